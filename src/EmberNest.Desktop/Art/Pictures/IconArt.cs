using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The game's icon: the menu's glowing egg with its wings spread, on a rounded night-sky tile with a warm rim and
/// a few embers. Drawn in a 128-unit square at any pixel size; shapes are bold so that it still reads at 32 px.
/// </summary>
internal static class IconArt
{
    /// <summary>The sizes the window is given (the desktop picks the one that suits it).</summary>
    public static readonly int[] windowSizes = { 64, 32 };

    /// <summary>The size written for desktop menus and launchers.</summary>
    public const int fileSize = 256;

    private const float half = 64f;

    public static PaintCanvas Icon(int size)
    {
        var c = new PaintCanvas(size, size, size / (2f * half));
        // Thin lines grow at small sizes, so they do not vanish into one grey pixel.
        var thin = Math.Max(1f, 64f / size);

        Shape tile = p => Sdf.Box(p, Vector2.Zero, new Vector2(half - 3f), 22f);
        c.Fill(tile, p => Ink.Mix(Ink.Hex(0x171848), Ink.Hex(0x6A2A5E), MathF.Pow((p.Y + half) / (2f * half), 1.4f)));
        // The horizon's warm glow low on the tile, and a second, hotter one behind the egg.
        var low = new Vector2(0f, 52f);
        c.Fill(p => Sdf.Intersect(tile(p), Sdf.Circle(p, low, 70f)), p => Ink.Hex(0xFF6A3A, 0.35f * Ink.Smooth(70f, 0f, Vector2.Distance(p, low))), 1f, Blend.Add, null);
        var egg = new Vector2(0f, 6f);
        c.Fill(p => Sdf.Intersect(tile(p), Sdf.Circle(p, egg, 52f)), p => Ink.Hex(0xFF8A3A, 0.4f * MathF.Pow(Ink.Smooth(52f, 0f, Vector2.Distance(p, egg)), 1.6f)), 1f, Blend.Add, null);

        Wing(c, egg + new Vector2(-14f, -2f), -1f, thin, tile);
        Wing(c, egg + new Vector2(14f, -2f), 1f, thin, tile);
        // A dark edge round the egg keeps it apart from the glow and the wings when the icon is small.
        const float eggScale = 1.1f;
        var edge = 1.8f * thin;
        c.FillIn(egg, 40f, p =>
        {
            var q = p - egg;
            var k = 1f - 0.18f * Math.Clamp(-q.Y / (31f * eggScale), -1f, 1f);
            return Sdf.Ellipse(new Vector2(q.X / k, q.Y), Vector2.Zero, 24f * eggScale + edge, 31f * eggScale + edge) * k;
        }, Ink.Hex(0x5A1E10));
        EmblemArt.Egg(c, egg, eggScale, Ink.Hex(0xFFE0B0), Ink.Hex(0xF08A3A), Ink.Hex(0x9A3A1A));

        // The nest under the egg: a bowl of twig brown with a lighter rim.
        var rimY = egg.Y + 30f;
        var bowlCentre = new Vector2(0f, rimY);
        c.FillIn(bowlCentre, 40f, p => Sdf.Intersect(Sdf.Ellipse(p, bowlCentre, 34f, 14f), rimY - p.Y),
            Ink.Vertical(Ink.Hex(0x7A4A2A), Ink.Hex(0x2E1A12), rimY, rimY + 14f));
        c.FillIn(bowlCentre, 40f, p => Sdf.Capsule(p, new Vector2(-32f, rimY), new Vector2(32f, rimY), 3.5f * thin),
            p => Ink.Mix(Ink.Hex(0xD8A06A), Ink.Hex(0x8A5432), 0.5f + 0.5f * MathF.Sin(p.X * 0.45f)));

        foreach (var (ex, ey, r) in new[] { (-34f, -40f, 3.2f), (-18f, -50f, 2.4f), (22f, -47f, 3f), (38f, -34f, 2.2f) })
        {
            var at = new Vector2(ex, ey);
            var rr = r * Math.Max(1f, thin * 0.9f);
            c.FillIn(at, rr * 4f, p => Sdf.Circle(p, at, rr * 3.2f), p => Ink.Hex(0xFF7A2A, 0.45f * MathF.Pow(Ink.Smooth(rr * 3.2f, 0f, Vector2.Distance(p, at)), 2f)), 1f, Blend.Add);
            c.FillIn(at, rr + 2f, p => Sdf.Circle(p, at, rr), Ink.Hex(0xFFD88A));
        }

        // The rim last, over everything that reaches the tile's edge.
        c.Fill(p => MathF.Abs(tile(p) + 2f * thin) - 2f * thin, p => Ink.Mix(Ink.Hex(0xFFC060), Ink.Hex(0xB8542A), (p.Y + half) / (2f * half)));
        return c;
    }

    /// <summary>A bat-like wing of two scallops, reaching out and up from its root beside the egg.</summary>
    private static void Wing(PaintCanvas c, Vector2 root, float side, float thin, Shape tile)
    {
        Vector2 P(float x, float y) => root + new Vector2(side * x, y);
        var tip = P(42f, -34f);
        var outline = new Outline(P(0f, 12f))
            .Curve(P(14f, -14f).X, P(14f, -14f).Y, P(26f, -38f).X, P(26f, -38f).Y)
            .Curve(P(38f, -36f).X, P(38f, -36f).Y, tip.X, tip.Y)
            .Curve(P(38f, -14f).X, P(38f, -14f).Y, P(42f, 2f).X, P(42f, 2f).Y)
            .Curve(P(34f, -4f).X, P(34f, -4f).Y, P(28f, 14f).X, P(28f, 14f).Y)
            .Curve(P(14f, 8f).X, P(14f, 8f).Y, P(0f, 12f).X, P(0f, 12f).Y)
            .ToArray();
        var bounds = Outline.Bounds(outline, 4f);
        var wrist = P(26f, -38f);
        // Inside the tile's rim, whatever the wing's reach.
        c.Fill(p => Sdf.Intersect(Sdf.Polygon(p, outline) - 1.5f * thin, tile(p) + 4f), _ => Ink.Hex(0x5A1E10), 1f, Blend.Over, bounds);
        c.Fill(p => Sdf.Intersect(Sdf.Polygon(p, outline), tile(p) + 4f), p => Ink.Mix(Ink.Hex(0xFFB050), Ink.Hex(0xD2541E), Vector2.Distance(p, wrist) / 40f), 1f, Blend.Over, bounds);
        c.Fill(p => Sdf.Union(Sdf.Taper(p, P(0f, 10f), wrist, 2.6f * thin, 1.8f * thin),
                Sdf.Union(Sdf.Taper(p, wrist, tip, 1.6f * thin, 0.8f * thin), Sdf.Taper(p, wrist, P(42f, 2f), 1.4f * thin, 0.7f * thin))),
            Ink.Hex(0x8A3016), 1f, Blend.Over, bounds);
    }
}
