using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Scenes;
using Raylib_cs;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// The win view's reward chest, "win.chest": "normal" is the closed chest of dark wood and gold bands with a
/// dragon-head lock, wobbling, its lid rattling on a glimmer of light, a glint running over it; "fire",
/// "bomb" and "lightning" shake it, burst the lid open in a flash and raise the won special ball out of it to
/// hover in its own light, and hold that pose at their end. Each frame is a dozen stamps of pre-painted
/// parts, worked out by <see cref="Pose"/>; the parts are painted off the main thread as soon as the model is
/// registered and uploaded when the chest is first drawn.
/// </summary>
internal static class ChestFigure
{
    public const int partSize = 320;
    public const int glowSize = 128;
    public const int raysSize = 256;
    public const int sparkleSize = 64;

    internal enum Part { Shadow, LidOpen, Inside, Body, Lid, Glow, Rays, Sparkle, FireBall, BombBall, LightningBall }

    /// <summary>
    /// One part placed for a frame: its centre and size in the figure's box (which runs from −1 to 1 each way,
    /// y down), turned clockwise about its centre, its colour multiplied by <paramref name="colour"/>, and added
    /// on as light when <paramref name="light"/>.
    /// </summary>
    internal readonly record struct Stamp(Part part, Vector2 centre, Vector2 size, float degrees, Vector4 colour, bool light);

    // The won balls are the atlas's own special balls.
    private static readonly PaintedParts parts = PaintedParts.Of<Part>(Paint, part => part switch
    {
        Part.FireBall => SpriteKeys.FireBall,
        Part.BombBall => SpriteKeys.BombBall,
        Part.LightningBall => SpriteKeys.LightningBall,
        _ => null,
    });
    private static readonly List<Stamp> frame = new();
    private static readonly List<FigureStamp> placed = new();

    /// <summary>Registers the chest's model and starts painting its parts. Calling it again does nothing more.</summary>
    public static void RegisterAll()
    {
        FigureArt.Register(UiModels.chest, Draw, [UiModels.chestNormal, UiModels.chestFire, UiModels.chestBomb, UiModels.chestLightning]);
        parts.Start();
    }

    // Normally long painted by the time a level is won.
    private static Texture2D[] Get(FigureDrawContext c) => c.art.Parts(parts);

    /// <summary>The pose, worked out in half-sizes of the figure's box, placed on the screen and stamped.</summary>
    private static void Draw(FigureDrawContext c)
    {
        if (c.tint.A == 0) return;
        Pose(frame, c.animation, c.time, c.now);
        var half = MathF.Min(c.size.X, c.size.Y) / 2f;
        placed.Clear();
        foreach (var s in frame)
            placed.Add(new FigureStamp((int)s.part, c.center + s.centre * half, s.size * half, s.degrees, s.colour, s.light));
        FigureStamp.DrawAll(placed, Get(c), c.tint);
    }

    // ---- posing ----

    /// <summary>How the chest's wooden body is held this frame: turned and squashed about the middle of its foot.</summary>
    private readonly record struct Hold(float degrees, Vector2 scale)
    {
        public static readonly Vector2 pivot = new(0f, 0.74f);

        public Vector2 Apply(Vector2 p)
        {
            var q = (p - pivot) * scale;
            var (s, co) = MathF.SinCos(degrees * MathF.PI / 180f);
            return pivot + new Vector2(q.X * co - q.Y * s, q.X * s + q.Y * co);
        }
    }

    private static Stamp Placed(Part part, in Hold hold, Vector2 centre, Vector2 size, Vector4 colour, bool light = false) =>
        new(part, hold.Apply(centre), size * hold.scale, hold.degrees, colour, light);

    private static Stamp Free(Part part, Vector2 centre, float size, Vector4 colour, bool light = true, float degrees = 0f) =>
        new(part, centre, new Vector2(size), degrees, colour, light);

    private static readonly Vector2 whole = new(2f);
    private static readonly Vector4 plain = Vector4.One;

    /// <summary>The warm light that leaks from under the lid and spills out of the open chest.</summary>
    private static readonly Vector4 lampLight = Ink.Hex(0xFFC870);

    /// <summary>The colour of each reward's light.</summary>
    internal static Vector4 RewardLight(string animation) => animation switch
    {
        UiModels.chestFire => Ink.Hex(0xFFA040),
        UiModels.chestBomb => Ink.Hex(0xFF6A3A),
        _ => Ink.Hex(0x80B8FF),
    };

    internal static Part BallOf(string animation) => animation switch
    {
        UiModels.chestFire => Part.FireBall,
        UiModels.chestBomb => Part.BombBall,
        _ => Part.LightningBall,
    };

    internal static bool IsOpening(string animation) =>
        animation is UiModels.chestFire or UiModels.chestBomb or UiModels.chestLightning;

    /// <summary>0 outside [a, b], rising to 1 in its middle and back.</summary>
    private static float Bump(float u, float a, float b) => u <= a || u >= b ? 0f : MathF.Sin((u - a) / (b - a) * MathF.PI);

    /// <summary>
    /// The stamps of one frame, back to front. An opening past its length holds its last pose; only the
    /// hovering ball's bob, the turning rays and the twinkles go on with <paramref name="now"/>.
    /// </summary>
    internal static void Pose(List<Stamp> into, string animation, float time, float now)
    {
        into.Clear();
        if (IsOpening(animation)) Opening(into, animation, Math.Clamp(time, 0f, UiModels.chestOpenLength), now);
        else Closed(into, animation == UiModels.chestNormal ? time : 0f);
    }

    private static void Closed(List<Stamp> into, float time)
    {
        var u = time / UiModels.chestNormalLength;
        u -= MathF.Floor(u);
        var sway = MathF.Sin(u * MathF.Tau);
        // It rocks to each side and settles on its foot twice a loop, the lid hopping as it lands.
        var squash = 0.025f * MathF.Sin(u * 2f * MathF.Tau);
        var hold = new Hold(3f * sway, new Vector2(1f + squash, 1f - squash));
        var rattle = Bump(u, 0.2f, 0.34f) + Bump(u, 0.7f, 0.84f);
        into.Add(Free(Part.Shadow, Vector2.Zero, 2f - 0.06f * MathF.Abs(sway), plain, light: false));
        into.Add(Placed(Part.Body, hold, Vector2.Zero, whole, plain));
        into.Add(Placed(Part.Lid, hold, new Vector2(0f, -0.045f * rattle), whole, plain));
        into.Add(Placed(Part.Glow, hold, new Vector2(0f, 0.15f), new Vector2(1.3f, 0.16f) * rattle, Ink.WithAlpha(lampLight, 0.8f), light: true));
        var glint = Bump(u, 0.42f, 0.78f);
        into.Add(Glint(hold, new Vector2(-0.44f, -0.2f), 0.4f * glint, 120f * u, glint));
        var wink = Bump(u, 0.02f, 0.22f);
        into.Add(Glint(hold, new Vector2(0.09f, 0.22f), 0.22f * wink, 90f * u, wink));
    }

    private static Stamp Glint(in Hold hold, Vector2 at, float size, float degrees, float alpha) =>
        new(Part.Sparkle, hold.Apply(at), new Vector2(size), degrees, new Vector4(1f, 1f, 1f, alpha), true);

    private const float burstAt = 0.3f;

    private static void Opening(List<Stamp> into, string animation, float t, float now)
    {
        var reward = RewardLight(animation);
        if (t < burstAt)
        {
            // The chest strains: it shakes harder and harder, squats, and light pushes out under the lid.
            var k = Ink.Smooth(0f, burstAt, t);
            var hold = new Hold(5f * k * MathF.Sin(t * 52f), new Vector2(1f + 0.06f * k, 1f - 0.08f * k));
            into.Add(Free(Part.Shadow, Vector2.Zero, 2f, plain, light: false));
            into.Add(Placed(Part.Body, hold, Vector2.Zero, whole, plain));
            into.Add(Placed(Part.Lid, hold, new Vector2(0f, -0.06f * k * MathF.Abs(MathF.Sin(t * 40f))), whole, plain));
            into.Add(Placed(Part.Glow, hold, new Vector2(0f, 0.15f), new Vector2(1.5f, 0.1f + 0.2f * k), Ink.Mix(lampLight, reward, k) with { W = k }, light: true));
            return;
        }

        var b = t - burstAt;
        // The body springs up from its squat and settles.
        var spring = 0.1f * MathF.Exp(-b * 7f) * MathF.Cos(b * 22f);
        var body = new Hold(0f, new Vector2(1f - 0.5f * spring, 1f + spring));
        // The lid flies back about its hinge, overshoots and settles.
        var lid = AnimatorLooks.EaseOutBack(Math.Min(1f, b / 0.22f));
        var hinge = new Vector2(0f, 0.06f);
        var rise = AnimatorLooks.EaseOutBack(Math.Clamp((b - 0.05f) / 0.6f, 0f, 1f));
        var hover = Ink.Smooth(0.55f, 1f, b);
        var ballAt = new Vector2(0f, 0.34f + (-0.38f - 0.34f) * rise + 0.035f * hover * MathF.Sin(now * 2.6f));
        var ballSize = 0.34f + (0.82f - 0.34f) * Math.Min(1f, rise);
        var shine = Ink.Smooth(0f, 0.3f, b);

        into.Add(Free(Part.Shadow, Vector2.Zero, 2f, plain, light: false));
        into.Add(Placed(Part.LidOpen, body, hinge * (1f - lid), new Vector2(2f, 2f * lid), plain));
        into.Add(Free(Part.Rays, ballAt * 0.7f + new Vector2(0f, 0.03f), 2.3f * shine, reward with { W = 0.6f * shine }, degrees: 18f * now));
        into.Add(Free(Part.Glow, ballAt, ballSize * 2.2f, reward with { W = 0.75f * shine }));
        into.Add(Placed(Part.Inside, body, Vector2.Zero, whole, plain));
        into.Add(Placed(Part.Glow, body, new Vector2(0f, 0.12f), new Vector2(1.4f, 0.3f), Ink.Mix(lampLight, reward, 0.5f), light: true));
        into.Add(Free(BallOf(animation), ballAt, ballSize, plain, light: false, degrees: 5f * hover * MathF.Sin(now * 1.9f)));
        into.Add(Placed(Part.Body, body, Vector2.Zero, whole, plain));
        // Light spilling over the chest's front edge, and the flash of the burst.
        into.Add(Placed(Part.Glow, body, new Vector2(0f, 0.17f), new Vector2(1.5f, 0.26f), reward with { W = 0.5f * shine }, light: true));
        var flash = 1f - Ink.Smooth(0f, 0.45f, b);
        into.Add(Free(Part.Glow, new Vector2(0f, 0.02f), 1.6f + 1.4f * Ink.Smooth(0f, 0.25f, b), new Vector4(1f, 0.97f, 0.9f, flash)));
        // Twinkles circling the ball once it is out.
        var out_ = Ink.Smooth(0.3f, 0.7f, b);
        for (var i = 0; i < 5; i++)
        {
            var a = (i * 72f + now * 35f) * MathF.PI / 180f;
            var twinkle = 0.5f + 0.5f * MathF.Sin(now * 4.2f + i * 1.7f);
            var at = ballAt + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f) * (ballSize * 0.72f);
            into.Add(Free(Part.Sparkle, at, 0.22f * out_ * (0.5f + 0.5f * twinkle), new Vector4(1f, 1f, 1f, out_ * twinkle), degrees: now * 60f + i * 20f));
        }
    }

    // ---- painting ----

    private static readonly Vector4 gold = Ink.Hex(0xE8B440);
    private static readonly Vector4 goldLight = Ink.Hex(0xFFF2B0);
    private static readonly Vector4 goldDark = Ink.Hex(0x8A5510);
    private static readonly Vector4 goldDeep = Ink.Hex(0x4A2806);
    private static readonly Vector4 woodDark = Ink.Hex(0x1E0E0A);
    private static readonly Vector4 wood = Ink.Hex(0x5A2E1C);
    private static readonly Vector4 woodLight = Ink.Hex(0x8A4E2C);

    /// <summary>Paints one part. Pure: touches nothing shared.</summary>
    internal static PaintCanvas Paint(Part part) => part switch
    {
        Part.Shadow => Shadow(),
        Part.LidOpen => LidOpen(),
        Part.Inside => Inside(),
        Part.Body => Body(),
        Part.Lid => Lid(),
        Part.Glow => Glow(),
        Part.Rays => Rays(),
        Part.Sparkle => Sparkle(),
        Part.FireBall => SpecialBallArt.Fire(),
        Part.BombBall => SpecialBallArt.Bomb(),
        _ => SpecialBallArt.Lightning(),
    };

    private static PaintCanvas Shadow()
    {
        var c = new PaintCanvas(partSize, partSize);
        var at = new Vector2(0f, 0.76f);
        c.FillIn(at, 0.9f, p => Sdf.Ellipse(p, at, 0.74f, 0.08f), Ink.Hex(0x05020A, 0.5f), featherPx: 14f);
        return c;
    }

    /// <summary>Wood lit from above: darker to the sides and the foot, with grain that follows <paramref name="bend"/>.</summary>
    private static Vector4 Wood(Vector2 p, float top, float bottom, float bend, int seed)
    {
        var v = Math.Clamp((p.Y - top) / (bottom - top), 0f, 1f);
        var col = Ink.Mix(woodLight, wood, Ink.Smooth(0f, 0.5f, v));
        col = Ink.Mix(col, woodDark, Ink.Smooth(0.4f, 1.1f, v) * 0.7f + Ink.Smooth(0.45f, 0.72f, MathF.Abs(p.X)) * 0.35f);
        var y = p.Y + bend * p.X * p.X;
        var grain = MathF.Sin(y * 90f + MathF.Sin(p.X * 7f + seed) * 2.2f) * 0.5f + MathF.Sin(y * 37f + seed) * 0.5f;
        return (col * (1f + 0.09f * grain)) with { W = 1f };
    }

    /// <summary>A gold strip lit along its left edge, for the bands and trims.</summary>
    private static Paint Metal(float across, Vector2 dir) => p =>
    {
        var v = Math.Clamp(Vector2.Dot(p, dir) / across * 0.5f + 0.5f, 0f, 1f);
        return v < 0.4f ? Ink.Mix(goldLight, gold, v / 0.4f) : Ink.Mix(gold, goldDark, (v - 0.4f) / 0.6f);
    };

    private static void Rivet(PaintCanvas c, Vector2 at, float r)
    {
        c.FillIn(at, r * 1.6f, p => Sdf.Circle(p, at, r * 1.25f), goldDeep);
        c.FillIn(at, r * 1.6f, p => Sdf.Circle(p, at, r), Ink.Lit(goldLight, gold, goldDark, at, r));
    }

    private static readonly Vector2 bodyCentre = new(0f, 0.43f);
    private static readonly Vector2 bodyHalf = new(0.68f, 0.3f);

    /// <summary>The chest's front: three planks bound by gold bands, gold trims at top and foot, the dragon-head lock.</summary>
    private static PaintCanvas Body()
    {
        var c = new PaintCanvas(partSize, partSize);
        Shape box = p => Sdf.Box(p, bodyCentre, bodyHalf, 0.07f);
        var bounds = (bodyCentre - bodyHalf - new Vector2(0.04f), bodyCentre + bodyHalf + new Vector2(0.04f));
        c.Fill(p => box(p) - 0.02f, goldDeep, 1f, Blend.Over, bounds);
        const float top = 0.13f, bottom = 0.73f;
        c.Fill(box, p => Wood(p, top, bottom, 0f, 3), 1f, Blend.Over, bounds);
        // The seams between the planks.
        foreach (var y in new[] { 0.33f, 0.53f })
        {
            c.Fill(p => Sdf.Intersect(MathF.Abs(p.Y - y) - 0.008f, box(p)), Ink.Hex(0x0A0404, 0.85f), 1f, Blend.Over, bounds);
            c.Fill(p => Sdf.Intersect(MathF.Abs(p.Y - y - 0.016f) - 0.005f, box(p)), Ink.Hex(0xC07850, 0.25f), 1f, Blend.Over, bounds);
        }
        // Gold trim along the top and the foot.
        foreach (var (y, h) in new[] { (0.165f, 0.035f), (0.685f, 0.045f) })
        {
            var centre = new Vector2(0f, y);
            c.Fill(p => Sdf.Intersect(Sdf.Box(p, centre, new Vector2(0.7f, h + 0.012f), 0.02f), box(p) - 0.02f), goldDeep, 1f, Blend.Over, bounds);
            c.Fill(p => Sdf.Intersect(Sdf.Box(p, centre, new Vector2(0.7f, h), 0.02f), box(p)), p => Metal(h, Vector2.UnitY)(p - centre), 1f, Blend.Over, bounds);
        }
        // The two upright bands with their rivets.
        foreach (var x in new[] { -0.42f, 0.42f })
        {
            var centre = new Vector2(x, bodyCentre.Y);
            var half = new Vector2(0.055f, bodyHalf.Y + 0.02f);
            c.FillIn(centre, 0.4f, p => Sdf.Box(p, centre, half + new Vector2(0.014f, 0f), 0.015f), goldDeep);
            c.FillIn(centre, 0.4f, p => Sdf.Box(p, centre, half, 0.015f), p => Metal(half.X, Vector2.UnitX)(p - centre));
            foreach (var y in new[] { 0.26f, 0.43f, 0.6f }) Rivet(c, new Vector2(x, y), 0.018f);
        }
        // A soft rim of light along the front's top edge and shade at its foot.
        c.Fill(p => Sdf.Intersect(box(p), p.Y - 0.3f), p => new Vector4(1f, 0.85f, 0.6f, 0.1f * (1f - Ink.Smooth(0.13f, 0.3f, p.Y))), 2f, Blend.Over, bounds);
        DragonLock(c, new Vector2(0f, 0.31f));
        return c;
    }

    /// <summary>
    /// A gold dragon's head as the lock: horns swept back, frills at the cheeks, glowing ember eyes under a
    /// frowning brow, and a ring held in its jaws.
    /// </summary>
    private static void DragonLock(PaintCanvas c, Vector2 at)
    {
        Shape head = p =>
        {
            var q = Sdf.MirrorX(p - at);
            var skull = Sdf.Ellipse(q, new Vector2(0f, -0.02f), 0.12f, 0.095f);
            var snout = Sdf.Ellipse(q, new Vector2(0f, 0.065f), 0.082f, 0.068f);
            var horn = Math.Min(
                Sdf.Taper(q, new Vector2(0.07f, -0.07f), new Vector2(0.13f, -0.16f), 0.038f, 0.024f),
                Sdf.Taper(q, new Vector2(0.13f, -0.16f), new Vector2(0.21f, -0.19f), 0.024f, 0.006f));
            var frill = Math.Min(
                Sdf.Taper(q, new Vector2(0.09f, -0.01f), new Vector2(0.2f, 0.03f), 0.032f, 0.007f),
                Sdf.Taper(q, new Vector2(0.08f, 0.04f), new Vector2(0.16f, 0.1f), 0.026f, 0.006f));
            return Sdf.SmoothUnion(Sdf.SmoothUnion(skull, snout, 0.04f), Math.Min(horn, frill), 0.02f);
        };
        const float r = 0.3f;
        // The ring hangs behind the jaw, so the head is laid over its top.
        var ring = at + new Vector2(0f, 0.15f);
        c.FillIn(ring, 0.1f, p => Sdf.Ring(p, ring, 0.055f, 0.017f), goldDeep);
        c.FillIn(ring, 0.1f, p => Sdf.Ring(p, ring, 0.055f, 0.011f), Ink.Lit(goldLight, gold, goldDark, ring, 0.06f));
        var off = new Vector2(0.01f, 0.025f);
        c.FillIn(at, r, p => head(p - off) - 0.01f, Ink.Hex(0x0A0402, 0.55f), featherPx: 4f);
        c.FillIn(at, r, p => head(p) - 0.014f, goldDeep);
        c.FillIn(at, r, head, Ink.Lit(goldLight, Ink.Hex(0xF2BE48), goldDark, at, 0.2f));
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = at + new Vector2(side * 0.055f, -0.015f);
            c.FillIn(eye, 0.05f, p => Sdf.Ellipse(Sdf.Turn(p, eye, side * 24f), eye, 0.03f, 0.017f), Ink.Hex(0x3A0A04));
            c.FillIn(eye, 0.05f, p => Sdf.Ellipse(Sdf.Turn(p, eye, side * 24f), eye, 0.022f, 0.01f), Ink.Hex(0xFF7A24));
            c.FillIn(eye, 0.05f, p => Sdf.Circle(p, eye + new Vector2(-0.006f, -0.003f), 0.0045f), Ink.Hex(0xFFF4C8));
            // The brow, frowning down towards the snout.
            var brow0 = at + new Vector2(side * 0.02f, -0.05f);
            var brow1 = at + new Vector2(side * 0.095f, -0.06f);
            c.FillIn(brow0, 0.12f, p => Sdf.Capsule(p, brow0, brow1, 0.008f), Ink.Hex(0x6A3A08, 0.85f));
            c.FillIn(brow0, 0.12f, p => Sdf.Capsule(p, brow0 - new Vector2(0f, 0.012f), brow1 - new Vector2(0f, 0.012f), 0.005f), Ink.Hex(0xFFF6D0, 0.55f));
            var nostril = at + new Vector2(side * 0.033f, 0.085f);
            c.FillIn(nostril, 0.03f, p => Sdf.Ellipse(Sdf.Turn(p, nostril, side * -30f), nostril, 0.014f, 0.008f), Ink.Hex(0x4A2806, 0.9f));
        }
        // The mouth's line, where the ring is held.
        var mouth = at + new Vector2(0f, 0.09f);
        c.FillIn(mouth, 0.1f, p => Sdf.Intersect(Sdf.Ring(p, mouth + new Vector2(0f, -0.05f), 0.075f, 0.006f), mouth.Y - 0.03f - p.Y + 0.06f), Ink.Hex(0x5A3208, 0.8f));
        var shine = at + new Vector2(-0.05f, -0.065f);
        c.FillIn(shine, 0.08f, p => Sdf.Ellipse(Sdf.Turn(p, shine, -30f), shine, 0.04f, 0.014f), Ink.Hex(0xFFFFFF, 0.6f), featherPx: 2f);
    }

    /// <summary>The closed lid: a dome on a straight foot, its gold bands running over it, a gold rim along its foot.</summary>
    private static PaintCanvas Lid()
    {
        var c = new PaintCanvas(partSize, partSize);
        const float top = -0.36f, foot = 0.15f;
        Shape dome = p => Sdf.Intersect(Sdf.Ellipse(p, new Vector2(0f, 0.01f), 0.71f, 0.37f), p.Y - 0.01f);
        Shape lid = p => Math.Min(dome(p), Sdf.Box(p, new Vector2(0f, 0.08f), new Vector2(0.71f, 0.07f), 0.02f));
        var bounds = (new Vector2(-0.76f, top - 0.04f), new Vector2(0.76f, foot + 0.04f));
        c.Fill(p => lid(p) - 0.02f, goldDeep, 1f, Blend.Over, bounds);
        c.Fill(lid, p => Wood(p, top, foot, 0.5f, 7), 1f, Blend.Over, bounds);
        // The dome's planks meet in curved seams.
        foreach (var y in new[] { -0.2f, -0.04f })
            c.Fill(p => Sdf.Intersect(MathF.Abs(p.Y + 0.5f * p.X * p.X * (y + 0.36f) / 0.36f - y) - 0.007f, lid(p)), Ink.Hex(0x0A0404, 0.75f), 1f, Blend.Over, bounds);
        // The bands, bent over the dome: straight up the foot, curving inward as they climb.
        foreach (var x in new[] { -0.42f, 0.42f })
        {
            Shape band = p =>
            {
                var lean = x * 0.22f * Ink.Smooth(0.08f, top, p.Y);
                return Sdf.Intersect(MathF.Abs(p.X - x + lean) - 0.055f, lid(p) + 0.005f);
            };
            c.Fill(p => band(p) - 0.014f, goldDeep, 1f, Blend.Over, bounds);
            c.Fill(band, p => Metal(0.055f, Vector2.UnitX)(p - new Vector2(x - x * 0.22f * Ink.Smooth(0.08f, top, p.Y), 0f)), 1f, Blend.Over, bounds);
            Rivet(c, new Vector2(x, 0.04f), 0.018f);
            Rivet(c, new Vector2(x * 0.93f, -0.16f), 0.017f);
        }
        // The rim along the lid's foot, where it closes on the chest.
        var rim = new Vector2(0f, 0.125f);
        c.Fill(p => Sdf.Box(p, rim, new Vector2(0.72f, 0.038f), 0.02f), goldDeep, 1f, Blend.Over, bounds);
        c.Fill(p => Sdf.Box(p, rim, new Vector2(0.71f, 0.028f), 0.018f), p => Metal(0.028f, Vector2.UnitY)(p - rim), 1f, Blend.Over, bounds);
        // Sheen on the dome.
        var sheen = new Vector2(-0.2f, -0.25f);
        c.FillIn(sheen, 0.4f, p => Sdf.Ellipse(Sdf.Turn(p, sheen, -8f), sheen, 0.3f, 0.05f), Ink.Hex(0xFFE8C8, 0.22f), featherPx: 8f);
        return c;
    }

    /// <summary>The lid thrown back: its inside seen, lined in deep red, framed in wood and gold.</summary>
    private static PaintCanvas LidOpen()
    {
        var c = new PaintCanvas(partSize, partSize);
        var outer = new[] { new Vector2(-0.68f, 0.08f), new Vector2(0.68f, 0.08f), new Vector2(0.76f, -0.34f), new Vector2(-0.76f, -0.34f) };
        var inner = new[] { new Vector2(-0.58f, 0.05f), new Vector2(0.58f, 0.05f), new Vector2(0.64f, -0.27f), new Vector2(-0.64f, -0.27f) };
        Shape frame = p => Math.Min(Sdf.Polygon(p, outer) - 0.02f, Sdf.Ellipse(p, new Vector2(0f, -0.34f), 0.77f, 0.11f));
        var bounds = (new Vector2(-0.82f, -0.5f), new Vector2(0.82f, 0.12f));
        c.Fill(p => frame(p) - 0.02f, goldDeep, 1f, Blend.Over, bounds);
        c.Fill(frame, p => Wood(p, -0.5f, 0.1f, 0f, 11) * new Vector4(0.8f, 0.8f, 0.8f, 1f), 1f, Blend.Over, bounds);
        // The lining glows warmer towards the chest, where the light comes from.
        c.Fill(p => Sdf.Polygon(p, inner) - 0.02f, p => Ink.Mix(Ink.Hex(0x240612), Ink.Hex(0x7A1E22), Ink.Smooth(-0.3f, 0.08f, p.Y)), 1f, Blend.Over, bounds);
        // Quilted buttons in the lining.
        for (var i = -2; i <= 2; i++)
        foreach (var y in new[] { -0.17f, -0.04f })
        {
            var at = new Vector2(i * 0.22f + (y < -0.1f ? 0.11f : 0f), y);
            if (MathF.Abs(at.X) > 0.55f) continue;
            c.FillIn(at, 0.05f, p => Sdf.Circle(p, at, 0.018f), Ink.Hex(0xE8A040, 0.8f));
        }
        foreach (var x in new[] { -0.42f, 0.42f })
        {
            var lean = x * 0.06f;
            Shape band = p => Sdf.Intersect(MathF.Abs(p.X - x - lean * Ink.Smooth(0.08f, -0.34f, p.Y)) - 0.05f, frame(p) + 0.004f);
            c.Fill(p => band(p) - 0.012f, goldDeep, 1f, Blend.Over, bounds);
            c.Fill(band, Ink.Vertical(goldDark, gold, -0.5f, 0.1f), 1f, Blend.Over, bounds);
        }
        // The lid's rounded back edge seen along its top.
        var edge = new Vector2(0f, -0.34f);
        c.FillIn(edge, 0.8f, p => Sdf.Intersect(MathF.Abs(Sdf.Ellipse(p, edge, 0.75f, 0.095f)) - 0.012f, p.Y - edge.Y), Ink.WithAlpha(goldLight, 0.55f));
        return c;
    }

    /// <summary>The open chest's mouth: a dark hollow with a gold lip at its back, warm light rising from it.</summary>
    private static PaintCanvas Inside()
    {
        var c = new PaintCanvas(partSize, partSize);
        var mouth = new Vector2(0f, 0.12f);
        var half = new Vector2(0.66f, 0.06f);
        c.FillIn(mouth, 0.8f, p => Sdf.Box(p, mouth, half, 0.03f), goldDeep);
        c.FillIn(mouth, 0.8f, p => Sdf.Box(p, mouth, half - new Vector2(0.025f, 0.015f), 0.02f),
            p => Ink.Mix(Ink.Hex(0x2A0A0C), Ink.Hex(0xFFB050), Ink.Smooth(0.06f, 0.2f, p.Y) * (1f - Ink.Smooth(0.2f, 0.6f, MathF.Abs(p.X)))));
        c.FillIn(mouth, 0.8f, p => Sdf.Intersect(MathF.Abs(p.Y - (mouth.Y - half.Y + 0.014f)) - 0.007f, MathF.Abs(p.X) - half.X + 0.03f), Ink.WithAlpha(gold, 0.9f));
        return c;
    }

    /// <summary>A soft round glow, white, brightest in the middle; tinted to each light's colour.</summary>
    private static PaintCanvas Glow()
    {
        var c = new PaintCanvas(glowSize, glowSize);
        c.Fill(p => p.Length() - 1f, p =>
        {
            var r = Math.Min(p.Length(), 1f);
            return new Vector4(1f, 1f, 1f, MathF.Pow(1f - r, 2f) * 0.8f + MathF.Pow(Math.Max(0f, 1f - r * 2.5f), 2f) * 0.2f);
        }, 1f, Blend.Over, null);
        return c;
    }

    /// <summary>Twelve soft beams of light of two lengths, fading out before the picture's edge.</summary>
    private static PaintCanvas Rays()
    {
        var c = new PaintCanvas(raysSize, raysSize);
        c.Fill(p => p.Length() - 1f, p =>
        {
            var r = p.Length();
            var a = MathF.Atan2(p.Y, p.X);
            var beam = MathF.Pow(0.5f + 0.5f * MathF.Cos(a * 12f), 4f);
            var longer = 0.5f + 0.5f * MathF.Cos(a * 6f);
            var reach = 0.7f + 0.3f * longer;
            var fade = (1f - Ink.Smooth(reach * 0.3f, reach, r)) * Ink.Smooth(0.05f, 0.25f, r);
            return new Vector4(1f, 1f, 1f, beam * fade * 0.9f);
        }, 1f, Blend.Over, null);
        return c;
    }

    private static PaintCanvas Sparkle()
    {
        var c = new PaintCanvas(sparkleSize, sparkleSize);
        c.Fill(p => p.Length() - 0.6f, p => new Vector4(1f, 1f, 1f, 0.5f * MathF.Pow(Math.Max(0f, 1f - p.Length() / 0.6f), 2f)), 1f, Blend.Over, null);
        c.Fill(p => BallArt.SparkleAt(p, Vector2.Zero, 0.92f), Ink.Hex(0xFFFFFF), 1.2f, Blend.Over, null);
        return c;
    }
}
