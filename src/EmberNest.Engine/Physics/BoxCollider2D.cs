/*
 * Gives a collider the form of a rectangle: it builds the physics polygon and answers the point,
 * circle and moving-circle queries. Query points arrive in the body's frame and are moved into the
 * box's own axes, where the box is just plus or minus its half extents; normals are turned back
 * before they leave. The queries read the centre, angle and extents stored when the fixture was
 * last built, so a size change reaches them through ShapeChanged.
 */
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

    public override float contactSkin => Physics2D.boxSkin;

    /// <summary>
    /// Half extents: size (2, 1) under scale (-3, 1) gives (3, 0.5). The absolute value keeps
    /// mirrored objects positive, and the floor keeps a zero size from collapsing the polygon.
    /// </summary>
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
        // Clamping gives the box's nearest point, which is the point itself when inside, so the
        // distance is then 0.
        var nearest = Vector2.Clamp(d, -shapeExtent, shapeExtent);
        return Vector2.DistanceSquared(d, nearest) <= radius * radius;
    }

    /// <summary>
    /// The moving circle against the box grown by the radius with rounded corners: the entry into the grown box,
    /// unless that entry lies beside a corner, where the corner's circle decides.
    /// </summary>
    internal override bool SweepCircleLocal(Vector2 from, Vector2 to, float radius, out float fraction, out Vector2 normal, out bool startsInside)
    {
        var p = InBoxFrame(from);
        var d = InBoxFrame(to) - p;
        var e = shapeExtent;
        fraction = 0f;
        normal = default;
        startsInside = false;

        var nearest = Vector2.Clamp(p, -e, e);
        var off = p - nearest;
        if (off.LengthSquared() <= radius * radius)
        {
            startsInside = true;
            // Points from the box to the circle's centre; with the centre inside the box there is
            // no such direction, so it faces back along the motion, or up when there is none.
            normal = ToBodyFrame(off.LengthSquared() > 1e-12f ? Vector2.Normalize(off) : (d.LengthSquared() > 1e-12f ? -Vector2.Normalize(d) : Vector2.UnitY));
            return true;
        }

        var grown = e + new Vector2(radius, radius);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        for (var i = 0; i < 2; i++)
        {
            var pi = i == 0 ? p.X : p.Y;
            var di = i == 0 ? d.X : d.Y;
            var gi = i == 0 ? grown.X : grown.Y;
            // Moving parallel to this pair of sides never crosses them, and dividing by di would
            // blow up; the start alone decides.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(pi) > gi) return false;
                continue;
            }
            var t1 = (-gi - pi) / di;
            var t2 = (gi - pi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The last side entered is where the grown box is met, so its axis gives the normal.
            // Half extents (1, 1), radius 0.5, from (-4, 0) moving (5, 0): t1 = 0.5, t2 = 1.1,
            // normal (-1, 0).
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
            }
            tMax = MathF.Min(tMax, t2);
        }
        // Misses when the two axes' spans do not overlap, the entry comes after the move ends, or
        // the exit came before it began.
        if (tMin > tMax || tMin > 1f || tMax < 0f) return false;
        var t = MathF.Max(tMin, 0f);
        var q = p + t * d;
        // A negative tMin means the start is already in the grown box's square corner but outside
        // its rounding, so the corner must decide.
        if (axis >= 0 && tMin >= 0f && (axis == 0 ? MathF.Abs(q.Y) <= e.Y : MathF.Abs(q.X) <= e.X))
        {
            fraction = t;
            normal = ToBodyFrame(axis == 0 ? new Vector2(MathF.Sign(q.X), 0f) : new Vector2(0f, MathF.Sign(q.Y)));
            return true;
        }
        // Beside a corner: only that corner's rounding can be met first.
        var corner = new Vector2(q.X < 0f ? -e.X : e.X, q.Y < 0f ? -e.Y : e.Y);
        if (!SweepPointToCircle(p, d, corner, radius, out fraction)) return false;
        normal = ToBodyFrame(Vector2.Normalize(p + fraction * d - corner));
        return true;
    }

    /// <summary>A direction in the box's own axes turned back into the body's frame.</summary>
    private Vector2 ToBodyFrame(Vector2 v)
    {
        // A collider on the body's own object has angle exactly 0, which skips the trigonometry.
        if (shapeAngle == 0f) return v;
        var (s, c) = MathF.SinCos(shapeAngle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    internal override bool ContainsLocal(Vector2 point)
    {
        var d = InBoxFrame(point);
        return MathF.Abs(d.X) <= shapeExtent.X && MathF.Abs(d.Y) <= shapeExtent.Y;
    }
}
