namespace EmberNest.Engine;

/// <summary>A picture on the canvas, by sprite key.</summary>
public sealed class UIImage : UIElement
{
    public string sprite { get; set; } = "";
    public Color color { get; set; } = Color.white;
}
