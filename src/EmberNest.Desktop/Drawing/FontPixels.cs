using System.Runtime.InteropServices;
using Raylib_cs;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// The labels' font made ready off the main thread while the window opens: its glyphs rasterised, packed into
/// one atlas, and the atlas's mip levels made on the CPU as the driver makes them
/// (<see cref="MippedPicture.FilteredLevels"/>: under software GL every byte of every level the same), so that
/// the main thread only uploads them; the driver took about 100 ms of the start to make them.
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

    /// <summary>Whether the atlas is kept as its coverage alone, one byte a texel, drawn as white with that alpha.</summary>
    public bool coverageOnly => _font.Texture.Format == PixelFormat.UncompressedGrayscale;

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
        // The glyphs' own pictures are read only when text is drawn into an image, which the game never does.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        KeepOnlyTheRowsDrawn(ref atlas, font);
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(recs);
            return null;
        }
        var (chain, levels, format) = Chain(atlas);
        font.Texture = new Texture2D { Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = format };
        return new FontPixels(path, font, (byte*)chain, levels);
    }

    /// <summary>
    /// The atlas with its levels, in one block. Its glyphs are white with their coverage as alpha: where the GL
    /// library lets the alpha be read from a texture's one channel, only the coverage is kept, half the bytes, and
    /// it draws the same (the levels of a white that never varies are that white, and the coverage's levels are
    /// made by the same sums either way).
    /// </summary>
    private static (nint chain, int levels, PixelFormat format) Chain(Image atlas)
    {
        var texels = atlas.Width * atlas.Height;
        var pairs = new ReadOnlySpan<byte>(atlas.Data, texels * 2);
        if (TextureCalls.available && AllWhite(pairs))
        {
            var coverageLength = MippedPicture.FilteredLength(atlas.Width, atlas.Height, 1, out var coverageLevels);
            var coverage = (byte*)NativeMemory.Alloc((nuint)coverageLength);
            for (var i = 0; i < texels; i++) coverage[i] = pairs[2 * i + 1];
            NativeMemory.Free(atlas.Data);
            MippedPicture.FilterLevels(new Span<byte>(coverage, (int)coverageLength), atlas.Width, atlas.Height, 1);
            return ((nint)coverage, coverageLevels, PixelFormat.UncompressedGrayscale);
        }
        // The atlas's own block (raylib allocates with the C library) grows to hold the levels after it.
        var length = MippedPicture.FilteredLength(atlas.Width, atlas.Height, 2, out var levels);
        var chain = (byte*)NativeMemory.Realloc(atlas.Data, (nuint)length);
        MippedPicture.FilterLevels(new Span<byte>(chain, (int)length), atlas.Width, atlas.Height, 2);
        return ((nint)chain, levels, atlas.Format);
    }

    /// <summary>Whether every texel's grey is full white (raylib's atlas of a TrueType font always is).</summary>
    internal static bool AllWhite(ReadOnlySpan<byte> greyAlphaPairs)
    {
        for (var i = 0; i < greyAlphaPairs.Length; i += 2)
            if (greyAlphaPairs[i] != 255) return false;
        return true;
    }

    /// <summary>
    /// The packed atlas is a square of twice the side its glyphs fill, and under software GL the driver keeps every
    /// texel in the process's memory, with its mip levels. It is cut to the rows the glyphs reach, rounded up to a
    /// power of two, so that texture coordinates and mip levels come out exactly as on the full square.
    /// </summary>
    private static void KeepOnlyTheRowsDrawn(ref Image atlas, Font font)
    {
        var bottom = 0f;
        for (var i = 0; i < font.GlyphCount; i++) bottom = Math.Max(bottom, font.Recs[i].Y + font.Recs[i].Height + font.GlyphPadding);
        var height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, (int)MathF.Ceiling(bottom)));
        if (height < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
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
            Format = _font.Texture.Format,
        });
        if (coverageOnly && _font.Texture.Id != 0) TextureCalls.AlphaFromRed(_font.Texture.Id);
        NativeMemory.Free(_chain);
        _chain = null;
        return _font;
    }

}
