/*
 * Checks the game's sound on a headless host, whose audio device keeps a list of play and stop
 * events that the tests read back. The manager tests create a manager, step a frame, call
 * operations and move simulated time on, so the order of call, wait and check is what pins down
 * guards and delays. Their theories name operations and sources by string: Operations turns the
 * one into a call, and SourceOf finds the other by reflection. The bank tests look at the samples
 * of the shared clips instead, and the last ones mix buffers through LoopTrack and Synth to prove
 * that sound running past a loop's end wraps round to its start.
 */
using System.Reflection;
using EmberNest.Engine;
using EmberNest.Game.Audio;

namespace EmberNest.Game.Tests;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so every case gets its own
    /// host, clock and event list, and Dispose ends them with it.
    /// </summary>
    private readonly HeadlessHost _host;

    public SoundManagerTests()
    {
        _host = new HeadlessHost();
    }

    public void Dispose() => _host.Dispose();

    private NullAudioDevice audio => (NullAudioDevice)_host.runtime.audio;

    /// <summary>
    /// Tests get the manager only after one frame has run, by which time its sources and clips are
    /// in place. Anything read between Create and Step would be too early.
    /// </summary>
    private SoundManager Started()
    {
        var sm = SoundManager.Create();
        _host.Step();
        return sm;
    }

    /// <summary>
    /// GetField with a name alone finds public fields only. A source that is renamed, made private
    /// or turned into a property yields null here, and the tests fail at run time, not at compile
    /// time.
    /// </summary>
    private static AudioSource SourceOf(SoundManager sm, string field) =>
        (AudioSource)typeof(SoundManager).GetField(field)!.GetValue(sm)!;

    /// <summary>
    /// Theory data carries the plain string key, which keeps test cases readable, and the delegate
    /// is looked up inside the test. A key misspelt in the data throws KeyNotFoundException. The
    /// compliment appears once per argument, including 3 and -1, which lie just outside its range
    /// of 0 to 2.
    /// </summary>
    private static readonly Dictionary<string, Action<SoundManager>> Operations = new()
    {
        ["playBgSound"] = s => s.playBgSound(),
        ["playMapBg"] = s => s.playMapBg(),
        ["playRotateSound"] = s => s.playRotateSound(),
        ["playFireSound"] = s => s.playFireSound(),
        ["playSpecialFire"] = s => s.playSpecialFire(),
        ["playStopBallSound"] = s => s.playStopBallSound(),
        ["playBallBrokenSound"] = s => s.playBallBrokenSound(),
        ["playSwapSound"] = s => s.playSwapSound(),
        ["playHitBorderSound"] = s => s.playHitBorderSound(),
        ["playBoingSound"] = s => s.playBoingSound(),
        ["playStarSound"] = s => s.playStarSound(),
        ["playFireWork"] = s => s.playFireWork(),
        ["playClapHand"] = s => s.playClapHand(),
        ["playFreeDragonSound"] = s => s.playFreeDragonSound(),
        ["playLightningSound"] = s => s.playLightningSound(),
        ["playBombSound"] = s => s.playBombSound(),
        ["playClickSound"] = s => s.playClickSound(),
        ["playClickAndHidePanel"] = s => s.playClickAndHidePanel(),
        ["playGotDragonSound"] = s => s.playGotDragonSound(),
        ["playDragonWing"] = s => s.playDragonWing(),
        ["playWarningSound"] = s => s.playWarningSound(),
        ["playFog"] = s => s.playFog(),
        ["playSoundCompliment(0)"] = s => s.playSoundCompliment(0),
        ["playSoundCompliment(1)"] = s => s.playSoundCompliment(1),
        ["playSoundCompliment(2)"] = s => s.playSoundCompliment(2),
        ["playSoundCompliment(3)"] = s => s.playSoundCompliment(3),
        ["playSoundCompliment(-1)"] = s => s.playSoundCompliment(-1),
        ["playGameOver"] = s => s.playGameOver(),
        ["playWinSound"] = s => s.playWinSound(),
        ["playBuyItemSound"] = s => s.playBuyItemSound(),
        ["stopBgSound"] = s => s.stopBgSound(),
        ["stopMapBg"] = s => s.stopMapBg(),
        ["stopPlayRotate"] = s => s.stopPlayRotate(),
    };

    /// <summary>Each effect operation, the source it plays and the volume that source has from the start.</summary>
    public static TheoryData<string, string, float> Effects => new()
    {
        { "playRotateSound", "audioRotate", 0.3f },
        { "playFireSound", "audioFire", 1f },
        { "playSpecialFire", "audioSpecialFire", 1f },
        { "playStopBallSound", "audioStopBall", 1f },
        { "playBallBrokenSound", "audioBallBroken", 1f },
        { "playSwapSound", "audioSwapItem", 1f },
        { "playHitBorderSound", "audioHitBorder", 1f },
        { "playBoingSound", "audioBoing", 1f },
        { "playStarSound", "audioStar", 1f },
        { "playFireWork", "audioFireWork", 1f },
        { "playClapHand", "audioClapHand", 1f },
        { "playFreeDragonSound", "audioFreeBabyDragon", 1f },
        { "playLightningSound", "audioLightning", 0.7f },
        { "playBombSound", "audioBoom", 1f },
        { "playClickSound", "audioClick", 1f },
        { "playClickAndHidePanel", "audioClick", 1f },
        { "playGotDragonSound", "audioGotDragon", 1f },
        { "playDragonWing", "audioDragonWing", 0.5f },
        { "playWarningSound", "audioWarning", 1f },
        { "playFog", "audioClearFog", 0.7f },
        { "playSoundCompliment(0)", "audioGreat", 0.3f },
        { "playSoundCompliment(1)", "audioNice", 0.3f },
        { "playSoundCompliment(2)", "audioPerfect", 0.3f },
        { "playGameOver", "audioGameOver", 1f },
        { "playWinSound", "audioWin", 1f },
        { "playBuyItemSound", "audioBuyItem", 1f },
    };

    /// <summary>
    /// Three passes over one operation: effects on, effects off, then effects on with music off.
    /// Only the event list is cleared between them; the manager stays the same, so a guard left set
    /// by one pass would spoil the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_plays_its_own_source_once_and_nothing_while_effects_are_off(string operation, string source, float volume)
    {
        var sm = Started();
        var expected = SourceOf(sm, source);

        Operations[operation](sm);
        // Single also rules out a second sound in the same instant. For playClickAndHidePanel this
        // holds because no time has passed yet and its swap is still waiting.
        var play = Assert.Single(audio.events);
        Assert.Equal((AudioEventKind.Play, expected, volume), (play.kind, play.source, play.volume));

        // Half a second outlasts the longest guard (0.3 s) and the panel's swap delay (0.2 s), so
        // the Clear that follows removes late sounds too and the next pass starts from nothing.
        _host.RunSeconds(0.5);
        audio.Clear();
        sm.isEffectSoundEnable = false;
        Operations[operation](sm);
        // The wait gives a delayed sound the chance to show up; checking at once would miss a swap
        // that ignored the switch.
        _host.RunSeconds(0.5);
        Assert.Empty(audio.events);

        // The music switch is not the effects' business.
        sm.isEffectSoundEnable = true;
        sm.isBackGroundSoundEnable = false;
        Operations[operation](sm);
        // One play is counted since the Clear. No wait is needed before this call, because a call
        // made while effects are off does not set a guard.
        Assert.Equal(1, audio.CountPlays(expected));
    }

    /// <summary>
    /// The play count climbs 1, 2, 3 and then stays at 3: a repeated call plays again even though
    /// the music is still running, the effects switch changes nothing, and the music switch blocks
    /// the fourth call.
    /// </summary>
    [Theory]
    [InlineData("playBgSound", "audioBackground", 0.4f)]
    [InlineData("playMapBg", "audioMap", 1f)]
    public void Music_loops_restarts_from_the_beginning_and_answers_only_to_the_music_switch(string operation, string source, float volume)
    {
        var sm = Started();
        var music = SourceOf(sm, source);

        Operations[operation](sm);
        _host.RunSeconds(5);
        Operations[operation](sm);
        Assert.True(music.isPlaying);
        Assert.Equal(2, audio.CountPlays(music));
        // Every recorded event is checked, so the second play must carry the same loop flag and
        // exact volume as the first.
        Assert.All(audio.events, e => Assert.True(e.loop && e.volume == volume));

        sm.isEffectSoundEnable = false;
        Operations[operation](sm);
        Assert.Equal(3, audio.CountPlays(music));

        sm.isEffectSoundEnable = true;
        sm.isBackGroundSoundEnable = false;
        Operations[operation](sm);
        Assert.Equal(3, audio.CountPlays(music));
    }

    /// <summary>
    /// Both switches go off after the sound has started. A stop that obeyed them would leave the
    /// sound running with no way to end it through the same operation.
    /// </summary>
    [Theory]
    [InlineData("stopBgSound", "playBgSound", "audioBackground")]
    [InlineData("stopMapBg", "playMapBg", "audioMap")]
    [InlineData("stopPlayRotate", "playRotateSound", "audioRotate")]
    public void A_stop_acts_whatever_the_switches_say(string stop, string play, string source)
    {
        var sm = Started();
        Operations[play](sm);
        sm.isEffectSoundEnable = false;
        sm.isBackGroundSoundEnable = false;

        Operations[stop](sm);

        Assert.False(SourceOf(sm, source).isPlaying);
        Assert.Equal(1, audio.CountStops(SourceOf(sm, source)));
    }

    [Theory]
    [InlineData("playSoundCompliment(3)")]
    [InlineData("playSoundCompliment(-1)")]
    public void A_compliment_of_an_unknown_kind_plays_nothing(string operation)
    {
        var sm = Started();
        Operations[operation](sm);
        _host.Step();
        Assert.Empty(audio.events);
    }

    /// <summary>
    /// Traced for the pop with its delay of 0.05 s: twenty calls at time 0 give one play, a call at
    /// 0.03 s is swallowed, and at 0.05 s the flag is clear and the next call plays. The swallowed
    /// call must not extend the guard; if it did, the flag would still be set at 0.05 s.
    /// </summary>
    [Theory]
    [InlineData("playBallBrokenSound", "audioBallBroken", "isPlayingPopSound", 0.05)]
    [InlineData("playBoingSound", "audioBoing", "isPlayingBoing", 0.1)]
    [InlineData("playGotDragonSound", "audioGotDragon", "isGotDragon", 0.1)]
    [InlineData("playFreeDragonSound", "audioFreeBabyDragon", "isFreeDragon", 0.3)]
    public void A_guarded_sound_restarts_at_most_once_per_guard_delay(string operation, string source, string flag, double delay)
    {
        var sm = Started();
        var played = SourceOf(sm, source);
        var guard = typeof(SoundManager).GetField(flag)!;

        // Twenty balls in one frame.
        for (var i = 0; i < 20; i++) Operations[operation](sm);
        Assert.Equal(1, audio.CountPlays(played));
        Assert.True((bool)guard.GetValue(sm)!);

        _host.RunSeconds(delay - 0.02);
        Operations[operation](sm);
        Assert.Equal(1, audio.CountPlays(played));

        _host.RunSeconds(0.02);
        Assert.False((bool)guard.GetValue(sm)!);
        Operations[operation](sm);
        Assert.Equal(2, audio.CountPlays(played));
    }

    [Fact]
    public void A_pop_0_05_s_after_the_last_plays_again()
    {
        var sm = Started();
        sm.playBallBrokenSound();
        _host.RunSeconds(0.05);
        sm.playBallBrokenSound();
        Assert.Equal(2, audio.CountPlays(sm.audioBallBroken));
    }

    /// <summary>
    /// The effects switch has to be tested before the guard is set. Otherwise a silent call would
    /// raise the flag, and the first sound after switching effects back on would be lost.
    /// </summary>
    [Fact]
    public void A_guarded_call_while_effects_are_off_leaves_its_guard_clear()
    {
        var sm = Started();
        sm.isEffectSoundEnable = false;
        sm.playBallBrokenSound();
        sm.playBoingSound();
        sm.playGotDragonSound();
        sm.playFreeDragonSound();
        sm.isEffectSoundEnable = true;

        // No time has passed since the silent calls, so a flag that had been raised could not have
        // expired by now.
        Assert.False(sm.isPlayingPopSound || sm.isPlayingBoing || sm.isGotDragon || sm.isFreeDragon);
        sm.playBallBrokenSound();
        Assert.Equal(1, audio.CountPlays(sm.audioBallBroken));
    }

    [Fact]
    public void Closing_a_panel_clicks_at_once_and_swaps_0_2_s_later()
    {
        var sm = Started();
        // Taken before the call, because the swap's delay is measured from the click.
        var clickedAt = _host.time;
        sm.playClickAndHidePanel();
        _host.RunSeconds(0.15);
        Assert.Equal([sm.clipClick!.name], audio.Played());

        // Brings the total to 0.25 s, just past the swap. With the check at 0.15 s this brackets
        // the delay from both sides.
        _host.RunSeconds(0.1);
        Assert.Equal([sm.clipClick.name, sm.clipSwapItem!.name], audio.Played());
        // Precision 1 rounds both values to one decimal before comparing, so a swap that lands a
        // frame late still counts as 0.2.
        Assert.Equal(0.2, audio.PlayTimes(sm.clipSwapItem.name)[0] - clickedAt, 1);
    }

    [Fact]
    public void With_effects_off_closing_a_panel_plays_nothing_not_even_the_swap()
    {
        var sm = Started();
        sm.isEffectSoundEnable = false;
        sm.playClickAndHidePanel();
        _host.RunSeconds(0.5);
        Assert.Empty(audio.events);
    }

    /// <summary>
    /// The switch goes off at 0.1 s, between the click at 0 s and the swap due at 0.2 s. What
    /// counts is the setting when the wait ends, not the one at the click.
    /// </summary>
    [Fact]
    public void Effects_turned_off_during_the_wait_silence_the_swap()
    {
        var sm = Started();
        sm.playClickAndHidePanel();
        _host.RunSeconds(0.1);
        sm.isEffectSoundEnable = false;
        _host.RunSeconds(0.3);
        Assert.Equal([sm.clipClick!.name], audio.Played());
    }

    [Fact]
    public void Each_rotation_starts_the_hum_looping_at_volume_0_3_whatever_the_last_one_left()
    {
        var sm = Started();
        sm.playRotateSound();
        // Leaves the source quiet and, two lines on, not looping, as a fade or another user of it
        // might. The next play has to set both values again and not rely on those from start-up.
        sm.audioRotate.volume = 0.05f;
        sm.stopPlayRotate();
        sm.audioRotate.loop = false;

        sm.playRotateSound();

        Assert.Equal(0.3f, sm.audioRotate.volume);
        Assert.True(sm.audioRotate.loop);
        // The event holds the volume at the moment of playing, so this shows that the volume is
        // restored before the play and not after it.
        Assert.Equal(0.3f, audio.events[^1].volume);
        // One second beyond the clip's length, a source that was not looping would have stopped.
        _host.RunSeconds(sm.clipRotateMap!.length + 1);
        Assert.True(sm.audioRotate.isPlaying);
    }

    /// <summary>
    /// Sources start with loop off, the music included; looping is switched on by the play
    /// operations. The distinct count shows that no two sources share a clip.
    /// </summary>
    [Fact]
    public void A_new_manager_starts_with_both_switches_on_and_one_quiet_source_per_sound()
    {
        var sm = Started();

        Assert.Same(sm, SoundManager.Instance);
        Assert.True(sm.isEffectSoundEnable && sm.isBackGroundSoundEnable);
        var sources = sm.gameObject.components.OfType<AudioSource>().ToList();
        // Adding or removing a sound means changing 27 here and in the other tests that count
        // sources, clip fields or bank clips.
        Assert.Equal(27, sources.Count);
        Assert.Equal(27, sources.Select(s => s.clip).Distinct().Count());
        Assert.All(sources, s => Assert.False(s.loop || s.isPlaying));
        Assert.Empty(audio.events);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_sources()
    {
        var first = Started();
        var second = SoundManager.Create();
        _host.Step();

        Assert.Same(first, SoundManager.Instance);
        Assert.False(GameObject.IsAlive(second.gameObject));
        // The C# object can still be read after its game object is destroyed. The null source
        // shows that the second manager gave way before it built any sources.
        Assert.Null(second.audioFire);
        Assert.Equal(27, first.gameObject.components.OfType<AudioSource>().Count());
    }

    /// <summary>
    /// Instance has to be emptied when its manager is destroyed; if it kept the dead one, the next
    /// manager would take itself for a second and give way.
    /// </summary>
    [Fact]
    public void Once_the_manager_is_gone_a_new_one_takes_its_place()
    {
        var first = Started();
        GameObject.Destroy(first.gameObject);
        _host.Step();
        Assert.Null(SoundManager.Instance);

        var next = Started();
        Assert.Same(next, SoundManager.Instance);
        next.playFireSound();
        Assert.Equal(1, audio.CountPlays(next.audioFire));
    }

    [Fact]
    public void The_manager_its_music_and_its_guards_survive_scene_loads_and_a_later_scenes_manager_gives_way()
    {
        _host.runtime.RegisterScene(0, _ => { });
        // A later scene that carries its own manager, as a scene might.
        _host.runtime.RegisterScene(1, _ => SoundManager.Create());
        _host.runtime.LoadSceneNow(0);
        var sm = Started();
        sm.playBgSound();
        sm.playBallBrokenSound();

        // The load happens during the following step, not in this call, so the scene index is
        // checked only after it.
        SceneManager.LoadScene(1);
        _host.Step();

        Assert.Equal(1, SceneManager.activeSceneIndex);
        Assert.Same(sm, SoundManager.Instance);
        Assert.True(Component.IsAlive(sm));
        Assert.True(sm.audioBackground.isPlaying);
        // The pop's guard was raised before the load. Its release after 0.05 s shows that the
        // timer behind it carries on across the scene change; had it died with the scene, pops
        // would stay silent for good.
        _host.RunSeconds(0.05);
        Assert.Single(Component.FindObjectsOfType<SoundManager>());
        Assert.False(sm.isPlayingPopSound);
        sm.playBallBrokenSound();
        Assert.Equal(2, audio.CountPlays(sm.audioBallBroken));

        _host.runtime.LoadSceneNow(0);
        Assert.Same(sm, SoundManager.Instance);
        Assert.Equal(27, sm.gameObject.components.OfType<AudioSource>().Count());
    }

    /// <summary>
    /// The scene sets clipFire right after Create, while the clip fields are still waiting to be
    /// filled. The bank may therefore fill only empty fields, and only once the scene has been
    /// built.
    /// </summary>
    [Fact]
    public void A_clip_set_in_the_scene_is_kept_and_the_rest_come_from_the_bank()
    {
        var own = new AudioClip("ownFire", Synth.rate, new short[100]);
        SoundManager? sm = null;
        _host.runtime.RegisterScene(0, _ =>
        {
            sm = SoundManager.Create();
            sm.clipFire = own;
        });
        _host.runtime.LoadSceneNow(0);

        Assert.Same(own, sm!.audioFire.clip);
        Assert.Same(SoundBank.shared.click, sm.audioClick.clip);
    }
}

public sealed class SoundBankTests
{
    private static SoundBank bank => SoundBank.shared;

    /// <summary>
    /// Hands out names, not clips, so each clip becomes a case of its own with a readable title;
    /// Clip then finds the clip again by name.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in SoundBank.shared.all) data.Add(clip.name);
        return data;
    }

    /// <summary>
    /// Whatever is not listed in loops counts as an effect. A new looping clip missing from that
    /// list would be held to the effects' rules on length and silent ends.
    /// </summary>
    public static TheoryData<string> EffectNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in SoundBank.shared.all.Except(SoundBank.shared.loops)) data.Add(clip.name);
        return data;
    }

    public static TheoryData<string> LoopNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in SoundBank.shared.loops) data.Add(clip.name);
        return data;
    }

    /// <summary>
    /// Single throws on a missing name and on a doubled one, so names must be unique within the
    /// bank.
    /// </summary>
    private static AudioClip Clip(string name) => bank.all.Single(c => c.name == name);

    [Fact]
    public void The_bank_fills_every_clip_field_of_the_manager_with_the_clip_named_after_it()
    {
        using var host = new HeadlessHost();
        var sm = SoundManager.Create();
        host.Step();

        // Reflection picks up a newly added public clip field without any change here, apart from
        // the count.
        var fields = typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip)).ToList();
        Assert.Equal(27, fields.Count);
        Assert.All(fields, f => Assert.Equal(f.Name, ((AudioClip)f.GetValue(sm)!).name));
        // Comparing sets works in both directions: a bank clip that no field holds fails, and so
        // does a field holding a clip from elsewhere.
        Assert.Equal(bank.all.ToHashSet(), fields.Select(f => (AudioClip)f.GetValue(sm)!).ToHashSet());
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Each_clip_is_audible_and_never_reaches_full_scale(string name)
    {
        var clip = Clip(name);
        Assert.Equal(Synth.rate, clip.frequency);
        Assert.NotEmpty(clip.samples);
        // The cast to int matters, since Math.Abs on a short of -32768 throws. A largest sample of
        // 16384 gives a peak of about 0.5.
        var peak = clip.samples.Max(s => Math.Abs((int)s)) / 32767.0;
        Assert.InRange(peak, 0.25, 0.95);
        Assert.DoesNotContain(clip.samples, s => s is short.MaxValue or short.MinValue or -short.MaxValue);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_is_short_and_starts_and_ends_in_silence(string name)
    {
        var clip = Clip(name);
        Assert.InRange(clip.length, 0.03f, 3f);
        // 328 is about one percent of the full scale of 32767. A louder first or last sample would
        // be heard as a click.
        Assert.InRange(Math.Abs((int)clip.samples[0]), 0, 328);
        Assert.InRange(Math.Abs((int)clip.samples[^1]), 0, 328);
    }

    [Fact]
    public void No_two_clips_are_the_same_sound()
    {
        var clips = bank.all;
        Assert.Equal(27, clips.Count);
        Assert.Equal(27, clips.Select(c => c.name).Distinct().Count());
        // Compares samples pair by pair, 351 pairs for 27 clips, so one sound under two names is
        // caught.
        for (var i = 0; i < clips.Count; i++)
            for (var j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].samples.AsSpan().SequenceEqual(clips[j].samples), $"{clips[i].name} and {clips[j].name} are the same");
    }

    /// <summary>
    /// Across the seam (last sample into first) the wave bends no more sharply than it does almost
    /// anywhere inside the loop: a cut note or a reverb tail missing at the start would show as a kink.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoopNames))]
    public void A_loop_runs_from_its_last_sample_into_its_first_without_a_kink(string name)
    {
        var s = Clip(name).samples;
        var n = s.Length;
        // The second difference of three neighbouring samples: 100, 200, 300 lie on a line and
        // give 0, while 100, 200, 100 give 200. It works on int, so shorts cannot overflow.
        static int Bend(int a, int b, int c) => Math.Abs(a - 2 * b + c);
        var bends = new int[n - 2];
        for (var i = 2; i < n; i++) bends[i - 2] = Bend(s[i - 2], s[i - 1], s[i]);
        Array.Sort(bends);
        // The 99th percentile after sorting. With 1000 samples there are 998 bends and index 988
        // is taken, so the nine sharpest, such as hard note attacks, do not loosen the limit.
        var typical = bends[(int)(bends.Length * 0.99)];

        // Two triples straddle the seam, one with its middle on the last sample and one with its
        // middle on the first; both must pass.
        Assert.InRange(Bend(s[n - 2], s[n - 1], s[0]), 0, typical);
        Assert.InRange(Bend(s[n - 1], s[0], s[1]), 0, typical);
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_comes_round_to_its_start()
    {
        var voice = new Tone { wave = Wave.Sine, env = new Envelope(0.01f, 0.2f, 0.5f, 0.3f), gain = 0.5f };
        // At 100 beats a minute a beat lasts 0.6 s, so four beats make 2.4 s. The note starts at
        // beat 3.5, or 2.1 s, and lasts one beat to 2.7 s, which is 0.3 s past the end.
        var loop = new LoopTrack(100, 4);
        loop.Note(3.5, 1, 69, voice);

        // The same note in a buffer long enough to hold it whole, then folded at the loop's length.
        var n = loop.buffer.Length;
        var whole = new float[2 * n];
        voice.freq = Synth.Midi(69);
        Synth.Add(whole, 3.5 * 0.6, 0.6f, voice);
        // Adding the second half onto the first is what wrapping means: a sample at n + i must be
        // heard at i.
        for (var i = 0; i < n; i++) Assert.Equal(whole[i] + whole[i + n], loop.buffer[i], 5);
        // Guards the comparison above, which would also pass if the start were silent in both
        // buffers.
        Assert.True(loop.buffer.Take(Synth.Samples(0.2)).Max(Math.Abs) > 0.1f, "the note's end sounds at the loop's start");
    }

    [Fact]
    public void The_room_of_a_loop_rings_on_over_its_start()
    {
        var once = new float[Synth.rate * 2];
        // A single impulse 100 samples before the end, so nearly all of its reverb falls beyond
        // the buffer.
        once[^100] = 1f;
        // Room changes its buffer in place, so each variant needs its own copy of the impulse.
        var looped = (float[])once.Clone();

        Synth.Room(once, 0.5f);
        Synth.Room(looped, 0.5f, loop: true);

        static float Energy(float[] b) => b.Take(Synth.Samples(0.3)).Sum(x => x * x);
        // Exactly zero, because an echo cannot come before its impulse; without wrapping, nothing
        // can reach the first 0.3 s.
        Assert.Equal(0f, Energy(once));
        Assert.True(Energy(looped) > 1e-4f);
    }
}
