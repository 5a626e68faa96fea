using System.Runtime.InteropServices;
using EmberNest.Engine;
using Raylib_cs;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// The game's sounds through raylib. Each clip is loaded once; each source plays through its own alias of
/// it, so two sources of one clip never cut each other. A looping source streams its clip instead, which
/// raylib wraps from the last sample straight to the first: music and hums loop without a gap. Streams are
/// refilled in <see cref="Update"/>, once a frame.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Samples in each half of a stream's buffer: 0.19 s at 22 050 Hz, enough to ride out a slow frame.</summary>
    private const int streamBufferFrames = 4096;

    private sealed class LoadedClip
    {
        public Sound sound;
        /// <summary>The clip as a WAV file in native memory, made when it first loops; a stream reads it in place.</summary>
        public byte* wav;
        public int wavLength;
    }

    private sealed class Voice(AudioSource source)
    {
        public readonly AudioSource source = source;
        public AudioClip? clip;
        public Sound alias;
        public Music music;
        public bool hasMusic;
        public bool streaming;
    }

    private readonly Dictionary<AudioClip, LoadedClip> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private bool _disposed;

    private RaylibAudioDevice() { }

    public bool isReal => true;

    /// <summary>Opens the sound card; null (with one line logged) when there is none, and the game plays silently.</summary>
    public static RaylibAudioDevice? TryCreate(Action<string> log)
    {
        // Without a sound card the system's audio library reports its every attempt on the console, and raylib
        // adds its own warning; the one line below says it all. Afterwards raylib reports warnings again, the
        // level the window sets.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        WithConsoleSilenced(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log("audio: no sound device, playing silently");
            return null;
        }
        Raylib.SetAudioStreamBufferSizeDefault(streamBufferFrames);
        return new RaylibAudioDevice();
    }

    /// <summary>Clips longer than this (the music) are made ahead, off the main thread, once a source holds them.</summary>
    private const float makeAheadSeconds = 5f;

    /// <summary>
    /// A clip is made and handed to raylib the first time it is played, so that sounds never heard cost neither
    /// the time to make them nor the memory raylib holds them in (it keeps every loaded clip in the device's own
    /// format, several times the size of ours). Only the long pieces of music are made ahead, so that starting
    /// one does not hold up a frame.
    /// </summary>
    public void Prepare(AudioSource source)
    {
        if (!_disposed && source.clip is { isMade: false } clip && clip.length > makeAheadSeconds) _ = Task.Run(() => clip.samples);
    }

    public void Play(AudioSource source)
    {
        if (VoiceFor(source) is not { clip: { } clip } voice) return;
        var volume = source.effectiveVolume;
        if (source.loop)
        {
            Raylib.StopSound(voice.alias);
            if (!voice.hasMusic)
            {
                var loaded = Load(clip);
                if (loaded.wav == null) MakeWav(clip, loaded);
                fixed (byte* type = ".wav\0"u8) voice.music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, loaded.wav, loaded.wavLength);
                voice.hasMusic = true;
            }
            voice.music.Looping = true;
            Raylib.StopMusicStream(voice.music);
            Raylib.SetMusicVolume(voice.music, volume);
            Raylib.PlayMusicStream(voice.music);
            // Fill the stream now, so it starts with this frame and not the next.
            Raylib.UpdateMusicStream(voice.music);
            voice.streaming = true;
        }
        else
        {
            if (voice.streaming) Raylib.StopMusicStream(voice.music);
            voice.streaming = false;
            Raylib.SetSoundVolume(voice.alias, volume);
            Raylib.PlaySound(voice.alias);
        }
    }

    public void Stop(AudioSource source)
    {
        if (_disposed || !_voices.TryGetValue(source, out var voice) || voice.clip is null) return;
        Raylib.StopSound(voice.alias);
        if (voice.streaming) Raylib.StopMusicStream(voice.music);
        voice.streaming = false;
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_disposed || !_voices.TryGetValue(source, out var voice) || voice.clip is null) return;
        Raylib.SetSoundVolume(voice.alias, volume);
        if (voice.hasMusic) Raylib.SetMusicVolume(voice.music, volume);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (_disposed || !_voices.TryGetValue(source, out var voice) || voice.clip is null) return false;
        return voice.streaming ? Raylib.IsMusicStreamPlaying(voice.music) : Raylib.IsSoundPlaying(voice.alias);
    }

    public void Release(AudioSource source)
    {
        if (_disposed || !_voices.Remove(source, out var voice)) return;
        Unload(voice);
    }

    /// <summary>True while a piece of music plays: its stream wants feeding every frame.</summary>
    public bool streaming
    {
        get
        {
            foreach (var voice in _voices.Values)
                if (voice.streaming) return true;
            return false;
        }
    }

    public void Update()
    {
        if (_disposed) return;
        foreach (var voice in _voices.Values)
        {
            if (!voice.streaming) continue;
            // A source told to stop looping plays to the end of the clip and stops there.
            voice.music.Looping = voice.source.loop;
            Raylib.UpdateMusicStream(voice.music);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices.Values) Unload(voice);
        _voices.Clear();
        foreach (var loaded in _clips.Values)
        {
            Raylib.UnloadSound(loaded.sound);
            if (loaded.wav != null) NativeMemory.Free(loaded.wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The source's voice, with its clip loaded; null when it has no clip to play.</summary>
    private Voice? VoiceFor(AudioSource source)
    {
        if (_disposed || source.clip is not { } clip || clip.sampleCount == 0) return null;
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice(source);
            _voices[source] = voice;
        }
        if (voice.clip != clip)
        {
            Unload(voice);
            voice.alias = Raylib.LoadSoundAlias(Load(clip).sound);
            voice.clip = clip;
        }
        return voice;
    }

    private LoadedClip Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var loaded)) return loaded;
        loaded = new LoadedClip();
        // raylib copies the samples; the wave itself is ours and must not be unloaded by raylib.
        fixed (short* pcm = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = pcm,
            };
            loaded.sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = loaded;
        return loaded;
    }

    /// <summary>Writes the clip as a 16-bit mono WAV file into native memory that lives as long as the device.</summary>
    private static void MakeWav(AudioClip clip, LoadedClip loaded)
    {
        const int header = 44;
        var dataBytes = clip.samples.Length * 2;
        var length = header + dataBytes;
        var p = (byte*)NativeMemory.Alloc((nuint)length);
        var span = new Span<byte>(p, length);
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.frequency);
        BitConverter.TryWriteBytes(span[28..], clip.frequency * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(clip.samples.AsSpan()).CopyTo(span[header..]);
        loaded.wav = p;
        loaded.wavLength = length;
    }

    private static void Unload(Voice voice)
    {
        if (voice.clip is null) return;
        Raylib.StopSound(voice.alias);
        Raylib.UnloadSoundAlias(voice.alias);
        if (voice.hasMusic)
        {
            Raylib.StopMusicStream(voice.music);
            Raylib.UnloadMusicStream(voice.music);
        }
        voice.hasMusic = false;
        voice.streaming = false;
        voice.clip = null;
    }

    /// <summary>Runs <paramref name="action"/> with the process's stdout and stderr pointed at /dev/null (Linux only).</summary>
    private static void WithConsoleSilenced(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        Console.Out.Flush();
        Console.Error.Flush();
        var sink = open("/dev/null", 1 /* O_WRONLY */);
        var savedOut = sink >= 0 ? dup(1) : -1;
        var savedErr = sink >= 0 ? dup(2) : -1;
        if (sink < 0 || savedOut < 0 || savedErr < 0)
        {
            if (sink >= 0) close(sink);
            if (savedOut >= 0) close(savedOut);
            if (savedErr >= 0) close(savedErr);
            action();
            return;
        }
        try
        {
            dup2(sink, 1);
            dup2(sink, 2);
            action();
        }
        finally
        {
            dup2(savedOut, 1);
            dup2(savedErr, 2);
            close(savedOut);
            close(savedErr);
            close(sink);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int fd, int fd2);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
