namespace EmberNest.Engine;

/// <summary>A picture on the canvas, by sprite key.</summary>
public sealed class UIImage : UIElement
{
    public string sprite
    {
        get => _sprite;
        set { if (!EqualityComparer<string>.Default.Equals(_sprite, value)) { _sprite = value; RenderModel.MarkChanged(); } }
    }

    private string _sprite = "";
    public Color color
    {
        get => _color;
        set { if (!EqualityComparer<Color>.Default.Equals(_color, value)) { _color = value; RenderModel.MarkChanged(); } }
    }

    private Color _color = Color.white;
}
