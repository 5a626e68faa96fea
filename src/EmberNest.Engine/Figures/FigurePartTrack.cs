using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// The keys of one part over an animation: at each key's time the part has that key's pose, and between two
/// keys it moves with the later key's ease. A key names only what it changes; the rest carries on from the key
/// before (from <see cref="FigurePose.rest"/> for the first). Before the first key and after the last the part
/// holds still.
/// </summary>
public sealed class FigurePartTrack
{
    private readonly List<(float time, FigurePose pose, FigureEase ease)> _keys = new();

    internal FigurePartTrack(string part) => this.part = part;

    public string part { get; }

    public IReadOnlyList<(float time, FigurePose pose, FigureEase ease)> keys => _keys;

    /// <summary>Adds a key; keys go in time order. <paramref name="scale"/> scales both ways, <paramref name="alpha"/> only the opacity.</summary>
    public FigurePartTrack Key(float time, Vector2? position = null, float? rotation = null, float? scale = null,
        Vector2? scaleXY = null, float? alpha = null, Color? color = null, FigureEase ease = FigureEase.Smooth)
    {
        if (!float.IsFinite(time)) throw new ArgumentOutOfRangeException(nameof(time), "A key needs a finite time.");
        if (_keys.Count > 0 && time < _keys[^1].time)
            throw new ArgumentException($"The keys of \"{part}\" go in time order: {time} comes before {_keys[^1].time}.", nameof(time));
        var before = _keys.Count > 0 ? _keys[^1].pose : FigurePose.rest;
        var tint = color ?? before.color;
        if (alpha is { } a) tint = tint with { a = a };
        var pose = new FigurePose(
            position ?? before.position,
            rotation ?? before.rotation,
            scaleXY ?? (scale is { } s ? new Vector2(s, s) : before.scale),
            tint);
        _keys.Add((time, pose, ease));
        return this;
    }

    /// <summary>The part's pose at a time into the animation.</summary>
    public FigurePose Evaluate(float time)
    {
        if (_keys.Count == 0) return FigurePose.rest;
        if (time <= _keys[0].time) return _keys[0].pose;
        for (var i = 1; i < _keys.Count; i++)
        {
            var (at, pose, ease) = _keys[i];
            if (time >= at) continue;
            var (from, start, _) = _keys[i - 1];
            var t = (time - from) / (at - from);
            return FigurePose.Lerp(start, pose, Shape(ease, t));
        }
        return _keys[^1].pose;
    }

    private static float Shape(FigureEase ease, float t) => ease switch
    {
        FigureEase.Linear => t,
        FigureEase.In => t * t,
        FigureEase.Out => 1f - (1f - t) * (1f - t),
        FigureEase.Step => 0f,
        _ => t * t * (3f - 2f * t),
    };
}
