namespace EmberNest.Engine;

/// <summary>An animation playing, or waiting to play, on one track of a figure.</summary>
public sealed class FigureTrackEntry
{
    internal FigureTrackEntry(int track, FigureAnimation animation, bool loop, float delay)
    {
        this.track = track;
        this.animation = animation;
        this.loop = loop;
        this.delay = Math.Max(0f, delay);
    }

    public int track { get; }
    public FigureAnimation animation { get; }
    public string name => animation.name;
    public bool loop { get; }

    /// <summary>Seconds it waits, once its turn comes, before it starts.</summary>
    public float delay { get; }

    /// <summary>Seconds into the animation (within the current cycle when looping).</summary>
    public float time { get; internal set; }

    /// <summary>A non-looping animation that reached its end and holds its last pose.</summary>
    public bool isComplete { get; internal set; }

    // Its events at time 0 have not been raised yet.
    internal bool atStart = true;
}
