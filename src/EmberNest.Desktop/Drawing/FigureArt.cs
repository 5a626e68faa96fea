using System.Numerics;
using EmberNest.Engine;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop.Drawing;

/// <summary>What a model's art is given to draw one figure, world or UI, in one frame. Screen pixels, y down.</summary>
internal sealed class FigureDrawContext
{
    /// <summary>The atlas of the window that draws: its pictures, and the figures' parts as it uploaded them.</summary>
    public ArtAtlas art { get; internal set; } = null!;

    public string model { get; internal set; } = "";

    /// <summary>All of the figure's tracks, for art that layers them.</summary>
    public FigureState figure { get; internal set; } = null!;

    /// <summary>Track 0's animation; empty when it shows nothing.</summary>
    public string animation { get; internal set; } = "";

    public float time { get; internal set; }
    public float length { get; internal set; }

    /// <summary>How far another track's animation is, as this frame shows it (idle loops move at the idle beat).</summary>
    public float TimeOf(FigureTrackEntry entry) => FigureRenderer.TimeOf(figure, entry);

    /// <summary>How far track 0's animation is, 0..1.</summary>
    public float progress => length <= 0f ? 1f : Math.Clamp(time / length, 0f, 1f);

    public Vector2 center { get; internal set; }
    public Vector2 size { get; internal set; }

    /// <summary>Degrees, clockwise on the screen.</summary>
    public float rotation { get; internal set; }

    public bool flipX { get; internal set; }

    /// <summary>The figure's colour with its opacity (and that of any fading panel it is on).</summary>
    public RayColor tint { get; internal set; }

    /// <summary>Game time, for idle shimmer that no animation drives.</summary>
    public float now { get; internal set; }
}

/// <summary>
/// The art of each figure model, by model key, with the animations it poses and the keyed parts it draws (the
/// names of the game's contract in Looks). The game's own figures register theirs at start-up.
/// </summary>
internal static class FigureArt
{
    private sealed record Art(Action<FigureDrawContext> draw, string[] animations, string[] parts);

    private static readonly Dictionary<string, Art> models = new(StringComparer.Ordinal);

    /// <param name="animations">the animations the drawing tells apart (any other is drawn as its rest)</param>
    /// <param name="parts">the keyed parts of the figure's animations that the drawing reads</param>
    public static void Register(string model, Action<FigureDrawContext> draw, string[]? animations = null, string[]? parts = null) =>
        models[model] = new(draw, animations ?? [], parts ?? []);

    public static bool TryGet(string model, out Action<FigureDrawContext> draw)
    {
        var found = models.TryGetValue(model, out var art);
        draw = art?.draw!;
        return found;
    }

    /// <summary>Whether the model's drawing poses that animation.</summary>
    public static bool Poses(string model, string animation) => models.TryGetValue(model, out var art) && art.animations.Contains(animation);

    /// <summary>Whether the model's drawing reads that keyed part.</summary>
    public static bool Reads(string model, string part) => models.TryGetValue(model, out var art) && art.parts.Contains(part);
}
