using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// Where a UI object is drawn: centre and size in canvas units, the scale its parents, its own
/// <c>localScale.X</c> and any animators give it, and the opacity its animators give it.
/// </summary>
public readonly record struct UIPlacement(Vector2 center, Vector2 size, float scale, float alpha)
{
    public Vector2 min => center - size / 2f;
    public Vector2 max => center + size / 2f;

    public bool Contains(Vector2 canvasPoint)
    {
        var lo = min;
        var hi = max;
        return canvasPoint.X >= lo.X && canvasPoint.X <= hi.X && canvasPoint.Y >= lo.Y && canvasPoint.Y <= hi.Y;
    }

    /// <summary>The whole canvas.</summary>
    public static UIPlacement root
    {
        get
        {
            var w = Canvas.currentWidth;
            return new UIPlacement(new Vector2(w / 2f, Canvas.referenceHeight / 2f), new Vector2(w, Canvas.referenceHeight), 1f, 1f);
        }
    }

    /// <summary>The placement of an object, walking up to its canvas (or the whole canvas when it has none).</summary>
    public static UIPlacement Of(GameObject go)
    {
        if (go.GetComponent<Canvas>() is not null) return root;
        var parent = go.transform.parent;
        return Child(parent is null ? root : Of(parent.gameObject), go);
    }

    /// <summary>
    /// The placement of <paramref name="child"/> inside its parent's placement. An object without a UI element
    /// passes its parent's rectangle on, scaled by its own scale. <paramref name="shown"/>, when given, turns an
    /// animator's scale and opacity (both above zero) into those to draw it with (a window that shows poses in steps).
    /// </summary>
    public static UIPlacement Child(in UIPlacement parent, GameObject child, Func<Animator, float, float, (float scale, float alpha)>? shown = null)
    {
        var own = child.transform.localScale.X;
        var alpha = parent.alpha;
        if (child.GetComponent<Animator>() is { isActiveAndEnabled: true } animator)
        {
            float grown = animator.scaleNow, opacity = animator.alphaNow;
            if (shown is not null && grown > 0f && opacity > 0f) (grown, opacity) = shown(animator, grown, opacity);
            own *= grown;
            alpha *= opacity;
        }
        var scale = parent.scale * own;
        if (child.GetComponent<UIElement>() is not { } element)
            return new UIPlacement(parent.center, parent.size * own, scale, alpha);
        var at = parent.min + element.anchor * parent.size + element.anchoredPosition * parent.scale;
        return new UIPlacement(at, element.size * scale, scale, alpha);
    }
}
