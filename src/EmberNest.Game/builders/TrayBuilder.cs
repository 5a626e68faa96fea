using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Builders;

/// <summary>
/// The special-ball bag left of the gun (the player's dragon stands on the right) and its three items. Open,
/// the items fan out in an arc over the bag, clear of the ball waiting in the gun and of the left wall.
/// </summary>
public static class TrayBuilder
{
    public const string itemTag = "DragonShopItem";

    /// <summary>Below and left of the waiting ball, on the gun's line.</summary>
    public static readonly Vector3 bagPosition = new(-4.15f, -9.85f, 0f);

    public const float bagSize = 1.8f;

    /// <summary>The bag's mouth, where the items hide while it is shut.</summary>
    public static readonly Vector3 mouth = new(0f, 0.3f, 0f);

    /// <summary>An item's backdrop before the open scale, and the ball drawn on it.</summary>
    public const float itemSize = 1f;
    public const float itemBallSize = 0.74f;

    /// <summary>The count's badge at the item's lower right, and the count's height on it.</summary>
    public static readonly Vector3 badgeOffset = new(0.32f, -0.32f, 0f);
    public const float countSize = 0.3f;

    /// <summary>The items in tray order (low left, top, right by the gun), with their places when open.</summary>
    public static readonly (SPECIALBALL_TYPE type, string sprite, Vector3 place)[] items =
    {
        (SPECIALBALL_TYPE.SPECIAL_LIGHTNING, SpriteKeys.LightningBall, new Vector3(-0.75f, 1.55f, 0f)),
        (SPECIALBALL_TYPE.SPECIAL_BOOM, SpriteKeys.BombBall, new Vector3(0.15f, 2.6f, 0f)),
        (SPECIALBALL_TYPE.SPECIAL_FIRE, SpriteKeys.FireBall, new Vector3(1.3f, 2.05f, 0f)),
    };

    // Drawing order on the gun's layer: the bag under the gun's balls (5), the open tray over everything there.
    private const int bagOrder = 1;
    private const int itemOrder = 7;

    /// <summary>Makes the bag and its items; their Awake runs once all of it is set.</summary>
    public static ShopDragonController Build()
    {
        ShopDragonController? bag = null;
        GameRuntime.Current.scene.Build(() => bag = Make());
        return bag!;
    }

    private static ShopDragonController Make()
    {
        var go = new GameObject("ShopDragon");
        go.transform.position = bagPosition;
        var collider = go.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(1.5f, 1.6f);
        // Taps only: no shot or falling ball is ever stopped by the bag.
        collider.isTrigger = true;

        var lookGo = new GameObject("BagLook", go.transform);
        var look = lookGo.AddComponent<SpriteRenderer>();
        look.sprite = SpriteKeys.TrayBag;
        look.size = new Vector2(bagSize, bagSize);
        look.sortingLayerName = SortingLayers.Gun;
        look.sortingOrder = bagOrder;

        var bag = go.AddComponent<ShopDragonController>();
        bag.bagLook = look;
        bag.closedLook = SpriteKeys.TrayBag;
        bag.openLook = SpriteKeys.TrayBagOpen;
        bag.locationBag = mouth;

        var list = new GameObject[items.Length];
        var places = new Vector3[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var (type, sprite, place) = items[i];
            var (item, count) = Item(go.transform, type, sprite);
            list[i] = item;
            places[i] = place;
            switch (type)
            {
                case SPECIALBALL_TYPE.SPECIAL_FIRE: bag.textCountBallFire = count; break;
                case SPECIALBALL_TYPE.SPECIAL_BOOM: bag.textCountBallBomb = count; break;
                case SPECIALBALL_TYPE.SPECIAL_LIGHTNING: bag.textCountBallLightning = count; break;
            }
        }
        bag.listItem = list;
        bag.locationItemList = places;
        return bag;
    }

    private static (GameObject item, Label count) Item(Transform bag, SPECIALBALL_TYPE type, string sprite)
    {
        var go = new GameObject($"Item{type}", bag) { tag = itemTag };
        go.transform.localPosition = mouth;
        go.transform.localScale = Vector3.Zero;
        var backdrop = go.AddComponent<SpriteRenderer>();
        backdrop.sprite = SpriteKeys.TrayItem;
        backdrop.size = new Vector2(itemSize, itemSize);
        backdrop.sortingLayerName = SortingLayers.Gun;
        backdrop.sortingOrder = itemOrder;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = itemSize / 2f;
        circle.isTrigger = true;
        go.AddComponent<ItemDragonShop>().type = type;

        var ballGo = new GameObject("Ball", go.transform);
        ballGo.transform.localPosition = new Vector3(-0.04f, 0.04f, 0f);
        var ball = ballGo.AddComponent<SpriteRenderer>();
        ball.sprite = sprite;
        ball.size = new Vector2(itemBallSize, itemBallSize);
        ball.sortingLayerName = SortingLayers.Gun;
        ball.sortingOrder = itemOrder + 1;

        var countGo = new GameObject("Count", go.transform);
        countGo.transform.localPosition = badgeOffset;
        var count = countGo.AddComponent<Label>();
        count.richText = true;
        count.fontSize = countSize;
        count.sortingLayerName = SortingLayers.Gun;
        count.sortingOrder = itemOrder + 2;
        return (go, count);
    }
}
