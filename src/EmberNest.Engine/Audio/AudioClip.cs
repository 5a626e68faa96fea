namespace EmberNest.Engine;

/// <summary>A sound held in memory: mono 16-bit PCM at its own sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int frequency, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        this.name = name;
        this.frequency = frequency;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>The PCM data, one channel. Shared with the device, so treat it as read-only.</summary>
    public short[] samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)frequency;

    public override string ToString() => name;
}
