using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>The night behind the grid: a deep sky with stars and a moon, and mountains along the bottom.</summary>
internal static class SkyArt
{
    public const int skyWidth = 540;
    public const int skyHeight = 960;
    public const int mountainWidth = 1024;
    public const int mountainHeight = 460;

    /// <summary>The night sky's colours from top (0) to bottom (1); the splash before the first frame draws them too.</summary>
    public static readonly (float y, uint rgb)[] skyStops =
    {
        (0.0f, 0x060A22),
        (0.35f, 0x111A4A),
        (0.7f, 0x2C2163),
        (0.9f, 0x4E2A70),
        (1.0f, 0x6E3468),
    };

    public static PaintCanvas Sky()
    {
        // Pixel units, origin top-left.
        var c = new PaintCanvas(skyWidth, skyHeight, 1f, Vector2.Zero);
        var stops = Array.ConvertAll(skyStops, s => (s.y, colour: Ink.Hex(s.rgb)));
        c.Fill(_ => -1f, p =>
        {
            var t = p.Y / skyHeight;
            for (var i = 1; i < stops.Length; i++)
                if (t <= stops[i].y) return Ink.Mix(stops[i - 1].colour, stops[i].colour, (t - stops[i - 1].y) / (stops[i].y - stops[i - 1].y));
            return stops[^1].colour;
        });

        // Faint clouds of light across the sky.
        foreach (var (x, y, rx, ry, colour) in new[]
                 {
                     (120f, 420f, 260f, 90f, 0x5A3A9A),
                     (420f, 560f, 240f, 80f, 0x2A5A8A),
                     (260f, 250f, 220f, 60f, 0x3A3A8A),
                 })
        {
            var centre = new Vector2(x, y);
            var tint = Ink.Hex((uint)colour);
            c.Fill(p => Sdf.Ellipse(Sdf.Turn(p, centre, -18f), centre, rx, ry), p =>
            {
                var q = Sdf.Turn(p, centre, -18f) - centre;
                var d = new Vector2(q.X / rx, q.Y / ry).Length();
                return Ink.WithAlpha(tint, 0.16f * MathF.Pow(Math.Max(0f, 1f - d), 2f));
            }, 1f, Blend.Add, (centre - new Vector2(rx + ry), centre + new Vector2(rx + ry)));
        }

        var rng = new Random(20251);
        for (var i = 0; i < 220; i++)
        {
            var at = new Vector2(rng.NextSingle() * skyWidth, MathF.Pow(rng.NextSingle(), 1.3f) * skyHeight * 0.92f);
            var r = 0.5f + MathF.Pow(rng.NextSingle(), 3f) * 1.5f;
            var warmth = rng.NextSingle();
            var colour = warmth < 0.2f ? Ink.Hex(0xFFE2B0) : warmth < 0.45f ? Ink.Hex(0xB8D4FF) : Ink.Hex(0xFFFFFF);
            var bright = 0.35f + 0.65f * rng.NextSingle();
            c.FillIn(at, r + 3f, p => Sdf.Circle(p, at, r), Ink.WithAlpha(colour, bright), featherPx: 1.2f);
            if (r > 1.5f) c.FillIn(at, r * 4f, p => Sdf.Circle(p, at, r * 3f), p => Ink.WithAlpha(colour, 0.12f * Math.Max(0f, 1f - Vector2.Distance(p, at) / (r * 3f))), featherPx: 2f, Blend.Add);
        }
        // A few bright stars with a sparkle.
        for (var i = 0; i < 7; i++)
        {
            var at = new Vector2(30f + rng.NextSingle() * (skyWidth - 60f), 30f + rng.NextSingle() * skyHeight * 0.65f);
            var r = 4f + rng.NextSingle() * 4f;
            c.FillIn(at, r + 2f, p => BallArt.SparkleAt(p, at, r), Ink.Hex(0xFFFFFF, 0.9f), featherPx: 1f);
            c.FillIn(at, r, p => Sdf.Circle(p, at, r * 0.6f), p => Ink.Hex(0xCFE0FF, 0.25f * Math.Max(0f, 1f - Vector2.Distance(p, at) / (r * 0.6f))), featherPx: 2f, Blend.Add);
        }

        // The moon, upper right, with a wide halo.
        var moon = new Vector2(412f, 560f);
        const float moonR = 34f;
        c.FillIn(moon, 150f, p => Sdf.Circle(p, moon, 140f), p =>
        {
            var t = Math.Max(0f, 1f - Vector2.Distance(p, moon) / 140f);
            return Ink.Hex(0xFFE6B8, 0.25f * t * t);
        }, featherPx: 2f, Blend.Add);
        c.FillIn(moon, moonR + 2f, p => Sdf.Circle(p, moon, moonR), p => Ink.WithAlpha(Ink.Lit(Ink.Hex(0xF4EEDC), Ink.Hex(0xE6DAB8), Ink.Hex(0xB8A27A), moon, moonR)(p), 0.92f));
        foreach (var (dx, dy, r) in new[] { (-12f, -8f, 8f), (10f, 7f, 5f), (-3f, 17f, 4f), (15f, -15f, 3.5f), (-19f, 10f, 3.5f) })
        {
            var at = moon + new Vector2(dx, dy);
            c.FillIn(at, r + 2f, p => Sdf.Intersect(Sdf.Circle(p, at, r), Sdf.Circle(p, moon, moonR - 1f)), Ink.Hex(0xD8BE8E, 0.55f), featherPx: 1.5f);
        }
        return c;
    }

    /// <summary>Three ranges of mountains, the far one rimmed with a faint ember glow; transparent above.</summary>
    public static PaintCanvas Mountains()
    {
        var c = new PaintCanvas(mountainWidth, mountainHeight, 1f, Vector2.Zero);
        const float w = mountainWidth;
        const float h = mountainHeight;

        var far = Ridge(seed: 3, baseY: h * 0.28f, amplitude: h * 0.2f, roughness: 1f);
        var mid = Ridge(seed: 11, baseY: h * 0.53f, amplitude: h * 0.13f, roughness: 0.7f);
        var near = Ridge(seed: 29, baseY: h * 0.77f, amplitude: h * 0.08f, roughness: 0.4f);

        // The glow behind the far range: a band of warm light low in the sky, nothing at the strip's top edge.
        c.Fill(_ => -1f, p =>
        {
            var band = (p.Y - h * 0.42f) / (h * 0.2f);
            var a = 0.3f * MathF.Exp(-band * band) * Ink.Smooth(0f, h * 0.3f, p.Y);
            return Ink.Hex(0xFF7A3A, a);
        }, 1f, Blend.Add);

        c.Fill(RidgeShape(far), Ink.Vertical(Ink.Hex(0x3A2A62), Ink.Hex(0x1A163C), h * 0.1f, h * 0.6f));
        // The far ridge catches the glow along its crest.
        c.Fill(p => MathF.Abs(RidgeShape(far)(p) + 2.5f) - 2.2f, p => Ink.Hex(0xFFA060, 0.45f), 1.5f, Blend.Add, (new(0f, 0f), new(w, h)));
        c.Fill(RidgeShape(mid), Ink.Vertical(Ink.Hex(0x221A46), Ink.Hex(0x120E2A), h * 0.4f, h * 0.8f));
        c.Fill(p => MathF.Abs(RidgeShape(mid)(p) + 1.2f) - 0.8f, p => Ink.Hex(0xB070C0, 0.16f), 1.2f, Blend.Add, (new(0f, 0f), new(w, h)));
        c.Fill(RidgeShape(near), Ink.Vertical(Ink.Hex(0x0F0C22), Ink.Hex(0x06050E), h * 0.7f, h));

        // A handful of ember-lit windows in the near hills: dragons live here.
        var rng = new Random(5);
        for (var i = 0; i < 7; i++)
        {
            var x = 60f + rng.NextSingle() * (w - 120f);
            var at = new Vector2(x, near(x) + 18f + rng.NextSingle() * 40f);
            c.FillIn(at, 16f, p => Sdf.Circle(p, at, 12f), p => Ink.Hex(0xFF8A3A, 0.35f * Math.Max(0f, 1f - Vector2.Distance(p, at) / 12f)), 2f, Blend.Add);
            c.FillIn(at, 4f, p => Sdf.Box(p, at, new(1.6f, 2.4f), 0.8f), Ink.Hex(0xFFC070, 0.9f));
        }
        return c;
    }

    private static Shape RidgeShape(Func<float, float> ridge) => p =>
    {
        // Vertical distance to the crest, corrected for the slope so the edge stays one pixel soft.
        var y = ridge(p.X);
        var slope = (ridge(p.X + 1f) - ridge(p.X - 1f)) * 0.5f;
        return (y - p.Y) / MathF.Sqrt(1f + slope * slope);
    };

    /// <summary>
    /// A mountain crest, the height (y, down) at each x: midpoint displacement, so peaks are sharp and
    /// slopes uneven; the same every start.
    /// </summary>
    private static Func<float, float> Ridge(int seed, float baseY, float amplitude, float roughness)
    {
        var rng = new Random(seed);
        const int n = 1024;
        var table = new float[n + 1];
        table[0] = rng.NextSingle() - 0.5f;
        table[n] = rng.NextSingle() - 0.5f;
        var spread = 1f;
        for (var step = n; step > 1; step /= 2)
        {
            for (var i = step / 2; i < n; i += step)
                table[i] = (table[i - step / 2] + table[i + step / 2]) / 2f + (rng.NextSingle() - 0.5f) * spread;
            spread *= 0.42f + 0.12f * roughness;
        }
        var min = table.Min();
        var max = table.Max();
        for (var i = 0; i <= n; i++) table[i] = baseY + amplitude * (1f - 2f * (table[i] - min) / (max - min));
        var scale = n / (float)mountainWidth;
        return x =>
        {
            var f = Math.Clamp(x * scale, 0f, n - 0.001f);
            var i = (int)f;
            return table[i] + (table[i + 1] - table[i]) * (f - i);
        };
    }
}
