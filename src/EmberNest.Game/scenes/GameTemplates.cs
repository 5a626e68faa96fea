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
    });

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
