/*
 * Covers what happens when the turns run low or run out: the paid offer of five more moves, the
 * notice at five turns, and panels that close through an animation. The offer tests share a level
 * whose single shot cannot win, which leads to the offer panel and puts the game in its shop
 * state. From there OK pays and resumes play, while declining leads to the game over view. The
 * notice tests change the turn count or the game state directly, so no shot is needed.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.UI;

namespace EmberNest.Game.Tests;

public class ExtraMovesTests
{
    /// <summary>One turn, a dragon far right, colours that cannot make a group: the one shot lands and the turns run out.</summary>
    /// <param name="coins">the player's coins, given the controller (10 unless told)</param>
    private static TestGame RunOutOfTurns(Func<GameController, int>? coins = null)
    {
        var game = new TestGame(level: 4, levelText: "LIMIT 1\n1 2 1 2 1 2 1 2 1 7\n");
        game.StartPlay();
        // The coins are set before the shot, so the offer opens with the right amount. The
        // fallback of 10 applies only when no function is given; a result of 0 stays 0.
        game.controller.sumCoin = coins?.Invoke(game.controller) ?? 10;
        Shoot(game);
        Assert.True(game.host.RunUntil(() => game.controller.panel5Move!.activeSelf, 5), "no offer when the turns ran out");
        return game;
    }

    /// <summary>
    /// Fires one ball through the pointer, as a player would. Press, move and release each get a
    /// step of their own, so the game sees them in separate frames.
    /// </summary>
    private static void Shoot(TestGame game)
    {
        var gun = game.controller.gun!;
        // A shot made while the gun is loading or the board is still moving might not count, so
        // both must have settled first.
        Assert.True(game.host.RunUntil(() => gun.readyToFire && !game.board.waitForAnimation, 5), "the gun never became ready");
        var aim = new Vector3(-3f, 4f, 0f);
        game.host.PressAtWorld(aim);
        game.host.Step();
        game.host.MoveToWorld(aim);
        game.host.Step();
        game.host.Release();
        game.host.Step();
    }

    private static Panel5Move Offer(TestGame game) => game.controller.panel5Move!.GetComponent<Panel5Move>()!;

    /// <summary>
    /// Follows the coins in both the controller and the store, then proves with a real shot that
    /// play goes on: 0 turns plus 5, less that shot, leaves 4.
    /// </summary>
    [Fact]
    public void Taking_the_offer_pays_its_price_adds_five_turns_and_the_next_shot_fires()
    {
        using var game = RunOutOfTurns();
        var gc = game.controller;
        var price = gc.extraMovesPrice;
        Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, gc.currentGameState);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Offer(game).txtPrice!.text);
        Assert.Equal(0, game.Plays(s => s.audioGameOver));

        Offer(game).okButton!.Click();
        Assert.Equal(10 - price, gc.sumCoin);
        Assert.Equal(10 - price, game.store.GetInt(GameController.KEY_COIN));
        Assert.Equal(5, gc.fireTurnLeft);
        // The turns are added at once, but the panel stays until its closing animation ends, and
        // only then does the state go back to play.
        Assert.True(gc.panel5Move!.activeSelf, "the offer vanished without its closing animation");
        Assert.True(game.host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_PLAYING, 1));
        Assert.False(gc.panel5Move.activeSelf);

        var fires = game.Plays(s => s.audioFire);
        Shoot(game);
        Assert.Equal(fires + 1, game.Plays(s => s.audioFire));
        Assert.Equal(4, gc.fireTurnLeft);
    }

    [Fact]
    public void Declining_goes_on_to_the_game_over_view()
    {
        using var game = RunOutOfTurns();
        var gc = game.controller;
        game.DeclineExtraMoves();
        Assert.Equal(GAME_STATE.GAME_OVER, gc.currentGameState);
        Assert.Equal(10, gc.sumCoin);
        Assert.True(gc.noMoveView!.activeSelf);
        Assert.True(game.host.RunUntil(() => gc.gameOverPanel!.activeSelf, 2.7));
        Assert.Equal(1, game.Plays(s => s.audioGameOver));
    }

    /// <summary>
    /// One coin short of the price is the closest case that must be refused.
    /// </summary>
    [Fact]
    public void With_too_few_coins_the_price_is_greyed_and_ok_does_nothing()
    {
        using var game = RunOutOfTurns(gc => gc.extraMovesPrice - 1);
        var coins = game.controller.extraMovesPrice - 1;
        var offer = Offer(game);
        Assert.False(offer.okButton!.interactable);
        // Called directly, past the greyed button, to show that the handler itself refuses and
        // leaves coins, turns and state alone.
        offer.tapOK();
        game.host.RunSeconds(0.5);
        Assert.Equal(coins, game.controller.sumCoin);
        Assert.Equal(0, game.controller.fireTurnLeft);
        Assert.True(game.controller.panel5Move!.activeSelf);
        Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, game.controller.currentGameState);
        game.DeclineExtraMoves();
        Assert.Equal(GAME_STATE.GAME_OVER, game.controller.currentGameState);
    }

    /// <summary>
    /// Reports the loss during the offer, then again after it was taken. The first changes nothing,
    /// and the second goes straight to game over without another offer or charge.
    /// </summary>
    [Fact]
    public void The_offer_is_made_once_per_attempt_and_a_second_report_shows_nothing_more()
    {
        using var game = RunOutOfTurns();
        var gc = game.controller;
        // A round level's wall check may report the loss again while the offer is up.
        gc.gameOver();
        Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, gc.currentGameState);
        Assert.Equal(0, game.Plays(s => s.audioGameOver));

        Offer(game).tapOK();
        Assert.True(game.host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_PLAYING, 1));
        // Sets the turns to zero by hand and runs the board's check for hanging balls, which
        // reports the loss when no turns remain.
        gc.fireTurnLeft = 0;
        game.board.findAllNotAloneBall();
        Assert.Equal(GAME_STATE.GAME_OVER, gc.currentGameState);
        Assert.False(gc.panel5Move!.activeSelf);
        Assert.Equal(10 - gc.extraMovesPrice, gc.sumCoin);
    }
}

/// <summary>
/// Checks the five-turn notice and the timed pop-up, which both hide through a closing animation,
/// not at once.
/// </summary>
public class FiveMovesNoticeTests
{
    [Fact]
    public void The_notice_shows_at_five_turns_and_a_tap_closes_it_only_during_play()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 7\n1 1 7\n");
        game.StartPlay();
        var gc = game.controller;
        var notice = gc.text5MoveView!;
        // Goes from 7 to 6, where nothing may show; the next call reaches 5.
        gc.updateTurnCount(-1);
        Assert.False(notice.activeSelf);
        gc.updateTurnCount(-1);
        Assert.True(notice.activeSelf);

        var tap = notice.GetComponent<UIButton>()!;
        var clicks = game.Plays(s => s.audioClick);
        // The state is forced, so the same tap is tried outside play first. It must be ignored
        // entirely, without even a click sound.
        gc.currentGameState = GAME_STATE.GAME_SETTING_SHOP;
        tap.Click();
        game.host.Step();
        Assert.True(notice.activeSelf);
        Assert.False(notice.GetComponent<PopView>()!.isClosing);
        Assert.Equal(clicks, game.Plays(s => s.audioClick));

        gc.currentGameState = GAME_STATE.GAME_PLAYING;
        tap.Click();
        Assert.Equal(clicks + 1, game.Plays(s => s.audioClick));
        game.host.Step();
        Assert.True(notice.activeSelf, "the notice vanished without its closing animation");
        // The button is switched off while the notice closes, so a second tap cannot start the
        // closing again.
        Assert.False(tap.interactable);
        Assert.True(game.host.RunUntil(() => !notice.activeSelf, 0.5));
    }

    [Fact]
    public void A_pop_up_closes_itself_through_its_animation_after_two_and_a_half_seconds()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 9\n1 1 7\n");
        var tut = game.controller.tutView!;
        Assert.True(game.host.RunUntil(() => tut.activeSelf, 1));
        var pop = tut.GetComponent<PopView>()!;
        // The two waits, 2.4 and then 0.2 seconds, fall on either side of the 2.5 second limit.
        game.host.RunSeconds(2.4);
        Assert.False(pop.isClosing);
        game.host.RunSeconds(0.2);
        Assert.True(pop.isClosing);
        Assert.True(tut.activeSelf);
        Assert.Equal("Gone", tut.GetComponent<Animator>()!.currentState);
        Assert.True(game.host.RunUntil(() => !tut.activeSelf, 0.5), "the closing animation did not hide the panel");
        // Shown again, it stays its full time: the first showing's timers are gone.
        tut.SetActive(true);
        // A timer left from the first showing would close the panel early; 2.3 seconds is still
        // inside the new showing's own time.
        game.host.RunSeconds(2.3);
        Assert.True(tut.activeSelf);
        Assert.False(pop.isClosing);
    }
}
