namespace EmberNest.Engine;

public enum AudioEventKind { Play, Stop }

/// <summary>One request made of the device: what was played or stopped, on which source, at which game time.</summary>
public readonly record struct AudioEvent(AudioEventKind kind, string clip, float time, float volume, bool loop, AudioSource source);

/// <summary>
/// Plays nothing; used by tests and on machines without a sound card. It records every play and stop, and
/// answers "is it playing" from the game clock: a clip that does not loop plays for its length in game time.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, float> _startedAt = new();

    public bool isReal => false;

    /// <summary>Every play and stop asked for, in order.</summary>
    public List<AudioEvent> events { get; } = new();

    private static float now => GameRuntime.HasCurrent ? GameRuntime.Current.time.time : 0f;

    public void Prepare(AudioSource source) { }

    public void Play(AudioSource source)
    {
        if (source.clip is not { } clip) return;
        var t = now;
        events.Add(new AudioEvent(AudioEventKind.Play, clip.name, t, source.effectiveVolume, source.loop, source));
        _startedAt[source] = t;
    }

    public void Stop(AudioSource source)
    {
        events.Add(new AudioEvent(AudioEventKind.Stop, source.clip?.name ?? "", now, source.effectiveVolume, source.loop, source));
        _startedAt.Remove(source);
    }

    public void SetVolume(AudioSource source, float volume) { }

    public bool IsPlaying(AudioSource source)
    {
        if (source.clip is not { } clip || !_startedAt.TryGetValue(source, out var start)) return false;
        return source.loop || now - start < clip.length;
    }

    public void Release(AudioSource source) => _startedAt.Remove(source);

    public void Update() { }

    public int CountPlays(string clipName) => Count(AudioEventKind.Play, e => e.clip == clipName);
    public int CountPlays(AudioSource source) => Count(AudioEventKind.Play, e => e.source == source);
    public int CountStops(string clipName) => Count(AudioEventKind.Stop, e => e.clip == clipName);
    public int CountStops(AudioSource source) => Count(AudioEventKind.Stop, e => e.source == source);

    /// <summary>The game times at which the clip was played.</summary>
    public List<float> PlayTimes(string clipName) =>
        events.Where(e => e.kind == AudioEventKind.Play && e.clip == clipName).Select(e => e.time).ToList();

    /// <summary>The clips played, in order: handy for asserting a whole sequence of sounds.</summary>
    public List<string> Played() => events.Where(e => e.kind == AudioEventKind.Play).Select(e => e.clip).ToList();

    /// <summary>Forgets what was recorded (what is playing stays playing).</summary>
    public void Clear() => events.Clear();

    private int Count(AudioEventKind kind, Func<AudioEvent, bool> match)
    {
        var n = 0;
        foreach (var e in events)
            if (e.kind == kind && match(e)) n++;
        return n;
    }
}
