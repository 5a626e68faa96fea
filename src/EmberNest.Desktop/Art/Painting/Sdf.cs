using System.Runtime.CompilerServices;
using System.Numerics;

namespace EmberNest.Desktop.Art.Painting;

/// <summary>Signed distances to simple shapes (negative inside) and ways to combine them.</summary>
internal static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>A close estimate of the distance to an ellipse; exact on the axes.</summary>
    public static float Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        var q = p - c;
        var k0 = new Vector2(q.X / rx, q.Y / ry).Length();
        var k1 = new Vector2(q.X / (rx * rx), q.Y / (ry * ry)).Length();
        if (k1 < 1e-6f) return -Math.Min(rx, ry);
        return k0 * (k0 - 1f) / k1;
    }

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0f)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - round;
    }

    /// <summary>A round-ended stroke from a to b, r thick on each side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(Vector2.Dot(ba, ba), 1e-9f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A stroke that tapers from ra at a to rb at b.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Taper(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Math.Max(Vector2.Dot(ba, ba), 1e-9f), 0f, 1f);
        return (pa - ba * h).Length() - (ra + (rb - ra) * h);
    }

    public static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>Exact distance to a simple polygon (any winding).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Math.Max(Vector2.Dot(e, e), 1e-12f), 0f, 1f);
            d = Math.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public static float Union(float a, float b) => Math.Min(a, b);
    public static float Intersect(float a, float b) => Math.Max(a, b);
    public static float Subtract(float a, float cut) => Math.Max(a, -cut);

    public static float SmoothUnion(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    /// <summary>The point p seen from a frame turned by <paramref name="degrees"/> about c.</summary>
    public static Vector2 Turn(Vector2 p, Vector2 c, float degrees)
    {
        var a = -degrees * MathF.PI / 180f;
        var (s, co) = MathF.SinCos(a);
        var q = p - c;
        return c + new Vector2(q.X * co - q.Y * s, q.X * s + q.Y * co);
    }

    public static Vector2 MirrorX(Vector2 p) => new(MathF.Abs(p.X), p.Y);
}

/// <summary>Outlines built from curves, for <see cref="Sdf.Polygon"/>.</summary>
internal sealed class Outline
{
    private readonly List<Vector2> _points = new();

    public Outline(Vector2 start) => _points.Add(start);

    public Outline(float x, float y) : this(new Vector2(x, y)) { }

    private Vector2 last => _points[^1];

    public Outline Line(float x, float y)
    {
        _points.Add(new Vector2(x, y));
        return this;
    }

    /// <summary>A quadratic curve through control (cx, cy) to (x, y).</summary>
    public Outline Curve(float cx, float cy, float x, float y, int steps = 10)
    {
        var p0 = last;
        var c = new Vector2(cx, cy);
        var p2 = new Vector2(x, y);
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            _points.Add(p0 * (u * u) + c * (2f * u * t) + p2 * (t * t));
        }
        return this;
    }

    public Vector2[] ToArray()
    {
        if (_points.Count > 1 && _points[0] == _points[^1]) _points.RemoveAt(_points.Count - 1);
        return _points.ToArray();
    }

    public static Vector2[] Mirrored(Vector2[] points) => points.Select(p => new Vector2(-p.X, p.Y)).ToArray();

    /// <summary>The box around the points, for a fill's bounds.</summary>
    public static (Vector2 min, Vector2 max) Bounds(Vector2[] points, float pad = 0f)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min - new Vector2(pad), max + new Vector2(pad));
    }
}

/// <summary>Colours for the art.</summary>
internal static class Ink
{
    public static Vector4 Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, alpha);

    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static Vector4 WithAlpha(Vector4 c, float alpha) => c with { W = alpha };

    public static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A vertical gradient paint from top colour at y0 to bottom colour at y1.</summary>
    public static Paint Vertical(Vector4 top, Vector4 bottom, float y0, float y1) =>
        p => Mix(top, bottom, (p.Y - y0) / (y1 - y0));

    /// <summary>A paint lit from the upper left over a body centred at c of radius r.</summary>
    public static Paint Lit(Vector4 light, Vector4 mid, Vector4 dark, Vector2 c, float r) => p =>
    {
        var t = Vector2.Dot((p - c) / r, new Vector2(0.55f, 0.75f)) * 0.5f + 0.5f;
        return t < 0.45f ? Mix(light, mid, t / 0.45f) : Mix(mid, dark, (t - 0.45f) / 0.55f);
    };
}
