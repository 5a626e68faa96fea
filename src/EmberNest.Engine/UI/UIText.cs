namespace EmberNest.Engine;

/// <summary>Text on the canvas, centred in its rectangle's height and aligned across its width.</summary>
public sealed class UIText : UIElement
{
    public string text
    {
        get => _text;
        set => RenderModel.Set(ref _text, value);
    }

    private string _text = "";
    public float fontSize
    {
        get => _fontSize;
        set => RenderModel.Set(ref _fontSize, value);
    }

    private float _fontSize = 48f;
    public Color color
    {
        get => _color;
        set => RenderModel.Set(ref _color, value);
    }

    private Color _color = Color.white;
    public TextAlign align
    {
        get => _align;
        set => RenderModel.Set(ref _align, value);
    }

    private TextAlign _align = TextAlign.Center;

    /// <summary>Reads colour, bold and size tags in the text (see <see cref="RichText"/>).</summary>
    public bool richText
    {
        get => _richText;
        set => RenderModel.Set(ref _richText, value);
    }

    private bool _richText;

    /// <summary>
    /// A rim round the letters, for text over busy pictures; none while its alpha is 0. It fades with the text: its
    /// alpha is multiplied by the text colour's.
    /// </summary>
    public Color outline
    {
        get => _outline;
        set => RenderModel.Set(ref _outline, value);
    }

    private Color _outline = Color.clear;

    /// <summary>Breaks lines at spaces to fit the rectangle's width (plain text only).</summary>
    public bool wrap
    {
        get => _wrap;
        set => RenderModel.Set(ref _wrap, value);
    }

    private bool _wrap;
}
