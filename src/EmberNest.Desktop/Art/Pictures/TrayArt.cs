using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The special-ball bag beside the gun: a pouch of teal dragon hide, scaled like its wearer, with a gold clasp
/// set with an amber dragon's eye. Shut, its neck is tied with a gold cord under a ruffled top; open, the neck
/// gapes on a warm glow, the cord hangs loose and sparks rise. Also the round gold-rimmed backdrop an item of
/// the tray sits on, with the badge its count is written on.
/// Local units: one unit is half the picture's side, origin in the middle, y down.
/// </summary>
internal static class TrayArt
{
    public const int bagSize = 256;
    public const int itemSize = 192;

    private static readonly Vector4 hideLight = Ink.Hex(0x3FB3A0);
    private static readonly Vector4 hideMid = Ink.Hex(0x17685E);
    private static readonly Vector4 hideDark = Ink.Hex(0x07292A);
    private static readonly Vector4 gold = Ink.Hex(0xE8B440);
    private static readonly Vector4 goldLight = Ink.Hex(0xFFF2B0);
    private static readonly Vector4 goldDark = Ink.Hex(0x8A5510);
    private static readonly Vector4 outline = Ink.Hex(0x041414);

    // ---- the bag ----

    private static readonly Vector2 bodyCentre = new(0f, 0.3f);

    /// <summary>The round bottom of the pouch and its neck; the neck is wider when the bag is open.</summary>
    private static Vector2[] Body(float neck, float neckY) => new Outline(-neck, neckY)
        .Curve(-0.78f, -0.24f, -0.74f, 0.26f)
        .Curve(-0.7f, 0.9f, 0f, 0.9f)
        .Curve(0.7f, 0.9f, 0.74f, 0.26f)
        .Curve(0.78f, -0.24f, neck, neckY)
        .ToArray();

    /// <summary>The shut bag's ruffled top, gathered above the cord.</summary>
    private static readonly Vector2[] ruffle = new Outline(-0.2f, -0.42f)
        .Curve(-0.36f, -0.56f, -0.46f, -0.78f)
        .Curve(-0.38f, -0.92f, -0.27f, -0.82f)
        .Curve(-0.2f, -0.94f, -0.1f, -0.8f)
        .Curve(0f, -0.97f, 0.1f, -0.8f)
        .Curve(0.2f, -0.94f, 0.27f, -0.82f)
        .Curve(0.38f, -0.92f, 0.46f, -0.78f)
        .Curve(0.36f, -0.56f, 0.2f, -0.42f)
        .ToArray();

    /// <summary>The back of the open neck, folded over outward behind the mouth.</summary>
    private static readonly Vector2[] backFlap = new Outline(-0.56f, -0.4f)
        .Curve(-0.62f, -0.66f, -0.36f, -0.72f)
        .Curve(-0.18f, -0.62f, 0f, -0.74f)
        .Curve(0.18f, -0.62f, 0.36f, -0.72f)
        .Curve(0.62f, -0.66f, 0.56f, -0.4f)
        .ToArray();

    private static readonly Vector2 mouthCentre = new(0f, -0.42f);
    private const float mouthRx = 0.5f, mouthRy = 0.15f;

    public static PaintCanvas BagClosed() => Bag(open: false);

    public static PaintCanvas BagOpen() => Bag(open: true);

    private static PaintCanvas Bag(bool open)
    {
        var c = new PaintCanvas(bagSize, bagSize);
        var px = c.pixel;
        // A soft shadow on the ground under the bag.
        c.Fill(p => Sdf.Ellipse(p, new Vector2(0f, 0.9f), 0.74f, 0.1f), Ink.Hex(0x02020A, 0.5f), 8f, Blend.Over, (new(-0.9f, 0.7f), new(0.9f, 1f)));

        if (open)
        {
            Shape flap = p => Sdf.Polygon(p, backFlap);
            var fb = Outline.Bounds(backFlap, 0.05f);
            c.Fill(p => flap(p) - 2.5f * px, outline, 1f, Blend.Over, fb);
            c.Fill(flap, p => Hide(p, 0.72f), 1.2f, Blend.Over, fb);
        }

        var body = open ? Body(0.46f, -0.38f) : Body(0.2f, -0.42f);
        Shape bodyShape = p => Sdf.Polygon(p, body);
        var bb = Outline.Bounds(body, 0.05f);
        c.Fill(p => bodyShape(p) - 2.5f * px, outline, 1f, Blend.Over, bb);
        c.Fill(bodyShape, p => Hide(p, 1f), 1.2f, Blend.Over, bb);
        // A lighter belly seam down the front and a row of gold stitches along the bottom.
        c.Fill(p => Math.Max(MathF.Abs(p.X) - 0.012f, Math.Max(-0.1f - p.Y, bodyShape(p) + 0.08f)), Ink.Hex(0x041C1C, 0.45f), 1.2f, Blend.Over, bb);
        for (var i = -4; i <= 4; i++)
        {
            var a = i * 0.3f;
            var at = new Vector2(0.6f * MathF.Sin(a), 0.3f + 0.5f * MathF.Cos(a));
            var along = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * 0.035f;
            c.FillIn(at, 0.06f, p => Sdf.Capsule(p, at - along, at + along, 0.013f), Ink.WithAlpha(goldLight, 0.7f), 1f);
        }

        if (open) OpenMouth(c);
        else ShutNeck(c);
        Clasp(c);
        return c;
    }

    /// <summary>Scaled hide: rows of overlapping scales, each lit along its lower rim, over a body lit from the upper left.</summary>
    private static Vector4 Hide(Vector2 p, float brightness)
    {
        const float w = 0.19f, h = 0.13f, r = 0.125f;
        var row = MathF.Floor(p.Y / h);
        float Nearest(float rowIndex, out Vector2 centre)
        {
            var shift = (rowIndex % 2f + 2f) % 2f * 0.5f * w;
            var cx = MathF.Round((p.X - shift) / w) * w + shift;
            centre = new Vector2(cx, rowIndex * h);
            return Vector2.Distance(p, centre);
        }
        var d = Nearest(row, out var at);
        if (d > r) d = Nearest(row - 1f, out at);
        var t = Math.Clamp(d / r, 0f, 1f);
        // Each scale rounds away from the light: bright crown, dark lip where the next one overlaps it.
        var up = Math.Clamp((p.Y - at.Y) / r, 0f, 1f);
        var scale = 0.82f + 0.32f * (1f - t) * (1f - 0.5f * up) - 0.3f * Ink.Smooth(0.78f, 1f, t);
        var q = (p - bodyCentre) / 0.8f;
        var lit = Math.Clamp(0.62f - 0.45f * q.X - 0.5f * q.Y, 0f, 1f);
        var col = lit < 0.5f ? Ink.Mix(hideDark, hideMid, lit / 0.5f) : Ink.Mix(hideMid, hideLight, (lit - 0.5f) / 0.5f);
        return (col * scale * brightness) with { W = 1f };
    }

    private static void ShutNeck(PaintCanvas c)
    {
        var px = c.pixel;
        Shape top = p => Sdf.Polygon(p, ruffle);
        var tb = Outline.Bounds(ruffle, 0.05f);
        c.Fill(p => top(p) - 2.5f * px, outline, 1f, Blend.Over, tb);
        c.Fill(top, p => Hide(p, 0.9f), 1.2f, Blend.Over, tb);
        // Folds gathered into the cord.
        foreach (var x in new[] { -0.27f, -0.1f, 0.1f, 0.27f })
        {
            var a = new Vector2(x, -0.78f);
            var b = new Vector2(x * 0.45f, -0.48f);
            c.Fill(p => Math.Max(Sdf.Capsule(p, a, b, 0.012f), top(p) + 2f * px), Ink.Hex(0x031414, 0.6f), 1.5f, Blend.Over, tb);
        }
        Cord(c, new Vector2(-0.3f, -0.44f), new Vector2(0.3f, -0.44f));
        // The knot and two tassel ends.
        var knot = new Vector2(0.22f, -0.43f);
        Tassel(c, knot, new Vector2(0.36f, -0.22f));
        Tassel(c, knot, new Vector2(0.44f, -0.3f));
        c.FillIn(knot, 0.1f, p => Sdf.Circle(p, knot, 0.075f), p => Ink.Lit(goldLight, gold, goldDark, knot, 0.075f)(p), 1f);
    }

    private static void OpenMouth(PaintCanvas c)
    {
        Shape mouth = p => Sdf.Ellipse(p, mouthCentre, mouthRx, mouthRy);
        var mb = (mouthCentre - new Vector2(mouthRx + 0.05f, mouthRy + 0.05f), mouthCentre + new Vector2(mouthRx + 0.05f, mouthRy + 0.05f));
        // The lip: a rolled band of hide round the opening.
        c.Fill(p => mouth(p) - 0.05f, outline, 1f, Blend.Over, (mb.Item1 - new Vector2(0.06f), mb.Item2 + new Vector2(0.06f)));
        c.Fill(p => mouth(p) - 0.04f, p => Ink.Mix(hideLight, hideMid, Ink.Smooth(-0.3f, 0.3f, p.X + (p.Y - mouthCentre.Y) * 2f)), 1.2f, Blend.Over, (mb.Item1 - new Vector2(0.06f), mb.Item2 + new Vector2(0.06f)));
        // The dark inside, glowing warm from the special balls at the bottom.
        c.Fill(mouth, p =>
        {
            var v = (p.Y - mouthCentre.Y) / mouthRy;
            var col = Ink.Mix(Ink.Hex(0x05060C), Ink.Hex(0x6A2A10), Ink.Smooth(-0.4f, 1f, v));
            return col with { W = 1f };
        }, 1.2f, Blend.Over, mb);
        c.Fill(p => mouth(p) + 0.03f, p => Ink.Hex(0xFF9A3A, 0.55f * Ink.Smooth(-0.1f, 1f, (p.Y - mouthCentre.Y) / mouthRy)), 4f, Blend.Add, mb);
        // Gold stitches along the lip.
        for (var i = 0; i < 11; i++)
        {
            var a = MathF.PI * (0.08f + 0.84f * i / 10f);
            var at = mouthCentre + new Vector2(-MathF.Cos(a) * (mouthRx + 0.02f), MathF.Sin(a) * (mouthRy + 0.02f));
            c.FillIn(at, 0.03f, p => Sdf.Circle(p, at, 0.014f), Ink.WithAlpha(goldLight, 0.8f), 1f);
        }
        // The cord hangs loose from the lip down the side.
        Cord(c, new Vector2(-0.46f, -0.34f), new Vector2(-0.6f, -0.1f));
        Cord(c, new Vector2(-0.6f, -0.1f), new Vector2(-0.56f, 0.12f));
        Tassel(c, new Vector2(-0.56f, 0.12f), new Vector2(-0.62f, 0.3f));
        // Sparks rising out of the bag.
        foreach (var (at, r) in new[] { (new Vector2(-0.14f, -0.72f), 0.1f), (new Vector2(0.2f, -0.86f), 0.075f), (new Vector2(0.04f, -0.96f), 0.05f), (new Vector2(-0.34f, -0.9f), 0.05f) })
        {
            c.FillIn(at, r * 2f, p => Sdf.Circle(p, at, r * 1.5f), p => Ink.Hex(0xFFB040, 0.5f * (1f - Ink.Smooth(0f, r * 1.5f, Vector2.Distance(p, at)))), 2f, Blend.Add);
            c.FillIn(at, r, p => BallArt.SparkleAt(p, at, r), Ink.Hex(0xFFF4C8), 1.2f);
        }
    }

    /// <summary>A twisted gold cord between two points.</summary>
    private static void Cord(PaintCanvas c, Vector2 a, Vector2 b)
    {
        var bounds = (Vector2.Min(a, b) - new Vector2(0.08f), Vector2.Max(a, b) + new Vector2(0.08f));
        var along = Vector2.Normalize(b - a);
        c.Fill(p => Sdf.Capsule(p, a, b, 0.06f), goldDark * new Vector4(0.6f, 0.6f, 0.6f, 1f), 1f, Blend.Over, bounds);
        c.Fill(p => Sdf.Capsule(p, a, b, 0.045f), p =>
        {
            // Diagonal twists along the cord.
            var s = Vector2.Dot(p - a, along);
            var n = Vector2.Dot(p - a, new Vector2(-along.Y, along.X));
            var twist = 0.5f + 0.5f * MathF.Sin((s + n) * 70f);
            var col = Ink.Mix(goldDark, goldLight, 0.25f + 0.6f * twist * Ink.Smooth(0.05f, -0.04f, n));
            return col with { W = 1f };
        }, 1f, Blend.Over, bounds);
    }

    private static void Tassel(PaintCanvas c, Vector2 from, Vector2 to)
    {
        var bounds = (Vector2.Min(from, to) - new Vector2(0.08f), Vector2.Max(from, to) + new Vector2(0.08f));
        c.Fill(p => Sdf.Taper(p, from, to, 0.025f, 0.05f), goldDark, 1f, Blend.Over, bounds);
        c.Fill(p => Sdf.Taper(p, from, to, 0.014f, 0.035f), gold, 1f, Blend.Over, bounds);
    }

    /// <summary>The gold clasp on the front: a plate with two little claws, set with an amber slit-pupilled eye.</summary>
    private static void Clasp(PaintCanvas c)
    {
        var at = new Vector2(0f, 0.12f);
        Shape plate = p => Sdf.Union(Sdf.Ellipse(p, at, 0.27f, 0.2f),
            Math.Min(Sdf.Taper(p, at + new Vector2(-0.18f, 0.06f), at + new Vector2(-0.36f, 0.2f), 0.06f, 0.012f),
                     Sdf.Taper(p, at + new Vector2(0.18f, 0.06f), at + new Vector2(0.36f, 0.2f), 0.06f, 0.012f)));
        var bounds = (at - new Vector2(0.42f, 0.26f), at + new Vector2(0.42f, 0.3f));
        c.Fill(p => plate(p) - 0.02f, Ink.Hex(0x2A1404), 1f, Blend.Over, bounds);
        c.Fill(plate, Ink.Lit(goldLight, gold, goldDark, at, 0.3f), 1.2f, Blend.Over, bounds);
        c.Fill(p => MathF.Abs(Sdf.Ellipse(p, at, 0.2f, 0.14f)) - 0.008f, Ink.WithAlpha(goldDark, 0.8f), 1f, Blend.Over, bounds);
        // The eye: amber, brighter round the slit, with a glint.
        Shape eye = p => Sdf.Ellipse(p, at, 0.15f, 0.095f);
        c.Fill(p => eye(p) - 0.012f, Ink.Hex(0x3A1004), 1f, Blend.Over, bounds);
        c.Fill(eye, p =>
        {
            var r = Math.Clamp(new Vector2((p.X - at.X) / 0.15f, (p.Y - at.Y) / 0.095f).Length(), 0f, 1f);
            return Ink.Mix(Ink.Hex(0xFFE06A), Ink.Hex(0xC2460C), r) with { W = 1f };
        }, 1.2f, Blend.Over, bounds);
        c.Fill(p => Sdf.Ellipse(p, at, 0.024f, 0.085f), Ink.Hex(0x120402), 1.2f, Blend.Over, bounds);
        var glint = at + new Vector2(-0.06f, -0.035f);
        c.FillIn(glint, 0.04f, p => Sdf.Circle(p, glint, 0.022f), new Vector4(1f, 1f, 1f, 0.85f), 1.5f);
    }

    // ---- an item's backdrop ----

    private static readonly Vector2 badgeCentre = new(0.64f, 0.64f);
    private const float badgeRadius = 0.33f;

    /// <summary>A gold-rimmed disc of deep violet glass with a soft halo, and the dark badge for the count at its lower right.</summary>
    public static PaintCanvas Item()
    {
        var c = new PaintCanvas(itemSize, itemSize);
        const float r = 0.86f;
        c.Fill(p => p.Length() - 1f, p => Ink.Hex(0xFFC860, 0.35f * MathF.Pow(Math.Max(0f, 1f - (p.Length() - r) / (1f - r)), 2f)), 1f, Blend.Add, null);
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r), Ink.Hex(0x1A0C04));
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r - 0.03f), Ink.Lit(goldLight, gold, goldDark, Vector2.Zero, r));
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r - 0.12f), Ink.Hex(0x1A0C04));
        c.FillIn(Vector2.Zero, r, p => Sdf.Circle(p, Vector2.Zero, r - 0.14f), p =>
        {
            var t = Math.Min(1f, Vector2.Distance(p, new Vector2(-0.2f, -0.25f)) / (r - 0.14f));
            return Ink.Mix(Ink.Hex(0x4A2E8A), Ink.Hex(0x120A30), t) with { W = 1f };
        });
        // A sheen over the glass's upper half.
        c.FillIn(Vector2.Zero, r, p => Sdf.Intersect(Sdf.Circle(p, Vector2.Zero, r - 0.18f), p.Y + 0.1f),
            p => new Vector4(1f, 1f, 1f, 0.12f * Ink.Smooth(-0.1f, -0.7f, p.Y)), 1.5f);

        c.FillIn(badgeCentre, badgeRadius, p => Sdf.Circle(p, badgeCentre, badgeRadius), Ink.Hex(0x1A0C04));
        c.FillIn(badgeCentre, badgeRadius, p => Sdf.Circle(p, badgeCentre, badgeRadius - 0.025f), Ink.Lit(goldLight, gold, goldDark, badgeCentre, badgeRadius));
        c.FillIn(badgeCentre, badgeRadius, p => Sdf.Circle(p, badgeCentre, badgeRadius - 0.07f), p =>
            Ink.Mix(Ink.Hex(0x9A2A18), Ink.Hex(0x3A0A08), Math.Clamp((p.Y - badgeCentre.Y) / badgeRadius * 0.5f + 0.5f, 0f, 1f)) with { W = 1f });
        return c;
    }
}
