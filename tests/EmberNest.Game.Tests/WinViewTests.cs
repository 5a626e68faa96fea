/*
 * Checks what the win view shows, draws and pays after a win set up by hand. Won starts a level,
 * fills in the win's results and records them; a test then opens the view through the controller,
 * or by activating its panel, and steps the host through the show. Chest tests seed the game's
 * random source and keep a second source on the same seed, which foretells each draw as long as
 * both are asked for the same ranges in the same order. Times are host time, so the waits are
 * exact counts of frames and not of real seconds.
 */
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class WinViewTests
{
    /// <summary>
    /// No shot is fired in these tests, so the level only has to load and come to play.
    /// </summary>
    private const string Level = "LIMIT 9\n1 1 7\n";

    /// <summary>A level just won with these results and kept as a win keeps them, about to open its win view.</summary>
    /// <param name="stored">what the store held before the win</param>
    private static (TestGame game, WinView view) Won(int level, int stars, int lastLock, int bonus = 1, Action<MemoryStore>? stored = null)
    {
        // The order matters: the store is filled once play has begun, and the static highest level
        // is set after that, so a test can make the two disagree. The results must be in the
        // controller before recordWin, which works from them. The caller owns the returned game
        // and has to dispose it.
        var game = new TestGame(level: level, levelText: Level);
        game.StartPlay();
        stored?.Invoke(game.store);
        MapController.lastLockLevel = lastLock;
        var gc = game.controller;
        gc.currentGameState = GAME_STATE.GAME_WIN;
        gc.starCount = stars;
        gc.bonusCoin = bonus;
        gc.recordWin();
        return (game, gc.winPanel!.GetComponent<WinView>()!);
    }

    [Theory]
    // stars, won level, highest open level, whether the chest may show
    [InlineData(2, 7, 7, false)]
    [InlineData(3, 6, 7, false)]
    [InlineData(3, 7, 7, true)]
    public void The_chest_shows_only_on_three_stars_at_the_highest_open_level_one_time_in_three(int stars, int level, int lastLock, bool mayShow)
    {
        var (game, view) = Won(level, stars, lastLock);
        using var _ = game;
        var panel = game.controller.winPanel!;
        // Both sources start from the same seed, so the mirror foretells the view's draws. A
        // single extra or missing draw in the view would put them out of step and fail the last
        // assertion.
        game.host.runtime.random.Reseed(11);
        var mirror = new RandomSource(11);
        int shown = 0, expected = 0;
        for (var trial = 0; trial < 60; trial++)
        {
            // The panel is activated directly here, so the values the view works from are set by
            // hand before each opening.
            view.level = level;
            view.starCount = stars;
            view.wonHighestOpen = level >= lastLock;
            panel.SetActive(true);
            game.host.Step();
            // The show lifts the main view on its first step; the chest waits for the fade.
            if (!view.viewMainUI!.activeSelf) shown++;
            // The && stops the mirror from drawing below three stars. At three stars it draws even
            // when the level is not the highest open one, as with level 6 of 7: the view uses up
            // the number and still shows no chest.
            var drew = stars >= 3 && mirror.Range(0, 3) == 2;
            if (drew && level >= lastLock) expected++;
            // Both are switched off again, so that the next trial starts a new show and an active
            // main view can only come from that trial.
            panel.SetActive(false);
            view.viewMainUI.SetActive(false);
        }
        Assert.Equal(expected, shown);
        // One time in three over 60 trials is about 20; the range proves that the seed gave both
        // outcomes often enough to mean something.
        if (mayShow) Assert.InRange(shown, 10, 30);
        else Assert.Equal(0, shown);
        // No number is drawn for fewer than three stars.
        Assert.Equal(mirror.Range(0, 1000), game.host.runtime.random.Range(0, 1000));
    }

    /// <summary>
    /// Each pair sits on the two ends of a band: 0 to 60 is 61 values, 61 to 80 is 20 and 81 to 99
    /// is 19, which makes up the hundred.
    /// </summary>
    [Theory]
    [InlineData(0, SPECIALBALL_TYPE.SPECIAL_BOOM)]
    [InlineData(60, SPECIALBALL_TYPE.SPECIAL_BOOM)]
    [InlineData(61, SPECIALBALL_TYPE.SPECIAL_FIRE)]
    [InlineData(80, SPECIALBALL_TYPE.SPECIAL_FIRE)]
    [InlineData(81, SPECIALBALL_TYPE.SPECIAL_LIGHTNING)]
    [InlineData(99, SPECIALBALL_TYPE.SPECIAL_LIGHTNING)]
    public void The_chest_gives_bomb_fire_and_lightning_sixty_one_twenty_nineteen_in_a_hundred(int r, SPECIALBALL_TYPE reward) =>
        Assert.Equal(reward, Chest.RewardFor(r));

    [Fact]
    public void The_opened_chest_adds_its_ball_to_the_stock_once_and_the_show_goes_on()
    {
        var (game, view) = Won(7, 3, 7);
        using var _ = game;
        // Takes the first seed whose opening draw is the 2 that brings the chest. The mirror then
        // throws that draw away, so its next one is the draw for the chest's ball.
        var seed = Enumerable.Range(1, 100).First(s => new RandomSource(s).Range(0, 3) == 2);
        game.host.runtime.random.Reseed(seed);
        var mirror = new RandomSource(seed);
        mirror.Range(0, 3);
        game.controller.showWinView();
        var chest = view.chest!;
        Assert.True(game.host.RunUntil(() => chest.gameObject.activeSelf, 2));
        Assert.Equal(0.5f, view.myImg!.color.a, 3);
        Assert.False(view.viewMainUI!.activeSelf);

        var reward = Chest.RewardFor(mirror.Range(0, 100));
        var stockBefore = Stock(game.controller, reward);
        // The second click must do nothing: the checks below find one sound, and one ball added to
        // the stock.
        chest.button!.Click();
        chest.button.Click();
        Assert.Equal(reward, chest.typeReward);
        Assert.False(chest.button.interactable);
        Assert.Equal(1, game.Plays(s => s.audioSpecialFire));
        // The two waits bracket the moment the tap prompt appears, between 1.4 and 1.6 seconds
        // after the click.
        game.host.RunSeconds(1.4);
        Assert.False(chest.btTap!.activeSelf);
        game.host.RunSeconds(0.2);
        Assert.True(chest.btTap.activeSelf);
        Assert.Equal(1, game.Plays(s => s.audioClapHand));

        chest.btTap.GetComponent<UIButton>()!.Click();
        Assert.False(chest.gameObject.activeSelf);
        Assert.Equal(stockBefore + 1, Stock(game.controller, reward));
        var key = reward switch
        {
            SPECIALBALL_TYPE.SPECIAL_BOOM => GameController.KEY_COUNT_BOMB_BALL,
            SPECIALBALL_TYPE.SPECIAL_FIRE => GameController.KEY_COUNT_FIRE_BALL,
            _ => GameController.KEY_COUNT_THUNDER_BALL,
        };
        Assert.Equal(stockBefore + 1, game.store.GetInt(key));
        game.RunToWinResult();
        Assert.Equal(-100f, view.imgDragon!.anchoredPosition.Y);
    }

    /// <summary>
    /// Any type other than bomb and fire is read as lightning, so only pass a type the chest can
    /// give.
    /// </summary>
    private static int Stock(GameController gc, SPECIALBALL_TYPE type) => type switch
    {
        SPECIALBALL_TYPE.SPECIAL_BOOM => gc.bombBall_Quantity,
        SPECIALBALL_TYPE.SPECIAL_FIRE => gc.fireBall_Quantity,
        _ => gc.lightningBall_Quantity,
    };

    [Fact]
    public void A_bonus_of_three_counts_up_every_half_second_after_the_stars_then_is_paid()
    {
        var (game, view) = Won(5, 2, 9, bonus: 3);
        using var _ = game;
        // Read after the win is recorded and before the view opens, so it is the total without the
        // bonus.
        var coins = game.controller.sumCoin;
        game.controller.showWinView();
        game.RunToWinResult();
        var start = game.host.time;
        var texts = new List<(string text, float at)>();
        // The text is sampled each frame but stored only when it changes, which leaves one entry
        // per value with the time it first showed.
        while (game.host.time - start < 5f)
        {
            var text = view.coinBonusTxt!.text;
            if (texts.Count == 0 || texts[^1].text != text) texts.Add((text, game.host.time - start));
            game.host.Step();
        }
        Assert.Equal(new[] { "+0", "+1", "+2", "+3" }, texts.Select(t => t.text));
        // One second before the first star, one per star (two), then the count-up.
        Assert.Equal(3f, texts[1].at, 1);
        Assert.Equal(0.5f, texts[2].at - texts[1].at, 1);
        Assert.Equal(0.5f, texts[3].at - texts[2].at, 1);
        var buys = game.audio.events.Where(e => e.kind == AudioEventKind.Play && e.source == game.sound.audioBuyItem).Select(e => e.time).ToList();
        Assert.Equal(3, buys.Count);
        Assert.Equal(0.5f, buys[1] - buys[0], 2);
        Assert.Equal(0.5f, buys[2] - buys[1], 2);
        Assert.Equal(2, game.Plays(s => s.audioStar));
        Assert.Equal(coins + 3, game.store.GetInt(GameController.KEY_COIN));
        Assert.Equal(0, game.controller.bonusCoin);
    }

    /// <summary>
    /// With two stars the coins fall at about 3.0, 3.5 and 4.0 seconds. At 3.6 two are paid and
    /// Next owes one; at 6.0 it owes nothing. Both end at three coins more.
    /// </summary>
    [Theory]
    [InlineData(3.6)]  // during the count-up
    [InlineData(6.0)]  // after it
    public void Next_pays_what_is_left_of_the_bonus_so_that_it_is_paid_exactly_once(double tapAfter)
    {
        var (game, view) = Won(5, 2, 9, bonus: 3);
        using var _ = game;
        var coins = game.controller.sumCoin;
        game.controller.showWinView();
        game.RunToWinResult();
        game.host.RunSeconds(tapAfter);
        view.nextButton!.Click();
        // Checked at the click and again on the map, so neither a late payment nor a second one
        // during the change of scene can pass.
        Assert.Equal(coins + 3, game.store.GetInt(GameController.KEY_COIN));
        game.host.RunToScene(MapScene.index);
        Assert.Equal(coins + 3, game.store.GetInt(GameController.KEY_COIN));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Fireworks_go_off_only_for_three_stars(int stars, bool fireworks)
    {
        var (game, view) = Won(5, stars, 9);
        using var _ = game;
        game.controller.showWinView();
        game.RunToWinResult();
        // The stars take one second plus one each, so this stops 0.6 seconds after that: at 3.6
        // for two stars and 4.6 for three.
        game.host.RunSeconds(stars + 1.6);
        Assert.Equal(stars, view.starList.Count(s => s.isOn));
        Assert.Equal(fireworks, view.fireWork!.isPlaying);
        Assert.Equal(fireworks ? 1 : 0, game.Plays(s => s.audioFireWork));
    }

    /// <summary>
    /// In the fourth row the store already has level 9 open while this run believes 4: winning
    /// level 4 must leave 9 in place and play no unlock. In the second row a one-star win leaves
    /// the stored three stars but still opens level 5.
    /// </summary>
    [Theory]
    // stored best stars, stored highest open level, what this run believes it to be, won level and stars;
    // then the stored stars and highest open level, and whether the map plays its unlock
    [InlineData(0, 4, 4, 4, 2, 2, 5, true)]
    [InlineData(3, 4, 4, 4, 1, 3, 5, true)]
    [InlineData(1, 9, 9, 4, 3, 3, 9, false)]
    [InlineData(0, 9, 4, 4, 2, 2, 9, false)]
    [InlineData(0, 1, 1, 1, 1, 1, 2, true)]
    public void A_win_never_lowers_the_best_stars_nor_the_highest_open_level(
        int storedStars, int storedLock, int believedLock, int level, int stars, int starsAfter, int lockAfter, bool unlock)
    {
        var (game, _) = Won(level, stars, believedLock, stored: store =>
        {
            // The flag starts at the opposite of what is expected, so the test passes only if
            // recording the win writes it, to false as well as to true.
            MapController.UNLOCK_NEW_LV = !unlock;
            if (storedStars > 0) store.SetInt(GameController.StarKey(level), storedStars);
            store.SetInt(GameController.KEY_LASTLOCK_LEVEL, storedLock);
        });
        using var disposable = game;
        void Kept()
        {
            Assert.Equal(starsAfter, game.store.GetInt(GameController.StarKey(level)));
            Assert.Equal(lockAfter, game.store.GetInt(GameController.KEY_LASTLOCK_LEVEL));
            Assert.Equal(lockAfter, MapController.lastLockLevel);
            Assert.Equal(unlock, MapController.UNLOCK_NEW_LV);
        }
        // Kept at the win, before the view opens; the view only shows it.
        Kept();
        // The whole show is run and the same values checked again, which would catch a view that
        // records the win a second time.
        game.controller.showWinView();
        game.RunToWinResult();
        game.host.RunSeconds(stars + 2);
        Kept();
    }
}
