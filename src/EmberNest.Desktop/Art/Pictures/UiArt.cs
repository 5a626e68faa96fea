using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The pictures of the HUD and the panels: the top bar, the coin, the rescued-dragon icon, the round
/// buttons, the wide button, the score bar's track and fill, and a spare gold star. Round pictures use the
/// canvas's default units (one unit is half the side, origin in the middle); the wide ones use pixels.
/// </summary>
internal static class UiArt
{
    /// <summary>The spare gold star's key: what a picture the game names but nothing paints can fall back to.</summary>
    public const string starKey = "ui.star";

    public const int hudWidth = 1200;
    public const int hudHeight = 190;
    public const int iconSize = 192;
    public const int plusSize = 160;
    public const int buttonWidth = 640;
    public const int buttonHeight = 220;
    public const int trackWidth = 600;
    public const int trackHeight = 68;
    public const int fillWidth = 580;
    public const int fillHeight = 52;

    private static readonly Vector4 gold = Ink.Hex(0xE8B440);
    private static readonly Vector4 goldLight = Ink.Hex(0xFFF2B0);
    private static readonly Vector4 goldDark = Ink.Hex(0x8A5510);
    private static readonly Vector4 goldDeep = Ink.Hex(0x5A3208);

    // ---- the top bar ----

    /// <summary>
    /// Two dark planks bound by a gold band along the bottom, a faint ember glow above the band and a soft
    /// shadow under it. The grain runs along the bar and changes slowly across it, so a stretch does not show.
    /// </summary>
    public static PaintCanvas HudBar()
    {
        const float w = hudWidth;
        var c = new PaintCanvas(hudWidth, hudHeight, 1f, Vector2.Zero);
        const float bandTop = 156f, bandBottom = 172f;
        const float seam = 54f;
        c.Fill(p => p.Y - bandTop, p =>
        {
            // Each plank is rounded by the light from above; the lower one catches a little more of it.
            var inLower = p.Y > seam;
            var top = inLower ? seam : 0f;
            var bottom = inLower ? bandTop : seam;
            var v = (p.Y - top) / (bottom - top);
            var round = MathF.Sin(Math.Clamp(v, 0f, 1f) * MathF.PI * 0.92f + 0.12f);
            var shade = 0.3f + 0.55f * round + (inLower ? 0.08f : 0f);
            var wood = Ink.Mix(Ink.Hex(0x170C12), Ink.Hex(0x4A2A2A), shade);
            var grain = Grain(p.X / w, p.Y, top, bottom - top, inLower ? 11 : 3);
            wood *= 1f + grain * 0.22f;
            // Towards the far ends the wood darkens a little, framing whatever sits on the bar.
            var end = Ink.Smooth(0f, 90f, Math.Min(p.X, w - p.X));
            wood *= 0.82f + 0.18f * end;
            return wood with { W = 1f };
        }, 1f, Blend.Over, null);
        // The seam between the planks: a dark groove with a lit lip under it.
        c.Fill(p => MathF.Abs(p.Y - seam) - 1.8f, Ink.Hex(0x08040A, 0.9f), 1.2f, Blend.Over, (new(0f, seam - 4f), new(w, seam + 4f)));
        c.Fill(p => MathF.Abs(p.Y - seam - 3.2f) - 0.8f, Ink.Hex(0xC08060, 0.22f), 1f, Blend.Over, (new(0f, seam), new(w, seam + 6f)));
        // Ember light rising from the band.
        c.Fill(p => MathF.Abs(p.Y - (bandTop - 14f)) - 14f,
            p => Ink.Hex(0xFF6A24, 0.26f * MathF.Pow(Math.Clamp(1f - (bandTop - p.Y) / 28f, 0f, 1f), 2f)),
            1f, Blend.Add, (new(0f, bandTop - 30f), new(w, bandTop)));
        // The gold band, lit along its top, with a bright line and a dark foot.
        c.Fill(p => Math.Max(bandTop - p.Y, p.Y - bandBottom), p =>
        {
            var v = (p.Y - bandTop) / (bandBottom - bandTop);
            var col = v < 0.35f ? Ink.Mix(goldLight, gold, v / 0.35f) : Ink.Mix(gold, goldDark, (v - 0.35f) / 0.65f);
            // A slow shimmer along the band, as of polished metal.
            return (col * (0.93f + 0.07f * MathF.Sin(p.X / w * MathF.PI * 5f + 0.7f))) with { W = 1f };
        }, 1f, Blend.Over, (new(0f, bandTop - 2f), new(w, bandBottom + 2f)));
        c.Fill(p => MathF.Abs(p.Y - (bandTop + 2.5f)) - 0.9f, Ink.Hex(0xFFFBE0, 0.75f), 1f, Blend.Over, (new(0f, bandTop), new(w, bandTop + 6f)));
        c.Fill(p => MathF.Abs(p.Y - (bandTop - 1f)) - 1.2f, Ink.Hex(0x1A0A04, 0.9f), 1f, Blend.Over, (new(0f, bandTop - 4f), new(w, bandTop + 1f)));
        c.Fill(p => MathF.Abs(p.Y - (bandBottom + 1.5f)) - 1.5f, goldDeep, 1f, Blend.Over, (new(0f, bandBottom - 1f), new(w, bandBottom + 4f)));
        // Gold studs along the band.
        for (var x = 75f; x < w; x += 150f)
        {
            var at = new Vector2(x, (bandTop + bandBottom) / 2f);
            c.FillIn(at, 8f, p => Sdf.Circle(p, at, 5.5f), goldDeep);
            c.FillIn(at, 8f, p => Sdf.Circle(p, at, 4.2f), Ink.Lit(goldLight, gold, goldDark, at, 4.2f));
        }
        // The shadow the bar throws on what lies under it.
        c.Fill(p => Math.Max(bandBottom + 3f - p.Y, p.Y - hudHeight),
            p => Ink.Hex(0x05030C, 0.55f * MathF.Pow(1f - Math.Clamp((p.Y - bandBottom - 3f) / (hudHeight - bandBottom - 3f), 0f, 1f), 1.8f)),
            1f, Blend.Over, (new(0f, bandBottom), new(w, hudHeight)));
        return c;
    }

    /// <summary>
    /// Wood grain: streaks along the bar, bent slowly across it, and a few dark knots in the plank that runs
    /// from <paramref name="top"/> down <paramref name="height"/>. u runs 0..1 along the bar.
    /// </summary>
    private static float Grain(float u, float y, float top, float height, int seed)
    {
        var bend = 6f * MathF.Sin(u * 7.3f + seed) + 3f * MathF.Sin(u * 17.1f + seed * 2.1f);
        var yy = y + bend;
        var streak = MathF.Sin(yy * 0.9f + seed) * 0.5f + MathF.Sin(yy * 0.37f + seed * 0.7f) * 0.35f + MathF.Sin(yy * 2.3f) * 0.15f;
        // A few knots of darker wood.
        var knot = 0f;
        for (var i = 0; i < 3; i++)
        {
            var kx = Frac(MathF.Sin((seed + i) * 12.9898f) * 43758.5453f);
            var ky = top + height * (0.25f + 0.5f * Frac(MathF.Sin((seed + i) * 78.233f) * 12345.678f));
            var d = new Vector2((u - kx) * 26f, (y - ky) / 9f).Length();
            knot = Math.Max(knot, Math.Max(0f, 1f - d));
        }
        return streak - knot * 1.4f;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    // ---- the coin ----

    private static readonly Vector2[] stampFlame = new Outline(0f, 0.5f)
        .Curve(-0.36f, 0.48f, -0.36f, 0.14f)
        .Curve(-0.35f, -0.08f, -0.2f, -0.22f)
        .Curve(-0.18f, -0.08f, -0.08f, -0.02f)
        .Curve(-0.14f, -0.3f, 0.04f, -0.58f)
        .Curve(0.08f, -0.34f, 0.2f, -0.22f)
        .Curve(0.36f, -0.04f, 0.34f, 0.16f)
        .Curve(0.34f, 0.48f, 0f, 0.5f)
        .ToArray();

    private static readonly Vector2[] stampFlameCore = new Outline(0f, 0.38f)
        .Curve(-0.16f, 0.38f, -0.15f, 0.22f)
        .Curve(-0.13f, 0.08f, 0.02f, -0.04f)
        .Curve(0.16f, 0.1f, 0.15f, 0.24f)
        .Curve(0.14f, 0.38f, 0f, 0.38f)
        .ToArray();

    /// <summary>A thick gold coin: a bevelled rim, a sunken face and a flame struck into it.</summary>
    public static PaintCanvas Coin()
    {
        var c = new PaintCanvas(iconSize, iconSize);
        const float r = 0.92f;
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r), goldDeep);
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r - 0.04f), Ink.Lit(goldLight, gold, goldDark, Vector2.Zero, r));
        // The face is sunken: lit the other way round, its edge a dark groove.
        const float face = 0.7f;
        c.FillIn(Vector2.Zero, face, p => Sdf.Circle(p, Vector2.Zero, face), Ink.Lit(Ink.Hex(0xB07818), Ink.Hex(0xE9AE34), Ink.Hex(0xFFE27A), Vector2.Zero, face));
        c.FillIn(Vector2.Zero, face + 0.03f, p => Sdf.Ring(p, Vector2.Zero, face, 0.018f), Ink.Hex(0x7A4A0C, 0.9f));
        c.FillIn(Vector2.Zero, face + 0.06f, p => Sdf.Ring(p, Vector2.Zero, face + 0.035f, 0.01f), Ink.Hex(0xFFF4C0, 0.45f));
        // Little notches round the rim, as on a minted coin.
        for (var i = 0; i < 24; i++)
        {
            var (s, co) = MathF.SinCos(i * MathF.Tau / 24f);
            var at = new Vector2(co, s) * 0.81f;
            c.FillIn(at, 0.04f, p => Sdf.Circle(p, at, 0.018f), Ink.Hex(0x8A5A14, 0.5f));
        }
        // The flame stamp: a raised edge of light on the lower right, shadow on the upper left.
        var scale = 0.86f;
        Shape flame = p => Sdf.Subtract(Sdf.Polygon(p / scale, stampFlame) * scale, Sdf.Polygon(p / scale, stampFlameCore) * scale + 0.01f);
        var off = new Vector2(0.025f, 0.035f);
        c.FillIn(Vector2.Zero, 0.6f, p => flame(p + off), Ink.Hex(0x6A3A06, 0.75f));
        c.FillIn(Vector2.Zero, 0.6f, p => flame(p - off * 0.6f), Ink.Hex(0xFFF6C8, 0.7f));
        c.FillIn(Vector2.Zero, 0.6f, flame, Ink.Lit(Ink.Hex(0xFFE890), Ink.Hex(0xF2B638), Ink.Hex(0xC07A16), Vector2.Zero, 0.5f));
        // Shine.
        var glint = new Vector2(-0.38f, -0.5f);
        c.FillIn(glint, 0.3f, p => Sdf.Ellipse(Sdf.Turn(p, glint, -35f), glint, 0.22f, 0.08f), Ink.Hex(0xFFFFFF, 0.55f), featherPx: 4f);
        var star = new Vector2(0.5f, -0.52f);
        c.FillIn(star, 0.22f, p => BallArt.SparkleAt(p, star, 0.2f), Ink.Hex(0xFFFFF0, 0.95f), featherPx: 1.5f);
        return c;
    }

    // ---- the rescued-dragon icon ----

    private static readonly Vector4 tealOutline = Ink.Hex(0x0C3634);

    private static void Sticker(PaintCanvas c, Vector2 centre, float radius, Shape shape, Paint paint, float outline)
    {
        c.FillIn(centre, radius + outline, p => shape(p) - outline, tealOutline);
        c.FillIn(centre, radius, shape, paint);
    }

    /// <summary>A baby dragon's head, green-teal, with cream horns, a gold crest, big eyes and a smile.</summary>
    public static PaintCanvas Target()
    {
        var c = new PaintCanvas(iconSize, iconSize);
        const float line = 0.045f;
        var teal = Ink.Hex(0x38C29C);
        var tealLight = Ink.Hex(0xA8F5D2);
        var tealDark = Ink.Hex(0x1A7468);
        var head = new Vector2(0f, 0.08f);
        const float headR = 0.6f;

        // Horns first, behind the head.
        foreach (var side in new[] { -1f, 1f })
        {
            var horn = new Outline(side * 0.16f, -0.42f).Curve(side * 0.26f, -0.78f, side * 0.5f, -0.86f)
                .Curve(side * 0.44f, -0.62f, side * 0.42f, -0.32f).ToArray();
            Sticker(c, new Vector2(side * 0.32f, -0.6f), 0.36f, p => Sdf.Polygon(p, horn) - 0.02f,
                Ink.Vertical(Ink.Hex(0xFFF8E0), Ink.Hex(0xF0C274), -0.86f, -0.36f), line);
        }
        // The gold crest between them.
        Shape crest = p =>
        {
            var d = float.MaxValue;
            for (var i = -1; i <= 1; i++)
            {
                var b = new Vector2(i * 0.13f, -0.5f);
                var tip = new Vector2(i * 0.17f, i == 0 ? -0.76f : -0.66f);
                d = Math.Min(d, Sdf.Taper(p, b, tip, 0.08f, 0.025f));
            }
            return d;
        };
        Sticker(c, new Vector2(0f, -0.62f), 0.3f, crest, Ink.Vertical(Ink.Hex(0xFFE68A), Ink.Hex(0xF0A030), -0.76f, -0.48f), line);
        // Ear fins.
        foreach (var side in new[] { -1f, 1f })
        {
            var fin = new Outline(side * 0.48f, -0.22f).Curve(side * 0.78f, -0.36f, side * 0.9f, -0.3f)
                .Curve(side * 0.76f, -0.08f, side * 0.52f, 0.06f).ToArray();
            Sticker(c, new Vector2(side * 0.7f, -0.15f), 0.28f, p => Sdf.Polygon(p, fin) - 0.015f,
                Ink.Vertical(Ink.Hex(0x5ED6B0), tealDark, -0.34f, 0.06f), line);
            // The fin's webbing.
            c.FillIn(new Vector2(side * 0.68f, -0.16f), 0.2f, p => Sdf.Capsule(p, new Vector2(side * 0.54f, -0.1f), new Vector2(side * 0.8f, -0.28f), 0.012f), Ink.Hex(0x0E4A44, 0.6f));
        }
        Sticker(c, head, headR, p => Sdf.Ellipse(p, head, headR, headR * 0.92f), Ink.Lit(tealLight, teal, tealDark, head, headR), line);
        // Scales on the brow: three pale drops.
        for (var i = -1; i <= 1; i++)
        {
            var s = new Vector2(i * 0.12f, -0.36f + MathF.Abs(i) * 0.03f);
            c.FillIn(s, 0.06f, p => Sdf.Ellipse(p, s, 0.045f, 0.03f), Ink.Hex(0xC8FFE6, 0.55f));
        }
        // The snout.
        var snout = new Vector2(0f, 0.3f);
        c.FillIn(snout, 0.36f, p => Sdf.Ellipse(p, snout, 0.34f, 0.22f), Ink.Vertical(Ink.Hex(0xD4FFE8), Ink.Hex(0x8EE2C0), 0.1f, 0.52f));
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector2(side * 0.1f, 0.22f);
            c.FillIn(n, 0.06f, p => Sdf.Ellipse(p, n, 0.035f, 0.025f), Ink.Hex(0x0E4A40));
        }
        // A wide smile with a little tongue.
        var mouth = new Vector2(0f, 0.22f);
        c.FillIn(mouth, 0.3f, p => Sdf.Intersect(Sdf.Ring(p, mouth, 0.17f, 0.018f), 0.3f - p.Y), Ink.Hex(0x0E4A40));
        var tongue = new Vector2(0.04f, 0.41f);
        c.FillIn(tongue, 0.08f, p => Sdf.Intersect(Sdf.Circle(p, tongue, 0.055f), p.Y - 0.385f), Ink.Hex(0xFF6F86));
        // Big eyes, each with two catch-lights, and rosy cheeks.
        foreach (var side in new[] { -1f, 1f })
        {
            var e = new Vector2(side * 0.24f, -0.06f);
            c.FillIn(e, 0.2f, p => Sdf.Ellipse(p, e, 0.125f, 0.15f), Ink.Hex(0x10141C));
            c.FillIn(e, 0.2f, p => Sdf.Intersect(Sdf.Ellipse(p, e, 0.105f, 0.13f), e.Y + 0.02f - p.Y), Ink.Hex(0x2A5C7A, 0.8f));
            var g1 = e + new Vector2(-0.035f, -0.06f);
            c.FillIn(g1, 0.07f, p => Sdf.Circle(p, g1, 0.045f), Ink.Hex(0xFFFFFF));
            var g2 = e + new Vector2(0.045f, 0.06f);
            c.FillIn(g2, 0.04f, p => Sdf.Circle(p, g2, 0.02f), Ink.Hex(0xFFFFFF, 0.85f));
            var cheek = new Vector2(side * 0.42f, 0.16f);
            c.FillIn(cheek, 0.14f, p => Sdf.Ellipse(p, cheek, 0.09f, 0.055f), Ink.Hex(0xFF6A80, 0.5f), featherPx: 3f);
        }
        // Shine on the head.
        var shine = new Vector2(-0.26f, -0.3f);
        c.FillIn(shine, 0.2f, p => Sdf.Ellipse(Sdf.Turn(p, shine, -30f), shine, 0.14f, 0.06f), Ink.Hex(0xFFFFFF, 0.45f), featherPx: 3f);
        return c;
    }

    // ---- the round buttons ----

    /// <summary>A round button's gold rim and its domed face in the given tones.</summary>
    private static void RoundButton(PaintCanvas c, Vector4 light, Vector4 mid, Vector4 dark, float rimWidth)
    {
        const float r = 0.92f;
        // A soft shadow under the button.
        var down = new Vector2(0f, 0.04f);
        c.FillIn(down, r + 0.06f, p => Sdf.Circle(p, down, r), Ink.Hex(0x000000, 0.35f), featherPx: 5f);
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r), goldDeep);
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r - 0.035f), Ink.Lit(goldLight, gold, goldDark, Vector2.Zero, r));
        var face = r - rimWidth;
        c.FillIn(Vector2.Zero, face + 0.03f, p => Sdf.Circle(p, Vector2.Zero, face + 0.02f), goldDeep);
        c.FillIn(Vector2.Zero, face, p => Sdf.Circle(p, Vector2.Zero, face), p =>
        {
            // A dome: lit from above, darker towards its foot, with light thrown back from below.
            var q = p / face;
            var t = Math.Clamp(q.Y * 0.5f + 0.5f, 0f, 1f);
            var col = t < 0.5f ? Ink.Mix(light, mid, t / 0.5f) : Ink.Mix(mid, dark, (t - 0.5f) / 0.5f);
            var edge = Ink.Smooth(0.7f, 1f, q.Length());
            col = Ink.Mix(col, dark, edge * 0.5f);
            var back = Ink.Smooth(0.3f, 1f, q.Y) * Ink.Smooth(0.6f, 0.95f, q.Length());
            return Ink.Mix(col, light, back * 0.35f) with { W = 1f };
        });
    }

    /// <summary>The gloss over a round button's face.</summary>
    private static void RoundGloss(PaintCanvas c, float face)
    {
        var centre = new Vector2(0f, -face * 0.48f);
        c.FillIn(centre, face, p => Sdf.Ellipse(p, centre, face * 0.72f, face * 0.4f),
            p => new Vector4(1f, 1f, 1f, 0.32f * Ink.Smooth(face * 0.36f, -face * 0.4f, p.Y - centre.Y)), featherPx: 2f);
    }

    /// <summary>A gold-rimmed night-blue button with a gold gear on it.</summary>
    public static PaintCanvas Settings()
    {
        var c = new PaintCanvas(iconSize, iconSize);
        const float face = 0.92f - 0.14f;
        RoundButton(c, Ink.Hex(0x5A5AB8), Ink.Hex(0x2C2A78), Ink.Hex(0x120E36), 0.14f);
        Shape gear = p => Gear(p, 0.3f, 0.46f, 8, 0.15f);
        var off = new Vector2(0.02f, 0.045f);
        c.FillIn(Vector2.Zero, 0.56f, p => gear(p - off), Ink.Hex(0x06041A, 0.6f), featherPx: 3f);
        c.FillIn(Vector2.Zero, 0.56f, p => gear(p) - 0.025f, goldDeep);
        c.FillIn(Vector2.Zero, 0.56f, gear, Ink.Lit(goldLight, Ink.Hex(0xF4C452), goldDark, Vector2.Zero, 0.46f));
        // A bevel round the hub.
        c.FillIn(Vector2.Zero, 0.3f, p => Sdf.Ring(p, Vector2.Zero, 0.23f, 0.018f), Ink.Hex(0xFFF6D0, 0.6f));
        RoundGloss(c, face);
        return c;
    }

    /// <summary>A gear: a hub of radius <paramref name="body"/>, teeth out to <paramref name="outer"/>, a hole in the middle.</summary>
    private static float Gear(Vector2 p, float body, float outer, int teeth, float hole)
    {
        var angle = MathF.Atan2(p.Y, p.X);
        var sector = MathF.Tau / teeth;
        var a = angle - sector * MathF.Round(angle / sector);
        var r = p.Length();
        var q = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        var toothHalf = (outer - body) / 2f + 0.03f;
        // Teeth narrow a little towards their tips.
        var half = 0.075f - 0.025f * Math.Clamp((q.X - body) / (outer - body), 0f, 1f);
        var tooth = Sdf.Box(q, new Vector2(body + toothHalf - 0.03f, 0f), new Vector2(toothHalf, half), 0.02f);
        var wheel = Math.Min(Sdf.Circle(p, Vector2.Zero, body), tooth);
        return Sdf.Subtract(wheel, Sdf.Circle(p, Vector2.Zero, hole));
    }

    /// <summary>A gold-rimmed green button with a white plus.</summary>
    public static PaintCanvas Plus()
    {
        var c = new PaintCanvas(plusSize, plusSize);
        const float face = 0.92f - 0.1f;
        RoundButton(c, Ink.Hex(0xB4F59A), Ink.Hex(0x36B248), Ink.Hex(0x0C4A1C), 0.1f);
        Shape plus = p => Math.Min(Sdf.Capsule(p, new(-0.38f, 0f), new(0.38f, 0f), 0.12f), Sdf.Capsule(p, new(0f, -0.38f), new(0f, 0.38f), 0.12f));
        var off = new Vector2(0f, 0.05f);
        c.FillIn(Vector2.Zero, 0.55f, p => plus(p - off), Ink.Hex(0x063414, 0.55f), featherPx: 3f);
        c.FillIn(Vector2.Zero, 0.55f, p => plus(p) - 0.03f, Ink.Hex(0x1A6A2A));
        c.FillIn(Vector2.Zero, 0.55f, plus, Ink.Vertical(Ink.Hex(0xFFFFFF), Ink.Hex(0xDDF8D4), -0.5f, 0.5f));
        RoundGloss(c, face);
        return c;
    }

    // ---- the wide button and the score bar ----

    /// <summary>
    /// A wide raised button: a gold rim round a warm orange face that stands on a darker foot. Its corners
    /// stay inside the quarter that a stretched picture keeps unstretched.
    /// </summary>
    public static PaintCanvas Button()
    {
        const float w = buttonWidth, h = buttonHeight;
        var c = new PaintCanvas(buttonWidth, buttonHeight, 1f, Vector2.Zero);
        var centre = new Vector2(w / 2f, h / 2f);
        var outer = new Vector2(w / 2f - 6f, h / 2f - 6f);
        const float round = 50f;
        // A shadow under it.
        c.Fill(p => Sdf.Box(p, centre + new Vector2(0f, 4f), outer, round), Ink.Hex(0x000000, 0.4f), 6f);
        c.Fill(p => Sdf.Box(p, centre, outer, round), goldDeep, 1f);
        c.Fill(p => Sdf.Box(p, centre, outer - new Vector2(3f), round - 3f), Ink.Vertical(goldLight, goldDark, 6f, h - 6f));
        // The rim's lit top edge.
        c.Fill(p => Sdf.Intersect(MathF.Abs(Sdf.Box(p, centre, outer - new Vector2(6f), round - 6f)) - 1.2f, p.Y - h * 0.5f), Ink.Hex(0xFFFBE0, 0.6f));
        var inner = outer - new Vector2(14f);
        const float innerRound = round - 14f;
        c.Fill(p => Sdf.Box(p, centre, inner, innerRound), Ink.Hex(0x5A1A08));
        // The foot, then the face standing on it.
        c.Fill(p => Sdf.Box(p, centre, inner - new Vector2(2f), innerRound - 2f), Ink.Vertical(Ink.Hex(0xB83C14), Ink.Hex(0x7A200A), 20f, h - 20f));
        var faceCentre = centre - new Vector2(0f, 6f);
        var faceHalf = inner - new Vector2(2f, 8f);
        c.Fill(p => Sdf.Box(p, faceCentre, faceHalf, innerRound - 4f), p =>
        {
            var v = (p.Y - (faceCentre.Y - faceHalf.Y)) / (2f * faceHalf.Y);
            var col = v < 0.5f ? Ink.Mix(Ink.Hex(0xFFC05A), Ink.Hex(0xFF8A2C), v / 0.5f) : Ink.Mix(Ink.Hex(0xFF8A2C), Ink.Hex(0xE0501A), (v - 0.5f) / 0.5f);
            // A warm glow in the middle of the face.
            var glow = Ink.Smooth(1f, 0f, MathF.Abs(p.X - centre.X) / (w * 0.45f)) * Ink.Smooth(1f, 0.3f, v);
            return Ink.Mix(col, Ink.Hex(0xFFD27A), glow * 0.25f) with { W = 1f };
        });
        // The sheen over the upper half of the face and a bright line along its top.
        var sheenHalf = faceHalf - new Vector2(14f, faceHalf.Y * 0.5f + 4f);
        var sheenCentre = new Vector2(centre.X, faceCentre.Y - faceHalf.Y + sheenHalf.Y + 10f);
        c.Fill(p => Sdf.Box(p, sheenCentre, sheenHalf, Math.Min(innerRound - 12f, sheenHalf.Y)),
            p => new Vector4(1f, 1f, 1f, 0.34f * (1f - Ink.Smooth(sheenCentre.Y - sheenHalf.Y, sheenCentre.Y + sheenHalf.Y, p.Y))), 2f);
        c.Fill(p => Sdf.Intersect(MathF.Abs(Sdf.Box(p, faceCentre, faceHalf - new Vector2(2f), innerRound - 6f)) - 1.3f, p.Y - (faceCentre.Y - faceHalf.Y + 30f)),
            Ink.Hex(0xFFF0C0, 0.7f));
        return c;
    }

    /// <summary>The score bar's dark sunken track, rimmed in thin gold.</summary>
    public static PaintCanvas SliderTrack()
    {
        const float w = trackWidth, h = trackHeight;
        var c = new PaintCanvas(trackWidth, trackHeight, 1f, Vector2.Zero);
        var centre = new Vector2(w / 2f, h / 2f);
        var half = centre - new Vector2(2f);
        var round = half.Y;
        c.Fill(p => Sdf.Box(p, centre, half, round), Ink.Vertical(goldDark, goldLight, 2f, h - 2f));
        var inner = half - new Vector2(4f);
        c.Fill(p => Sdf.Box(p, centre, inner, inner.Y), p =>
        {
            var v = (p.Y - (centre.Y - inner.Y)) / (2f * inner.Y);
            // Sunken: the upper edge in shadow, a little light on the floor.
            var col = Ink.Mix(Ink.Hex(0x06040E), Ink.Hex(0x2A1E48), Ink.Smooth(0f, 0.85f, v));
            return col with { W = 0.95f };
        });
        c.Fill(p => Sdf.Intersect(MathF.Abs(Sdf.Box(p, centre, inner - new Vector2(3f), inner.Y - 3f)) - 1f, centre.Y + 6f - p.Y), Ink.Hex(0x8C7AC8, 0.3f));
        return c;
    }

    /// <summary>The score bar's fill: a glowing ember bar, hottest along its top, redder at its start.</summary>
    public static PaintCanvas SliderFill()
    {
        const float w = fillWidth, h = fillHeight;
        var c = new PaintCanvas(fillWidth, fillHeight, 1f, Vector2.Zero);
        var centre = new Vector2(w / 2f, h / 2f);
        var half = centre - new Vector2(2f);
        c.Fill(p => Sdf.Box(p, centre, half, half.Y), Ink.Hex(0x7A1E06));
        var inner = half - new Vector2(2.5f);
        c.Fill(p => Sdf.Box(p, centre, inner, inner.Y), p =>
        {
            var v = (p.Y - (centre.Y - inner.Y)) / (2f * inner.Y);
            var u = p.X / w;
            var top = Ink.Mix(Ink.Hex(0xFFB050), Ink.Hex(0xFFE68C), u);
            var mid = Ink.Mix(Ink.Hex(0xF0501C), Ink.Hex(0xFF9A2A), u);
            var bottom = Ink.Mix(Ink.Hex(0x9A200A), Ink.Hex(0xD25A12), u);
            var col = v < 0.45f ? Ink.Mix(top, mid, v / 0.45f) : Ink.Mix(mid, bottom, (v - 0.45f) / 0.55f);
            // Embers drifting inside: slow bright blotches.
            var flicker = MathF.Sin(p.X * 0.045f + MathF.Sin(p.X * 0.011f) * 3f) * MathF.Sin(p.Y * 0.2f + p.X * 0.02f);
            col = Ink.Mix(col, Ink.Hex(0xFFE0A0), Math.Max(0f, flicker) * 0.18f);
            return col with { W = 1f };
        });
        // The hot line along the top.
        c.Fill(p => Sdf.Capsule(p, new(inner.Y + 4f, centre.Y - inner.Y * 0.48f), new(w - inner.Y - 4f, centre.Y - inner.Y * 0.48f), 3.2f), Ink.Hex(0xFFFBE8, 0.6f), 3f);
        return c;
    }

    // ---- the spare star ----

    private static Vector2[] StarPoints(float outer, float inner, float dy)
    {
        var v = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var (s, co) = MathF.SinCos(-MathF.PI / 2f + i * MathF.PI / 5f);
            v[i] = new Vector2(co, s) * (i % 2 == 0 ? outer : inner) + new Vector2(0f, dy);
        }
        return v;
    }

    /// <summary>A plump gold star with a dark rim, a bright bevel and a shine.</summary>
    public static PaintCanvas Star()
    {
        var c = new PaintCanvas(iconSize, iconSize);
        var points = StarPoints(0.86f, 0.42f, 0.06f);
        var bevel = StarPoints(0.56f, 0.28f, 0.06f);
        Shape star = p => Sdf.Polygon(p, points) - 0.07f;
        c.Fill(p => star(p) - 0.06f, p => Ink.Hex(0xFFB040, 0.4f * Math.Clamp(1f - star(p) / 0.06f, 0f, 1f)), 6f, Blend.Add);
        c.Fill(star, goldDeep);
        c.Fill(p => star(p) + 0.035f, Ink.Lit(goldLight, Ink.Hex(0xF6BE38), Ink.Hex(0xC06A10), Vector2.Zero, 0.9f));
        c.Fill(p => MathF.Abs(Sdf.Polygon(p, bevel) - 0.05f) - 0.016f, Ink.Hex(0xFFF8D0, 0.5f));
        var shine = new Vector2(-0.18f, -0.26f);
        c.FillIn(shine, 0.2f, p => Sdf.Ellipse(Sdf.Turn(p, shine, -25f), shine, 0.15f, 0.07f), Ink.Hex(0xFFFFFF, 0.7f), featherPx: 4f);
        return c;
    }
}
