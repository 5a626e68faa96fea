/*
 * Checks how coins, special-ball stocks, sound switches and level results pass between the
 * controller and the in-memory key store. Each test starts its own headless game, changes a stored
 * value or a field, calls the method that reads or writes it, and looks at the other side. The
 * game has already loaded by the time a test can reach the store, so tests that put in counts of
 * their own call loadGame again before they look at the fields.
 */
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;

namespace EmberNest.Game.Tests;

public class StoredProgressTests
{
    [Fact]
    public void A_fresh_install_starts_with_ten_coins_and_one_of_each_special_ball()
    {
        using var game = new TestGame(level: 3);
        var gc = game.controller;
        Assert.Equal(10, gc.sumCoin);
        Assert.Equal((1, 1, 1), (gc.fireBall_Quantity, gc.lightningBall_Quantity, gc.bombBall_Quantity));
        Assert.Equal("10", gc.txtCoin!.text);
        // The coins are written straight back, so the key exists from the first game on; the stocks wait for a change.
        Assert.Equal(10, game.store.values["COIN_N"]);
        Assert.False(game.store.HasKey("FIREBALL_COUNT"));
        // Only a lower bound: the test needs one save to have happened, however many the start
        // makes.
        Assert.True(game.store.saveCount >= 1);
        Assert.True(GameController.ReadSwitch(GameController.KEY_SAVE_MUSIC));
        // lastLockLevel is static, so a value left behind by another game would show up here.
        Assert.Equal(1, MapController.lastLockLevel);
    }

    [Fact]
    public void Counts_below_zero_in_a_hand_edited_file_count_as_none_and_are_reported()
    {
        using var game = new TestGame(level: 3);
        game.store.SetInt("COIN_N", -500);
        game.store.SetInt("BOMBBALL_COUNT", -2);
        var gc = game.controller;
        gc.loadGame();
        Assert.Equal((0, 0), (gc.sumCoin, gc.bombBall_Quantity));
        Assert.Equal("0", gc.txtCoin!.text);
        // The log must name the raw stored value, since the field already holds the corrected
        // zero.
        Assert.True(game.host.runtime.log.Contains("COIN_N was -500"));
    }

    [Fact]
    public void Stored_stocks_and_coins_are_read_back_and_saved_in_one_group()
    {
        using var game = new TestGame(level: 3);
        game.store.SetInt("COIN_N", 77);
        game.store.SetInt("THUNDERBALL_COUNT", 4);
        game.store.SetInt("BOMBBALL_COUNT", 0);
        var gc = game.controller;
        gc.loadGame();
        // The fire ball has no stored key and keeps its starting stock of one, while the bomb's
        // stored zero stays zero: a missing key and a zero are different cases.
        Assert.Equal((77, 4, 0, 1), (gc.sumCoin, gc.lightningBall_Quantity, gc.bombBall_Quantity, gc.fireBall_Quantity));

        gc.fireBall_Quantity = 3;
        var saves = game.store.saveCount;
        gc.saveGame();
        // One save for the whole group, not one for each value written.
        Assert.Equal(saves + 1, game.store.saveCount);
        Assert.Equal(3, game.store.values["FIREBALL_COUNT"]);

        // 77 + 5 = 82 must reach both the store and the label without a call to saveGame.
        gc.updateCoin(5);
        Assert.Equal(82, game.store.values["COIN_N"]);
        Assert.Equal("82", gc.txtCoin!.text);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_switch_is_on_exactly_when_its_stored_value_is_one(int stored, bool on)
    {
        using var game = new TestGame(level: 3);
        game.store.SetInt("EFFECT", stored);
        Assert.Equal(on, GameController.ReadSwitch("EFFECT"));
    }

    [Fact]
    public void A_level_keeps_its_best_stars_and_only_winning_the_highest_open_level_opens_the_next()
    {
        using var game = new TestGame(level: 3);
        MapController.lastLockLevel = 5;
        // Level 5 is the highest open one, so this win opens 6 and returns true. The repeat on the
        // next line finds 6 already open, returns false and leaves the two stars.
        Assert.True(GameController.recordWonLevel(5, 2));
        Assert.False(GameController.recordWonLevel(5, 1));
        Assert.Equal(2, game.store.values["STAR_LV_N1Z215"]);
        Assert.Equal(6, MapController.lastLockLevel);
        Assert.Equal(6, game.store.values["LAST_LOCK_LV_N2121"]);

        // Below the highest open level the stars are still recorded; only the opening is skipped.
        Assert.False(GameController.recordWonLevel(3, 3));
        Assert.Equal(3, game.store.values["STAR_LV_N1Z213"]);
        Assert.Equal(6, game.store.values["LAST_LOCK_LV_N2121"]);

        // A result of zero stars must not create a star key.
        Assert.False(GameController.recordWonLevel(2, 0));
        Assert.False(game.store.HasKey("STAR_LV_N1Z212"));
    }

    [Fact]
    public void Saving_the_sound_switches_stores_both()
    {
        using var game = new TestGame(level: 3);
        game.sound.isBackGroundSoundEnable = false;
        game.controller.saveSettingSound();
        Assert.Equal(0, game.store.values["MUSIC"]);
        Assert.Equal(1, game.store.values["EFFECT"]);
    }
}
