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

    private static bool Going(TestGame game) => AimHint(game).GetComponent<Animator>()!.currentState == "Gone";

    [Fact]
    public void Level_1s_hint_waits_ten_seconds_for_its_tick_then_play_begins_with_the_music_up()
    {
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
        var clicks = game.Plays(s => s.audioClick);
        var tick = AimHint(game).transform.Find("Tick")!.gameObject.GetComponent<UIButton>()!;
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
        var (current, next) = (gun.fireBall, gun.secondBall);
        Assert.NotNull(current);
        Assert.True(game.host.RunUntil(() => gun.fireBall == next && gun.readyToFire, 1.5), "the hint's tap did not swap the balls");
        Assert.Same(current, gun.secondBall);
        Assert.Equal(GAME_STATE.GAME_INTRO, gc.currentGameState);

        Assert.True(game.host.RunUntil(() => gc.specialShopTip!.activeSelf, 3));
        var overlay = gc.introGame!.mySpriteRender!;
        Assert.Equal((SortingLayers.Gun, 20), (overlay.sortingLayerName, overlay.sortingOrder));
        Assert.Equal((SortingLayers.Gun, 22), (tray.bagLook!.sortingLayerName, tray.bagLook.sortingOrder));
        Assert.True(game.host.RunUntil(() => tray.isShowShop, 1.5), "the hint's tap did not open the tray");
        var opened = game.host.time;
        Assert.Equal(GAME_STATE.GAME_INTRO, gc.currentGameState);
        Assert.True(game.host.RunUntil(() => !tray.isShowShop, 1.5));
        Assert.InRange(game.host.time - opened, 1.0 - Frame, 1.0 + Frame);
        Assert.Equal(GAME_STATE.GAME_INTRO, gc.currentGameState);
        Assert.True(game.host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_PLAYING, 5));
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
        var before = game.Plays(s => Source(s, which));
        Assert.True(game.host.RunUntil(() => game.Plays(s => Source(s, which)) > before, 4));
        Assert.InRange(game.host.time - shown, at - Frame, at + 2 * Frame);

        // Events of any other name change nothing.
        var tip = AimHint(game).GetComponent<ShotAndAim>()!;
        var all = new[] { "fire", "stop", "burst" }.Select(w => game.Plays(s => Source(s, w))).ToArray();
        tip.figure!.onEvent!("swing");
        Assert.Equal(all, new[] { "fire", "stop", "burst" }.Select(w => game.Plays(s => Source(s, w))).ToArray());
    }
}
