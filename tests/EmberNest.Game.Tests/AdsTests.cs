/*
 * Checks the ad handling inside a running level, from two sides. AdManagerTests puts a scripted
 * AdsFakeService behind MaxManager and answers loads by hand, so that retry waits, failure counts
 * and refills can be measured. HouseCardTests runs HouseCardService itself and works its card
 * through presses, button roles and scene changes. In both classes a Started helper builds an
 * AdsGame around the service and hands it to the test, which has to dispose it. Game time moves as
 * the test steps or runs the host.
 */
using EmberNest.Engine;
using EmberNest.Game.Ads;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;
using Format = EmberNest.Game.Tests.AdsFakeService.Format;

namespace EmberNest.Game.Tests;

public class AdManagerTests
{
    /// <summary>
    /// Brings the level into play and then reports the service as initialised, which is what makes
    /// the manager ask for its first interstitial. The caller owns the returned game.
    /// </summary>
    private static (AdsGame game, AdsFakeService ads) Started()
    {
        var ads = new AdsFakeService();
        var game = new AdsGame(() => ads);
        Assert.True(ads.initialiseAsked);
        ads.ReportInitialised();
        return (game, ads);
    }

    [Fact]
    public void Start_up_gives_the_key_and_the_random_device_id_and_asks_for_an_interstitial_only()
    {
        var (game, ads) = Started();
        using var _ = game;
        Assert.Equal("embernest-house-cards", ads.sdkKey);
        Assert.Equal(GameRuntime.Current.platform.deviceUniqueIdentifier, ads.userId);
        // A rewarded ad is loaded only on request, so tests of that format call LoadRewardedAd
        // themselves.
        Assert.Single(ads.loads[Format.Interstitial]);
        Assert.Empty(ads.loads[Format.Rewarded]);
    }

    /// <summary>
    /// Fails the next loads of one format, waiting for each to be asked for first. The 20-second
    /// limit leaves room for the longest retry wait, 8 seconds, so failing twice in a row simply
    /// runs through the 2-second wait between them.
    /// </summary>
    private static void Fail(AdsGame game, AdsFakeService ads, Format f, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Assert.True(game.host.RunUntil(() => ads.isPending(f), 20), $"no {f} load to fail");
            ads.FailLoad(f);
        }
    }

    /// <summary>
    /// Plays the answers through the manager, then measures the wait after the last failure. In
    /// "FFSF" the two failures are wiped out by the success, so the final failure counts as the
    /// first again and is retried after 2 seconds, not 8.
    /// </summary>
    [Theory]
    // The letters answer the loads in turn: F a failure, S an ad that is then shown and closed.
    // The last failure is followed by a new request after this many seconds (0: none, given up).
    [InlineData(Format.Interstitial, "F", 2f)]
    [InlineData(Format.Interstitial, "FF", 4f)]
    [InlineData(Format.Interstitial, "FFF", 8f)]
    [InlineData(Format.Interstitial, "FFFF", 0f)]
    [InlineData(Format.Interstitial, "FFSF", 2f)]
    [InlineData(Format.Rewarded, "F", 2f)]
    [InlineData(Format.Rewarded, "FFFF", 0f)]
    [InlineData(Format.Rewarded, "FFSF", 2f)]
    public void A_failed_load_is_asked_again_after_2_4_and_8_seconds_then_given_up_and_each_format_counts_its_own(
        Format format, string answers, float nextAfter)
    {
        var (game, ads) = Started();
        using var _ = game;
        var m = AdsGame.manager;
        // The other format has failed twice already: its count must not shorten this one's patience.
        var other = format == Format.Interstitial ? Format.Rewarded : Format.Interstitial;
        // The interstitial is already pending from start-up, while a rewarded load has to be asked
        // for. The tested rewarded format is requested only after the other one has failed twice.
        if (other == Format.Rewarded) m.LoadRewardedAd();
        Fail(game, ads, other, 2);
        if (format == Format.Rewarded) m.LoadRewardedAd();

        var failedAt = 0f;
        foreach (var answer in answers)
        {
            Assert.True(game.host.RunUntil(() => ads.isPending(format), 20), $"no {format} load was asked for");
            if (answer == 'F')
            {
                ads.FailLoad(format);
                // Host time at the failure; the fake notes its load times on the same clock, so
                // the two can be subtracted below.
                failedAt = game.host.time;
                continue;
            }
            ads.SucceedLoad(format);
            if (format == Format.Interstitial) m.ShowFullAds();
            else m.ShowRewardAds();
            // Holds because no answer string contains more than one S.
            Assert.Equal(1, ads.shows[format]);
            // Closing the ad makes the manager ask for the next one, which the following letter
            // then answers.
            ads.Hide(format);
        }

        // Read right after the last answer, before any frame has run, so the only thing that can
        // raise the count is the retry.
        var asked = ads.loads[format].Count;
        if (nextAfter > 0f)
        {
            Assert.True(game.host.RunUntil(() => ads.loads[format].Count > asked, 70), "the failed load was never asked again");
            // The request is made on a frame, so it may come up to two sixtieths of a second late,
            // but not early beyond float rounding.
            Assert.InRange(ads.loads[format][^1] - failedAt, nextAfter - 0.001f, nextAfter + 2f / 60f);
        }
        else
        {
            // Long enough for any wait up to the 64-second cap.
            game.host.RunSeconds(70);
            Assert.Equal(asked, ads.loads[format].Count);
            // Giving up must also leave the end of a level without an ad: End makes the manager
            // ask for one, and none may be shown.
            if (format == Format.Interstitial) game.End(AdsGame.Ending.Win);
            Assert.Equal(0, ads.shows[format]);
        }
        // Counts the failures since the last success: "FFSF" gives 4 - 3 = 1 and "FFFF" gives 4.
        // The manager's own counter has to agree.
        var trailing = answers.Length - answers.TrimEnd('F').Length;
        Assert.Equal(trailing, format == Format.Interstitial ? m.retryAttempt : m.retryAttemptRew);
        // The other format's retry may have gone out meanwhile, but nobody answers it, so its
        // count rests at the two failures made above.
        Assert.Equal(2, other == Format.Interstitial ? m.retryAttempt : m.retryAttemptRew);
    }

    [Theory]
    [InlineData(Format.Interstitial, false)]
    [InlineData(Format.Interstitial, true)]
    [InlineData(Format.Rewarded, false)]
    [InlineData(Format.Rewarded, true)]
    public void A_closed_ad_or_one_that_could_not_show_is_replaced_at_once_without_touching_the_count(Format format, bool displayFailed)
    {
        var (game, ads) = Started();
        using var _ = game;
        var m = AdsGame.manager;
        if (format == Format.Rewarded) m.LoadRewardedAd();
        // One failure sets the count to 1, which makes a reset to 0 or a step to 2 visible at the
        // end.
        Fail(game, ads, format, 1);
        // No frame runs between this reading and the check, so the 2-second retry still due from
        // the failure cannot supply the extra load.
        var asked = ads.loads[format].Count;
        if (displayFailed) ads.FailDisplay(format);
        else ads.Hide(format);
        // Asked for in the handler itself, with no wait.
        Assert.Equal(asked + 1, ads.loads[format].Count);
        Assert.Equal(1, format == Format.Interstitial ? m.retryAttempt : m.retryAttemptRew);
    }

    /// <summary>
    /// The request to show an ad is dropped if none is ready, not kept for later: the load succeeds
    /// just after the level's end, and five more seconds still bring no ad.
    /// </summary>
    [Theory]
    [InlineData(AdsGame.Ending.Win)]
    [InlineData(AdsGame.Ending.Loss)]
    public void An_ad_still_loading_when_the_level_ends_is_not_shown_then_nor_later(AdsGame.Ending ending)
    {
        var (game, ads) = Started();
        using var _ = game;
        Assert.True(ads.isPending(Format.Interstitial));
        game.End(ending);
        ads.SucceedLoad(Format.Interstitial);
        game.host.RunSeconds(5);
        Assert.Equal(0, ads.shows[Format.Interstitial]);
    }

    [Fact]
    public void A_received_reward_is_written_to_the_log_and_changes_nothing_in_the_game()
    {
        var (game, ads) = Started();
        using var _ = game;
        var gc = game.controller;
        game.host.Step();
        // Copied into a new dictionary, so that a later write to the store cannot change the
        // values it is compared with.
        var stored = game.store.values.ToDictionary(kv => kv.Key, kv => kv.Value);
        var saves = game.store.saveCount;
        var before = (gc.sumCoin, gc.fireTurnLeft, gc.score, gc.currentGameState, gc.bonusCoin);
        ads.GiveReward();
        game.host.Step();
        Assert.True(game.host.runtime.log.Contains("Rewarded ad received reward"));
        Assert.Equal(before, (gc.sumCoin, gc.fireTurnLeft, gc.score, gc.currentGameState, gc.bonusCoin));
        Assert.Equal(stored, game.store.values);
        // Comparing values alone would miss a save that wrote the same data again.
        Assert.Equal(saves, game.store.saveCount);
    }
}

public class HouseCardTests
{
    /// <summary>
    /// Starts a level with the house cards and waits until the first card has had time to load.
    /// AdsGame takes a factory and the service is made inside it, so the local catches the
    /// instance; it is set by the time the constructor returns.
    /// </summary>
    private static (AdsGame game, HouseCardService service) Started(bool cardsOff = false)
    {
        HouseCardService? made = null;
        var game = new AdsGame(() =>
        {
            // The fixed seed keeps the service's random choices the same from run to run.
            made = HouseCardService.Create(cardsOff, seed: 3);
            // Every load comes, so that the rules of showing and closing can be seen alone.
            made.loadFailChance = 0f;
            return made;
        });
        // Started up and given its first card's load time.
        game.host.RunSeconds(made!.loadSeconds + 0.1);
        return (game, made);
    }

    /// <summary>
    /// The card object is there even when cards are turned off; it just never opens, which the
    /// first test below relies on.
    /// </summary>
    private static HouseCard Card(HouseCardService service) => service.card!;

    [Theory]
    [InlineData(AdsGame.Ending.Win, false)]
    [InlineData(AdsGame.Ending.Loss, false)]
    [InlineData(AdsGame.Ending.Win, true)]
    [InlineData(AdsGame.Ending.Loss, true)]
    public void The_end_of_a_level_shows_a_ready_card_over_everything_unless_the_cards_are_off(AdsGame.Ending ending, bool cardsOff)
    {
        var (game, service) = Started(cardsOff);
        using var _ = game;
        Assert.Equal(GameRuntime.Current.platform.deviceUniqueIdentifier, service.userId);
        Assert.Equal(!cardsOff, service.IsInterstitialReady(AdsGame.manager.intersititallID));
        game.End(ending);
        game.host.Step();
        var card = Card(service);
        Assert.Equal(!cardsOff, card.isOpen);
        if (cardsOff) return;

        // Presses anywhere, on the level's own panel too, land on the card while it is up.
        var panel = ending == AdsGame.Ending.Win ? game.controller.winPanel! : game.controller.gameOverPanel!;
        // The panel's own button is the press most likely to leak through, so its centre is tried
        // along with the middle and a corner of the screen.
        var under = panel.GetComponentInChildren<UIButton>(true)!;
        foreach (var point in new[] { under.GetScreenRect().center, new System.Numerics.Vector2(540f, 960f), new System.Numerics.Vector2(5f, 5f) })
        {
            var hit = game.host.runtime.ui.Raycast(point);
            Assert.NotNull(hit);
            // The hit may be any child of the card, so the check climbs the parents instead of
            // comparing the object itself.
            Assert.True(AdsGame.IsUnder(hit!, card), $"a press at {point} reached {hit.name}");
        }
        Assert.False(string.IsNullOrEmpty(card.txtTitle!.text));
    }

    [Theory]
    // When the close button is pressed, in seconds after the card opened, and whether that closes it.
    [InlineData(0.1, false)]
    [InlineData(0.9, false)]
    [InlineData(1.0, true)]
    [InlineData(3.0, true)]
    public void The_card_closes_only_once_its_close_button_has_woken_and_then_the_next_card_is_loaded(double pressAt, bool closes)
    {
        var (game, service) = Started();
        using var _ = game;
        game.End(AdsGame.Ending.Win);
        var card = Card(service);
        Assert.True(card.isOpen);
        // A win opens the card within End, without running a frame, so this wait is the card's age
        // at the press.
        game.host.RunSeconds(pressAt);
        var close = card.closeButtons[^1];
        game.host.Press(close.GetScreenRect().center);
        game.host.Step();
        game.host.Release();
        game.host.Step();
        // Leaves a closing card time to finish before isOpen is read.
        game.host.RunSeconds(0.4);
        Assert.Equal(!closes, card.isOpen);
        if (!closes) return;
        // Closing told the manager, which asked for the next card at once.
        Assert.False(service.IsInterstitialReady(AdsGame.manager.intersititallID));
        game.host.RunSeconds(service.loadSeconds + 0.1);
        Assert.True(service.IsInterstitialReady(AdsGame.manager.intersititallID));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_untouched_card_stays_until_it_is_closed_and_a_new_scene_closes_it_at_once(bool loadScene)
    {
        var (game, service) = Started();
        using var _ = game;
        game.End(AdsGame.Ending.Win);
        var card = Card(service);
        // Either way of closing has to lead to the same end: the manager asks again and a new card
        // is ready after one load time.
        if (loadScene)
        {
            game.host.LoadScene(MapScene.index);
            game.host.Step();
            Assert.False(card.isOpen);
        }
        else
        {
            // However long it is read.
            game.host.RunSeconds(90);
            Assert.True(card.isOpen);
            Tap(game, new System.Numerics.Vector2(5f, 5f));
            game.host.RunSeconds(0.4);
            Assert.False(card.isOpen);
        }
        game.host.RunSeconds(service.loadSeconds + 0.1);
        Assert.True(service.IsInterstitialReady(AdsGame.manager.intersititallID));
    }

    /// <summary>
    /// The ways a player can dismiss the card: two keys, which go through button roles, and clicks
    /// on the card's text or near the edge of the screen.
    /// </summary>
    public enum CloseBy { Enter, Escape, ClickOnPlate, ClickBeside }

    [Theory]
    // How the player closes the card, seconds waited after the game-over view came (the card came with it, a
    // tenth of a second before the wait ended), and whether that closes it.
    [InlineData(CloseBy.Enter, 0.5, false)]
    [InlineData(CloseBy.Enter, 1.0, true)]
    [InlineData(CloseBy.Escape, 0.5, false)]
    [InlineData(CloseBy.Escape, 1.0, true)]
    [InlineData(CloseBy.ClickOnPlate, 0.5, false)]
    [InlineData(CloseBy.ClickOnPlate, 1.0, true)]
    [InlineData(CloseBy.ClickBeside, 0.5, false)]
    [InlineData(CloseBy.ClickBeside, 1.2, true)]
    public void Enter_escape_or_a_click_anywhere_close_the_card_once_a_second_has_passed(CloseBy way, double after, bool closes)
    {
        var (game, service) = Started();
        using var _ = game;
        game.End(AdsGame.Ending.Loss);
        var card = Card(service);
        Assert.True(card.isOpen);
        // The card is already about 0.1 seconds old here, so a wait of 0.5 makes it 0.6 and too
        // young to close, while 1.0 makes it 1.1 and past the one-second limit.
        game.host.RunSeconds(after);
        var ui = game.host.runtime.ui;
        int w = game.host.runtime.screenWidth, h = game.host.runtime.screenHeight;
        switch (way)
        {
            // What the keys do: press the frontmost panel's main or back button, if one takes a press now.
            case CloseBy.Enter: ui.FindButton(ButtonRole.Main, w, h)?.Click(); break;
            case CloseBy.Escape: ui.FindButton(ButtonRole.Back, w, h)?.Click(); break;
            case CloseBy.ClickOnPlate: Tap(game, card.txtBody!.GetScreenRect().center); break;
            case CloseBy.ClickBeside: Tap(game, new System.Numerics.Vector2(w - 4f, h - 4f)); break;
        }
        game.host.RunSeconds(0.4);
        Assert.Equal(!closes, card.isOpen);
        // The game-over view under it was not pressed.
        Assert.True(game.controller.gameOverPanel!.activeSelf);
        Assert.Equal(GAME_STATE.GAME_OVER, game.controller.currentGameState);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees a full click at one point.
    /// </summary>
    private static void Tap(AdsGame game, System.Numerics.Vector2 at)
    {
        game.host.Press(at);
        game.host.Step();
        game.host.Release();
        game.host.Step();
    }

    /// <summary>
    /// Shows as many cards as there are texts and collects their titles. The set reaches the full
    /// count only if no title comes twice in one round.
    /// </summary>
    [Fact]
    public void The_cards_take_turns_and_every_one_is_the_game_s_own()
    {
        var (game, service) = Started();
        using var _ = game;
        var seen = new HashSet<string>();
        for (var i = 0; i < HouseCardText.all.Count; i++)
        {
            Assert.True(game.host.RunUntil(() => service.IsInterstitialReady(AdsGame.manager.intersititallID), 5));
            // Asked for directly, not through the end of a level, so the same game can go through
            // the whole round.
            AdsGame.manager.ShowFullAds();
            Assert.True(Card(service).isOpen);
            seen.Add(Card(service).txtTitle!.text);
            // Waits out the card's own delay; a tap before that would be ignored and the card
            // would stay open.
            game.host.RunSeconds(Card(service).closeDelay + 0.1);
            Tap(game, new System.Numerics.Vector2(5f, 5f));
            Assert.True(game.host.RunUntil(() => !Card(service).isOpen, 1));
        }
        Assert.Equal(HouseCardText.all.Count, seen.Count);
        Assert.True(HouseCardText.all.Count >= 8);
        foreach (var text in HouseCardText.all)
        {
            var words = (text.title + " " + text.body).ToLowerInvariant();
            // These match anywhere in the lower-cased text, so a longer word such as "repay" is
            // refused as well.
            foreach (var never in new[] { "http", "www.", "buy", "price", "$", "€", "purchase", "pay", "download", "install" })
                Assert.DoesNotContain(never, words);
        }
    }
}
