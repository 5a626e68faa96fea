using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The grid's balls: five glossy colours, each with a pale emblem of its own (flame, star, leaf, drop, moon)
/// so that the colours can be told apart without seeing colour, and the colourless stone ball.
/// </summary>
internal static class BallArt
{
    public const int size = 128;

    /// <summary>Ball radius in local units (one unit is half the texture); the rest is room for the edge.</summary>
    public const float radius = 0.95f;

    private static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.45f, -0.62f, 0.65f));
    private static readonly Vector3 bounce = Vector3.Normalize(new Vector3(0.35f, 0.8f, 0.3f));

    public readonly record struct Tones(uint dark, uint mid, uint light, uint emblem);

    /// <summary>Ember red, sun gold, leaf green, sky blue, violet.</summary>
    public static readonly Tones[] colours =
    {
        new(0x6E0E12, 0xE0352B, 0xFF9A6A, 0xFFF1E4),
        new(0x8A4A00, 0xF0AE12, 0xFFEE8C, 0xFFFBEA),
        new(0x0E5120, 0x34B046, 0xB4F59A, 0xF2FFEC),
        new(0x0B3478, 0x2C8CE6, 0x9ADAFF, 0xEEF8FF),
        new(0x3A1268, 0x9646D8, 0xDDB0FF, 0xF8EEFF),
    };

    public static PaintCanvas Colour(int type)
    {
        var tones = colours[type];
        var c = new PaintCanvas(size, size);
        DrawBody(c, tones, gloss: 1f);
        var ink = Ink.Hex(tones.emblem, 0.95f);
        var shadow = Ink.Hex(tones.dark, 0.45f);
        Shape emblem = type switch
        {
            0 => Flame,
            1 => Star,
            2 => Leaf,
            3 => Drop,
            _ => Moon,
        };
        // A soft shadow under the emblem keeps it legible on the lit side of the ball.
        var offset = new Vector2(0.03f, 0.05f);
        c.FillIn(Vector2.Zero, 0.8f, p => emblem(p - offset), shadow, featherPx: 3f);
        c.FillIn(Vector2.Zero, 0.8f, emblem, p => Ink.Mix(ink, Ink.Hex(tones.light, 0.95f), 0.25f + 0.4f * p.Y));
        DrawGloss(c, 1f);
        return c;
    }

    /// <summary>The colourless ball: grey stone, a carved rune ring and a few cracks; duller gloss.</summary>
    public static PaintCanvas Colourless()
    {
        var tones = new Tones(0x33353C, 0x8A8D95, 0xD8DBE2, 0xE8EAEE);
        var c = new PaintCanvas(size, size);
        DrawBody(c, tones, gloss: 0.35f);
        var groove = Ink.Hex(0x2A2C32, 0.85f);
        var lip = Ink.Hex(0xE4E6EA, 0.45f);
        Shape ring = p => Sdf.Ring(p, Vector2.Zero, 0.6f, 0.035f);
        Shape runes = p =>
        {
            var d = float.MaxValue;
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.PI / 3f + 0.3f;
                var (s, co) = MathF.SinCos(a);
                var dir = new Vector2(co, s);
                var n = new Vector2(-s, co);
                var m = dir * 0.6f;
                // Each rune: a short stroke across the ring with a tick on it.
                d = Math.Min(d, Sdf.Capsule(p, m - dir * 0.13f, m + dir * 0.13f, 0.028f));
                d = Math.Min(d, Sdf.Capsule(p, m + dir * 0.04f, m + dir * 0.1f + n * (i % 2 == 0 ? 0.08f : -0.08f), 0.022f));
            }
            return d;
        };
        Shape cracks = p =>
        {
            var d = Sdf.Capsule(p, new(-0.05f, -0.9f), new(0.02f, -0.62f), 0.02f);
            d = Math.Min(d, Sdf.Capsule(p, new(0.02f, -0.62f), new(-0.1f, -0.4f), 0.016f));
            d = Math.Min(d, Sdf.Capsule(p, new(-0.1f, -0.4f), new(0.04f, -0.22f), 0.012f));
            d = Math.Min(d, Sdf.Capsule(p, new(0.02f, -0.62f), new(0.16f, -0.52f), 0.012f));
            d = Math.Min(d, Sdf.Capsule(p, new(0.88f, 0.3f), new(0.6f, 0.2f), 0.018f));
            d = Math.Min(d, Sdf.Capsule(p, new(0.6f, 0.2f), new(0.42f, 0.32f), 0.013f));
            d = Math.Min(d, Sdf.Capsule(p, new(-0.7f, 0.6f), new(-0.44f, 0.42f), 0.016f));
            return d;
        };
        Shape carved = p => Math.Min(Math.Min(ring(p), runes(p)), cracks(p));
        var lipOffset = new Vector2(0.012f, 0.022f);
        c.Fill(p => carved(p - lipOffset), lip);
        c.Fill(carved, groove);
        // The stone is speckled.
        var rng = new Random(31);
        for (var i = 0; i < 70; i++)
        {
            var a = rng.NextSingle() * MathF.Tau;
            var r = MathF.Sqrt(rng.NextSingle()) * 0.85f;
            var at = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            var dot = rng.NextSingle() * 0.018f + 0.008f;
            var col = rng.Next(2) == 0 ? Ink.Hex(0x4A4C52, 0.35f) : Ink.Hex(0xF0F0F0, 0.25f);
            c.FillIn(at, dot + 0.02f, p => Sdf.Circle(p, at, dot), col);
        }
        DrawGloss(c, 0.45f);
        return c;
    }

    /// <summary>The shaded sphere with a dark rim.</summary>
    public static void DrawBody(PaintCanvas c, Tones tones, float gloss)
    {
        var dark = Ink.Hex(tones.dark);
        var mid = Ink.Hex(tones.mid);
        var lite = Ink.Hex(tones.light);
        var rimWidth = 2.2f * c.pixel;
        c.FillIn(Vector2.Zero, radius, p => Sdf.Circle(p, Vector2.Zero, radius), Ink.Mix(dark, Ink.Hex(0x000000), 0.25f));
        c.FillIn(Vector2.Zero, radius, p => Sdf.Circle(p, Vector2.Zero, radius - rimWidth), p => Sphere(p / (radius - rimWidth), dark, mid, lite, gloss));
    }

    private static Vector4 Sphere(Vector2 q, Vector4 dark, Vector4 mid, Vector4 lite, float gloss)
    {
        var r2 = Math.Min(q.LengthSquared(), 1f);
        var n = new Vector3(q.X, q.Y, MathF.Sqrt(1f - r2));
        var diffuse = Math.Max(0f, Vector3.Dot(n, light));
        var col = Ink.Mix(dark, mid, Ink.Smooth(0f, 0.75f, diffuse * 0.9f + 0.1f));
        col = Ink.Mix(col, lite, MathF.Pow(diffuse, 4f) * 0.55f);
        // The edge darkens, with a little light thrown back from below.
        var edge = Ink.Smooth(0.55f, 1f, 1f - n.Z);
        col = Ink.Mix(col, dark, edge * 0.55f);
        var back = MathF.Pow(Math.Max(0f, Vector3.Dot(n, bounce)), 3f) * edge;
        col += new Vector4(Vector3.One * 0.18f * back * (0.5f + 0.5f * gloss), 0f);
        var h = Vector3.Normalize(light + Vector3.UnitZ);
        var shine = MathF.Pow(Math.Max(0f, Vector3.Dot(n, h)), 60f) * gloss;
        col = Ink.Mix(col, Vector4.One, shine);
        col.W = 1f;
        return col;
    }

    /// <summary>The window-like highlight and the bright point, over the emblem.</summary>
    public static void DrawGloss(PaintCanvas c, float strength)
    {
        var centre = new Vector2(-0.3f, -0.5f);
        Shape blob = p => Sdf.Ellipse(Sdf.Turn(p, centre, -32f), centre, 0.4f, 0.2f);
        c.FillIn(centre, 0.45f, blob, p => new Vector4(1f, 1f, 1f, strength * 0.55f * Ink.Smooth(0.25f, -0.25f, (p.Y - centre.Y) / 0.2f)), featherPx: 2.5f);
        var spot = new Vector2(-0.42f, -0.5f);
        c.FillIn(spot, 0.2f, p => Sdf.Circle(p, spot, 0.07f), new Vector4(1f, 1f, 1f, 0.9f * strength), featherPx: 3f);
    }

    // ---- emblems, about 1.1 units tall, centred on the ball ----

    // Three tongues: a tall one in the middle, a small one either side.
    private static readonly Vector2[] flameOuter = new Outline(0f, 0.56f)
        .Curve(0.44f, 0.54f, 0.42f, 0.12f)
        .Curve(0.42f, -0.06f, 0.34f, -0.26f)
        .Curve(0.24f, -0.14f, 0.15f, -0.1f)
        .Curve(0.2f, -0.42f, 0.02f, -0.66f)
        .Curve(-0.14f, -0.42f, -0.14f, -0.12f)
        .Curve(-0.22f, -0.16f, -0.32f, -0.32f)
        .Curve(-0.46f, -0.04f, -0.42f, 0.14f)
        .Curve(-0.44f, 0.54f, 0f, 0.56f)
        .ToArray();

    private static readonly Vector2[] flameInner = new Outline(0.01f, 0.02f)
        .Curve(0.2f, 0.18f, 0.18f, 0.32f)
        .Curve(0.14f, 0.45f, 0f, 0.45f)
        .Curve(-0.15f, 0.45f, -0.17f, 0.32f)
        .Curve(-0.18f, 0.16f, 0.01f, 0.02f)
        .ToArray();

    private static float Flame(Vector2 p) => Sdf.Subtract(Sdf.Polygon(p, flameOuter), Sdf.Polygon(p, flameInner) + 0.01f);

    private static readonly Vector2[] starPoints = Enumerable.Range(0, 10).Select(i =>
    {
        var a = -MathF.PI / 2f + i * MathF.PI / 5f;
        var r = i % 2 == 0 ? 0.54f : 0.24f;
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.04f);
    }).ToArray();

    private static float Star(Vector2 p) => Sdf.Polygon(p, starPoints) - 0.025f;

    private static float Leaf(Vector2 p)
    {
        var q = Sdf.Turn(p, Vector2.Zero, 45f);
        // Two circles' overlap makes the blade; the midrib and veins are cut out of it.
        var blade = Sdf.Intersect(Sdf.Circle(q, new(0.34f, 0f), 0.62f), Sdf.Circle(q, new(-0.34f, 0f), 0.62f));
        var rib = Sdf.Capsule(q, new(0f, -0.36f), new(0f, 0.44f), 0.025f);
        var veins = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var y = -0.18f + i * 0.17f;
            veins = Math.Min(veins, Sdf.Capsule(q, new(0f, y + 0.1f), new(0.17f, y - 0.02f), 0.018f));
            veins = Math.Min(veins, Sdf.Capsule(q, new(0f, y + 0.1f), new(-0.17f, y - 0.02f), 0.018f));
        }
        var leaf = Sdf.Subtract(blade, Math.Min(rib, veins));
        var stem = Sdf.Capsule(q, new(0f, 0.4f), new(0f, 0.62f), 0.035f);
        return Math.Min(leaf, stem);
    }

    private static readonly Vector2[] dropPoints = new Outline(0f, -0.58f)
        .Curve(0.14f, -0.34f, 0.3f, -0.08f)
        .Curve(0.5f, 0.26f, 0.24f, 0.44f)
        .Curve(0f, 0.58f, -0.24f, 0.44f)
        .Curve(-0.5f, 0.26f, -0.3f, -0.08f)
        .Curve(-0.14f, -0.34f, 0f, -0.58f)
        .ToArray();

    private static float Drop(Vector2 p)
    {
        var drop = Sdf.Polygon(p, dropPoints);
        // The little shine on the drop, cut out so the ball shows through.
        var shine = Sdf.Intersect(Sdf.Ring(p, new(0f, 0.2f), 0.19f, 0.035f), Sdf.Circle(p, new(-0.22f, 0.3f), 0.16f));
        return Sdf.Subtract(drop, shine);
    }

    private static float Moon(Vector2 p)
    {
        var crescent = Sdf.Subtract(Sdf.Circle(p, new(-0.06f, 0.02f), 0.46f), Sdf.Circle(p, new(0.16f, -0.12f), 0.38f));
        var spark = SparkleAt(p, new(0.26f, 0.2f), 0.15f);
        var dot = Sdf.Circle(p, new(0.16f, -0.28f), 0.045f);
        return Math.Min(crescent, Math.Min(spark, dot));
    }

    /// <summary>A four-pointed sparkle.</summary>
    public static float SparkleAt(Vector2 p, Vector2 c, float r)
    {
        var q = Vector2.Abs(p - c);
        // Concave diamond: inside where the point lies under the curve x^k + y^k = r^k with k below 1.
        var k = 0.55f;
        var v = MathF.Pow(q.X / r, k) + MathF.Pow(q.Y / r, k);
        return (v - 1f) * r * 0.35f;
    }
}
