using System.Numerics;

namespace EmberNest.Desktop.Art.Pictures;

/// <summary>
/// The board's frame and panels. The game stretches these to its own sizes, so the wall only varies across
/// its width and the bars only down their height: nothing of them shows the stretch.
/// </summary>
internal static class FrameArt
{
    public const int wallWidth = 64;
    public const int wallHeight = 512;
    public const int barWidth = 512;
    public const int barHeight = 64;
    public const int panelWidth = 384;
    public const int panelHeight = 256;

    private static readonly Vector4 gold = Ink.Hex(0xE2B24A);
    private static readonly Vector4 goldLight = Ink.Hex(0xFFF0A8);
    private static readonly Vector4 goldDark = Ink.Hex(0x8A5A14);

    /// <summary>A stone pillar: rounded by light from the left, gold trim on both edges, an ember vein down its middle.</summary>
    public static PaintCanvas Wall()
    {
        var c = new PaintCanvas(wallWidth, wallHeight, 1f, Vector2.Zero);
        var grain = Grain(wallWidth, seed: 17);
        c.Fill(_ => -1f, p =>
        {
            var u = p.X / wallWidth;
            var round = MathF.Sin(u * MathF.PI);
            var shade = 0.45f + 0.55f * round * (1.1f - 0.4f * u);
            var stone = Ink.Mix(Ink.Hex(0x1A1628), Ink.Hex(0x4A4060), shade);
            return (stone * (1f + grain[(int)Math.Clamp(p.X, 0, wallWidth - 1)])) with { W = 1f };
        });
        foreach (var x in new[] { 5f, wallWidth - 5f })
        {
            c.Fill(p => MathF.Abs(p.X - x) - 2.5f, p => Ink.Mix(goldLight, goldDark, Ink.Smooth(-2.5f, 2.5f, p.X - x + 1f)));
            c.Fill(p => MathF.Abs(p.X - (x < 32 ? x + 5f : x - 5f)) - 0.6f, Ink.Hex(0xE2B24A, 0.5f));
        }
        // The groove and its glowing vein.
        c.Fill(p => MathF.Abs(p.X - 32f) - 4f, Ink.Hex(0x0C0A14, 0.85f), 1.5f);
        c.Fill(p => MathF.Abs(p.X - 32f) - 7f, p => Ink.Hex(0xFF6A2A, 0.28f * Math.Max(0f, 1f - MathF.Abs(p.X - 32f) / 7f)), 1f, Blend.Add);
        c.Fill(p => MathF.Abs(p.X - 32f) - 1.1f, p => Ink.Mix(Ink.Hex(0xFFB060), Ink.Hex(0xFF5A20), 0.5f + 0.5f * MathF.Sin(p.Y * 0.045f)));
        return c;
    }

    /// <summary>The bar above the grid: dark wood with a gold edge along its bottom and a thin one along its top.</summary>
    public static PaintCanvas TopBar() => Bar(goldAtBottom: true);

    /// <summary>The bar below the play area: the same wood, its gold edge along the top.</summary>
    public static PaintCanvas BottomBar() => Bar(goldAtBottom: false);

    private static PaintCanvas Bar(bool goldAtBottom)
    {
        var c = new PaintCanvas(barWidth, barHeight, 1f, Vector2.Zero);
        var grain = Grain(barHeight, seed: goldAtBottom ? 5 : 6);
        const float h = barHeight;
        var mainEdge = goldAtBottom ? h - 9f : 9f;
        var thinEdge = goldAtBottom ? 3f : h - 3f;
        c.Fill(_ => -1f, p =>
        {
            var v = p.Y / h;
            var bevel = goldAtBottom ? 1f - v : v;
            var wood = Ink.Mix(Ink.Hex(0x1E120E), Ink.Hex(0x4A2C20), 0.35f + 0.65f * MathF.Sin(bevel * MathF.PI * 0.9f + 0.2f));
            return (wood * (1f + grain[(int)Math.Clamp(p.Y, 0, h - 1)] * 1.6f)) with { W = 1f };
        });
        c.Fill(p => MathF.Abs(p.Y - mainEdge) - 5f, p => Ink.Mix(goldLight, goldDark, Ink.Smooth(-5f, 5f, p.Y - mainEdge)));
        c.Fill(p => MathF.Abs(p.Y - mainEdge) - 0.8f, Ink.Hex(0xFFF6C8, 0.55f));
        c.Fill(p => MathF.Abs(p.Y - thinEdge) - 1.6f, gold);
        var outer = goldAtBottom ? h - 1.5f : 1.5f;
        c.Fill(p => MathF.Abs(p.Y - outer) - 1.5f, Ink.Hex(0x140A06));
        return c;
    }

    /// <summary>A rounded dark glass panel with a gold border, for messages over the board.</summary>
    public static PaintCanvas Panel()
    {
        var c = new PaintCanvas(panelWidth, panelHeight, 1f, Vector2.Zero);
        var centre = new Vector2(panelWidth / 2f, panelHeight / 2f);
        var half = centre - new Vector2(3f);
        const float round = 30f;
        c.Fill(p => Sdf.Box(p, centre, half, round), Ink.Vertical(Ink.Hex(0x231A44, 0.9f), Ink.Hex(0x0E0A22, 0.9f), 0f, panelHeight));
        c.Fill(p => MathF.Abs(Sdf.Box(p, centre, half - new Vector2(1.5f), round - 1.5f)) - 2f, Ink.Vertical(goldLight, gold, 0f, panelHeight));
        c.Fill(p => MathF.Abs(Sdf.Box(p, centre, half - new Vector2(10f), round - 10f)) - 0.8f, Ink.Hex(0xE2B24A, 0.35f));
        // A soft sheen over the upper half.
        c.Fill(p => Sdf.Intersect(Sdf.Box(p, centre, half - new Vector2(4f), round - 4f), p.Y - panelHeight * 0.45f), p => new Vector4(1f, 1f, 1f, 0.06f * (1f - p.Y / (panelHeight * 0.45f))));
        return c;
    }

    /// <summary>Small per-line brightness changes, like grain in wood or stone.</summary>
    private static float[] Grain(int n, int seed)
    {
        var rng = new Random(seed);
        var g = new float[n];
        for (var i = 0; i < n; i++) g[i] = (rng.NextSingle() - 0.5f) * 0.12f;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 1; i < n - 1; i++) g[i] = (g[i - 1] + g[i] * 2f + g[i + 1]) / 4f + (rng.NextSingle() - 0.5f) * 0.03f;
        return g;
    }
}
