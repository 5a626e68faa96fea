using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The white light pictures that effects tint and add: a round glow and a spark's streak. Each caller keeps its
/// own streak (the burst's sparks and the gun's embers differ), so the streak's shape is passed in.
/// </summary>
internal static class LightArt
{
    public const int glowSize = 128;

    /// <summary>A streak pointing right, in the pixels of its picture.</summary>
    /// <param name="headX">Where the bright head is.</param>
    /// <param name="tailX">Where the tail ends.</param>
    /// <param name="tailRadius">The tail's half-thickness at its end (the head's is five pixels).</param>
    /// <param name="glow">How bright the haze round the streak is at its edge.</param>
    /// <param name="glowReach">How far the haze reaches.</param>
    /// <param name="tailAlpha">How opaque the tail's end is; the head is <paramref name="tailAlpha"/> + <paramref name="alongAlpha"/>.</param>
    /// <param name="alongAlpha">How much opacity the streak gains from tail to head.</param>
    internal readonly record struct Streak(int width, int height, float headX, float tailX, float tailRadius, float glow, float glowReach, float tailAlpha, float alongAlpha);

    /// <summary>A soft round glow, white, brightest in the middle, gone before the edge.</summary>
    public static PaintCanvas Glow()
    {
        var c = new PaintCanvas(glowSize, glowSize);
        c.Fill(p => p.Length() - 1f, p =>
        {
            var r = Math.Min(p.Length(), 1f);
            var a = MathF.Pow(1f - r, 2.2f) * 0.85f + MathF.Pow(Math.Max(0f, 1f - r * 3f), 2f) * 0.15f;
            return new Vector4(1f, 1f, 1f, a);
        }, 1f, Blend.Over, null);
        return c;
    }

    /// <summary>A spark's streak pointing right: a bright head and a tail thinning and fading behind it.</summary>
    public static PaintCanvas Spark(Streak s)
    {
        var c = new PaintCanvas(s.width, s.height, 1f, Vector2.Zero);
        var head = new Vector2(s.headX, s.height / 2f);
        var tail = new Vector2(s.tailX, s.height / 2f);
        c.Fill(_ => -1f, p =>
        {
            var d = Sdf.Taper(p, tail, head, s.tailRadius, 5f);
            var core = 1f - Ink.Smooth(-1f, 1f, d);
            var glow = s.glow * MathF.Pow(1f - Ink.Smooth(0f, s.glowReach, d), 2f);
            var along = Math.Clamp((p.X - tail.X) / (head.X - tail.X), 0f, 1f);
            return new Vector4(1f, 1f, 1f, Math.Min(1f, core + glow) * (s.tailAlpha + s.alongAlpha * along));
        }, 1f, Blend.Over, null);
        return c;
    }
}
