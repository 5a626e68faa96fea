using EngineColor = EmberNest.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop.Drawing;

/// <summary>The game's colours (0..1 floats) as the window library's bytes: the one conversion every renderer uses.</summary>
internal static class ColourConversion
{
    /// <summary>Each channel rounded to the nearest byte; <paramref name="alpha"/> multiplies the colour's own opacity.</summary>
    public static RayColor ToRay(EngineColor c, float alpha = 1f) => new(
        (byte)Math.Clamp(MathF.Round(c.r * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.g * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.b * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.a * alpha * 255f), 0f, 255f));
}
