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

    private static Task<(string? path, FontPixels? pixels)>? _preparing;

    /// <summary>
    /// Starts finding the font and making its glyphs and levels off the main thread; called as the start begins,
    /// so that they are ready when the window is. Needs no window.
    /// </summary>
    public static void Prepare() =>
        _preparing ??= Task.Run(() => Find() is { } path ? (path, FontPixels.Make(path, loadSize, Codepoints())) : ((string?)null, (FontPixels?)null));

    public static TextFont Load(Action<string> log)
    {
        Prepare();
        var (path, pixels) = _preparing!.GetAwaiter().GetResult();
        _preparing = null;
        if (path is not null)
        {
            if (pixels is not null)
            {
                var font = pixels.Upload();
                if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                    log($"font: {path}");
                    return new TextFont(font, true, Path.GetFileName(path));
                }
                Raylib.UnloadFont(font);
            }
            log($"warning: could not load the font {path}; using the built-in font");
        }
        else
        {
            log("warning: no TrueType font found; using the built-in font");
        }
        return new TextFont(Raylib.GetFontDefault(), false, "built-in");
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
