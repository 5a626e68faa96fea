using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// A progress bar, value 0..1. Its fill area is a child element whose full width stands for 1; the part
/// from its left edge to <see cref="value"/> of its width is drawn. Without one, the slider's own rectangle fills.
/// </summary>
public sealed class UISlider : UIElement
{
    private float _value;

    public float value
    {
        get => _value;
        set { _value = Math.Clamp(value, 0f, 1f); RenderModel.MarkChanged(); }
    }

    public UIElement? fillRect
    {
        get => _fillRect;
        set => RenderModel.Set(ref _fillRect, value);
    }

    private UIElement? _fillRect;

    /// <summary>The filled part, centre and size in canvas units.</summary>
    public (Vector2 center, Vector2 size) GetFillCanvasRect()
    {
        var full = (fillRect ?? this).placement;
        var size = full.size with { X = full.size.X * _value };
        return (new Vector2(full.min.X + size.X / 2f, full.center.Y), size);
    }
}
