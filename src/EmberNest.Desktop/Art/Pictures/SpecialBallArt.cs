using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The special balls the gun fires: the fire ball (a blaze with no rim, its tongues swirling about a white-hot
/// core), the lightning ball (a deep indigo orb with a white bolt through it and sparks about its edge) and the
/// bomb (black iron with a gold band, a glowing rune and a lit fuse). Each is made to read apart from the five
/// colour balls by its outline as well as its colour. Also the aim line's neutral dot.
/// </summary>
internal static class SpecialBallArt
{
    /// <summary>The aim line's soft white-gold dot.</summary>
    public const string dotKey = "ball.dot";

    public const int size = BallArt.size;
    public const int dotSize = 64;

    private static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.45f, -0.62f, 0.65f));

    // ---- the fire ball ----

    /// <summary>One tongue of flame: a curved taper from its root by the core out to a sharp tip.</summary>
    private readonly record struct Tongue(Vector2[] points, float width);

    /// <summary>
    /// A ring of tongues round the core. Each starts out from the middle and bends upwards, as flames rise, so the
    /// ones underneath curl round the ball's sides and the ones on top stand tallest.
    /// </summary>
    private static Tongue[] Tongues(int count, float turn, float root, float length, float width, float rise, int seed)
    {
        var rng = new Random(seed);
        var up = new Vector2(0f, -1f);
        var list = new Tongue[count];
        for (var i = 0; i < count; i++)
        {
            var a = turn + i * MathF.Tau / count + (rng.NextSingle() - 0.5f) * 0.3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var len = length * (0.75f + 0.25f * rng.NextSingle()) * (1f + 0.25f * Math.Max(0f, -dir.Y));
            var start = dir * root;
            // Swept a little round the ball as well, so that none turns back on itself.
            var bendTo = Vector2.Normalize(dir + new Vector2(-dir.Y, dir.X) * 0.45f + up * rise);
            var control = start + dir * (len * 0.55f);
            var tip = start + bendTo * len;
            // Keep the tips inside the picture.
            if (tip.Length() > 0.97f) tip *= 0.97f / tip.Length();
            var points = new Vector2[7];
            for (var k = 0; k < points.Length; k++)
            {
                var t = k / (float)(points.Length - 1);
                var u = 1f - t;
                points[k] = start * (u * u) + control * (2f * u * t) + tip * (t * t);
            }
            list[i] = new Tongue(points, width * (0.85f + 0.3f * rng.NextSingle()));
        }
        return list;
    }

    private static Shape Blaze(float core, Tongue[] tongues) => p =>
    {
        var d = Sdf.Circle(p, Vector2.Zero, core);
        foreach (var tongue in tongues)
        {
            var pts = tongue.points;
            for (var k = 1; k < pts.Length; k++)
            {
                // Thinning to a point along its length, with a little swell near the root.
                var ta = (k - 1) / (float)(pts.Length - 1);
                var tb = k / (float)(pts.Length - 1);
                var wa = tongue.width * MathF.Pow(1f - ta, 1.3f);
                var wb = tongue.width * MathF.Pow(1f - tb, 1.3f);
                d = Sdf.SmoothUnion(d, Sdf.Taper(p, pts[k - 1], pts[k], wa, wb), 0.05f);
            }
        }
        return d;
    };

    public static PaintCanvas Fire()
    {
        var c = new PaintCanvas(size, size);
        var ember = Ink.Hex(0x8A1606);
        var red = Ink.Hex(0xE0300E);
        var orange = Ink.Hex(0xFF7A18);
        var yellow = Ink.Hex(0xFFD448);
        var white = Ink.Hex(0xFFFBE8);
        var outer = Blaze(0.66f, Tongues(10, 0.2f, 0.5f, 0.5f, 0.19f, 0.55f, 5));
        var middle = Blaze(0.56f, Tongues(9, 0.55f, 0.4f, 0.44f, 0.16f, 0.6f, 9));
        var inner = Blaze(0.42f, Tongues(7, 1.1f, 0.26f, 0.34f, 0.13f, 0.7f, 13));
        // A warm glow all round, then the outer flames edged in deep red so that they stand out on the sky.
        c.Fill(p => p.Length() - 1f, p => Ink.Hex(0xFF5A14, 0.45f * MathF.Pow(Math.Max(0f, 1f - p.Length()), 1.5f)), 1f, Blend.Add, null);
        c.Fill(p => outer(p) - 2.5f * c.pixel, Ink.WithAlpha(ember, 0.9f), featherPx: 1.5f);
        c.Fill(outer, p => Ink.Mix(orange, red, Ink.Smooth(0.55f, 0.95f, p.Length())) with { W = 1f }, featherPx: 1.2f);
        c.Fill(middle, p => Ink.Mix(yellow, orange, Ink.Smooth(0.4f, 0.85f, p.Length())) with { W = 0.95f }, featherPx: 1.5f);
        // The white-hot core, brightest towards the upper left as the balls are lit.
        c.Fill(inner, p =>
        {
            var glint = Ink.Smooth(0.4f, -0.3f, Vector2.Dot(p, new Vector2(0.6f, 0.8f)));
            return Ink.Mix(yellow, white, 0.35f + 0.65f * glint) with { W = 1f };
        }, featherPx: 2.5f);
        // A few embers flung off the flames.
        foreach (var (at, r) in new[] { (new Vector2(0.66f, -0.66f), 0.04f), (new Vector2(-0.9f, 0.16f), 0.035f), (new Vector2(0.38f, 0.84f), 0.032f), (new Vector2(-0.5f, -0.8f), 0.03f) })
        {
            c.FillIn(at, r * 3f, p => Sdf.Circle(p, at, r * 2.4f), p => Ink.Hex(0xFF8A2A, 0.45f * (1f - Ink.Smooth(0f, r * 2.4f, Vector2.Distance(p, at)))), featherPx: 2f, blend: Blend.Add);
            c.FillIn(at, r * 1.5f, p => Sdf.Circle(p, at, r), Ink.Hex(0xFFE8A0), featherPx: 1.2f);
        }
        // The glint of a ball, so it reads as one.
        var spot = new Vector2(-0.2f, -0.26f);
        c.FillIn(spot, 0.3f, p => Sdf.Ellipse(Sdf.Turn(p, spot, -32f), spot, 0.17f, 0.09f), new Vector4(1f, 1f, 1f, 0.75f), featherPx: 3f);
        return c;
    }

    // ---- the lightning ball ----

    private static readonly Vector2[] boltPoints =
    {
        new(0.16f, -0.74f), new(0.44f, -0.66f), new(0.14f, -0.16f), new(0.38f, -0.12f),
        new(-0.22f, 0.76f), new(-0.02f, 0.08f), new(-0.3f, 0.04f),
    };

    private static float Bolt(Vector2 p) => Sdf.Polygon(p, boltPoints);

    public static PaintCanvas Lightning()
    {
        var c = new PaintCanvas(size, size);
        const float radius = BallArt.radius;
        var dark = Ink.Hex(0x0C0630);
        var mid = Ink.Hex(0x3424A8);
        var lite = Ink.Hex(0x9AA8FF);
        c.FillIn(Vector2.Zero, radius, p => Sdf.Circle(p, Vector2.Zero, radius), Ink.Hex(0x06031C));
        var inner = radius - 2.2f * c.pixel;
        c.FillIn(Vector2.Zero, radius, p => Sdf.Circle(p, Vector2.Zero, inner), p => Sphere(p / inner, dark, mid, lite, 1f));
        // Charged light from the middle, round the bolt.
        c.FillIn(Vector2.Zero, inner, p => Sdf.Circle(p, Vector2.Zero, inner),
            p => Ink.Hex(0x6A9AFF, 0.55f * MathF.Pow(1f - Math.Min(1f, p.Length() / inner), 1.6f)), featherPx: 1f, blend: Blend.Add);
        // Thin arcs crackling round the inside of the rim.
        Shape arcs = p =>
        {
            var r = p.Length();
            var a = MathF.Atan2(p.Y, p.X);
            var jag = 0.035f * MathF.Sin(a * 23f) + 0.02f * MathF.Sin(a * 41f + 1f);
            var line = MathF.Abs(r - 0.8f - jag) - 0.012f;
            // Only in three runs round the ring.
            var gap = MathF.Sin(a * 3f + 0.6f) - 0.35f;
            return Math.Max(line, -gap * 0.2f);
        };
        c.Fill(p => arcs(p) - 0.04f, Ink.Hex(0x6AB8FF, 0.35f), featherPx: 4f, blend: Blend.Add);
        c.Fill(arcs, Ink.Hex(0xD8F0FF, 0.9f), featherPx: 1.2f);
        // The bolt: a wide blue glow, a cyan body and a white-hot heart.
        c.Fill(p => Bolt(p) - 0.12f, p => Ink.Hex(0x4A8CFF, 0.5f), featherPx: 10f, blend: Blend.Add);
        c.Fill(p => Bolt(p) - 0.025f, Ink.Hex(0x8ADCFF), featherPx: 1.5f);
        c.Fill(p => Bolt(p) + 0.025f, Ink.Hex(0xFFFFFF), featherPx: 1.5f);
        // Sparks by the bolt's points.
        foreach (var (at, r) in new[] { (new Vector2(0.5f, -0.46f), 0.17f), (new Vector2(-0.5f, 0.36f), 0.15f), (new Vector2(-0.48f, -0.42f), 0.1f), (new Vector2(0.5f, 0.44f), 0.1f) })
        {
            c.FillIn(at, r * 1.6f, p => Sdf.Circle(p, at, r * 0.9f), p => Ink.Hex(0x7AB8FF, 0.4f * (1f - Ink.Smooth(0f, r * 0.9f, Vector2.Distance(p, at)))), featherPx: 2f, blend: Blend.Add);
            c.FillIn(at, r, p => BallArt.SparkleAt(p, at, r), Ink.Hex(0xF4FAFF), featherPx: 1.2f);
        }
        BallArt.DrawGloss(c, 0.9f);
        return c;
    }

    // ---- the bomb ----

    private static readonly Vector2 bombCentre = new(0f, 0.13f);
    private const float bombRadius = 0.8f;

    /// <summary>The middle line of the gold band: round the bomb's waist, seen a little from above.</summary>
    private static float BandLine(float x) => bombCentre.Y + 0.2f + 0.14f * MathF.Sqrt(Math.Max(0f, 1f - x * x / (bombRadius * bombRadius)));

    public static PaintCanvas Bomb()
    {
        var c = new PaintCanvas(size, size);
        var iron = new { dark = Ink.Hex(0x07080C), mid = Ink.Hex(0x343A48), lite = Ink.Hex(0x9AA4B8) };
        Shape body = p => Sdf.Circle(p, bombCentre, bombRadius);
        var inner = bombRadius - 2.2f * c.pixel;
        // The fuse's iron cap behind the top of the body.
        Shape cap = p => Sdf.Box(p, new Vector2(0f, bombCentre.Y - bombRadius - 0.02f), new Vector2(0.17f, 0.1f), 0.04f);
        c.Fill(p => cap(p) - 1.5f * c.pixel, Ink.Hex(0x050507), featherPx: 1f);
        c.Fill(cap, p => Ink.Mix(Ink.Hex(0xC0C8D8), Ink.Hex(0x2A2E38), Ink.Smooth(-0.16f, 0.16f, p.X)), featherPx: 1f);
        c.FillIn(bombCentre, bombRadius, body, Ink.Hex(0x030305));
        c.FillIn(bombCentre, bombRadius, p => Sdf.Circle(p, bombCentre, inner), p => Sphere((p - bombCentre) / inner, iron.dark, iron.mid, iron.lite, 0.8f));
        // The gold band, shaded as the sphere under it, with a dark edge either side and rivets along it.
        Shape band = p => Math.Max(MathF.Abs(p.Y - BandLine(p.X)) - 0.085f, body(p) + 1.5f * c.pixel);
        c.Fill(p => band(p) - 2f * c.pixel, Ink.Hex(0x2A1404, 0.9f), featherPx: 1f);
        c.Fill(band, p =>
        {
            var v = (p.Y - BandLine(p.X)) / 0.085f;
            var lit = Math.Max(0f, Vector3.Dot(Normal((p - bombCentre) / inner), light));
            var col = Ink.Mix(Ink.Hex(0x7A4A0E), Ink.Hex(0xF0BE48), Ink.Smooth(0f, 0.8f, lit));
            col = Ink.Mix(col, Ink.Hex(0xFFF2B8), Ink.Smooth(-0.2f, -0.9f, v) * 0.7f * lit);
            return col with { W = 1f };
        }, featherPx: 1f);
        for (var i = -2; i <= 2; i++)
        {
            var x = i * 0.3f;
            var at = new Vector2(x, BandLine(x));
            var r = 0.035f * MathF.Sqrt(Math.Max(0.2f, 1f - x * x / (bombRadius * bombRadius)));
            c.FillIn(at, r * 2f, p => Sdf.Circle(p, at, r), p => Ink.Mix(Ink.Hex(0xFFF6D0), Ink.Hex(0x8A5410), Ink.Smooth(-r, r, p.X - at.X + p.Y - at.Y)), featherPx: 1f);
        }
        // The rune above the band, glowing like a coal.
        var runeAt = new Vector2(0f, -0.2f);
        c.Fill(p => Rune(p - runeAt) - 0.09f, Ink.Hex(0xFF3A10, 0.45f), featherPx: 8f, blend: Blend.Add);
        c.Fill(p => Rune(p - runeAt) - 0.015f, Ink.Hex(0x5A0A04), featherPx: 1f);
        c.Fill(p => Rune(p - runeAt), p => Ink.Mix(Ink.Hex(0xFFE070), Ink.Hex(0xFF5A14), Ink.Smooth(-0.3f, 0.3f, p.Y - runeAt.Y)), featherPx: 1.2f);
        DrawGlossAt(c, bombCentre, bombRadius / BallArt.radius, 0.7f);
        // The fuse, curling up off the cap, and its spark.
        var fuse = new[] { new Vector2(0f, -0.74f), new Vector2(0.08f, -0.86f), new Vector2(0.2f, -0.9f), new Vector2(0.3f, -0.86f) };
        for (var i = 1; i < fuse.Length; i++)
        {
            var (a, b) = (fuse[i - 1], fuse[i]);
            c.Fill(p => Sdf.Capsule(p, a, b, 0.05f), Ink.Hex(0x2A1A10), featherPx: 1f, blend: Blend.Over, bounds: (Vector2.Min(a, b) - new Vector2(0.06f), Vector2.Max(a, b) + new Vector2(0.06f)));
            c.Fill(p => Sdf.Capsule(p - new Vector2(-0.012f, -0.014f), a, b, 0.02f), Ink.Hex(0xB08A60), featherPx: 1f, blend: Blend.Over, bounds: (Vector2.Min(a, b) - new Vector2(0.06f), Vector2.Max(a, b) + new Vector2(0.06f)));
        }
        var spark = new Vector2(0.34f, -0.84f);
        c.FillIn(spark, 0.16f, p => Sdf.Circle(p, spark, 0.15f), p => Ink.Hex(0xFF9A30, 0.7f * MathF.Pow(1f - Math.Min(1f, Vector2.Distance(p, spark) / 0.15f), 1.5f)), featherPx: 1f, blend: Blend.Add);
        c.FillIn(spark, 0.16f, p => BallArt.SparkleAt(p, spark, 0.15f), Ink.Hex(0xFFE890), featherPx: 1.2f);
        c.FillIn(spark, 0.06f, p => Sdf.Circle(p, spark, 0.04f), Ink.Hex(0xFFFFFF), featherPx: 1.5f);
        return c;
    }

    /// <summary>The bomb's rune: a stave with two branches up and a chevron underneath, like a wing over a flame.</summary>
    private static float Rune(Vector2 q)
    {
        const float w = 0.034f;
        var d = Sdf.Capsule(q, new(0f, -0.2f), new(0f, 0.18f), w);
        d = Math.Min(d, Sdf.Capsule(q, new(0f, -0.02f), new(-0.17f, -0.19f), w));
        d = Math.Min(d, Sdf.Capsule(q, new(0f, -0.02f), new(0.17f, -0.19f), w));
        d = Math.Min(d, Sdf.Capsule(q, new(-0.14f, 0.2f), new(0f, 0.08f), w));
        d = Math.Min(d, Sdf.Capsule(q, new(0.14f, 0.2f), new(0f, 0.08f), w));
        return d;
    }

    // ---- the aim line's dot ----

    /// <summary>A small soft dot: a white-gold heart inside a warm halo that fades to nothing before the edge.</summary>
    public static PaintCanvas Dot()
    {
        var c = new PaintCanvas(dotSize, dotSize);
        c.Fill(p => p.Length() - 0.98f, p =>
        {
            var r = Math.Min(1f, p.Length() / 0.98f);
            var halo = MathF.Pow(1f - r, 2f) * 0.7f;
            var heart = 1f - Ink.Smooth(0.32f, 0.46f, r);
            var col = Ink.Mix(Ink.Hex(0xFFC850), Ink.Hex(0xFFFBEA), heart);
            return col with { W = Math.Min(1f, halo + heart) };
        }, 1f, Blend.Over, null);
        return c;
    }

    // ---- shading ----

    private static Vector3 Normal(Vector2 q)
    {
        var r2 = Math.Min(q.LengthSquared(), 1f);
        return new Vector3(q.X, q.Y, MathF.Sqrt(1f - r2));
    }

    /// <summary>A lit sphere's colour at q (the point over the sphere's radius), as the colour balls are shaded.</summary>
    private static Vector4 Sphere(Vector2 q, Vector4 dark, Vector4 mid, Vector4 lite, float gloss)
    {
        var n = Normal(q);
        var diffuse = Math.Max(0f, Vector3.Dot(n, light));
        var col = Ink.Mix(dark, mid, Ink.Smooth(0f, 0.75f, diffuse * 0.9f + 0.1f));
        col = Ink.Mix(col, lite, MathF.Pow(diffuse, 4f) * 0.55f);
        var edge = Ink.Smooth(0.55f, 1f, 1f - n.Z);
        col = Ink.Mix(col, dark, edge * 0.5f);
        var h = Vector3.Normalize(light + Vector3.UnitZ);
        col = Ink.Mix(col, Vector4.One, MathF.Pow(Math.Max(0f, Vector3.Dot(n, h)), 60f) * gloss);
        return col with { W = 1f };
    }

    /// <summary>The colour balls' highlight, moved and scaled onto a body that is not the whole ball.</summary>
    private static void DrawGlossAt(PaintCanvas c, Vector2 centre, float scale, float strength)
    {
        var blobAt = centre + new Vector2(-0.3f, -0.5f) * scale;
        Shape blob = p => Sdf.Ellipse(Sdf.Turn(p, blobAt, -32f), blobAt, 0.4f * scale, 0.2f * scale);
        c.FillIn(blobAt, 0.45f * scale, blob, p => new Vector4(1f, 1f, 1f, strength * 0.5f * Ink.Smooth(0.25f, -0.25f, (p.Y - blobAt.Y) / (0.2f * scale))), featherPx: 2.5f);
        var spot = centre + new Vector2(-0.42f, -0.5f) * scale;
        c.FillIn(spot, 0.2f, p => Sdf.Circle(p, spot, 0.07f * scale), new Vector4(1f, 1f, 1f, 0.85f * strength), featherPx: 3f);
    }
}
