/*
 * Draws a figure by looking up its model's drawing delegate and handing it a filled context.
 * DrawWorld turns world size, scale and angle into screen terms, DrawUI takes screen values as
 * they are, and both end in Draw. One context object is shared by all figures, so each draw
 * overwrites the last one's values.
 */
using System.Numerics;
using EmberNest.Engine;
using EngineColor = EmberNest.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace EmberNest.Desktop;

/// <summary>Draws figures, in the world (from the world renderer's sorted pass) and on the canvas, through their model's art.</summary>
internal static class FigureRenderer
{
    private static readonly FigureDrawContext context = new();
    /// <summary>
    /// A model is marked here even while log is null, so log has to be set before figures are drawn
    /// for its warning to appear.
    /// </summary>
    private static readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public static Action<string>? log { get; set; }

    /// <summary>Figures drawn so far; the host tells by the difference whether a frame held any.</summary>
    public static long drawnCount { get; private set; }

    public static bool DrawWorld(Camera camera, Figure figure, float pixelsPerUnit)
    {
        var t = figure.transform;
        var scale = t.lossyScale;
        var w = figure.size.X * scale.X * pixelsPerUnit;
        var h = figure.size.Y * scale.Y * pixelsPerUnit;
        var size = new Vector2(MathF.Abs(w), MathF.Abs(h));
        if (size.X < 0.5f || size.Y < 0.5f) return false;
        return Draw(figure.model, figure.state, camera.WorldToScreenPoint(t.position), size, -t.eulerZ,
            figure.flipX ^ (w < 0f), figure.color, 1f, figure.name);
    }

    public static bool DrawUI(UIFigure figure, Vector2 center, Vector2 size, float alpha) =>
        size.X >= 0.5f && size.Y >= 0.5f &&
        Draw(figure.model, figure.state, center, size, 0f, figure.flipX, figure.color, alpha, figure.name);

    private static bool Draw(string model, FigureState state, Vector2 center, Vector2 size, float rotation, bool flipX,
        EngineColor color, float alpha, string owner)
    {
        // Comes before the lookup, so an invisible figure neither draws nor reports missing art.
        if (color.a * alpha <= 0f) return false;
        if (!FigureArt.TryGet(model, out var draw))
        {
            if (reportedMissing.Add(model)) log?.Invoke($"warning: no art for the figure model \"{model}\" (first on {owner})");
            return false;
        }
        // With no current animation the entry is null, and the art gets an empty name with zero
        // time and length.
        var entry = state.GetCurrent(0);
        // Set every field on each call; one left out would carry over from the figure drawn
        // before.
        context.model = model;
        context.figure = state;
        context.animation = entry?.name ?? "";
        context.time = entry?.time ?? 0f;
        context.length = entry?.animation.length ?? 0f;
        context.center = center;
        context.size = size;
        context.rotation = rotation;
        context.flipX = flipX;
        context.tint = UIRenderer.ToRay(color, alpha);
        context.now = Time.time;
        draw(context);
        drawnCount++;
        return true;
    }
}
