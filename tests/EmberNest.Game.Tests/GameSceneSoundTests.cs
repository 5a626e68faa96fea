using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

/// <summary>The sounds of the guidance at the start of a level, of the win and of the shop's opening.</summary>
public class GameSceneSoundTests
{
    private const string Classic = "LIMIT 9\n1 1 7\n";

    // One frame of the headless host, and a little for rounding.
    private const double Frame = 1.0 / 60.0 + 0.002;

    /// <summary>Steps until a sound has been asked for once more than before; returns when, or fails.</summary>
    private static float UntilPlayed(TestGame game, Func<AudioSource> source, int before, double maxSeconds)
    {
        Assert.True(game.host.RunUntil(() => game.audio.CountPlays(source()) > before, maxSeconds), "the sound was never asked for");
        Assert.Equal(before + 1, game.audio.CountPlays(source()));
        return game.host.time;
    }

    [Fact]
    public void The_goal_view_whooshes_as_it_opens()
    {
        using var game = new TestGame(level: 4, levelText: Classic);
        var view = game.controller.tutView!;
        var started = game.host.time;
        Assert.Equal(0, game.Plays(s => s.audioFire));

        var at = UntilPlayed(game, () => game.sound.audioFire, 0, 1);

        Assert.True(view.activeSelf);
        Assert.InRange(at - started, 0.5 - Frame, 0.5 + Frame);
    }

    [Fact]
    public void Level_1s_intro_whooshes_a_fifth_of_a_second_after_its_hint_comes()
    {
        using var game = new TestGame(level: 1, levelText: Classic);
        var hint = game.controller.shotAndAim!;
        Assert.True(game.host.RunUntil(() => hint.activeSelf, 10), "the aim hint never came");
        var shown = game.host.time;
        // The goal view's whoosh came long before.
        var before = game.Plays(s => s.audioFire);

        var at = UntilPlayed(game, () => game.sound.audioFire, before, 1);

        Assert.InRange(at - shown, 0.2 - 0.002, 0.2 + Frame);
    }

    [Theory]
    [InlineData("swap")]
    [InlineData("bag")]
    public void Each_tap_of_a_level_2_tip_clicks_as_it_acts_and_other_events_stay_silent(string tip)
    {
        using var game = new TestGame(level: 2, levelText: Classic);
        var gc = game.controller;
        var shown = tip == "swap" ? gc.tapToSwapTip! : gc.specialShopTip!;
        Assert.True(game.host.RunUntil(() => shown.activeSelf, 8), "the tip never came");
        var figure = tip == "swap" ? shown.GetComponent<TutSwapBall>()!.figure! : shown.GetComponent<TutDragonShop>()!.figure!;
        var clicks = game.Plays(s => s.audioClick);
        var swaps = game.Plays(s => s.audioSwapItem);

        figure.onEvent!("swing");
        Assert.Equal(clicks, game.Plays(s => s.audioClick));

        // The tip's own animation reaches its tap: the click comes in the frame the tip acts.
        Assert.True(game.host.RunUntil(() => game.Plays(s => s.audioClick) > clicks, 2.2), "the tip's tap made no click");
        Assert.Equal(clicks + 1, game.Plays(s => s.audioClick));
        if (tip == "swap") Assert.Equal(swaps + 1, game.Plays(s => s.audioSwapItem));
        else Assert.True(gc.shopController!.isShowShop, "the click came without the bag opening");
    }

    [Fact]
    public void The_win_sounds_once_as_the_win_view_opens()
    {
        // The dragon hangs from three balls of the gun's only colour: one shot beside them frees it.
        using var game = new TestGame(level: 4, levelText: "LIMIT 3\n1 1 1\n7\n");
        game.StartPlay();
        var gc = game.controller;
        Assert.True(game.host.RunUntil(() => gc.gun!.readyToFire, 3));
        var aim = new System.Numerics.Vector3(-1.6f, 6f, 0f);
        game.host.PressAtWorld(aim);
        game.host.Step();
        game.host.MoveToWorld(aim);
        game.host.Step();
        game.host.Release();
        Assert.True(game.host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_WIN, 6), "the shot did not free the dragon");
        Assert.False(gc.winPanel!.activeSelf);

        UntilPlayed(game, () => game.sound.audioWin, 0, 5);

        // Asked for in the frame the view opens, with the music stopped.
        Assert.True(gc.winPanel.activeSelf);
        Assert.False(game.sound.audioBackground.isPlaying);
        game.host.RunSeconds(3);
        Assert.Equal(1, game.Plays(s => s.audioWin));
    }

    [Fact]
    public void The_shop_clicks_as_it_opens_and_whooshes_a_fifth_of_a_second_later()
    {
        using var game = new TestGame(level: 4, levelText: Classic);
        game.StartPlay();
        var gc = game.controller;
        Assert.True(game.host.RunUntil(() => gc.gun!.readyToFire && !gc.tutView!.activeSelf, 4));
        var clicks = game.Plays(s => s.audioClick);
        var whooshes = game.Plays(s => s.audioFire);
        var opened = game.host.time;

        gc.tapShopBt();

        Assert.True(gc.shopView!.activeSelf);
        Assert.Equal(clicks + 1, game.Plays(s => s.audioClick));
        Assert.Equal(whooshes, game.Plays(s => s.audioFire));
        var at = UntilPlayed(game, () => game.sound.audioFire, whooshes, 1);
        Assert.InRange(at - opened, 0.2 - 0.002, 0.2 + Frame);
        game.host.RunSeconds(1);
        Assert.Equal(whooshes + 1, game.Plays(s => s.audioFire));
    }
}
