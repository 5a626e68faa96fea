using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The menu's emblem: a glowing dragon egg in a twig nest, small orange wings spread behind it and embers rising,
/// on a clear background. Its nest and eggs are shared with the menu's cliff.
/// </summary>
internal static class EmblemArt
{
    public static PaintCanvas Emblem()
    {
        var c = new PaintCanvas(MenuArt.emblemWidth, MenuArt.emblemHeight, 1f, Vector2.Zero);
        var nest = new Vector2(240f, 238f);
        var egg = nest + new Vector2(0f, -70f);
        c.FillIn(egg, 170f, p => Sdf.Circle(p, egg, 160f), p => Ink.Hex(0xFF8A3A, 0.45f * MathF.Pow(Ink.Smooth(160f, 0f, Vector2.Distance(p, egg)), 2f)), 2f, Blend.Add);
        Wing(c, egg + new Vector2(-44f, 0f), -1f);
        Wing(c, egg + new Vector2(44f, 0f), 1f);
        Egg(c, egg, 1.9f, Ink.Hex(0xFFE0B0), Ink.Hex(0xF08A3A), Ink.Hex(0x9A3A1A));
        Nest(c, nest, 1.9f);
        var rng = new Random(77);
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector2(90f + rng.NextSingle() * 300f, 18f + rng.NextSingle() * 150f);
            if (Vector2.Distance(at, egg) < 80f) continue;
            var r = 1.8f + rng.NextSingle() * 2.6f;
            c.FillIn(at, r * 5f, p => Sdf.Circle(p, at, r * 4f), p => Ink.Hex(0xFF7A2A, 0.4f * MathF.Pow(Ink.Smooth(r * 4f, 0f, Vector2.Distance(p, at)), 2f)), 2f, Blend.Add);
            c.FillIn(at, r + 2f, p => Sdf.Circle(p, at, r), Ink.Hex(0xFFD88A), 1.2f);
        }
        return c;
    }

    /// <summary>A small dragon wing, bat-like with three scallops, reaching out and up from its root.</summary>
    private static void Wing(PaintCanvas c, Vector2 root, float side)
    {
        Vector2 P(float x, float y) => root + new Vector2(side * x, y);
        var outline = new Outline(P(0f, 20f))
            .Curve(P(40f, -10f).X, P(40f, -10f).Y, P(70f, -80f).X, P(70f, -80f).Y)
            .Curve(P(110f, -70f).X, P(110f, -70f).Y, P(150f, -40f).X, P(150f, -40f).Y)
            .Curve(P(120f, -25f).X, P(120f, -25f).Y, P(128f, 0f).X, P(128f, 0f).Y)
            .Curve(P(100f, -8f).X, P(100f, -8f).Y, P(92f, 22f).X, P(92f, 22f).Y)
            .Curve(P(70f, 10f).X, P(70f, 10f).Y, P(56f, 40f).X, P(56f, 40f).Y)
            .Curve(P(30f, 30f).X, P(30f, 30f).Y, P(0f, 20f).X, P(0f, 20f).Y)
            .ToArray();
        var bounds = Outline.Bounds(outline, 3f);
        c.Fill(p => Sdf.Polygon(p, outline), p => Ink.Mix(Ink.Hex(0xFFB050), Ink.Hex(0xD2541E), Vector2.Distance(p, P(70f, -80f)) / 110f), 1.2f, Blend.Over, bounds);
        // The arm along the top edge and the fingers to the scallops' points.
        var wrist = P(70f, -80f);
        c.Fill(p => Sdf.Union(Sdf.Taper(p, P(0f, 16f), wrist, 6f, 4f),
                Sdf.Union(Sdf.Taper(p, wrist, P(150f, -40f), 3.5f, 1.5f),
                    Sdf.Union(Sdf.Taper(p, wrist, P(128f, 0f), 3f, 1.2f), Sdf.Taper(p, wrist, P(92f, 22f), 3f, 1.2f)))),
            Ink.Hex(0x9A3418), 1.2f, Blend.Over, bounds);
    }

    /// <summary>An egg, lit from the upper left, with speckles and a warm glow inside.</summary>
    public static void Egg(PaintCanvas c, Vector2 at, float s, Vector4 light, Vector4 mid, Vector4 dark)
    {
        var rx = 24f * s;
        var ry = 31f * s;
        Shape shape = p =>
        {
            // Narrower at the top.
            var q = p - at;
            var k = 1f - 0.18f * Math.Clamp(-q.Y / ry, -1f, 1f);
            return Sdf.Ellipse(new Vector2(q.X / k, q.Y), Vector2.Zero, rx, ry) * k;
        };
        c.FillIn(at, ry + 3f, shape, Ink.Lit(light, mid, dark, at + new Vector2(0f, -4f * s), ry), 1.2f);
        c.FillIn(at, ry, p => Sdf.Intersect(shape(p) + 2f, Sdf.Circle(p, at + new Vector2(2f * s, 8f * s), rx * 0.8f)), p => Ink.Hex(0xFFD070, 0.35f * Ink.Smooth(rx * 0.8f, 0f, Vector2.Distance(p, at + new Vector2(2f * s, 8f * s)))), 3f, Blend.Add);
        foreach (var (dx, dy, r) in new[] { (-9f, -12f, 2.6f), (8f, -4f, 2f), (-3f, 8f, 3f), (12f, 14f, 2.2f), (-14f, 6f, 1.8f), (3f, -20f, 1.8f) })
        {
            var sp = at + new Vector2(dx, dy) * s;
            c.FillIn(sp, r * s + 2f, p => Sdf.Circle(p, sp, r * s), Ink.WithAlpha(dark, 0.55f), 1.2f);
        }
        var shine = at + new Vector2(-9f, -15f) * s;
        c.FillIn(shine, 10f * s, p => Sdf.Ellipse(p, shine, 5f * s, 8f * s), Ink.Hex(0xFFFFFF, 0.6f), 2f * s);
    }

    /// <summary>Three eggs, the middle one larger and glowing hotter, sitting in a nest at <paramref name="nest"/>.</summary>
    public static void Eggs(PaintCanvas c, Vector2 nest, float s)
    {
        Egg(c, nest + new Vector2(-30f, -8f) * s, 0.8f * s, Ink.Hex(0xCFE8FF), Ink.Hex(0x6AA8E8), Ink.Hex(0x2A4A9A));
        Egg(c, nest + new Vector2(32f, -6f) * s, 0.78f * s, Ink.Hex(0xE8D8FF), Ink.Hex(0xA080E0), Ink.Hex(0x4A2A8A));
        Egg(c, nest + new Vector2(0f, -18f) * s, 1f * s, Ink.Hex(0xFFE0B0), Ink.Hex(0xF08A3A), Ink.Hex(0x9A3A1A));
    }

    /// <summary>A bowl of woven twigs, its rim at <paramref name="at"/>.</summary>
    public static void Nest(PaintCanvas c, Vector2 at, float s)
    {
        var rx = 62f * s;
        var ry = 24f * s;
        var reach = rx + 12f * s;
        Shape bowl = p => Sdf.Intersect(Sdf.Ellipse(p, at + new Vector2(0f, -4f * s), rx, ry + 10f * s), -(p.Y - at.Y + 6f * s));
        c.FillIn(at, reach, bowl, Ink.Vertical(Ink.Hex(0x7A4A2A), Ink.Hex(0x2E1A12), at.Y - 6f * s, at.Y + ry + 6f * s), 1.2f);
        var rng = new Random(9);
        for (var i = 0; i < 26; i++)
        {
            // Twigs lie round the bowl, crossing each other; the top row is the rim.
            var u = rng.NextSingle() * 2f - 1f;
            var row = rng.NextSingle();
            var centre = at + new Vector2(u * rx * (0.95f - 0.35f * row), (-4f + row * (ry + 2f)) * s / Math.Max(s, 1e-3f) * s);
            var angle = (rng.NextSingle() - 0.5f) * 50f + u * 15f;
            var len = (16f + rng.NextSingle() * 18f) * s;
            var (sn, cs) = MathF.SinCos(angle * MathF.PI / 180f);
            var d = new Vector2(cs, sn) * len / 2f;
            var tone = Ink.Mix(Ink.Hex(0xB8804A), Ink.Hex(0x5A3420), rng.NextSingle() * 0.6f + row * 0.4f);
            var (a, b) = (centre - d, centre + d);
            c.FillIn(centre, len, p => Sdf.Capsule(p, a, b, 2.2f * s), tone, 1.2f);
        }
        c.FillIn(at, reach, p => Sdf.Capsule(p, at + new Vector2(-rx, -4f * s), at + new Vector2(rx, -4f * s), 4.5f * s),
            p => Ink.Mix(Ink.Hex(0xC8925A), Ink.Hex(0x6A4028), MathF.Abs(MathF.Sin(p.X * 0.5f / s))), 1.2f);
    }
}
