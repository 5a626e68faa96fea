/*
 * Checks when an AudioSource plays, stops and counts as playing, without any sound hardware. Each
 * test builds clips and sources on a headless host, moves game time on with Step or RunSeconds,
 * and then reads the source's state or the event list of the null device. Time passes in frames of
 * 1/60 s, so the checks around a clip's end leave a margin instead of hitting it exactly.
 */
namespace EmberNest.Engine.Tests;

[Collection(RuntimeCollection.Name)]
public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cast holds as long as the headless host gives its runtime a NullAudioDevice; with
    /// another device each test that reads the events would fail here.
    /// </summary>
    private NullAudioDevice device => (NullAudioDevice)_host.runtime.audio;

    /// <summary>A clip of <paramref name="seconds"/> at 1 kHz: long enough to tell "still playing" from "done".</summary>
    private static AudioClip Clip(string name, double seconds) => new(name, 1000, new short[(int)Math.Round(seconds * 1000)]);

    /// <summary>
    /// Puts each source on a new object of its own, so a test can deactivate or destroy one without
    /// touching another.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, string objectName = "speaker")
    {
        var source = new GameObject(objectName).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    [Fact]
    public void The_null_device_records_each_play_and_stop_with_the_clip_and_the_game_time()
    {
        var pop = Source(Clip("pop", 0.2));
        _host.Step(3);
        // Taken after three frames, so the recorded time is not simply zero and a device that
        // ignored the clock would be caught.
        var playedAt = _host.time;
        pop.volume = 0.4f;
        pop.Play();
        _host.Step(2);
        pop.Stop();

        Assert.Equal(1, device.CountPlays("pop"));
        Assert.Equal(1, device.CountPlays(pop));
        Assert.Equal(1, device.CountStops("pop"));
        Assert.Equal(0, device.CountPlays("boom"));
        var play = device.events[0];
        Assert.Equal((AudioEventKind.Play, "pop", playedAt, 0.4f), (play.kind, play.clip, play.time, play.volume));
        Assert.Equal(AudioEventKind.Stop, device.events[1].kind);
        // Two frames of 1/60 s lie between play and stop; the comparison is rounded to four
        // decimals because the time is a float.
        Assert.Equal(playedAt + 2 / 60f, device.events[1].time, 4);
        Assert.False(pop.isPlaying);
    }

    [Fact]
    public void A_clip_made_on_first_use_plays_on_the_null_device_for_its_length_without_being_made()
    {
        var made = 0;
        // The rate and the sample count are given up front, so the length, 500 / 1000 = 0.5 s, is
        // known without calling the function that makes the samples.
        var clip = new AudioClip("roar", 1000, 500, () =>
        {
            made++;
            return new short[500];
        });
        var source = Source(clip);
        source.Play();
        _host.RunSeconds(0.4);
        Assert.True(source.isPlaying);
        _host.RunSeconds(0.2);
        Assert.False(source.isPlaying);
        // After 0.6 s the clip has played to its end, yet the counter is still 0: the null device
        // needs just the length.
        Assert.Equal((0, false, 0.5f), (made, clip.isMade, clip.length));

        // Asked for by a device: made once, however often it is asked.
        Assert.Equal(500, clip.samples.Length);
        // The same array both times, so the first result is kept and the maker is not run again.
        Assert.Same(clip.samples, clip.samples);
        Assert.Equal((1, true), (made, clip.isMade));
    }

    [Fact]
    public void A_clip_that_makes_another_length_than_it_promised_is_refused_when_made()
    {
        // One sample fewer than promised. The error comes when the samples are asked for, not from
        // the constructor, and names the clip.
        var clip = new AudioClip("short", 1000, 500, () => new short[499]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.samples);
        Assert.Contains("short", e.Message);
    }

    [Fact]
    public void Play_restarts_the_clip_so_it_ends_one_length_after_the_last_play()
    {
        var source = Source(Clip("chime", 0.5));
        source.Play();
        _host.RunSeconds(0.4);
        source.Play();
        // By now 0.7 s have passed since the first Play, more than the clip's 0.5 s, so it can
        // still be playing only if the second Play started it afresh. Another 0.25 s makes 0.55 s
        // since then, which is past the end.
        _host.RunSeconds(0.3);
        Assert.True(source.isPlaying, "restarted 0.3 s ago, a 0.5 s clip still plays");
        _host.RunSeconds(0.25);
        Assert.False(source.isPlaying);
        Assert.Equal(2, device.CountPlays("chime"));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(2.0)]
    public void A_clip_that_does_not_loop_stops_playing_after_its_length_in_game_time(double seconds)
    {
        var source = Source(Clip("tone", seconds));
        source.Play();
        Assert.True(source.isPlaying);
        // Stops 0.04 s short of the end, then goes on to 0.02 s past it. That is a little more
        // than one frame, so frame rounding can't decide the result.
        _host.RunSeconds(seconds - 0.04);
        Assert.True(source.isPlaying);
        _host.RunSeconds(0.06);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_source_plays_on_past_its_length_until_stopped()
    {
        var hum = Source(Clip("hum", 0.2));
        hum.loop = true;
        hum.Play();
        // More than seven lengths of the 0.2 s clip, so a source that ended after one or a few
        // rounds would fail.
        _host.RunSeconds(1.5);
        Assert.True(hum.isPlaying);
        hum.Stop();
        Assert.False(hum.isPlaying);
        Assert.True(device.events[0].loop);
    }

    [Fact]
    public void Two_sources_of_one_clip_play_and_stop_independently()
    {
        var clip = Clip("pop", 1);
        var a = Source(clip, "a");
        var b = Source(clip, "b");
        a.Play();
        b.Play();
        // The two sources share one clip object, so a stop that worked by clip instead of by
        // source would silence b as well.
        a.Stop();
        Assert.False(a.isPlaying);
        Assert.True(b.isPlaying);
        Assert.Equal(2, device.CountPlays("pop"));
    }

    [Fact]
    public void A_source_without_a_clip_or_on_an_inactive_object_plays_nothing()
    {
        var empty = Source(null);
        empty.Play();
        var hidden = Source(Clip("hidden", 1));
        hidden.gameObject.SetActive(false);
        hidden.Play();
        var disabled = Source(Clip("disabled", 1));
        disabled.enabled = false;
        disabled.Play();

        // Covers all three sources: no clip, inactive object and disabled component. None may even
        // reach the device.
        Assert.Empty(device.Played());
        Assert.False(empty.isPlaying);
        Assert.False(hidden.isPlaying);
    }

    [Fact]
    public void Deactivating_or_destroying_a_playing_source_stops_it()
    {
        var music = Source(Clip("music", 10));
        var effect = Source(Clip("effect", 10));
        music.Play();
        effect.Play();
        music.gameObject.SetActive(false);
        GameObject.Destroy(effect.gameObject);
        // One frame runs before the checks, with one source deactivated and the other's object
        // destroyed.
        _host.Step();

        Assert.False(music.isPlaying);
        Assert.False(effect.isPlaying);
        Assert.Equal(1, device.CountStops("music"));
    }

    [Fact]
    public void Muting_keeps_the_source_playing_at_zero_volume()
    {
        var source = Source(Clip("music", 10));
        source.volume = 0.8f;
        source.mute = true;
        source.Play();
        Assert.True(source.isPlaying);
        // The last event is the Play itself: a muted source is still started on the device, with
        // volume 0 in place of 0.8.
        Assert.Equal(0f, device.events[^1].volume);
        source.mute = false;
        // Muting leaves the volume field alone, so the old level is back as soon as mute is
        // cleared.
        Assert.Equal(0.8f, source.effectiveVolume);
    }
}
