namespace EmberNest.Engine;

/// <summary>Text on the canvas, centred in its rectangle's height and aligned across its width.</summary>
public sealed class UIText : UIElement
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 48f;
    public Color color { get; set; } = Color.white;
    public TextAlign align { get; set; } = TextAlign.Center;

    /// <summary>Reads colour, bold and size tags in the text (see <see cref="RichText"/>).</summary>
    public bool richText { get; set; }

    /// <summary>Breaks lines at spaces to fit the rectangle's width (plain text only).</summary>
    public bool wrap { get; set; }
}
