using System.Numerics;
using EmberNest.Game.Scenes;
using Raylib_cs;

namespace EmberNest.Desktop.Art.Figures;

/// <summary>
/// "ui.cloud", the clouds that cover a change of scene, over the whole window: "close" rolls twelve puffs in from
/// the edges over a night-blue veil that is opaque by the end; "open" parts them from the middle and lets them
/// drift out, fading, until nothing is left. With no animation it draws nothing. Thirteen quads a frame.
/// </summary>
internal static class CloudFigure
{
    public const int puffSize = 256;
    private const int puffKinds = 3;
    private const int veil = puffKinds;
    private const int columns = 3;
    private const int rows = 4;

    private static readonly PaintedParts parts = new("cloud", () => Pictures().Select(MippedPicture.From).ToArray());
    private static readonly List<FigureStamp> stamps = new();

    public static void RegisterAll()
    {
        FigureArt.Register(UiModels.cloud, Draw, [UiModels.cloudOpen, UiModels.cloudClose]);
        parts.Start();
    }

    internal static PaintCanvas[] Pictures() => Enumerable.Range(0, puffKinds).Select(Puff).Append(Veil()).ToArray();

    private static void Draw(FigureDrawContext c)
    {
        if (c.tint.A == 0 || c.animation.Length == 0) return;
        var textures = c.art.Parts(parts);
        stamps.Clear();
        Pose(c.animation, c.progress, c.center, c.size, stamps);
        FigureStamp.DrawAll(stamps, textures, c.tint);
    }

    /// <summary>Where a puff rests when the window is covered, as a share of the window from its centre.</summary>
    private static Vector2 Rest(int i)
    {
        var col = i % columns;
        var row = i / columns;
        return new Vector2((col + 0.5f) / columns - 0.5f + 0.08f * (MippedPicture.Hash(11u, i) - 0.5f),
            (row + 0.5f) / rows - 0.5f + 0.06f * (MippedPicture.Hash(12u, i) - 0.5f));
    }

    internal static void Pose(string animation, float progress, Vector2 centre, Vector2 size, List<FigureStamp> into)
    {
        float veilAlpha, travel, puffAlpha;
        switch (animation)
        {
            case UiModels.cloudClose:
            {
                var e = 1f - (1f - progress) * (1f - progress);
                travel = 1f - e;
                puffAlpha = Ink.Smooth(0f, 0.35f, progress);
                veilAlpha = Ink.Smooth(0.3f, 0.95f, progress);
                if (progress >= 1f) veilAlpha = 1f;
                break;
            }
            case UiModels.cloudOpen:
                travel = 0.75f * MathF.Pow(progress, 1.6f);
                puffAlpha = 1f - Ink.Smooth(0.25f, 1f, progress);
                veilAlpha = 1f - Ink.Smooth(0f, 0.35f, progress);
                break;
            default:
                return;
        }
        if (veilAlpha > 0f) into.Add(new(veil, centre, size, 0f, Vector4.One with { W = veilAlpha }));
        if (puffAlpha <= 0f) return;
        var side = MathF.Max(size.X, size.Y) * 0.52f;
        for (var i = 0; i < columns * rows; i++)
        {
            var rest = Rest(i);
            // Out along the line from the middle, far enough to leave the window.
            var away = rest.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(rest);
            var at = rest + away * travel * 0.95f;
            var kind = i % puffKinds;
            var scale = 0.9f + 0.25f * MippedPicture.Hash(13u, i);
            var turn = (MippedPicture.Hash(14u, i) - 0.5f) * 30f + travel * (i % 2 == 0 ? 12f : -12f);
            into.Add(new(kind, centre + at * size, new Vector2(side * scale, side * scale * 0.8f), turn, Vector4.One with { W = puffAlpha }));
        }
    }

    /// <summary>A soft cloud of a few lumps, lavender lit from above with a warm rim, deep blue underneath.</summary>
    private static PaintCanvas Puff(int seed)
    {
        var c = new PaintCanvas(puffSize, puffSize);
        var rng = new Random(seed * 31 + 5);
        var lumps = new (Vector2 at, float r)[7];
        lumps[0] = (new Vector2(0f, 0.05f), 0.42f);
        for (var i = 1; i < lumps.Length; i++)
        {
            var a = i * MathF.Tau / 6f + rng.NextSingle() * 0.5f;
            lumps[i] = (new Vector2(MathF.Cos(a) * 0.38f, MathF.Sin(a) * 0.26f), 0.26f + rng.NextSingle() * 0.1f);
        }
        float Cloud(Vector2 p)
        {
            var d = Sdf.Circle(p, lumps[0].at, lumps[0].r);
            for (var i = 1; i < lumps.Length; i++) d = Sdf.SmoothUnion(d, Sdf.Circle(p, lumps[i].at, lumps[i].r), 0.16f);
            return d;
        }
        c.Fill(p => Cloud(p) - 0.2f, p =>
        {
            var d = Cloud(p);
            var a = 1f - Ink.Smooth(-0.25f, 0.2f, d);
            var body = Ink.Mix(Ink.Hex(0xB4A8E8), Ink.Hex(0x3A3C8A), Math.Clamp(p.Y * 0.9f + 0.5f, 0f, 1f));
            // A warm edge where the light from below catches the top of the lumps.
            var rim = Ink.Smooth(-0.12f, 0f, d) * Math.Clamp(-p.Y * 1.4f + 0.3f, 0f, 1f);
            return Ink.Mix(body, Ink.Hex(0xFFC8A0), 0.6f * rim) with { W = a };
        }, 2f);
        return c;
    }

    /// <summary>The veil under the puffs: a plain night gradient, opaque.</summary>
    private static PaintCanvas Veil()
    {
        var c = new PaintCanvas(16, 64, 1f, Vector2.Zero);
        c.Fill(_ => -1f, Ink.Vertical(Ink.Hex(0x3A3478), Ink.Hex(0x1E2050), 0f, 64f));
        return c;
    }
}
