namespace EmberNest.Desktop.Tests;

public class HintLayoutTests
{
    // Like the window's font: letters scale with the size, the spacing between them stays one pixel.
    private static float Measure(string text, float size) => text.Length * size * 0.6f + (text.Length - 1) * 1f;

    private static readonly string[] one = DesktopInput.playHintLine;
    private static readonly string[] two = DesktopInput.playHintLines;

    [Theory]
    // window width and height, and how many lines the hint takes there
    [InlineData(270, 480, 2)] // the smallest window
    [InlineData(360, 640, 2)]
    [InlineData(540, 960, 2)]
    [InlineData(1080, 1920, 2)]
    [InlineData(1920, 1080, 1)]
    [InlineData(2400, 1920, 1)]
    public void The_key_hint_fits_the_window_s_width_at_every_size(int width, int height, int lineCount)
    {
        var size = MathF.Max(11f, height / 60f);
        var room = width * 0.96f;

        var (lines, s) = HintLayout.Fit(one, two, size, room, Measure);

        Assert.Equal(lineCount, lines.Length);
        Assert.All(lines, line => Assert.True(Measure(line, s) <= room, $"\"{line}\" at {s:0.0} px is {Measure(line, s):0} px wide in {room:0} px"));
        Assert.InRange(s, size * 0.6f, size);
    }
}
