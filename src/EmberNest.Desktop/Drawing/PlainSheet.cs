using EmberNest.Desktop.Frame;
using EmberNest.Game.Scenes;
using Raylib_cs;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// The plain white picture tinted one colour (the intro's overlay, the panels' dims, flat fills) is the same
/// colour in every pixel it covers: drawn as a rectangle of that colour, cut to the window, it lays down the very
/// same pixels without sampling a mip-mapped picture across the whole window. Under software GL that sampling was
/// most of a fading overlay's cost (the intro's sheet is four times the window's size).
/// </summary>
internal static class PlainSheet
{
    /// <summary>True when a sprite or image of this picture may be drawn as a flat rectangle.</summary>
    public static bool Is(string sprite) => sprite == SpriteKeys.White;

    /// <summary>Draws the part of <paramref name="dest"/> inside the window in <paramref name="tint"/>.</summary>
    public static void Draw(Rectangle dest, Color tint)
    {
        float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var x0 = MathF.Max(dest.X, 0f);
        var y0 = MathF.Max(dest.Y, 0f);
        var x1 = MathF.Min(dest.X + dest.Width, w);
        var y1 = MathF.Min(dest.Y + dest.Height, h);
        if (x1 <= x0 || y1 <= y0) return;
        ArtDraw.Rect(new Rectangle(x0, y0, x1 - x0, y1 - y0), tint);
    }
}
