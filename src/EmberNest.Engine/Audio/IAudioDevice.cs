namespace EmberNest.Engine;

/// <summary>
/// Where sounds go: the host's sound card, or a device that only records what was asked for. Every call
/// names the source, so the device can keep one voice per source: a source restarting its clip cuts only
/// itself, never another source playing the same clip.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when sound reaches a speaker.</summary>
    bool isReal { get; }

    /// <summary>The source's clip was set: load what playing it needs, so the first play does not stall a frame.</summary>
    void Prepare(AudioSource source);

    /// <summary>Plays the source's clip from its beginning, with the source's volume and loop flag.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Changes the volume of the source's voice while it plays (0 to 1).</summary>
    void SetVolume(AudioSource source, float volume);

    bool IsPlaying(AudioSource source);

    /// <summary>The source is gone: stop it and free what it held.</summary>
    void Release(AudioSource source);

    /// <summary>Per-frame work of the device (refilling streamed loops); the host calls it once a frame.</summary>
    void Update();
}
