/*
 * Plays the special-ball bag through world taps and checks that the controller's stocks, the
 * store, the labels and the gun agree afterwards. ReadyGame supplies a game in play with a gun
 * that can fire, and Open taps the bag and waits until its items have come to rest, which must
 * happen before an item is tapped. A pick spends one from the stock and replaces the ball in the
 * firing place, giving back a special ball that was still unfired there. With an empty stock the
 * tap leads to the coin shop instead.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

/// <summary>The special-ball bag beside the gun, tapped as a player would in the real game scene.</summary>
public class TrayTests
{
    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be constant.
    /// </summary>
    private const SPECIALBALL_TYPE Fire = SPECIALBALL_TYPE.SPECIAL_FIRE;
    private const SPECIALBALL_TYPE Bomb = SPECIALBALL_TYPE.SPECIAL_BOOM;
    private const SPECIALBALL_TYPE Lightning = SPECIALBALL_TYPE.SPECIAL_LIGHTNING;

    /// <summary>
    /// Play can begin before the gun is ready, so both are awaited. The caller owns the game and
    /// disposes it.
    /// </summary>
    private static TestGame ReadyGame()
    {
        var game = new TestGame(level: 4, levelText: "LIMIT 20\n1 1 2 2 7\n");
        game.StartPlay();
        Assert.True(game.host.RunUntil(() => game.controller.gun!.readyToFire, 3), "the gun never got ready");
        return game;
    }

    private static ShopDragonController Tray(TestGame game) =>
        game.controller.shopController ?? throw new InvalidOperationException("The scene has no special-ball bag.");

    /// <summary>
    /// Single also makes the test fail if the bag holds no item of this type, or two.
    /// </summary>
    private static GameObject Item(TestGame game, SPECIALBALL_TYPE type) =>
        Tray(game).listItem.Single(i => i.GetComponent<ItemDragonShop>()!.type == type);

    /// <summary>
    /// Aims at where the object is now, so an item still on its way would be tapped short of its
    /// final place.
    /// </summary>
    private static void Tap(TestGame game, GameObject target) => game.host.TapAtWorld(target.transform.position);

    /// <summary>Taps the bag and waits for the items to reach their places.</summary>
    private static void Open(TestGame game)
    {
        Tap(game, Tray(game).gameObject);
        Assert.True(Tray(game).isShowShop, "the tap did not open the bag");
        game.host.RunSeconds(0.6);
    }

    private static (int fire, int lightning, int bomb) Counts(GameController gc) =>
        (gc.fireBall_Quantity, gc.lightningBall_Quantity, gc.bombBall_Quantity);

    /// <summary>
    /// The default of -1 keeps a key that was never written apart from a stored count of zero.
    /// </summary>
    private static (int fire, int lightning, int bomb) Stored(TestGame game) =>
        (game.store.GetInt(GameController.KEY_COUNT_FIRE_BALL, -1), game.store.GetInt(GameController.KEY_COUNT_THUNDER_BALL, -1),
         game.store.GetInt(GameController.KEY_COUNT_BOMB_BALL, -1));

    private static (string fire, string lightning, string bomb) Labels(ShopDragonController tray) =>
        (tray.textCountBallFire!.text, tray.textCountBallLightning!.text, tray.textCountBallBomb!.text);

    [Fact]
    public void A_tap_on_the_bag_opens_the_tray_with_the_stored_counts_and_a_second_tap_shuts_it()
    {
        using var game = ReadyGame();
        game.store.SetInt(GameController.KEY_COUNT_FIRE_BALL, 3);
        game.store.SetInt(GameController.KEY_COUNT_BOMB_BALL, 0);
        game.controller.loadGame();
        var tray = Tray(game);
        // Lightning has no stored value and shows its starting stock of one.
        Assert.Equal(("3", "1", "0"), Labels(tray));
        foreach (var item in tray.listItem)
        {
            // While the bag is shut its items sit at the bag's own place, scaled to nothing.
            Assert.Equal(tray.locationBag, item.transform.localPosition);
            Assert.Equal(0f, item.transform.localScale.X);
        }
        var clicks = game.Plays(s => s.audioClick);

        Tap(game, tray.gameObject);
        Assert.True(tray.isShowShop);
        Assert.True(game.host.runtime.log.Contains("tap rong shop"));
        Assert.Equal(clicks + 1, game.Plays(s => s.audioClick));
        game.host.RunSeconds(0.6);
        for (var i = 0; i < tray.listItem.Length; i++)
        {
            var t = tray.listItem[i].transform;
            Assert.True(Vector3.Distance(tray.locationItemList[i], t.localPosition) < 0.02f, $"item {i} is at {t.localPosition}");
            Assert.Equal(1.2f, t.localScale.X, 0.01f);
        }

        // Shut, the items shrink back into the bag.
        Tap(game, tray.gameObject);
        // The flag turns at the tap, while the items still need time to shrink.
        Assert.False(tray.isShowShop);
        game.host.RunSeconds(0.6);
        foreach (var item in tray.listItem)
        {
            Assert.True(Vector3.Distance(tray.locationBag, item.transform.localPosition) < 0.02f);
            Assert.True(item.transform.localScale.X < 0.01f);
        }
    }

    [Theory]
    [InlineData(GAME_STATE.GAME_SETTING_SHOP)]
    [InlineData(GAME_STATE.GAME_INTRO)]
    [InlineData(GAME_STATE.GAME_WIN)]
    public void The_bag_does_nothing_outside_play(GAME_STATE state)
    {
        using var game = ReadyGame();
        var clicks = game.Plays(s => s.audioClick);
        game.controller.currentGameState = state;
        Tap(game, Tray(game).gameObject);
        Assert.False(Tray(game).isShowShop);
        Assert.False(game.host.runtime.log.Contains("tap rong shop"));
        // Outside play the bag does not even click, whereas an item in an open tray still does.
        Assert.Equal(clicks, game.Plays(s => s.audioClick));
    }

    /// <summary>
    /// Each stock starts at two, so just the kind that is taken drops to one.
    /// </summary>
    [Theory]
    [InlineData(Fire, 1, 2, 2)]
    [InlineData(Lightning, 2, 1, 2)]
    [InlineData(Bomb, 2, 2, 1)]
    public void Taking_a_special_ball_spends_one_saves_it_and_loads_it_into_the_gun(SPECIALBALL_TYPE type, int fire, int lightning, int bomb)
    {
        using var game = ReadyGame();
        var gc = game.controller;
        (gc.fireBall_Quantity, gc.lightningBall_Quantity, gc.bombBall_Quantity) = (2, 2, 2);
        Open(game);
        var colourBall = gc.gun!.fireBall!;
        var saves = game.store.saveCount;

        Tap(game, Item(game, type));

        Assert.Equal((fire, lightning, bomb), Counts(gc));
        // The twos were set on the fields alone, so finding all three counts in the store shows
        // that the whole group is saved, not just the kind that was spent.
        Assert.Equal((fire, lightning, bomb), Stored(game));
        Assert.True(game.store.saveCount > saves);
        Assert.Equal((fire.ToString(), lightning.ToString(), bomb.ToString()), Labels(Tray(game)));
        var loaded = gc.gun.fireBall!;
        Assert.Equal(type, loaded.specialType);
        Assert.Equal(new Vector3(0f, 0.8f, 0f), loaded.transform.localPosition);
        // The colour ball that was in the firing place is destroyed, not moved to the waiting
        // place.
        Assert.False(Component.IsAlive(colourBall));
        Assert.True(gc.gun.readyToFire);
        Assert.True(Tray(game).isShowShop, "the tray shut after a pick");
    }

    /// <summary>
    /// Fire then bomb, from two of each: fire drops to 1, then the bomb drops to 1 and the unfired
    /// fire ball returns, giving 2, 2, 1.
    /// </summary>
    [Theory]
    [InlineData(Fire, Bomb, false, 2, 2, 1)]
    [InlineData(Lightning, Fire, false, 1, 2, 2)]
    // The same kind again: the unfired one comes back and a fresh one goes in, so the stock stays.
    [InlineData(Fire, Fire, false, 1, 2, 2)]
    // Swapped to the waiting place, the first stays in the gun to be fired later: nothing comes back.
    [InlineData(Fire, Bomb, true, 1, 2, 1)]
    public void Taking_another_special_ball_gives_back_the_unfired_one_in_the_firing_place(
        SPECIALBALL_TYPE first, SPECIALBALL_TYPE second, bool swapBetween, int fire, int lightning, int bomb)
    {
        using var game = ReadyGame();
        var gc = game.controller;
        var gun = gc.gun!;
        (gc.fireBall_Quantity, gc.lightningBall_Quantity, gc.bombBall_Quantity) = (2, 2, 2);
        Open(game);
        Tap(game, Item(game, first));
        var firstBall = gun.fireBall!;
        Assert.Equal(first, firstBall.specialType);
        if (swapBetween)
        {
            // A tap on the gun swaps its two balls; the next pick has to wait until the swap is
            // over and the gun is ready again.
            Tap(game, gun.gameObject);
            Assert.True(game.host.RunUntil(() => gun.readyToFire, 1));
            Assert.Same(firstBall, gun.secondBall);
        }

        Tap(game, Item(game, second));

        Assert.Equal((fire, lightning, bomb), Counts(gc));
        Assert.Equal((fire, lightning, bomb), Stored(game));
        Assert.Equal(second, gun.fireBall!.specialType);
        // When the same kind is taken twice the type cannot show a change, so the objects
        // themselves are compared.
        Assert.NotSame(firstBall, gun.fireBall);
        if (swapBetween) Assert.Same(firstBall, gun.secondBall);
    }

    [Fact]
    public void With_one_fire_ball_the_first_tap_loads_it_and_the_next_opens_the_coin_shop()
    {
        using var game = ReadyGame();
        var gc = game.controller;
        Open(game);
        var fireItem = Item(game, Fire);
        Tap(game, fireItem);
        var loaded = gc.gun!.fireBall!;
        Assert.Equal(Fire, loaded.specialType);
        Assert.Equal("0", Tray(game).textCountBallFire!.text);

        Tap(game, fireItem);

        Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, gc.currentGameState);
        Assert.True(gc.shopView!.activeInHierarchy);
        Assert.False(Tray(game).isShowShop, "the bag stayed open under the coin shop");
        // The fire stock stays at 0: a tap that opens the coin shop must not give back the ball
        // already loaded.
        Assert.Equal((0, 1, 1), Counts(gc));
        Assert.Same(loaded, gc.gun.fireBall);
    }

    [Theory]
    [InlineData("the gun is not ready")]
    [InlineData("the coin shop is open")]
    public void A_tap_on_an_item_only_clicks_when_no_ball_may_be_taken(string why)
    {
        using var game = ReadyGame();
        var gc = game.controller;
        var gun = gc.gun!;
        Open(game);
        // Each case sets one obstacle by hand and leaves everything else fit for a pick.
        if (why == "the gun is not ready") gun.readyToFire = false;
        else gc.currentGameState = GAME_STATE.GAME_SETTING_SHOP;
        var ball = gun.fireBall;
        var clicks = game.Plays(s => s.audioClick);

        Tap(game, Item(game, Bomb));

        Assert.Equal(clicks + 1, game.Plays(s => s.audioClick));
        Assert.Equal((1, 1, 1), Counts(gc));
        Assert.Same(ball, gun.fireBall);
        // The store started empty and the bomb's key is still missing, so the refused tap saved
        // nothing.
        Assert.False(game.store.HasKey(GameController.KEY_COUNT_BOMB_BALL));
    }

    [Fact]
    public void A_press_on_an_item_starts_no_aim_and_a_press_on_the_field_shuts_the_tray_and_aims()
    {
        using var game = ReadyGame();
        var gc = game.controller;
        var aim = gc.gun!.drawLine!;
        Open(game);
        var bombItem = Item(game, Bomb);
        // Below this line no aim could start anyway, and the check that the press starts none
        // would prove nothing.
        Assert.True(bombItem.transform.position.Y > aim.boundImpossibleLine, "the fixture's item is not above the aim limit");

        game.host.PressAtWorld(bombItem.transform.position);
        game.host.Step();
        Assert.False(aim.draw);
        Assert.True(Tray(game).isShowShop);
        // The ball is taken on the press itself, before the finger is lifted.
        var bomb = gc.gun.fireBall!;
        Assert.Equal(Bomb, bomb.specialType);
        game.host.Release();
        game.host.Step();
        // Lifting the finger from the item must not fire the ball just loaded.
        Assert.False(bomb.isFlying);

        // This press lands on the open field, so it does both jobs: it shuts the tray and starts
        // the aim that the release turns into a shot.
        game.host.PressAtWorld(new Vector3(1f, 0f, 0f));
        game.host.Step();
        Assert.True(aim.draw);
        Assert.False(Tray(game).isShowShop);
        game.host.Release();
        game.host.Step();
        Assert.True(bomb.isFlying);
    }
}
