/*
 * Checks that RichText.Parse turns tagged text into runs with an optional colour and size scale,
 * and that Strip keeps only the visible text. The parsing cases come from one table, where null
 * means that no tag set the value.
 */
namespace EmberNest.Engine.Tests;

public sealed class RichTextTests
{
    private static readonly Color gold = Color.FromBytes(0xFF, 0xCC, 0x00);
    private static readonly Color red = Color.FromBytes(0xFF, 0x00, 0x00);

    /// <summary>
    /// Closing a nested colour brings back the outer one, so c is gold again after the red b. A
    /// bold tag vanishes without splitting its run, and a colour left open lasts to the end. An
    /// unmatched closing tag, an unknown tag or an unreadable size stays as text.
    /// </summary>
    public static TheoryData<string, (string text, Color? color, float? sizeScale)[]> Cases => new()
    {
        { "12", new (string, Color?, float?)[] { ("12", null, null) } },
        { "Turns <color=#FFCC00>12</color>", new (string, Color?, float?)[] { ("Turns ", null, null), ("12", gold, null) } },
        { "<size=150%>3</size>/20", new (string, Color?, float?)[] { ("3", null, 1.5f), ("/20", null, null) } },
        { "<b>5</b> left", new (string, Color?, float?)[] { ("5 left", null, null) } },
        { "<color=#FFCC00>a<color=#FF0000>b</color>c</color>", new (string, Color?, float?)[] { ("a", gold, null), ("b", red, null), ("c", gold, null) } },
        { "<color=#FFCC0080>x", new (string, Color?, float?)[] { ("x", gold.WithAlpha(128 / 255f), null) } },
        { "a < b </color> <i>c</i> <size=big>", new (string, Color?, float?)[] { ("a < b </color> <i>c</i> <size=big>", null, null) } },
        { "", Array.Empty<(string, Color?, float?)>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_split_the_text_into_styled_runs_and_anything_else_stays_text(string text, (string text, Color? color, float? sizeScale)[] runs)
    {
        // The runs are compared in order and by value, so an extra empty run would fail too.
        Assert.Equal(runs, RichText.Parse(text));
    }

    [Fact]
    public void Stripping_leaves_the_visible_text()
    {
        Assert.Equal("Turns 12 left", RichText.Strip("Turns <b><color=#FFCC00>12</color></b> <size=80%>left</size>"));
    }
}
