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
        Fill(shape, _ => colour, featherPx, blend, null);

    public void Fill(Shape shape, Paint paint, float featherPx = 1f, Blend blend = Blend.Over) =>
        Fill(shape, paint, featherPx, blend, null);

    public void Fill(Shape shape, Vector4 colour, float featherPx, Blend blend, (Vector2 min, Vector2 max)? bounds) =>
        Fill(shape, _ => colour, featherPx, blend, bounds);

    /// <summary>
    /// Fills a shape. <paramref name="bounds"/> (local min and max) limits the pixels visited; leave it out
    /// only for shapes that cover much of the canvas.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float featherPx, Blend blend, (Vector2 min, Vector2 max)? bounds)
    {
        int x0 = 0, y0 = 0, x1 = width - 1, y1 = height - 1;
        if (bounds is { } b)
        {
            var pad = featherPx + 1f;
            x0 = Math.Max(0, (int)MathF.Floor(origin.X + b.min.X * unit - pad));
            y0 = Math.Max(0, (int)MathF.Floor(origin.Y + b.min.Y * unit - pad));
            x1 = Math.Min(width - 1, (int)MathF.Ceiling(origin.X + b.max.X * unit + pad));
            y1 = Math.Min(height - 1, (int)MathF.Ceiling(origin.Y + b.max.Y * unit + pad));
        }
        var feather = Math.Max(featherPx, 0.01f);
        var px = _px;
        void Row(int y)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = ToLocal(x + 0.5f, y + 0.5f);
                var d = shape(p) * unit;
                var cover = Math.Clamp(0.5f - d / feather, 0f, 1f);
                if (cover <= 0f) continue;
                var src = paint(p);
                src.W *= cover;
                if (src.W <= 0f) continue;
                ref var dst = ref px[y * width + x];
                dst = blend == Blend.Add ? AddOnto(dst, src) : Over(dst, src);
            }
        }
        // Rows are independent, and shapes and paints are pure: large fills are shared out.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) >= 8_192) Parallel.For(y0, y1 + 1, Row);
        else for (var y = y0; y <= y1; y++) Row(y);
    }

    /// <summary>Fills a shape with a circle's bounds.</summary>
    public void FillIn(Vector2 centre, float radius, Shape shape, Paint paint, float featherPx = 1f, Blend blend = Blend.Over) =>
        Fill(shape, paint, featherPx, blend, (centre - new Vector2(radius), centre + new Vector2(radius)));

    public void FillIn(Vector2 centre, float radius, Shape shape, Vector4 colour, float featherPx = 1f, Blend blend = Blend.Over) =>
        FillIn(centre, radius, shape, _ => colour, featherPx, blend);

    private static Vector4 Over(Vector4 dst, Vector4 src)
    {
        var a = src.W + dst.W * (1f - src.W);
        if (a <= 1e-6f) return Vector4.Zero;
        var rgb = (Rgb(src) * src.W + Rgb(dst) * dst.W * (1f - src.W)) / a;
        return new Vector4(rgb, a);
    }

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
