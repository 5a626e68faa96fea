using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Builders;

/// <summary>The aim line of the game scene: the dot template, the dots' looks and the aim limit.</summary>
public static class AimLineBuilder
{
    /// <summary>The gun's fire point in the world: where the shot leaves and the aim starts.</summary>
    public static readonly Vector3 fireOrigin = new(0f, GameScene.gunY + 0.8f, 0f);

    /// <summary>
    /// The aim limit: just above the gun's tap area (1.1 around the gun), so a tap on the gun swaps its balls
    /// and never starts an aim.
    /// </summary>
    public const float aimLimitY = GameScene.gunY + 1.2f;

    /// <summary>A dot is a small ball in the look of the gun's ball.</summary>
    public const float dotSize = 0.3f;

    /// <summary>Over the grid's balls and the top bar, under the balls in the gun and the UI.</summary>
    public const int dotSortingOrder = 6;

    /// <summary>A shot's speed: the push over one physics step on a ball's mass (its circle at density 1).</summary>
    public static readonly float shotSpeed =
        GameTemplates.shotForce * GameTime.fixedStep / (MathF.PI * GameTemplates.ballRadius * GameTemplates.ballRadius);

    /// <summary>The ghost ball: the gun's ball, faint, over the grid's balls and under the flying ball and the dots.</summary>
    public const float ghostAlpha = 0.4f;
    public const int ghostSortingOrder = 4;

    /// <summary>
    /// Makes the aim line at <paramref name="origin"/> (a world point) with its 70 dots. A parent must keep
    /// scale 1: the gun, which grows from nothing at the start, is not one.
    /// </summary>
    public static DrawLine Build(Transform? parentOrNull, Vector3 origin, float boundImpossibleLine = aimLimitY)
    {
        var go = new GameObject("DrawLine", parentOrNull);
        go.transform.position = origin;
        var aim = go.AddComponent<DrawLine>();
        aim.pointer = Dot();
        aim.pointerList = new[]
        {
            SpriteKeys.Ball(0), SpriteKeys.Ball(1), SpriteKeys.Ball(2), SpriteKeys.Ball(3), SpriteKeys.Ball(4),
            SpriteKeys.LightningBall, SpriteKeys.BombBall, SpriteKeys.FireBall,
        };
        aim.pointerSprite = aim.pointerList[0];
        aim.boundImpossibleLine = boundImpossibleLine;
        aim.ballRadius = GameTemplates.ballRadius;
        aim.shotSpeed = shotSpeed;
        aim.ghost = Ghost(go.transform);
        return aim;
    }

    private static GhostBall Ghost(Transform parent)
    {
        var go = new GameObject("GhostBall", parent);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = SpriteKeys.Ball(0);
        sprite.size = new Vector2(GameTemplates.ballSize, GameTemplates.ballSize);
        sprite.color = Color.white.WithAlpha(ghostAlpha);
        sprite.sortingLayerName = SortingLayers.Default;
        sprite.sortingOrder = ghostSortingOrder;
        sprite.enabled = false;
        var ghost = go.AddComponent<GhostBall>();
        ghost.look = sprite;
        return ghost;
    }

    private static Template Dot() => new("LinePoint", go =>
    {
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = SpriteKeys.Ball(0);
        sprite.size = new Vector2(dotSize, dotSize);
        sprite.sortingLayerName = SortingLayers.Default;
        sprite.sortingOrder = dotSortingOrder;
        sprite.enabled = false;
        go.AddComponent<LinePoint>();
    });
}
