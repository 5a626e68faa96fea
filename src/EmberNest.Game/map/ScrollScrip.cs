using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.Map;

/// <summary>The map's drag surface: pointer movement scrolls the pages.</summary>
public sealed class ScrollScrip : Component, IDragHandler
{
    public Canvas? canvas;
    public MapController? mapControl;

    public void OnBeginDrag(Vector2 screen) { }

    public void OnDrag(Vector2 deltaScreen)
    {
        var scale = canvas?.scaleFactor ?? 1f;
        if (scale <= 0f) scale = 1f;
        // Screen pixels run down, canvas units up: a finger moving up the screen lifts the pages.
        (mapControl ?? MapController.Instance)?.dragOn(new Vector2(deltaScreen.X / scale, -deltaScreen.Y / scale));
    }

    public void OnEndDrag() { }
}
