using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// The labels' font made ready off the main thread while the window opens: its glyphs rasterised, packed into
/// one atlas, and the atlas's mip levels made on the CPU, so that the main thread only uploads them. The levels
/// are each the average of the four pixels under them, rounded as the software renderer rounds its own mipmaps
/// (across, then down), which it took about 100 ms of the start to make.
/// </summary>
internal sealed unsafe class FontPixels
{
    private FontPixels(string path, Font font, byte* chain, int levels)
    {
        this.path = path;
        _font = font;
        _chain = chain;
        _levels = levels;
    }

    private Font _font;
    // Outside the managed heap, and given back the moment it is uploaded.
    private byte* _chain;
    private readonly int _levels;

    public string path { get; }

    /// <summary>The font from <paramref name="path"/> made ready to upload; null if the file is no font. Needs no window.</summary>
    public static FontPixels? Make(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // As raylib loads a TrueType font: the glyphs at the size, packed with its usual padding.
        const int padding = 4;
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length };
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            font.Glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (font.Glyphs == null) return null;
        font.GlyphPadding = padding;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, padding, 0);
        font.Recs = recs;
        // Each glyph keeps its own picture from the atlas, as raylib's loader leaves them.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(recs);
            return null;
        }
        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        var levels = Levels(atlas.Width, atlas.Height, out var length);
        var chain = (byte*)NativeMemory.Alloc((nuint)length);
        MipChain(pixels, atlas.Width, atlas.Height, new Span<byte>(chain, (int)length));
        font.Texture = new Texture2D { Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
        Raylib.UnloadImage(atlas);
        return new FontPixels(path, font, chain, levels);
    }

    internal static int Levels(int width, int height, out long bytes)
    {
        var count = 1;
        bytes = (long)width * height * 2;
        for (int lw = width, lh = height; lw > 1 || lh > 1; count++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            bytes += (long)lw * lh * 2;
        }
        return count;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (as long as <see cref="Levels"/> says) with a grey-and-alpha picture followed
    /// by each half-size level down to one pixel. A level's pixel is the rounded mean of the two pairs across, then
    /// the rounded mean of those two; at an odd edge the last row or column counts twice.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void MipChain(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> chain)
    {
        pixels.CopyTo(chain);
        int from = 0, at = pixels.Length, sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int w = Math.Max(1, sw / 2), h = Math.Max(1, sh / 2);
            var src = chain.Slice(from, sw * sh * 2);
            var dst = chain.Slice(at, w * h * 2);
            for (var y = 0; y < h; y++)
            {
                var top = src.Slice(Math.Min(2 * y, sh - 1) * sw * 2, sw * 2);
                var bottom = src.Slice(Math.Min(2 * y + 1, sh - 1) * sw * 2, sw * 2);
                var row = dst.Slice(y * w * 2, w * 2);
                for (var x = 0; x < w; x++)
                {
                    int x0 = 2 * x * 2, x1 = Math.Min(2 * x + 1, sw - 1) * 2;
                    for (var c = 0; c < 2; c++)
                    {
                        var upper = (top[x0 + c] + top[x1 + c] + 1) >> 1;
                        var lower = (bottom[x0 + c] + bottom[x1 + c] + 1) >> 1;
                        row[x * 2 + c] = (byte)((upper + lower + 1) >> 1);
                    }
                }
            }
            from = at;
            at += w * h * 2;
            sw = w;
            sh = h;
        }
    }

    /// <summary>The font with its atlas uploaded, levels and all; once. Needs the window's graphics context.</summary>
    public Font Upload()
    {
        if (_chain == null) throw new InvalidOperationException("the font is uploaded already");
        _font.Texture = Raylib.LoadTextureFromImage(new Image
        {
            Data = _chain,
            Width = _font.Texture.Width,
            Height = _font.Texture.Height,
            Mipmaps = _levels,
            Format = PixelFormat.UncompressedGrayAlpha,
        });
        NativeMemory.Free(_chain);
        _chain = null;
        return _font;
    }

}
