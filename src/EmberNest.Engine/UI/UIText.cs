namespace EmberNest.Engine;

/// <summary>Text on the canvas, centred in its rectangle's height and aligned across its width.</summary>
public sealed class UIText : UIElement
{
    public string text
    {
        get => _text;
        set { if (!EqualityComparer<string>.Default.Equals(_text, value)) { _text = value; RenderModel.MarkChanged(); } }
    }

    private string _text = "";
    public float fontSize
    {
        get => _fontSize;
        set { if (!EqualityComparer<float>.Default.Equals(_fontSize, value)) { _fontSize = value; RenderModel.MarkChanged(); } }
    }

    private float _fontSize = 48f;
    public Color color
    {
        get => _color;
        set { if (!EqualityComparer<Color>.Default.Equals(_color, value)) { _color = value; RenderModel.MarkChanged(); } }
    }

    private Color _color = Color.white;
    public TextAlign align
    {
        get => _align;
        set { if (!EqualityComparer<TextAlign>.Default.Equals(_align, value)) { _align = value; RenderModel.MarkChanged(); } }
    }

    private TextAlign _align = TextAlign.Center;

    /// <summary>Reads colour, bold and size tags in the text (see <see cref="RichText"/>).</summary>
    public bool richText
    {
        get => _richText;
        set { if (!EqualityComparer<bool>.Default.Equals(_richText, value)) { _richText = value; RenderModel.MarkChanged(); } }
    }

    private bool _richText;

    /// <summary>Breaks lines at spaces to fit the rectangle's width (plain text only).</summary>
    public bool wrap
    {
        get => _wrap;
        set { if (!EqualityComparer<bool>.Default.Equals(_wrap, value)) { _wrap = value; RenderModel.MarkChanged(); } }
    }

    private bool _wrap;
}
