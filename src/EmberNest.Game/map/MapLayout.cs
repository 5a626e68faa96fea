using System.Numerics;

namespace EmberNest.Game.Map;

/// <summary>
/// Where things stand on a map page. A page is 1080 × 1900 canvas units (the pitch between pages), its
/// anchored position measured from the canvas centre; node positions are from the page's centre, y up.
/// The trail winds up the page and meets itself at the page's top and bottom edges, so that stacked pages
/// draw one endless trail.
/// </summary>
public static class MapLayout
{
    public const float pageWidth = 1080f;
    public const float pageHeight = 1900f;
    public const int nodesPerPage = 6;
    public const float nodeSize = 170f;
    public const float avatarSize = 190f;

    /// <summary>The six node heights on a page, evenly spaced, the first near the bottom.</summary>
    public static float NodeY(int i) => -pageHeight / 2f + pageHeight / nodesPerPage * (i + 0.5f);

    /// <summary>The trail's x at a height y of the page: one slow swing and a smaller quick one, both whole
    /// periods of the page, so the trail's top and bottom ends meet.</summary>
    public static float TrailX(float y)
    {
        var u = (y + pageHeight / 2f) / pageHeight * MathF.Tau;
        return 290f * MathF.Sin(u + 0.35f) + 70f * MathF.Sin(2f * u + 1.1f);
    }

    public static Vector2 NodePosition(int i)
    {
        var y = NodeY(i);
        return new Vector2(TrailX(y), y);
    }
}
