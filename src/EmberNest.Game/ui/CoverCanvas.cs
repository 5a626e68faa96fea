using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.UI;

/// <summary>Keeps a full-window picture covering the canvas, whatever the window's shape, without stretching it.</summary>
public sealed class CoverCanvas : Component
{
    /// <summary>The picture's width over its height.</summary>
    public float aspect = Canvas.referenceWidth / Canvas.referenceHeight;

    protected override void LateUpdate()
    {
        if (GetComponent<UIElement>() is not { } element) return;
        var w = Math.Max(element.canvas?.width ?? Canvas.referenceWidth, Canvas.referenceHeight * aspect);
        element.size = new Vector2(w, w / aspect);
    }
}
