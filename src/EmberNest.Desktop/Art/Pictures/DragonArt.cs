/*
 * Paints two finished pictures, a hatching baby dragon and a grown one, by laying signed-distance
 * shapes over each other on a canvas that each call creates and returns. Coordinates are local
 * units with the origin in the middle and y growing downwards, so negative y is the top. Paint
 * order is the only depth there is: what lies behind goes first, and later shapes hide the roots
 * and open ends of earlier ones. Paired parts come from loops in which side is -1 or 1 and
 * multiplies x.
 */
using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The two dragons of the grid: the baby peeking out of its egg inside a bubble, and the dad dragon the
/// babies are brought home to. Drawn as outlined shapes, lit from the upper left.
/// </summary>
internal static class DragonArt
{
    /// <summary>
    /// Also the canvas size of the two shell halves in DragonPartArt, which repeat this egg's
    /// numbers and must stay in step with it.
    /// </summary>
    public const int babySize = 128;
    public const int dadSize = 320;

    private static readonly Vector4 outlineInk = Ink.Hex(0x2A0B08);

    /// <summary>Fills a shape with a dark outline of <paramref name="outline"/> local units around it.</summary>
    private static void Sticker(PaintCanvas c, (Vector2 min, Vector2 max) bounds, Shape shape, Paint paint, float outline)
    {
        // Subtracting outline from a signed distance moves the zero line out by that much, so the
        // dark copy is the shape grown all round. It must go down first: the coloured fill then
        // covers its middle and leaves the rim. The bounds grow by the same amount, otherwise they
        // would cut the rim off.
        c.Fill(p => shape(p) - outline, _ => outlineInk, 1f, Blend.Over, (bounds.min - new Vector2(outline), bounds.max + new Vector2(outline)));
        c.Fill(shape, paint, 1f, Blend.Over, bounds);
    }

    private static (Vector2, Vector2) Around(Vector2 c, float r) => (c - new Vector2(r), c + new Vector2(r));

    private static (Vector2, Vector2) Around(Vector2 c, float rx, float ry) => (c - new Vector2(rx, ry), c + new Vector2(rx, ry));

    // ---- the baby in its egg ----

    public static PaintCanvas Baby()
    {
        // Painted from back to front: bubble, horns and fins, head, face, shell, gloss. The gloss
        // comes last so that it lies over the shell and the face as well.
        var c = new PaintCanvas(babySize, babySize);
        const float r = BallArt.radius;
        // The bubble: clear in the middle, brighter and faintly rainbow-tinted towards the rim.
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, r), p =>
        {
            // d runs from 0 in the centre to 1 at the rim, and its cube keeps the middle clear:
            // halfway out fres is 0.125 and alpha about 0.45, against 0.38 in the centre and 0.93
            // at the rim.
            var d = p.Length() / r;
            var fres = MathF.Pow(d, 3f);
            var angle = MathF.Atan2(p.Y, p.X);
            // The doubled angle gives two full colour cycles round the bubble, a whole number, so
            // no seam shows where Atan2 jumps from pi to -pi. The 0.5 + 0.5 scaling brings the
            // sine into the range 0 to 1.
            var tint = Ink.Mix(Ink.Hex(0x9FE6FF), Ink.Hex(0xFFB8F0), 0.5f + 0.5f * MathF.Sin(angle * 2f + 0.6f));
            var col = Ink.Mix(Ink.Hex(0x2E3A78), tint, 0.35f + 0.65f * fres);
            col.W = 0.38f + 0.55f * fres;
            return col;
        });
        c.Fill(p => Sdf.Ring(p, Vector2.Zero, r - 1.5f * c.pixel, 1.2f * c.pixel), Ink.Hex(0xE8FBFF, 0.9f));

        var outline = 0.035f;
        var orange = Ink.Hex(0xFF9448);
        var orangeDark = Ink.Hex(0xD8562A);
        var orangeLight = Ink.Hex(0xFFC07A);
        var cream = Ink.Hex(0xFFF0CC);
        var head = new Vector2(0f, -0.12f);
        const float headR = 0.42f;

        // Horns behind the head.
        foreach (var side in new[] { -1f, 1f })
        {
            // Both ends of the horn's base lie inside the head circle, for example (0.12, -0.44)
            // is 0.34 from its centre against a radius of 0.42, so the head painted later hides
            // the join.
            var horn = new Outline(side * 0.12f, -0.44f).Curve(side * 0.2f, -0.66f, side * 0.34f, -0.72f).Curve(side * 0.32f, -0.56f, side * 0.3f, -0.38f).ToArray();
            Sticker(c, Outline.Bounds(horn, 0.05f), p => Sdf.Polygon(p, horn) - 0.015f, Ink.Vertical(Ink.Hex(0xFFF6D8), Ink.Hex(0xF0C070), -0.72f, -0.4f), outline);
        }
        // Little ear fins.
        foreach (var side in new[] { -1f, 1f })
        {
            var fin = new[] { new Vector2(side * 0.34f, -0.3f), new Vector2(side * 0.58f, -0.3f), new Vector2(side * 0.38f, -0.1f) };
            Sticker(c, Outline.Bounds(fin, 0.05f), p => Sdf.Polygon(p, fin) - 0.02f, _ => orangeDark, outline);
        }
        Sticker(c, Around(head, headR), p => Sdf.Circle(p, head, headR), Ink.Lit(orangeLight, orange, orangeDark, head, headR), outline);
        // Snout.
        var snout = new Vector2(0f, 0.04f);
        c.Fill(p => Sdf.Ellipse(p, snout, 0.24f, 0.15f), Ink.Vertical(Ink.Hex(0xFFD9A4), Ink.Hex(0xFFB070), -0.1f, 0.2f), 1f, Blend.Over, Around(snout, 0.26f));
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector2(side * 0.07f, 0.0f);
            c.FillIn(n, 0.05f, p => Sdf.Ellipse(p, n, 0.025f, 0.018f), Ink.Hex(0x7A2A14));
        }
        // Smile.
        c.FillIn(snout, 0.3f, p => Sdf.Intersect(Sdf.Ring(p, new(0f, 0.0f), 0.12f, 0.014f), 0.06f - p.Y), Ink.Hex(0x7A2A14));
        // Eyes: big and dark with two catch-lights; rosy cheeks.
        foreach (var side in new[] { -1f, 1f })
        {
            var e = new Vector2(side * 0.17f, -0.2f);
            c.FillIn(e, 0.14f, p => Sdf.Ellipse(p, e, 0.085f, 0.105f), Ink.Hex(0x1A0E12));
            // This offset is not mirrored with side, because the light comes from the upper left
            // for both eyes.
            var g1 = e + new Vector2(-0.025f, -0.04f);
            c.FillIn(g1, 0.05f, p => Sdf.Circle(p, g1, 0.032f), Ink.Hex(0xFFFFFF));
            var g2 = e + new Vector2(0.03f, 0.045f);
            c.FillIn(g2, 0.03f, p => Sdf.Circle(p, g2, 0.015f), Ink.Hex(0xFFFFFF, 0.85f));
            var cheek = new Vector2(side * 0.3f, -0.02f);
            c.FillIn(cheek, 0.1f, p => Sdf.Ellipse(p, cheek, 0.07f, 0.045f), Ink.Hex(0xFF5A6A, 0.45f), featherPx: 2.5f);
        }
        // The broken egg shell in front, its top edge a zigzag.
        var shellTop = new List<Vector2>();
        for (var i = 0; i <= 8; i++)
        {
            var x = -0.62f + i * (1.24f / 8f);
            // Nine points 0.155 apart, alternating between y = 0.20 for even i and 0.09 for odd i.
            // The middle one, i = 4, is a low notch at x = 0, which leaves the bottom of the smile
            // at about y = 0.12 in view.
            shellTop.Add(new Vector2(x, 0.14f + (i % 2 == 0 ? 0.06f : -0.05f)));
        }
        // The right corner comes before the left because the zigzag ends on the right; swapped,
        // the polygon's sides would cross. Both corners lie below the ellipse's lowest point, y =
        // 0.82, so the bottom of the shell stays round.
        var shellCut = shellTop.Concat(new[] { new Vector2(0.8f, 1.2f), new Vector2(-0.8f, 1.2f) }).ToArray();
        Shape shell = p => Sdf.Intersect(Sdf.Ellipse(p, new(0f, 0.2f), 0.64f, 0.62f), Sdf.Polygon(p, shellCut));
        Sticker(c, (new(-0.7f, 0f), new(0.7f, 0.9f)), shell, p =>
        {
            var col = Ink.Lit(Ink.Hex(0xFFFDF4), cream, Ink.Hex(0xD9B98A), new(0f, 0.3f), 0.65f)(p);
            // A few painted spots on the shell.
            var spot = Math.Min(Sdf.Circle(p, new(-0.3f, 0.5f), 0.07f), Math.Min(Sdf.Circle(p, new(0.22f, 0.62f), 0.06f), Sdf.Circle(p, new(0.36f, 0.36f), 0.045f)));
            // The smallest of the three signed distances is the distance to their union, so a
            // negative value means p lies in at least one spot.
            return spot < 0f ? Ink.Mix(col, Ink.Hex(0x6BC4A8), 0.8f) : col;
        }, outline);
        BallArt.DrawGloss(c, 0.9f);
        return c;
    }

    // ---- the dad dragon ----

    public static PaintCanvas Dad()
    {
        // Painted from back to front: glow, wings, tail, body, limbs, collar and gem, then horns,
        // frills and crest, and the head over their roots. Moving a step changes what hides what.
        var c = new PaintCanvas(dadSize, dadSize);
        const float line = 0.022f;
        var red = Ink.Hex(0xB8261C);
        var redLight = Ink.Hex(0xE0533A);
        var redDark = Ink.Hex(0x6E1210);
        var orange = Ink.Hex(0xF08A3C);
        var gold = Ink.Hex(0xF6C845);
        var goldLight = Ink.Hex(0xFFF0A8);
        var goldDark = Ink.Hex(0xA86A10);

        // A warm glow behind him.
        c.Fill(p => Sdf.Circle(p, new(0f, 0.05f), 0.98f), p => new Vector4(1f, 0.55f, 0.2f, 0.32f * MathF.Pow(1f - Math.Min(p.Length() / 0.98f, 1f), 1.6f)), 1f, Blend.Add, Around(Vector2.Zero, 1f));

        // Wings, spread behind: a membrane between three fingers from the wrist.
        foreach (var side in new[] { -1f, 1f })
        {
            Vector2 S(float x, float y) => new(side * x, y);
            var wrist = S(0.62f, -0.5f);
            var tips = new[] { S(0.98f, -0.32f), S(0.96f, 0.12f), S(0.74f, 0.34f) };
            // The control points of the curves lie inside the straight lines between the tips,
            // which scallops the edge: between x = 0.98 and 0.96 the first is at 0.86. The two
            // inner ends fall under the head and body painted later.
            var membrane = new Outline(S(0.22f, -0.02f)).Line(wrist.X, wrist.Y).Line(tips[0].X, tips[0].Y)
                .Curve(side * 0.86f, -0.12f, tips[1].X, tips[1].Y)
                .Curve(side * 0.78f, 0.12f, tips[2].X, tips[2].Y)
                .Curve(side * 0.56f, 0.2f, side * 0.4f, 0.42f)
                .Line(side * 0.26f, 0.3f).ToArray();
            Sticker(c, Outline.Bounds(membrane, 0.05f), p => Sdf.Polygon(p, membrane), Ink.Vertical(Ink.Hex(0xA02A22), Ink.Hex(0x5A0E10), -0.5f, 0.4f), line);
            Shape bones = p =>
            {
                var d = Sdf.Taper(p, S(0.24f, -0.05f), wrist, 0.045f, 0.03f);
                // Taking the smallest distance joins arm and fingers into one shape, so the
                // outline runs round the whole skeleton and no line shows at the wrist.
                foreach (var t in tips) d = Math.Min(d, Sdf.Taper(p, wrist, t, 0.026f, 0.01f));
                return d;
            };
            var box = Outline.Bounds(new[] { wrist, tips[0], tips[1], tips[2], S(0.24f, -0.05f) }, 0.06f);
            Sticker(c, box, bones, Ink.Vertical(goldLight, goldDark, -0.5f, 0.3f), line * 0.7f);
            c.FillIn(wrist, 0.06f, p => Sdf.Circle(p, wrist, 0.04f), goldLight);
        }

        // Tail curling round at the bottom right.
        Shape tail = p => Sdf.Intersect(Sdf.Ring(p, new(0.42f, 0.74f), 0.2f, 0.06f), -(p.X - 0.42f) + (p.Y - 0.74f) * 0.3f - 0.02f);
        // The cut keeps the ring's right-hand side: at (0.62, 0.74) its term is -0.22 and the
        // point stays, at (0.22, 0.74) it is 0.18 and the point goes. The upper end at (0.42,
        // 0.54) lies just inside the body ellipse, which covers it later.
        Sticker(c, (new(0.15f, 0.45f), new(0.7f, 1f)), tail, _ => red, line);
        var tailTip = new[] { new Vector2(0.58f, 0.52f), new Vector2(0.78f, 0.44f), new Vector2(0.7f, 0.64f) };
        Sticker(c, Outline.Bounds(tailTip, 0.05f), p => Sdf.Polygon(p, tailTip) - 0.01f, _ => gold, line);

        // Body and belly plates.
        var body = new Vector2(0f, 0.5f);
        Sticker(c, Around(body, 0.46f, 0.42f), p => Sdf.Ellipse(p, body, 0.44f, 0.4f), Ink.Lit(redLight, red, redDark, body, 0.44f), line);
        var belly = new Vector2(0f, 0.58f);
        c.Fill(p => Sdf.Ellipse(p, belly, 0.26f, 0.3f), p =>
        {
            var col = Ink.Vertical(Ink.Hex(0xFFD08A), orange, 0.3f, 0.9f)(p);
            // The remainder repeats every 0.09 units, and its distance from 0.5 passes 0.42 only
            // near a whole number, so a dark line about 0.014 wide falls at y = 0.39, 0.48 and so
            // on. Above y = 0.3 the remainder is negative, which counts as line too.
            var band = MathF.Abs(((p.Y - 0.3f) / 0.09f) % 1f - 0.5f);
            return band > 0.42f ? Ink.Mix(col, Ink.Hex(0xB85A24), 0.6f) : col;
        }, 1f, Blend.Over, Around(belly, 0.28f, 0.32f));
        // Feet with pale claws.
        foreach (var side in new[] { -1f, 1f })
        {
            var foot = new Vector2(side * 0.27f, 0.88f);
            Sticker(c, Around(foot, 0.18f, 0.1f), p => Sdf.Ellipse(p, foot, 0.16f, 0.085f), _ => red, line);
            for (var k = -1; k <= 1; k++)
            {
                var claw = foot + new Vector2(k * 0.065f, 0.06f);
                c.FillIn(claw, 0.05f, p => Sdf.Ellipse(p, claw, 0.025f, 0.03f), Ink.Hex(0xFFF4DC));
            }
        }
        // Arms folded in front of the chest.
        foreach (var side in new[] { -1f, 1f })
        {
            var shoulder = new Vector2(side * 0.34f, 0.32f);
            var hand = new Vector2(side * 0.16f, 0.56f);
            // Min and Max are needed because the shoulder has the larger x on the right side and
            // the smaller one on the left; 0.1 covers the widest radius, 0.085.
            Sticker(c, (Vector2.Min(shoulder, hand) - new Vector2(0.1f), Vector2.Max(shoulder, hand) + new Vector2(0.1f)), p => Sdf.Taper(p, shoulder, hand, 0.085f, 0.06f), _ => red, line);
        }

        // Golden collar with a gem where the head meets the body.
        Shape collar = p => Sdf.Intersect(Sdf.Ring(p, new(0f, -0.2f), 0.44f, 0.035f), p.Y - 0.1f);
        Sticker(c, (new(-0.5f, 0f), new(0.5f, 0.3f)), collar, Ink.Vertical(goldLight, goldDark, 0.15f, 0.28f), line * 0.8f);
        var gem = new Vector2(0f, 0.26f);
        // The four corners are offsets from the gem, so p is shifted by its centre first. The
        // gradient's 0.2 to 0.32 is in picture units and has to be moved separately.
        Sticker(c, Around(gem, 0.08f), p => Sdf.Polygon(p - gem, new Vector2[] { new(0f, -0.06f), new(0.05f, 0f), new(0f, 0.07f), new(-0.05f, 0f) }), Ink.Vertical(Ink.Hex(0x9FF0FF), Ink.Hex(0x2A7FD0), 0.2f, 0.32f), line * 0.7f);

        // Horns sweeping up and back, behind the head.
        foreach (var side in new[] { -1f, 1f })
        {
            var horn = new Outline(side * 0.14f, -0.5f)
                .Curve(side * 0.28f, -0.86f, side * 0.66f, -0.96f)
                .Curve(side * 0.46f, -0.78f, side * 0.38f, -0.42f).ToArray();
            Sticker(c, Outline.Bounds(horn, 0.05f), p => Sdf.Polygon(p, horn), p =>
            {
                var col = Ink.Lit(goldLight, gold, goldDark, new(side * 0.35f, -0.7f), 0.35f)(p);
                // Ridges along the horn.
                var ridge = MathF.Abs(((p.Length() * 22f) % 1f) - 0.5f);
                // The remainder repeats every 1/22 of a unit, about 0.045, measured from the
                // picture's centre, so the ridges are arcs that cross the horn as it runs
                // outwards.
                return ridge > 0.43f ? Ink.Mix(col, goldDark, 0.5f) : col;
            }, line);
        }
        // Ear frills.
        foreach (var side in new[] { -1f, 1f })
        {
            var frill = new Outline(side * 0.42f, -0.36f).Line(side * 0.74f, -0.42f).Line(side * 0.6f, -0.3f).Line(side * 0.76f, -0.2f).Line(side * 0.46f, -0.12f).ToArray();
            Sticker(c, Outline.Bounds(frill, 0.05f), p => Sdf.Polygon(p, frill), Ink.Vertical(redLight, redDark, -0.42f, -0.12f), line);
        }
        // Crest spikes on top of the head.
        for (var k = -1; k <= 1; k++)
        {
            var x = k * 0.13f;
            // The middle spike's tip reaches y = -0.76, the outer two -0.69. The bases at y =
            // -0.52 sit inside the head, which is painted afterwards and closes them off.
            var h = k == 0 ? 0.2f : 0.13f;
            var spike = new[] { new Vector2(x - 0.06f, -0.52f), new Vector2(x + 0.01f * k, -0.56f - h), new Vector2(x + 0.06f, -0.52f) };
            Sticker(c, Outline.Bounds(spike, 0.05f), p => Sdf.Polygon(p, spike) - 0.01f, Ink.Vertical(goldLight, gold, -0.75f, -0.5f), line);
        }

        // The head.
        var head = new Vector2(0f, -0.22f);
        Sticker(c, Around(head, 0.52f, 0.42f), p => Sdf.Ellipse(p, head, 0.5f, 0.38f), Ink.Lit(redLight, red, redDark, head, 0.5f), line);
        // Scales on the brow.
        foreach (var (x, y, s) in new[] { (-0.08f, -0.48f, 0.035f), (0.06f, -0.5f, 0.03f), (0.2f, -0.44f, 0.028f), (-0.22f, -0.44f, 0.03f) })
        {
            var at = new Vector2(x, y);
            c.FillIn(at, s + 0.02f, p => Sdf.Circle(p, at, s), Ink.Hex(0xFF7A5A, 0.55f));
        }
        // Muzzle, nostrils, a broad friendly smile with two little fangs.
        var muzzle = new Vector2(0f, -0.02f);
        Sticker(c, Around(muzzle, 0.4f, 0.2f), p => Sdf.Ellipse(p, muzzle, 0.38f, 0.17f), Ink.Vertical(Ink.Hex(0xFFB46A), Ink.Hex(0xE0702E), -0.19f, 0.15f), line * 0.6f);
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector2(side * 0.085f, -0.11f);
            c.FillIn(n, 0.05f, p => Sdf.Ellipse(Sdf.Turn(p, n, side * 30f), n, 0.03f, 0.016f), Ink.Hex(0x4A120C));
        }
        // Keeps the ring only where p.Y is greater than -0.02, its lowest arc: from x = -0.15 to
        // 0.15, sagging to y = 0.03.
        Shape smile = p => Sdf.Intersect(Sdf.Ring(p, new(0f, -0.22f), 0.25f, 0.014f), -0.02f - p.Y);
        c.Fill(smile, Ink.Hex(0x4A120C), 1f, Blend.Over, (new(-0.3f, -0.05f), new(0.3f, 0.08f)));
        foreach (var side in new[] { -1f, 1f })
        {
            var fang = new[] { new Vector2(side * 0.09f, 0.015f), new Vector2(side * 0.15f, 0.005f), new Vector2(side * 0.125f, 0.075f) };
            c.Fill(p => Sdf.Polygon(p, fang) - 0.004f, Ink.Hex(0xFFFBF0), 1f, Blend.Over, Outline.Bounds(fang, 0.02f));
        }
        // Eyes: warm gold irises, round pupils, heavy but kindly brows.
        foreach (var side in new[] { -1f, 1f })
        {
            var e = new Vector2(side * 0.2f, -0.31f);
            Sticker(c, Around(e, 0.14f), p => Sdf.Ellipse(p, e, 0.11f, 0.12f), _ => Ink.Hex(0xFFFBEE), line * 0.6f);
            var iris = e + new Vector2(-side * 0.015f, 0.025f);
            c.FillIn(iris, 0.1f, p => Sdf.Circle(p, iris, 0.075f), Ink.Vertical(Ink.Hex(0xFFD24A), Ink.Hex(0xE07A10), iris.Y - 0.075f, iris.Y + 0.075f));
            c.FillIn(iris, 0.05f, p => Sdf.Circle(p, iris, 0.04f), Ink.Hex(0x1A0806));
            var glint = iris + new Vector2(-0.022f, -0.012f);
            c.FillIn(glint, 0.03f, p => Sdf.Circle(p, glint, 0.018f), Ink.Hex(0xFFFFFF));
            // A lid over the top of the eye gives the calm look.
            c.FillIn(e, 0.14f, p => Sdf.Intersect(Sdf.Ellipse(p, e, 0.11f, 0.12f) + line * 0.1f, p.Y - (e.Y - 0.07f)), Ink.Lit(redLight, red, redDark, head, 0.5f));
            // The lid's dark edge: a horizontal band around y = e.Y - 0.07, where the lid ends,
            // clipped to the eye so it does not run onto the face. The lid itself repeats the
            // head's Ink.Lit values so its colour matches the skin around it.
            c.FillIn(e, 0.14f, p => Sdf.Intersect(MathF.Abs(p.Y - (e.Y - 0.07f)) - line * 0.35f, Sdf.Ellipse(p, e, 0.11f, 0.12f)), outlineInk);
            var brow = new Outline(side * 0.07f, -0.46f).Curve(side * 0.2f, -0.53f, side * 0.35f, -0.47f).Line(side * 0.34f, -0.44f).Curve(side * 0.2f, -0.48f, side * 0.08f, -0.43f).ToArray();
            c.Fill(p => Sdf.Polygon(p, brow) - 0.008f, Ink.Hex(0x5A0E0C), 1f, Blend.Over, Outline.Bounds(brow, 0.03f));
        }
        return c;
    }
}
