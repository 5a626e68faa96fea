using System.Numerics;
using Raylib_cs;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// The first picture in the window, drawn the moment it opens and before the slow work of the start (the art read
/// or painted, the font, the scenes built): the night sky the menu stands on, a few stars and a glowing ember, in a
/// couple of milliseconds and with nothing loaded. It stays on the screen until the first frame of the game
/// replaces it, so the window is never black.
/// </summary>
internal static class Splash
{
    // The sky's own colours, top to bottom, as the painted backdrop has them.
    private static readonly (float at, Color colour)[] sky = Array.ConvertAll(SkyArt.skyStops,
        s => (s.y, new Color((byte)(s.rgb >> 16), (byte)(s.rgb >> 8), (byte)s.rgb, (byte)0xFF)));

    public static void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(sky[0].colour);
        for (var i = 1; i < sky.Length; i++)
        {
            var top = (int)(sky[i - 1].at * h);
            var bottom = (int)MathF.Ceiling(sky[i].at * h);
            Raylib.DrawRectangleGradientV(0, top, w, bottom - top, sky[i - 1].colour, sky[i].colour);
        }

        // The same stars every time: a small fixed sequence, thinning toward the mountains.
        var seed = 20251u;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / 16777216f;
        }
        var scale = h / 960f;
        for (var i = 0; i < 70; i++)
        {
            var at = new Vector2(Next() * w, MathF.Pow(Next(), 1.3f) * h * 0.85f);
            var r = (0.7f + MathF.Pow(Next(), 3f) * 1.4f) * scale;
            Raylib.DrawCircleV(at, r, new Color(255, 255, 255, (int)(90 + 150 * Next())));
        }

        // An ember in the middle, where the menu's title comes.
        var centre = new Vector2(w * 0.5f, h * 0.36f);
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, 120f * scale, new Color(255, 150, 60, 90), new Color(255, 120, 40, 0));
        Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, 34f * scale, new Color(255, 236, 170, 255), new Color(255, 140, 50, 0));
        Raylib.EndDrawing();
    }
}
