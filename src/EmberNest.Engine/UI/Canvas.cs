using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// The UI canvas: 1080 × 1920 reference units, scaled so that it is always 1920 units tall and
/// window width ÷ scale factor wide. UI elements are its descendants, drawn over the world.
/// Canvas units have their origin at the bottom-left, y up; screen pixels at the top-left, y down.
/// </summary>
public sealed class Canvas : Component
{
    public const float referenceWidth = 1080f;
    public const float referenceHeight = 1920f;

    /// <summary>Drawn in this order among canvases.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set => RenderModel.Set(ref _sortingOrder, value);
    }

    private int _sortingOrder;

    public float scaleFactor => currentScaleFactor;
    public float width => currentWidth;
    public float height => referenceHeight;

    internal static float currentScaleFactor => Math.Max(1, Screen.height) / referenceHeight;
    internal static float currentWidth => Math.Max(1, Screen.width) / currentScaleFactor;

    public static Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var s = currentScaleFactor;
        return new Vector2(canvasPoint.X * s, Math.Max(1, Screen.height) - canvasPoint.Y * s);
    }

    public static Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var s = currentScaleFactor;
        return new Vector2(screenPoint.X / s, (Math.Max(1, Screen.height) - screenPoint.Y) / s);
    }

    protected internal override void OnEnable() => GameRuntime.Current.ui.Add(this);

    protected internal override void OnDisable() => GameRuntime.Current.ui.Remove(this);
}
