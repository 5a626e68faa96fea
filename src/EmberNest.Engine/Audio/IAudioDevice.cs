namespace EmberNest.Engine;

/// <summary>Where sounds go: the host's sound card, or a device that only records what was played.</summary>
public interface IAudioDevice
{
    bool isReal { get; }
}

/// <summary>Plays nothing; used by tests and on machines without a sound card.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool isReal => false;
}
