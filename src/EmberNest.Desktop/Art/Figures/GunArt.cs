using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// The gun: a big speckled dragon egg on a stone stand, broken open at the top into a gold-rimmed mouth where
/// the ball to fire sits, with small wings at its sides as handles. "normal" is its rest: the egg
/// breathes and its hot speckles and cracks glow, slowly. "fire" is the shot: the egg squashes down into its
/// stand and springs back while a flame, a flash and embers burst from the mouth.
/// The egg, its glow and the stand are painted off the main thread as soon as the model is registered and
/// uploaded when the gun is first drawn; a frame draws a handful of quads.
/// </summary>
internal static class GunArt
{

    /// <summary>The figure's size in world units: the pictures' local units are the figure's own.</summary>
    public const float figureSize = 2.4f;

    public const int bodySize = 384;
    public const int glowSize = 128;
    public const int sparkWidth = 128;
    public const int sparkHeight = 32;
    public const int flameWidth = 128;
    public const int flameHeight = 256;

    /// <summary>The mouth's middle in the pictures' local units (y down): just under the ball, which sits at 0.8 up.</summary>
    public static readonly Vector2 mouth = new(0f, -0.47f);

    public const float mouthRadiusX = 0.57f;
    public const float mouthRadiusY = 0.16f;

    /// <summary>Where the egg rests in its stand; it squashes towards this line.</summary>
    public const float seatY = 0.95f;

    private static readonly Vector2 eggCentre = new(0f, 0.1f);
    private const float eggRadiusX = 0.8f;
    private const float eggRadiusY = 1f;

    /// <summary>How much narrower the egg is at its top than at its middle.</summary>
    private const float eggTaper = 0.3f;

    /// <summary>Where the spark picture's bright head is, as a share of its width.</summary>
    private const float sparkHead = 104f / sparkWidth;

    private static readonly Vector3 light = Vector3.Normalize(new Vector3(-0.45f, -0.62f, 0.65f));

    private static readonly PaintedParts parts = new("gun", () =>
    {
        var p = Paint();
        return new[] { p.body, p.bodyGlow, p.stand, p.glow, p.spark, p.flame }.Select(MippedPicture.From).ToArray();
    });

    /// <summary>The gun's pictures, painted.</summary>
    internal sealed record Pictures(PaintCanvas body, PaintCanvas bodyGlow, PaintCanvas stand, PaintCanvas glow, PaintCanvas spark, PaintCanvas flame);

    /// <summary>The parts as uploaded, by name, in the order they are painted.</summary>
    private readonly record struct Textures(Texture2D[] all)
    {
        public Texture2D body => all[0];
        public Texture2D bodyGlow => all[1];
        public Texture2D stand => all[2];
        public Texture2D glow => all[3];
        public Texture2D spark => all[4];
        public Texture2D flame => all[5];
    }

    /// <summary>Registers the model and starts painting its pictures. Calling it again does nothing more.</summary>
    public static void RegisterAll()
    {
        FigureArt.Register(FigureModels.gun, Draw, [FigureAnimations.gunNormal, FigureAnimations.gunFire]);
        parts.Start();
    }

    private static Textures Get(FigureDrawContext c) => new(c.art.Parts(parts));

    // ---- the motion ----

    /// <summary>
    /// How far the egg is squashed at <paramref name="seconds"/> into the shot: down hard at once, then a
    /// fading spring that overshoots into a small stretch (negative) and settles by the shot's end.
    /// </summary>
    internal static float Squash(float seconds)
    {
        const float down = 0.05f;
        if (seconds <= 0f) return 0f;
        if (seconds < down) return Ink.Smooth(0f, down, seconds);
        var t = seconds - down;
        return MathF.Exp(-t * 13f) * MathF.Cos(t * 20f);
    }

    /// <summary>How the egg breathes at rest: a slow swell, -1..1.</summary>
    internal static float Breath(float now) => MathF.Sin(now * 2.1f);

    // ---- drawing ----

    private static void Draw(FigureDrawContext c)
    {
        if (c.tint.A == 0) return;
        var tex = Get(c);
        var firing = c.animation == FigureAnimations.gunFire;
        var shot = firing ? c.progress : 1f;
        var breath = Breath(c.now);
        var squash = firing ? Squash(c.time) : 0f;
        var scaleY = (1f - 0.14f * squash) * (1f + 0.012f * breath);
        var scaleX = (1f + 0.08f * squash) * (1f - 0.006f * breath);
        var unit = c.size / figureSize;
        var fade = c.tint.A / 255f;

        // The egg and its glow, squashed towards the seat; the stand stays where it is.
        var seat = ToScreen(c, new Vector2(0f, seatY));
        var seatShare = (seatY + figureSize / 2f) / figureSize;
        var eggSize = new Vector2(c.size.X * scaleX, c.size.Y * scaleY);
        Anchored(tex.body, seat, eggSize, new Vector2(0.5f, seatShare), c.rotation, c.tint, c.flipX);
        // The speckles and cracks glow brighter and dimmer with the breath, and flare with a shot.
        var flare = firing ? MathF.Pow(1f - shot, 2f) : 0f;
        var glow = Math.Min(1f, 0.55f + 0.25f * breath + 0.7f * flare) * fade;
        ArtDraw.BeginAdditive();
        Anchored(tex.bodyGlow, seat, eggSize, new Vector2(0.5f, seatShare), c.rotation, Alpha(white, glow), c.flipX);
        ArtDraw.EndBlend();
        Anchored(tex.stand, c.center, c.size, new Vector2(0.5f, 0.5f), c.rotation, c.tint, c.flipX);

        // The mouth follows the squash; the shot bursts out of it.
        var mouthLocal = new Vector2(0f, seatY + (mouth.Y - seatY) * scaleY);
        var mouthAt = ToScreen(c, mouthLocal);
        var side = MathF.Min(unit.X, unit.Y);
        ArtDraw.BeginAdditive();
        // Embers rising from the mouth at rest, faint, each on its own slow loop.
        for (var i = 0; i < 3; i++)
        {
            var phase = (c.now * 0.45f + i / 3f) % 1f;
            var x = (MippedPicture.Hash(0x1b873593u, i) - 0.5f) * 0.6f + 0.08f * MathF.Sin(c.now * 1.7f + i * 2f);
            var at = ToScreen(c, mouthLocal + new Vector2(x, -0.05f - 0.55f * phase));
            var a = 0.5f * MathF.Sin(phase * MathF.PI) * fade * (firing ? 1f - flare : 1f);
            Quad(tex.glow, at, side * 0.12f, 0f, Alpha(ember, a));
        }
        if (firing && shot < 1f) DrawShot(c, tex, mouthAt, side, shot, fade);
        ArtDraw.EndBlend();
    }

    private static void DrawShot(FigureDrawContext c, Textures tex, Vector2 mouthAt, float side, float t, float fade)
    {
        var spread = 1f - MathF.Pow(1f - t, 3f);
        // The flash: white-hot for a moment, over a wider warm glow.
        Quad(tex.glow, mouthAt, side * (0.9f + 0.8f * spread), 0f, Alpha(hot, fade * (1f - Ink.Smooth(0f, 0.4f, t))));
        Quad(tex.glow, mouthAt, side * (1.6f + 1f * spread), 0f, Alpha(ember, fade * 0.6f * (1f - t) * (1f - t)));
        // A tongue of flame leaping up out of the mouth, tall at first and shrinking back into it.
        var rise = Ink.Smooth(0f, 0.12f, t) * (1f - Ink.Smooth(0.3f, 1f, t));
        if (rise > 0.01f)
        {
            // It shrinks back into the mouth rather than fading, which would grey it over a dark sky.
            var height = side * (0.25f + 1.65f * rise);
            var width = side * (0.6f + 0.25f * rise);
            var (s, co) = MathF.SinCos(c.rotation * MathF.PI / 180f);
            var upScreen = new Vector2(s, -co);
            var foot = mouthAt + upScreen * (side * 0.05f);
            // The flame's foot is a tenth of the way up its picture. It is painted in its own colours and laid
            // over what is behind it, so that it stays orange on a light sky as well as on the night.
            var source = new Rectangle(0f, 0f, tex.flame.Width, tex.flame.Height);
            ArtDraw.EndBlend();
            ArtDraw.Texture(tex.flame, source, new Rectangle(foot.X, foot.Y, width, height), new Vector2(width / 2f, height * 0.9f), c.rotation, Alpha(white, fade * Math.Min(1f, rise * 3f)));
            ArtDraw.BeginAdditive();
        }
        // Embers flung up and out, slowing and falling back as they fade.
        var sparkFade = fade * MathF.Pow(1f - t, 1.3f);
        for (var i = 0; i < 9; i++)
        {
            var jitter = MippedPicture.Hash(0x68e31da4u, i) - 0.5f;
            var speed = 0.7f + 0.6f * MippedPicture.Hash(0xb5297a4du, i);
            // Upwards on the screen is -90 degrees; the embers fan out 60 degrees either side of it.
            var angle = -90f + (i - 4f) * 14f + jitter * 12f + c.rotation;
            var (s, co) = MathF.SinCos(angle * MathF.PI / 180f);
            var dir = new Vector2(co, s);
            var head = mouthAt + dir * (side * (0.2f + 1.5f * spread * speed)) + new Vector2(0f, side * 0.5f * t * t);
            var length = side * (0.4f - 0.25f * t) * speed;
            var thick = side * 0.09f;
            var dest = new Rectangle(head.X, head.Y, length, thick);
            var source = new Rectangle(0f, 0f, tex.spark.Width, tex.spark.Height);
            ArtDraw.Texture(tex.spark, source, dest, new Vector2(length * sparkHead, thick / 2f), angle, Alpha(i % 3 == 0 ? hot : ember, sparkFade));
            Quad(tex.glow, head, thick * 2f, 0f, Alpha(hot, sparkFade * 0.7f));
        }
    }

    private static readonly RayColor white = new((byte)255, (byte)255, (byte)255, (byte)255);
    private static readonly RayColor hot = new((byte)255, (byte)236, (byte)170, (byte)255);
    private static readonly RayColor ember = new((byte)255, (byte)128, (byte)40, (byte)255);

    /// <summary>A point of the figure (local units, y down, from its middle) on the screen, turned with it.</summary>
    private static Vector2 ToScreen(FigureDrawContext c, Vector2 local)
    {
        var q = local * (c.size / figureSize);
        var (s, co) = MathF.SinCos(c.rotation * MathF.PI / 180f);
        return c.center + new Vector2(q.X * co - q.Y * s, q.X * s + q.Y * co);
    }

    /// <summary>Draws a picture at <paramref name="size"/> with the point <paramref name="share"/> of it (0..1 each way) at <paramref name="at"/>.</summary>
    private static void Anchored(Texture2D texture, Vector2 at, Vector2 size, Vector2 share, float rotation, RayColor tint, bool flipX)
    {
        if (size.X < 0.5f || size.Y < 0.5f || tint.A == 0) return;
        var source = new Rectangle(0f, 0f, flipX ? -texture.Width : texture.Width, texture.Height);
        ArtDraw.Texture(texture, source, new Rectangle(at.X, at.Y, size.X, size.Y), size * share, rotation, tint);
    }

    private static void Quad(Texture2D texture, Vector2 centre, float side, float rotation, RayColor tint) =>
        Anchored(texture, centre, new Vector2(side), new Vector2(0.5f), rotation, tint, false);

    private static RayColor Alpha(RayColor c, float alpha) => c with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f) };



    // ---- painting ----

    /// <summary>Paints every picture of the gun. Pure: touches nothing shared.</summary>
    internal static Pictures Paint()
    {
        var speckles = Speckles();
        return new Pictures(Body(speckles), BodyGlow(speckles), Stand(), Glow(), Spark(), Flame());
    }

    private static PaintCanvas NewFigureCanvas() => new(bodySize, bodySize, bodySize / figureSize);

    /// <summary>The egg's outline, narrower towards the top, as a close estimate of the distance to it.</summary>
    private static float Egg(Vector2 p)
    {
        var q = p - eggCentre;
        var narrow = 1f + eggTaper * Math.Clamp(-q.Y / eggRadiusY, 0f, 1f);
        return Sdf.Ellipse(new Vector2(q.X * narrow, q.Y), Vector2.Zero, eggRadiusX, eggRadiusY) / narrow;
    }

    /// <summary>The egg's surface direction at p, for its shading (z towards the viewer).</summary>
    private static Vector3 EggNormal(Vector2 p)
    {
        var q = p - eggCentre;
        var narrow = 1f + eggTaper * Math.Clamp(-q.Y / eggRadiusY, 0f, 1f);
        var u = new Vector2(q.X * narrow / eggRadiusX, q.Y / eggRadiusY);
        var r2 = Math.Min(u.LengthSquared(), 1f);
        return new Vector3(u.X, u.Y, MathF.Sqrt(1f - r2));
    }

    /// <summary>
    /// The broken top of the shell, left to right: jagged shards standing up behind the rim, tallest either
    /// side of the ball, then everything below them.
    /// </summary>
    private static readonly Vector2[] shellBelowBreak = new Vector2[]
    {
        new(-1.3f, -0.47f), new(-0.6f, -0.47f), new(-0.53f, -0.7f), new(-0.46f, -0.58f), new(-0.38f, -0.8f),
        new(-0.28f, -0.62f), new(-0.16f, -0.7f), new(-0.04f, -0.6f), new(0.08f, -0.72f), new(0.2f, -0.6f),
        new(0.32f, -0.66f), new(0.41f, -0.84f), new(0.49f, -0.62f), new(0.55f, -0.74f), new(0.61f, -0.47f),
        new(1.3f, -0.47f), new(1.3f, 1.3f), new(-1.3f, 1.3f),
    };

    /// <summary>The shell: the egg with its top broken off at the mouth.</summary>
    private static float Shell(Vector2 p) =>
        Math.Min(Math.Max(Egg(p), Sdf.Polygon(p, shellBelowBreak)), Sdf.Ellipse(p, mouth, mouthRadiusX, mouthRadiusY));

    /// <summary>How far above the rim's far edge p is, where the inside of the broken shell shows; 0 below it.</summary>
    private static float AboveRim(Vector2 p)
    {
        var x = Math.Clamp(p.X / mouthRadiusX, -1f, 1f);
        var far = mouth.Y - mouthRadiusY * MathF.Sqrt(1f - x * x);
        return Math.Max(0f, far - p.Y);
    }

    private static float MouthOpening(Vector2 p) => Sdf.Ellipse(p + new Vector2(0f, 0.012f), mouth, mouthRadiusX - 0.075f, mouthRadiusY - 0.06f);

    private static float Rim(Vector2 p) => Sdf.Subtract(Sdf.Ellipse(p, mouth, mouthRadiusX + 0.02f, mouthRadiusY + 0.025f), MouthOpening(p));

    /// <summary>The gold band round the egg's waist, bowed down in the middle as a ring round it seen from above.</summary>
    private static float BandLine(float x) => 0.27f + 0.1f * MathF.Sqrt(Math.Max(0f, 1f - x * x / 0.6f));

    private static float Band(Vector2 p) => Math.Max(MathF.Abs(p.Y - BandLine(p.X)) - 0.048f, Egg(p));

    private readonly record struct Speckle(Vector2 at, float rx, float ry, float turn, Vector4 colour, bool hot);

    /// <summary>Speckles scattered over the shell, larger on its front; a few of them are hot embers.</summary>
    private static Speckle[] Speckles()
    {
        var rng = new Random(7);
        var list = new List<Speckle>();
        var tones = new[] { Ink.Hex(0xC0562A, 0.75f), Ink.Hex(0x8A3418, 0.7f), Ink.Hex(0xE08A48, 0.6f), Ink.Hex(0xA8482A, 0.55f) };
        var hot = new List<Vector2>();
        for (var tries = 0; list.Count < 40 && tries < 5000; tries++)
        {
            var at = new Vector2((rng.NextSingle() * 2f - 1f) * 0.8f, -0.36f + rng.NextSingle() * 1.2f);
            if (Egg(at) > -0.05f || MathF.Abs(at.Y - BandLine(at.X)) < 0.09f) continue;
            // Some blotches, more small flecks.
            var r = rng.NextSingle() < 0.2f ? 0.05f + rng.NextSingle() * 0.025f : 0.014f + rng.NextSingle() * 0.026f;
            if (list.Any(s => Vector2.Distance(s.at, at) < s.ry + r + 0.05f)) continue;
            // Seen side-on near the egg's edge, a speckle is squeezed towards it.
            var n = EggNormal(at);
            var isHot = hot.Count < 5 && r < 0.035f && n.Z > 0.55f && rng.NextSingle() < 0.3f && hot.All(h => Vector2.Distance(h, at) > 0.35f);
            if (isHot) hot.Add(at);
            var squeeze = 0.35f + 0.65f * n.Z;
            var turn = MathF.Atan2(n.Y, n.X) * 180f / MathF.PI;
            list.Add(new Speckle(at, r * squeeze, r * (0.8f + 0.4f * rng.NextSingle()), turn, isHot ? Ink.Hex(0xFFB84A) : tones[rng.Next(tones.Length)], isHot));
        }
        return list.ToArray();
    }

    private static float SpeckleDistance(Vector2 p, in Speckle s) =>
        Sdf.Ellipse(Sdf.Turn(p, s.at, -s.turn), s.at, s.rx, s.ry);

    /// <summary>Two hairline cracks, as though the egg were close to hatching, each a few straight steps.</summary>
    private static readonly Vector2[][] cracks =
    {
        new Vector2[] { new(-0.3f, -0.33f), new(-0.33f, -0.24f), new(-0.29f, -0.17f), new(-0.35f, -0.06f), new(-0.33f, 0.03f) },
        new Vector2[] { new(-0.29f, -0.17f), new(-0.21f, -0.12f), new(-0.19f, -0.05f) },
        new Vector2[] { new(0.56f, 0.5f), new(0.47f, 0.54f), new(0.44f, 0.62f), new(0.36f, 0.66f), new(0.33f, 0.74f) },
        new Vector2[] { new(0.44f, 0.62f), new(0.48f, 0.7f) },
    };

    private static float Crack(Vector2 p, float width)
    {
        var d = float.MaxValue;
        foreach (var crack in cracks)
            for (var i = 1; i < crack.Length; i++)
                d = Math.Min(d, Sdf.Taper(p, crack[i - 1], crack[i], width * (1f - 0.15f * i), width * (1f - 0.15f * (i + 1))));
        return d;
    }

    /// <summary>The egg and its wings, its band, the gold rim and the dark socket inside it.</summary>
    private static PaintCanvas Body(Speckle[] speckles)
    {
        var c = NewFigureCanvas();
        var px = c.pixel;
        var outline = Ink.Hex(0x2A0E08);
        DrawWing(c, right: true);
        DrawWing(c, right: false);

        // The shell, lit from the upper left, cream going to ember brown round its lower edge, with a warm light
        // thrown back on its underside as from a fire below.
        c.Fill(p => Shell(p) - 2.5f * px, outline, 1.2f, Blend.Over, (new(-1f, -0.8f), new(1f, 1.15f)));
        var lite = Ink.Hex(0xFFF8EC);
        var mid = Ink.Hex(0xF2D2A2);
        var dark = Ink.Hex(0xB05A2C);
        var deep = Ink.Hex(0x6E2A14);
        var h = Vector3.Normalize(light + Vector3.UnitZ);
        var bounce = Vector3.Normalize(new Vector3(0.3f, 0.85f, 0.4f));
        c.Fill(Shell, p =>
        {
            var n = EggNormal(p);
            var diffuse = Math.Max(0f, Vector3.Dot(n, light));
            var col = Ink.Mix(dark, mid, Ink.Smooth(0f, 0.7f, diffuse));
            col = Ink.Mix(col, lite, MathF.Pow(diffuse, 3f) * 0.65f);
            var edge = Ink.Smooth(0.55f, 1f, 1f - n.Z);
            col = Ink.Mix(col, deep, edge * 0.45f);
            var back = MathF.Pow(Math.Max(0f, Vector3.Dot(n, bounce)), 2f) * edge;
            col = Ink.Mix(col, Ink.Hex(0xFF9A50), back * 0.35f);
            // Above the rim's far edge the inside of the broken shell shows, lit by the embers in it.
            var above = AboveRim(p);
            if (above > 0f)
            {
                var inside = Ink.Mix(Ink.Hex(0xFFA45A), Ink.Hex(0xA8603A), Ink.Smooth(0f, 0.22f, above));
                col = Ink.Mix(col, inside, Ink.Smooth(0f, 2f * px, above));
                // The broken edge shows the shell's thickness as a pale line.
                var brk = -Sdf.Polygon(p, shellBelowBreak);
                col = Ink.Mix(col, Ink.Hex(0xFFF4DC), (1f - Ink.Smooth(1.5f * px, 4f * px, brk)) * Ink.Smooth(0f, 3f * px, above));
            }
            // Speckles, shaded as the shell is; the hot ones shine on their own.
            var shade = 0.55f + 0.45f * Ink.Smooth(0f, 0.8f, diffuse);
            foreach (var s in speckles)
            {
                if (MathF.Abs(p.X - s.at.X) > 0.08f || MathF.Abs(p.Y - s.at.Y) > 0.08f) continue;
                var d = SpeckleDistance(p, s);
                var cover = Math.Clamp(0.5f - d / (1.6f * px), 0f, 1f) * s.colour.W;
                if (cover <= 0f) continue;
                var ink = s.hot ? Ink.Mix(s.colour, Ink.Hex(0xFFF0B0), Ink.Smooth(0f, -s.rx, d)) : s.colour * shade;
                col = Ink.Mix(col, ink with { W = 1f }, cover);
            }
            col = Ink.Mix(col, Vector4.One, MathF.Pow(Math.Max(0f, Vector3.Dot(n, h)), 30f) * 0.35f);
            return col with { W = 1f };
        }, 1f, Blend.Over, (new(-1f, -0.8f), new(1f, 1.15f)));
        // The cracks: dark lines with a hot seam glowing inside them.
        c.Fill(p => Crack(p, 0.02f), Ink.Hex(0x4A1A0C, 0.9f), 1.2f, Blend.Over, (new(-0.45f, -0.4f), new(0.55f, 0.8f)));
        c.Fill(p => Crack(p, 0.008f), Ink.Hex(0xFFC060), 1f, Blend.Over, (new(-0.45f, -0.4f), new(0.55f, 0.8f)));

        // The gold band, with a row of studs, shaded with the shell under it.
        var gold = Ink.Hex(0xE8B440);
        var goldLight = Ink.Hex(0xFFF2B0);
        var goldDark = Ink.Hex(0x7A4A0E);
        c.Fill(p => Band(p) - 2f * px, Ink.Hex(0x3A1A06, 0.9f), 1f, Blend.Over, (new(-1f, 0.1f), new(1f, 0.5f)));
        c.Fill(Band, p =>
        {
            var n = EggNormal(p);
            var lit = Math.Max(0f, Vector3.Dot(n, light));
            var v = (p.Y - BandLine(p.X)) / 0.048f;
            var col = Ink.Mix(goldDark, gold, Ink.Smooth(0f, 0.7f, lit));
            col = Ink.Mix(col, goldLight, Ink.Smooth(-0.1f, -0.9f, v) * lit);
            return col with { W = 1f };
        }, 1f, Blend.Over, (new(-1f, 0.1f), new(1f, 0.5f)));
        for (var i = -3; i <= 3; i++)
        {
            var x = i * 0.23f;
            var at = new Vector2(x, BandLine(x));
            var n = EggNormal(at);
            var r = 0.026f * (0.4f + 0.6f * n.Z);
            var ruby = i == 0;
            c.FillIn(at, r * 2.4f, p => Sdf.Circle(p, at, r * (ruby ? 2f : 1f)), p =>
            {
                var t = Ink.Smooth(-r, r, (p.X - at.X + p.Y - at.Y) / (ruby ? 2f : 1f));
                return ruby ? Ink.Mix(Ink.Hex(0xFFB070), Ink.Hex(0xA01808), t) : Ink.Mix(goldLight, goldDark, t);
            }, 1f);
        }

        // The socket: a dark hollow with the ember light from deep inside falling on its far wall.
        c.Fill(p => Sdf.Ellipse(p, mouth, mouthRadiusX + 0.02f, mouthRadiusY + 0.025f) - 2f * px, outline, 1.2f, Blend.Over, (mouth - new Vector2(0.7f, 0.3f), mouth + new Vector2(0.7f, 0.3f)));
        c.Fill(MouthOpening, p =>
        {
            var q = (p - mouth) / new Vector2(mouthRadiusX, mouthRadiusY);
            var far = Ink.Smooth(0.6f, -0.8f, q.Y);
            var col = Ink.Mix(Ink.Hex(0x0E0403), Ink.Hex(0x5A1A08), far * (1f - Ink.Smooth(0.4f, 1f, MathF.Abs(q.X))));
            return col with { W = 1f };
        }, 1.2f, Blend.Over, (mouth - new Vector2(0.7f, 0.3f), mouth + new Vector2(0.7f, 0.3f)));
        // The rim: gold, lit from the upper left, bright along its outer top edge.
        c.Fill(Rim, p =>
        {
            var q = (p - mouth) / new Vector2(mouthRadiusX, mouthRadiusY);
            var a = MathF.Atan2(q.Y, q.X);
            // The front of the rim faces the viewer and the light; its back faces away, so is darker.
            var lit = 0.5f + 0.3f * MathF.Sin(a) - 0.35f * MathF.Cos(a) * 0.6f;
            var col = Ink.Mix(goldDark, gold, Ink.Smooth(0.1f, 0.7f, lit));
            col = Ink.Mix(col, goldLight, Ink.Smooth(0.6f, 1f, lit));
            var outer = Sdf.Ellipse(p, mouth, mouthRadiusX + 0.02f, mouthRadiusY + 0.025f);
            col = Ink.Mix(col, goldLight, Ink.Smooth(-0.03f, -0.008f, outer) * 0.6f * Ink.Smooth(0.3f, -0.6f, q.Y));
            return col with { W = 1f };
        }, 1.2f, Blend.Over, (mouth - new Vector2(0.7f, 0.3f), mouth + new Vector2(0.7f, 0.3f)));
        // A dark line where the rim meets the hollow, and three ember gems along its front.
        c.Fill(p => MathF.Abs(MouthOpening(p)) - 0.6f * px, Ink.Hex(0x3A1A06, 0.8f), 1f, Blend.Over, (mouth - new Vector2(0.7f, 0.3f), mouth + new Vector2(0.7f, 0.3f)));
        foreach (var x in new[] { -0.4f, 0.4f })
        {
            var at = new Vector2(x, mouth.Y + mouthRadiusY * MathF.Sqrt(1f - x * x / (mouthRadiusX * mouthRadiusX)) - 0.03f);
            c.FillIn(at, 0.06f, p => Sdf.Circle(p, at, 0.034f), Ink.Hex(0x3A0A04), 1f);
            c.FillIn(at, 0.06f, p => Sdf.Circle(p, at, 0.026f), p => Ink.Mix(Ink.Hex(0xFFD080), Ink.Hex(0xC02810), Ink.Smooth(-0.03f, 0.03f, p.X - at.X + p.Y - at.Y)), 1f);
        }
        return c;
    }

    /// <summary>A little wing at the egg's side: a gold bone along its leading edge, ember membrane between its fingers.</summary>
    private static void DrawWing(PaintCanvas c, bool right)
    {
        var s = right ? 1f : -1f;
        Vector2 M(float x, float y) => new(x * s, y);
        var points = new Outline(M(0.7f, 0.06f))
            .Curve(0.94f * s, -0.26f, 1.1f * s, -0.33f)
            .Curve(1.02f * s, -0.08f, 1.09f * s, 0.1f)
            .Curve(1.0f * s, 0.14f, 1.02f * s, 0.36f)
            .Curve(0.9f * s, 0.34f, 0.78f * s, 0.5f)
            .Line(0.7f * s, 0.4f)
            .ToArray();
        var root = M(0.74f, 0.24f);
        var tip = M(1.1f, -0.33f);
        var fingers = new[] { M(1.09f, 0.1f), M(1.02f, 0.36f) };
        var bounds = Outline.Bounds(points, 0.06f);
        var px = c.pixel;
        c.Fill(p => Sdf.Polygon(p, points) - 2.2f * px, Ink.Hex(0x2A0A08), 1.2f, Blend.Over, bounds);
        c.Fill(p => Sdf.Polygon(p, points), p =>
        {
            // Deep at the root, warmer towards the edge, as if the light came through it.
            var t = Math.Clamp(Vector2.Distance(p, root) / 0.5f, 0f, 1f);
            var col = Ink.Mix(Ink.Hex(0x6A1410), Ink.Hex(0xD85430), t);
            // The near wing (on the left, towards the light) is a little brighter.
            return (col * (right ? 0.92f : 1.05f)) with { W = 1f };
        }, 1.2f, Blend.Over, bounds);
        // The fingers, thin dark-gold bones fanning from the root.
        foreach (var f in fingers)
        {
            c.Fill(p => Sdf.Taper(p, root, f, 0.022f, 0.008f), Ink.Hex(0x8A4A14), 1f, Blend.Over, bounds);
        }
        // The leading bone, thick at the root, with a claw at its tip.
        Shape arm = p => Math.Min(Sdf.Taper(p, root, M(0.95f, -0.2f), 0.045f, 0.03f), Sdf.Taper(p, M(0.95f, -0.2f), tip, 0.03f, 0.012f));
        c.Fill(p => arm(p) - 1.8f * px, Ink.Hex(0x2A0A08), 1f, Blend.Over, bounds);
        c.Fill(arm, p => Ink.Mix(Ink.Hex(0xFFE6A0), Ink.Hex(0xB07420), Ink.Smooth(-0.5f, 0.5f, (p.Y + 0.3f) * 1.4f)), 1f, Blend.Over, bounds);
        var claw = new[] { tip + M(-0.02f, 0.02f), tip + M(0.045f, -0.055f), tip + M(0.02f, 0.04f) };
        c.Fill(p => Sdf.Polygon(p, claw) - 0.008f, Ink.Hex(0xFFF2C8), 1f, Blend.Over, Outline.Bounds(claw, 0.04f));
    }

    /// <summary>The light of the egg: hot speckles, the cracks' seams, the ember light in the mouth and a warmth inside.</summary>
    private static PaintCanvas BodyGlow(Speckle[] speckles)
    {
        var c = NewFigureCanvas();
        var warm = Ink.Hex(0xFF8A30);
        // Warmth from within the egg's lower half, as of a fire inside it.
        var heart = new Vector2(0f, 0.45f);
        c.Fill(p => Sdf.Circle(p, heart, 0.6f), p =>
            Ink.WithAlpha(warm, 0.22f * MathF.Pow(1f - Math.Min(1f, Vector2.Distance(p, heart) / 0.6f), 2f)), 1f, Blend.Add, (heart - new Vector2(0.62f), heart + new Vector2(0.62f)));
        foreach (var s in speckles.Where(s => s.hot))
        {
            var r = s.ry * 3.2f;
            c.FillIn(s.at, r, p => Sdf.Circle(p, s.at, r), p =>
                Ink.WithAlpha(Ink.Hex(0xFFB050), 0.8f * MathF.Pow(1f - Math.Min(1f, Vector2.Distance(p, s.at) / r), 2f)), 1f, Blend.Add);
        }
        c.Fill(p => Crack(p, 0.07f), p =>
        {
            var d = Crack(p, 0.005f);
            return Ink.WithAlpha(warm, 0.75f * MathF.Pow(Math.Clamp(1f - d / 0.065f, 0f, 1f), 2f));
        }, 1f, Blend.Add, (new(-0.55f, -0.5f), new(0.65f, 0.9f)));
        // The mouth glows up from deep inside, brightest at its far wall.
        c.Fill(p => Sdf.Ellipse(p, mouth, mouthRadiusX + 0.1f, mouthRadiusY + 0.12f), p =>
        {
            var q = (p - mouth - new Vector2(0f, -0.02f)) / new Vector2(mouthRadiusX + 0.1f, mouthRadiusY + 0.12f);
            var a = MathF.Pow(Math.Max(0f, 1f - q.Length()), 1.5f);
            return Ink.WithAlpha(Ink.Hex(0xFF7020), 0.85f * a);
        }, 1f, Blend.Add, (mouth - new Vector2(0.75f, 0.35f), mouth + new Vector2(0.75f, 0.35f)));
        return c;
    }

    /// <summary>The stand: a stone cup the egg rests in, gold along its lip and its foot, an ember gem at its front.</summary>
    internal static PaintCanvas Stand()
    {
        var c = NewFigureCanvas();
        var px = c.pixel;
        // A soft shadow on the ground under it.
        var ground = new Vector2(0f, 1.12f);
        c.Fill(p => Sdf.Ellipse(p, ground, 1f, 0.08f), p =>
            Ink.Hex(0x000000, 0.4f * (1f - Ink.Smooth(0f, 1f, new Vector2((p.X - ground.X) / 1f, (p.Y - ground.Y) / 0.08f).Length()))), 4f, Blend.Over, (ground - new Vector2(1.05f, 0.12f), ground + new Vector2(1.05f, 0.1f)));
        var points = new Outline(-0.6f, 0.84f)
            .Curve(0f, 1.04f, 0.6f, 0.84f)
            .Curve(0.64f, 0.98f, 0.74f, 1.06f)
            .Curve(0.76f, 1.15f, 0.66f, 1.15f)
            .Line(-0.66f, 1.15f)
            .Curve(-0.82f, 1.15f, -0.74f, 1.06f)
            .Curve(-0.64f, 0.98f, -0.6f, 0.84f)
            .ToArray();
        var bounds = Outline.Bounds(points, 0.05f);
        Shape stone = p => Sdf.Polygon(p, points);
        c.Fill(p => stone(p) - 2.5f * px, Ink.Hex(0x140A14), 1.2f, Blend.Over, bounds);
        c.Fill(stone, p =>
        {
            // Round like a cup: lit on the left, dark on the right, with a little ember light on its top.
            var side = p.X / 0.74f;
            var lit = 0.6f - 0.45f * side - 0.3f * side * side;
            var col = Ink.Mix(Ink.Hex(0x241A2C), Ink.Hex(0x7A6A84), Ink.Smooth(0f, 1f, lit));
            col = Ink.Mix(col, Ink.Hex(0xC0604A), 0.25f * (1f - Ink.Smooth(0.88f, 1f, p.Y)));
            // Blocks of stone, their joints faint grooves.
            var joint = Math.Min(MathF.Abs(MathF.Abs(p.X) - 0.33f), 1f);
            col *= 1f - 0.35f * (1f - Ink.Smooth(0.004f, 0.014f, joint));
            return col with { W = 1f };
        }, 1.2f, Blend.Over, bounds);
        var gold = Ink.Hex(0xE8B440);
        var goldLight = Ink.Hex(0xFFF2B0);
        var goldDark = Ink.Hex(0x7A4A0E);
        // The gold lip, following the cup's front edge.
        float Lip(float x) => 0.84f + 0.1f * (1f - x * x / (0.6f * 0.6f));
        Shape lip = p => Math.Max(MathF.Abs(p.Y - Lip(p.X) - 0.02f) - 0.035f, MathF.Abs(p.X) - 0.62f);
        c.Fill(p => lip(p) - 1.8f * px, Ink.Hex(0x2A1406), 1f, Blend.Over, bounds);
        c.Fill(lip, p =>
        {
            var v = (p.Y - Lip(p.X) - 0.02f) / 0.035f;
            var col = Ink.Mix(goldLight, gold, Ink.Smooth(-1f, 0f, v));
            col = Ink.Mix(col, goldDark, Ink.Smooth(0f, 1f, v) * 0.8f + 0.3f * Ink.Smooth(-0.2f, 0.7f, p.X));
            return col with { W = 1f };
        }, 1f, Blend.Over, bounds);
        // The gold foot.
        Shape foot = p => Sdf.Box(p, new Vector2(0f, 1.12f), new Vector2(0.74f, 0.03f), 0.02f);
        c.Fill(p => foot(p) - 1.8f * px, Ink.Hex(0x2A1406), 1f, Blend.Over, bounds);
        c.Fill(foot, p => Ink.Mix(Ink.Mix(gold, goldLight, Ink.Smooth(0.1f, 1f, -p.X)), goldDark, Ink.Smooth(1.11f, 1.15f, p.Y) * 0.7f), 1f, Blend.Over, bounds);
        // The ember gem at the front, in a gold setting.
        var gem = new Vector2(0f, 1.04f);
        c.FillIn(gem, 0.08f, p => Sdf.Ellipse(p, gem, 0.075f, 0.05f), Ink.Hex(0x2A1406), 1f);
        c.FillIn(gem, 0.08f, p => Sdf.Ellipse(p, gem, 0.065f, 0.042f), gold, 1f);
        c.FillIn(gem, 0.06f, p => Sdf.Ellipse(p, gem, 0.045f, 0.028f), p => Ink.Mix(Ink.Hex(0xFFD890), Ink.Hex(0xB01A08), Ink.Smooth(-0.04f, 0.04f, p.X - gem.X + (p.Y - gem.Y) * 1.5f)), 1f);
        return c;
    }

    /// <summary>A soft round glow, white, brightest in the middle, gone before the edge.</summary>
    internal static PaintCanvas Glow() => LightArt.Glow();

    /// <summary>An ember's streak pointing right: a bright head and a fading tail.</summary>
    internal static PaintCanvas Spark() => LightArt.Spark(new LightArt.Streak(sparkWidth, sparkHeight,
        headX: sparkHead * sparkWidth, tailX: 12f, tailRadius: 0.6f, glow: 0.45f, glowReach: 9f, tailAlpha: 0.3f, alongAlpha: 0.7f));

    /// <summary>
    /// The shot's flame, pointing up, its foot a tenth of the way up the picture: white-hot low down, yellow,
    /// then orange at its edge and tip, with two side tongues; soft all round so that it adds as light.
    /// </summary>
    internal static PaintCanvas Flame()
    {
        var c = new PaintCanvas(flameWidth, flameHeight, flameWidth / 2f, new Vector2(flameWidth / 2f, flameHeight * 0.9f));
        // Local units: the picture is 2 wide and 4 tall, the foot at (0, 0), the tip up at about y = -3.4.
        static float Tongue(Vector2 p, float x0, float top, float width)
        {
            // A teardrop: round at the foot, pointed at the top, its point leaning in.
            var y = Math.Clamp(-p.Y / top, 0f, 1f);
            var half = width * MathF.Pow(Math.Max(0f, MathF.Sin(MathF.PI * MathF.Pow(y, 0.55f))), 1.2f) * (1f - 0.2f * y);
            var centre = x0 * (1f - y * y);
            var inside = MathF.Abs(p.X - centre) - half;
            return Math.Max(inside, Math.Max(p.Y - 0.25f, -p.Y - top));
        }
        float Fire(Vector2 p) => Math.Min(Tongue(p, 0f, 3.4f, 0.62f), Math.Min(Tongue(p, -0.34f, 2.2f, 0.34f), Tongue(p, 0.36f, 2.4f, 0.34f)));
        var white = Ink.Hex(0xFFFBEA);
        var yellow = Ink.Hex(0xFFD050);
        var orange = Ink.Hex(0xFF6A1A);
        c.Fill(p => Fire(p) - 0.3f, p =>
        {
            var d = Fire(p);
            var core = 1f - Ink.Smooth(-0.25f, 0.05f, d);
            var halo = 0.45f * MathF.Pow(1f - Ink.Smooth(-0.05f, 0.3f, d), 2f);
            var up = Math.Clamp(-p.Y / 3.4f, 0f, 1f);
            var col = Ink.Mix(white, yellow, Ink.Smooth(-0.35f, -0.1f, d) + up * 0.6f);
            col = Ink.Mix(col, orange, Ink.Smooth(-0.15f, 0.2f, d) + Ink.Smooth(0.5f, 1f, up));
            // Fading out at the tip and into the mouth at the foot.
            var fade = (1f - Ink.Smooth(0.7f, 1f, up)) * Ink.Smooth(0.3f, -0.1f, p.Y);
            return col with { W = Math.Min(1f, core + halo) * fade };
        }, 1f, Blend.Over, null);
        return c;
    }
}
