/*
 * Gives a collider the form of a circle, for the physics shape and for queries in the body's
 * frame. Both components of the stored extent hold the scaled radius, so the queries read only X.
 * A circle query reduces to a point against a circle whose radius is the sum of both.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace EmberNest.Engine;

/// <summary>A circle; the radius scales with the object's largest scale axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            if (value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "A radius cannot be negative.");
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override Vector2 ScaledExtent(Vector3 lossyScale)
    {
        // Radius 0.5 under scale (2, -3) gives 1.5; the circle stays round under uneven scale.
        var r = MathF.Max(_radius * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y)), 1e-4f);
        return new Vector2(r, r);
    }

    internal override Shape BuildShape(Vector2 center, float angle, Vector2 extent) =>
        new CircleShape(extent.X, 1f) { Position = new AVec(center.X, center.Y) };

    internal override bool OverlapsCircleLocal(Vector2 point, float radius)
    {
        var reach = shapeExtent.X + radius;
        return Vector2.DistanceSquared(point, shapeCenter) <= reach * reach;
    }

    internal override bool SweepCircleLocal(Vector2 from, Vector2 to, float radius, out float fraction, out Vector2 normal, out bool startsInside)
    {
        var delta = to - from;
        normal = default;
        startsInside = false;
        // With radii 1 and 0.5, a start 4 from the centre heading straight in by 5 touches at (4 -
        // 1.5) / 5 = 0.5.
        if (!SweepPointToCircle(from, delta, shapeCenter, shapeExtent.X + radius, out fraction)) return false;
        var at = from + fraction * delta - shapeCenter;
        // SweepPointToCircle leaves the fraction at 0 when the start is already within reach.
        startsInside = fraction == 0f;
        normal = at.LengthSquared() > 1e-12f ? Vector2.Normalize(at) : Away(delta);
        return true;
    }

    /// <summary>Facing back along the way, for a circle that starts on the shape's centre.</summary>
    private static Vector2 Away(Vector2 delta) => delta.LengthSquared() > 1e-12f ? -Vector2.Normalize(delta) : Vector2.UnitY;

    internal override bool ContainsLocal(Vector2 point) =>
        Vector2.DistanceSquared(point, shapeCenter) <= shapeExtent.X * shapeExtent.X;
}
