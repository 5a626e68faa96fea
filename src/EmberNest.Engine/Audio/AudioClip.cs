namespace EmberNest.Engine;

/// <summary>
/// A sound held in memory: mono 16-bit PCM at its own sample rate. A clip may be made on first use: its length
/// is known from the start, its samples are made (once, on whichever thread first asks) only when a device
/// needs them.
/// </summary>
public sealed class AudioClip
{
    private short[]? _samples;
    private Func<short[]>? _make;
    private readonly object _making = new();

    public AudioClip(string name, int frequency, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        this.name = name;
        this.frequency = frequency;
        _samples = samples ?? throw new ArgumentNullException(nameof(samples));
        sampleCount = samples.Length;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes when they are first asked for.</summary>
    public AudioClip(string name, int frequency, int sampleCount, Func<short[]> make)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        this.name = name;
        this.frequency = frequency;
        this.sampleCount = sampleCount;
        _make = make ?? throw new ArgumentNullException(nameof(make));
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>How many samples the clip holds, made or not.</summary>
    public int sampleCount { get; }

    /// <summary>Whether the samples exist yet.</summary>
    public bool isMade => Volatile.Read(ref _samples) is not null;

    /// <summary>The PCM data, one channel, made now if it was not yet. Shared with the device, so treat it as read-only.</summary>
    public short[] samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } made) return made;
            lock (_making)
            {
                if (_samples is null)
                {
                    var pcm = _make!();
                    if (pcm.Length != sampleCount)
                        throw new InvalidOperationException($"{name}: made {pcm.Length} samples, {sampleCount} were promised");
                    Volatile.Write(ref _samples, pcm);
                    _make = null;
                }
                return _samples;
            }
        }
    }

    /// <summary>Length in seconds.</summary>
    public float length => sampleCount / (float)frequency;

    public override string ToString() => name;
}
