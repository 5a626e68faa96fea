/*
 * Checks the coin shop of a level in play: its price labels, purchases, refusals, closing and the
 * ad button. Open gives the player a chosen number of coins and opens the panel, Buy finds a
 * cell's button, and Counts and Toasts read what a press led to. A player starts with one ball of
 * each kind, so expected counts are one plus the purchases. Results are compared across the
 * controller, the labels and the store, so a purchase that reaches only some of them fails.
 */
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;
using EmberNest.Game.UI;

namespace EmberNest.Game.Tests;

public class ShopTests
{
    /// <summary>
    /// These are the names of the cells' child objects, which Buy looks up. The index paired with
    /// each in the test data (0, 1, 2) selects its entry in GamePanels.shopPrices and in the view's
    /// cellShopsList, so names and indexes must stay in step.
    /// </summary>
    private const string Bomb = "Bomb", Lightning = "Lightning", Fire = "Fire";

    /// <summary>A level in play with the coin shop open and the player holding <paramref name="coins"/>.</summary>
    private static (TestGame game, Shopview view) Open(int coins)
    {
        var game = new TestGame(level: 4, levelText: "LIMIT 9\n1 1 7\n");
        game.StartPlay();
        game.controller.sumCoin = coins;
        // Adding nothing keeps the sum just set; the call is there so that the coin displays and
        // the store take up that amount, which the refusal test later reads back.
        game.controller.updateCoin(0);
        game.controller.tapShopBt();
        var view = game.controller.shopView!.GetComponent<Shopview>()!;
        Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, game.controller.currentGameState);
        game.host.Step();
        return (game, view);
    }

    /// <summary>
    /// Pressing the real button, not a method of the view, also tests that the button is wired to
    /// its cell. A name that matches no child ends in a null reference, not in an assert message.
    /// </summary>
    private static UIButton Buy(Shopview view, string cell) =>
        view.transform.Find(cell)!.Find("Buy")!.gameObject.GetComponent<UIButton>()!;

    /// <summary>
    /// The order bomb, lightning, fire is the one the expected tuples use; swapping two would still
    /// compile, as all three are ints.
    /// </summary>
    private static (int bomb, int lightning, int fire) Counts(GameController gc) =>
        (gc.bombBall_Quantity, gc.lightningBall_Quantity, gc.fireBall_Quantity);

    private static List<Toast> Toasts() => Component.FindObjectsOfType<Toast>();

    /// <summary>
    /// The prices are written out here, while the other tests read GamePanels.shopPrices, so a
    /// changed price fails here first. With 30 coins a bomb leaves 30 - 8 = 22, and either of the
    /// others 18.
    /// </summary>
    [Theory]
    [InlineData(Bomb, 0, 8)]
    [InlineData(Lightning, 1, 12)]
    [InlineData(Fire, 2, 12)]
    public void Each_cell_shows_its_price_on_a_drawn_label_and_charges_exactly_that(string cell, int index, int price)
    {
        var (game, view) = Open(30);
        using var _ = game;
        // The panel has finished appearing.
        game.host.RunSeconds(0.5);
        var shop = view.transform.Find(cell)!.gameObject.GetComponent<CellShop>()!;
        Assert.Equal((index, price), (shop.index, shop.cost));

        var label = shop.textCost!;
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
        Assert.True(label.isActiveAndEnabled, "the price label is not shown");
        Assert.True(AdsGame.IsUnder(label, shop), "the price label is not on its cell");
        var placed = UIPlacement.Of(label.gameObject);
        // The label's own alpha is multiplied by that of its placement, because an opaque label on
        // a half-faded panel is still half faded. Size works the same way: a font of 40 drawn at
        // scale 0.5 just reaches the 20 units asked for.
        Assert.True(label.color.a * placed.alpha > 0.99f, $"the price label is drawn at opacity {label.color.a * placed.alpha}");
        Assert.True(label.fontSize * placed.scale >= 20f, $"the price label is drawn {label.fontSize * placed.scale} units high");
        var plate = UIPlacement.Of(shop.gameObject);
        Assert.True(placed.min.X >= plate.min.X && placed.max.X <= plate.max.X && placed.min.Y >= plate.min.Y && placed.max.Y <= plate.max.Y,
            "the price label reaches out of its cell");

        Buy(view, cell).Click();
        Assert.Equal(30 - price, game.controller.sumCoin);
        Assert.Equal(30 - price, game.store.GetInt(GameController.KEY_COIN));
    }

    /// <summary>
    /// The lower edge of what is affordable: 8 coins buy a bomb and leave 0, so the price must be
    /// accepted when it equals the sum, not only when the sum exceeds it.
    /// </summary>
    [Theory]
    [InlineData(Bomb, 0)]
    [InlineData(Lightning, 1)]
    [InlineData(Fire, 2)]
    public void Exactly_the_price_buys_one_ball_leaves_no_coin_and_stores_both(string cell, int index)
    {
        var price = GamePanels.shopPrices[index];
        var (game, view) = Open(price);
        using var _ = game;
        var gc = game.controller;
        var bought = game.Plays(s => s.audioBuyItem);

        Buy(view, cell).Click();

        // Starts from the one ball of each kind and raises just the bought one, so a purchase
        // credited to the wrong kind fails too.
        var expected = (bomb: 1, lightning: 1, fire: 1);
        if (index == 0) expected.bomb = 2;
        if (index == 1) expected.lightning = 2;
        if (index == 2) expected.fire = 2;
        Assert.Equal(0, gc.sumCoin);
        Assert.Equal(expected, Counts(gc));
        Assert.Equal(0, game.store.GetInt(GameController.KEY_COIN));
        Assert.Equal(expected, (game.store.GetInt(GameController.KEY_COUNT_BOMB_BALL), game.store.GetInt(GameController.KEY_COUNT_THUNDER_BALL),
            game.store.GetInt(GameController.KEY_COUNT_FIRE_BALL)));
        Assert.Equal(bought + 1, game.Plays(s => s.audioBuyItem));
        var toast = Assert.Single(Toasts());
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), toast.textG!.text);
        Assert.Equal(Shopview.toastPrice, toast.textG.color);
    }

    /// <summary>
    /// The other side of the same edge: with 7 coins a bomb is refused, and coins, balls and the
    /// purchase sound must all stay as they were.
    /// </summary>
    [Theory]
    [InlineData(Bomb, 0)]
    [InlineData(Lightning, 1)]
    [InlineData(Fire, 2)]
    public void One_coin_short_changes_nothing_and_says_so_in_red_with_the_warning(string cell, int index)
    {
        var price = GamePanels.shopPrices[index];
        var (game, view) = Open(price - 1);
        using var _ = game;
        var gc = game.controller;
        var warnings = game.Plays(s => s.audioWarning);
        var bought = game.Plays(s => s.audioBuyItem);

        Buy(view, cell).Click();

        Assert.Equal(price - 1, gc.sumCoin);
        Assert.Equal((1, 1, 1), Counts(gc));
        Assert.Equal((price - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), view.textSumCoin!.text);
        // Asks for the key itself, since a refusal must not write a count at all, not even an
        // unchanged one.
        Assert.False(game.store.HasKey(GameController.KEY_COUNT_BOMB_BALL));
        Assert.Equal(price - 1, game.store.GetInt(GameController.KEY_COIN));
        Assert.Equal(warnings + 1, game.Plays(s => s.audioWarning));
        Assert.Equal(bought, game.Plays(s => s.audioBuyItem));
        var toast = Assert.Single(Toasts());
        Assert.Equal(Shopview.needMoreCoins, toast.textG!.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), toast.textG.color);
        // Over the cell it refuses.
        Assert.Equal(view.cellShopsList[index].GetComponent<UIElement>()!.anchoredPosition, toast.textG.anchoredPosition);
    }

    [Theory]
    [InlineData(Bomb, 0)]
    [InlineData(Fire, 2)]
    public void The_refusal_keeps_inside_its_cell_and_has_a_dark_rim_all_through_its_rise(string cell, int index)
    {
        var (game, view) = Open(0);
        using var _ = game;
        Buy(view, cell).Click();
        var toast = Assert.Single(Toasts());
        var text = toast.textG!;
        var cellRect = view.cellShopsList[index].GetComponent<UIElement>()!;
        // The words break into lines across the cell, not run into the next one.
        Assert.True(text.wrap);
        Assert.True(text.outline.a > 0.5f, "no rim round the red letters");
        Assert.True(text.outline.r + text.outline.g + text.outline.b < 0.6f, "the rim is not dark");
        var steps = 0;
        // The cap of 120 frames keeps a toast that never dies from hanging the test; the assert
        // after the loop then reports it.
        while (Component.IsAlive(toast) && steps++ < 120)
        {
            // Each edge is the centre plus or minus half the width. In a cell centred on 100 and
            // 80 wide, a text 60 wide spans 70 to 130: the left edge must lie in 60 to 100 and the
            // right one in 100 to 140. Vertically it is the text's anchor that must stay within
            // the cell's height.
            Assert.InRange(text.anchoredPosition.X - text.size.X / 2f, cellRect.anchoredPosition.X - cellRect.size.X / 2f, cellRect.anchoredPosition.X);
            Assert.InRange(text.anchoredPosition.X + text.size.X / 2f, cellRect.anchoredPosition.X, cellRect.anchoredPosition.X + cellRect.size.X / 2f);
            Assert.InRange(text.anchoredPosition.Y, cellRect.anchoredPosition.Y - cellRect.size.Y / 2f, cellRect.anchoredPosition.Y + cellRect.size.Y / 2f);
            game.host.Step();
        }
        Assert.False(Component.IsAlive(toast));
    }

    [Fact]
    public void After_purchases_the_panel_the_bag_the_coin_counter_and_the_store_all_show_the_same()
    {
        var (game, view) = Open(100);
        using var _ = game;
        var gc = game.controller;
        // No frame runs between the purchases, so all three toasts are still alive when they are
        // counted. Two bombs and one fire ball cost 2 × 8 + 12 = 28, which leaves 72 coins.
        Buy(view, Bomb).Click();
        Buy(view, Bomb).Click();
        Buy(view, Fire).Click();
        var coins = 100 - 2 * GamePanels.shopPrices[0] - GamePanels.shopPrices[2];

        var shown = (view.textSumCoin!.text, view.txtSumBomb!.text, view.txtSumLightning!.text, view.txtSumFire!.text);
        Assert.Equal((coins.ToString(System.Globalization.CultureInfo.InvariantCulture), "3", "1", "2"), shown);
        var tray = gc.shopController!;
        Assert.Equal(("3", "1", "2"), (tray.textCountBallBomb!.text, tray.textCountBallLightning!.text, tray.textCountBallFire!.text));
        Assert.Equal(shown.Item1, gc.txtCoin!.text);
        Assert.Equal((coins, 3, 1, 2), (game.store.GetInt(GameController.KEY_COIN), game.store.GetInt(GameController.KEY_COUNT_BOMB_BALL),
            game.store.GetInt(GameController.KEY_COUNT_THUNDER_BALL), game.store.GetInt(GameController.KEY_COUNT_FIRE_BALL)));
        // Each purchase has its own price toast.
        Assert.Equal(3, Toasts().Count);
    }

    [Fact]
    public void Closing_hands_play_back_only_once_the_panel_has_animated_away()
    {
        var (game, view) = Open(100);
        using var _ = game;
        var gc = game.controller;
        var panel = gc.shopView!;
        var close = view.transform.Find("Close")!.gameObject.GetComponent<UIButton>()!;

        // With 100 coins in hand the next purchase cannot fail for lack of money, so an unchanged
        // count shows that the closing panel refused it.
        close.Click();
        // Closing, it takes no more purchases.
        Buy(view, Bomb).Click();
        Assert.Equal(1, gc.bombBall_Quantity);
        var frames = 0;
        // The state is checked before each step for as long as the panel is up. No step follows
        // the loop, so play must already be back in the frame that hides the panel.
        while (panel.activeSelf && frames++ < 60)
        {
            Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, gc.currentGameState);
            game.host.Step();
        }
        Assert.False(panel.activeSelf);
        Assert.True(frames > 5, $"the panel vanished after {frames} frames instead of animating away");
        Assert.Equal(GAME_STATE.GAME_PLAYING, gc.currentGameState);

        // Shown again, it takes purchases again.
        gc.tapShopBt();
        game.host.Step();
        Buy(view, Bomb).Click();
        Assert.Equal(2, gc.bombBall_Quantity);
    }

    [Fact]
    public void The_watch_ad_button_clicks_and_grants_nothing()
    {
        var (game, view) = Open(3);
        using var _ = game;
        var gc = game.controller;
        var clicks = game.Plays(s => s.audioClick);
        view.tapWatchAds();
        Assert.Equal(clicks + 1, game.Plays(s => s.audioClick));
        // Coins and balls are compared with what Open set up, and the state below shows that the
        // press leaves the shop open.
        Assert.Equal((3, 1, 1, 1), (gc.sumCoin, gc.bombBall_Quantity, gc.lightningBall_Quantity, gc.fireBall_Quantity));
        Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, gc.currentGameState);
    }
}
