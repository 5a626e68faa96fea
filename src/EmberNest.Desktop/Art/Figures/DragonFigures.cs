using System.Numerics;
using EmberNest.Game.Scenes;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using Part = EmberNest.Desktop.Art.Pictures.DragonPartArt.Part;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// The dragons as figures, each put together every frame from a few pre-painted parts:
/// "dragon.player" (the young blue dragon beside the gun: it breathes, breathes fire, looks up, waves a wing
/// and cries), "dragon.baby" and "dragon.dad" (the rescued dragons flying to the counter, wings beating),
/// "dragon.trapped" and "dragon.trapped.dad" (the dragons in their balls, swaying, then breaking out) and
/// "dragon.target.baby" and "dragon.target.dad" (the counter's dragon, resting or cheering an arrival).
/// The parts (<see cref="DragonPartArt"/>) are painted off the main thread as soon as the models are registered
/// and uploaded when the first dragon is drawn.
/// </summary>
internal static class DragonFigures
{
    private static readonly PaintedParts parts = PaintedParts.Of<Part>(DragonPartArt.Paint);


    /// <summary>Registers the dragon models and starts painting their parts. Calling it again does nothing more.</summary>
    public static void RegisterAll()
    {
        FigureArt.Register(FigureModels.playerDragon, DrawPlayer, [FigureAnimations.dragonIdle, FigureAnimations.dragonFire,
            FigureAnimations.dragonLooking, FigureAnimations.dragonGreeting, FigureAnimations.dragonCry]);
        FigureArt.Register(FigureModels.babyDragon, DrawBaby, [FigureAnimations.dragonFly]);
        FigureArt.Register(FigureModels.dadDragon, DrawDad, [FigureAnimations.dragonFly]);
        FigureArt.Register(FigureModels.trappedBaby, DrawTrappedBaby, [FigureAnimations.dragonIdle, FigureAnimations.dragonBreakBall]);
        FigureArt.Register(FigureModels.trappedDad, DrawTrappedDad, [FigureAnimations.dragonIdle, FigureAnimations.dragonBreakBall]);
        FigureArt.Register(FigureModels.targetBaby, DrawTargetBaby, [FigureAnimations.dragonNormal, FigureAnimations.dragonGetItem]);
        FigureArt.Register(FigureModels.targetDad, DrawTargetDad, [FigureAnimations.dragonNormal, FigureAnimations.dragonGetItem]);
        parts.Start();
    }

    // Normally long painted by the first dragon.
    private static Texture2D[] Get(FigureDrawContext c) => c.art.Parts(parts);


    // ---- putting a pose together ----

    /// <summary>Where a figure is drawn: its centre and half its side in screen pixels, mirrored or not.</summary>
    private readonly record struct Frame(Vector2 centre, float half, bool flip, RayColor tint)
    {
        public Frame Scaled(float s) => this with { half = half * s };
        public Frame Moved(Vector2 box) => this with { centre = centre + Mirror(box) * half };
        public Vector2 Mirror(Vector2 box) => flip ? new Vector2(-box.X, box.Y) : box;
    }

    private static Frame FrameOf(FigureDrawContext c) => new(c.center, MathF.Min(c.size.X, c.size.Y) / 2f, c.flipX, c.tint);

    /// <summary>
    /// Draws a part painted over the whole figure box, turned by <paramref name="degrees"/> (clockwise) about
    /// <paramref name="pivot"/>, scaled about it and moved by <paramref name="offset"/>. Pivot and turn are in the
    /// part's own picture; a <paramref name="mirror"/>ed part (a left wing from the right one) turns the other way.
    /// </summary>
    private static void Layer(Texture2D texture, in Frame f, Vector2 pivot, float degrees = 0f, Vector2 offset = default,
        Vector2? scale = null, bool mirror = false, RayColor? tint = null)
    {
        var s = scale ?? Vector2.One;
        var flipTexture = f.flip ^ mirror;
        var p = flipTexture ? new Vector2(-pivot.X, pivot.Y) : pivot;
        var w = 2f * f.half * s.X;
        var h = 2f * f.half * s.Y;
        if (MathF.Abs(w) < 0.5f || MathF.Abs(h) < 0.5f) return;
        var at = f.centre + (p + f.Mirror(offset)) * f.half;
        var turn = (mirror ? -degrees : degrees) * (f.flip ? -1f : 1f);
        var source = new Rectangle(0f, 0f, flipTexture ? -texture.Width : texture.Width, texture.Height);
        var origin = new Vector2((p.X + 1f) / 2f * w, (p.Y + 1f) / 2f * h);
        ArtDraw.Texture(texture, source, new Rectangle(at.X, at.Y, w, h), origin, turn, tint ?? f.tint);
    }

    /// <summary>Draws a whole small picture centred on a point of the figure box, <paramref name="side"/> box units across.</summary>
    private static void Sprite(Texture2D texture, in Frame f, Vector2 at, float side, float degrees, RayColor tint, float aspect = 1f)
    {
        var w = side * f.half;
        var h = w * aspect;
        if (w < 0.5f || tint.A == 0) return;
        var centre = f.centre + f.Mirror(at) * f.half;
        var source = new Rectangle(0f, 0f, f.flip ? -texture.Width : texture.Width, texture.Height);
        ArtDraw.Texture(texture, source, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2f, h / 2f), f.flip ? -degrees : degrees, tint);
    }

    private static RayColor Alpha(RayColor c, float alpha) => c with { A = (byte)Math.Clamp(MathF.Round(c.A * alpha), 0f, 255f) };

    private static RayColor Tinted(RayColor c, byte r, byte g, byte b, float alpha) =>
        new((byte)(r * c.R / 255), (byte)(g * c.G / 255), (byte)(b * c.B / 255), (byte)Math.Clamp(MathF.Round(c.A * alpha), 0f, 255f));

    private static Vector2 Turned(Vector2 p, Vector2 about, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        var q = p - about;
        return about + new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c);
    }

    /// <summary>Where a track is in its animation, 0..1, and its name; a track with nothing gives ("", 0).</summary>
    private static (string name, float progress, float time) Track(FigureDrawContext c, int track)
    {
        var entry = c.figure.GetCurrent(track);
        if (entry is null) return ("", 0f, 0f);
        var length = entry.animation.length;
        var time = c.TimeOf(entry);
        return (entry.name, length <= 0f ? 1f : Math.Clamp(time / length, 0f, 1f), time);
    }

    /// <summary>A looping phase 0..1 from a track, or from the clock when the track shows nothing.</summary>
    private static float Cycle(FigureDrawContext c, int track, float fallbackLength)
    {
        var (name, progress, _) = Track(c, track);
        return name.Length > 0 ? progress : c.now / fallbackLength % 1f;
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private static float EaseOutBack(float t)
    {
        const float k = 1.9f;
        var u = t - 1f;
        return 1f + (k + 1f) * u * u * u + k * u * u;
    }

    // ---- the player's dragon ----

    private static readonly Vector2 playerNeck = new(0f, -0.06f);
    private static Vector2 playerShoulder => DragonPartArt.player.wing.shoulder;
    private static readonly Vector2 playerTailRoot = new(0.22f, 0.78f);
    private static readonly Vector2 playerMouth = new(0f, -0.13f);

    /// <summary>The breath of fire leaves the mouth this many degrees left of straight up, towards the grid.</summary>
    private const float flameAngle = 68f;

    private static void DrawPlayer(FigureDrawContext c)
    {
        if (c.tint.A == 0) return;
        var tex = Get(c);
        var f = FrameOf(c);
        var breathe = MathF.Sin(Cycle(c, 0, FigureAnimations.dragonIdleLength) * MathF.Tau);
        var (overlay, p, _) = Track(c, 1);

        var headTurn = 1.5f * breathe;
        var headOffset = new Vector2(0f, -0.012f * breathe);
        var bodyOffset = Vector2.Zero;
        var bodyStretch = 1f + 0.02f * breathe;
        var tailTurn = 7f * MathF.Sin(Cycle(c, 0, FigureAnimations.dragonIdleLength) * MathF.Tau * 2f);
        float wingRight = 3f * breathe, wingLeft = 3f * breathe;
        var head = Part.HeadNormal;
        var blast = -1f;
        var crying = false;

        switch (overlay)
        {
            case FigureAnimations.dragonFire:
            {
                // A breath in (the head pulls back), the blast, then the head settles.
                var gather = Ink.Smooth(0f, 0.15f, p) * (1f - Ink.Smooth(0.15f, 0.25f, p));
                var blow = Ink.Smooth(0.12f, 0.22f, p) * (1f - Ink.Smooth(0.65f, 0.9f, p));
                headOffset += new Vector2(0f, 0.035f * gather - 0.05f * blow);
                headTurn += 4f * gather - 10f * blow;
                wingRight -= 12f * blow;
                wingLeft -= 12f * blow;
                if (blow > 0.3f) head = Part.HeadFire;
                blast = p - 0.15f;
                break;
            }
            case FigureAnimations.dragonLooking:
            {
                var e = EaseOut(p);
                headOffset += new Vector2(0f, -0.055f * e);
                headTurn -= 9f * e;
                if (e > 0.35f) head = Part.HeadUp;
                break;
            }
            case FigureAnimations.dragonGreeting:
            {
                var phase = p * MathF.Tau;
                head = Part.HeadHappy;
                wingLeft = -48f + 20f * MathF.Sin(phase * 2f);
                headTurn += 6f * MathF.Sin(phase);
                var hop = MathF.Abs(MathF.Sin(phase));
                headOffset += new Vector2(0f, -0.035f * hop);
                bodyOffset += new Vector2(0f, -0.02f * hop);
                break;
            }
            case FigureAnimations.dragonCry:
            {
                // Sobbing: the shoulders shake, the head hangs, the wings droop.
                var sob = MathF.Sin(p * MathF.Tau * 6f);
                head = Part.HeadCry;
                bodyOffset += new Vector2(0.01f * sob, 0f);
                headOffset += new Vector2(0.012f * sob, 0.045f);
                headTurn += 5f;
                wingRight += 14f;
                wingLeft += 14f;
                crying = true;
                break;
            }
        }

        var feet = new Vector2(0f, 0.92f);
        Layer(tex[(int)Part.PlayerTail], f, playerTailRoot, tailTurn, bodyOffset);
        Layer(tex[(int)Part.PlayerWing], f, playerShoulder, wingRight, bodyOffset);
        Layer(tex[(int)Part.PlayerWing], f, playerShoulder, wingLeft, bodyOffset, mirror: true);
        Layer(tex[(int)Part.PlayerBody], f, feet, 0f, bodyOffset, new Vector2(1f / bodyStretch, bodyStretch));
        var neckOffset = bodyOffset + headOffset + new Vector2(0f, (0.92f - playerNeck.Y) * (1f - bodyStretch));
        Layer(tex[(int)head], f, playerNeck, headTurn, neckOffset);

        if (blast >= 0f)
        {
            // Three puffs of fire leave the mouth one after another, swelling and fading as they rise towards
            // the grid; each is pointed at the mouth end.
            var mouth = Turned(playerMouth, playerNeck, headTurn) + neckOffset;
            var dir = Turned(new Vector2(0f, -1f), Vector2.Zero, headTurn - flameAngle);
            for (var i = 0; i < 3; i++)
            {
                var k = (blast - i * 0.18f) / 0.62f;
                if (k <= 0f || k >= 1f) continue;
                var alpha = Ink.Smooth(0f, 0.08f, k) * (1f - Ink.Smooth(0.55f, 1f, k));
                var flicker = 1f + 0.07f * MathF.Sin(c.now * 47f + i * 2f);
                var width = (0.2f + 0.42f * k) * flicker * (i == 0 ? 1f : 0.8f);
                var at = mouth + dir * (0.08f + 1.05f * k);
                ArtDraw.BeginAdditive();
                Sprite(tex[(int)Part.Glow], f, at, width * 2.4f, 0f, Tinted(f.tint, 255, 140, 60, 0.5f * alpha));
                ArtDraw.EndBlend();
                Sprite(tex[(int)Part.Flame], f, at, width, 180f - flameAngle + headTurn, Alpha(f.tint, alpha), 1.6f);
            }
        }
        if (crying)
        {
            for (var side = -1; side <= 1; side += 2)
            for (var k = 0; k < 2; k++)
            {
                // Each eye lets two tears fall in turn, out and down, fading before they reach the feet.
                var tp = (p * 2f + k * 0.5f + (side > 0 ? 0.25f : 0f)) % 1f;
                var eye = Turned(new Vector2(side * DragonPartArt.playerEye.X, DragonPartArt.playerEye.Y + 0.07f), playerNeck, headTurn) + neckOffset;
                var at = eye + new Vector2(side * (0.04f + 0.16f * tp), 0.5f * tp * tp);
                Sprite(tex[(int)Part.Tear], f, at, 0.09f * (0.7f + 0.3f * Ink.Smooth(0f, 0.2f, tp)), 0f, Alpha(f.tint, 1f - Ink.Smooth(0.65f, 1f, tp)), 1.3f);
            }
        }
    }

    // ---- the flying dragons ----

    private static Vector2 babyShoulder => DragonPartArt.baby.wing.shoulder;
    private static Vector2 dadShoulder => DragonPartArt.dad.wing.shoulder;

    private static void DrawBaby(FigureDrawContext c)
    {
        if (c.tint.A == 0) return;
        FlyingBaby(Get(c), FrameOf(c), Cycle(c, 0, FigureAnimations.babyFlyLength), 1f);
    }

    private static void DrawDad(FigureDrawContext c)
    {
        if (c.tint.A == 0) return;
        FlyingDad(Get(c), FrameOf(c), Cycle(c, 0, FigureAnimations.dadFlyLength), 1f);
    }

    /// <summary>How a dragon flaps: its parts, the wings' rest and swing (degrees), the lift, the squash (its least and its swing) and the body's sway.</summary>
    private readonly record struct Flap(Part wing, Part body, float wingRest, float wingSwing, float lift, float squashLow, float squashSwing, float sway);

    private static readonly Flap babyFlap = new(Part.BabyWing, Part.BabyBody, 8f, 38f, 0.035f, 0.8f, 0.2f, 3f);
    private static readonly Flap dadFlap = new(Part.DadWing, Part.DadBody, 6f, 28f, 0.03f, 0.82f, 0.18f, 2f);

    private static void FlyingBaby(Texture2D[] tex, in Frame f, float beat, float alpha) => Flying(tex, f, beat, alpha, babyFlap, babyShoulder);

    private static void FlyingDad(Texture2D[] tex, in Frame f, float beat, float alpha) => Flying(tex, f, beat, alpha, dadFlap, dadShoulder);

    /// <summary>The wings are up at the start of a beat and down half-way, where the body is lifted highest.</summary>
    private static void Flying(Texture2D[] tex, in Frame f, float beat, float alpha, in Flap flap, Vector2 shoulder)
    {
        var (s, co) = MathF.SinCos(beat * MathF.Tau);
        var wing = flap.wingRest - flap.wingSwing * co;
        var lift = new Vector2(0f, flap.lift * co);
        var squash = new Vector2(1f, flap.squashLow + flap.squashSwing * MathF.Abs(co));
        var tint = Alpha(f.tint, alpha);
        Layer(tex[(int)flap.wing], f, shoulder, wing, lift, squash, tint: tint);
        Layer(tex[(int)flap.wing], f, shoulder, wing, lift, squash, mirror: true, tint: tint);
        Layer(tex[(int)flap.body], f, Vector2.Zero, flap.sway * s, lift, tint: tint);
    }

    // ---- the trapped dragons ----

    /// <summary>How much larger than its ball the flying copy of a baby is drawn (its canvas size over a ball's).</summary>
    private const float babyOutOfBall = 1.65f;
    private const float dadOutOfBall = 1.2f;

    private static readonly (Part part, float side)[] shellHalves = { (Part.ShellLeft, -1f), (Part.ShellRight, 1f) };

    private static void DrawTrappedBaby(FigureDrawContext c)
    {
        if (c.tint.A == 0) return;
        var tex = Get(c);
        var f = FrameOf(c);
        var (name, _, time) = Track(c, 0);
        if (name != FigureAnimations.dragonBreakBall)
        {
            var sway = MathF.Sin(Cycle(c, 0, FigureAnimations.trappedIdleLength) * MathF.Tau);
            Layer(tex[(int)Part.Egg], f, Vector2.Zero, 2.5f * sway, default, new Vector2(1f + 0.015f * sway, 1f - 0.015f * sway));
            return;
        }

        // The ball trembles, the bubble bursts, the shell falls apart and the baby flaps out of it.
        const float burst = 0.14f;
        if (time < burst)
        {
            var w = MathF.Sin(time / burst * MathF.Tau * 1.5f);
            Layer(tex[(int)Part.Egg], f, Vector2.Zero, 4f * w, new Vector2(0.03f * w, 0f), new Vector2(1f + 0.07f * w, 1f - 0.07f * w));
            return;
        }
        var after = time - burst;
        var ring = Math.Min(1f, after / 0.35f);
        var shells = Math.Min(1f, after / 0.6f);
        var grow = Math.Min(1f, after / 0.25f);

        ArtDraw.BeginAdditive();
        Sprite(tex[(int)Part.Ring], f, Vector2.Zero, 2f * (1f + 0.9f * EaseOut(ring)), 0f, Tinted(f.tint, 200, 240, 255, (1f - ring) * (1f - ring)));
        Sprite(tex[(int)Part.Glow], f, Vector2.Zero, 2.6f, 0f, Tinted(f.tint, 255, 220, 160, 0.7f * (1f - Ink.Smooth(0f, 0.3f, after))));
        for (var i = 0; i < 6; i++)
        {
            var (s, co) = MathF.SinCos((i * 60f + 20f) * MathF.PI / 180f);
            var at = new Vector2(co, s) * (0.9f + 0.8f * EaseOut(ring));
            Sprite(tex[(int)Part.Glow], f, at, 0.22f * (1f - ring), 0f, Tinted(f.tint, 200, 240, 255, 1f - ring));
        }
        ArtDraw.EndBlend();

        FlyingBaby(tex, f.Scaled(babyOutOfBall * (0.55f + 0.45f * EaseOutBack(grow))), after / 0.2f % 1f, 1f);

        var fade = 1f - Ink.Smooth(0.5f, 1f, shells);
        foreach (var (part, side) in shellHalves)
        {
            var drift = new Vector2(side * 0.4f * shells, 0.2f * shells + 0.7f * shells * shells);
            Layer(tex[(int)part], f, new Vector2(side * 0.3f, 0.5f), side * 70f * shells, drift, tint: Alpha(f.tint, fade));
        }
    }

    private static void DrawTrappedDad(FigureDrawContext c)
    {
        if (c.tint.A == 0) return;
        var tex = Get(c);
        var f = FrameOf(c);
        var (name, _, time) = Track(c, 0);
        if (name != FigureAnimations.dragonBreakBall)
        {
            var breathe = MathF.Sin(Cycle(c, 0, FigureAnimations.trappedIdleLength) * MathF.Tau);
            Layer(tex[(int)Part.DadPicture], f, new Vector2(0f, 0.9f), 0f, default, new Vector2(1f - 0.006f * breathe, 1f + 0.012f * breathe));
            return;
        }

        // He strains, glowing hotter, then bursts free with his wings spread.
        const float burst = 0.2f;
        var strain = Math.Min(1f, time / burst);
        var after = Math.Max(0f, time - burst);
        var ring = Math.Min(1f, after / 0.4f);
        ArtDraw.BeginAdditive();
        Sprite(tex[(int)Part.Glow], f, Vector2.Zero, 2f + 0.6f * strain, 0f, Tinted(f.tint, 255, 150, 70, 0.6f * strain * (1f - Ink.Smooth(0.05f, 0.45f, after))));
        if (after > 0f)
            Sprite(tex[(int)Part.Ring], f, Vector2.Zero, 2f * (0.9f + 0.8f * EaseOut(ring)), 0f, Tinted(f.tint, 255, 200, 120, (1f - ring) * (1f - ring)));
        ArtDraw.EndBlend();

        if (after <= 0f)
        {
            var shake = MathF.Sin(time * 95f) * 0.025f * strain;
            Layer(tex[(int)Part.DadPicture], f, Vector2.Zero, 80f * shake, new Vector2(shake, 0f));
        }
        else
        {
            var grow = Math.Min(1f, after / 0.25f);
            FlyingDad(tex, f.Scaled(dadOutOfBall * (0.8f + 0.2f * EaseOutBack(grow))), after / 0.3f % 1f, 1f);
        }
        // The flash over the moment he changes pose.
        ArtDraw.BeginAdditive();
        Sprite(tex[(int)Part.Glow], f, Vector2.Zero, 2.4f, 0f, Tinted(f.tint, 255, 230, 180, 0.9f * strain * (1f - Ink.Smooth(0f, 0.25f, after))));
        ArtDraw.EndBlend();
    }

    // ---- the counter's dragons ----

    private static void DrawTargetBaby(FigureDrawContext c) => TargetDragon(c, Get(c)[(int)Part.TargetHead], null);

    /// <summary>The dad's head, cut from his flying picture: horns to chin.</summary>
    private static readonly (Vector2 min, Vector2 max) dadHead = (new(-0.72f, -0.99f), new(0.72f, 0.05f));

    private static void DrawTargetDad(FigureDrawContext c) => TargetDragon(c, Get(c)[(int)Part.DadBody], dadHead);

    private static void TargetDragon(FigureDrawContext c, Texture2D picture, (Vector2 min, Vector2 max)? cut)
    {
        if (c.tint.A == 0) return;
        var tex = Get(c);
        var f = FrameOf(c);
        var (name, p, _) = Track(c, 0);
        var offset = Vector2.Zero;
        var turn = 0f;
        var scale = new Vector2(1f);
        var cheer = 0f;
        if (name == FigureAnimations.dragonGetItem)
        {
            // A hop with a squash on landing, a flash and sparkles.
            var up = Math.Min(1f, p / 0.5f);
            offset.Y = p < 0.5f ? -0.3f * MathF.Sin(up * MathF.PI) : -0.05f * MathF.Sin((p - 0.5f) / 0.5f * MathF.PI * 2f) * (1f - p);
            var land = Ink.Smooth(0.45f, 0.55f, p) * (1f - Ink.Smooth(0.55f, 0.75f, p));
            var pop = 0.2f * MathF.Sin(Math.Min(1f, p / 0.4f) * MathF.PI);
            scale = new Vector2(1f + pop + 0.14f * land, 1f + pop - 0.14f * land);
            turn = 8f * MathF.Sin(p * MathF.Tau);
            cheer = p;
        }
        else
        {
            var rest = Cycle(c, 0, FigureAnimations.dragonNormalLength) * MathF.Tau;
            offset.Y = -0.03f * MathF.Sin(rest);
            turn = 3f * MathF.Sin(rest + 0.8f);
        }

        if (cheer > 0f)
        {
            ArtDraw.BeginAdditive();
            Sprite(tex[(int)Part.Glow], f, Vector2.Zero, 2.6f, 0f, Tinted(f.tint, 255, 230, 150, 0.8f * (1f - cheer)));
            ArtDraw.EndBlend();
        }

        var w = 2f * f.half * 0.92f;
        var source = new Rectangle(0f, 0f, picture.Width, picture.Height);
        var h = w;
        if (cut is { } box)
        {
            var size = box.max - box.min;
            source = new Rectangle((box.min.X + 1f) / 2f * picture.Width, (box.min.Y + 1f) / 2f * picture.Height,
                size.X / 2f * picture.Width, size.Y / 2f * picture.Height);
            h = w * size.Y / size.X;
        }
        if (f.flip) source.Width = -source.Width;
        var at = f.centre + f.Mirror(offset) * f.half;
        ArtDraw.Texture(picture, source, new Rectangle(at.X, at.Y, w * scale.X, h * scale.Y), new Vector2(w * scale.X / 2f, h * scale.Y / 2f), f.flip ? -turn : turn, f.tint);

        if (cheer > 0f)
        {
            var shine = MathF.Sin(cheer * MathF.PI);
            for (var i = 0; i < 6; i++)
            {
                var (s, co) = MathF.SinCos((i * 60f - 90f + cheer * 40f) * MathF.PI / 180f);
                var spot = new Vector2(co, s) * (0.55f + 0.5f * cheer);
                Sprite(tex[(int)Part.Sparkle], f, spot, 0.42f * shine * (i % 2 == 0 ? 1f : 0.7f), cheer * 90f, Alpha(f.tint, shine));
            }
        }
    }
}
