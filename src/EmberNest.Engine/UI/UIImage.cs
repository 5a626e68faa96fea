namespace EmberNest.Engine;

/// <summary>A picture on the canvas, by sprite key.</summary>
public sealed class UIImage : UIElement
{
    public string sprite
    {
        get => _sprite;
        set => RenderModel.Set(ref _sprite, value);
    }

    private string _sprite = "";
    public Color color
    {
        get => _color;
        set => RenderModel.Set(ref _color, value);
    }

    private Color _color = Color.white;
}
