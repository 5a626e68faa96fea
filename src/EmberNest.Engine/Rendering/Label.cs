namespace EmberNest.Engine;

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the world at its object's position.</summary>
public sealed class Label : Renderer
{
    public string text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float fontSize { get; set; } = 0.5f;

    public TextAlign align { get; set; } = TextAlign.Center;

    /// <summary>Wrap width in world units; 0 for no wrapping. Rich text breaks only at line breaks.</summary>
    public float wrapWidth { get; set; }

    /// <summary>Reads colour, bold and size tags in the text (see <see cref="RichText"/>).</summary>
    public bool richText { get; set; }
}
