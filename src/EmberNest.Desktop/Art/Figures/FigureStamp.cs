using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// One painted picture placed in a figure's pose: its centre and size in screen pixels, a turn (degrees,
/// clockwise), a colour it is multiplied by (0..1, with opacity) and whether it adds light. Poses are lists of
/// these, worked out without a window and then drawn.
/// </summary>
internal readonly record struct FigureStamp(int picture, Vector2 centre, Vector2 size, float degrees, Vector4 colour, bool additive = false)
{
    public static void DrawAll(IReadOnlyList<FigureStamp> stamps, Texture2D[] textures, RayColor tint)
    {
        var adding = false;
        foreach (var s in stamps)
        {
            var colour = new RayColor(
                (byte)Math.Clamp(MathF.Round(s.colour.X * tint.R), 0f, 255f),
                (byte)Math.Clamp(MathF.Round(s.colour.Y * tint.G), 0f, 255f),
                (byte)Math.Clamp(MathF.Round(s.colour.Z * tint.B), 0f, 255f),
                (byte)Math.Clamp(MathF.Round(s.colour.W * tint.A), 0f, 255f));
            if (colour.A == 0 || s.size.X < 0.5f || s.size.Y < 0.5f) continue;
            if (s.additive != adding)
            {
                if (s.additive) ArtDraw.BeginAdditive();
                else ArtDraw.EndBlend();
                adding = s.additive;
            }
            var texture = textures[s.picture];
            ArtDraw.Texture(texture, new Rectangle(0f, 0f, texture.Width, texture.Height),
                new Rectangle(s.centre.X, s.centre.Y, s.size.X, s.size.Y), s.size / 2f, s.degrees, colour);
        }
        if (adding) ArtDraw.EndBlend();
    }
}
