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

    /// <summary>Samples in a note held for <paramref name="hold"/> seconds, release included.</summary>
    public int Length(float hold) => Math.Max(0, Synth.Samples(hold)) + Math.Max(1, Synth.Samples(release));

    /// <summary>
    /// Multiplies the first <paramref name="length"/> samples of <paramref name="s"/> by <paramref name="gain"/>
    /// times the envelope of a note held for <paramref name="hold"/> seconds. The curves are stepped segment by
    /// segment, by multiplication, not recomputed for every sample.
    /// </summary>
    public void Apply(float[] s, int length, float hold, float gain)
    {
        var attackSamples = Math.Max(0, Synth.Samples(attack));
        var holdSamples = Math.Max(0, Synth.Samples(hold));
        var releaseSamples = Math.Max(1, Synth.Samples(release));
        var i = 0;
        var level = 0f;
        var heldEnd = Math.Min(holdSamples, length);
        var attackEnd = Math.Min(attackSamples, heldEnd);
        var rise = 1f / Math.Max(1, attackSamples);
        for (; i < attackEnd; i++)
        {
            level = i * rise;
            s[i] *= gain * level;
        }
        // Four time constants over the decay: 2% of the way left at its end.
        var decayStep = decay > 0f ? MathF.Exp(-4f / (decay * Synth.rate)) : 0f;
        var left = 1f;
        for (; i < heldEnd; i++)
        {
            level = sustain + (1f - sustain) * left;
            left *= decayStep;
            s[i] *= gain * level;
        }
        var releaseEnd = Math.Min(length, holdSamples + releaseSamples);
        var fall = 1f / releaseSamples;
        var curveStep = MathF.Exp(-3f / releaseSamples);
        var curve = gain * level;
        for (; i < releaseEnd; i++)
        {
            s[i] *= (1f - (i - holdSamples) * fall) * curve;
            curve *= curveStep;
        }
        for (; i < length; i++) s[i] = 0f;
    }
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

    // Where a note is worked out before it is mixed in: one per thread, grown as needed and kept.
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
    /// The step of a one-pole low-pass (z += a·(x − z)) for a cutoff in Hz: how far it moves toward its input
    /// each sample. 0 Hz leaves it wide open. Its input less its output is the matching high-pass.
    /// </summary>
    public static float OnePole(float cutoffHz) =>
        cutoffHz <= 0f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoffHz, rate * 0.49f) / rate);

    /// <summary>
    /// Adds a note starting at <paramref name="start"/> seconds, held for <paramref name="hold"/> seconds and then
    /// released. With <paramref name="wrap"/> the part past the buffer's end comes round to its start (loops).
    /// </summary>
    public static void Add(float[] buffer, double start, float hold, in Tone tone, bool wrap = false)
    {
        if (tone.freq <= 0f || tone.freq >= nyquist) return;
        var first = Samples(start);
        var length = tone.env.Length(hold);
        if (!wrap) length = Math.Min(length, buffer.Length - first);
        if (length <= 0) return;
        // One simple pass at a time over a scratch buffer: pitch, wave, filter, loudness, then into the buffer.
        var s = Scratch(length);
        Pitch(s, length, tone);
        Oscillate(s, length, tone.wave);
        if (tone.lowpass > 0f)
        {
            LowPass(s, length, tone.lowpass);
            LowPass(s, length, tone.lowpass);
        }
        tone.env.Apply(s, length, hold, tone.gain);
        if (tone.tremoloDepth > 0f) Tremolo(s, length, tone.tremoloHz, tone.tremoloDepth);
        MixInto(buffer, first, s, length);
    }

    private static float[] Scratch(int length)
    {
        if (_scratch is null || _scratch.Length < length) _scratch = new float[Math.Max(length, Samples(4.0))];
        return _scratch;
    }

    /// <summary>Fills <paramref name="s"/> with the phase step of each sample (cycles per sample).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pitch(float[] s, int length, in Tone tone)
    {
        var freq = tone.freq;
        var glideSamples = tone.freqEnd > 0f ? Math.Max(1, tone.glide > 0f ? Samples(tone.glide) : length) : 0;
        if (glideSamples == 0 && tone.vibratoDepth <= 0f)
        {
            Array.Fill(s, Math.Min(freq / rate, 0.5f), 0, length);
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
        for (var i = 0; i < length; i++)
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
    private static void Oscillate(float[] s, int length, Wave wave)
    {
        var phase = 0f;
        switch (wave)
        {
            case Wave.Sine:
                var table = _sine;
                for (var i = 0; i < length; i++)
                {
                    var dt = s[i];
                    var p = phase * tableSize;
                    var k = (int)p;
                    s[i] = table[k] + (table[k + 1] - table[k]) * (p - k);
                    phase += dt;
                    if (phase >= 1f) phase -= 1f;
                }
                break;
            case Wave.Triangle:
                for (var i = 0; i < length; i++)
                {
                    var dt = s[i];
                    s[i] = 1f - 4f * MathF.Abs(phase - 0.5f);
                    phase += dt;
                    if (phase >= 1f) phase -= 1f;
                }
                break;
            case Wave.Saw:
                for (var i = 0; i < length; i++)
                {
                    var dt = s[i];
                    var v = 2f * phase - 1f;
                    if (phase < dt || phase > 1f - dt) v -= Blep(phase, dt);
                    s[i] = v;
                    phase += dt;
                    if (phase >= 1f) phase -= 1f;
                }
                break;
            default:
                for (var i = 0; i < length; i++)
                {
                    var dt = s[i];
                    var v = phase < 0.5f ? 1f : -1f;
                    if (phase < dt || phase > 1f - dt) v += Blep(phase, dt);
                    var half = phase < 0.5f ? phase + 0.5f : phase - 0.5f;
                    if (half < dt || half > 1f - dt) v -= Blep(half, dt);
                    s[i] = v;
                    phase += dt;
                    if (phase >= 1f) phase -= 1f;
                }
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LowPass(float[] s, int length, float cutoffHz)
    {
        var a = OnePole(cutoffHz);
        var z = 0f;
        for (var i = 0; i < length; i++) s[i] = z += a * (s[i] - z);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Tremolo(float[] s, int length, float hz, float depth)
    {
        var step = hz / rate;
        var phase = 0f;
        for (var i = 0; i < length; i++)
        {
            s[i] *= 1f - depth * (0.5f + 0.5f * SinCycle(phase));
            phase = Wrap(phase + step);
        }
    }

    /// <summary>Adds the first <paramref name="length"/> samples of <paramref name="sound"/> into <paramref name="buffer"/> from <paramref name="first"/>, coming round past the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixInto(float[] buffer, int first, float[] sound, int length, float gain = 1f)
    {
        var n = buffer.Length;
        var at = first % n;
        var from = 0;
        while (from < length)
        {
            var part = Math.Min(length - from, n - at);
            var i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var g = new Vector<float>(gain);
                for (; i <= part - Vector<float>.Count; i += Vector<float>.Count)
                    (new Vector<float>(buffer, at + i) + new Vector<float>(sound, from + i) * g).CopyTo(buffer, at + i);
            }
            for (; i < part; i++) buffer[at + i] += sound[from + i] * gain;
            from += part;
            at = 0;
        }
    }

    /// <summary>Adds filtered noise, as <see cref="Add(float[], double, float, in Tone, bool)"/> adds a note.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] buffer, double start, float hold, in Hiss hiss, bool wrap = false)
    {
        var first = Samples(start);
        var length = hiss.env.Length(hold);
        if (!wrap) length = Math.Min(length, buffer.Length - first);
        if (length <= 0) return;
        var s = Scratch(length);
        var noise = new Noise(hiss.seed);
        for (var i = 0; i < length; i++) s[i] = noise.Next();
        if (hiss.lowpass > 0f)
        {
            // Two poles; a sweeping cutoff is moved every 16 samples.
            var cutoff = hiss.lowpass;
            var ratio = hiss.lowpassEnd > 0f ? MathF.Pow(hiss.lowpassEnd / hiss.lowpass, 16f / length) : 1f;
            var a = OnePole(cutoff);
            float z1 = 0f, z2 = 0f;
            for (var i = 0; i < length; i++)
            {
                if (ratio != 1f && (i & 15) == 0)
                {
                    a = OnePole(cutoff);
                    cutoff *= ratio;
                }
                z1 += a * (s[i] - z1);
                z2 += a * (z1 - z2);
                s[i] = z2;
            }
        }
        if (hiss.highpass > 0f)
        {
            var a = OnePole(hiss.highpass);
            var z = 0f;
            for (var i = 0; i < length; i++)
            {
                z += a * (s[i] - z);
                s[i] -= z;
            }
        }
        hiss.env.Apply(s, length, hold, hiss.gain);
        MixInto(buffer, first, s, length);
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
        const float feedback = 0.72f, damping = 0.35f, diffusion = 0.5f;
        // Delay lengths in no simple ratio to one another, so their echoes do not pile up into a ringing tone.
        float[] c0 = new float[655], c1 = new float[818], c2 = new float[906], c3 = new float[964];
        float[] a0 = new float[113], a1 = new float[37];
        int p0 = 0, p1 = 0, p2 = 0, p3 = 0, q0 = 0, q1 = 0;
        float d0 = 0f, d1 = 0f, d2 = 0f, d3 = 0f;
        var n = buffer.Length;
        // Longer than the tail takes to die away (about a second).
        var from = loop ? Math.Max(0, n - Samples(3.0)) : 0;
        for (var pass = loop ? 0 : 1; pass < 2; pass++)
        {
            for (var i = pass == 0 ? from : 0; i < n; i++)
            {
                // The written form is long-hand on purpose: one loop, no calls, quick in any build.
                var x = buffer[i] * 0.25f;
                var y0 = c0[p0];
                d0 += damping * (y0 - d0);
                c0[p0] = x + d0 * feedback;
                if (++p0 == c0.Length) p0 = 0;
                var y1 = c1[p1];
                d1 += damping * (y1 - d1);
                c1[p1] = x + d1 * feedback;
                if (++p1 == c1.Length) p1 = 0;
                var y2 = c2[p2];
                d2 += damping * (y2 - d2);
                c2[p2] = x + d2 * feedback;
                if (++p2 == c2.Length) p2 = 0;
                var y3 = c3[p3];
                d3 += damping * (y3 - d3);
                c3[p3] = x + d3 * feedback;
                if (++p3 == c3.Length) p3 = 0;
                var sum = y0 + y1 + y2 + y3;
                var a = a0[q0];
                var v = sum + a * diffusion;
                a0[q0] = v;
                sum = a - v * diffusion;
                if (++q0 == a0.Length) q0 = 0;
                a = a1[q1];
                v = sum + a * diffusion;
                a1[q1] = v;
                sum = a - v * diffusion;
                if (++q1 == a1.Length) q1 = 0;
                // The first pass of a loop only lets the room hear its end.
                if (pass == 1) buffer[i] += wet * sum;
            }
        }
    }

    /// <summary>
    /// An effect as a clip of <paramref name="seconds"/>, made by <paramref name="make"/> into a silent buffer the
    /// first time it is played: scaled to <paramref name="peak"/> of full scale, with a short fade at each end so
    /// that starting or cutting it never clicks.
    /// </summary>
    public static AudioClip Effect(string name, double seconds, float peak, Action<float[]> make) =>
        new(name, rate, Samples(seconds), () =>
        {
            var buffer = Buffer(seconds);
            make(buffer);
            return Faded(buffer, peak);
        });

    private static short[] Faded(float[] buffer, float peak)
    {
        var fadeIn = Math.Min(buffer.Length / 4, Samples(0.001));
        var fadeOut = Math.Min(buffer.Length / 4, Samples(0.008));
        for (var i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        for (var i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
        return Pcm(buffer, peak);
    }

    /// <summary>A loop as a clip of <paramref name="samples"/>, made the first time it is played: no fades, the end runs straight into the beginning.</summary>
    public static AudioClip Loop(string name, int samples, Func<short[]> make) => new(name, rate, samples, make);

    /// <summary>The buffer as 16-bit samples, scaled to <paramref name="peak"/> of full scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static short[] Pcm(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = Math.Max(max, MathF.Abs(s));
        var scale = max > 0f ? peak / max : 0f;
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(buffer[i] * scale * 32767f), -32767f, 32767f);
        return pcm;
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
        buffer = new float[Samples(bpm, beats)];
    }

    /// <summary>The length of a loop of <paramref name="beats"/> at <paramref name="bpm"/>, in samples.</summary>
    public static int Samples(int bpm, int beats) => Synth.rate * 60 / bpm * beats;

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
            note = new float[tone.env.Length(hold)];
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
        Synth.MixInto(buffer, (int)Math.Round(beat * samplesPerBeat), sound, sound.Length, gain);
}
