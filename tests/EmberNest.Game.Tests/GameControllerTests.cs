/*
 * Drives GameController through its public calls on small levels and checks what the player would
 * see, hear and earn. Most tests build a level, call StartPlay to leave the opening state, then
 * change turns, score or target count directly instead of shooting. Those calls update the labels,
 * stars and coins at once and can move the game state to a win or a loss. Later panels and sounds
 * need the host to run for a while. Sounds are checked by counting plays, sometimes against a
 * count taken beforehand.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

public class GameControllerTests
{
    /// <summary>
    /// The number of balls matters: these twenty give the score thresholds 120, 320 and 500 used
    /// below. The 7 is the one target, so no test wins by accident while changing score or turns.
    /// </summary>
    private const string TwentyBalls = "1 2 3 4 5 1 2 3 4 5\n1 2 3 4 5 1 2 3 7 5\n";

    private static TestGame Level(int turns, string grid = TwentyBalls, int level = 4) =>
        new(level: level, levelText: $"LIMIT {turns}\n{grid}");

    /// <summary>
    /// In the first row the counter goes 6, 5, 4, 6, 5: it is red at five or below, but warns only
    /// on landing on five, hence two warnings. The second goes 5, 4, 3, 2 and warns once.
    /// </summary>
    [Theory]
    // start turns, then shots one by one: the counter's colour after each, and warnings so far
    [InlineData(7, new[] { -1, -1, -1, +2, -1 }, new[] { "white", "red", "red", "white", "red" }, 2)]
    [InlineData(6, new[] { -1, -1, -1, -1 }, new[] { "red", "red", "red", "red" }, 1)]
    public void The_turn_counter_turns_red_with_a_warning_exactly_at_five(int turns, int[] steps, string[] colours, int warnings)
    {
        using var game = Level(turns);
        game.StartPlay();
        var gc = game.controller;
        // Taken after StartPlay, so warnings from loading and redrawing the counter are left out
        // of the total.
        var before = game.Plays(s => s.audioWarning);
        for (var i = 0; i < steps.Length; i++)
        {
            gc.updateTurnCount(steps[i]);
            Assert.Equal(colours[i] == "red" ? GameController.warningColor : Color.white, gc.txtTurnFire!.color);
            Assert.Equal(gc.fireTurnLeft.ToString(), gc.txtTurnFire.text);
        }
        Assert.Equal(warnings, game.Plays(s => s.audioWarning) - before);
    }

    [Fact]
    public void Five_turns_from_the_file_warn_at_every_redraw_and_three_turns_never_warn()
    {
        using (var five = Level(5))
        {
            five.StartPlay();
            // Read from the file, redrawn at start-up, redrawn when play begins.
            Assert.Equal(3, five.Plays(s => s.audioWarning));
            Assert.Equal(GameController.warningColor, five.controller.txtTurnFire!.color);
        }
        using var three = Level(3);
        // Three is below five, yet the counter stays white: starting under the limit is not the
        // same as passing down through it.
        three.StartPlay();
        Assert.Equal(0, three.Plays(s => s.audioWarning));
        Assert.Equal(Color.white, three.controller.txtTurnFire!.color);
    }

    [Fact]
    public void After_a_win_reaching_five_neither_warns_nor_recolours()
    {
        using var game = Level(7);
        game.StartPlay();
        var gc = game.controller;
        // The state is set by hand so that nothing else of a win runs. Going from 7 to 5 would
        // warn during play.
        gc.currentGameState = GAME_STATE.GAME_WIN;
        gc.updateTurnCount(-2);
        Assert.Equal(0, game.Plays(s => s.audioWarning));
        Assert.Equal(Color.white, gc.txtTurnFire!.color);
    }

    [Fact]
    public void Star_markers_sit_at_their_thresholds_along_the_bar()
    {
        using var game = Level(20);
        var gc = game.controller;
        Assert.Equal(new[] { 120, 320, 500 }, gc.scoreTargetList);
        var w = gc.fillRectSlider!.size.X;
        var xs = gc.starTargetList.Select(s => s.GetComponent<UIElement>()!.anchoredPosition.X).ToArray();
        // Positions are measured from the bar's middle, as threshold / 500 - 0.5 of its width: 120
        // gives 0.24 - 0.5 = -0.26, 320 gives 0.14 and 500 gives the right end, 0.5.
        Assert.Equal(-0.26f * w, xs[0], 3);
        Assert.Equal(0.14f * w, xs[1], 3);
        Assert.Equal(0.5f * w, xs[2], 3);
    }

    [Theory]
    // Twenty balls: thresholds 120, 320 and 500. The score reached, then the stars lit and the bonus coins.
    [InlineData(119, 0, 1)]
    [InlineData(120, 1, 1)]
    [InlineData(319, 1, 1)]
    [InlineData(320, 2, 1)]
    [InlineData(499, 2, 1)]
    [InlineData(500, 3, 2)]
    public void A_star_lights_when_the_score_equals_its_threshold(int score, int stars, int coins)
    {
        using var game = Level(20);
        game.StartPlay();
        var gc = game.controller;
        Assert.Equal(new[] { 120, 320, 500 }, gc.scoreTargetList);

        // updateScore adds to the score, so the difference is passed to land exactly on the wanted
        // total.
        gc.updateScore(score - gc.score);

        Assert.Equal(stars, gc.starCount);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), gc.starTargetList.Select(s => s.isOn));
        // The bonus starts at 1, and only the third star raises it.
        Assert.Equal(coins, gc.bonusCoin);
        Assert.Equal(stars, game.Plays(s => s.audioStar));
    }

    [Fact]
    public void One_big_score_step_lights_several_stars_and_the_third_pays_one_coin_once()
    {
        using var game = Level(20);
        game.StartPlay();
        var gc = game.controller;
        // A single step to 330 passes both 120 and 320, so both stars must light in the same call.
        gc.updateScore(330);
        Assert.Equal(2, gc.starCount);
        Assert.Equal(new[] { true, true, false }, gc.starTargetList.Select(s => s.isOn));
        Assert.Equal(1, gc.bonusCoin);
        Assert.Equal(330f / 500f, gc.sliderGame!.value, 4);

        gc.updateScore(200);
        // The score goes to 530 and then 580. The third star is already lit, so no second coin is
        // paid, and the bar stops at 1 although 580 / 500 is 1.16.
        gc.updateScore(50);
        Assert.Equal(3, gc.starCount);
        Assert.Equal(2, gc.bonusCoin);
        Assert.Equal(1f, gc.sliderGame.value);
        Assert.Equal(3, game.Plays(s => s.audioStar));
    }

    [Theory]
    [InlineData(0, false, 30, 0)]
    [InlineData(1, false, 50, 0)]
    [InlineData(2, false, 100, 1)]
    [InlineData(0, true, 0, 0)]
    [InlineData(1, true, 0, 0)]
    [InlineData(2, true, 0, 1)]
    public void Compliments_add_score_from_the_ball_count_and_the_best_one_a_coin(int type, bool special, int points, int coins)
    {
        using var game = Level(20);
        game.StartPlay();
        var gc = game.controller;
        var score = gc.score;
        // The special flag removes the points but not the coin, which depends on type 2 alone.
        gc.showCompliment(type, special);
        Assert.Equal(points, gc.score - score);
        Assert.Equal(1 + coins, gc.bonusCoin);
        AudioSource jingle = type switch { 0 => game.sound.audioGreat, 1 => game.sound.audioNice, _ => game.sound.audioPerfect };
        Assert.Equal(1, game.audio.CountPlays(jingle));
    }

    [Fact]
    public void Freeing_the_last_target_wins_and_every_resting_ball_of_a_classic_grid_falls()
    {
        using var game = Level(20, "1 7 1\n7\n");
        game.StartPlay();
        var gc = game.controller;
        Assert.Equal("0/2", gc.txtTargetCount!.text);
        gc.updateTargetCount(1);
        Assert.Equal(GAME_STATE.GAME_PLAYING, gc.currentGameState);
        // Listed before the win, because falling balls drop out of game.Balls() and could not be
        // checked afterwards.
        var balls = game.Balls().ToList();
        gc.updateTargetCount(1);
        Assert.Equal("2/2", gc.txtTargetCount.text);
        Assert.Equal(GAME_STATE.GAME_WIN, gc.currentGameState);
        Assert.All(balls, b => Assert.Equal(Ball_STATE.BALL_FALLING, b.currentBallState));
        Assert.Empty(game.Balls());
    }

    [Fact]
    public void Game_over_shows_no_moves_at_once_and_the_panel_after_two_point_six_seconds()
    {
        using var game = Level(20);
        game.StartPlay();
        var gc = game.controller;
        gc.gameOver();
        // The loss is checked only after the offer of extra moves has been turned down.
        game.DeclineExtraMoves();
        Assert.Equal(GAME_STATE.GAME_OVER, gc.currentGameState);
        Assert.True(gc.noMoveView!.activeSelf);
        Assert.False(gc.gameOverPanel!.activeSelf);
        Assert.Equal(1, game.Plays(s => s.audioGameOver));
        Assert.False(game.sound.audioBackground.isPlaying);
        // The two runs, 2.5 and then 0.2 seconds, bracket the panel's delay of 2.6.
        game.host.RunSeconds(2.5);
        Assert.False(gc.gameOverPanel.activeSelf);
        game.host.RunSeconds(0.2);
        Assert.True(gc.gameOverPanel.activeSelf);
        Assert.NotNull(gc.dragonPlayer);
        Assert.True(gc.dragonPlayer!.isCrying);
    }

    [Fact]
    public void The_settings_button_clicks_always_but_opens_only_in_quiet_play()
    {
        using var game = Level(20);
        game.StartPlay();
        var gc = game.controller;

        game.board.waitForAnimation = true;
        gc.tapSettingBt();
        Assert.Equal(GAME_STATE.GAME_PLAYING, gc.currentGameState);
        Assert.False(gc.settingView!.activeSelf);
        game.board.waitForAnimation = false;

        // The component alone is enough to keep the panels shut; no real flight is needed.
        var flying = new GameObject("flying dragon");
        flying.AddComponent<DragonUIBaby>();
        gc.tapSettingBt();
        Assert.False(gc.settingView.activeSelf);
        GameObject.Destroy(flying);
        // A frame has to pass after Destroy before the object stops being found.
        game.host.Step();

        var fires = game.Plays(s => s.audioFire);
        gc.tapSettingBt();
        Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, gc.currentGameState);
        Assert.True(gc.settingView.activeSelf);
        // Two refused taps and one accepted: the click is heard each time.
        Assert.Equal(3, game.Plays(s => s.audioClick));
        // The opening panel plays the fire sound shortly after the tap, not in the same frame.
        game.host.RunSeconds(0.25);
        Assert.Equal(fires + 1, game.Plays(s => s.audioFire));
    }

    [Fact]
    public void The_plus_button_clicks_only_when_it_may_act_and_the_ad_buttons_always_resume_play()
    {
        using var game = Level(20);
        game.StartPlay();
        var gc = game.controller;
        game.board.waitForAnimation = true;
        gc.tapPlus();
        // Unlike the settings button, a refused plus stays silent.
        Assert.Equal(0, game.Plays(s => s.audioClick));
        game.board.waitForAnimation = false;
        gc.tapPlus();
        Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, gc.currentGameState);
        Assert.Equal(1, game.Plays(s => s.audioClick));

        gc.currentGameState = GAME_STATE.GAME_OVER;
        gc.tapCancelWatchAds();
        Assert.Equal(GAME_STATE.GAME_PLAYING, gc.currentGameState);
    }

    [Fact]
    public void A_freed_dragon_still_falling_keeps_the_panels_shut()
    {
        using var game = Level(20);
        game.StartPlay();
        var dragonBall = game.Balls().First(b => b.ballType == 5);
        // Only the layer is changed, with no call to setFalling, so the refusal must come from
        // finding the dragon on that layer.
        dragonBall.gameObject.layer = LayerMask.NameToLayer("FallingBall");
        Assert.False(game.controller.isValidToOpenSettingOrShop());
    }

    [Theory]
    [InlineData(3)]
    public void Play_begins_once_the_board_is_at_rest_on_levels_without_an_intro(int level)
    {
        using var game = new TestGame(level: level, levelText: "LIMIT 9\n1 1 7\n");
        // Building the level leaves it in the opening state; StartPlay then runs it until play
        // begins and the music is on.
        Assert.Equal(GAME_STATE.GAME_GETSTART, game.controller.currentGameState);
        game.StartPlay();
        Assert.InRange(game.sound.audioBackground.volume, 0.39f, 0.41f);
        Assert.True(game.sound.audioBackground.isPlaying);
    }
}

public class GameOverOnceTests
{
    [Fact]
    public void A_loss_reported_twice_shows_one_panel_one_sound_and_one_ad()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 3\n1 1 7\n");
        game.StartPlay();
        game.controller.gameOver();
        // Two reports arrive before the offer is declined and a third after it, so a repeat is
        // tried on both sides of that step.
        game.controller.gameOver();
        game.DeclineExtraMoves();
        game.controller.gameOver();
        // Runs past the 2.6-second panel delay, so anything the repeated reports had queued would
        // have shown up in the counts.
        game.host.RunSeconds(3);
        Assert.Equal(1, game.Plays(s => s.audioGameOver));
        Assert.Equal(1, EmberNest.Game.Ads.MaxManager.instance!.fullAdsAsked);
    }
}
