using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Scenes;
using Raylib_cs;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// The hints of the first levels, posed by their animations' keys: a young dragon's claw with a glowing
/// fingertip that presses, drags and lifts. "tip.aim" plays a little board inside the hint panel (the press, the
/// dotted aim, the shot, its landing and the burst of three reds); "tip.swap" taps the gun, with arrows showing
/// the balls changing places; "tip.bag" taps the special-ball bag. Part positions are shares of the figure's
/// size from its middle, y up.
/// </summary>
internal static class TipFigures
{
    public const int clawSize = 256;
    public const int partSize = 192;

    internal enum Part { Claw, Glow, Ring, Dot, Arrows, Board, Ball0, Ball1, Ball2, Ball3, Ball4 }

    /// <summary>Where the claw's point is in its picture, in half-sizes from the middle (y down).</summary>
    internal static readonly Vector2 clawTip = new(-0.7f, -0.82f);

    /// <summary>The claw's size as a share of the figure's width.</summary>
    internal const float aimClawShare = 0.36f;
    internal const float worldClawShare = 0.34f;

    // The hints' balls are the atlas's own colour balls.
    private static readonly PaintedParts parts = PaintedParts.Of<Part>(Paint,
        part => part is >= Part.Ball0 and <= Part.Ball4 ? SpriteKeys.Ball(part - Part.Ball0) : null);
    private static readonly List<FigureStamp> stamps = new();

    public static void RegisterAll()
    {
        FigureArt.Register(FigureModels.tipAim, Draw, [FigureAnimations.tipAim],
            [FigureParts.pointer, FigureParts.ripple, FigureParts.aim, FigureParts.shot, FigureParts.matchA, FigureParts.matchB, FigureParts.burst]);
        FigureArt.Register(FigureModels.tipSwap, Draw, [FigureAnimations.tipTap], [FigureParts.pointer, FigureParts.ripple, FigureParts.arrows]);
        FigureArt.Register(FigureModels.tipBag, Draw, [FigureAnimations.tipTap], [FigureParts.pointer, FigureParts.ripple]);
        parts.Start();
    }

    private static void Draw(FigureDrawContext c)
    {
        if (c.tint.A == 0 || c.figure.GetCurrent(0) is not { } entry) return;
        stamps.Clear();
        Pose(c.model, entry.animation, c.time, c.center, c.size, c.now, stamps);
        FigureStamp.DrawAll(stamps, c.art.Parts(parts), c.tint);
    }

    /// <summary>The stamps of a hint at a time into its animation, worked out without a window.</summary>
    internal static void Pose(string model, FigureAnimation animation, float time, Vector2 centre, Vector2 size, float now, List<FigureStamp> into)
    {
        Vector2 At(Vector2 share) => centre + new Vector2(share.X * size.X, -share.Y * size.Y);
        FigurePose P(string part) => animation.Pose(part, time);
        var side = MathF.Min(size.X, size.Y);

        if (model == FigureModels.tipAim)
        {
            into.Add(new((int)Part.Board, centre, size, 0f, Vector4.One));
            var ball = IntroBuilder.aimBallShare * side;
            // The launcher's ring under the ball waiting to be shot.
            into.Add(new((int)Part.Ring, At(IntroBuilder.shotFrom), new Vector2(ball * 1.9f), 0f, new Vector4(1f, 0.75f, 0.35f, 0.55f), true));
            foreach (var (colour, at) in IntroBuilder.aimGrid)
                into.Add(new((int)Part.Ball0 + colour, At(at), new Vector2(ball), 0f, Vector4.One));
            foreach (var part in new[] { FigureParts.matchA, FigureParts.matchB, FigureParts.shot })
            {
                var p = P(part);
                into.Add(new((int)Part.Ball0 + IntroBuilder.shotColour, At(p.position), ball * p.scale, p.rotation, Colour(p)));
            }
            var aim = P(FigureParts.aim);
            if (aim.alpha > 0f) AimDots(At(IntroBuilder.shotFrom), At(P(FigureParts.pointer).position), ball, now, aim.alpha, into);
            var burst = P(FigureParts.burst);
            if (burst.alpha > 0f)
            {
                var at = At(burst.position);
                into.Add(new((int)Part.Glow, at, new Vector2(ball * 4f) * burst.scale, 0f, new Vector4(1f, 0.62f, 0.25f, burst.alpha), true));
                into.Add(new((int)Part.Glow, at, new Vector2(ball * 1.8f) * burst.scale, 0f, new Vector4(1f, 0.95f, 0.8f, burst.alpha), true));
                into.Add(new((int)Part.Ring, at, new Vector2(ball * 3.2f) * burst.scale, 0f, new Vector4(1f, 0.88f, 0.55f, burst.alpha), true));
            }
            Ripple(P(FigureParts.ripple), At, side, into);
            Claw(P(FigureParts.pointer), At, side * aimClawShare, into);
            return;
        }

        if (model == FigureModels.tipSwap)
        {
            var arrows = P(FigureParts.arrows);
            if (arrows.alpha > 0f)
            {
                var at = At(arrows.position);
                into.Add(new((int)Part.Glow, at, new Vector2(side * 0.34f) * arrows.scale, 0f, new Vector4(1f, 0.7f, 0.3f, 0.45f * arrows.alpha), true));
                into.Add(new((int)Part.Arrows, at, new Vector2(side * 0.24f) * arrows.scale, -arrows.rotation, Colour(arrows)));
            }
        }
        Ripple(P(FigureParts.ripple), At, side, into);
        Claw(P(FigureParts.pointer), At, side * worldClawShare, into);
    }

    private static Vector4 Colour(in FigurePose p) => new(p.color.r, p.color.g, p.color.b, p.color.a);

    /// <summary>The aim: gold dots from the ball to the fingertip, drifting along it.</summary>
    private static void AimDots(Vector2 from, Vector2 to, float ball, float now, float alpha, List<FigureStamp> into)
    {
        var length = Vector2.Distance(from, to);
        var gap = ball * 0.55f;
        if (length < gap) return;
        var dir = (to - from) / length;
        var drift = now * 1.6f % 1f;
        for (var d = ball * 0.7f + drift * gap; d < length - ball * 0.2f; d += gap)
        {
            var fade = Math.Min(1f, (length - d) / (ball * 0.8f));
            into.Add(new((int)Part.Dot, from + dir * d, new Vector2(ball * 0.42f), 0f, new Vector4(1f, 0.92f, 0.62f, alpha * fade)));
        }
    }

    private static void Ripple(in FigurePose p, Func<Vector2, Vector2> at, float side, List<FigureStamp> into)
    {
        if (p.alpha <= 0f) return;
        into.Add(new((int)Part.Ring, at(p.position), new Vector2(side * 0.3f) * p.scale, 0f, new Vector4(1f, 0.85f, 0.45f, p.alpha), true));
    }

    /// <summary>The claw with its point at the pose's place; a press squashes it toward the point and brightens the glow.</summary>
    private static void Claw(in FigurePose p, Func<Vector2, Vector2> at, float size, List<FigureStamp> into)
    {
        if (p.alpha <= 0f) return;
        var tip = at(p.position);
        var s = size * p.scale.X;
        var pressed = Math.Clamp((1f - p.scale.X) / 0.16f, 0f, 1f);
        into.Add(new((int)Part.Glow, tip, new Vector2(size * (0.42f + 0.2f * pressed)), 0f, new Vector4(1f, 0.8f, 0.4f, p.alpha * (0.55f + 0.45f * pressed)), true));
        into.Add(new((int)Part.Claw, tip - clawTip * (s / 2f), new Vector2(s), p.rotation, Vector4.One with { W = p.alpha }));
    }

    // ---- painting ----

    internal static PaintCanvas Paint(Part part) => part switch
    {
        Part.Claw => ClawPicture(),
        Part.Glow => EffectFigures.Glow(),
        Part.Ring => EffectFigures.Ring(),
        Part.Dot => Dot(),
        Part.Arrows => Arrows(),
        Part.Board => Board(),
        >= Part.Ball0 and <= Part.Ball4 => BallArt.Colour(part - Part.Ball0),
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    /// <summary>
    /// A young dragon's forearm reaching in from the lower right: sky-blue scales, a gold band at the wrist, a
    /// pointing finger with a pale claw, the other fingers curled.
    /// </summary>
    internal static PaintCanvas ClawPicture()
    {
        var c = new PaintCanvas(clawSize, clawSize);
        var knuckle = new Vector2(0.02f, 0.04f);
        var fingerEnd = new Vector2(-0.42f, -0.5f);
        var hand = new Vector2(0.36f, 0.42f);
        var arm = new Vector2(1.1f, 1.1f);
        Shape finger = p => Sdf.Taper(p, fingerEnd, knuckle, 0.13f, 0.2f);
        Shape palm = p => Sdf.SmoothUnion(Sdf.Circle(p, hand, 0.4f), Sdf.Capsule(p, hand, arm, 0.36f), 0.08f);
        Shape thumb = p => Sdf.Capsule(p, new Vector2(0.02f, 0.52f), new Vector2(-0.2f, 0.36f), 0.12f);
        Shape body = p => Sdf.SmoothUnion(Sdf.SmoothUnion(finger(p), palm(p), 0.12f), thumb(p), 0.05f);
        var light = Ink.Hex(0xA8E0FF);
        var mid = Ink.Hex(0x3A92E4);
        var dark = Ink.Hex(0x123E86);

        // A soft shadow falls down-right; the arm is lit from the upper left.
        c.Fill(p => body(p - new Vector2(0.04f, 0.06f)), Ink.Hex(0x080418, 0.35f), 10f);
        c.Fill(body, p =>
        {
            var shade = Ink.Smooth(-0.9f, 0.9f, p.X * 0.55f + p.Y * 0.75f);
            return shade < 0.5f ? Ink.Mix(light, mid, shade * 2f) : Ink.Mix(mid, dark, (shade - 0.5f) * 2f);
        });
        // A pale belly along the underside of the finger and the thumb.
        var along = Vector2.Normalize(knuckle - fingerEnd);
        var under = new Vector2(-along.Y, along.X) * 0.07f;
        c.Fill(p => Sdf.Intersect(Sdf.Taper(p, fingerEnd + under, knuckle + under, 0.06f, 0.1f), finger(p) + 0.02f), Ink.Hex(0xC8EAFF, 0.3f), 3f);
        // Scales: rows of faint crescents over the back of the hand.
        for (var i = 0; i < 7; i++)
        {
            var at = hand + new Vector2(-0.16f + (i % 3) * 0.17f + (i / 3 % 2) * 0.08f, -0.2f + i / 3 * 0.15f);
            c.Fill(p => Sdf.Intersect(Sdf.Ring(p, at, 0.07f, 0.012f), -(p.Y - at.Y)), Ink.Hex(0x0E3270, 0.35f), 2f);
        }
        // The curled fingers' knuckles.
        foreach (var at in new[] { new Vector2(0.14f, 0.22f), new Vector2(0.32f, 0.12f) })
            c.Fill(p => Sdf.Intersect(Sdf.Ring(p, at, 0.1f, 0.014f), p.X - at.X + p.Y - at.Y), Ink.Hex(0x0E2E66, 0.55f), 2f);
        // The wrist's gold band.
        var bandA = new Vector2(0.56f, 1.02f);
        var bandB = new Vector2(1.02f, 0.56f);
        c.Fill(p => Sdf.Intersect(Sdf.Capsule(p, bandA, bandB, 0.07f), palm(p)), Ink.Lit(Ink.Hex(0xFFF0A0), Ink.Hex(0xF2B436), Ink.Hex(0x9A5410), new Vector2(0.7f, 0.7f), 0.45f));
        c.Fill(p => Sdf.Intersect(Sdf.Capsule(p, bandA + new Vector2(-0.03f, -0.03f), bandB + new Vector2(-0.03f, -0.03f), 0.012f), palm(p)), Ink.Hex(0xFFF8D8, 0.7f), 2f);
        // The claw: ivory, curved a little, with a warm glow at its point.
        var clawBase = fingerEnd + along * 0.05f;
        var point = clawTip;
        Shape claw = p => Sdf.Taper(p, clawBase, point, 0.1f, 0.014f);
        c.Fill(claw, Ink.Vertical(Ink.Hex(0xFFF6E0), Ink.Hex(0xD8C090), -0.84f, -0.45f));
        c.Fill(p => Sdf.Taper(p, clawBase + new Vector2(-0.03f, 0.01f), point + new Vector2(0.02f, 0.02f), 0.025f, 0.004f), Ink.Hex(0xFFFFFF, 0.7f), 2f);
        // Gloss along the top of the finger and the hand.
        c.Fill(p => Sdf.Taper(p, fingerEnd + new Vector2(0.07f, -0.02f) - under, knuckle - under * 1.2f, 0.02f, 0.035f), Ink.Hex(0xFFFFFF, 0.22f), 4f);
        c.Fill(p => Sdf.Ellipse(p, hand + new Vector2(-0.12f, -0.17f), 0.12f, 0.05f), Ink.Hex(0xFFFFFF, 0.3f), 5f);
        return c;
    }

    /// <summary>A small soft dot of the aim line, white (tinted when drawn).</summary>
    internal static PaintCanvas Dot()
    {
        var c = new PaintCanvas(64, 64);
        c.Fill(p => p.Length() - 1f, p =>
        {
            var r = p.Length();
            return new Vector4(1f, 1f, 1f, Math.Clamp(1f - Ink.Smooth(0.45f, 0.55f, r) + 0.35f * (1f - r), 0f, 1f));
        });
        return c;
    }

    /// <summary>Two gold arrows chasing each other round a circle: the balls change places.</summary>
    internal static PaintCanvas Arrows()
    {
        var c = new PaintCanvas(partSize, partSize);
        const float r = 0.62f;
        const float w = 0.1f;
        Shape Arc(float from, float to) => p =>
        {
            var a = MathF.Atan2(p.Y, p.X);
            var mid = (from + to) / 2f;
            var half = (to - from) / 2f;
            var off = MathF.Abs(MathF.IEEERemainder(a - mid, MathF.Tau));
            var ring = MathF.Abs(p.Length() - r) - w;
            return Sdf.Intersect(ring, (off - half) * r);
        };
        Shape Head(float angle) => p =>
        {
            var (s, co) = MathF.SinCos(angle);
            var at = new Vector2(co, s) * r;
            var ahead = new Vector2(-s, co);
            var outward = new Vector2(co, s);
            return Sdf.Polygon(p, new[] { at + ahead * 0.26f, at + outward * 0.22f, at - outward * 0.22f });
        };
        var start = -MathF.PI * 0.95f;
        Shape arrows = p => Sdf.Union(
            Sdf.Union(Arc(start, start + MathF.PI * 0.7f)(p), Head(start + MathF.PI * 0.7f)(p)),
            Sdf.Union(Arc(start + MathF.PI, start + MathF.PI * 1.7f)(p), Head(start + MathF.PI * 1.7f)(p)));
        c.Fill(p => arrows(p - new Vector2(0.03f, 0.05f)), Ink.Hex(0x1A0808, 0.45f), 6f);
        c.Fill(p => arrows(p) - 0.03f, Ink.Hex(0x8A3A0C));
        c.Fill(arrows, Ink.Lit(Ink.Hex(0xFFF2A8), Ink.Hex(0xF2B436), Ink.Hex(0xB86018), new Vector2(-0.3f, -0.4f), 1.1f));
        return c;
    }

    /// <summary>The little board of the aim hint: a window onto the night sky with a few stars, rimmed in gold.</summary>
    internal static PaintCanvas Board()
    {
        var c = new PaintCanvas(partSize, partSize);
        var half = new Vector2(0.96f, 0.96f);
        Shape frame = p => Sdf.Box(p, Vector2.Zero, half, 0.16f);
        c.Fill(frame, Ink.Vertical(Ink.Hex(0x2C2462), Ink.Hex(0x120E2C), -1f, 1f));
        c.Fill(p => Sdf.Ellipse(p, new Vector2(0f, 0.95f), 0.9f, 0.35f), Ink.Hex(0xFF8A3A, 0.16f), 30f);
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector2(MippedPicture.Hash(7, i) * 1.7f - 0.85f, MippedPicture.Hash(11, i) * 1.1f - 0.85f);
            var size = 0.008f + 0.014f * MippedPicture.Hash(13, i);
            c.Fill(p => Sdf.Circle(p, at, size), Ink.Hex(0xFFF6E0, 0.5f + 0.4f * MippedPicture.Hash(17, i)), 1.5f);
        }
        c.Fill(p => MathF.Abs(frame(p) + 0.015f) - 0.012f, Ink.Hex(0xE8C06A, 0.7f));
        return c;
    }
}
