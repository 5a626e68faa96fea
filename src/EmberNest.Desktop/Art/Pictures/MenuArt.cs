using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The start menu: a night over the dragons' mountains with a smouldering volcano far off and, on a cliff in
/// front, the nest of glowing eggs; and the emblem above the game's name. The upper third stays quiet sky for
/// the title and the lower middle dark hills for the buttons.
/// </summary>
internal static class MenuArt
{
    public const int width = 540;
    public const int height = 960;
    public const int emblemWidth = 480;
    public const int emblemHeight = 320;

    public static PaintCanvas Backdrop()
    {
        var c = new PaintCanvas(width, height, 1f, Vector2.Zero);
        var stops = new (float y, Vector4 colour)[]
        {
            (0f, Ink.Hex(0x050820)), (0.3f, Ink.Hex(0x101848)), (0.48f, Ink.Hex(0x2A1F62)),
            (0.58f, Ink.Hex(0x5A2C6A)), (0.64f, Ink.Hex(0x8A3E58)), (1f, Ink.Hex(0x1A1030)),
        };
        c.Fill(_ => -1f, p =>
        {
            var t = p.Y / height;
            for (var i = 1; i < stops.Length; i++)
                if (t <= stops[i].y) return Ink.Mix(stops[i - 1].colour, stops[i].colour, (t - stops[i - 1].y) / (stops[i].y - stops[i - 1].y));
            return stops[^1].colour;
        });

        var rng = new Random(4242);
        for (var i = 0; i < 170; i++)
        {
            var at = new Vector2(rng.NextSingle() * width, MathF.Pow(rng.NextSingle(), 1.4f) * height * 0.55f);
            var r = 0.5f + MathF.Pow(rng.NextSingle(), 3f) * 1.4f;
            var colour = rng.NextSingle() < 0.25f ? Ink.Hex(0xFFE2B0) : Ink.Hex(0xDDE8FF);
            c.FillIn(at, r + 3f, p => Sdf.Circle(p, at, r), Ink.WithAlpha(colour, 0.35f + 0.6f * rng.NextSingle()), 1.2f);
        }
        for (var i = 0; i < 5; i++)
        {
            var at = new Vector2(40f + rng.NextSingle() * (width - 80f), 40f + rng.NextSingle() * 420f);
            var r = 4f + rng.NextSingle() * 3f;
            c.FillIn(at, r + 2f, p => BallArt.SparkleAt(p, at, r), Ink.Hex(0xFFFFFF, 0.85f), 1f);
        }

        // A thin moon high in the right corner, a halo round it: clear of the emblem, the name and the tagline below.
        var moon = new Vector2(468f, 92f);
        c.FillIn(moon, 130f, p => Sdf.Circle(p, moon, 120f), p => Ink.Hex(0xFFE6C0, 0.22f * MathF.Pow(Ink.Smooth(120f, 0f, Vector2.Distance(p, moon)), 2f)), 2f, Blend.Add);
        c.FillIn(moon, 30f, p => Sdf.Subtract(Sdf.Circle(p, moon, 26f), Sdf.Circle(p, moon + new Vector2(-11f, -6f), 23f)), Ink.Hex(0xFFF2D8), 1.2f);

        // The volcano's glow fills the low sky behind the ranges.
        var vent = new Vector2(170f, 560f);
        c.FillIn(vent, 330f, p => Sdf.Circle(p, vent, 320f), p => Ink.Hex(0xFF6A2A, 0.4f * MathF.Pow(Ink.Smooth(320f, 0f, Vector2.Distance(p, vent)), 2f)), 2f, Blend.Add);
        for (var i = 0; i < 6; i++)
        {
            var at = vent + new Vector2(10f * MathF.Sin(i * 1.3f) + i * 12f, -24f - i * 26f);
            var r = 18f + i * 7f;
            c.FillIn(at, r + 4f, p => Sdf.Circle(p, at, r), p => Ink.Mix(Ink.Hex(0x7A3A50), Ink.Hex(0x2A2048), i / 5f) with { W = 0.4f * Ink.Smooth(r, r * 0.2f, Vector2.Distance(p, at)) }, 3f);
        }

        Range(c, 3, 600f, 70f, Ink.Hex(0x3A2458), Ink.Hex(0x24183E), 0xFF9A60);
        // The volcano stands in front of the far range.
        var cone = new Outline(vent.X - 170f, vent.Y + 130f).Curve(vent.X - 80f, vent.Y + 60f, vent.X - 26f, vent.Y)
            .Line(vent.X + 26f, vent.Y).Curve(vent.X + 80f, vent.Y + 60f, vent.X + 170f, vent.Y + 130f).ToArray();
        c.Fill(p => Sdf.Polygon(p, cone), Ink.Vertical(Ink.Hex(0x3A2448), Ink.Hex(0x1A1230), vent.Y, vent.Y + 130f), 1.2f, Blend.Over, Outline.Bounds(cone, 3f));
        c.FillIn(vent, 30f, p => Sdf.Ellipse(p, vent, 25f, 6f), Ink.Hex(0xFFC060), 1.2f);
        foreach (var (dx, len) in new[] { (-8f, 70f), (6f, 100f), (14f, 50f) })
        {
            var from = vent + new Vector2(dx * 0.5f, 3f);
            var to = vent + new Vector2(dx * 3.2f, len);
            c.Fill(p => Sdf.Taper(p, from, to, 3.2f, 0.8f), Ink.Hex(0xFF8A3A, 0.95f), 1.2f, Blend.Over, (Vector2.Min(from, to) - new Vector2(5f), Vector2.Max(from, to) + new Vector2(5f)));
        }
        Range(c, 17, 680f, 55f, Ink.Hex(0x201838), Ink.Hex(0x120E26), 0xB070C0);
        Range(c, 29, 790f, 40f, Ink.Hex(0x100C22), Ink.Hex(0x08060F), 0x6A4A9A);

        Cliff(c);
        return c;
    }

    /// <summary>A range of hills across the picture, its crest catching a rim of light.</summary>
    private static void Range(PaintCanvas c, int seed, float baseY, float amplitude, Vector4 top, Vector4 bottom, uint rim)
    {
        var rng = new Random(seed);
        var waves = Enumerable.Range(0, 4).Select(i => (f: (i + 1) * 0.006f * (1f + rng.NextSingle()), ph: rng.NextSingle() * 6f, a: 1f / (i + 1))).ToArray();
        // The crest's height once a column.
        var crest = new float[width];
        for (var x = 0; x < width; x++)
        {
            var sum = 0f;
            foreach (var w in waves) sum += w.a * MathF.Sin((x + 0.5f) * w.f + w.ph);
            crest[x] = baseY - amplitude * sum / 2f;
        }
        Shape shape = p => (crest[Math.Clamp((int)p.X, 0, width - 1)] - p.Y) / 1.2f;
        c.Fill(shape, Ink.Vertical(top, bottom, baseY - amplitude, height), 1.2f, Blend.Over, (new Vector2(0f, crest.Min() - 4f), new Vector2(width, height)));
        c.Fill(p => MathF.Abs(shape(p) + 1.5f) - 1.2f, Ink.Hex(rim, 0.3f), 1.5f, Blend.Add, (new Vector2(0f, baseY - amplitude * 2f), new Vector2(width, baseY + amplitude * 2f)));
    }

    /// <summary>The cliff in the lower right with the nest of three glowing eggs on its top.</summary>
    private static void Cliff(PaintCanvas c)
    {
        var rock = new Outline(width + 20f, 800f).Curve(460f, 796f, 405f, 830f).Curve(370f, 860f, 355f, 905f)
            .Curve(340f, 940f, 330f, height + 20f).Line(width + 20f, height + 20f).ToArray();
        c.Fill(p => Sdf.Polygon(p, rock), p => Ink.Mix(Ink.Hex(0x2E2244), Ink.Hex(0x0C0818), (p.X - 380f) / 160f * 0.4f + (p.Y - 800f) / 160f * 0.6f), 1.2f, Blend.Over, Outline.Bounds(rock, 2f));
        c.Fill(p => MathF.Abs(Sdf.Polygon(p, rock) + 2f) - 1.5f, Ink.Hex(0xFF9A60, 0.35f), 1.5f, Blend.Add, Outline.Bounds(rock, 6f));

        var nest = new Vector2(466f, 802f);
        c.FillIn(nest, 170f, p => Sdf.Circle(p, nest, 160f), p => Ink.Hex(0xFF9A40, 0.45f * MathF.Pow(Ink.Smooth(160f, 0f, Vector2.Distance(p, nest)), 2f)), 2f, Blend.Add);
        EmblemArt.Eggs(c, nest + new Vector2(0f, -16f), 1.05f);
        EmblemArt.Nest(c, nest, 1.05f);
    }
}
