using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace EmberNest.Desktop.Frame;

/// <summary>
/// Where each of the art's pictures holds anything at all: the box of its texels whose alpha is not zero, at
/// each of its mip levels. A figure's part is painted on a square canvas with room to turn and stretch, so most
/// of the quad it is drawn on samples nothing; under software GL every one of those pixels is shaded and blended
/// all the same. A texel of alpha zero adds nothing to what is under it (the blend keeps the pixel exactly), so a
/// picture drawn only over the texels that can reach its filter's footprint puts the same pixels on the screen
/// for a fraction of the work, and its reach on the screen — the boxes a changed frame is drawn in — is as small.
/// </summary>
internal static class TextureReach
{
    /// <summary>A box of texels at the picture's full size, right and bottom exclusive.</summary>
    internal readonly record struct Box(int x0, int y0, int x1, int y1)
    {
        public bool empty => x1 <= x0 || y1 <= y0;

        public Box Union(Box other) => empty ? other : other.empty ? this
            : new Box(Math.Min(x0, other.x0), Math.Min(y0, other.y0), Math.Max(x1, other.x1), Math.Max(y1, other.y1));
    }

    private sealed record Entry(Texture2D texture, Box[] upToLevel, int top);

    private static readonly Dictionary<uint, Entry> entries = new();

    /// <summary>
    /// Notes an uploaded picture from its pixels (RGBA, 8 bits a channel, its <paramref name="levels"/> mip levels
    /// one after the other, as uploaded). A picture uploaded without its finest levels (<paramref name="top"/> of
    /// them) gives the size of what was uploaded, and is known by its whole size.
    /// </summary>
    public static unsafe void Note(Texture2D texture, byte* chain, int width, int height, int levels, int top = 0)
    {
        if (chain is null || width <= 0 || height <= 0 || levels <= 0) return;
        long texels = 0;
        for (int level = 0, lw = width, lh = height; level < levels; level++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            texels += (long)lw * lh;
        Note(texture, new ReadOnlySpan<uint>(chain, (int)texels), width, height, levels, top);
    }

    /// <summary>Notes an uploaded picture from its texels, its levels one after the other (as above).</summary>
    public static void Note(Texture2D texture, ReadOnlySpan<uint> chain, int width, int height, int levels, int top = 0)
    {
        if (texture.Id == 0 || width <= 0 || height <= 0 || levels <= 0 || top < 0) return;
        // Boxes are kept in texels of the whole picture, which the draws' source boxes count in.
        int fullWidth = width << top, fullHeight = height << top;
        var upTo = new Box[levels];
        var at = 0;
        int lw = width, lh = height;
        var union = default(Box);
        for (var level = 0; level < levels; level++)
        {
            var inLevel = Held(chain.Slice(at, lw * lh), lw, lh);
            if (!inLevel.empty)
            {
                // A texel of this level stands for this many of the full size's (its side is a fraction of a power
                // of two when the size is odd), and the filter reads one texel past it on each side.
                float sx = (float)fullWidth / lw, sy = (float)fullHeight / lh;
                inLevel = new Box(
                    Math.Max(0, (int)MathF.Floor((inLevel.x0 - 1) * sx) - 1),
                    Math.Max(0, (int)MathF.Floor((inLevel.y0 - 1) * sy) - 1),
                    Math.Min(fullWidth, (int)MathF.Ceiling((inLevel.x1 + 1) * sx) + 1),
                    Math.Min(fullHeight, (int)MathF.Ceiling((inLevel.y1 + 1) * sy) + 1));
            }
            union = union.Union(inLevel);
            upTo[level] = union;
            at += lw * lh;
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
        }
        entries[texture.Id] = new Entry(texture, upTo, top);
    }

    /// <summary>The box of texels with any alpha in one level (empty when there are none).</summary>
    internal static Box Held(ReadOnlySpan<uint> pixels, int w, int h)
    {
        int x0 = w, y0 = -1, x1 = 0, y1 = -1;
        for (var y = 0; y < h; y++)
        {
            var row = pixels.Slice(y * w, w);
            var first = FirstHeld(row);
            if (first < 0) continue;
            if (y0 < 0) y0 = y;
            y1 = y;
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, LastHeld(row) + 1);
        }
        return y0 < 0 ? default : new Box(x0, y0, x1, y1 + 1);
    }

    // Alpha is the top byte of a little-endian RGBA texel.
    private const uint alpha = 0xFF000000u;

    private static int FirstHeld(ReadOnlySpan<uint> row)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var mask = new Vector<uint>(alpha);
            var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(row);
            for (; i < vectors.Length; i++)
                if (!Vector.EqualsAll(vectors[i] & mask, Vector<uint>.Zero)) break;
            i *= Vector<uint>.Count;
        }
        for (; i < row.Length; i++)
            if ((row[i] & alpha) != 0) return i;
        return -1;
    }

    private static int LastHeld(ReadOnlySpan<uint> row)
    {
        for (var i = row.Length - 1; i >= 0; i--)
            if ((row[i] & alpha) != 0) return i;
        return -1;
    }

    /// <summary>
    /// The part of <paramref name="source"/> (texels, a negative side mirrors) that can put anything on the screen
    /// when it is drawn over <paramref name="dest"/> (pixels), and the matching part of <paramref name="dest"/>
    /// with its <paramref name="origin"/> moved to keep the turning point: false when the picture is not known or
    /// nothing would be saved. Empty (zero size) when nothing of the picture shows there at all.
    /// </summary>
    public static bool Crop(Texture2D texture, ref Rectangle source, ref Rectangle dest, ref Vector2 origin)
    {
        if (!entries.TryGetValue(texture.Id, out var entry) || entry.texture.Width != texture.Width ||
            entry.texture.Height != texture.Height || entry.texture.Mipmaps != texture.Mipmaps || entry.texture.Format != texture.Format)
            return false;
        if (source.Width == 0f || source.Height == 0f || dest.Width <= 0f || dest.Height <= 0f) return false;
        // The coarsest level the filter may read at this scale: the level of its footprint (with room for the
        // driver's estimate of it, up to the diagonal of a turned one) and the next, which a trilinear filter
        // blends in.
        var texelsPerPixel = MathF.Max(MathF.Abs(source.Width) / dest.Width, MathF.Abs(source.Height) / dest.Height);
        var level = texelsPerPixel <= 1f ? 1 : (int)MathF.Floor(MathF.Log2(texelsPerPixel * 1.5f)) + 1;
        // A picture uploaded without its finest levels counts its levels from the first one it has.
        var box = entry.upToLevel[Math.Clamp(level - entry.top, 0, entry.upToLevel.Length - 1)];
        if (!Axis(source.X, source.Width, dest.Width, box.x0, box.x1, out var u0, out var u1)) return false;
        if (!Axis(source.Y, source.Height, dest.Height, box.y0, box.y1, out var v0, out var v1)) return false;
        if (u0 <= 0f && u1 >= 1f && v0 <= 0f && v1 >= 1f) return false;
        source = Part(source, u0, u1, v0, v1);
        origin = new Vector2(origin.X - u0 * dest.Width, origin.Y - v0 * dest.Height);
        dest = new Rectangle(dest.X, dest.Y, (u1 - u0) * dest.Width, (v1 - v0) * dest.Height);
        return true;
    }

    /// <summary>
    /// Along one side: the share of the quad, 0..1 from its left (top), that covers the texels from
    /// <paramref name="lo"/> to <paramref name="hi"/>, widened to whole pixels of the screen so that the edges the
    /// driver rasterises fall where the picture holds nothing.
    /// </summary>
    private static bool Axis(float start, float side, float pixels, int lo, int hi, out float from, out float to)
    {
        // A mirrored side runs from its far end.
        var t0 = side > 0f ? start : start - side;
        var a = (lo - t0) / side;
        var b = (hi - t0) / side;
        if (a > b) (a, b) = (b, a);
        var pixel = 1f / pixels;
        from = Math.Clamp(MathF.Floor(a * pixels - 1f) * pixel, 0f, 1f);
        to = Math.Clamp(MathF.Ceiling(b * pixels + 1f) * pixel, 0f, 1f);
        return to > from;
    }

    /// <summary>The part of a source rectangle from share u0 to u1 across and v0 to v1 down, as drawn.</summary>
    private static Rectangle Part(Rectangle s, float u0, float u1, float v0, float v1)
    {
        float x0 = s.Width > 0f ? s.X : s.X - s.Width, y0 = s.Height > 0f ? s.Y : s.Y - s.Height;
        var w = (u1 - u0) * s.Width;
        var h = (v1 - v0) * s.Height;
        var x = x0 + u0 * s.Width;
        var y = y0 + v0 * s.Height;
        return new Rectangle(w > 0f ? x : x + w, h > 0f ? y : y + h, w, h);
    }
}
