using System.Globalization;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Shooter;

/// <summary>
/// The bag of special balls beside the gun. A tap opens it: its items fly out to their places and grow, and
/// a tap on one loads that special ball into the gun. A tap on the bag, the start of an aim, the coin shop or
/// a win closes it again and the items shrink back inside. The stocks live on the game controller.
/// </summary>
public sealed class ShopDragonController : Component
{
    public GameObject[] listItem = Array.Empty<GameObject>();

    /// <summary>Where the items rest (local) while the bag is closed: inside its mouth.</summary>
    public Vector3 locationBag;

    /// <summary>Each item's place (local) while the bag is open, in the order of <see cref="listItem"/>.</summary>
    public Vector3[] locationItemList = Array.Empty<Vector3>();

    public Vector3[] currentLocationToGoList = Array.Empty<Vector3>();
    public float currentScale;

    /// <summary>True while the bag's pop-out is open.</summary>
    public bool isShowShop;

    public Label? textCountBallFire;
    public Label? textCountBallBomb;
    public Label? textCountBallLightning;

    /// <summary>The bag's own picture, apart from the items so that its little hop on a tap does not shake them.</summary>
    public SpriteRenderer? bagLook;
    public string closedLook = "";
    public string openLook = "";

    /// <summary>Open and shut scales of the items.</summary>
    public const float openScale = 1.2f;

    /// <summary>How fast the items ease toward their places: the share of the way covered per second.</summary>
    public const float easeRate = 10.5f;

    /// <summary>How far the bag's picture swells on a tap before it settles back.</summary>
    public const float hopScale = 1.14f;

    private Collider2D? _collider;

    private static GameController? controller => GameController.Instance;

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        isShowShop = false;
        currentLocationToGoList = new Vector3[listItem.Length];
        closeShop();
    }

    public void closeShop()
    {
        isShowShop = false;
        for (var i = 0; i < currentLocationToGoList.Length; i++) currentLocationToGoList[i] = locationBag;
        currentScale = 0f;
    }

    public void showShop()
    {
        resetView();
        isShowShop = true;
        for (var i = 0; i < currentLocationToGoList.Length && i < locationItemList.Length; i++)
            currentLocationToGoList[i] = locationItemList[i];
        currentScale = openScale;
    }

    protected override void Update()
    {
        if (PressedOn(_collider)) tapBag();

        var f = Math.Clamp(Time.deltaTime * easeRate, 0f, 1f);
        var scale = new Vector3(currentScale, currentScale, currentScale);
        for (var i = 0; i < listItem.Length && i < currentLocationToGoList.Length; i++)
        {
            var item = listItem[i];
            if (item is null) continue;
            var t = item.transform;
            t.localPosition = Vector3.Lerp(t.localPosition, currentLocationToGoList[i], f);
            t.localScale = Vector3.Lerp(t.localScale, scale, f);
        }

        if (bagLook is not null)
        {
            var look = isShowShop ? openLook : closedLook;
            if (look.Length > 0) bagLook.sprite = look;
            var t = bagLook.transform;
            t.localScale = Vector3.Lerp(t.localScale, Vector3.One, f);
        }
    }

    private void tapBag()
    {
        if (controller?.currentGameState != GAME_STATE.GAME_PLAYING) return;
        Log.Info("tap rong shop");
        SoundManager.Instance?.playClickSound();
        if (isShowShop) closeShop();
        else showShop();
        if (bagLook is not null) bagLook.transform.localScale = new Vector3(hopScale, hopScale, 1f);
    }

    /// <summary>Redraws the three special-ball counts.</summary>
    public void resetView()
    {
        var gc = controller;
        if (gc is null) return;
        if (textCountBallBomb is not null) textCountBallBomb.text = gc.bombBall_Quantity.ToString(CultureInfo.InvariantCulture);
        if (textCountBallLightning is not null) textCountBallLightning.text = gc.lightningBall_Quantity.ToString(CultureInfo.InvariantCulture);
        if (textCountBallFire is not null) textCountBallFire.text = gc.fireBall_Quantity.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Spends one special ball of the type and loads it into the gun; with none left, asks for the coin shop.
    /// The tray stays open so that the player can change their mind.
    /// </summary>
    public void tapSpecialBall(SPECIALBALL_TYPE type)
    {
        var gc = controller;
        var gun = gc?.gun;
        if (gc is null || gun is null || gc.currentGameState != GAME_STATE.GAME_PLAYING || !gun.readyToFire) return;
        if (Stock(gc, type) is not { } count) return;
        if (count < 1)
        {
            gc.tapShopBt();
            return;
        }
        refundItem();
        AddStock(gc, type, -1);
        gun.chooseSpecialBall(type);
        resetView();
        gc.saveGame();
    }

    /// <summary>
    /// Gives back the special ball in the gun's firing place, which is about to be replaced: a special ball is
    /// paid for when it is loaded, so one that is swapped out unfired must not be lost.
    /// </summary>
    public void refundItem()
    {
        var gc = controller;
        var ball = gc?.gun?.fireBall;
        if (gc is null || !IsAlive(ball)) return;
        if (Stock(gc, ball!.specialType) is not null) AddStock(gc, ball.specialType, 1);
    }

    /// <summary>The player's stock of a special type; null for a type the bag does not hold.</summary>
    public static int? Stock(GameController gc, SPECIALBALL_TYPE type) => type switch
    {
        SPECIALBALL_TYPE.SPECIAL_LIGHTNING => gc.lightningBall_Quantity,
        SPECIALBALL_TYPE.SPECIAL_FIRE => gc.fireBall_Quantity,
        SPECIALBALL_TYPE.SPECIAL_BOOM => gc.bombBall_Quantity,
        _ => null,
    };

    private static void AddStock(GameController gc, SPECIALBALL_TYPE type, int n)
    {
        switch (type)
        {
            case SPECIALBALL_TYPE.SPECIAL_LIGHTNING: gc.lightningBall_Quantity = SafeCount.Add(gc.lightningBall_Quantity, n); break;
            case SPECIALBALL_TYPE.SPECIAL_FIRE: gc.fireBall_Quantity = SafeCount.Add(gc.fireBall_Quantity, n); break;
            case SPECIALBALL_TYPE.SPECIAL_BOOM: gc.bombBall_Quantity = SafeCount.Add(gc.bombBall_Quantity, n); break;
        }
    }

    /// <summary>Whether the pointer went down this frame on the collider, and not on the UI above the world.</summary>
    internal static bool PressedOn(Collider2D? collider)
    {
        if (collider is null || !Input.GetMouseButtonDown(0) || UIEventSystem.IsPointerOverUI()) return false;
        var cam = Camera.main;
        if (cam is null) return false;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        // The items move every frame; the physics world catches up with them before it is asked.
        Physics2D.SyncTransforms();
        return collider.OverlapPoint(new Vector2(p.X, p.Y));
    }
}
