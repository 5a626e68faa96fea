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
internal struct Tone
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

    /// <summary>One sample of a waveform at <paramref name="phase"/> (0..1) advancing <paramref name="dt"/> a sample.</summary>
    public static float Osc(Wave wave, float phase, float dt) => wave switch
    {
        Wave.Sine => SinCycle(phase),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Wave.Saw => 2f * phase - 1f - Blep(phase, dt),
        _ => (phase < 0.5f ? 1f : -1f) + Blep(phase, dt) - Blep(Frac(phase + 0.5f), dt),
    };

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    /// <summary>
    /// Adds a note starting at <paramref name="start"/> seconds, held for <paramref name="hold"/> seconds and then
    /// released. With <paramref name="wrap"/> the part past the buffer's end comes round to its start (loops).
    /// </summary>
    public static void Add(float[] buffer, double start, float hold, in Tone tone, bool wrap = false)
    {
        if (tone.freq <= 0f || tone.freq >= nyquist) return;
        var env = tone.env.Start(hold);
        var length = env.length;
        var first = Samples(start);
        var n = buffer.Length;
        var glideSamples = Math.Max(1, tone.glide > 0f ? Samples(tone.glide) : length);
        var ratio = tone.freqEnd > 0f ? MathF.Pow(tone.freqEnd / tone.freq, 1f / glideSamples) : 1f;
        var freq = tone.freq;
        var phase = 0f;
        var vibPhase = 0f;
        var tremPhase = 0f;
        var lp1 = new OnePole(tone.lowpass);
        var lp2 = new OnePole(tone.lowpass);
        var filtered = tone.lowpass > 0f;
        var fade = tone.vibratoFade > 0f ? MathF.Exp(-1f / (tone.vibratoFade * rate)) : 1f;
        var depth = tone.vibratoDepth;
        for (var i = 0; i < length; i++)
        {
            var index = first + i;
            if (index >= n)
            {
                if (!wrap) break;
                index %= n;
            }
            var f = freq;
            if (depth > 0f)
            {
                // 2^(semitones / 12), to second order: close enough for a few semitones of wobble.
                var y = depth * SinCycle(vibPhase) * (MathF.Log(2f) / 12f);
                f *= 1f + y + 0.5f * y * y;
                vibPhase = Wrap(vibPhase + tone.vibratoHz / rate);
                depth *= fade;
            }
            var dt = Math.Min(f / rate, 0.5f);
            var s = Osc(tone.wave, phase, dt);
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            if (i < glideSamples) freq *= ratio;
            if (filtered) s = lp2.Low(lp1.Low(s));
            var amp = tone.gain * env.Next();
            if (tone.tremoloDepth > 0f)
            {
                amp *= 1f - tone.tremoloDepth * (0.5f + 0.5f * SinCycle(tremPhase));
                tremPhase = Wrap(tremPhase + tone.tremoloHz / rate);
            }
            buffer[index] += s * amp;
        }
    }

    /// <summary>Adds filtered noise, as <see cref="Add(float[], double, float, in Tone, bool)"/> adds a note.</summary>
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
    /// <paramref name="loop"/> the buffer is treated as endless — it runs twice and keeps the second pass, so
    /// the reverb tail of the loop's end rings on over its beginning and the seam stays smooth.
    /// </summary>
    public static void Room(float[] buffer, float wet, bool loop = false, float feedback = 0.72f)
    {
        ReadOnlySpan<int> combLengths = [655, 818, 906, 964];
        var combs = new float[combLengths.Length][];
        var combPos = new int[combLengths.Length];
        var damp = new float[combLengths.Length];
        for (var k = 0; k < combs.Length; k++) combs[k] = new float[combLengths[k]];
        var ap1 = new float[113];
        var ap2 = new float[37];
        int p1 = 0, p2 = 0;
        var dry = (float[])buffer.Clone();
        var passes = loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            var keep = pass == passes - 1;
            for (var i = 0; i < dry.Length; i++)
            {
                var x = dry[i] * 0.25f;
                var sum = 0f;
                for (var k = 0; k < combs.Length; k++)
                {
                    var line = combs[k];
                    var y = line[combPos[k]];
                    damp[k] += 0.35f * (y - damp[k]);
                    line[combPos[k]] = x + damp[k] * feedback;
                    if (++combPos[k] == line.Length) combPos[k] = 0;
                    sum += y;
                }
                var a = ap1[p1];
                var v = sum + a * 0.5f;
                ap1[p1] = v;
                sum = a - v * 0.5f;
                if (++p1 == ap1.Length) p1 = 0;
                a = ap2[p2];
                v = sum + a * 0.5f;
                ap2[p2] = v;
                sum = a - v * 0.5f;
                if (++p2 == ap2.Length) p2 = 0;
                if (keep) buffer[i] = dry[i] + wet * sum;
            }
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
    private readonly Dictionary<(Tone voice, float hold), float[]> _notes = new();
    private readonly Dictionary<(float freq, float decay), float[]> _bells = new();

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
        if (!_notes.TryGetValue((tone, hold), out var note))
        {
            note = new float[tone.env.Start(hold).length];
            Synth.Add(note, 0, hold, tone);
            _notes[(tone, hold)] = note;
        }
        MixIn(beat, note, velocity);
    }

    /// <summary>Noise differs with its seed each time, so it is rendered straight into the loop.</summary>
    public void Hit(double beat, float hold, in Hiss hiss) =>
        Synth.Add(buffer, beat * samplesPerBeat / Synth.rate, hold, hiss, wrap: true);

    public void Bell(double beat, double midi, float decay, float gain)
    {
        var freq = Synth.Midi(midi);
        if (!_bells.TryGetValue((freq, decay), out var bell))
        {
            bell = new float[Synth.Samples(decay + 0.03)];
            Synth.Bell(bell, 0, freq, decay, 1f);
            _bells[(freq, decay)] = bell;
        }
        MixIn(beat, bell, gain);
    }

    private void MixIn(double beat, float[] sound, float gain)
    {
        var n = buffer.Length;
        var at = (int)Math.Round(beat * samplesPerBeat) % n;
        for (var i = 0; i < sound.Length; i++)
        {
            buffer[at] += sound[i] * gain;
            if (++at == n) at = 0;
        }
    }
}
