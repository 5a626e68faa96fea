/*
 * Runs the game headless at levels 1, 2 and 3 and times what the player sees before play starts:
 * the goal view, the dark overlay, the tips, their sounds and the change from GAME_INTRO to
 * GAME_PLAYING. Each test builds its own TestGame, steps its host and compares host times. Some
 * tests stop at a condition through RunUntil and read the clock there; others let IntroFrames
 * record a Moment per frame and search that list with First. An event can only be noticed on a
 * frame, so the allowed ranges are widened by multiples of Frame.
 */
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

/// <summary>The intro of the first two levels, its hints, and the goal view every level opens with.</summary>
public class IntroTests
{
    private const string Classic = "LIMIT 9\n1 1 7\n";
    /// <summary>
    /// The six bare 0 rows push the ring down so that the 8, the dad dragon, stands at row 7,
    /// column 5 counting from zero, the middle of the ring.
    /// </summary>
    private const string Round = "MODE 1\nLIMIT 20\n0\n0\n0\n0\n0\n0\n0 0 0 0 1 1\n0 0 0 1 1 8 1 1\n0 0 0 0 1 1\n";

    // One frame of the headless host, and a little for rounding.
    private const double Frame = 1.0 / 60.0 + 0.002;

    private static GameObject AimHint(TestGame game) => game.controller.shotAndAim!;

    /// <summary>Runs until the level-1 aim hint is up; returns the time it came.</summary>
    private static float UntilAimHint(TestGame game)
    {
        Assert.True(game.host.RunUntil(() => AimHint(game).activeSelf, 10), "the aim hint never came");
        return game.host.time;
    }

    /// <summary>
    /// Read from the animator and not from activeSelf, because the hint object is still active
    /// while its closing animation plays.
    /// </summary>
    private static bool Going(TestGame game) => AimHint(game).GetComponent<Animator>()!.currentState == "Gone";

    [Fact]
    public void Level_1s_hint_waits_ten_seconds_for_its_tick_then_play_begins_with_the_music_up()
    {
        // No one taps the tick here, so the hint runs its full wait: 0.2 s to the first check,
        // then ten seconds more, which gives the 10.2 s measured below.
        using var game = new TestGame(level: 1, levelText: Classic);
        var shown = UntilAimHint(game);
        var gc = game.controller;
        var overlay = gc.introGame!.mySpriteRender!;
        Assert.Equal(GAME_STATE.GAME_INTRO, gc.currentGameState);
        Assert.Equal((SortingLayers.Mask, 1), (overlay.sortingLayerName, overlay.sortingOrder));
        Assert.Equal(0.7f, overlay.color.a, 3);
        Assert.Equal(0.1f, game.sound.audioBackground.volume, 3);

        Assert.True(game.host.RunUntil(() => Going(game), 12));
        Assert.InRange(game.host.time - shown, 10.2 - Frame, 10.2 + 2 * Frame);

        // The expected 12.1 s is 10.2 + 0.5 + 1.4, counted from the hint's appearance. The upper
        // bound allows four frames because several waits follow one another and each can end a
        // little late.
        Assert.True(game.host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_PLAYING, 3));
        // 0.5 s after the hint goes, then 1.4 s of fading out.
        Assert.InRange(game.host.time - shown, 12.1 - Frame, 12.1 + 4 * Frame);
        Assert.Equal(0.4f, game.sound.audioBackground.volume, 3);
        Assert.False(gc.introGame.gameObject.activeSelf);
        Assert.False(AimHint(game).activeSelf, "the hint stayed after its closing animation");
    }

    [Fact]
    public void A_tick_before_the_first_check_lets_the_hint_go_at_once()
    {
        using var game = new TestGame(level: 1, levelText: Classic);
        var shown = UntilAimHint(game);
        // Counted before the tap so that only the difference matters, whatever clicks were played
        // earlier.
        var clicks = game.Plays(s => s.audioClick);
        var tick = AimHint(game).transform.Find("Tick")!.gameObject.GetComponent<UIButton>()!;
        // UntilAimHint returns on the frame the hint turns active, so this tap falls inside the
        // first 0.2 s and is already there when the tick is first checked.
        tick.Click();
        Assert.Equal(clicks + 1, game.Plays(s => s.audioClick));
        Assert.True(game.host.RunUntil(() => Going(game), 1));
        Assert.InRange(game.host.time - shown, 0.2 - Frame, 0.2 + 2 * Frame);
    }

    [Fact]
    public void Level_2_swaps_the_guns_balls_and_opens_and_shuts_the_tray_during_the_intro()
    {
        using var game = new TestGame(level: 2, levelText: Classic);
        var gc = game.controller;
        var gun = gc.gun!;
        var tray = gc.shopController!;
        Assert.True(game.host.RunUntil(() => gc.tapToSwapTip!.activeSelf, 6));
        ShowsCaptionOverOverlay(gc.tapToSwapTip!, gc.introGame!.mySpriteRender!);
        // Both balls are remembered before the hint's tap. Comparing them by identity afterwards
        // shows that the same two balls changed places and that neither was replaced by a new one.
        var (current, next) = (gun.fireBall, gun.secondBall);
        Assert.NotNull(current);
        // Waiting for readyToFire as well as the new ball means the swap has finished before the
        // second ball is checked.
        Assert.True(game.host.RunUntil(() => gun.fireBall == next && gun.readyToFire, 1.5), "the hint's tap did not swap the balls");
        Assert.Same(current, gun.secondBall);
        Assert.Equal(GAME_STATE.GAME_INTRO, gc.currentGameState);

        Assert.True(game.host.RunUntil(() => gc.specialShopTip!.activeSelf, 3));
        var overlay = gc.introGame!.mySpriteRender!;
        ShowsCaptionOverOverlay(gc.specialShopTip!, overlay);
        Assert.NotEqual(Caption(gc.tapToSwapTip!).text, Caption(gc.specialShopTip!).text);
        // For this tip the overlay sits in the Gun layer at order 20 and the bag at 22, so the bag
        // is drawn above the darkness while the overlay covers lower orders of that layer.
        Assert.Equal((SortingLayers.Gun, 20), (overlay.sortingLayerName, overlay.sortingOrder));
        Assert.Equal((SortingLayers.Gun, 22), (tray.bagLook!.sortingLayerName, tray.bagLook.sortingOrder));
        Assert.True(game.host.RunUntil(() => tray.isShowShop, 1.5), "the hint's tap did not open the tray");
        // Taken on the frame the tray is first seen open; the tray must shut again one second
        // later with the intro still going.
        var opened = game.host.time;
        Assert.Equal(GAME_STATE.GAME_INTRO, gc.currentGameState);
        Assert.True(game.host.RunUntil(() => !tray.isShowShop, 1.5));
        Assert.InRange(game.host.time - opened, 1.0 - Frame, 1.0 + Frame);
        Assert.Equal(GAME_STATE.GAME_INTRO, gc.currentGameState);
        Assert.True(game.host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_PLAYING, 5));
    }

    /// <summary>What the intro shows in one frame.</summary>
    private sealed record Moment(float time, bool running, float alpha, bool aimHint, bool swapTip, bool bagTip, GAME_STATE state);

    /// <summary>Steps frame by frame from the scene's start until play begins, noting each frame; the aim hint is ticked when it comes.</summary>
    private static List<Moment> IntroFrames(TestGame game)
    {
        var gc = game.controller;
        var frames = new List<Moment>();
        // The cap is 1200 frames, 20 s at 60 frames a second. If play has not begun by then the
        // loop ends and the state assertion below fails, so a stuck intro cannot hang the test.
        for (var i = 0; i < 60 * 20 && gc.currentGameState != GAME_STATE.GAME_PLAYING; i++)
        {
            game.host.Step();
            // Ticks on the first frame the hint is seen, sparing level 1 the ten-second wait;
            // isTick keeps it to one tap.
            if (AimHint(game).activeSelf && !gc.introGame!.isTick) gc.introGame.tapTick();
            frames.Add(new Moment(game.host.time, gc.introGame!.gameObject.activeSelf, gc.introGame.alpha, AimHint(game).activeSelf,
                gc.tapToSwapTip!.activeSelf, gc.specialShopTip!.activeSelf, gc.currentGameState));
        }
        Assert.Equal(GAME_STATE.GAME_PLAYING, gc.currentGameState);
        return frames;
    }

    /// <summary>
    /// Throws when no frame matches, so a phase that never happens fails the test. The bound is
    /// strict: the frame at the time given as after is itself left out.
    /// </summary>
    private static float First(List<Moment> frames, Func<Moment, bool> what, float after = float.NegativeInfinity) =>
        frames.First(m => m.time > after && what(m)).time;

    [Theory]
    [InlineData(1, 3.5)]
    [InlineData(2, 1.5)]
    public void The_overlay_comes_after_its_wait_darkens_at_two_a_second_and_clears_at_half_a_second(int level, double wait)
    {
        using var game = new TestGame(level: level, levelText: Classic);
        var frames = IntroFrames(game);

        // The wait is counted from the frame the overlay object becomes active, not from the start
        // of the scene.
        var begun = First(frames, m => m.running);
        var fading = First(frames, m => m.alpha > 0f);
        var dark = First(frames, m => m.alpha >= IntroGame.darkAlpha);
        // Must be searched after dark, since alpha is also below darkAlpha all through the fade
        // in.
        var clearing = First(frames, m => m.alpha < IntroGame.darkAlpha, after: dark);
        var played = frames[^1].time;
        Assert.InRange(fading - begun, wait - 0.002, wait + Frame);
        Assert.Equal(0.7f, frames.Max(m => m.alpha), 4);
        // From 0 to 0.7 in 0.35 s, from 0.7 to 0 in 1.4 s: the first step of each is taken in the frame it starts.
        Assert.InRange(dark - fading, 0.35 - 2 * Frame, 0.35 + Frame);
        Assert.InRange(played - clearing, 1.4 - 2 * Frame, 1.4 + Frame);
        // Checks each fade step against its own frame time: at 1/60 s a frame adds about 0.033
        // while darkening and takes away about 0.008 while clearing. The frames where a fade
        // starts or reaches its end value are skipped, as the last step may be cut short at 0.7 or
        // 0.
        for (var i = 1; i < frames.Count; i++)
        {
            var (before, now) = (frames[i - 1], frames[i]);
            var step = now.alpha - before.alpha;
            var dt = now.time - before.time;
            if (now.time > fading && now.alpha < IntroGame.darkAlpha && now.time <= dark) Assert.Equal(2f * dt, step, 4);
            if (now.time > clearing && now.alpha > 0f) Assert.Equal(-0.5f * dt, step, 4);
        }
        // Nothing is played during the intro.
        Assert.All(frames.Where(m => m.time >= begun && m.time < played), m => Assert.Equal(GAME_STATE.GAME_INTRO, m.state));
    }

    [Fact]
    public void Level_2_shows_the_swap_tip_for_2_2_s_then_half_a_second_later_the_bag_tip_for_2_2_s_then_clears()
    {
        using var game = new TestGame(level: 2, levelText: Classic);
        var frames = IntroFrames(game);

        // Taking the darkest frame as zero, the swap tip is up from 0 to 2.2 s and the bag tip
        // from 2.7 to 4.9 s, when clearing begins.
        var dark = First(frames, m => m.alpha >= IntroGame.darkAlpha);
        var swapShown = First(frames, m => m.swapTip);
        // A tip is also down before it first shows, so its end is searched only after its start.
        var swapGone = First(frames, m => !m.swapTip, after: swapShown);
        var bagShown = First(frames, m => m.bagTip);
        var bagGone = First(frames, m => !m.bagTip, after: bagShown);
        var clearing = First(frames, m => m.alpha < IntroGame.darkAlpha, after: dark);

        // The tip comes at the next frame's check of the fade.
        Assert.InRange(swapShown - dark, 0.0, Frame);
        Assert.InRange(swapGone - swapShown, 2.2 - 0.002, 2.2 + Frame);
        Assert.InRange(bagShown - swapGone, 0.5 - 0.002, 0.5 + Frame);
        Assert.InRange(bagGone - bagShown, 2.2 - 0.002, 2.2 + Frame);
        // The overlay starts to clear as the bag tip goes, and no tip is up together with another.
        Assert.Equal(bagGone, clearing);
        Assert.DoesNotContain(frames, m => m.swapTip && m.bagTip);
        Assert.DoesNotContain(frames, m => m.aimHint);
        Assert.All(frames.Where(m => m.swapTip || m.bagTip), m => Assert.Equal(0.7f, m.alpha, 4));
    }

    private static Label Caption(GameObject tip)
    {
        // Inactive labels are included because the swap tip's caption is read again once that tip
        // has gone. Single fails on a tip with no label or with more than one.
        var labels = new List<Label>();
        tip.GetComponentsInChildren(labels, includeInactive: true);
        return Assert.Single(labels);
    }

    /// <summary>The tip says in a few words what its figure shows, drawn over the darkened field and inside the view.</summary>
    private static void ShowsCaptionOverOverlay(GameObject tip, SpriteRenderer overlay)
    {
        var caption = Caption(tip);
        Assert.True(caption.isActiveAndEnabled);
        Assert.InRange(caption.text.Length, 8, 40);
        // The pairs compare layer first and order only within the same layer: over an overlay at
        // Gun 20, a caption in Gun needs at least 21.
        Assert.True((SortingLayers.IndexOf(caption.sortingLayerName), caption.sortingOrder).CompareTo((SortingLayers.IndexOf(overlay.sortingLayerName), overlay.sortingOrder)) > 0,
            "the caption is drawn under the overlay");
        var cam = Camera.main!;
        // Only the caption's position is tested against the screen, not the width of its text.
        var p = cam.WorldToScreenPoint(caption.transform.position);
        Assert.InRange(p.X, 0f, GameRuntime.Current.screenWidth);
        Assert.InRange(p.Y, 0f, GameRuntime.Current.screenHeight);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(3, true, false)]
    public void Every_level_shows_its_dragon_half_a_second_in_and_only_the_first_two_have_an_intro(int level, bool round, bool intro)
    {
        using var game = new TestGame(level: level, levelText: round ? Round : Classic);
        var gc = game.controller;
        var view = gc.tutV!;
        var started = game.host.time;
        Assert.True(game.host.RunUntil(() => gc.tutView!.activeSelf, 1));
        Assert.InRange(game.host.time - started, 0.5 - Frame, 0.5 + Frame);
        Assert.Equal(round, view.dadDragon!.activeSelf);
        Assert.Equal(!round, view.babyDragon!.activeSelf);

        var sawIntro = false;
        // The condition doubles as a sampler: it notes any sign of the intro while the host runs,
        // because the overlay is already gone when play begins. The 20 s limit leaves room for
        // level 1, whose hint is not ticked here.
        Assert.True(game.host.RunUntil(() =>
        {
            sawIntro |= gc.currentGameState == GAME_STATE.GAME_INTRO || gc.introGame!.gameObject.activeSelf;
            return gc.currentGameState == GAME_STATE.GAME_PLAYING;
        }, 20));
        Assert.Equal(intro, sawIntro);
    }

    public static TheoryData<string, float> AimSounds => new()
    {
        { "fire", IntroBuilder.fireAt },
        { "stop", IntroBuilder.stopBallAt },
        { "burst", IntroBuilder.explodeAt },
    };

    /// <summary>
    /// Any name other than fire and stop gives the burst sound.
    /// </summary>
    private static AudioSource Source(SoundManager s, string which) => which switch
    {
        "fire" => s.audioFire,
        "stop" => s.audioStopBall,
        _ => s.audioBallBroken,
    };

    [Theory]
    [MemberData(nameof(AimSounds))]
    public void The_aim_hint_sounds_its_shot_stop_and_burst_as_its_animation_reaches_them(string which, float at)
    {
        using var game = new TestGame(level: 1, levelText: Classic);
        var shown = UntilAimHint(game);
        // Past the intro's own whoosh at 0.2 s.
        game.host.RunSeconds(0.3);
        // Sounds played in the first 0.3 s are already in this count, so each expected time must
        // lie later than that. The time itself is still measured from the hint's appearance.
        var before = game.Plays(s => Source(s, which));
        Assert.True(game.host.RunUntil(() => game.Plays(s => Source(s, which)) > before, 4));
        Assert.InRange(game.host.time - shown, at - Frame, at + 2 * Frame);

        // Events of any other name change nothing.
        var tip = AimHint(game).GetComponent<ShotAndAim>()!;
        var all = new[] { "fire", "stop", "burst" }.Select(w => game.Plays(s => Source(s, w))).ToArray();
        // The event is raised by hand and no frame is stepped between the two counts, so the
        // animation cannot add a sound of its own.
        tip.figure!.onEvent!("swing");
        Assert.Equal(all, new[] { "fire", "stop", "burst" }.Select(w => game.Plays(s => Source(s, w))).ToArray());
    }
}
