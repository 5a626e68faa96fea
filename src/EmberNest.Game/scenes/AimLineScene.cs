using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Scenes;

/// <summary>The aim line of the game scene: the dot template, the dots' looks and the aim limit.</summary>
public static class AimLineScene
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
        return aim;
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
