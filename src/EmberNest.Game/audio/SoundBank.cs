using EmberNest.Engine;

namespace EmberNest.Game.Audio;

/// <summary>
/// Every sound of the game, made in code the first time it is played (the bank only names them and knows their
/// lengths) and kept for the rest of the run: a game without a sound device makes none, and one with a device
/// only the sounds it has played. A clip is named after the <see cref="SoundManager"/> field it fills ("clipBallBroken"), so tests and
/// logs name sounds the way the sound manager does.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> _shared = new(() => new SoundBank());

    /// <summary>The bank, made on first use.</summary>
    public static SoundBank shared => _shared.Value;

    private SoundBank()
    {
        background = Synth.Loop("clipBackground", LoopTrack.Samples(gameMusicBpm, gameMusicBars * 4), GameMusic);
        rotateMap = Synth.Loop("clipRotateMap", Synth.rate * rotationHumSeconds, RotationHum);
        fire = Synth.Effect("clipFire", 0.45, 0.9f, Fire);
        specialFire = Synth.Effect("clipSpecialFire", 0.95, 0.85f, SpecialFire);
        stopBall = Synth.Effect("clipStopBall", 0.14, 0.7f, StopBall);
        ballBroken = Synth.Effect("clipBallBroken", 0.16, 0.85f, Pop);
        swapItem = Synth.Effect("clipSwapItem", 0.16, 0.7f, Swap);
        hitBorder = Synth.Effect("clipHitBorder", 0.12, 0.8f, HitBorder);
        boing = Synth.Effect("clipBoing", 0.55, 0.8f, Boing);
        star = Synth.Effect("clipStar", 1.0, 0.75f, Star);
        fireWork = Synth.Effect("clipFireWork", 1.8, 0.85f, FireWork);
        clapHand = Synth.Effect("clipClapHand", 1.6, 0.8f, ClapHand);
        freeBabyDragon = Synth.Effect("clipFreeBabyDragon", 0.65, 0.8f, FreeBabyDragon);
        lightning = Synth.Effect("clipLightningSound", 0.9, 0.9f, Lightning);
        bombExplode = Synth.Effect("clipBombEplode", 1.3, 0.92f, Bomb);
        click = Synth.Effect("clipClick", 0.05, 0.6f, Click);
        gotDragon = Synth.Effect("clipGotDragon", 0.7, 0.7f, GotDragon);
        dragonWing = Synth.Effect("clipDragonWing", 0.6, 0.7f, DragonWing);
        map = Synth.Loop("clipMap", LoopTrack.Samples(mapMusicBpm, mapMusicBars * 4), MapMusic);
        warning = Synth.Effect("clipWarning", 0.55, 0.8f, Warning);
        clearFog = Synth.Effect("clipClearFog", 1.5, 0.7f, ClearFog);
        great = Synth.Effect("clipGreat", 0.55, 0.8f, Great);
        nice = Synth.Effect("clipNice", 0.8, 0.8f, Nice);
        perfect = Synth.Effect("clipPerfect", 1.3, 0.85f, Perfect);
        gameOver = Synth.Effect("clipGameOver", 2.8, 0.85f, GameOver);
        win = Synth.Effect("clipWin", 2.3, 0.9f, Win);
        buyItem = Synth.Effect("clipBuyItem", 0.8, 0.8f, BuyItem);
        all =
        [
            background, rotateMap, fire, specialFire, stopBall, ballBroken, swapItem, hitBorder, boing, star,
            fireWork, clapHand, freeBabyDragon, lightning, bombExplode, click, gotDragon, dragonWing, map,
            warning, clearFog, great, nice, perfect, gameOver, win, buyItem,
        ];
    }

    public AudioClip background { get; }
    public AudioClip rotateMap { get; }
    public AudioClip fire { get; }
    public AudioClip specialFire { get; }
    public AudioClip stopBall { get; }
    public AudioClip ballBroken { get; }
    public AudioClip swapItem { get; }
    public AudioClip hitBorder { get; }
    public AudioClip boing { get; }
    public AudioClip star { get; }
    public AudioClip fireWork { get; }
    public AudioClip clapHand { get; }
    public AudioClip freeBabyDragon { get; }
    public AudioClip lightning { get; }
    public AudioClip bombExplode { get; }
    public AudioClip click { get; }
    public AudioClip gotDragon { get; }
    public AudioClip dragonWing { get; }
    public AudioClip map { get; }
    public AudioClip warning { get; }
    public AudioClip clearFog { get; }
    public AudioClip great { get; }
    public AudioClip nice { get; }
    public AudioClip perfect { get; }
    public AudioClip gameOver { get; }
    public AudioClip win { get; }
    public AudioClip buyItem { get; }

    /// <summary>All 27 clips, in the order of the sound manager's fields.</summary>
    public IReadOnlyList<AudioClip> all { get; }

    /// <summary>The clips that are played looping: the two pieces of music and the rotation hum.</summary>
    public IReadOnlyList<AudioClip> loops => [background, map, rotateMap];

    // ---------------------------------------------------------------- effects

    /// <summary>A bubble bursting: a quick upward pluck with a wet click.</summary>
    private static void Pop(float[] b)
    {
        Synth.Add(b, 0, 0.09f, new Tone { wave = Wave.Sine, freq = 380, freqEnd = 1150, glide = 0.05f, env = Envelope.Perc(0.002f, 0.09f), gain = 0.8f });
        Synth.Add(b, 0.004, 0.05f, new Tone { wave = Wave.Sine, freq = 760, freqEnd = 2100, glide = 0.04f, env = Envelope.Perc(0.001f, 0.05f), gain = 0.25f });
        Synth.Add(b, 0, 0.012f, new Hiss { env = Envelope.Perc(0.0005f, 0.012f), gain = 0.35f, lowpass = 6000, highpass = 1500, seed = 11 });
    }

    /// <summary>The gun: a rushing whoosh over a low thump.</summary>
    private static void Fire(float[] b)
    {
        Synth.Add(b, 0, 0.3f, new Hiss { env = new Envelope(0.06f, 0.25f, 0f, 0.1f), gain = 0.7f, lowpass = 700, lowpassEnd = 4500, highpass = 250, seed = 21 });
        Synth.Add(b, 0, 0.16f, new Tone { wave = Wave.Sine, freq = 130, freqEnd = 42, glide = 0.12f, env = Envelope.Perc(0.002f, 0.16f), gain = 0.9f });
    }

    /// <summary>A special ball: a shimmering upward sweep with sparkles on top.</summary>
    private static void SpecialFire(float[] b)
    {
        ReadOnlySpan<float> detune = [1f, 1.503f, 2.004f];
        foreach (var d in detune)
        {
            Synth.Add(b, 0, 0.45f, new Tone
            {
                wave = Wave.Triangle, freq = 330 * d, freqEnd = 1760 * d, glide = 0.5f,
                env = new Envelope(0.02f, 0.3f, 0.5f, 0.3f), gain = 0.3f, tremoloHz = 12, tremoloDepth = 0.5f,
            });
        }
        ReadOnlySpan<double> sparkle = [84, 86, 88, 91, 93, 96];
        for (var i = 0; i < sparkle.Length; i++)
            Synth.Add(b, 0.05 + 0.06 * i, 0.15f, new Tone { wave = Wave.Sine, freq = Synth.Midi(sparkle[i]), env = Envelope.Perc(0.001f, 0.15f), gain = 0.2f });
        Synth.Add(b, 0, 0.4f, new Hiss { env = new Envelope(0.1f, 0.2f, 0.3f, 0.3f), gain = 0.15f, lowpass = 6000, highpass = 2000, seed = 31 });
        Synth.Room(b, 0.35f);
    }

    /// <summary>A ball settling into the grid: a soft, low knock.</summary>
    private static void StopBall(float[] b)
    {
        Synth.Add(b, 0, 0.07f, new Tone { wave = Wave.Sine, freq = 240, freqEnd = 170, env = Envelope.Perc(0.001f, 0.07f), gain = 0.8f });
        Synth.Add(b, 0, 0.03f, new Tone { wave = Wave.Triangle, freq = 480, freqEnd = 340, env = Envelope.Perc(0.001f, 0.03f), gain = 0.2f });
        Synth.Add(b, 0, 0.015f, new Hiss { env = Envelope.Perc(0.0005f, 0.015f), gain = 0.25f, lowpass = 2500, highpass = 200, seed = 41 });
    }

    /// <summary>Swapping the gun's balls: two quick rising blips.</summary>
    private static void Swap(float[] b)
    {
        var blip = new Tone { wave = Wave.Square, env = new Envelope(0.002f, 0.03f, 0.5f, 0.02f), gain = 0.35f, lowpass = 3000 };
        blip.freq = 784;
        Synth.Add(b, 0, 0.05f, blip);
        blip.freq = 1175;
        Synth.Add(b, 0.065, 0.05f, blip);
    }

    /// <summary>A ball glancing off a side wall: a short wooden tock.</summary>
    private static void HitBorder(float[] b)
    {
        Synth.Add(b, 0, 0.035f, new Tone { wave = Wave.Sine, freq = 820, env = Envelope.Perc(0.0005f, 0.035f), gain = 0.7f });
        Synth.Add(b, 0, 0.015f, new Tone { wave = Wave.Sine, freq = 1960, env = Envelope.Perc(0.0005f, 0.015f), gain = 0.35f });
        Synth.Add(b, 0, 0.05f, new Tone { wave = Wave.Sine, freq = 420, env = Envelope.Perc(0.0005f, 0.05f), gain = 0.3f });
        Synth.Add(b, 0, 0.006f, new Hiss { env = Envelope.Perc(0.0003f, 0.006f), gain = 0.3f, lowpass = 8000, highpass = 2000, seed = 51 });
    }

    /// <summary>A falling ball hitting the floor: a spring's wobbling boing.</summary>
    private static void Boing(float[] b)
    {
        var spring = new Tone
        {
            wave = Wave.Triangle, freq = 160, freqEnd = 300, glide = 0.4f, env = new Envelope(0.003f, 0.45f, 0f, 0.05f),
            gain = 0.6f, vibratoHz = 14, vibratoDepth = 3f, vibratoFade = 0.25f, lowpass = 2500,
        };
        Synth.Add(b, 0, 0.45f, spring);
        spring.wave = Wave.Sine;
        spring.gain = 0.5f;
        Synth.Add(b, 0, 0.45f, spring);
    }

    /// <summary>A star lighting up: a bright two-bell chime.</summary>
    private static void Star(float[] b)
    {
        Synth.Bell(b, 0, 1568, 0.9f, 0.7f);
        Synth.Bell(b, 0.07, 2093, 0.7f, 0.45f);
        Synth.Room(b, 0.3f);
    }

    /// <summary>A rocket whistling up, then bursting in a boom and a shower of crackles.</summary>
    private static void FireWork(float[] b)
    {
        Synth.Add(b, 0, 0.6f, new Tone
        {
            wave = Wave.Sine, freq = 700, freqEnd = 2600, env = new Envelope(0.05f, 0f, 1f, 0.05f), gain = 0.35f,
            vibratoHz = 30, vibratoDepth = 0.3f,
        });
        Synth.Add(b, 0, 0.6f, new Hiss { env = new Envelope(0.05f, 0f, 1f, 0.05f), gain = 0.08f, lowpass = 9000, highpass = 3000, seed = 61 });
        Synth.Add(b, 0.65, 0.5f, new Hiss { env = Envelope.Perc(0.002f, 0.5f), gain = 0.8f, lowpass = 1500, lowpassEnd = 200, seed = 62 });
        Synth.Add(b, 0.65, 0.3f, new Tone { wave = Wave.Sine, freq = 90, freqEnd = 40, env = Envelope.Perc(0.002f, 0.3f), gain = 0.6f });
        var rng = new Noise(63);
        for (var i = 0; i < 60; i++)
        {
            var at = rng.Range(0.7f, 1.7f);
            var fall = 1f - (at - 0.7f);
            Synth.Add(b, at, 0.008f, new Hiss
            {
                env = Envelope.Perc(0.0003f, 0.008f), gain = rng.Range(0.2f, 0.5f) * fall, lowpass = 9000, highpass = 2500,
                seed = 64 + (uint)i,
            });
        }
        Synth.Room(b, 0.3f);
    }

    /// <summary>A small crowd clapping: four people, each at their own pace, swelling and fading.</summary>
    private static void ClapHand(float[] b)
    {
        var rng = new Noise(71);
        for (var person = 0; person < 4; person++)
        {
            var pace = rng.Range(0.19f, 0.25f);
            var t = rng.Range(0f, 0.12f);
            var tone = rng.Range(900f, 1500f);
            while (t < 1.35f)
            {
                var swell = MathF.Min(1f, t / 0.2f) * MathF.Min(1f, (1.4f - t) / 0.5f);
                var clap = new Hiss
                {
                    env = Envelope.Perc(0.0008f, 0.025f), gain = 0.5f * swell * rng.Range(0.7f, 1f), lowpass = 5000, highpass = tone,
                    seed = (uint)(72 + person * 100 + (int)(t * 50)),
                };
                Synth.Add(b, t, 0.025f, clap);
                // The hands meet in more than one place: a second, smaller slap right after.
                clap.gain *= 0.5f;
                clap.seed++;
                Synth.Add(b, t + 0.008, 0.02f, clap);
                t += pace + rng.Range(-0.02f, 0.02f);
            }
        }
        Synth.Room(b, 0.25f);
    }

    /// <summary>A baby dragon set free: a happy chirping arpeggio that ends in a trill.</summary>
    private static void FreeBabyDragon(float[] b)
    {
        ReadOnlySpan<double> notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var f = Synth.Midi(notes[i]);
            var hold = last ? 0.25f : 0.1f;
            Synth.Add(b, 0.08 * i, hold, new Tone
            {
                wave = Wave.Triangle, freq = f * 0.85f, freqEnd = f, glide = 0.03f, env = Envelope.Perc(0.003f, hold + 0.05f),
                gain = 0.5f, vibratoHz = last ? 9 : 0, vibratoDepth = last ? 0.6f : 0f,
            });
            Synth.Add(b, 0.08 * i, hold, new Tone { wave = Wave.Sine, freq = f / 2, env = Envelope.Perc(0.003f, hold), gain = 0.15f });
        }
    }

    /// <summary>A lightning ball: a buzzing zap falling in pitch inside a burst of crackles, then a rumble.</summary>
    private static void Lightning(float[] b)
    {
        Synth.Add(b, 0, 0.35f, new Tone
        {
            wave = Wave.Saw, freq = 1800, freqEnd = 120, env = new Envelope(0.002f, 0.3f, 0.2f, 0.1f), gain = 0.5f,
            vibratoHz = 60, vibratoDepth = 2f, lowpass = 5000,
        });
        var rng = new Noise(81);
        for (var i = 0; i < 50; i++)
        {
            var at = rng.Range(0f, 0.7f);
            var len = rng.Range(0.004f, 0.02f);
            Synth.Add(b, at, len, new Hiss { env = Envelope.Perc(0.0002f, len), gain = rng.Range(0.2f, 0.6f) * (1f - at), highpass = 1500, seed = 82 + (uint)i });
        }
        Synth.Add(b, 0.2, 0.45f, new Hiss { env = new Envelope(0.05f, 0.4f, 0f, 0.1f), gain = 0.5f, lowpass = 300, seed = 140 });
    }

    /// <summary>A bomb ball: a crack, then a deep boom that darkens as it dies.</summary>
    private static void Bomb(float[] b)
    {
        Synth.Add(b, 0, 1.0f, new Hiss { env = Envelope.Perc(0.002f, 1.0f), gain = 1f, lowpass = 3000, lowpassEnd = 120, seed = 91 });
        Synth.Add(b, 0, 0.6f, new Tone { wave = Wave.Sine, freq = 70, freqEnd = 28, glide = 0.5f, env = Envelope.Perc(0.002f, 0.6f), gain = 0.9f });
        Synth.Add(b, 0, 0.02f, new Hiss { env = Envelope.Perc(0.0005f, 0.02f), gain = 0.5f, highpass = 1000, seed = 92 });
        Synth.Room(b, 0.2f);
    }

    /// <summary>A button: a short, dry tick.</summary>
    private static void Click(float[] b)
    {
        Synth.Add(b, 0, 0.012f, new Tone { wave = Wave.Sine, freq = 2200, env = Envelope.Perc(0.0003f, 0.012f), gain = 0.6f });
        Synth.Add(b, 0, 0.006f, new Tone { wave = Wave.Square, freq = 1100, env = Envelope.Perc(0.0003f, 0.006f), gain = 0.2f, lowpass = 4000 });
    }

    /// <summary>A rescued dragon counted: a coin's ding-ding, the second note up a fourth and ringing.</summary>
    private static void GotDragon(float[] b)
    {
        Synth.Add(b, 0, 0.07f, new Tone { wave = Wave.Square, freq = 988, env = new Envelope(0.001f, 0.05f, 0.6f, 0.03f), gain = 0.3f, lowpass = 6000 });
        Synth.Add(b, 0, 0.07f, new Tone { wave = Wave.Sine, freq = 988, env = new Envelope(0.001f, 0.05f, 0.6f, 0.03f), gain = 0.3f });
        Synth.Add(b, 0.08, 0.5f, new Tone { wave = Wave.Square, freq = 1319, env = Envelope.Perc(0.001f, 0.5f), gain = 0.3f, lowpass = 6000 });
        Synth.Add(b, 0.08, 0.5f, new Tone { wave = Wave.Sine, freq = 1319, env = Envelope.Perc(0.001f, 0.55f), gain = 0.3f });
    }

    /// <summary>A freed dragon's wings: three soft, airy flaps.</summary>
    private static void DragonWing(float[] b)
    {
        for (var i = 0; i < 3; i++)
        {
            var level = 1f - 0.15f * i;
            Synth.Add(b, 0.18 * i, 0.12f, new Hiss { env = new Envelope(0.06f, 0.1f, 0f, 0.02f), gain = 0.7f * level, lowpass = 900, highpass = 80, seed = 101 + (uint)i });
            Synth.Add(b, 0.18 * i + 0.05, 0.06f, new Tone { wave = Wave.Sine, freq = 70, freqEnd = 50, env = Envelope.Perc(0.01f, 0.06f), gain = 0.25f * level });
        }
    }

    /// <summary>Few turns left, or not enough coins: two low beeps.</summary>
    private static void Warning(float[] b)
    {
        for (var i = 0; i < 2; i++)
        {
            var at = 0.25 * i;
            var env = new Envelope(0.005f, 0.02f, 0.9f, 0.03f);
            Synth.Add(b, at, 0.14f, new Tone { wave = Wave.Square, freq = 220, env = env, gain = 0.4f, lowpass = 1200 });
            Synth.Add(b, at, 0.14f, new Tone { wave = Wave.Sine, freq = 110, env = env, gain = 0.3f });
        }
    }

    /// <summary>Fog lifting: an airy swell of wind with a soft chord inside it.</summary>
    private static void ClearFog(float[] b)
    {
        Synth.Add(b, 0, 0.9f, new Hiss { env = new Envelope(0.6f, 0.3f, 0.5f, 0.4f), gain = 0.6f, lowpass = 1500, lowpassEnd = 6000, highpass = 600, seed = 111 });
        ReadOnlySpan<double> chord = [81, 85, 88];
        foreach (var note in chord)
            Synth.Add(b, 0.1, 0.8f, new Tone { wave = Wave.Sine, freq = Synth.Midi(note), env = new Envelope(0.5f, 0.3f, 0.4f, 0.4f), gain = 0.15f, vibratoHz = 5, vibratoDepth = 0.1f });
        Synth.Room(b, 0.35f);
    }

    private static Tone Jingle => new()
    {
        wave = Wave.Square, env = new Envelope(0.003f, 0.08f, 0.5f, 0.1f), gain = 0.25f, lowpass = 4000,
    };

    private static void Arpeggio(float[] b, ReadOnlySpan<double> notes, double step, float lastHold)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var hold = i == notes.Length - 1 ? lastHold : (float)step;
            var voice = Jingle;
            voice.freq = Synth.Midi(notes[i]);
            Synth.Add(b, step * i, hold, voice);
            voice.wave = Wave.Triangle;
            voice.lowpass = 0;
            voice.gain = 0.35f;
            Synth.Add(b, step * i, hold, voice);
        }
    }

    /// <summary>The first compliment: a short three-note rise.</summary>
    private static void Great(float[] b)
    {
        Arpeggio(b, [72, 76, 79], 0.08, 0.2f);
    }

    /// <summary>The second compliment: four notes to the octave, the last one harmonised.</summary>
    private static void Nice(float[] b)
    {
        Arpeggio(b, [74, 78, 81, 86], 0.08, 0.3f);
        var third = Jingle;
        third.freq = Synth.Midi(83);
        Synth.Add(b, 0.24, 0.3f, third);
        Synth.Room(b, 0.2f);
    }

    /// <summary>The grandest compliment: a five-note run into a shimmering chord, with bells.</summary>
    private static void Perfect(float[] b)
    {
        Arpeggio(b, [72, 76, 79, 84, 88], 0.07, 0.07f);
        ReadOnlySpan<double> chord = [84, 88, 91];
        foreach (var note in chord)
        {
            var voice = Jingle;
            voice.freq = Synth.Midi(note);
            voice.env = new Envelope(0.005f, 0.2f, 0.6f, 0.3f);
            voice.vibratoHz = 6;
            voice.vibratoDepth = 0.15f;
            Synth.Add(b, 0.35, 0.45f, voice);
        }
        Synth.Bell(b, 0.35, Synth.Midi(96), 0.6f, 0.3f);
        Synth.Bell(b, 0.45, Synth.Midi(100), 0.5f, 0.2f);
        Synth.Room(b, 0.3f);
    }

    /// <summary>Out of turns: a slow, sad chromatic fall, the last note wavering.</summary>
    private static void GameOver(float[] b)
    {
        ReadOnlySpan<double> notes = [67, 66, 65, 64];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var hold = last ? 0.8f : 0.38f;
            var voice = new Tone
            {
                wave = Wave.Saw, freq = Synth.Midi(notes[i]), env = new Envelope(0.03f, 0.1f, 0.8f, 0.15f), gain = 0.25f, lowpass = 1200,
                vibratoHz = last ? 5 : 0, vibratoDepth = last ? 0.3f : 0,
            };
            Synth.Add(b, 0.45 * i, hold, voice);
            voice.wave = Wave.Triangle;
            voice.lowpass = 0;
            voice.gain = 0.3f;
            Synth.Add(b, 0.45 * i, hold, voice);
        }
        Synth.Add(b, 1.35, 0.8f, new Tone { wave = Wave.Triangle, freq = Synth.Midi(40), env = new Envelope(0.05f, 0.3f, 0.7f, 0.2f), gain = 0.35f });
        Synth.Room(b, 0.3f);
    }

    /// <summary>A level won: a brass fanfare, triplet pick-up to a held chord, with timpani.</summary>
    private static void Win(float[] b)
    {
        var brass = new Tone { wave = Wave.Saw, env = new Envelope(0.02f, 0.1f, 0.75f, 0.12f), gain = 0.3f, lowpass = 2500, vibratoHz = 5.5f, vibratoDepth = 0.08f };
        (double at, float hold, double note)[] line =
        [
            (0.00, 0.09f, 67), (0.12, 0.09f, 67), (0.24, 0.09f, 67), (0.36, 0.3f, 72),
            (0.70, 0.1f, 67), (0.84, 0.1f, 72), (0.98, 0.1f, 76), (1.12, 0.7f, 79),
        ];
        foreach (var (at, hold, note) in line)
        {
            brass.freq = Synth.Midi(note);
            Synth.Add(b, at, hold, brass);
        }
        var pad = brass;
        pad.gain = 0.18f;
        pad.env = new Envelope(0.05f, 0.2f, 0.8f, 0.3f);
        ReadOnlySpan<double> chord = [60, 64, 67];
        foreach (var note in chord)
        {
            pad.freq = Synth.Midi(note);
            Synth.Add(b, 1.12, 0.7f, pad);
        }
        ReadOnlySpan<double> drums = [0.36, 1.12];
        foreach (var at in drums)
            Synth.Add(b, at, 0.35f, new Tone { wave = Wave.Sine, freq = 110, freqEnd = 90, env = Envelope.Perc(0.002f, 0.35f), gain = 0.6f });
        Synth.Room(b, 0.3f);
    }

    /// <summary>A purchase: the "cha" of a till drawer, then two bright dings.</summary>
    private static void BuyItem(float[] b)
    {
        Synth.Add(b, 0, 0.05f, new Hiss { env = Envelope.Perc(0.001f, 0.05f), gain = 0.5f, lowpass = 10000, highpass = 3000, seed = 121 });
        Synth.Bell(b, 0.06, 1760, 0.5f, 0.6f);
        Synth.Bell(b, 0.14, 2217, 0.6f, 0.5f);
    }

    // ---------------------------------------------------------------- loops

    /// <summary>
    /// The turning ring: a low hum with a slow throb. Every partial and both wobbles make whole cycles in the
    /// clip's two seconds, so it loops without a seam.
    /// </summary>
    private const int rotationHumSeconds = 2;

    private static short[] RotationHum()
    {
        var b = new float[Synth.rate * rotationHumSeconds];
        ReadOnlySpan<int> partials = [55, 110, 165, 220];
        ReadOnlySpan<float> levels = [1f, 0.5f, 0.25f, 0.12f];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Synth.rate;
            var s = 0f;
            for (var k = 0; k < partials.Length; k++) s += levels[k] * Synth.Sin(partials[k] * t);
            var throb = 0.75f + 0.25f * Synth.Sin(1.5 * t);
            var whirr = 1f + 0.3f * Synth.Sin(8 * t);
            b[i] = s * throb + 0.12f * whirr * Synth.Sin(330 * t);
        }
        return Synth.Pcm(b, 0.7f);
    }

    /// <summary>
    /// The game's music: 16 bars at 100 bpm in D major pentatonic — a melody over bass, a soft pad, a light
    /// kick and shaker, in a small room. 38.4 seconds, then round again.
    /// </summary>
    private const int gameMusicBpm = 100;
    private const int gameMusicBars = 16;

    private static short[] GameMusic()
    {
        const int bars = gameMusicBars;
        var track = new LoopTrack(gameMusicBpm, bars * 4);
        // The chord of each bar, as MIDI roots; the pad voices its triad, the bass plays root and fifth.
        ReadOnlySpan<int> roots = [62, 59, 55, 57, 62, 59, 55, 57, 55, 57, 62, 59, 55, 57, 62, 57];
        ReadOnlySpan<bool> minor = [false, true, false, false, false, true, false, false, false, false, false, true, false, false, false, false];

        var pad = new Tone { wave = Wave.Saw, env = new Envelope(0.3f, 0.5f, 0.8f, 0.5f), gain = 0.07f, lowpass = 1100, vibratoHz = 4.5f, vibratoDepth = 0.06f };
        var bass = new Tone { wave = Wave.Triangle, env = new Envelope(0.005f, 0.25f, 0.7f, 0.08f), gain = 0.32f, lowpass = 900 };
        for (var bar = 0; bar < bars; bar++)
        {
            var beat = bar * 4.0;
            var root = roots[bar];
            var third = root + (minor[bar] ? 3 : 4);
            int[] triad = [root, third, root + 7];
            foreach (var note in triad) track.Note(beat, 3.9, note - (note > 66 ? 12 : 0), pad);
            var low = root - 12;
            track.Note(beat, 1.4, low, bass);
            track.Note(beat + 1.5, 0.4, low, bass, 0.7f);
            track.Note(beat + 2, 1.4, low + 7, bass, 0.9f);
            track.Note(beat + 3.5, 0.4, low + 12, bass, 0.7f);

            var kick = new Tone { wave = Wave.Sine, freq = 110, freqEnd = 45, glide = 0.1f, env = Envelope.Perc(0.002f, 0.18f), gain = 0.35f };
            track.Hit(beat, 0.18f, kick);
            track.Hit(beat + 2, 0.18f, kick);
            for (var e = 0; e < 8; e++)
            {
                var accent = e % 2 == 1 ? 1f : 0.55f;
                track.Hit(beat + e * 0.5, 0.035f, new Hiss
                {
                    env = Envelope.Perc(0.002f, 0.035f), gain = 0.07f * accent, highpass = 6000, lowpass = 10000,
                    seed = (uint)(1000 + bar * 8 + e),
                });
            }
        }

        // A soft reed: a square rounded off by the low-pass, with a singer's vibrato.
        var lead = new Tone
        {
            wave = Wave.Square, env = new Envelope(0.012f, 0.15f, 0.6f, 0.12f), gain = 0.2f, lowpass = 2200,
            vibratoHz = 5.5f, vibratoDepth = 0.12f,
        };
        foreach (var (bar, beat, beats, note) in GameMelody) track.Note(bar * 4 + beat, beats * 0.92, note, lead);

        Synth.Room(track.buffer, 0.3f, loop: true);
        return Synth.Pcm(track.buffer, 0.8f);
    }

    // (bar, beat in the bar, length in beats, MIDI note): D E F# A B over D, Bm, G and A.
    private static readonly (int bar, double beat, double beats, int note)[] GameMelody =
    [
        (0, 0, 1, 69), (0, 1, 0.5, 74), (0, 1.5, 0.5, 76), (0, 2, 1.5, 78), (0, 3.5, 0.5, 76),
        (1, 0, 1, 74), (1, 1, 1, 71), (1, 2, 1, 69), (1, 3, 1, 71),
        (2, 0, 1.5, 74), (2, 1.5, 0.5, 71), (2, 2, 0.5, 74), (2, 2.5, 0.5, 76), (2, 3, 1, 71),
        (3, 0, 2, 69), (3, 2, 1, 76), (3, 3, 0.5, 78), (3, 3.5, 0.5, 76),
        (4, 0, 1, 78), (4, 1, 1, 81), (4, 2, 0.5, 78), (4, 2.5, 0.5, 76), (4, 3, 1, 74),
        (5, 0, 1.5, 71), (5, 1.5, 0.5, 74), (5, 2, 1, 78), (5, 3, 1, 76),
        (6, 0, 1, 74), (6, 1, 0.5, 76), (6, 1.5, 0.5, 74), (6, 2, 1, 71), (6, 3, 1, 69),
        (7, 0, 3, 76),
        (8, 0, 0.5, 71), (8, 0.5, 0.5, 74), (8, 1, 1, 76), (8, 2, 0.5, 74), (8, 2.5, 0.5, 71), (8, 3, 1, 74),
        (9, 0, 0.5, 76), (9, 0.5, 0.5, 78), (9, 1, 1.5, 81), (9, 2.5, 0.5, 78), (9, 3, 1, 76),
        (10, 0, 1, 78), (10, 1, 0.5, 76), (10, 1.5, 0.5, 74), (10, 2, 2, 69),
        (11, 0, 1, 71), (11, 1, 1, 74), (11, 2, 1, 78), (11, 3, 1, 76),
        (12, 0, 0.5, 74), (12, 0.5, 0.5, 76), (12, 1, 0.5, 74), (12, 1.5, 0.5, 71), (12, 2, 2, 74),
        (13, 0, 1, 76), (13, 1, 1, 81), (13, 2, 1, 78), (13, 3, 1, 76),
        (14, 0, 2, 74), (14, 2, 1, 78), (14, 3, 1, 76),
        (15, 0, 1.5, 69), (15, 1.5, 0.5, 71), (15, 2, 1, 69), (15, 3, 1, 64),
    ];

    /// <summary>
    /// The map's music: 8 calm bars at 84 bpm in F — a music-box arpeggio over a soft pad and a slow bass.
    /// </summary>
    private const int mapMusicBpm = 84;
    private const int mapMusicBars = 8;

    private static short[] MapMusic()
    {
        const int bars = mapMusicBars;
        var track = new LoopTrack(mapMusicBpm, bars * 4);
        ReadOnlySpan<int> roots = [65, 62, 58, 60, 65, 62, 58, 60];
        ReadOnlySpan<bool> minor = [false, true, false, false, false, true, false, false];
        var pad = new Tone { wave = Wave.Triangle, env = new Envelope(0.6f, 0.8f, 0.7f, 0.8f), gain = 0.08f, vibratoHz = 4, vibratoDepth = 0.05f };
        var bass = new Tone { wave = Wave.Sine, env = new Envelope(0.05f, 0.6f, 0.6f, 0.4f), gain = 0.3f };
        for (var bar = 0; bar < bars; bar++)
        {
            var beat = bar * 4.0;
            var root = roots[bar];
            int[] triad = [root, root + (minor[bar] ? 3 : 4), root + 7];
            foreach (var note in triad) track.Note(beat, 3.8, note - 12, pad);
            track.Note(beat, 3.6, root - 24, bass);
            // Up and back down the chord in eighths, an octave above the pad.
            int[] arp = [triad[0], triad[1], triad[2], triad[0] + 12, triad[2] + 12, triad[0] + 12, triad[2], triad[1]];
            for (var e = 0; e < arp.Length; e++)
                track.Bell(beat + e * 0.5, arp[e] + 12, 0.9f, e == 0 ? 0.16f : 0.11f);
        }
        Synth.Room(track.buffer, 0.4f, loop: true);
        return Synth.Pcm(track.buffer, 0.7f);
    }
}
