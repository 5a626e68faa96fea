using System.Numerics;
using System.Runtime.CompilerServices;
using EmberNest.Engine;

namespace EmberNest.Game.Audio;

internal enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// Seeded white noise (xorshift32). Each sound owns its generator, so the sounds come out the same on every
/// start and the game's own random sequence is never touched.
/// </summary>
internal struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in [from, to).</summary>
    public float Range(float from, float to) => from + (to - from) * (Next() * 0.5f + 0.5f);
}

/// <summary>
/// Attack (linear rise), decay (exponential fall to the sustain level), sustain while held, release
/// (a smooth fall that reaches exactly zero, so a note never ends in a click).
/// </summary>
internal readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A struck sound: a quick rise, then a fall that is all but gone after <paramref name="decay"/> seconds.</summary>
    public static Envelope Perc(float attack, float decay) => new(attack, decay, 0f, Math.Min(0.02f, decay * 0.5f));

    /// <summary>Steps through the envelope of a note held for <paramref name="hold"/> seconds, a sample at a time.</summary>
    public EnvelopeCursor Start(float hold) => new(this, hold);
}

/// <summary>The level of an envelope, sample by sample: the curves are stepped by multiplication, not recomputed.</summary>
internal struct EnvelopeCursor
{
    private readonly int _attack, _hold, _release;
    private readonly float _sustain, _decayStep, _releaseStep;
    private int _i;
    private float _decayLeft, _releaseCurve, _heldLevel, _level;

    public EnvelopeCursor(Envelope env, float hold)
    {
        _attack = Math.Max(0, Synth.Samples(env.attack));
        _hold = Math.Max(0, Synth.Samples(hold));
        _release = Math.Max(1, Synth.Samples(env.release));
        _sustain = env.sustain;
        // Four time constants over the decay: 2% of the way left at its end.
        _decayStep = env.decay > 0f ? MathF.Exp(-4f / (env.decay * Synth.rate)) : 0f;
        _releaseStep = MathF.Exp(-3f / _release);
        _decayLeft = 1f;
        _releaseCurve = 1f;
    }

    public int length => _hold + _release;

    public float Next()
    {
        var i = _i++;
        if (i < _hold)
        {
            if (i < _attack) _level = i / (float)_attack;
            else
            {
                _level = _sustain + (1f - _sustain) * _decayLeft;
                _decayLeft *= _decayStep;
            }
            _heldLevel = _level;
            return _level;
        }
        var r = i - _hold;
        if (r >= _release) return 0f;
        var level = _heldLevel * (1f - r / (float)_release) * _releaseCurve;
        _releaseCurve *= _releaseStep;
        return level;
    }
}

/// <summary>A one-pole filter: smooths (low-pass) or, subtracted from its input, thins (high-pass).</summary>
internal struct OnePole
{
    private float _a;
    private float _z;

    public OnePole(float cutoffHz) => SetCutoff(cutoffHz);

    public void SetCutoff(float cutoffHz) =>
        _a = cutoffHz <= 0f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoffHz, Synth.rate * 0.49f) / Synth.rate);

    public float Low(float x) => _z += _a * (x - _z);

    public float High(float x) => x - Low(x);
}

/// <summary>
/// A pitched note: waveform, pitch (with an optional exponential glide to <see cref="freqEnd"/>), vibrato,
/// envelope, a gentle two-pole low-pass for the brighter waves, and loudness.
/// </summary>
internal record struct Tone
{
    public Wave wave;
    public float freq;
    /// <summary>Pitch reached at the end of the glide; 0 keeps <see cref="freq"/>.</summary>
    public float freqEnd;
    /// <summary>Glide time in seconds; 0 glides over the whole note.</summary>
    public float glide;
    public Envelope env;
    public float gain;
    public float vibratoHz;
    /// <summary>Vibrato depth in semitones.</summary>
    public float vibratoDepth;
    /// <summary>Seconds for the vibrato to die away (a spring's wobble); 0 keeps it steady.</summary>
    public float vibratoFade;
    /// <summary>Tremolo: loudness wobble rate in Hz and depth (0..1).</summary>
    public float tremoloHz, tremoloDepth;
    /// <summary>Low-pass cutoff in Hz; 0 leaves the wave as it is.</summary>
    public float lowpass;
}

/// <summary>Band-limited noise under an envelope, the cutoff optionally sweeping (whooshes, booms, claps).</summary>
internal struct Hiss
{
    public Envelope env;
    public float gain;
    /// <summary>Low-pass cutoff at the start and (if set) at the end of the sound, in Hz; 0 = open.</summary>
    public float lowpass, lowpassEnd;
    /// <summary>High-pass cutoff in Hz; 0 = none.</summary>
    public float highpass;
    public uint seed;
}

/// <summary>The oscillators, note rendering, room and conversion to clips that the sound bank builds from.</summary>
internal static class Synth
{
    public const int rate = 22050;
    private const float nyquist = rate * 0.5f;
    private const int tableSize = 4096;
    private static readonly float[] _sine = BuildSine();

    // Where a note is worked out before it is mixed in; the bank is made on one thread at a time.
    [ThreadStatic] private static float[]? _scratch;

    private static float[] BuildSine()
    {
        var t = new float[tableSize + 1];
        for (var i = 0; i <= tableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / tableSize);
        return t;
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * rate);

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    public static float Midi(double note) => (float)(440.0 * Math.Pow(2.0, (note - 69.0) / 12.0));

    /// <summary>Sine of a phase given in cycles.</summary>
    public static float Sin(double phase)
    {
        var f = (float)(phase - Math.Floor(phase));
        return SinCycle(f < 1f ? f : 0f);
    }

    /// <summary>Sine of a phase in [0, 1) cycles.</summary>
    public static float SinCycle(float phase)
    {
        var p = phase * tableSize;
        var i = (int)p;
        var f = p - i;
        return _sine[i] + (_sine[i + 1] - _sine[i]) * f;
    }

    // The correction that takes the step out of a saw or square edge, so high notes do not alias into hiss.
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    /// <summary>
    /// Adds a note starting at <paramref name="start"/> seconds, held for <paramref name="hold"/> seconds and then
    /// released. With <paramref name="wrap"/> the part past the buffer's end comes round to its start (loops).
    /// </summary>
    public static void Add(float[] buffer, double start, float hold, in Tone tone, bool wrap = false)
    {
        if (tone.freq <= 0f || tone.freq >= nyquist) return;
        var env = tone.env.Start(hold);
        var first = Samples(start);
        var length = wrap ? env.length : Math.Min(env.length, buffer.Length - first);
        if (length <= 0) return;
        // One simple pass at a time over a scratch span: pitch, wave, filter, loudness, then into the buffer.
        if (_scratch is null || _scratch.Length < length) _scratch = new float[Math.Max(length, Samples(4.0))];
        var s = _scratch.AsSpan(0, length);
        Pitch(s, tone);
        Oscillate(s, tone.wave);
        if (tone.lowpass > 0f)
        {
            LowPass(s, tone.lowpass);
            LowPass(s, tone.lowpass);
        }
        Shape(s, ref env, tone);
        MixInto(buffer, first, s);
    }

    /// <summary>Fills <paramref name="s"/> with the phase step of each sample (cycles per sample).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pitch(Span<float> s, in Tone tone)
    {
        var freq = tone.freq;
        var glideSamples = tone.freqEnd > 0f ? Math.Max(1, tone.glide > 0f ? Samples(tone.glide) : s.Length) : 0;
        if (glideSamples == 0 && tone.vibratoDepth <= 0f)
        {
            s.Fill(Math.Min(freq / rate, 0.5f));
            return;
        }
        var ratio = glideSamples > 0 ? MathF.Pow(tone.freqEnd / tone.freq, 1f / glideSamples) : 1f;
        var vibPhase = 0f;
        var vibStep = tone.vibratoHz / rate;
        var fade = tone.vibratoFade > 0f ? MathF.Exp(-8f / (tone.vibratoFade * rate)) : 1f;
        // Vibrato depth in semitones as a factor of ln 2, ready for 2^(semitones / 12).
        var depth = tone.vibratoDepth * (0.6931472f / 12f);
        // The vibrato moves slowly: it is worked out every few samples and held in between.
        const int control = 8;
        var bend = 1f;
        for (var i = 0; i < s.Length; i++)
        {
            if (depth > 0f && i % control == 0)
            {
                // e^y to second order: close enough for a few semitones of wobble.
                var y = depth * SinCycle(vibPhase);
                bend = 1f + y + 0.5f * y * y;
                vibPhase = Wrap(vibPhase + vibStep * control);
                depth *= fade;
            }
            s[i] = Math.Min(freq * bend * (1f / rate), 0.5f);
            if (i < glideSamples) freq *= ratio;
        }
    }

    /// <summary>Turns the phase steps in <paramref name="s"/> into the waveform, in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Oscillate(Span<float> s, Wave wave)
    {
        var phase = 0f;
        switch (wave)
        {
            case Wave.Sine:
                for (var i = 0; i < s.Length; i++)
                {
                    var dt = s[i];
                    s[i] = SinCycle(phase);
                    phase = Wrap(phase + dt);
                }
                break;
            case Wave.Triangle:
                for (var i = 0; i < s.Length; i++)
                {
                    var dt = s[i];
                    s[i] = 1f - 4f * MathF.Abs(phase - 0.5f);
                    phase = Wrap(phase + dt);
                }
                break;
            case Wave.Saw:
                for (var i = 0; i < s.Length; i++)
                {
                    var dt = s[i];
                    s[i] = 2f * phase - 1f - Blep(phase, dt);
                    phase = Wrap(phase + dt);
                }
                break;
            default:
                for (var i = 0; i < s.Length; i++)
                {
                    var dt = s[i];
                    s[i] = (phase < 0.5f ? 1f : -1f) + Blep(phase, dt) - Blep(Wrap(phase + 0.5f), dt);
                    phase = Wrap(phase + dt);
                }
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LowPass(Span<float> s, float cutoffHz)
    {
        var filter = new OnePole(cutoffHz);
        for (var i = 0; i < s.Length; i++) s[i] = filter.Low(s[i]);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shape(Span<float> s, ref EnvelopeCursor env, in Tone tone)
    {
        var gain = tone.gain;
        if (tone.tremoloDepth <= 0f)
        {
            for (var i = 0; i < s.Length; i++) s[i] *= gain * env.Next();
            return;
        }
        var depth = tone.tremoloDepth;
        var step = tone.tremoloHz / rate;
        var phase = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= gain * env.Next() * (1f - depth * (0.5f + 0.5f * SinCycle(phase)));
            phase = Wrap(phase + step);
        }
    }

    /// <summary>Adds <paramref name="sound"/> into <paramref name="buffer"/> from <paramref name="first"/>, coming round past the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixInto(float[] buffer, int first, ReadOnlySpan<float> sound, float gain = 1f)
    {
        var n = buffer.Length;
        var at = first % n;
        while (!sound.IsEmpty)
        {
            var part = Math.Min(sound.Length, n - at);
            var target = buffer.AsSpan(at, part);
            var i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var g = new Vector<float>(gain);
                for (; i <= part - Vector<float>.Count; i += Vector<float>.Count)
                    (new Vector<float>(target[i..]) + new Vector<float>(sound[i..]) * g).CopyTo(target[i..]);
            }
            for (; i < part; i++) target[i] += sound[i] * gain;
            sound = sound[part..];
            at = 0;
        }
    }

    /// <summary>Adds filtered noise, as <see cref="Add(float[], double, float, in Tone, bool)"/> adds a note.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] buffer, double start, float hold, in Hiss hiss, bool wrap = false)
    {
        var env = hiss.env.Start(hold);
        var length = env.length;
        var first = Samples(start);
        var n = buffer.Length;
        var noise = new Noise(hiss.seed);
        var low1 = new OnePole(hiss.lowpass);
        var low2 = new OnePole(hiss.lowpass);
        var high = new OnePole(hiss.highpass);
        var sweep = hiss.lowpass > 0f && hiss.lowpassEnd > 0f;
        var cutoff = hiss.lowpass;
        var ratio = sweep ? MathF.Pow(hiss.lowpassEnd / hiss.lowpass, 1f / Math.Max(1, length)) : 1f;
        for (var i = 0; i < length; i++)
        {
            var index = first + i;
            if (index >= n)
            {
                if (!wrap) break;
                index %= n;
            }
            var s = noise.Next();
            if (hiss.lowpass > 0f)
            {
                if (sweep && (i & 15) == 0)
                {
                    low1.SetCutoff(cutoff);
                    low2.SetCutoff(cutoff);
                }
                s = low2.Low(low1.Low(s));
                cutoff *= ratio;
            }
            if (hiss.highpass > 0f) s = high.High(s);
            buffer[index] += s * hiss.gain * env.Next();
        }
    }

    /// <summary>A struck bell: inharmonic partials, the higher ones dying sooner.</summary>
    public static void Bell(float[] buffer, double start, float freq, float decay, float gain, bool wrap = false)
    {
        ReadOnlySpan<float> partials = [1f, 2.76f, 5.4f, 8.93f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.22f, 0.1f];
        for (var k = 0; k < partials.Length; k++)
        {
            var d = decay / (1f + k * 1.2f);
            Add(buffer, start, d, new Tone
            {
                wave = Wave.Sine,
                freq = freq * partials[k],
                env = Envelope.Perc(0.001f, d),
                gain = gain * levels[k],
            }, wrap);
        }
    }

    /// <summary>
    /// A small room: four damped feedback delays and two diffusers, mixed in at <paramref name="wet"/>. With
    /// <paramref name="loop"/> the buffer is treated as endless: the room first hears the loop's last seconds,
    /// so the reverb tail of the end rings on over the beginning and the seam stays smooth.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Room(float[] buffer, float wet, bool loop = false)
    {
        var room = new Reverb(0.72f);
        var n = buffer.Length;
        if (loop)
        {
            // Longer than the tail takes to die away (about a second).
            for (var i = Math.Max(0, n - Samples(3.0)); i < n; i++) room.Step(buffer[i]);
        }
        for (var i = 0; i < n; i++) buffer[i] += wet * room.Step(buffer[i]);
    }

    private struct Reverb(float feedback)
    {
        private Comb _c0 = new(655), _c1 = new(818), _c2 = new(906), _c3 = new(964);
        private Diffuser _d0 = new(113), _d1 = new(37);

        public float Step(float input)
        {
            var x = input * 0.25f;
            var sum = _c0.Step(x, feedback) + _c1.Step(x, feedback) + _c2.Step(x, feedback) + _c3.Step(x, feedback);
            return _d1.Step(_d0.Step(sum));
        }
    }

    private struct Comb(int length)
    {
        private readonly float[] _line = new float[length];
        private int _pos;
        private float _damp;

        public float Step(float x, float feedback)
        {
            var y = _line[_pos];
            _damp += 0.35f * (y - _damp);
            _line[_pos] = x + _damp * feedback;
            if (++_pos == _line.Length) _pos = 0;
            return y;
        }
    }

    private struct Diffuser(int length)
    {
        private readonly float[] _line = new float[length];
        private int _pos;

        public float Step(float x)
        {
            var a = _line[_pos];
            var v = x + a * 0.5f;
            _line[_pos] = v;
            if (++_pos == _line.Length) _pos = 0;
            return a - v * 0.5f;
        }
    }

    /// <summary>
    /// An effect as a clip: scaled to <paramref name="peak"/> of full scale, with a short fade at each end so
    /// that starting or cutting it never clicks.
    /// </summary>
    public static AudioClip Effect(string name, float[] buffer, float peak)
    {
        var fadeIn = Math.Min(buffer.Length / 4, Samples(0.001));
        var fadeOut = Math.Min(buffer.Length / 4, Samples(0.008));
        for (var i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        for (var i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
        return ToClip(name, buffer, peak);
    }

    /// <summary>A loop as a clip: no fades, the end runs straight into the beginning.</summary>
    public static AudioClip Loop(string name, float[] buffer, float peak) => ToClip(name, buffer, peak);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static AudioClip ToClip(string name, float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = Math.Max(max, MathF.Abs(s));
        var scale = max > 0f ? peak / max : 0f;
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(buffer[i] * scale * 32767f), -32767f, 32767f);
        return new AudioClip(name, rate, pcm);
    }
}

/// <summary>
/// Notes placed on a loop of whole beats. The loop is a whole number of samples per beat, so it repeats in
/// time; notes that ring past the end come round to the start, so it repeats without a seam. A note is
/// rendered once per voice, pitch and length and then mixed in wherever it recurs.
/// </summary>
internal sealed class LoopTrack
{
    // Few enough that a plain search beats a hash table (and keeps start-up free of extra generic code).
    private readonly List<(Tone voice, float hold, float[] sound)> _notes = new();
    private readonly List<(float freq, float decay, float[] sound)> _bells = new();

    public LoopTrack(int bpm, int beats)
    {
        if (Synth.rate * 60 % bpm != 0) throw new ArgumentException($"{bpm} bpm is not a whole number of samples a beat.", nameof(bpm));
        this.bpm = bpm;
        samplesPerBeat = Synth.rate * 60 / bpm;
        buffer = new float[samplesPerBeat * beats];
    }

    public int bpm { get; }
    public int samplesPerBeat { get; }
    public float[] buffer { get; }
    public float secondsPerBeat => 60f / bpm;

    /// <summary>A note on MIDI pitch <paramref name="midi"/>, <paramref name="beats"/> long, in the voice <paramref name="voice"/>.</summary>
    public void Note(double beat, double beats, double midi, Tone voice, float velocity = 1f)
    {
        voice.freq = Synth.Midi(midi);
        Hit(beat, (float)(beats * secondsPerBeat), voice, velocity);
    }

    /// <summary>A sound that is not a note (a drum): the tone as given, held <paramref name="hold"/> seconds.</summary>
    public void Hit(double beat, float hold, in Tone tone, float velocity = 1f)
    {
        float[]? note = null;
        foreach (var (voice, h, sound) in _notes)
        {
            if (h == hold && voice == tone)
            {
                note = sound;
                break;
            }
        }
        if (note is null)
        {
            note = new float[tone.env.Start(hold).length];
            Synth.Add(note, 0, hold, tone);
            _notes.Add((tone, hold, note));
        }
        MixIn(beat, note, velocity);
    }

    /// <summary>Noise differs with its seed each time, so it is rendered straight into the loop.</summary>
    public void Hit(double beat, float hold, in Hiss hiss) =>
        Synth.Add(buffer, beat * samplesPerBeat / Synth.rate, hold, hiss, wrap: true);

    public void Bell(double beat, double midi, float decay, float gain)
    {
        var freq = Synth.Midi(midi);
        float[]? bell = null;
        foreach (var (f, d, sound) in _bells)
        {
            if (f == freq && d == decay)
            {
                bell = sound;
                break;
            }
        }
        if (bell is null)
        {
            bell = new float[Synth.Samples(decay + 0.03)];
            Synth.Bell(bell, 0, freq, decay, 1f);
            _bells.Add((freq, decay, bell));
        }
        MixIn(beat, bell, gain);
    }

    private void MixIn(double beat, float[] sound, float gain) =>
        Synth.MixInto(buffer, (int)Math.Round(beat * samplesPerBeat), sound, gain);
}
