using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// The short effects of play, drawn as a handful of pre-painted quads each:
/// "burst" (a ball bursting: a flash, a ring and sparks in the ball's colour, over "play"),
/// "puff" (one puff of a flying ball's trail, "puff1" or "puff2", looping) and
/// "lightning" (a bolt across a grid row, "strike"). Their pictures are painted off the main thread as soon as
/// the models are registered and uploaded when the first of them is drawn. Each model draws nothing while its
/// figure plays no animation.
/// </summary>
internal static class EffectFigures
{
    public const int glowSize = 128;
    public const int ringSize = 256;
    public const int sparkWidth = 128;
    public const int sparkHeight = 32;
    public const int puffSize = 128;
    public const int boltWidth = 1024;
    public const int boltHeight = 128;
    public const int boltCount = 3;

    /// <summary>Where the spark picture's bright head is, as a share of its width.</summary>
    private const float sparkHead = 104f / sparkWidth;

    /// <summary>How long one look of the flickering bolt lasts.</summary>
    private const float flickerSeconds = 0.045f;

    /// <summary>The parts in the order they are painted: the glow, the ring, the spark, the puffs, then the bolts.</summary>
    private const int glowPart = 0, ringPart = 1, sparkPart = 2, firstPuff = 3, puffCount = 2, firstBolt = firstPuff + puffCount;

    private static readonly PaintedParts parts = new("effects", () =>
    {
        var p = Paint();
        return new[] { p.glow, p.ring, p.spark }.Concat(p.puffs).Concat(p.bolts).Select(MippedPicture.From).ToArray();
    });

    /// <summary>The effects' pictures, painted.</summary>
    internal sealed record Pictures(PaintCanvas glow, PaintCanvas ring, PaintCanvas spark, PaintCanvas[] puffs, PaintCanvas[] bolts);

    /// <summary>The parts as uploaded, by name.</summary>
    private readonly record struct Textures(Texture2D[] all)
    {
        public Texture2D glow => all[glowPart];
        public Texture2D ring => all[ringPart];
        public Texture2D spark => all[sparkPart];
        public ArraySegment<Texture2D> puffs => new(all, firstPuff, puffCount);
        public ArraySegment<Texture2D> bolts => new(all, firstBolt, boltCount);
    }

    /// <summary>Registers the three models and starts painting their pictures. Calling it again does nothing more.</summary>
    public static void RegisterAll()
    {
        FigureArt.Register(FigureModels.burst, DrawBurst, [FigureAnimations.burstPlay]);
        FigureArt.Register(FigureModels.puff, DrawPuff, [FigureAnimations.puffFirst, FigureAnimations.puffSecond]);
        FigureArt.Register(FigureModels.lightning, DrawLightning, [FigureAnimations.lightningStrike]);
        parts.Start();
    }

    private static Textures Get(FigureDrawContext c) => new(c.art.Parts(parts));

    // ---- drawing ----

    private static void DrawBurst(FigureDrawContext c)
    {
        if (c.animation.Length == 0 || c.tint.A == 0) return;
        var tex = Get(c);
        var side = MathF.Min(c.size.X, c.size.Y);
        var t = c.progress;
        var spread = 1f - MathF.Pow(1f - t, 3f);
        var fade = c.tint.A / 255f;
        var hot = Mix(c.tint, white, 0.6f);
        ArtDraw.BeginAdditive();
        // The flash: white-hot at first, gone by a third of the way.
        Quad(tex.glow, c.center, side * (0.45f + 0.35f * spread), 0f, Alpha(hot, fade * 0.9f * (1f - Ink.Smooth(0f, 0.35f, t))));
        Quad(tex.glow, c.center, side * (0.7f + 0.4f * spread), 0f, Alpha(c.tint, fade * 0.5f * (1f - t) * (1f - t)));
        Quad(tex.ring, c.center, side * (0.25f + 0.8f * spread), c.rotation, Alpha(c.tint, fade * 0.95f * MathF.Pow(1f - t, 2.2f)));
        // Ten sparks, each burst's own way: their angles and speeds are picked from the figure it belongs to.
        var seed = (uint)RuntimeHelpers.GetHashCode(c.figure);
        var sparkFade = fade * MathF.Pow(1f - t, 1.2f);
        for (var i = 0; i < 10; i++)
        {
            var jitter = MippedPicture.Hash(seed, i) - 0.5f;
            var speed = 0.7f + 0.5f * MippedPicture.Hash(seed, i + 10);
            var angle = i * 36f + jitter * 24f + c.rotation;
            var (s, co) = MathF.SinCos(angle * MathF.PI / 180f);
            var dir = new Vector2(co, s);
            // Out fast, then sinking a little as they slow.
            var head = c.center + dir * (side * 0.5f * (0.15f + 0.95f * spread * speed)) + new Vector2(0f, side * 0.18f * t * t);
            var length = side * (0.15f - 0.07f * t) * speed;
            var thick = side * 0.08f;
            var dest = new Rectangle(head.X, head.Y, length, thick);
            var source = new Rectangle(0f, 0f, tex.spark.Width, tex.spark.Height);
            ArtDraw.Texture(tex.spark, source, dest, new Vector2(length * sparkHead, thick / 2f), angle, Alpha(c.tint, sparkFade));
            Quad(tex.glow, head, thick * 1.8f, 0f, Alpha(hot, sparkFade * 0.85f));
        }
        ArtDraw.EndBlend();
    }

    private static void DrawPuff(FigureDrawContext c)
    {
        if (c.animation.Length == 0 || c.tint.A == 0) return;
        var tex = Get(c);
        var second = c.animation == FigureAnimations.puffSecond;
        var side = MathF.Min(c.size.X, c.size.Y);
        var phase = c.progress + (second ? 0.5f : 0f);
        var (s, _) = MathF.SinCos(phase * MathF.Tau);
        var (s2, _) = MathF.SinCos(phase * MathF.Tau + 1.1f);
        // The smoke swells and turns a little, over a warm glow that breathes out of step with it.
        var smoke = tex.puffs[second ? 1 : 0];
        Quad(smoke, c.center, side * (1f + 0.08f * s), c.rotation + 10f * s + (second ? 40f : 0f), c.tint, c.flipX);
        ArtDraw.BeginAdditive();
        var ember = Alpha(Mix(c.tint, new RayColor((byte)255, (byte)170, (byte)80, (byte)255), 0.7f), c.tint.A / 255f * 0.35f);
        Quad(tex.glow, c.center, side * 0.75f * (1f + 0.15f * s2), 0f, ember);
        ArtDraw.EndBlend();
    }

    private static void DrawLightning(FigureDrawContext c)
    {
        if (c.animation.Length == 0 || c.tint.A == 0) return;
        var tex = Get(c);
        var t = c.progress;
        // Strikes at once, holds, then dies away; each look of the bolt lasts a few frames.
        var strength = Ink.Smooth(0f, 0.08f, t) * (1f - Ink.Smooth(0.45f, 1f, t)) * (c.tint.A / 255f);
        if (strength <= 0f) return;
        var look = (int)(c.time / flickerSeconds);
        var flicker = 0.6f + 0.4f * MippedPicture.Hash(0x5bd1e995u, look);
        var bolt = (int)(MippedPicture.Hash(0x27d4eb2fu, look) * boltCount) % boltCount;
        var mirror = look % 2 == 1;
        var (s, co) = MathF.SinCos(c.rotation * MathF.PI / 180f);
        var along = new Vector2(co, s) * (c.size.X / 2f);
        var blue = Mix(c.tint, new RayColor((byte)110, (byte)170, (byte)255, (byte)255), 0.75f);
        ArtDraw.BeginAdditive();
        Stretch(tex.glow, c.center, new Vector2(c.size.X * 1.06f, c.size.Y * 1.7f), c.rotation, Alpha(blue, strength * 0.4f), false);
        Stretch(tex.bolts[bolt], c.center, c.size, c.rotation, Alpha(c.tint, strength * flicker), c.flipX, mirror);
        // A fainter second bolt crackles about the first.
        Stretch(tex.bolts[(bolt + 1) % boltCount], c.center, c.size, c.rotation, Alpha(c.tint, strength * 0.45f * (1.6f - flicker)), !c.flipX, !mirror);
        var flash = c.size.Y * (1.1f + 0.3f * flicker);
        Quad(tex.glow, c.center - along, flash, 0f, Alpha(white, strength * 0.7f));
        Quad(tex.glow, c.center + along, flash, 0f, Alpha(white, strength * 0.7f));
        ArtDraw.EndBlend();
    }

    private static readonly RayColor white = new((byte)255, (byte)255, (byte)255, (byte)255);

    private static void Quad(Texture2D texture, Vector2 centre, float side, float rotation, RayColor tint, bool flipX = false) =>
        Stretch(texture, centre, new Vector2(side), rotation, tint, flipX);

    private static void Stretch(Texture2D texture, Vector2 centre, Vector2 size, float rotation, RayColor tint, bool flipX, bool flipY = false)
    {
        if (size.X < 0.5f || size.Y < 0.5f || tint.A == 0) return;
        var source = new Rectangle(0f, 0f, flipX ? -texture.Width : texture.Width, flipY ? -texture.Height : texture.Height);
        ArtDraw.Texture(texture, source, new Rectangle(centre.X, centre.Y, size.X, size.Y), size / 2f, rotation, tint);
    }

    private static RayColor Alpha(RayColor c, float alpha) => c with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f) };

    private static RayColor Mix(RayColor a, RayColor b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t),
        (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t),
        a.A);



    // ---- painting ----

    /// <summary>Paints every picture of the effects. Pure: touches nothing shared.</summary>
    internal static Pictures Paint() => new(
        Glow(),
        Ring(),
        Spark(),
        new[] { Puff(seed: 3), Puff(seed: 8) },
        Enumerable.Range(0, boltCount).Select(i => Bolt(seed: 11 + i * 7)).ToArray());

    /// <summary>A soft round glow, white, brightest in the middle.</summary>
    internal static PaintCanvas Glow() => LightArt.Glow();

    /// <summary>A shock ring: a bright thin edge with light falling away on both sides, more towards the middle.</summary>
    internal static PaintCanvas Ring()
    {
        var c = new PaintCanvas(ringSize, ringSize);
        const float at = 0.78f;
        c.Fill(p => p.Length() - 1f, p =>
        {
            var r = p.Length();
            var d = r - at;
            var core = 1f - Ink.Smooth(0.01f, 0.045f, MathF.Abs(d));
            var glow = 0.55f * MathF.Exp(-MathF.Abs(d) / (d < 0f ? 0.12f : 0.06f));
            var a = Math.Min(1f, core + glow) * (1f - Ink.Smooth(0.9f, 1f, r));
            return new Vector4(1f, 1f, 1f, a);
        }, 1f, Blend.Over, null);
        return c;
    }

    /// <summary>A spark's streak pointing right: a bright head and a tail thinning behind it.</summary>
    internal static PaintCanvas Spark() => LightArt.Spark(new LightArt.Streak(sparkWidth, sparkHeight,
        headX: sparkHead * sparkWidth, tailX: 16f, tailRadius: 0.8f, glow: 0.5f, glowReach: 10f, tailAlpha: 0.35f, alongAlpha: 0.65f));

    /// <summary>A soft lumpy cloud of smoke, cream in the middle and gold towards its edge.</summary>
    internal static PaintCanvas Puff(int seed)
    {
        var c = new PaintCanvas(puffSize, puffSize);
        var rng = new Random(seed);
        var lumps = new (Vector2 at, float r)[6];
        lumps[0] = (Vector2.Zero, 0.5f);
        for (var i = 1; i < lumps.Length; i++)
        {
            var a = i * MathF.Tau / 5f + rng.NextSingle() * 0.6f;
            var dist = 0.2f + rng.NextSingle() * 0.1f;
            lumps[i] = (new Vector2(MathF.Cos(a), MathF.Sin(a)) * dist, 0.3f + rng.NextSingle() * 0.08f);
        }
        float Cloud(Vector2 p)
        {
            var d = Sdf.Circle(p, lumps[0].at, lumps[0].r);
            for (var i = 1; i < lumps.Length; i++) d = Sdf.SmoothUnion(d, Sdf.Circle(p, lumps[i].at, lumps[i].r), 0.18f);
            return d;
        }
        var cream = Ink.Hex(0xFFF8EA);
        var warm = Ink.Hex(0xFFC46A);
        c.Fill(p => Cloud(p) - 0.12f, p =>
        {
            var d = Cloud(p);
            var a = 0.85f * (1f - Ink.Smooth(-0.5f, 0.12f, d));
            // Lit from the upper left, warmer towards the edge.
            var col = Ink.Mix(cream, warm, Ink.Smooth(-0.4f, 0.05f, d) * 0.8f + 0.2f * Ink.Smooth(-0.6f, 0.6f, p.X + p.Y));
            return col with { W = a };
        }, 1f, Blend.Over, null);
        return c;
    }

    /// <summary>
    /// A jagged bolt from edge to edge, white-hot inside a blue-white glow, with a few forks off it. Its ends are
    /// at mid-height on both edges in every look, so that looks can be swapped while it flickers.
    /// </summary>
    internal static PaintCanvas Bolt(int seed)
    {
        var rng = new Random(seed);
        const float mid = boltHeight / 2f;
        var strokes = new Strokes(boltWidth, 56f);
        var path = Zigzag(rng, new Vector2(-6f, mid), new Vector2(boltWidth + 6f, mid), 30f, mid - 30f, mid + 30f);
        for (var i = 1; i < path.Count; i++) strokes.Add(path[i - 1], path[i], 3f);
        for (var f = 0; f < 3; f++)
        {
            var from = path[rng.Next(path.Count / 6, path.Count * 5 / 6)];
            var up = rng.Next(2) == 0 ? -1f : 1f;
            var angle = up * (22f + rng.NextSingle() * 22f) * MathF.PI / 180f;
            var length = 90f + rng.NextSingle() * 110f;
            var to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
            to.Y = Math.Clamp(to.Y, 20f, boltHeight - 20f);
            var fork = Zigzag(rng, from, to, 10f, 16f, boltHeight - 16f);
            for (var i = 1; i < fork.Count; i++) strokes.Add(fork[i - 1], fork[i], 1.8f * (1f - 0.65f * i / fork.Count));
        }
        var c = new PaintCanvas(boltWidth, boltHeight, 1f, Vector2.Zero);
        var inner = Ink.Hex(0xC4E6FF);
        var outer = Ink.Hex(0x4A86FF);
        c.Fill(_ => -1f, p =>
        {
            var d = strokes.Distance(p);
            var core = 1f - Ink.Smooth(-0.6f, 1.2f, d);
            var near = 0.85f * MathF.Exp(-Math.Max(d, 0f) / 5f);
            var far = 0.42f * MathF.Pow(1f - Ink.Smooth(0f, 56f, d), 2f);
            // The glow dies out before the picture's top and bottom, so no edge of it shows.
            var edge = 1f - Ink.Smooth(0.6f, 0.98f, MathF.Abs(p.Y - mid) / mid);
            near *= edge;
            far *= edge;
            var a = Math.Min(1f, core + near + far);
            if (a <= 0f) return Vector4.Zero;
            var rgb = (Vector3.One * core + new Vector3(inner.X, inner.Y, inner.Z) * near + new Vector3(outer.X, outer.Y, outer.Z) * far) / (core + near + far);
            return new Vector4(Vector3.Min(rgb, Vector3.One), a);
        }, 1f, Blend.Over, null);
        return c;
    }

    /// <summary>
    /// A zigzag from a to b: sharp steps aside, each pulled back a little towards the line from a to b, then each
    /// step broken twice more by smaller kinks (which stay small enough for the ends still to meet).
    /// </summary>
    private static List<Vector2> Zigzag(Random rng, Vector2 a, Vector2 b, float step, float minY, float maxY)
    {
        var length = Vector2.Distance(a, b);
        var dir = (b - a) / length;
        var side = new Vector2(-dir.Y, dir.X);
        var points = new List<Vector2> { a };
        var along = 0f;
        var off = 0f;
        while (true)
        {
            along += step * (0.6f + rng.NextSingle() * 1.4f);
            if (along >= length - step * 0.5f) break;
            off += (rng.NextSingle() * 2f - 1f) * step * 0.8f - off * 0.35f;
            // Calm at both ends, so that every zigzag between the same two points meets there.
            var calm = Ink.Smooth(0f, step * 2.5f, Math.Min(along, length - along));
            var p = a + dir * along + side * (off * calm);
            p.Y = Math.Clamp(p.Y, minY, maxY);
            points.Add(p);
        }
        points.Add(b);
        var push = step * 0.22f;
        for (var level = 0; level < 2; level++)
        {
            var next = new List<Vector2>(points.Count * 2) { points[0] };
            for (var i = 1; i < points.Count; i++)
            {
                var p = points[i - 1];
                var q = points[i];
                var d = q - p;
                var n = Vector2.Normalize(new Vector2(-d.Y, d.X));
                var m = (p + q) / 2f + n * (rng.NextSingle() * 2f - 1f) * push;
                m.Y = Math.Clamp(m.Y, minY, maxY);
                next.Add(m);
                next.Add(q);
            }
            points = next;
            push *= 0.5f;
        }
        return points;
    }

    /// <summary>Round-ended strokes, found by the columns they pass near so that each pixel tests only a few.</summary>
    private sealed class Strokes
    {
        private const float binWidth = 32f;
        private readonly List<(Vector2 a, Vector2 b, float r)> _all = new();
        private readonly List<int>[] _bins;
        private readonly float _reach;

        public Strokes(int width, float reach)
        {
            _reach = reach;
            _bins = new List<int>[(int)MathF.Ceiling(width / binWidth)];
            for (var i = 0; i < _bins.Length; i++) _bins[i] = new List<int>();
        }

        public void Add(Vector2 a, Vector2 b, float r)
        {
            var index = _all.Count;
            _all.Add((a, b, r));
            var lo = Math.Max(0, (int)MathF.Floor((Math.Min(a.X, b.X) - r - _reach) / binWidth));
            var hi = Math.Min(_bins.Length - 1, (int)MathF.Floor((Math.Max(a.X, b.X) + r + _reach) / binWidth));
            for (var i = lo; i <= hi; i++) _bins[i].Add(index);
        }

        /// <summary>The distance to the nearest stroke's edge; beyond the reach, at least the reach.</summary>
        public float Distance(Vector2 p)
        {
            var bin = _bins[Math.Clamp((int)(p.X / binWidth), 0, _bins.Length - 1)];
            var d = _reach;
            foreach (var i in bin)
            {
                var (a, b, r) = _all[i];
                d = Math.Min(d, Sdf.Capsule(p, a, b, r));
            }
            return d;
        }
    }
}
