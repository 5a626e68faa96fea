using Raylib_cs;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// A picture painted on the CPU with its mip levels made, ready to upload. Figure art paints these off the
/// main thread and uploads them the first time it draws (uploading needs the window's graphics context).
/// A picture drawn at its own size has no mip levels (one level): they would never be looked at, and under
/// software GL the driver keeps every level in the process's memory.
/// </summary>
internal sealed record MippedPicture(byte[] chain, int levels, int width, int height)
{
    public static MippedPicture From(PaintCanvas picture) => From(picture, mipmapped: true);

    public static MippedPicture From(PaintCanvas picture, bool mipmapped)
    {
        if (!mipmapped) return new MippedPicture(picture.ToRgba8(), 1, picture.width, picture.height);
        var (chain, levels) = ArtAtlas.MipChain(picture.ToRgba8(), picture.width, picture.height);
        return new MippedPicture(chain, levels, picture.width, picture.height);
    }

    /// <summary>
    /// The picture with its levels made as the graphics driver makes them: each level filtered bilinearly from
    /// the one above, every channel alike (not weighted by alpha). The score stars have always been drawn with
    /// these levels; made here they cost the main thread nothing.
    /// </summary>
    public static MippedPicture FilteredLevels(PaintCanvas picture)
    {
        var (chain, levels) = FilteredChain(picture.ToRgba8(), picture.width, picture.height);
        return new MippedPicture(chain, levels, picture.width, picture.height);
    }

    /// <summary>
    /// Each level samples the one above at its pixels' centres with 8-bit filter weights, rounded: for an even
    /// side that is the rounded mean of two pixels across, then of the two means down.
    /// </summary>
    internal static (byte[] chain, int levels) FilteredChain(byte[] rgba, int width, int height)
    {
        var total = FilteredLength(width, height, 4, out var count);
        var chain = new byte[total];
        rgba.CopyTo(chain, 0);
        FilterLevels(chain, width, height, 4);
        return (chain, count);
    }

    /// <summary>The bytes of a picture and all its levels down to one pixel, and how many levels that is.</summary>
    internal static long FilteredLength(int width, int height, int channels, out int levels)
    {
        levels = 1;
        var total = (long)width * height * channels;
        for (int lw = width, lh = height; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * channels;
        }
        return total;
    }

    /// <summary>
    /// Fills the levels after the first in <paramref name="chain"/> (as long as <see cref="FilteredLength"/> says),
    /// from the picture at its start, as <see cref="FilteredChain"/> does; any number of channels a pixel.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static void FilterLevels(Span<byte> chain, int width, int height, int channels)
    {
        int from = 0, at = width * height * channels, sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int w = Math.Max(1, sw / 2), h = Math.Max(1, sh / 2);
            for (var y = 0; y < h; y++)
            {
                var (y0, y1, wy) = Tap(y, h, sh);
                var top = chain.Slice(from + y0 * sw * channels, sw * channels);
                var bottom = chain.Slice(from + y1 * sw * channels, sw * channels);
                var row = chain.Slice(at + y * w * channels, w * channels);
                for (var x = 0; x < w; x++)
                {
                    var (x0, x1, wx) = Tap(x, w, sw);
                    x0 *= channels;
                    x1 *= channels;
                    for (var ch = 0; ch < channels; ch++)
                    {
                        var upper = Lerp(top[x0 + ch], top[x1 + ch], wx);
                        var lower = Lerp(bottom[x0 + ch], bottom[x1 + ch], wx);
                        row[x * channels + ch] = (byte)Lerp(upper, lower, wy);
                    }
                }
            }
            from = at;
            at += w * h * channels;
            sw = w;
            sh = h;
        }

        // The two source pixels a level's pixel falls between and the weight of the second, in 256ths.
        static (int first, int second, int weight) Tap(int i, int size, int sourceSize)
        {
            var centre = (i + 0.5f) * sourceSize / size - 0.5f;
            var first = Math.Clamp((int)MathF.Floor(centre), 0, sourceSize - 1);
            var weight = (int)((centre - MathF.Floor(centre)) * 256f);
            return (first, Math.Min(first + 1, sourceSize - 1), weight);
        }

        static int Lerp(int p, int q, int weight) => (p * (256 - weight) + q * weight + 128) >> 8;
    }

    public unsafe Texture2D Upload()
    {
        fixed (byte* data = chain) return Upload(data, width, height, levels);
    }

    /// <summary>
    /// Picture <paramref name="i"/> of the file kept under <paramref name="cacheKey"/>, uploaded from where it was
    /// read (without its top level where it is drawn small: <see cref="ShrunkTextures"/>).
    /// </summary>
    public static Texture2D Upload(KeptPictures kept, int i, string cacheKey) => ShrunkTextures.Upload(kept, i, cacheKey);

    /// <summary>
    /// The chain at <paramref name="data"/> uploaded; <paramref name="noteReach"/>: where it holds anything is noted
    /// for drawing (a caller that hands the texture out at another size notes it itself).
    /// </summary>
    internal static unsafe Texture2D Upload(byte* data, int width, int height, int levels, bool noteReach = true)
    {
        var texture = Raylib.LoadTextureFromImage(new Image
        {
            Data = data,
            Width = width,
            Height = height,
            Mipmaps = levels,
            Format = PixelFormat.UncompressedR8G8B8A8,
        });
        // Trilinear filtering needs the levels; at its own size bilinear filtering gives the same pixels.
        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Stretched and rotated parts must not pull in the opposite edge when filtered.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (noteReach) Frame.TextureReach.Note(texture, data, width, height, levels);
        return texture;
    }

    /// <summary>A number in 0..1 that only depends on its two inputs (the art's own steady randomness).</summary>
    public static float Hash(uint seed, int i)
    {
        var h = seed ^ (uint)i * 0x9E3779B9u;
        h ^= h >> 16;
        h *= 0x7feb352du;
        h ^= h >> 15;
        h *= 0x846ca68bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
