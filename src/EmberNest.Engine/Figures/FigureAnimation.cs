namespace EmberNest.Engine;

/// <summary>
/// A named animation of a figure: its length in seconds, the named events it raises on the way and, for
/// figures posed by keys, the keyed track of each part (figures whose art works out its own poses have none).
/// </summary>
public sealed class FigureAnimation
{
    private readonly Dictionary<string, FigurePartTrack> _parts = new(StringComparer.Ordinal);

    public FigureAnimation(string name, float length, params (string name, float time)[] events)
    {
        this.name = name;
        this.length = Math.Max(0f, length);
        this.events = events.OrderBy(static e => e.time).ToArray();
    }

    public string name { get; }
    public float length { get; }

    /// <summary>By time, earliest first.</summary>
    public IReadOnlyList<(string name, float time)> events { get; }

    public IReadOnlyCollection<FigurePartTrack> parts => _parts.Values;

    /// <summary>The keyed track of a part, made empty the first time it is asked for.</summary>
    public FigurePartTrack Part(string part)
    {
        if (!_parts.TryGetValue(part, out var track)) _parts[part] = track = new FigurePartTrack(part);
        return track;
    }

    public bool HasPart(string part) => _parts.ContainsKey(part);

    /// <summary>A part's pose at a time into the animation; a part with no keys rests.</summary>
    public FigurePose Pose(string part, float time) =>
        _parts.TryGetValue(part, out var track) ? track.Evaluate(time) : FigurePose.rest;
}
