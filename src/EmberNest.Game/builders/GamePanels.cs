using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Shooter;
using EmberNest.Game.UI;

namespace EmberNest.Game.Builders;

/// <summary>
/// The panels the controller opens during a level: the goal, settings, shop, the offer of more moves, the
/// "5 moves left!" notice, the win and game-over views. Every panel closes with its "Gone" animation and is
/// hidden when that ends.
/// </summary>
public static class GamePanels
{
    /// <summary>Covers the canvas on every window shape.</summary>
    private const float fullCanvasHeight = 2400f;
    private static readonly Vector2 fullCanvas = new(4000f, fullCanvasHeight);

    private static readonly Vector2 centre = new(0.5f, 0.5f);

    // Where the views' dragons come to rest, as a share of the dimming layer's height: standing on the plate's
    // top edge, their heads clear of the bar at the top and its level caption. Both come to rest at the same height:
    // the win view's dragon drops 100 units further than the game over's, so its anchor is that much higher.
    private static readonly Vector2 gameOverDragonAnchor = new(0.5f, 0.74f);
    private static readonly Vector2 winDragonAnchor = gameOverDragonAnchor + new Vector2(0f, 100f / fullCanvasHeight);

    // The win view's plate is the taller one: it sits lower, so that its top meets the dragon's feet.
    private static readonly Vector2 winPlateAt = new(0f, -80f);

    public static readonly Vector2 dragonSize = new(380f, 380f);

    public static void Build(GameController gc, Canvas canvas)
    {
        var root = canvas.transform;

        IntroBuilder.BuildGoalView(gc, root);

        gc.settingView = BuildSettings(root);

        gc.shopView = BuildShop(root);

        gc.text5MoveView = BuildNotice(root);
        gc.panel5Move = BuildExtraMoves(root, gc);

        gc.winPanel = BuildWin(root);

        // Under the game-over view, which covers it once it opens.
        // Narrower than the field between the walls.
        gc.noMoveView = Panel("NoMoveView", root, new Vector2(760f, 280f), "No moves left!");
        gc.gameOverPanel = BuildGameOver(root);

        var problem = Panel("LoadProblem", root, new Vector2(960f, 760f), "This level cannot be played", dimmed: true);
        var text = GameHud.Text("Reason", problem.transform, "", centre, new Vector2(0f, -20f), new Vector2(820f, 440f), 42f);
        // A long reason breaks into lines inside the panel instead of running off its edges.
        text.wrap = true;
        gc.txtLoadProblem = text;
        gc.loadProblemView = problem;
        // Never a dead end: back to the map, where every open level waits.
        // A level from the workshop goes back there instead.
        var backToMap = PanelButton(problem, "BackToMap", Workshop.WorkshopPlay.active ? "Back to the workshop" : "Back to the map", 520f);
        backToMap.role = ButtonRole.Main;
        backToMap.onClick = () =>
        {
            SoundManager.Instance?.playClickSound();
            SoundManager.Instance?.stopBgSound();
            Map.CloudWelcome.LoadScene(Workshop.WorkshopPlay.SceneAfterPlay(MapScene.index));
        };
    }

    // ---- the coin shop ----

    /// <summary>
    /// Prices in coins of a bomb, a lightning and a fire ball: a bomb about two won levels' pay, lightning and fire
    /// about three. Measured: a won level pays 4.1 coins on average (260 wins in 360 headless bot games of levels
    /// 1 to 12; from 2 to 8 coins, spread 1.3).
    /// </summary>
    public static readonly int[] shopPrices = { 8, 12, 12 };

    private static readonly (string name, string sprite)[] shopGoods =
    {
        ("Bomb", SpriteKeys.BombBall), ("Lightning", SpriteKeys.LightningBall), ("Fire", SpriteKeys.FireBall),
    };

    private static GameObject BuildShop(Transform root)
    {
        var panel = Panel("ShopView", root, new Vector2(900f, 1100f), "Dragon shop", dimmed: true);
        var view = panel.AddComponent<Shopview>();
        var pt = panel.transform;

        GameHud.Image("Coin", pt, SpriteKeys.Coin, centre, new Vector2(-70f, 330f), new Vector2(90f, 90f));
        view.textSumCoin = GameHud.Text("SumCoin", pt, "0", centre, new Vector2(95f, 330f), new Vector2(200f, 90f), 66f);
        view.textSumCoin.align = TextAlign.Left;

        var cells = new CellShop[shopGoods.Length];
        var counts = new UIText[shopGoods.Length];
        for (var i = 0; i < shopGoods.Length; i++)
        {
            var (name, sprite) = shopGoods[i];
            var plate = GameHud.Image(name, pt, SpriteKeys.Panel, centre, new Vector2((i - 1) * 275f, -10f), new Vector2(255f, 560f));
            var cp = plate.transform;
            var cell = plate.gameObject.AddComponent<CellShop>();
            cell.shopView = view;
            GameHud.Image("Ball", cp, sprite, centre, new Vector2(0f, 150f), new Vector2(150f, 150f));
            // The price is the cell's first text: the price toast rises from it.
            cell.textCost = GameHud.Text("Cost", cp, "0", centre, new Vector2(-25f, -70f), new Vector2(110f, 80f), 60f);
            cell.textCost.align = TextAlign.Right;
            GameHud.Image("Coin", cp, SpriteKeys.Coin, centre, new Vector2(60f, -70f), new Vector2(64f, 64f));
            GameHud.Text("Owned", cp, "owned", centre, new Vector2(-30f, 30f), new Vector2(130f, 60f), 38f);
            counts[i] = GameHud.Text("Count", cp, "0", centre, new Vector2(60f, 30f), new Vector2(70f, 60f), 46f);
            var buy = GameHud.Button("Buy", cp, SpriteKeys.Button, centre, new Vector2(0f, -190f), new Vector2(200f, 100f));
            GameHud.Text("Label", buy.transform, "Buy", centre, Vector2.Zero, new Vector2(180f, 80f), 48f);
            buy.onClick = cell.tapBuy;
            cells[i] = cell;
        }
        view.cellShopsList = cells;
        view.costList = (int[])shopPrices.Clone();
        view.txtSumBomb = counts[0];
        view.txtSumLightning = counts[1];
        view.txtSumFire = counts[2];

        var hint = GameHud.Text("Hint", pt, "Bought balls wait in the bag beside the gun.", centre, new Vector2(0f, -400f), new Vector2(760f, 110f), 40f);
        hint.wrap = true;

        // The desktop has no rewarded video: a button offering one would promise what never comes, so it is hidden.
        var watch = PanelButton(panel, "WatchAds", "Watch an ad");
        watch.onClick = view.tapWatchAds;
        watch.gameObject.SetActive(false);

        BackButton(pt).onClick = view.tapCancel;
        return panel;
    }

    // ---- settings ----

    private static GameObject BuildSettings(Transform root)
    {
        var panel = Panel("SettingView", root, new Vector2(760f, 900f), "Settings", dimmed: true);
        var view = panel.AddComponent<SettingView>();
        var pt = panel.transform;

        view.imgBgSound = GameHud.Button("Music", pt, SpriteKeys.MusicOn, centre, new Vector2(-150f, 130f), new Vector2(200f, 200f));
        view.imgBgSound.onClick = view.tapMusic;
        GameHud.Text("MusicLabel", pt, "Music", centre, new Vector2(-150f, -10f), new Vector2(260f, 70f), 44f);
        view.imgEffect = GameHud.Button("Effects", pt, SpriteKeys.EffectOn, centre, new Vector2(150f, 130f), new Vector2(200f, 200f));
        view.imgEffect.onClick = view.tapEffect;
        GameHud.Text("EffectsLabel", pt, "Sounds", centre, new Vector2(150f, -10f), new Vector2(260f, 70f), 44f);

        GameHud.IconButton("Replay", pt, SpriteKeys.IconReplay, new Vector2(0.5f, 0f), new Vector2(-130f, 170f), 170f).onClick = view.tapReplay;
        GameHud.IconButton("Home", pt, SpriteKeys.IconHome, new Vector2(0.5f, 0f), new Vector2(130f, 170f), 170f).onClick = view.tapHome;
        BackButton(pt).onClick = view.tapCancel;
        return panel;
    }

    // ---- the offer of more moves and the notice ----

    private static GameObject BuildExtraMoves(Transform root, GameController gc)
    {
        var dim = Dim("Panel5Move", root);
        var animator = dim.gameObject.AddComponent<Animator>();
        animator.AddState("Show", 0.3f);
        animator.AddState("Gone", 0.3f);
        dim.gameObject.AddComponent<ShowOnEnable>();
        var offer = dim.gameObject.AddComponent<Panel5Move>();

        var plate = GameHud.Image("Plate", dim.transform, SpriteKeys.Panel, centre, Vector2.Zero, new Vector2(800f, 680f));
        plate.raycastTarget = true;
        var pt = plate.transform;
        GameHud.Text("Title", pt, "5 more moves?", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(720f, 100f), 66f);
        var hint = GameHud.Text("Hint", pt, offer.offerHint, centre, new Vector2(0f, 50f), new Vector2(680f, 180f), 42f);
        hint.wrap = true;
        offer.txtHint = hint;

        var ok = GameHud.Button("OK", pt, SpriteKeys.Button, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(380f, 130f));
        GameHud.Image("Coin", ok.transform, SpriteKeys.Coin, centre, new Vector2(-60f, 0f), new Vector2(80f, 80f));
        offer.txtPrice = GameHud.Text("Price", ok.transform, gc.extraMovesPrice.ToString(System.Globalization.CultureInfo.InvariantCulture),
            centre, new Vector2(50f, 0f), new Vector2(140f, 90f), 60f);
        ok.onClick = offer.tapOK;
        ok.role = ButtonRole.Main;
        offer.okButton = ok;

        var cancel = BackButton(pt);
        cancel.gameObject.name = "Cancel";
        cancel.onClick = offer.tapCancel;
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    private static GameObject BuildNotice(Transform root)
    {
        var notice = GameHud.Button("Text5Move", root, SpriteKeys.Panel, centre, new Vector2(0f, 150f), new Vector2(640f, 170f));
        GameHud.Text("Text", notice.transform, "5 moves left!", centre, Vector2.Zero, new Vector2(600f, 110f), 64f);
        var go = notice.gameObject;
        var animator = go.AddComponent<Animator>();
        animator.AddState("Show", 0.3f);
        animator.AddState("Gone", 0.3f);
        go.AddComponent<PopView>();
        notice.onClick = go.AddComponent<text5Move>().tapNotice;
        go.SetActive(false);
        return go;
    }

    // ---- the win view ----

    private static GameObject BuildWin(Transform root)
    {
        var dim = Dim("WinPanel", root);
        var view = dim.gameObject.AddComponent<WinView>();
        view.myImg = dim;
        view.c = Color.black.WithAlpha(0f);

        var main = new GameObject("ViewMainUI", dim.transform);
        view.viewMainUI = main;
        var plate = GameHud.Image("Plate", main.transform, SpriteKeys.Panel, centre, winPlateAt, new Vector2(840f, 980f));
        plate.raycastTarget = true;
        var shake = plate.gameObject.AddComponent<Animator>();
        shake.AddState("SHAKE", 0.45f);
        var pt = plate.transform;
        GameHud.Text("Title", pt, "Level complete!", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 100f), 68f);
        view.lvTxt = GameHud.Text("Level", pt, "", new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(700f, 90f), 60f);

        var stars = new StarChallenge[3];
        // The middle star stands a little higher, as on a podium.
        for (var i = 0; i < 3; i++)
            stars[i] = GameHud.Star($"Star{i + 1}", pt, centre, new Vector2((i - 1) * 230f, i == 1 ? 100f : 60f), i == 1 ? 230f : 190f);
        view.starList = stars;

        GameHud.Image("Coin", pt, SpriteKeys.Coin, centre, new Vector2(-70f, -130f), new Vector2(96f, 96f));
        view.coinBonusTxt = GameHud.Text("CoinBonus", pt, "+0", centre, new Vector2(60f, -130f), new Vector2(200f, 90f), 64f);

        var next = PanelButton(plate.gameObject, "Next", "Next");
        next.onClick = view.tapNext;
        next.role = ButtonRole.Main;
        view.nextButton = next;
        main.SetActive(false);

        var chestGo = new GameObject("Chest", dim.transform);
        var chestFigure = chestGo.AddComponent<UIFigure>();
        chestFigure.model = UiModels.chest;
        chestFigure.anchor = centre;
        chestFigure.anchoredPosition = new Vector2(0f, 60f);
        chestFigure.size = new Vector2(520f, 520f);
        chestFigure.DefineAnimation(UiModels.chestNormal, UiModels.chestNormalLength);
        chestFigure.DefineAnimation(UiModels.chestFire, UiModels.chestOpenLength);
        chestFigure.DefineAnimation(UiModels.chestBomb, UiModels.chestOpenLength);
        chestFigure.DefineAnimation(UiModels.chestLightning, UiModels.chestOpenLength);
        var chestButton = chestGo.AddComponent<UIButton>();
        var chest = chestGo.AddComponent<Chest>();
        chest.graphic = chestFigure;
        chest.button = chestButton;
        chestButton.onClick = chest.openChest;
        chestButton.role = ButtonRole.Main;
        var tick = GameHud.IconButton("Tick", chestGo.transform, SpriteKeys.IconTick, new Vector2(0.5f, 0f), new Vector2(0f, -110f), 170f);
        tick.onClick = view.tapTickChest;
        tick.role = ButtonRole.Main;
        chest.btTap = tick.gameObject;
        tick.gameObject.SetActive(false);
        chestGo.SetActive(false);
        view.chest = chest;

        view.imgDragon = ViewDragon("Dragon", dim.transform, winDragonAnchor, FigureAnimations.dragonGreeting, FigureAnimations.dragonGreetingLength);

        var fireworks = new GameObject("Fireworks", dim.transform).AddComponent<UIParticles>();
        fireworks.anchor = new Vector2(0.5f, 0.62f);
        fireworks.size = new Vector2(900f, 700f);
        fireworks.bursts = 7;
        fireworks.burstInterval = 0.3f;
        view.fireWork = fireworks;

        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    // ---- the game-over view ----

    private static GameObject BuildGameOver(Transform root)
    {
        var dim = Dim("GameOverPanel", root);
        var view = dim.gameObject.AddComponent<GameOver>();
        view.myImg = dim;
        view.c = Color.black.WithAlpha(0f);

        var plate = GameHud.Image("Plate", dim.transform, SpriteKeys.Panel, centre, new Vector2(0f, -40f), new Vector2(820f, 900f));
        plate.raycastTarget = true;
        var pt = plate.transform;
        GameHud.Text("Title", pt, "Out of moves", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(740f, 100f), 68f);
        view.txtLv = GameHud.Text("Level", pt, "", new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(700f, 100f), 76f);
        var hint = GameHud.Text("Hint", pt, "The dragons are still waiting for you.", centre, new Vector2(0f, 20f), new Vector2(600f, 120f), 44f);
        hint.wrap = true;
        var home = GameHud.IconButton("Home", pt, SpriteKeys.IconHome, new Vector2(0.5f, 0f), new Vector2(-140f, 190f), 190f);
        home.onClick = view.tapHome;
        home.role = ButtonRole.Back;
        var replay = GameHud.IconButton("Replay", pt, SpriteKeys.IconReplay, new Vector2(0.5f, 0f), new Vector2(140f, 190f), 190f);
        replay.onClick = view.tapReplay;
        replay.role = ButtonRole.Main;

        view.imgDragon = ViewDragon("Dragon", dim.transform, gameOverDragonAnchor, FigureAnimations.dragonCry, FigureAnimations.dragonCryLength);
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    // ---- parts ----

    /// <summary>The player's dragon on a view, playing one pose over and over; it drops in by its anchored position.</summary>
    private static UIFigure ViewDragon(string name, Transform parent, Vector2 anchor, string pose, float length)
    {
        var figure = new GameObject(name, parent).AddComponent<UIFigure>();
        figure.model = FigureModels.playerDragon;
        figure.anchor = anchor;
        figure.anchoredPosition = new Vector2(0f, 1500f);
        figure.size = dragonSize;
        figure.raycastTarget = false;
        // The dragon breathes on track 0; its pose plays over that on track 1.
        figure.DefineAnimation(FigureAnimations.dragonIdle, FigureAnimations.dragonIdleLength);
        figure.DefineAnimation(pose, length);
        figure.SetAnimation(0, FigureAnimations.dragonIdle, true);
        figure.SetAnimation(1, pose, true);
        return figure;
    }

    /// <summary>A darkening layer over the whole canvas that takes every press while it is up.</summary>
    private static UIImage Dim(string name, Transform parent)
    {
        var dim = GameHud.Image(name, parent, SpriteKeys.White, centre, Vector2.Zero, fullCanvas);
        dim.color = Color.black.WithAlpha(0.5f);
        dim.raycastTarget = true;
        return dim;
    }

    private static GameObject Panel(string name, Transform parent, Vector2 size, string title, bool popIn = true, bool dimmed = false)
    {
        // The darkening goes first, so that it is drawn under the panel.
        var dim = dimmed ? Dim(name + "Dim", parent) : null;
        dim?.gameObject.SetActive(false);
        var panel = GameHud.Image(name, parent, SpriteKeys.Panel, centre, Vector2.Zero, size);
        if (dim is not null) panel.gameObject.AddComponent<DimBehind>().dim = dim;
        // A panel takes the presses that land on it.
        panel.raycastTarget = true;
        GameHud.Text("Title", panel.transform, title, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(size.X - 80f, 100f), 64f);
        var animator = panel.gameObject.AddComponent<Animator>();
        animator.AddState("Show", 0.3f);
        animator.AddState("Gone", 0.25f);
        if (popIn) panel.gameObject.AddComponent<ShowOnEnable>();
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>The close button in a panel's top right corner.</summary>
    private static UIButton BackButton(Transform panel)
    {
        var close = GameHud.IconButton("Close", panel, SpriteKeys.IconClose, new Vector2(1f, 1f), new Vector2(-40f, -40f), 120f);
        close.role = ButtonRole.Back;
        return close;
    }

    private static UIButton PanelButton(GameObject panel, string name, string label, float width = 380f)
    {
        var button = GameHud.Button(name, panel.transform, SpriteKeys.Button, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(width, 110f));
        GameHud.Text("Label", button.transform, label, centre, Vector2.Zero, new Vector2(width - 20f, 90f), 50f);
        return button;
    }

}
