/*
 * Paints the separate pictures that the dragon figures are assembled from, one canvas per request.
 * A single switch maps the requested part to its painter, and a few parts come from other picture
 * classes. The colours and wing geometry of the three dragons sit in static records that the
 * painters only read, so the painters here do not depend on one another or on call order. Tails,
 * wings, bodies and heads use one set of box coordinates, with y growing downwards, so the
 * pictures fit when laid over each other unmoved. Within a picture, later shapes hide earlier
 * ones.
 */
using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The painted parts the dragon figures are put together from (<see cref="Figures.DragonFigures"/>): bodies, heads,
/// wings, tails, the flame and the tear, the shells, the glow and the sparkle, each painted on the CPU.
/// </summary>
internal static class DragonPartArt
{
    public const int partSize = 256;
    public const int smallPartSize = 192;
    public const int sparkleSize = 64;

    /// <summary>Every painted part. Most cover the whole figure box in their resting place, so a pose is a few turns.</summary>
    internal enum Part
    {
        /// <summary>
        /// A member added here also needs an arm in Paint, whose fallback throws
        /// ArgumentOutOfRangeException. The five player heads share one painter and differ only in
        /// the Face they pass.
        /// </summary>
        PlayerTail, PlayerWing, PlayerBody, HeadNormal, HeadUp, HeadFire, HeadCry, HeadHappy, Flame, Tear,
        BabyBody, BabyWing, DadBody, DadWing, Egg, DadPicture, ShellLeft, ShellRight, TargetHead, Glow, Ring, Sparkle,
    }

    /// <summary>Where the player's eye is painted on its head, in box units: the pose puts the tear under it.</summary>
    internal static readonly Vector2 playerEye = new(0.16f, -0.42f);

    /// <summary>Paints one part. Pure: touches nothing shared.</summary>
    internal static PaintCanvas Paint(Part part) => part switch
    {
        Part.PlayerTail => PlayerTail(),
        Part.PlayerWing => Wing(partSize, player.wing),
        Part.PlayerBody => PlayerBody(),
        Part.HeadNormal => PlayerHead(Face.Normal),
        Part.HeadUp => PlayerHead(Face.Up),
        Part.HeadFire => PlayerHead(Face.Fire),
        Part.HeadCry => PlayerHead(Face.Cry),
        Part.HeadHappy => PlayerHead(Face.Happy),
        Part.Flame => Flame(),
        Part.Tear => Tear(),
        Part.BabyBody => BabyBody(),
        Part.BabyWing => Wing(smallPartSize, baby.wing),
        Part.DadBody => DadBody(),
        Part.DadWing => Wing(partSize, dad.wing),
        Part.Egg => DragonArt.Baby(),
        Part.DadPicture => DragonArt.Dad(),
        Part.ShellLeft => Shell(-1f),
        Part.ShellRight => Shell(1f),
        Part.TargetHead => UiArt.Target(),
        Part.Glow => EffectFigures.Glow(),
        Part.Ring => EffectFigures.Ring(),
        Part.Sparkle => Sparkle(),
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    private static (Vector2 min, Vector2 max) Around(Vector2 c, float rx, float ry) => (c - new Vector2(rx, ry), c + new Vector2(rx, ry));

    private static (Vector2 min, Vector2 max) Around(Vector2 c, float r) => Around(c, r, r);

    /// <summary>Fills a shape with an outline of <paramref name="outline"/> local units around it.</summary>
    private static void Sticker(PaintCanvas c, Vector4 ink, (Vector2 min, Vector2 max) bounds, Shape shape, Paint paint, float outline)
    {
        var pad = new Vector2(outline);
        // The ink is a parameter because the player's outline colour differs from that of the baby
        // and dad. The grown copy goes under the fill so that its rim shows, and the padding keeps
        // that rim inside the bounds.
        c.Fill(p => shape(p) - outline, _ => ink, 1f, Blend.Over, (bounds.min - pad, bounds.max + pad));
        c.Fill(shape, paint, 1f, Blend.Over, bounds);
    }

    /// <summary>A stroke along a quadratic curve from a through the control point to b, tapering from ra to rb.</summary>
    private static Shape Stroke(Vector2 a, Vector2 control, Vector2 b, float ra, float rb, int steps = 12)
    {
        // The points are worked out once here and captured by the returned shape, which is called
        // for many sample points. steps must be at least 1: with 0 the loop in the shape has no
        // segment and the distance stays float.MaxValue, so nothing is drawn.
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1f - t;
            // The three weights add up to 1. Halfway along they are 0.25, 0.5 and 0.25, so the
            // player's tail passes through about (0.63, 0.81); the control point only pulls the
            // curve and is not on it.
            points[i] = a * (u * u) + control * (2f * u * t) + b * (t * t);
        }
        return p =>
        {
            var d = float.MaxValue;
            // Each segment starts with the radius its predecessor ended with, so the joints have
            // no step: going from 0.09 to 0.035 in 12 steps, joint 6 has 0.0625 on both sides. The
            // smallest distance joins the segments into one shape.
            for (var i = 0; i < steps; i++)
                d = Math.Min(d, Sdf.Taper(p, points[i], points[i + 1], ra + (rb - ra) * i / steps, ra + (rb - ra) * (i + 1) / steps));
            return d;
        };
    }

    /// <summary>
    /// Only the points count towards the box, so pad has to cover the radius of the stroke drawn
    /// between them.
    /// </summary>
    private static (Vector2 min, Vector2 max) BoundsOf(float pad, params Vector2[] points) => Outline.Bounds(points, pad);

    /// <summary>The colours of one dragon.</summary>
    internal sealed record Tones(Vector4 ink, Vector4 light, Vector4 mid, Vector4 dark, Vector4 bellyLight, Vector4 belly, Vector4 band,
        Vector4 horn, Vector4 hornDark, Vector4 membrane, Vector4 membraneDark, WingShape wing);

    /// <summary>A wing from its shoulder: the wrist, three finger tips and where the membrane meets the body.</summary>
    internal sealed record WingShape(Vector2 shoulder, Vector2 wrist, Vector2[] tips, Vector2 root, float bone, float line,
        Vector4 ink, Vector4 membrane, Vector4 membraneDark, Vector4 boneLight, Vector4 boneDark);

    internal static readonly Tones player = PlayerTones();

    private static Tones PlayerTones()
    {
        var ink = Ink.Hex(0x1A1242);
        // Held in locals because wing and tones both need them: Wing is given only the WingShape,
        // while the tail's spade and the head's fins and crest read Tones.
        var membrane = Ink.Hex(0xFFB45E);
        var membraneDark = Ink.Hex(0xE0562A);
        // The 0.028 is the outline width and equals line in the player's tail, body and head, so
        // the outlines of the parts match; change them together.
        var wing = new WingShape(new(0.24f, 0.1f), new(0.58f, -0.3f), new Vector2[] { new(0.95f, -0.34f), new(0.98f, -0.02f), new(0.8f, 0.22f) },
            new(0.36f, 0.3f), 0.05f, 0.028f, ink, membrane, membraneDark, Ink.Hex(0x8A94F8), Ink.Hex(0x2F2F96));
        return new Tones(ink, Ink.Hex(0xAAB4FF), Ink.Hex(0x6470E8), Ink.Hex(0x2F2F96), Ink.Hex(0xFFF4D4), Ink.Hex(0xFFD88A), Ink.Hex(0xE0A650),
            Ink.Hex(0xFFF6DA), Ink.Hex(0xE2B25C), membrane, membraneDark, wing);
    }

    internal static readonly Tones baby = BabyTones();

    private static Tones BabyTones()
    {
        var ink = Ink.Hex(0x2A0B08);
        // The membrane colours appear here and again in the Tones below; Wing reads these. The
        // outline width 0.035 is the one BabyBody uses as line.
        var wing = new WingShape(new(0.2f, 0.2f), new(0.5f, -0.2f), new Vector2[] { new(0.92f, -0.4f), new(0.98f, -0.06f), new(0.78f, 0.2f) },
            new(0.28f, 0.4f), 0.045f, 0.035f, ink, Ink.Hex(0xFFE0A8), Ink.Hex(0xF08848), Ink.Hex(0xFFB070), Ink.Hex(0xC04A22));
        return new Tones(ink, Ink.Hex(0xFFC07A), Ink.Hex(0xFF9448), Ink.Hex(0xD8562A), Ink.Hex(0xFFF6DC), Ink.Hex(0xFFE0A8), Ink.Hex(0xF0B070),
            Ink.Hex(0xFFF6D8), Ink.Hex(0xF0C070), Ink.Hex(0xFFE0A8), Ink.Hex(0xF08848), wing);
    }

    internal static readonly Tones dad = DadTones();

    private static Tones DadTones()
    {
        var ink = Ink.Hex(0x2A0B08);
        // The outline width 0.022 has to match line in DadBody, since wing and body are painted on
        // canvases of the same size.
        var wing = new WingShape(new(0.26f, 0.04f), new(0.62f, -0.42f), new Vector2[] { new(0.98f, -0.5f), new(1f, -0.1f), new(0.8f, 0.22f) },
            new(0.34f, 0.3f), 0.05f, 0.022f, ink, Ink.Hex(0xB8302A), Ink.Hex(0x5A0E10), Ink.Hex(0xFFF0A8), Ink.Hex(0xA86A10));
        return new Tones(ink, Ink.Hex(0xE0533A), Ink.Hex(0xB8261C), Ink.Hex(0x6E1210), Ink.Hex(0xFFD08A), Ink.Hex(0xF08A3C), Ink.Hex(0xB85A24),
            Ink.Hex(0xFFF0A8), Ink.Hex(0xA86A10), Ink.Hex(0xB8302A), Ink.Hex(0x5A0E10), wing);
    }

    /// <summary>The right wing, spread from its shoulder; the left one is the same picture mirrored.</summary>
    private static PaintCanvas Wing(int size, WingShape w)
    {
        var c = new PaintCanvas(size, size);
        // tips needs at least three entries, ordered from the uppermost down, because the
        // membrane's edge walks them by index.
        var t = w.tips;
        // Runs from shoulder to wrist to the first tip, then back along the trailing edge. Between
        // tips the control point is the midpoint moved 0.08 towards the body, for the player
        // (0.885, -0.18) between the first two, which scallops the edge. The polygon closes itself
        // from root to shoulder.
        var membrane = new Outline(w.shoulder).Line(w.wrist.X, w.wrist.Y).Line(t[0].X, t[0].Y)
            .Curve((t[0].X + t[1].X) / 2f - 0.08f, (t[0].Y + t[1].Y) / 2f, t[1].X, t[1].Y)
            .Curve((t[1].X + t[2].X) / 2f - 0.08f, (t[1].Y + t[2].Y) / 2f, t[2].X, t[2].Y)
            .Curve((t[2].X + w.root.X) / 2f, (t[2].Y + w.root.Y) / 2f - 0.06f, w.root.X, w.root.Y).ToArray();
        var box = Outline.Bounds(membrane, 0.02f);
        Sticker(c, w.ink, box, p => Sdf.Polygon(p, membrane), p =>
        {
            // Lighter towards the edge, with faint veins fanning from the wrist.
            var col = Ink.Mix(w.membrane, w.membraneDark, Ink.Smooth(0.1f, 0.7f, Vector2.Distance(p, w.shoulder)) * 0.3f + Ink.Smooth(-0.3f, 0.3f, p.Y) * 0.6f);
            var a = MathF.Atan2(p.Y - w.wrist.Y, p.X - w.wrist.X);
            // The sine is zero every 20 degrees round the wrist, so thin rays appear at that
            // spacing; a value below 0.06 means within about 0.4 degrees of one.
            var vein = MathF.Abs(MathF.Sin(a * 9f));
            return vein < 0.06f ? Ink.Mix(col, w.membraneDark, 0.35f) : col;
        }, w.line);
        Shape bones = p =>
        {
            var d = Sdf.Taper(p, w.shoulder, w.wrist, w.bone, w.bone * 0.7f);
            // The fingers start thinner than the arm ends, 0.55 against 0.7 of bone, or 0.0275
            // against 0.035 for the player. Joined by the minimum, the bones share one outline.
            foreach (var tip in t) d = Math.Min(d, Sdf.Taper(p, w.wrist, tip, w.bone * 0.55f, w.bone * 0.2f));
            return d;
        };
        // The box is made from the joints alone, so its padding has to cover the widest radius,
        // which is bone itself at the shoulder.
        var boneBox = BoundsOf(w.bone + 0.02f, w.shoulder, w.wrist, t[0], t[1], t[2]);
        Sticker(c, w.ink, boneBox, bones, Ink.Vertical(w.boneLight, w.boneDark, w.wrist.Y - 0.1f, w.shoulder.Y + 0.1f), w.line * 0.7f);
        // A little claw at the wrist.
        var claw = new[] { w.wrist + new Vector2(-0.03f, -0.02f), w.wrist + new Vector2(0.02f, -0.11f), w.wrist + new Vector2(0.04f, -0.01f) };
        // The claw's corners are offsets from the wrist, so it follows whatever wing shape is
        // passed in.
        Sticker(c, w.ink, Outline.Bounds(claw, 0.02f), p => Sdf.Polygon(p, claw), _ => Ink.Hex(0xFFF6E0), w.line * 0.6f);
        return c;
    }

    /// <summary>
    /// The root at (0.2, 0.76) lies where PlayerBody paints the right thigh, so a body laid over
    /// this picture hides the tail's blunt end.
    /// </summary>
    private static PaintCanvas PlayerTail()
    {
        var c = new PaintCanvas(partSize, partSize);
        var t = player;
        const float line = 0.028f;
        var tail = Stroke(new(0.2f, 0.76f), new(0.74f, 1f), new(0.83f, 0.46f), 0.09f, 0.035f);
        // The bounds stop at y = 0.95 although the control point is at y = 1: the curve itself
        // goes no lower than about 0.83, or 0.91 with its radius.
        Sticker(c, t.ink, (new(0.1f, 0.4f), new(0.95f, 0.95f)), tail, Ink.Lit(t.light, t.mid, t.dark, new(0.6f, 0.75f), 0.3f), line);
        // The lower point (0.84, 0.5) overlaps the end of the tail at (0.83, 0.46), so no gap
        // shows between them.
        var spade = new Outline(0.84f, 0.2f).Curve(0.96f, 0.3f, 0.94f, 0.42f).Line(0.84f, 0.5f).Line(0.74f, 0.42f).Curve(0.72f, 0.3f, 0.84f, 0.2f).ToArray();
        Sticker(c, t.ink, Outline.Bounds(spade, 0.02f), p => Sdf.Polygon(p, spade), Ink.Vertical(t.membrane, t.membraneDark, 0.2f, 0.5f), line);
        // Ridge plates along its top.
        for (var i = 1; i <= 3; i++)
        {
            // Gives (0.43, 0.86), (0.56, 0.82) and (0.69, 0.70). The last is raised by an extra
            // 0.08 because the tail has turned upwards by then, with its centre line near y = 0.77
            // at that x.
            var at = new Vector2(0.3f + i * 0.13f, 0.9f - i * 0.04f - (i == 3 ? 0.08f : 0f));
            c.FillIn(at, 0.05f, p => Sdf.Circle(p, at, 0.025f), Ink.WithAlpha(t.light, 0.7f));
        }
        return c;
    }

    /// <summary>
    /// Thighs go first, so the torso covers their inner sides; feet and arms go last, in front of
    /// it. Head, tail and wings are separate pictures.
    /// </summary>
    private static PaintCanvas PlayerBody()
    {
        var c = new PaintCanvas(partSize, partSize);
        var t = player;
        const float line = 0.028f;
        foreach (var side in new[] { -1f, 1f })
        {
            var thigh = new Vector2(side * 0.27f, 0.7f);
            Sticker(c, t.ink, Around(thigh, 0.21f, 0.18f), p => Sdf.Ellipse(p, thigh, 0.2f, 0.17f), Ink.Lit(t.light, t.mid, t.dark, thigh, 0.2f), line);
        }
        var torso = new Vector2(0f, 0.4f);
        Sticker(c, t.ink, Around(torso, 0.37f, 0.43f), p => Sdf.Ellipse(p, torso, 0.36f, 0.42f), Ink.Lit(t.light, t.mid, t.dark, torso, 0.42f), line);
        var belly = new Vector2(0f, 0.48f);
        c.Fill(p => Sdf.Ellipse(p, belly, 0.22f, 0.3f), p =>
        {
            var col = Ink.Vertical(t.bellyLight, t.belly, 0.2f, 0.78f)(p);
            // A line falls wherever (p.Y - 0.2) / 0.1 is near a whole number: at y = 0.3 the
            // result is 0.5 and the band colour is mixed in, at y = 0.35 it is 0 and the plain
            // gradient stays.
            var band = MathF.Abs(((p.Y - 0.2f) / 0.1f) % 1f - 0.5f);
            return band > 0.43f ? Ink.Mix(col, t.band, 0.7f) : col;
        }, 1f, Blend.Over, Around(belly, 0.23f, 0.31f));
        foreach (var side in new[] { -1f, 1f })
        {
            var foot = new Vector2(side * 0.31f, 0.86f);
            Sticker(c, t.ink, Around(foot, 0.18f, 0.09f), p => Sdf.Ellipse(p, foot, 0.17f, 0.075f), Ink.Lit(t.light, t.mid, t.dark, foot, 0.17f), line);
            for (var k = -1; k <= 1; k++)
            {
                var claw = foot + new Vector2(k * 0.065f + side * 0.02f, 0.05f);
                c.FillIn(claw, 0.05f, p => Sdf.Ellipse(p, claw, 0.026f, 0.03f), Ink.Hex(0xFFF6E0));
            }
            var shoulder = new Vector2(side * 0.28f, 0.2f);
            var hand = new Vector2(side * 0.15f, 0.46f);
            Sticker(c, t.ink, (Vector2.Min(shoulder, hand) - new Vector2(0.1f), Vector2.Max(shoulder, hand) + new Vector2(0.1f)),
                p => Sdf.Taper(p, shoulder, hand, 0.075f, 0.058f), Ink.Lit(t.light, t.mid, t.dark, shoulder, 0.2f), line);
            var palm = hand + new Vector2(0f, 0.02f);
            // The pad stays inside the hand: its offset of 0.02 plus its radius of 0.035 is less
            // than the hand's 0.058, so the outline is not touched.
            c.FillIn(palm, 0.06f, p => Sdf.Circle(p, palm, 0.035f), Ink.WithAlpha(t.light, 0.8f));
        }
        return c;
    }

    /// <summary>
    /// Selects eyes and mouth only; the rest of the head is painted alike for all five, so one head
    /// picture can replace another without a jump. A value with no case in the two switches of
    /// PlayerHead would get neither eyes nor mouth.
    /// </summary>
    private enum Face { Normal, Up, Fire, Cry, Happy }

    /// <summary>
    /// Horns, fins and crest come before the skull that hides their roots, then the muzzle, eyes
    /// and mouth, and a shine over all of it. The first switch runs once for each eye, the second
    /// once for the mouth.
    /// </summary>
    private static PaintCanvas PlayerHead(Face face)
    {
        var c = new PaintCanvas(partSize, partSize);
        var t = player;
        const float line = 0.028f;
        var head = new Vector2(0f, -0.36f);

        foreach (var side in new[] { -1f, 1f })
        {
            var horn = new Outline(side * 0.14f, -0.6f).Curve(side * 0.2f, -0.9f, side * 0.36f, -0.98f).Curve(side * 0.34f, -0.78f, side * 0.3f, -0.56f).ToArray();
            Sticker(c, t.ink, Outline.Bounds(horn, 0.03f), p => Sdf.Polygon(p, horn) - 0.012f, Ink.Vertical(t.horn, t.hornDark, -0.98f, -0.58f), line);
            var fin = new Outline(side * 0.34f, -0.46f).Line(side * 0.68f, -0.64f).Line(side * 0.56f, -0.46f).Line(side * 0.7f, -0.36f).Line(side * 0.38f, -0.28f).ToArray();
            Sticker(c, t.ink, Outline.Bounds(fin, 0.03f), p => Sdf.Polygon(p, fin) - 0.01f, Ink.Vertical(t.membrane, t.membraneDark, -0.64f, -0.28f), line);
        }
        for (var i = -1; i <= 1; i++)
        {
            var root = new Vector2(i * 0.1f, -0.66f);
            var tip = new Vector2(i * 0.13f, i == 0 ? -0.86f : -0.8f);
            Sticker(c, t.ink, BoundsOf(0.06f, root, tip), p => Sdf.Taper(p, root, tip, 0.05f, 0.012f), Ink.Vertical(t.membrane, t.membraneDark, -0.86f, -0.66f), line * 0.8f);
        }
        Sticker(c, t.ink, Around(head, 0.42f, 0.37f), p => Sdf.Ellipse(p, head, 0.41f, 0.36f), Ink.Lit(t.light, t.mid, t.dark, head, 0.41f), line);
        for (var i = -1; i <= 1; i++)
        {
            // The outer two spots sit 0.025 lower than the middle one, so the row follows the
            // curve of the skull.
            var s = new Vector2(i * 0.1f, -0.64f + MathF.Abs(i) * 0.025f);
            c.FillIn(s, 0.05f, p => Sdf.Ellipse(p, s, 0.035f, 0.022f), Ink.WithAlpha(t.light, 0.6f));
        }
        var muzzle = new Vector2(0f, -0.2f);
        c.Fill(p => Sdf.Ellipse(p, muzzle, 0.25f, 0.15f), Ink.Vertical(Ink.Hex(0xD0D6FF), Ink.Hex(0x97A0F2), -0.35f, -0.05f), 1f, Blend.Over, Around(muzzle, 0.26f, 0.16f));
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector2(side * 0.075f, -0.26f);
            c.FillIn(n, 0.04f, p => Sdf.Ellipse(p, n, 0.024f, 0.016f), Ink.Hex(0x241A5A));
            var cheek = new Vector2(side * 0.27f, -0.25f);
            c.FillIn(cheek, 0.1f, p => Sdf.Ellipse(p, cheek, 0.07f, 0.042f), Ink.Hex(0xFF6A8A, 0.5f), featherPx: 3f);
        }

        var dark = Ink.Hex(0x140E24);
        var mouthInk = Ink.Hex(0x3A0C1E);
        foreach (var side in new[] { -1f, 1f })
        {
            // Mirrors playerEye, which also places the tear. Lids, brows and streaks below are
            // offsets from e, so they move along when playerEye changes.
            var e = new Vector2(side * playerEye.X, playerEye.Y);
            switch (face)
            {
                case Face.Normal:
                case Face.Up:
                case Face.Fire:
                {
                    // Up lifts the iris by 0.04, the other two faces lower it by 0.012; the small
                    // x part, signed by side, turns both eyes towards the nose.
                    var look = face == Face.Up ? new Vector2(side * -0.008f, -0.04f) : new Vector2(side * -0.01f, 0.012f);
                    Sticker(c, t.ink, Around(e, 0.11f), p => Sdf.Ellipse(p, e, 0.085f, 0.1f), _ => Ink.Hex(0xFFFDF6), line * 0.6f);
                    var iris = e + look;
                    // Clipped to the eyeball because a raised iris would stick out: with look.Y =
                    // -0.04 its top is 0.118 above the eye's centre, while the eyeball ends at
                    // 0.1.
                    c.FillIn(e, 0.11f, p => Sdf.Intersect(Sdf.Ellipse(p, iris, 0.062f, 0.078f), Sdf.Ellipse(p, e, 0.085f, 0.1f)), dark);
                    var g1 = iris + new Vector2(-0.022f, -0.03f);
                    c.FillIn(g1, 0.04f, p => Sdf.Circle(p, g1, 0.024f), Ink.Hex(0xFFFFFF));
                    var g2 = iris + new Vector2(0.02f, 0.03f);
                    c.FillIn(g2, 0.03f, p => Sdf.Circle(p, g2, 0.011f), Ink.Hex(0xFFFFFF, 0.85f));
                    if (face == Face.Fire)
                    {
                        // Narrowed with effort: a lid over the top of each eye, slanting in.
                        var lid = new[] { e + new Vector2(-0.12f, -0.13f), e + new Vector2(0.12f, -0.13f), e + new Vector2(0.12f, -0.03f + side * 0.02f), e + new Vector2(-0.12f, -0.03f - side * 0.02f) };
                        // The clip is the eyeball grown by line * 0.6, the width of its outline,
                        // so the lid covers the rim too. The paint repeats the skull's Ink.Lit
                        // values, which makes the lid blend into the skin.
                        c.FillIn(e, 0.12f, p => Sdf.Intersect(Sdf.Polygon(p, lid), Sdf.Ellipse(p, e, 0.085f, 0.1f) - line * 0.6f), Ink.Lit(t.light, t.mid, t.dark, head, 0.41f));
                        // Draws the lid's edge between its two lower corners, lid[3] on the left
                        // and lid[2] on the right, so the order of corners in the array matters.
                        c.FillIn(e, 0.12f, p => Sdf.Intersect(Sdf.Capsule(p, lid[3], lid[2], 0.012f), Sdf.Ellipse(p, e, 0.085f, 0.1f) - line * 0.6f), t.ink);
                    }
                    break;
                }
                case Face.Happy:
                {
                    var centre = e + new Vector2(0f, 0.04f);
                    c.FillIn(e, 0.12f, p => Sdf.Intersect(Sdf.Ring(p, centre, 0.065f, 0.017f), centre.Y - p.Y), dark);
                    break;
                }
                case Face.Cry:
                {
                    // Screwed shut, sad brows, a wet streak down each cheek.
                    var a = e + new Vector2(side * -0.06f, -0.045f);
                    var b = e + new Vector2(side * 0.045f, 0f);
                    var d = e + new Vector2(side * -0.06f, 0.045f);
                    c.FillIn(e, 0.12f, p => Math.Min(Sdf.Capsule(p, a, b, 0.016f), Sdf.Capsule(p, b, d, 0.016f)), dark);
                    // The inner end is higher than the outer one, 0.15 against 0.11 above the
                    // eye's centre, which gives the brow its sad slant.
                    var inner = e + new Vector2(side * -0.08f, -0.15f);
                    var outer = e + new Vector2(side * 0.07f, -0.11f);
                    // The box is centred above the eye because the brow reaches 0.15 up, outside a
                    // box of 0.12 round e.
                    c.FillIn(e + new Vector2(0f, -0.13f), 0.12f, p => Sdf.Capsule(p, inner, outer, 0.014f), Ink.Hex(0x241A5A));
                    var from = e + new Vector2(side * 0.01f, 0.06f);
                    var to = e + new Vector2(side * 0.03f, 0.2f);
                    c.FillIn((from + to) / 2f, 0.12f, p => Sdf.Taper(p, from, to, 0.022f, 0.012f), Ink.Hex(0x9FE0FF, 0.7f), featherPx: 2f);
                    break;
                }
            }
        }

        var lips = new Vector2(0f, -0.13f);
        switch (face)
        {
            case Face.Normal:
                // The lower arc of a ring centred above the mouth: only points with p.Y greater
                // than -0.17 stay, so the corners sit higher than the middle at y = -0.12.
                c.FillIn(lips, 0.16f, p => Sdf.Intersect(Sdf.Ring(p, new Vector2(0f, -0.22f), 0.1f, 0.014f), -0.17f - p.Y), mouthInk);
                break;
            case Face.Up:
                c.FillIn(lips, 0.06f, p => Sdf.Ellipse(p, lips, 0.036f, 0.03f), mouthInk);
                break;
            case Face.Fire:
            {
                var open = new Vector2(0f, -0.12f);
                Sticker(c, t.ink, Around(open, 0.15f, 0.1f), p => Sdf.Ellipse(p, open, 0.14f, 0.085f), _ => mouthInk, line * 0.5f);
                var glow = new Vector2(0f, -0.1f);
                c.FillIn(glow, 0.1f, p => Sdf.Ellipse(p, glow, 0.09f, 0.05f), Ink.Hex(0xFF9A3A), featherPx: 3f);
                foreach (var side in new[] { -1f, 1f })
                {
                    var fang = new[] { new Vector2(side * 0.06f, -0.19f), new Vector2(side * 0.11f, -0.18f), new Vector2(side * 0.09f, -0.13f) };
                    c.Fill(p => Sdf.Polygon(p, fang) - 0.004f, Ink.Hex(0xFFFBF0), 1f, Blend.Over, Outline.Bounds(fang, 0.02f));
                }
                break;
            }
            case Face.Cry:
                // The reverse of the smile: the ring's centre lies below the mouth and only points
                // with p.Y less than -0.09 stay, so the arc peaks at y = -0.135 and its corners
                // droop.
                c.FillIn(lips, 0.16f, p => Sdf.Intersect(Sdf.Ring(p, new Vector2(0f, -0.04f), 0.095f, 0.015f), p.Y + 0.09f), mouthInk);
                break;
            case Face.Happy:
            {
                var open = new Vector2(0f, -0.16f);
                Shape mouth = p => Sdf.Intersect(Sdf.Ellipse(p, open, 0.13f, 0.1f), open.Y - p.Y);
                Sticker(c, t.ink, Around(open, 0.15f, 0.12f), mouth, _ => mouthInk, line * 0.5f);
                var tongue = new Vector2(0.02f, -0.08f);
                // The tongue's circle reaches down to y = -0.03 but the mouth ends at -0.06, so it
                // is cut with the mouth's own shape; otherwise it would hang over the chin.
                c.FillIn(tongue, 0.07f, p => Sdf.Intersect(Sdf.Circle(p, tongue, 0.05f), mouth(p)), Ink.Hex(0xFF6F86));
                break;
            }
        }
        // Shine on the head.
        var shine = new Vector2(-0.18f, -0.58f);
        c.FillIn(shine, 0.16f, p => Sdf.Ellipse(Sdf.Turn(p, shine, -25f), shine, 0.12f, 0.05f), Ink.Hex(0xFFFFFF, 0.4f), featherPx: 3f);
        return c;
    }

    /// <summary>A tongue of fire pointing up, its tip at the top; 1.6 times as tall as it is wide.</summary>
    private static PaintCanvas Flame()
    {
        // With 64 pixels to a unit the picture reaches 1 unit to each side and about 1.59 up and
        // down, so the tip at y = -1.55 and the base at 1.5 just fit.
        var c = new PaintCanvas(128, 204, unit: 64f);
        var outer = new Outline(0f, -1.55f).Curve(0.22f, -0.7f, 0.72f, 0.1f).Curve(0.95f, 1.3f, 0f, 1.5f).Curve(-0.95f, 1.3f, -0.72f, 0.1f).Curve(-0.22f, -0.7f, 0f, -1.55f).ToArray();
        // Shrinks the outer tongue towards the point (0, 0.55): its tip at y = -1.55 lands at
        // about -0.75 and its base at 1.5 at about 1.14, so the inner flame sits low in the outer
        // one.
        var inner = outer.Select(p => new Vector2(p.X * 0.6f, 0.55f + (p.Y - 0.55f) * 0.62f)).ToArray();
        // Shrinks towards (0, 0.9), with the tip at about 0.12 and the base at 1.09. Inner and
        // core are both derived from outer, so reshaping that reshapes all three layers.
        var core = outer.Select(p => new Vector2(p.X * 0.3f, 0.9f + (p.Y - 0.9f) * 0.32f)).ToArray();
        c.Fill(p => Sdf.Polygon(p, outer), Ink.Vertical(Ink.Hex(0xFFCA48, 0.95f), Ink.Hex(0xF0401C, 0.95f), -1.5f, 1.4f), 2f);
        c.Fill(p => Sdf.Polygon(p, inner), Ink.Vertical(Ink.Hex(0xFFF4B0), Ink.Hex(0xFFA030), -0.5f, 1.4f), 2f);
        c.Fill(p => Sdf.Polygon(p, core), Ink.Hex(0xFFFFF0, 0.9f), 3f);
        return c;
    }

    private static PaintCanvas Tear()
    {
        // At 30 pixels to a unit the half-height is 1.4, just enough for the drop at 1.3 plus its
        // 0.08 rim.
        var c = new PaintCanvas(64, 84, unit: 30f);
        var drop = new Outline(0f, -1.3f).Curve(0.15f, -0.5f, 0.72f, 0.3f).Curve(0.85f, 1.3f, 0f, 1.3f).Curve(-0.85f, 1.3f, -0.72f, 0.3f).Curve(-0.15f, -0.5f, 0f, -1.3f).ToArray();
        c.Fill(p => Sdf.Polygon(p, drop) - 0.08f, Ink.Hex(0x1A4A80));
        c.Fill(p => Sdf.Polygon(p, drop), Ink.Vertical(Ink.Hex(0xD8F6FF), Ink.Hex(0x4AA8F0), -1.2f, 1.2f));
        var glint = new Vector2(-0.25f, 0.45f);
        c.Fill(p => Sdf.Ellipse(p, glint, 0.14f, 0.26f), Ink.Hex(0xFFFFFF, 0.85f), 2f);
        return c;
    }

    /// <summary>
    /// Unlike the player, the baby has tail, body and head in one picture, and only its wing is
    /// separate. The tail goes first because its root lies inside the body ellipse.
    /// </summary>
    private static PaintCanvas BabyBody()
    {
        var c = new PaintCanvas(smallPartSize, smallPartSize);
        var t = baby;
        const float line = 0.035f;
        var tail = Stroke(new(0.12f, 0.6f), new(0.5f, 0.88f), new(0.56f, 0.5f), 0.075f, 0.03f);
        Sticker(c, t.ink, (new(0.02f, 0.4f), new(0.65f, 0.9f)), tail, Ink.Lit(t.light, t.mid, t.dark, new(0.4f, 0.7f), 0.25f), line);
        var spade = new[] { new Vector2(0.56f, 0.32f), new Vector2(0.65f, 0.46f), new Vector2(0.56f, 0.54f), new Vector2(0.47f, 0.46f) };
        Sticker(c, t.ink, Outline.Bounds(spade, 0.02f), p => Sdf.Polygon(p, spade) - 0.01f, _ => t.dark, line);
        foreach (var side in new[] { -1f, 1f })
        {
            var foot = new Vector2(side * 0.13f, 0.74f);
            Sticker(c, t.ink, Around(foot, 0.1f, 0.07f), p => Sdf.Ellipse(p, foot, 0.09f, 0.06f), _ => t.mid, line);
        }
        var body = new Vector2(0f, 0.42f);
        Sticker(c, t.ink, Around(body, 0.28f, 0.3f), p => Sdf.Ellipse(p, body, 0.27f, 0.29f), Ink.Lit(t.light, t.mid, t.dark, body, 0.28f), line);
        var belly = new Vector2(0f, 0.48f);
        c.Fill(p => Sdf.Ellipse(p, belly, 0.16f, 0.2f), Ink.Vertical(t.bellyLight, t.belly, 0.3f, 0.68f), 1f, Blend.Over, Around(belly, 0.17f, 0.21f));
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = new Vector2(side * 0.23f, 0.38f);
            Sticker(c, t.ink, Around(arm, 0.07f, 0.09f), p => Sdf.Ellipse(p, arm, 0.055f, 0.08f), _ => t.mid, line * 0.8f);
        }
        // The head circle reaches down to y = 0.28 and the body starts at 0.13, so the face has to
        // come after the body to cover the overlap.
        BabyFace(c, t, new Vector2(0f, -0.14f), 0.42f, line);
        return c;
    }

    /// <summary>The baby's round head as on its ball: cream horns, ear fins, big shining eyes, a smile.</summary>
    private static void BabyFace(PaintCanvas c, Tones t, Vector2 head, float r, float line)
    {
        // Horns and fins use head.Y but fixed x values, while the other features add the whole
        // head vector, so the face lines up only when head.X is 0, as in the call from BabyBody. r
        // sizes the circle and its shading alone; the features do not scale with it.
        foreach (var side in new[] { -1f, 1f })
        {
            var horn = new Outline(side * 0.12f, head.Y - 0.36f).Curve(side * 0.2f, head.Y - 0.58f, side * 0.34f, head.Y - 0.64f)
                .Curve(side * 0.32f, head.Y - 0.48f, side * 0.3f, head.Y - 0.3f).ToArray();
            Sticker(c, t.ink, Outline.Bounds(horn, 0.03f), p => Sdf.Polygon(p, horn) - 0.012f, Ink.Vertical(t.horn, t.hornDark, head.Y - 0.64f, head.Y - 0.3f), line);
            var fin = new[] { new Vector2(side * 0.34f, head.Y - 0.16f), new Vector2(side * 0.6f, head.Y - 0.18f), new Vector2(side * 0.4f, head.Y + 0.04f) };
            Sticker(c, t.ink, Outline.Bounds(fin, 0.03f), p => Sdf.Polygon(p, fin) - 0.015f, _ => t.dark, line);
        }
        Sticker(c, t.ink, Around(head, r), p => Sdf.Circle(p, head, r), Ink.Lit(t.light, t.mid, t.dark, head, r), line);
        // The snout, eye and cheek offsets equal those in DragonArt.Baby measured from its head
        // centre at y = -0.12, so the two babies stay alike only if both are changed together.
        var snout = head + new Vector2(0f, 0.16f);
        c.Fill(p => Sdf.Ellipse(p, snout, 0.24f, 0.15f), Ink.Vertical(Ink.Hex(0xFFD9A4), Ink.Hex(0xFFB070), snout.Y - 0.14f, snout.Y + 0.16f), 1f, Blend.Over, Around(snout, 0.26f));
        var mouthInk = Ink.Hex(0x7A2A14);
        foreach (var side in new[] { -1f, 1f })
        {
            var n = snout + new Vector2(side * 0.07f, -0.04f);
            c.FillIn(n, 0.05f, p => Sdf.Ellipse(p, n, 0.025f, 0.018f), mouthInk);
        }
        var smileAt = snout + new Vector2(0f, -0.04f);
        c.FillIn(snout, 0.3f, p => Sdf.Intersect(Sdf.Ring(p, smileAt, 0.12f, 0.014f), smileAt.Y + 0.06f - p.Y), mouthInk);
        foreach (var side in new[] { -1f, 1f })
        {
            var e = head + new Vector2(side * 0.17f, -0.08f);
            c.FillIn(e, 0.14f, p => Sdf.Ellipse(p, e, 0.085f, 0.105f), Ink.Hex(0x1A0E12));
            var g1 = e + new Vector2(-0.025f, -0.04f);
            c.FillIn(g1, 0.05f, p => Sdf.Circle(p, g1, 0.032f), Ink.Hex(0xFFFFFF));
            var g2 = e + new Vector2(0.03f, 0.045f);
            c.FillIn(g2, 0.03f, p => Sdf.Circle(p, g2, 0.015f), Ink.Hex(0xFFFFFF, 0.85f));
            var cheek = head + new Vector2(side * 0.3f, 0.1f);
            c.FillIn(cheek, 0.1f, p => Sdf.Ellipse(p, cheek, 0.07f, 0.045f), Ink.Hex(0xFF5A6A, 0.45f), featherPx: 2.5f);
        }
    }

    /// <summary>
    /// Dad without his wings, in proportions that differ from DragonArt.Dad, so positions cannot be
    /// copied between the two: the head's centre is at y = -0.28 here and at -0.22 there.
    /// </summary>
    private static PaintCanvas DadBody()
    {
        var c = new PaintCanvas(partSize, partSize);
        var t = dad;
        const float line = 0.022f;
        var goldLight = Ink.Hex(0xFFF0A8);
        var gold = Ink.Hex(0xF6C845);
        var goldDark = Ink.Hex(0xA86A10);

        var tail = Stroke(new(0.15f, 0.66f), new(0.66f, 0.98f), new(0.72f, 0.5f), 0.08f, 0.03f);
        Sticker(c, t.ink, (new(0.05f, 0.4f), new(0.85f, 0.98f)), tail, Ink.Lit(t.light, t.mid, t.dark, new(0.5f, 0.8f), 0.3f), line);
        var tip = new[] { new Vector2(0.72f, 0.34f), new Vector2(0.82f, 0.48f), new Vector2(0.72f, 0.56f), new Vector2(0.62f, 0.46f) };
        Sticker(c, t.ink, Outline.Bounds(tip, 0.02f), p => Sdf.Polygon(p, tip) - 0.01f, Ink.Vertical(goldLight, gold, 0.34f, 0.56f), line);
        foreach (var side in new[] { -1f, 1f })
        {
            var foot = new Vector2(side * 0.22f, 0.8f);
            Sticker(c, t.ink, Around(foot, 0.14f, 0.08f), p => Sdf.Ellipse(p, foot, 0.13f, 0.07f), _ => t.mid, line);
            for (var k = -1; k <= 1; k++)
            {
                var claw = foot + new Vector2(k * 0.05f, 0.05f);
                c.FillIn(claw, 0.04f, p => Sdf.Ellipse(p, claw, 0.02f, 0.025f), Ink.Hex(0xFFF4DC));
            }
        }
        var body = new Vector2(0f, 0.38f);
        Sticker(c, t.ink, Around(body, 0.37f, 0.37f), p => Sdf.Ellipse(p, body, 0.36f, 0.36f), Ink.Lit(t.light, t.mid, t.dark, body, 0.36f), line);
        var belly = new Vector2(0f, 0.44f);
        c.Fill(p => Sdf.Ellipse(p, belly, 0.22f, 0.27f), p =>
        {
            var col = Ink.Vertical(t.bellyLight, t.belly, 0.2f, 0.7f)(p);
            var band = MathF.Abs(((p.Y - 0.18f) / 0.08f) % 1f - 0.5f);
            return band > 0.42f ? Ink.Mix(col, t.band, 0.6f) : col;
        }, 1f, Blend.Over, Around(belly, 0.23f, 0.28f));
        foreach (var side in new[] { -1f, 1f })
        {
            var shoulder = new Vector2(side * 0.3f, 0.2f);
            var hand = new Vector2(side * 0.15f, 0.44f);
            Sticker(c, t.ink, (Vector2.Min(shoulder, hand) - new Vector2(0.1f), Vector2.Max(shoulder, hand) + new Vector2(0.1f)),
                p => Sdf.Taper(p, shoulder, hand, 0.075f, 0.055f), _ => t.mid, line);
        }
        var gem = new Vector2(0f, 0.12f);
        // These corners are box coordinates, not offsets from gem, which only places the bounds.
        // Moving the gem means changing both, and the gradient's 0.06 to 0.19 too.
        var gemShape = new Vector2[] { new(0f, 0.06f), new(0.05f, 0.12f), new(0f, 0.19f), new(-0.05f, 0.12f) };
        Sticker(c, t.ink, Around(gem, 0.08f), p => Sdf.Polygon(p, gemShape), Ink.Vertical(Ink.Hex(0x9FF0FF), Ink.Hex(0x2A7FD0), 0.06f, 0.19f), line * 0.7f);

        foreach (var side in new[] { -1f, 1f })
        {
            var horn = new Outline(side * 0.14f, -0.52f).Curve(side * 0.3f, -0.88f, side * 0.66f, -0.96f).Curve(side * 0.46f, -0.78f, side * 0.38f, -0.44f).ToArray();
            Sticker(c, t.ink, Outline.Bounds(horn, 0.03f), p => Sdf.Polygon(p, horn), p =>
            {
                var col = Ink.Lit(goldLight, gold, goldDark, new(side * 0.35f, -0.7f), 0.35f)(p);
                // Length times 22 counts rings about the box centre. At 0.82 units out that is
                // 18.04 and the result 0.46, so a ridge; at 0.8 it is 17.6 and the result 0.1, so
                // plain gold.
                var ridge = MathF.Abs(((p.Length() * 22f) % 1f) - 0.5f);
                return ridge > 0.43f ? Ink.Mix(col, goldDark, 0.5f) : col;
            }, line);
            var frill = new Outline(side * 0.38f, -0.4f).Line(side * 0.7f, -0.48f).Line(side * 0.56f, -0.36f).Line(side * 0.72f, -0.26f).Line(side * 0.42f, -0.18f).ToArray();
            Sticker(c, t.ink, Outline.Bounds(frill, 0.03f), p => Sdf.Polygon(p, frill), Ink.Vertical(t.light, t.dark, -0.48f, -0.18f), line);
        }
        for (var k = -1; k <= 1; k++)
        {
            var x = k * 0.12f;
            var h = k == 0 ? 0.18f : 0.12f;
            // The base at y = -0.55 is below the skull's top edge at -0.61, so the head painted
            // next closes the spike off.
            var spike = new[] { new Vector2(x - 0.055f, -0.55f), new Vector2(x + 0.01f * k, -0.58f - h), new Vector2(x + 0.055f, -0.55f) };
            Sticker(c, t.ink, Outline.Bounds(spike, 0.03f), p => Sdf.Polygon(p, spike) - 0.01f, Ink.Vertical(goldLight, gold, -0.76f, -0.55f), line);
        }
        var head = new Vector2(0f, -0.28f);
        Sticker(c, t.ink, Around(head, 0.46f, 0.35f), p => Sdf.Ellipse(p, head, 0.44f, 0.33f), Ink.Lit(t.light, t.mid, t.dark, head, 0.44f), line);
        var muzzle = new Vector2(0f, -0.1f);
        Sticker(c, t.ink, Around(muzzle, 0.34f, 0.17f), p => Sdf.Ellipse(p, muzzle, 0.32f, 0.15f), Ink.Vertical(Ink.Hex(0xFFB46A), Ink.Hex(0xE0702E), -0.25f, 0.05f), line * 0.6f);
        var mouthInk = Ink.Hex(0x4A120C);
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector2(side * 0.075f, -0.17f);
            c.FillIn(n, 0.05f, p => Sdf.Ellipse(Sdf.Turn(p, n, side * 30f), n, 0.028f, 0.015f), mouthInk);
        }
        c.Fill(p => Sdf.Intersect(Sdf.Ring(p, new(0f, -0.27f), 0.22f, 0.013f), -0.1f - p.Y), mouthInk, 1f, Blend.Over, (new(-0.26f, -0.12f), new(0.26f, 0.0f)));
        foreach (var side in new[] { -1f, 1f })
        {
            var fang = new[] { new Vector2(side * 0.08f, -0.06f), new Vector2(side * 0.13f, -0.07f), new Vector2(side * 0.11f, -0.015f) };
            c.Fill(p => Sdf.Polygon(p, fang) - 0.004f, Ink.Hex(0xFFFBF0), 1f, Blend.Over, Outline.Bounds(fang, 0.02f));
            var e = new Vector2(side * 0.18f, -0.36f);
            Sticker(c, t.ink, Around(e, 0.12f), p => Sdf.Ellipse(p, e, 0.095f, 0.105f), _ => Ink.Hex(0xFFFBEE), line * 0.6f);
            var iris = e + new Vector2(-side * 0.012f, 0.02f);
            // The gradient ends at the top and bottom of the iris, so its full range from yellow
            // to orange falls within it.
            c.FillIn(iris, 0.09f, p => Sdf.Circle(p, iris, 0.065f), Ink.Vertical(Ink.Hex(0xFFD24A), Ink.Hex(0xE07A10), iris.Y - 0.065f, iris.Y + 0.065f));
            c.FillIn(iris, 0.05f, p => Sdf.Circle(p, iris, 0.035f), Ink.Hex(0x1A0806));
            var glint = iris + new Vector2(-0.02f, -0.012f);
            c.FillIn(glint, 0.03f, p => Sdf.Circle(p, glint, 0.016f), Ink.Hex(0xFFFFFF));
            var brow = new Outline(side * 0.06f, -0.5f).Curve(side * 0.18f, -0.56f, side * 0.32f, -0.5f).Line(side * 0.31f, -0.47f).Curve(side * 0.18f, -0.51f, side * 0.07f, -0.47f).ToArray();
            c.Fill(p => Sdf.Polygon(p, brow) - 0.008f, Ink.Hex(0x5A0E0C), 1f, Blend.Over, Outline.Bounds(brow, 0.03f));
        }
        return c;
    }

    /// <summary>One half of the baby's broken egg shell, split down a jagged crack.</summary>
    private static PaintCanvas Shell(float side)
    {
        // side must be -1 or 1: it serves below as the x coordinate that closes the half's
        // polygon. Neither bubble nor gloss is painted, just the bare shell.
        var c = new PaintCanvas(DragonArt.babySize, DragonArt.babySize);
        var cream = Ink.Hex(0xFFF0CC);
        var shellTop = new List<Vector2>();
        for (var i = 0; i <= 8; i++)
        {
            var x = -0.62f + i * (1.24f / 8f);
            // Repeats the zigzag of DragonArt.Baby number for number, as the ellipse, spots and
            // colours below do, so the halves match the whole egg; change both together.
            shellTop.Add(new Vector2(x, 0.14f + (i % 2 == 0 ? 0.06f : -0.05f)));
        }
        var shellCut = shellTop.Concat(new[] { new Vector2(0.8f, 1.2f), new Vector2(-0.8f, 1.2f) }).ToArray();
        // The crack runs from y = 0 to 0.95, past the shell's top edge at 0.09 and its bottom at
        // 0.82, so it cuts right through. Both halves use these points, so their edges fit.
        var crack = new[] { new Vector2(0.03f, 0f), new Vector2(-0.05f, 0.3f), new Vector2(0.06f, 0.5f), new Vector2(-0.03f, 0.7f), new Vector2(0.04f, 0.95f) };
        // Continues from the crack's lower end out to the side and up again, so the polygon does
        // not cross itself. At x = 1 or -1 it lies clear of the shell, which reaches 0.64.
        var half = crack.Concat(new[] { new Vector2(side, 0.95f), new Vector2(side, 0f) }).ToArray();
        Shape shell = p => Sdf.Intersect(Sdf.Intersect(Sdf.Ellipse(p, new(0f, 0.2f), 0.64f, 0.62f), Sdf.Polygon(p, shellCut)), Sdf.Polygon(p, half));
        const float outline = 0.035f;
        // The growth applies along the crack too, so each half carries a dark rim 0.035 wide on
        // its broken edge.
        c.Fill(p => shell(p) - outline, Ink.Hex(0x2A0B08));
        c.Fill(shell, p =>
        {
            var col = Ink.Lit(Ink.Hex(0xFFFDF4), cream, Ink.Hex(0xD9B98A), new(0f, 0.3f), 0.65f)(p);
            // The three spots are tested for both halves: the one at x = -0.3 lands on the left
            // half, the other two on the right.
            var spot = Math.Min(Sdf.Circle(p, new(-0.3f, 0.5f), 0.07f), Math.Min(Sdf.Circle(p, new(0.22f, 0.62f), 0.06f), Sdf.Circle(p, new(0.36f, 0.36f), 0.045f)));
            return spot < 0f ? Ink.Mix(col, Ink.Hex(0x6BC4A8), 0.8f) : col;
        });
        return c;
    }

    /// <summary>A four-pointed sparkle with a soft heart.</summary>
    private static PaintCanvas Sparkle()
    {
        var c = new PaintCanvas(sparkleSize, sparkleSize);
        var star = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            // Corners are 45 degrees apart, with radius 0.95 for even i and 0.2 for odd i: corner
            // 0 is (0.95, 0), corner 1 about (0.14, 0.14), which pulls the sides in between the
            // four points.
            var (s, co) = MathF.SinCos(i * MathF.PI / 4f);
            star[i] = new Vector2(co, s) * (i % 2 == 0 ? 0.95f : 0.2f);
        }
        // Alpha falls from 0.5 in the middle to 0 at radius 0.7. Max stops the base at 0, since
        // squaring a negative value would make the glow rise again outside.
        c.Fill(p => p.Length() - 0.7f, p => new Vector4(1f, 0.9f, 0.55f, 0.5f * MathF.Pow(Math.Max(0f, 1f - p.Length() / 0.7f), 2f)));
        c.Fill(p => Sdf.Polygon(p, star), Ink.Hex(0xFFF8D8), 1.5f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.16f), Ink.Hex(0xFFFFFF), 2f);
        return c;
    }
}
