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

    internal override bool ContainsLocal(Vector2 point) =>
        Vector2.DistanceSquared(point, shapeCenter) <= shapeExtent.X * shapeExtent.X;
}
