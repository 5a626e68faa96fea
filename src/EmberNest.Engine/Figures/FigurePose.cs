using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// Where one part of a figure is at a moment: its offset from the figure's centre (in the figure's own units,
/// which its art reads), its turn in degrees, its scale and its colour with opacity.
/// </summary>
public readonly record struct FigurePose(Vector2 position, float rotation, Vector2 scale, Color color)
{
    /// <summary>A part that no key moves: in the middle, upright, its own size, untinted.</summary>
    public static readonly FigurePose rest = new(Vector2.Zero, 0f, Vector2.One, Color.white);

    public float alpha => color.a;

    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t) => new(
        Vector2.Lerp(a.position, b.position, t),
        a.rotation + (b.rotation - a.rotation) * t,
        Vector2.Lerp(a.scale, b.scale, t),
        new Color(a.color.r + (b.color.r - a.color.r) * t, a.color.g + (b.color.g - a.color.g) * t,
            a.color.b + (b.color.b - a.color.b) * t, a.color.a + (b.color.a - a.color.a) * t));
}
