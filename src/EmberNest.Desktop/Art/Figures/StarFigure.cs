/*
 * Draws the score star in its three states from two square textures, a gold star and an empty
 * socket, that are painted in code. `RegisterAll` hands `Draw` to the figure registry and starts
 * the painting; from then on `Draw` fetches the textures through the shared `parts` and picks a
 * look by the animation's name. `Stamp` places a picture, `Fade` scales its alpha, and `Sparks`
 * adds line work on top. Both painters build their outline from the same `Points`, so gold and
 * socket line up when stamped at one size.
 */
using System.Numerics;
using EmberNest.Desktop.Art;
using EmberNest.Engine;
using Raylib_cs;
using ArtCanvas = EmberNest.Desktop.Art.Painting.PaintCanvas;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// The score stars: "hidden" an empty dim socket, "shown" a bright gold star, "appearing" the star popping into
/// its socket with sparks flying off over the animation's length.
/// </summary>
internal static class StarFigure
{
    private const int texSize = 192;

    /// <summary>The two pictures, in the order they are painted.</summary>
    private enum Part { Gold, Socket }

    /// <summary>
    /// The array must keep the order of `Part`, because `Draw` indexes the textures by casting its
    /// values: swapping the two would show gold for an empty star.
    /// </summary>
    private static readonly PaintedParts parts = new("star", () => [MippedPicture.FilteredLevels(PaintGold()), MippedPicture.FilteredLevels(PaintSocket())]);

    /// <summary>Registers the model and starts painting its two pictures. Calling it again does nothing more.</summary>
    public static void RegisterAll()
    {
        FigureArt.Register(FigureModels.star, Draw, [FigureAnimations.starHidden, FigureAnimations.starShown, FigureAnimations.starAppearing]);
        parts.Start();
    }

    public static void Draw(FigureDrawContext c)
    {
        var textures = c.art.Parts(parts);
        var gold = textures[(int)Part.Gold];
        var socket = textures[(int)Part.Socket];
        var side = MathF.Min(c.size.X, c.size.Y);
        var tint = c.tint;
        switch (c.animation)
        {
            case FigureAnimations.starShown:
                // The size swings 2.5% either way: a side of 100 moves between 97.5 and 102.5.
                Stamp(gold, c.center, side * (1f + 0.025f * MathF.Sin(c.now * 2.6f)), c.rotation, tint);
                break;
            case FigureAnimations.starAppearing:
            {
                var t = c.progress;
                Stamp(socket, c.center, side, c.rotation, Fade(tint, 1f - t));
                // The pop is over at 70% of the progress, leaving the rest for the sparks to fade.
                // The tilt shrinks with it, from 60 degrees at pop 0 to none at pop 1, and the
                // gold is opaque from a third of the way.
                var pop = AnimatorLooks.EaseOutBack(Math.Min(1f, t / 0.7f));
                Stamp(gold, c.center, side * pop, c.rotation + (1f - pop) * 60f, Fade(tint, Math.Min(1f, t * 3f)));
                Sparks(c.center, side, t, tint);
                break;
            }
            // The hidden star lands here, as does any other animation name.
            default:
                Stamp(socket, c.center, side, c.rotation, tint);
                break;
        }
    }

    /// <summary>
    /// The clamp comes before the cast so that the product fits a byte; the fraction is cut, so 255
    /// at 0.5 gives 127.
    /// </summary>
    private static RayColor Fade(RayColor c, float alpha) => c with { A = (byte)Math.Clamp(c.A * alpha, 0f, 255f) };

    private static void Stamp(Texture2D texture, Vector2 center, float side, float rotation, RayColor tint)
    {
        if (side < 0.5f || tint.A == 0) return;
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        ArtDraw.Texture(texture, source, new Rectangle(center.X, center.Y, side, side), new Vector2(side / 2f), rotation, tint);
    }

    /// <summary>Eight sparks fly out from the star and fade as it settles.</summary>
    private static void Sparks(Vector2 center, float side, float t, RayColor tint)
    {
        var fade = (1f - t) * (tint.A / 255f);
        // Leaves before the additive blend begins, so each begin keeps its matching end.
        if (fade <= 0f) return;
        ArtDraw.BeginAdditive();
        for (var i = 0; i < 8; i++)
        {
            var (s, co) = MathF.SinCos((i * 45f + 22.5f) * MathF.PI / 180f);
            // With a side of 100, even sparks travel from 30 to 85 and odd ones from 24 to 68.
            var r = side * (0.3f + 0.55f * t) * (i % 2 == 0 ? 1f : 0.8f);
            var at = center + new Vector2(co, s) * r;
            var arm = side * 0.11f * (1f - 0.6f * t);
            var colour = new RayColor((byte)255, (byte)230, (byte)140, (byte)(255f * fade));
            ArtDraw.Line(at - new Vector2(arm, 0f), at + new Vector2(arm, 0f), MathF.Max(1f, side * 0.018f), colour);
            ArtDraw.Line(at - new Vector2(0f, arm), at + new Vector2(0f, arm), MathF.Max(1f, side * 0.018f), colour);
            ArtDraw.Circle(at, arm * 0.35f, colour);
        }
        ArtDraw.EndBlend();
    }

    private static Vector2[] Points(float outer, float inner)
    {
        var v = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up with y down; even corners are tips and
            // odd ones notches.
            var (s, c) = MathF.SinCos((-90f + i * 36f) * MathF.PI / 180f);
            v[i] = new Vector2(c, s) * (i % 2 == 0 ? outer : inner);
        }
        return v;
    }

    private static ArtCanvas PaintGold()
    {
        var c = new ArtCanvas(texSize, texSize);
        var star = Points(0.86f, 0.4f);
        var inner = Points(0.6f, 0.28f);
        // Taking 0.06 off the distance rounds and grows the star: the top tip reaches 0.92, and
        // the glow's further 0.08 ends right at the picture's edge, 1.
        Shape body = p => Sdf.Polygon(p, star) - 0.06f;
        // A warm glow behind, the body lit from the upper left, a dark rim, a bright bevel inside.
        c.Fill(p => body(p) - 0.08f, p => Ink.Hex(0xFFB040, 0.35f * Math.Clamp(1f - (body(p) / 0.08f), 0f, 1f)), 6f, Blend.Add);
        c.Fill(body, Ink.Lit(Ink.Hex(0xFFF4A8), Ink.Hex(0xF6BC34), Ink.Hex(0xC06A10), Vector2.Zero, 0.9f));
        // The absolute value turns the filled shape into a band, here from 0.045 inside the
        // outline to 0.005 outside.
        c.Fill(p => MathF.Abs(body(p) + 0.02f) - 0.025f, Ink.Hex(0x8A4A0C));
        c.Fill(p => MathF.Abs(Sdf.Polygon(p, inner) - 0.04f) - 0.015f, Ink.Hex(0xFFF8D0, 0.55f));
        c.Fill(p => Sdf.Ellipse(p, new Vector2(-0.16f, -0.3f), 0.14f, 0.07f), Ink.Hex(0xFFFFFF, 0.7f), 4f);
        return c;
    }

    private static ArtCanvas PaintSocket()
    {
        var c = new ArtCanvas(texSize, texSize);
        var star = Points(0.86f, 0.4f);
        Shape body = p => Sdf.Polygon(p, star) - 0.06f;
        c.Fill(body, Ink.Hex(0x120C24, 0.55f));
        c.Fill(p => MathF.Abs(body(p) + 0.025f) - 0.03f, Ink.Vertical(Ink.Hex(0xC9A85A, 0.9f), Ink.Hex(0x6E5222, 0.9f), -0.9f, 0.9f));
        return c;
    }
}
