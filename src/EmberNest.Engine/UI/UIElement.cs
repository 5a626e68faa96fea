using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// A rectangle on the canvas. Its centre sits at its anchor (a point of the parent's rectangle, 0..1 on
/// each axis) plus <see cref="anchoredPosition"/>, in canvas units, y up. The object's uniform scale
/// (<c>localScale.X</c>) scales it and everything under it about its centre.
/// </summary>
/// <remarks>
/// The rectangle belongs to the object, not to one component: an image and a button on the same object share
/// the first element's anchor, position and size, whichever of them is set.
/// </remarks>
public abstract class UIElement : Component
{
    private Vector2 _anchor = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100f, 100f);

    private UIElement rectOwner => (gameObject is null ? null : gameObject.GetComponent<UIElement>()) ?? this;

    public Vector2 anchor
    {
        get => rectOwner._anchor;
        set { rectOwner._anchor = value; RenderModel.MarkChanged(); }
    }

    public Vector2 anchoredPosition
    {
        get => rectOwner._anchoredPosition;
        set { rectOwner._anchoredPosition = value; RenderModel.MarkChanged(); }
    }

    public Vector2 size
    {
        get => rectOwner._size;
        set { rectOwner._size = value; RenderModel.MarkChanged(); }
    }

    /// <summary>Whether a press on it counts as a press on the UI.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The canvas it is drawn on: the nearest one on its object or above; null when there is none.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>Where it is drawn now, with its parents' placement, scales and animators.</summary>
    public UIPlacement placement => UIPlacement.Of(gameObject);

    /// <summary>Centre and size in canvas units (origin bottom-left, y up), as drawn now.</summary>
    public (Vector2 center, Vector2 size) GetCanvasRect()
    {
        var p = placement;
        return (p.center, p.size);
    }

    /// <summary>Centre and size in screen pixels (origin top-left, y down), as drawn now.</summary>
    public (Vector2 center, Vector2 size) GetScreenRect()
    {
        var p = placement;
        var scale = Canvas.currentScaleFactor;
        return (Canvas.CanvasToScreen(p.center), p.size * scale);
    }

    public bool ContainsScreenPoint(Vector2 screen) => placement.Contains(Canvas.ScreenToCanvas(screen));
}
