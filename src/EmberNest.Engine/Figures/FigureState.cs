namespace EmberNest.Engine;

/// <summary>
/// The animation state of a figure, world or UI: its named animations and numbered tracks. A track plays one
/// animation at a time and keeps a queue; time advances by <see cref="Update"/> times <see cref="timeScale"/>.
/// Events are raised as their times pass; <see cref="onComplete"/> when an animation reaches its end (every
/// cycle when looping).
/// </summary>
public sealed class FigureState
{
    private sealed class Track
    {
        public FigureTrackEntry? current;
        public readonly List<FigureTrackEntry> queue = new();
        public float waited;
    }

    private readonly Dictionary<string, FigureAnimation> _animations = new(StringComparer.Ordinal);
    private readonly List<Track?> _tracks = new();

    public float timeScale { get; set; } = 1f;

    /// <summary>An animation event by name, as its time passes.</summary>
    public Action<string>? onEvent { get; set; }

    /// <summary>Track and animation name, when an animation reaches its end.</summary>
    public Action<int, string>? onComplete { get; set; }

    public IReadOnlyDictionary<string, FigureAnimation> animations => _animations;

    public int trackCount => _tracks.Count;

    public void DefineAnimation(FigureAnimation animation) => _animations[animation.name] = animation;

    public bool HasAnimation(string name) => _animations.ContainsKey(name);

    /// <summary>Plays an animation on a track now, dropping what played or waited there.</summary>
    public FigureTrackEntry SetAnimation(int track, string name, bool loop)
    {
        var t = TrackAt(track);
        var entry = new FigureTrackEntry(track, Find(name), loop, 0f);
        t.current = entry;
        t.queue.Clear();
        t.waited = 0f;
        RenderModel.MarkChanged();
        return entry;
    }

    /// <summary>
    /// Queues an animation: it starts <paramref name="delay"/> seconds after the track's last animation ends
    /// (a looping one at the end of its cycle), or after <paramref name="delay"/> seconds when the track is empty.
    /// </summary>
    public FigureTrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var t = TrackAt(track);
        var entry = new FigureTrackEntry(track, Find(name), loop, delay);
        if (t.current is null && t.queue.Count == 0) t.waited = 0f;
        t.queue.Add(entry);
        return entry;
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count || _tracks[track] is not { } t) return;
        t.current = null;
        t.queue.Clear();
        t.waited = 0f;
        RenderModel.MarkChanged();
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    public FigureTrackEntry? GetCurrent(int track) =>
        track >= 0 && track < _tracks.Count ? _tracks[track]?.current : null;

    /// <summary>The animation a track shows and how far into it, for drawing; null when the track shows nothing.</summary>
    public (string animation, float time)? current(int track) =>
        GetCurrent(track) is { } e ? (e.name, e.time) : null;

    /// <summary>A part's pose in what a track shows now; null when the track shows nothing.</summary>
    public FigurePose? Pose(int track, string part) =>
        GetCurrent(track) is { } e ? e.animation.Pose(part, e.time) : null;

    public void Update(float deltaTime)
    {
        var dt = deltaTime * timeScale;
        if (dt < 0f) return;
        for (var i = 0; i < _tracks.Count; i++)
            if (_tracks[i] is { } t) Advance(i, t, dt);
    }

    private FigureAnimation Find(string name) =>
        _animations.TryGetValue(name, out var a) ? a : throw new ArgumentException($"The figure has no animation \"{name}\".", nameof(name));

    private Track TrackAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_tracks.Count <= index) _tracks.Add(null);
        return _tracks[index] ??= new Track();
    }

    private void Advance(int index, Track t, float dt)
    {
        var remaining = dt;
        while (true)
        {
            if (t.current is not { } e)
            {
                if (t.queue.Count == 0) return;
                var next = t.queue[0];
                if (t.waited + remaining < next.delay)
                {
                    t.waited += remaining;
                    return;
                }
                remaining -= next.delay - t.waited;
                t.waited = 0f;
                t.queue.RemoveAt(0);
                t.current = next;
                RenderModel.MarkChanged();
                continue;
            }

            if (e.isComplete)
            {
                // Held at its end until something is queued; the next one's delay counts from now.
                if (t.queue.Count == 0) return;
                t.current = null;
                RenderModel.MarkChanged();
                continue;
            }

            var length = e.animation.length;
            var to = e.time + remaining;
            if (to < length)
            {
                var from = e.time;
                e.time = to;
                // A loop playing on is the figure idling: the host paces that itself.
                if (!e.loop) RenderModel.MarkChanged();
                RaiseEvents(t, e, from, to);
                return;
            }

            var start = e.time;
            e.time = length;
            if (!e.loop) RenderModel.MarkChanged();
            if (!RaiseEvents(t, e, start, length)) return;
            remaining = length <= 0f ? 0f : to - length;
            // A loop of no length would never let time pass: it plays once.
            if (!e.loop || length <= 0f) e.isComplete = true;
            onComplete?.Invoke(index, e.name);
            if (t.current != e) return;
            if (e.isComplete) continue;
            if (t.queue.Count > 0)
            {
                t.current = null;
                continue;
            }
            e.time = 0f;
            e.atStart = true;
        }
    }

    /// <summary>Raises the events in (from, to] (and at 0 on a fresh start); false once a handler replaced the entry.</summary>
    private bool RaiseEvents(Track t, FigureTrackEntry e, float from, float to)
    {
        var includeFrom = e.atStart;
        e.atStart = false;
        var events = e.animation.events;
        for (var i = 0; i < events.Count; i++)
        {
            var at = events[i].time;
            if (at > to) break;
            if (at < from || (at == from && !includeFrom)) continue;
            onEvent?.Invoke(events[i].name);
            if (t.current != e) return false;
        }
        return true;
    }
}
