using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.UI;

namespace EmberNest.Game.Builders;

/// <summary>The templates of the game scene: the ball looks, the grid cell, the effects and the toast.</summary>
public static class GameTemplates
{
    public const float ballSize = 0.98f;
    public const float dadDragonSize = 2.6f;

    public static Template Ball(int ballType) => new($"Ball{ballType}", go =>
    {
        go.tag = "Ball";
        var ball = go.AddComponent<Ball>();
        ball.ballType = ballType;
        var size = ballType == 6 ? dadDragonSize : ballSize;
        if (ballType is 5 or 6)
        {
            // A dragon ball is an animated figure: the dragon breaks out of it when freed.
            ball.look = DragonBuilder.AddTrappedDragon(go, ballType, size);
            // The dad dragon is drawn over the ring around it.
            ball.look.sortingOrder = ballType == 6 ? 3 : 0;
        }
        else
        {
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.sprite = SpriteKeys.Ball(ballType);
            sprite.size = new Vector2(size, size);
            ball.look = sprite;
        }
        AddBallPhysics(go, ball);
    });

    /// <summary>Mass of a ball's body: a circle of radius 0.45 at density 1.</summary>
    public const float ballRadius = 0.45f;

    /// <summary>The push of a shot: about 30 units per second at launch (speed = force × step ÷ mass).</summary>
    public const float shotForce = 950f;

    private static void AddBallPhysics(GameObject go, Ball ball)
    {
        ball.force = shotForce;
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Static;
        body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        body.freezeRotation = true;
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.9f);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = ballRadius;
        circle.enabled = false;
    }

    /// <summary>Explosion colours picked by the special balls' ball types.</summary>
    public const int fireBallType = 0;
    public const int lightningBallType = 3;
    public const int bombBallType = 8;

    /// <summary>A special ball from the bag: lightning, bomb or fire.</summary>
    public static Template SpecialBall(SPECIALBALL_TYPE special) => new($"Special{special}", go =>
    {
        go.tag = "Ball";
        var ball = go.AddComponent<Ball>();
        ball.specialType = special;
        ball.ballType = special switch
        {
            SPECIALBALL_TYPE.SPECIAL_FIRE => fireBallType,
            SPECIALBALL_TYPE.SPECIAL_LIGHTNING => lightningBallType,
            _ => bombBallType,
        };
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = special switch
        {
            SPECIALBALL_TYPE.SPECIAL_FIRE => SpriteKeys.FireBall,
            SPECIALBALL_TYPE.SPECIAL_LIGHTNING => SpriteKeys.LightningBall,
            _ => SpriteKeys.BombBall,
        };
        sprite.size = new Vector2(ballSize * 1.08f, ballSize * 1.08f);
        sprite.sortingLayerName = SortingLayers.Gun;
        sprite.sortingOrder = 5;
        ball.look = sprite;
        AddBallPhysics(go, ball);
        if (special == SPECIALBALL_TYPE.SPECIAL_FIRE)
        {
            // The fire ball burns through: its box is a trigger all along, and its circle (which glances off the
            // walls) goes out at the first ball it touches.
            var box = go.GetComponent<BoxCollider2D>()!;
            box.isTrigger = true;
            go.GetComponent<CircleCollider2D>()!.enabled = true;
        }
    });

    public static Template Box() => new("Box", go =>
    {
        go.tag = "Box";
        go.AddComponent<Box>();
    });

    /// <summary>The colour of each ball type's burst: five colours, baby dragon, dad dragon, colourless, bomb.</summary>
    public static readonly Color[] burstColours =
    {
        Color.FromBytes(235, 74, 46), Color.FromBytes(250, 196, 52), Color.FromBytes(96, 200, 80),
        Color.FromBytes(70, 160, 240), Color.FromBytes(170, 100, 230), Color.FromBytes(80, 210, 190),
        Color.FromBytes(240, 130, 40), Color.FromBytes(190, 190, 200), Color.FromBytes(255, 150, 60),
    };

    public const float burstLength = 0.4f;

    /// <summary>A ball's explosion: a ring of sparks in its colour that removes itself.</summary>
    public static Template Explosion(int ballType) => new($"Explode{ballType}", go =>
    {
        var figure = go.AddComponent<Figure>();
        figure.model = FigureModels.burst;
        figure.size = new Vector2(2.2f, 2.2f);
        figure.color = burstColours[Math.Clamp(ballType, 0, burstColours.Length - 1)];
        figure.sortingOrder = 8;
        figure.DefineAnimation(FigureAnimations.burstPlay, burstLength);
        figure.SetAnimation(0, FigureAnimations.burstPlay, false);
        go.AddComponent<AutoDestroy>().TimeToDestroy = burstLength + 0.1f;
    });

    /// <summary>
    /// A lightning ball's strike: a bolt from wall to wall over the two rows it clears (the board places it half a
    /// unit above the ball, between them), which removes itself.
    /// </summary>
    public static Template Lightning() => new("Lightning", go =>
    {
        var figure = go.AddComponent<Figure>();
        figure.model = FigureModels.lightning;
        figure.size = new Vector2(11.6f, 2.1f);
        figure.sortingOrder = 8;
        figure.DefineAnimation(FigureAnimations.lightningStrike, FigureAnimations.lightningLength);
        figure.SetAnimation(0, FigureAnimations.lightningStrike, false);
        go.AddComponent<AutoDestroy>().TimeToDestroy = FigureAnimations.lightningLength + 0.1f;
    });

    /// <summary>One puff of a flying ball's trail.</summary>
    public static Template TrailPuff() => new("TailOb", go =>
    {
        var figure = go.AddComponent<Figure>();
        figure.model = FigureModels.puff;
        figure.size = new Vector2(0.8f, 0.8f);
        figure.sortingOrder = 4;
        figure.DefineAnimation(FigureAnimations.puffFirst, FigureAnimations.puffLength);
        figure.DefineAnimation(FigureAnimations.puffSecond, FigureAnimations.puffLength);
        var tail = go.AddComponent<TailOb>();
        tail.figure = figure;
        tail.aniRefList.Add(FigureAnimations.puffFirst);
        tail.aniRefList.Add(FigureAnimations.puffSecond);
    });

    public static readonly Color toastOutline = new(0.16f, 0.04f, 0.02f, 0.95f);

    /// <summary>A line of text on the canvas that rises, fades and removes itself.</summary>
    public static Template Toast() => new("Toast", go =>
    {
        var text = go.AddComponent<UIText>();
        // Small enough that "Need More Coins" over an outer cell of the shop stays inside a 9:16 window.
        text.size = new Vector2(440f, 90f);
        text.fontSize = 54f;
        text.raycastTarget = false;
        // A dark rim keeps it readable over the bright pictures of the shop.
        text.outline = toastOutline;
        go.AddComponent<Toast>();
    });

    /// <summary>Fills the registry with every template that exists so far.</summary>
    public static void Fill(StaticSpriteGame registry)
    {
        registry.ballTemplates.Clear();
        for (var t = 0; t < 8; t++) registry.ballTemplates.Add(Ball(t));
        registry.boxTemplate = Box();
        registry.explodeTemplates.Clear();
        for (var t = 0; t < burstColours.Length; t++) registry.explodeTemplates.Add(Explosion(t));
        registry.tailOb = TrailPuff();
        registry.lightningTemplate = Lightning();
        registry.fireBallTemplate = SpecialBall(SPECIALBALL_TYPE.SPECIAL_FIRE);
        registry.lightningBallTemplate = SpecialBall(SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        registry.boomBallTemplate = SpecialBall(SPECIALBALL_TYPE.SPECIAL_BOOM);
        registry.toastTemplate = Toast();
    }
}
