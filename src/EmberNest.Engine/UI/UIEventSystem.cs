using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// Sends the pointer to the UI once a frame, right after input is sampled: finds the element under it,
/// clicks buttons (press and release on the same button) and drives drag receivers. What it found stays
/// for the whole frame, so the game's "is the pointer over the UI" does not change when a click closes a panel.
/// </summary>
public sealed class UIEventSystem
{
    /// <summary>How far (screen pixels) a held pointer must move before a press becomes a drag.</summary>
    public const float dragThreshold = 10f;

    private static readonly Comparison<Canvas> backToFront = static (a, b) =>
    {
        var c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.order.CompareTo(b.order);
    };

    private readonly List<Canvas> _canvases = new();
    private Component? _dragReceiver;
    private bool _dragging;
    private Vector2 _pressPoint;
    private Vector2 _lastPoint;

    /// <summary>The topmost element under the pointer at the start of this frame.</summary>
    public UIElement? pointerElement { get; private set; }

    /// <summary>The element the current press began on, while the pointer is held.</summary>
    public UIElement? pressElement { get; private set; }

    /// <summary>The button that a release over it would click (none once the press became a drag).</summary>
    public UIButton? pressedButton { get; private set; }

    public bool isDragging => _dragging;

    public bool pointerOverUI => pointerElement is not null;

    /// <summary>Whether the pointer was over a UI element at the start of this frame.</summary>
    public static bool IsPointerOverUI() => GameRuntime.HasCurrent && GameRuntime.Current.ui.pointerOverUI;

    public static bool IsPointerOverGameObject() => IsPointerOverUI();

    /// <summary>Active canvases, back to front.</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get
        {
            _canvases.Sort(backToFront);
            return _canvases;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The topmost active raycast target at a screen point, or null.</summary>
    public UIElement? Raycast(Vector2 screen)
    {
        var list = canvases;
        var point = Canvas.ScreenToCanvas(screen);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (!canvas.isActiveAndEnabled) continue;
            if (Hit(canvas.gameObject, UIPlacement.root, point) is { } hit) return hit;
        }
        return null;
    }

    // Later siblings are drawn over earlier ones and children over their parent: test in the reverse order.
    private static UIElement? Hit(GameObject go, in UIPlacement placement, Vector2 point)
    {
        var children = go.transform.childList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.isDestroyed || child.GetComponent<Canvas>() is not null) continue;
            if (Hit(child, UIPlacement.Child(placement, child), point) is { } hit) return hit;
        }
        if (!placement.Contains(point)) return null;
        foreach (var c in go.componentList)
            if (c is UIElement { raycastTarget: true, isActiveAndEnabled: true } element) return element;
        return null;
    }

    internal void Process(InputSnapshot input)
    {
        var wasOver = pointerElement;
        var wasPressed = pressedButton;
        pointerElement = Raycast(input.pointer);
        if (input.pressed)
        {
            pressElement = pointerElement;
            pressedButton = ButtonOf(pointerElement);
            _dragReceiver = DragReceiverOf(pointerElement);
            _dragging = false;
            _pressPoint = _lastPoint = input.pointer;
        }
        else if (input.held)
        {
            FollowDrag(input.pointer);
        }
        else if (input.released)
        {
            FollowDrag(input.pointer);
            if (_dragging && _dragReceiver is IDragHandler { } receiver && Component.IsAlive(_dragReceiver)) receiver.OnEndDrag();
            var button = pressedButton;
            pressElement = null;
            pressedButton = null;
            _dragReceiver = null;
            _dragging = false;
            if (button is not null && ButtonOf(pointerElement) == button) button.Click();
        }
        // A pressed button is drawn pressed while the pointer stays on it.
        if (pressedButton != wasPressed || (pressedButton is not null && pointerElement != wasOver)) RenderModel.MarkChanged();
    }

    private void FollowDrag(Vector2 pointer)
    {
        if (_dragReceiver is not IDragHandler receiver) return;
        if (!_dragReceiver.isActiveAndEnabled)
        {
            _dragReceiver = null;
            _dragging = false;
            return;
        }
        if (!_dragging)
        {
            if (Vector2.Distance(pointer, _pressPoint) < dragThreshold) return;
            // From here on it is a drag, not a click.
            _dragging = true;
            pressedButton = null;
            receiver.OnBeginDrag(_pressPoint);
        }
        if (pointer == _lastPoint) return;
        var delta = pointer - _lastPoint;
        _lastPoint = pointer;
        receiver.OnDrag(delta);
    }

    /// <summary>
    /// The button with the role that a tap at its centre would click now, frontmost first: one under a panel or
    /// its dimming, switched off, or out of the window is not found.
    /// </summary>
    public UIButton? FindButton(ButtonRole role, int screenWidth, int screenHeight)
    {
        var list = canvases;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (!canvas.isActiveAndEnabled) continue;
            if (Reachable(canvas.gameObject, role, screenWidth, screenHeight) is { } button) return button;
        }
        return null;
    }

    private UIButton? Reachable(GameObject go, ButtonRole role, int screenWidth, int screenHeight)
    {
        var children = go.transform.childList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.isDestroyed || child.GetComponent<Canvas>() is not null) continue;
            if (Reachable(child, role, screenWidth, screenHeight) is { } found) return found;
        }
        if (go.GetComponent<UIButton>() is not { isActiveAndEnabled: true, interactable: true } button || button.role != role) return null;
        var (centre, _) = button.GetScreenRect();
        if (centre.X < 0f || centre.Y < 0f || centre.X >= screenWidth || centre.Y >= screenHeight) return null;
        return ButtonOf(Raycast(centre)) == button ? button : null;
    }

    private static UIButton? ButtonOf(UIElement? element)
    {
        for (var t = element?.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<UIButton>() is { isActiveAndEnabled: true } button) return button;
        return null;
    }

    private static Component? DragReceiverOf(UIElement? element)
    {
        for (var t = element?.transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.componentList)
                if (c is IDragHandler && c.isActiveAndEnabled) return c;
        return null;
    }
}
