namespace EmberNest.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the world at its object's position.</summary>
public sealed class Label : Renderer
{
    public string text
    {
        get => _text;
        set => RenderModel.Set(ref _text, value);
    }

    private string _text = "";

    /// <summary>Height of a line in world units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set => RenderModel.Set(ref _fontSize, value);
    }

    private float _fontSize = 0.5f;

    public TextAlign align
    {
        get => _align;
        set => RenderModel.Set(ref _align, value);
    }

    private TextAlign _align = TextAlign.Center;

    /// <summary>Wrap width in world units; 0 for no wrapping. Rich text breaks only at line breaks.</summary>
    public float wrapWidth
    {
        get => _wrapWidth;
        set => RenderModel.Set(ref _wrapWidth, value);
    }

    private float _wrapWidth;

    /// <summary>Reads colour, bold and size tags in the text (see <see cref="RichText"/>).</summary>
    public bool richText
    {
        get => _richText;
        set => RenderModel.Set(ref _richText, value);
    }

    private bool _richText;
}
