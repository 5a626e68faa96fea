namespace EmberNest.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the world at its object's position.</summary>
public sealed class Label : Renderer
{
    public string text
    {
        get => _text;
        set { if (!EqualityComparer<string>.Default.Equals(_text, value)) { _text = value; RenderModel.MarkChanged(); } }
    }

    private string _text = "";

    /// <summary>Height of a line in world units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set { if (!EqualityComparer<float>.Default.Equals(_fontSize, value)) { _fontSize = value; RenderModel.MarkChanged(); } }
    }

    private float _fontSize = 0.5f;

    public TextAlign align
    {
        get => _align;
        set { if (!EqualityComparer<TextAlign>.Default.Equals(_align, value)) { _align = value; RenderModel.MarkChanged(); } }
    }

    private TextAlign _align = TextAlign.Center;

    /// <summary>Wrap width in world units; 0 for no wrapping. Rich text breaks only at line breaks.</summary>
    public float wrapWidth
    {
        get => _wrapWidth;
        set { if (!EqualityComparer<float>.Default.Equals(_wrapWidth, value)) { _wrapWidth = value; RenderModel.MarkChanged(); } }
    }

    private float _wrapWidth;

    /// <summary>Reads colour, bold and size tags in the text (see <see cref="RichText"/>).</summary>
    public bool richText
    {
        get => _richText;
        set { if (!EqualityComparer<bool>.Default.Equals(_richText, value)) { _richText = value; RenderModel.MarkChanged(); } }
    }

    private bool _richText;
}
