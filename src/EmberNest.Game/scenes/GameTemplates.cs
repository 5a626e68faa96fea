using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;

namespace EmberNest.Game.Scenes;

/// <summary>The templates of the game scene: the eight ball looks and the grid cell.</summary>
public static class GameTemplates
{
    public const float ballSize = 0.98f;
    public const float dadDragonSize = 2.6f;

    public static Template Ball(int ballType) => new($"Ball{ballType}", go =>
    {
        go.tag = "Ball";
        var ball = go.AddComponent<Ball>();
        ball.ballType = ballType;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = SpriteKeys.Ball(ballType);
        var size = ballType == 6 ? dadDragonSize : ballSize;
        sprite.size = new Vector2(size, size);
        // The dad dragon is drawn over the ring around it.
        sprite.sortingOrder = ballType == 6 ? 3 : 0;
        ball.look = sprite;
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

    public static Template Box() => new("Box", go =>
    {
        go.tag = "Box";
        go.AddComponent<Box>();
    });

    /// <summary>Fills the registry with every template that exists so far.</summary>
    public static void Fill(StaticSpriteGame registry)
    {
        registry.ballTemplates.Clear();
        for (var t = 0; t < 8; t++) registry.ballTemplates.Add(Ball(t));
        registry.boxTemplate = Box();
    }
}
