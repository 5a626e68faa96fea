using Raylib_cs;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// The font the labels are drawn with: a bold system TrueType font when the machine has one, else raylib's own.
/// Nothing is shipped with the game.
/// </summary>
internal sealed class TextFont : IDisposable
{
    public const int loadSize = 96;

    private static readonly string[] candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    };

    private TextFont(Font font, bool owned, string name)
    {
        this.font = font;
        _owned = owned;
        this.name = name;
    }

    private readonly bool _owned;

    public Font font { get; }
    public string name { get; }

    public static TextFont Load(Action<string> log)
    {
        var path = Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, loadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                KeepOnlyWhatIsDrawn(ref font);
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                log($"font: {path}");
                return new TextFont(font, true, Path.GetFileName(path));
            }
            log($"warning: could not load the font {path}; using the built-in font");
        }
        else
        {
            log("warning: no TrueType font found; using the built-in font");
        }
        return new TextFont(Raylib.GetFontDefault(), false, "built-in");
    }

    /// <summary>
    /// The loaded atlas is a square of twice the side its glyphs fill: under software GL the driver keeps every
    /// texel in the process's memory, with its mip levels. Cut to the rows the glyphs reach, rounded up to a power of
    /// two so that texture coordinates and mip levels come out exactly as on the full square; and the glyphs'
    /// own copies of their pictures, which only drawing into images reads, are let go.
    /// </summary>
    private static unsafe void KeepOnlyWhatIsDrawn(ref Font font)
    {
        var bottom = 0f;
        for (var i = 0; i < font.GlyphCount; i++) bottom = Math.Max(bottom, font.Recs[i].Y + font.Recs[i].Height + font.GlyphPadding);
        var height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, (int)MathF.Ceiling(bottom)));
        if (height < font.Texture.Height)
        {
            var atlas = Raylib.LoadImageFromTexture(font.Texture);
            Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
            var cut = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            if (cut.Id != 0)
            {
                Raylib.UnloadTexture(font.Texture);
                font.Texture = cut;
            }
        }
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Latin letters with their accents and the few symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2606, 0x2665, 0x266A, 0x00D7 });
        return list.Distinct().ToArray();
    }

    private static string? Find()
    {
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        return FontConfigLookup.Match("DejaVu Sans:bold") ?? FontConfigLookup.Match("sans-serif:bold");
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(font);
    }
}
