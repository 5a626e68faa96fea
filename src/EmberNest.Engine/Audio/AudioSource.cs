namespace EmberNest.Engine;

/// <summary>
/// One voice on a scene object: a clip, a volume and a loop flag. Playing restarts the clip from its
/// beginning; what is heard (and whether it still plays) is the device's business.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;
    private IAudioDevice? _device;

    private IAudioDevice device => _device ??= GameRuntime.Current.audio;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_clip is not null && device.IsPlaying(this)) device.Stop(this);
            _clip = value;
            if (value is not null) device.Prepare(this);
        }
    }

    /// <summary>0 to 1; a change is heard at once, also while playing.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            device.SetVolume(this, effectiveVolume);
        }
    }

    /// <summary>A looping source plays until stopped; changing it while playing affects the current playing.</summary>
    public bool loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            device.SetVolume(this, effectiveVolume);
        }
    }

    /// <summary>The volume the device should use: zero while muted.</summary>
    public float effectiveVolume => _mute ? 0f : _volume;

    public bool isPlaying => _clip is not null && !isDestroyed && device.IsPlaying(this);

    /// <summary>Restarts the clip from its beginning. A source that is disabled or on an inactive object stays quiet.</summary>
    public void Play()
    {
        if (_clip is null || !isActiveAndEnabled) return;
        device.Play(this);
    }

    public void Stop()
    {
        if (isDestroyed) return;
        device.Stop(this);
    }

    protected internal override void OnDisable()
    {
        if (_clip is not null && device.IsPlaying(this)) device.Stop(this);
    }

    protected internal override void OnDestroy() => device.Release(this);
}
