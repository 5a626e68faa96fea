namespace EmberNest.Engine;

/// <summary>A named animation of a figure: its length in seconds and the named events it raises on the way.</summary>
public sealed class FigureAnimation
{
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
}
