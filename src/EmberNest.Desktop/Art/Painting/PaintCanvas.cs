using System.Runtime.CompilerServices;
using System.Numerics;

namespace EmberNest.Desktop.Art.Painting;

/// <summary>A signed distance to a shape's edge in the canvas's local units: negative inside.</summary>
internal delegate float Shape(Vector2 p);

/// <summary>The colour (straight alpha) a shape is filled with at a local point.</summary>
internal delegate Vector4 Paint(Vector2 p);

internal enum Blend { Over, Add }

/// <summary>
/// A picture in memory that the art is painted into once at start-up: shapes given as distance functions,
/// filled with anti-aliased edges. Local units: <see cref="origin"/> is (0, 0) and one unit is <see cref="unit"/>
/// pixels, y down as in the texture.
/// </summary>
internal sealed class PaintCanvas
{
    private readonly Vector4[] _px;

    public PaintCanvas(int width, int height, float? unit = null, Vector2? origin = null)
    {
        this.width = width;
        this.height = height;
        _px = new Vector4[width * height];
        this.unit = unit ?? Math.Min(width, height) / 2f;
        this.origin = origin ?? new Vector2(width / 2f, height / 2f);
    }

    public int width { get; }
    public int height { get; }
    public float unit { get; set; }
    public Vector2 origin { get; set; }

    /// <summary>One pixel in local units.</summary>
    public float pixel => 1f / unit;

    public Vector4 this[int x, int y] => _px[y * width + x];

    public Vector2 ToLocal(float px, float py) => new((px - origin.X) / unit, (py - origin.Y) / unit);

    public void Fill(Shape shape, Vector4 colour, float featherPx = 1f, Blend blend = Blend.Over) =>
        Fill(shape, null, colour, featherPx, blend, null);

    public void Fill(Shape shape, Paint paint, float featherPx = 1f, Blend blend = Blend.Over) =>
        Fill(shape, paint, default, featherPx, blend, null);

    public void Fill(Shape shape, Vector4 colour, float featherPx, Blend blend, (Vector2 min, Vector2 max)? bounds) =>
        Fill(shape, null, colour, featherPx, blend, bounds);

    /// <summary>
    /// Fills a shape. <paramref name="bounds"/> (local min and max) limits the pixels visited; leave it out
    /// only for shapes that cover much of the canvas.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float featherPx, Blend blend, (Vector2 min, Vector2 max)? bounds) =>
        Fill(shape, paint, default, featherPx, blend, bounds);

    /// <summary>The one fill: with <paramref name="paint"/>, or one <paramref name="colour"/> throughout when there is none.</summary>
    private void Fill(Shape shape, Paint? paint, Vector4 colour, float featherPx, Blend blend, (Vector2 min, Vector2 max)? bounds)
    {
        // The canvas's units are read once; a pixel's local point is worked out as ToLocal does, to the same bits.
        var o = origin;
        var u = unit;
        int x0 = 0, y0 = 0, x1 = width - 1, y1 = height - 1;
        if (bounds is { } b)
        {
            var pad = featherPx + 1f;
            x0 = Math.Max(0, (int)MathF.Floor(o.X + b.min.X * u - pad));
            y0 = Math.Max(0, (int)MathF.Floor(o.Y + b.min.Y * u - pad));
            x1 = Math.Min(width - 1, (int)MathF.Ceiling(o.X + b.max.X * u + pad));
            y1 = Math.Min(height - 1, (int)MathF.Ceiling(o.Y + b.max.Y * u + pad));
        }
        if (x0 > x1 || y0 > y1) return;
        var rows = new FillRows(_px, width, x0, x1, o, u, Math.Max(featherPx, 0.01f), shape, paint, colour, blend == Blend.Add);
        // Rows are independent, and shapes and paints are pure: large fills are shared out.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) >= 8_192) Parallel.For(y0, y1 + 1, rows.Row);
        else for (var y = y0; y <= y1; y++) rows.Row(y);
    }

    /// <summary>What a fill needs for each of its rows, in fields the row's loop reads once.</summary>
    private sealed class FillRows(Vector4[] px, int width, int x0, int x1, Vector2 origin, float unit, float feather,
        Shape shape, Paint? paint, Vector4 colour, bool add)
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Row(int y)
        {
            var row = px.AsSpan(y * width, width);
            var (o, u, f, sh, pa, c) = (origin, unit, feather, shape, paint, colour);
            var ly = (y + 0.5f - o.Y) / u;
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f - o.X) / u, ly);
                var d = sh(p) * u;
                var cover = Math.Clamp(0.5f - d / f, 0f, 1f);
                if (cover <= 0f) continue;
                var src = pa is null ? c : pa(p);
                src.W *= cover;
                if (src.W <= 0f) continue;
                ref var dst = ref row[x];
                dst = add ? AddOnto(dst, src) : Over(dst, src);
            }
        }
    }

    /// <summary>Fills a shape with a circle's bounds.</summary>
    public void FillIn(Vector2 centre, float radius, Shape shape, Paint paint, float featherPx = 1f, Blend blend = Blend.Over) =>
        Fill(shape, paint, featherPx, blend, (centre - new Vector2(radius), centre + new Vector2(radius)));

    public void FillIn(Vector2 centre, float radius, Shape shape, Vector4 colour, float featherPx = 1f, Blend blend = Blend.Over) =>
        FillIn(centre, radius, shape, _ => colour, featherPx, blend);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 Over(Vector4 dst, Vector4 src)
    {
        // Opaque paint covers what is under it: the sums below come to its own colour exactly.
        if (src.W == 1f) return src;
        var a = src.W + dst.W * (1f - src.W);
        if (a <= 1e-6f) return Vector4.Zero;
        var rgb = (Rgb(src) * src.W + Rgb(dst) * dst.W * (1f - src.W)) / a;
        return new Vector4(rgb, a);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector4 AddOnto(Vector4 dst, Vector4 src)
    {
        // Light added onto the picture; on a transparent pixel it becomes a glow of its own colour.
        var a = Math.Min(1f, dst.W + src.W * (1f - dst.W));
        if (a <= 1e-6f) return Vector4.Zero;
        var rgb = (Rgb(dst) * dst.W + Rgb(src) * src.W) / a;
        return new Vector4(Vector3.Min(rgb, Vector3.One), a);
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>
    /// The pixels as RGBA bytes. Fully transparent pixels take the colour of their visible neighbours so that
    /// filtering and mipmaps do not pull dark fringes into the edges.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte[] ToRgba8()
    {
        // In place: a clear pixel's colour counts for nothing when more is painted over it, so the canvas stays
        // as good to paint on, and no second picture of 16 bytes a pixel is made.
        var px = _px;
        Bleed(px, width, height, 6);
        var bytes = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i++)
        {
            var c = Vector4.Clamp(px[i], Vector4.Zero, Vector4.One);
            bytes[i * 4] = (byte)MathF.Round(c.X * 255f);
            bytes[i * 4 + 1] = (byte)MathF.Round(c.Y * 255f);
            bytes[i * 4 + 2] = (byte)MathF.Round(c.Z * 255f);
            bytes[i * 4 + 3] = (byte)MathF.Round(c.W * 255f);
        }
        return bytes;
    }

    private static void Bleed(Vector4[] px, int w, int h, int passes)
    {
        var known = new bool[px.Length];
        for (var i = 0; i < px.Length; i++) known[i] = px[i].W > 0.002f;
        var next = new List<(int index, Vector3 rgb)>();
        for (var pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                if (known[i]) continue;
                var sum = Vector3.Zero;
                var n = 0;
                for (var dy = -1; dy <= 1; dy++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    var j = ny * w + nx;
                    if (!known[j]) continue;
                    sum += Rgb(px[j]);
                    n++;
                }
                if (n > 0) next.Add((i, sum / n));
            }
            if (next.Count == 0) break;
            foreach (var (i, rgb) in next)
            {
                px[i] = new Vector4(rgb, 0f);
                known[i] = true;
            }
        }
    }
}
