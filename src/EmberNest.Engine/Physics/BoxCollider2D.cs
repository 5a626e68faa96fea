using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace EmberNest.Engine;

/// <summary>A rectangle turned with its object; the size scales with the object's scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            if (value.X < 0f || value.Y < 0f) throw new ArgumentOutOfRangeException(nameof(value), "A size cannot be negative.");
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override Vector2 ScaledExtent(Vector3 lossyScale) => new(
        MathF.Max(_size.X * MathF.Abs(lossyScale.X) * 0.5f, 1e-4f),
        MathF.Max(_size.Y * MathF.Abs(lossyScale.Y) * 0.5f, 1e-4f));

    internal override Shape BuildShape(Vector2 center, float angle, Vector2 extent) =>
        new PolygonShape(PolygonTools.CreateRectangle(extent.X, extent.Y, new AVec(center.X, center.Y), angle), 1f);

    /// <summary>The point relative to the box's centre, in the box's own axes.</summary>
    private Vector2 InBoxFrame(Vector2 point)
    {
        var d = point - shapeCenter;
        if (shapeAngle == 0f) return d;
        var (s, c) = MathF.SinCos(-shapeAngle);
        return new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    internal override bool OverlapsCircleLocal(Vector2 point, float radius)
    {
        var d = InBoxFrame(point);
        var nearest = Vector2.Clamp(d, -shapeExtent, shapeExtent);
        return Vector2.DistanceSquared(d, nearest) <= radius * radius;
    }

    internal override bool ContainsLocal(Vector2 point)
    {
        var d = InBoxFrame(point);
        return MathF.Abs(d.X) <= shapeExtent.X && MathF.Abs(d.Y) <= shapeExtent.Y;
    }
}
