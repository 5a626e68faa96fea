using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.Map;

/// <summary>One page of the map: six level nodes, numbered up from <see cref="startLevel"/>.</summary>
public sealed class ScrollAbleMap : Component
{
    public Challenger[] challengeList = [];
    public int startLevel;

    /// <summary>The page's place on the drag surface; its y is the page's height on the trail.</summary>
    public Vector2 anchoredPosition
    {
        get => GetComponent<UIElement>()?.anchoredPosition ?? Vector2.Zero;
        set
        {
            if (GetComponent<UIElement>() is { } rect) rect.anchoredPosition = value;
        }
    }

    public void setStartLevel(int lv)
    {
        startLevel = lv;
        // Always six nodes, whatever the scene gave the page.
        for (var i = 0; i < 6 && i < challengeList.Length; i++) challengeList[i].setLevel(lv + i);
    }
}
