namespace EmberNest.Desktop.Input;

/// <summary>
/// How a line of key hints fits a window's width: in one line while it reads at four fifths of its size or more,
/// else in the two lines given, each at the largest size at which every line fits.
/// </summary>
internal static class HintLayout
{
    /// <param name="measure">the width in pixels of a text at a size; letters keep the same pixel spacing at every size</param>
    public static (string[] lines, float size) Fit(string[] oneLine, string[] twoLines, float size, float room, Func<string, float, float> measure)
    {
        var lines = Largest(oneLine[0], size, room, measure) >= size * 0.8f ? oneLine : twoLines;
        var s = size;
        foreach (var line in lines) s = MathF.Min(s, Largest(line, size, room, measure));
        return (lines, s);
    }

    /// <summary>
    /// The largest size, at most <paramref name="size"/>, at which a line fits <paramref name="room"/> pixels. The
    /// spacing does not shrink with the letters, so the width is measured again at the size found, not scaled.
    /// </summary>
    public static float Largest(string line, float size, float room, Func<string, float, float> measure)
    {
        var s = size;
        for (var i = 0; i < 6; i++)
        {
            var width = measure(line, s);
            if (width <= room) break;
            s *= room / width * 0.99f;
        }
        return s;
    }
}
