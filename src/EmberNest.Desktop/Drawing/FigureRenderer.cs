using System.Numerics;
using System.Runtime.CompilerServices;
using EmberNest.Engine;
using EngineColor = EmberNest.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop.Drawing;

/// <summary>Draws figures, in the world (from the world renderer's sorted pass) and on the canvas, through their model's art.</summary>
internal static class FigureRenderer
{
    private static readonly FigureDrawContext context = new();
    private static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The moment a figure was last drawn at, and its tracks' idle loops, held until the next idle beat.</summary>
    private sealed class Held
    {
        public const int tracks = 4;
        public int beat = -1;
        public float now;
        public readonly FigureTrackEntry?[] entries = new FigureTrackEntry?[tracks];
        public readonly float[] times = new float[tracks];
    }

    private static readonly ConditionalWeakTable<FigureState, Held> held = new();
    private static readonly ConditionalWeakTable<FigureState, Held>.CreateValueCallback newHeld = static _ => new Held();
    private static int beat;

    /// <summary>Whether a figure was drawn since <see cref="BeginFrame"/> (figures move at the idle beat even at rest).</summary>
    public static bool idleDrawn { get; private set; }

    /// <summary>The time of a track's animation as this frame shows it: an idle loop's is held at the idle beat.</summary>
    public static float TimeOf(FigureState state, FigureTrackEntry entry)
    {
        if (!entry.loop || entry.track is < 0 or >= Held.tracks) return entry.time;
        var h = HeldFor(state);
        if (!ReferenceEquals(h.entries[entry.track], entry))
        {
            h.entries[entry.track] = entry;
            h.times[entry.track] = entry.time;
        }
        return h.times[entry.track];
    }

    /// <summary>What is held for a figure, moved on to the present moment at a new beat.</summary>
    private static Held HeldFor(FigureState state)
    {
        var h = held.GetValue(state, newHeld);
        if (h.beat == beat) return h;
        h.beat = beat;
        h.now = Time.time;
        Array.Clear(h.entries);
        return h;
    }

    /// <summary>Starts a frame; <paramref name="idleBeat"/> moves the idle loops on to the present moment.</summary>
    public static void BeginFrame(bool idleBeat)
    {
        if (idleBeat) beat++;
        idleDrawn = false;
    }

    public static Action<string>? log { get; set; }

    public static bool DrawWorld(ArtAtlas art, Camera camera, Figure figure, float pixelsPerUnit)
    {
        var t = figure.transform;
        var scale = t.lossyScale;
        var w = figure.size.X * scale.X * pixelsPerUnit;
        var h = figure.size.Y * scale.Y * pixelsPerUnit;
        var size = new Vector2(MathF.Abs(w), MathF.Abs(h));
        if (size.X < 0.5f || size.Y < 0.5f) return false;
        return Draw(art, figure.model, figure.state, camera.WorldToScreenPoint(t.position), size, -t.eulerZ,
            figure.flipX ^ (w < 0f), figure.color, 1f, figure.name);
    }

    public static bool DrawUI(ArtAtlas art, UIFigure figure, Vector2 center, Vector2 size, float alpha) =>
        size.X >= 0.5f && size.Y >= 0.5f &&
        Draw(art, figure.model, figure.state, center, size, 0f, figure.flipX, figure.color, alpha, figure.name);

    private static bool Draw(ArtAtlas art, string model, FigureState state, Vector2 center, Vector2 size, float rotation, bool flipX,
        EngineColor color, float alpha, string owner)
    {
        if (color.a * alpha <= 0f) return false;
        if (!FigureArt.TryGet(model, out var draw))
        {
            if (reportedMissing.Add(model)) log?.Invoke($"warning: no art for the figure model \"{model}\" (first on {owner})");
            return false;
        }
        var entry = state.GetCurrent(0);
        // Idle loops (breathing, blinking, a flame's flicker) move on at the window's idle beat, not every frame,
        // so that a frame in which something else moves draws them as they were and they damage nothing there.
        // The moment the art sees is held for every figure; an animation that plays once keeps its own time.
        var now = HeldFor(state).now;
        var time = entry is null ? 0f : TimeOf(state, entry);
        idleDrawn = true;
        context.art = art;
        context.model = model;
        context.figure = state;
        context.animation = entry?.name ?? "";
        context.time = time;
        context.length = entry?.animation.length ?? 0f;
        context.center = center;
        context.size = size;
        context.rotation = rotation;
        context.flipX = flipX;
        context.tint = ColourConversion.ToRay(color, alpha);
        context.now = now;
        draw(context);
        return true;
    }
}
