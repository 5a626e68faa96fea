/*
 * Sends several key presses into a single frame and checks which panel acts on them. Desk joins a
 * headless host to GameControls and brings up either a level in play or the map; its Press and
 * Idle both go through Frame, which keeps controls and host in step. The scenarios stand in a
 * dictionary from name to action, which one theory runs by name. Two further tests cover presses
 * that all belong to the same front, and Back during a mouse aim. Game and map are reached through
 * static instances, so a test works with one Desk at a time.
 */
using EmberNest.Engine;
using EmberNest.Game.Ads;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

/// <summary>
/// A press is taken by the panel in front when it comes and by nothing under it, also when that panel closes or
/// opens another in the same frame. The presses of a case come between two frames (a long frame, quick taps), as
/// the window delivers them.
/// </summary>
public sealed class OnePressTests
{
    /// <summary>All red, one dragon in the second row: any shot pops and the gun's ball is always red.</summary>
    private const string level = "LIMIT 20\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n";

    public sealed class Desk : IDisposable
    {
        public readonly GameControls controls = new();
        public readonly HeadlessHost host;

        private Desk(HeadlessHost host) => this.host = host;

        /// <summary>A level in play, with the game's own cards between levels.</summary>
        public static Desk Game(int seed = 3)
        {
            // The same seed goes to the host and to the card service, so a case can be repeated.
            // The level text has to be set before StartAtLevel, which loads level 4.
            var host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot), seed: seed);
            GameSetup.Register(host.runtime);
            GameSetup.adService = () => HouseCardService.Create(false, seed);
            host.resources.Set("Levels/4", level);
            GameSetup.StartAtLevel(host.runtime, 4, cloudsParted: true);
            var desk = new Desk(host);
            // Both conditions are needed: a press sent before the gun is ready would not test what
            // the case is about.
            Assert.True(host.RunUntil(() => desk.gc.currentGameState == GAME_STATE.GAME_PLAYING && desk.gc.gun!.readyToFire, 20), "play did not begin");
            return desk;
        }

        /// <summary>The level map with <paramref name="lastLock"/> open and no panel up.</summary>
        public static Desk Map(int lastLock = 20)
        {
            var host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot));
            GameSetup.Register(host.runtime);
            host.store.SetInt(GameController.KEY_LASTLOCK_LEVEL, lastLock);
            // A player who has been here before: the panel does not open by itself.
            host.store.SetInt(GameController.StarKey(1), 3);
            GameSetup.StartAtMap(host.runtime, cloudsParted: true);
            var desk = new Desk(host);
            desk.Idle(0.5);
            // If the panel came up all the same, it is switched off directly, with no tap or
            // closing animation, and a few frames let the map settle.
            if (desk.map.confirmPanel!.activeSelf)
            {
                desk.map.confirmPanel.SetActive(false);
                desk.Idle(0.1);
            }
            return desk;
        }

        public GameController gc => GameController.Instance!;
        public MapController map => MapController.Instance!;

        /// <summary>
        /// The order matters: the actions are applied first, the host then runs the frame with
        /// them, and AfterFrame comes last, when the panels are as the step left them.
        /// </summary>
        public void Frame(ActionFrame frame)
        {
            controls.Apply(frame, host.frameSeconds);
            host.Step();
            controls.AfterFrame();
        }

        /// <summary>These keys pressed (in order) between two frames.</summary>
        public void Press(params GameAction[] pressed) => Frame(ActionFrame.Of(pressed));

        public void Idle(double seconds)
        {
            // Rounds up and runs at least one frame: with frames of 0.02 seconds, 0.05 seconds
            // gives 3 frames and 0 gives 1.
            var frames = Math.Max(1, (int)Math.Ceiling(seconds / host.frameSeconds));
            for (var i = 0; i < frames; i++) Frame(new ActionFrame());
        }

        public bool IdleUntil(Func<bool> condition, double seconds)
        {
            // The condition is tested before each frame and once more at the end, so no frame runs
            // if it already holds, and one that comes true in the last frame still counts.
            var frames = (int)Math.Ceiling(seconds / host.frameSeconds);
            for (var i = 0; i < frames && !condition(); i++) Frame(new ActionFrame());
            return condition();
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Inactive cards are included, so a card can be fetched whether or not it is showing; having
    /// none at all is an error and not null.
    /// </summary>
    private static HouseCard Card() => Component.FindObjectOfType<HouseCard>(includeInactive: true) ?? throw new InvalidOperationException("no card");

    /// <summary>Loses the level and waits until the card over the game-over view takes its close buttons.</summary>
    private static (Desk desk, HouseCard card, GameController gc) LostWithCard(Desk desk)
    {
        var gc = desk.gc;
        gc.offerExtraMoves = false;
        gc.loseLevel();
        // The pattern fails on null as well, so this waits both for an active card to exist and
        // for it to accept closing.
        Assert.True(desk.IdleUntil(() => Component.FindObjectOfType<HouseCard>() is { canClose: true }, 6), "no card after the loss");
        return (desk, Card(), gc);
    }

    /// <summary>
    /// Only the names are handed to xUnit, which can show and run each string as a case of its own.
    /// This has to stay a property: a static field initialised here would run before the dictionary
    /// below is filled.
    /// </summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    private static readonly Dictionary<string, Action> cases = new()
    {
        ["Go on the card after a loss closes the card and the game-over view stays"] = () =>
        {
            using var d = Desk.Game();
            var (desk, card, gc) = LostWithCard(d);
            // The first Go closes the card; the second must not fall through to a button of the
            // game-over view. The same controller instance afterwards shows that the level was not
            // started again.
            desk.Press(GameAction.Go, GameAction.Go);
            Assert.True(card.isClosing);
            desk.Idle(1.5);
            Assert.False(card.isOpen);
            Assert.Same(gc, GameController.Instance);
            Assert.True(gc.gameOverPanel!.activeInHierarchy);
            Assert.Equal(GAME_STATE.GAME_OVER, gc.currentGameState);
        },
        ["Go on the offer of more moves takes it and fires nothing"] = () =>
        {
            using var desk = Desk.Game();
            var gc = desk.gc;
            gc.sumCoin = 50;
            gc.fireTurnLeft = 0;
            gc.gameOver();
            var offer = gc.panel5Move!;
            desk.Idle(0.5);
            Assert.True(offer.activeSelf);
            desk.Press(GameAction.Go, GameAction.Go);
            Assert.True(desk.IdleUntil(() => !offer.activeSelf, 2), "the offer did not close");
            desk.Idle(0.5);
            // The count started at 0, so exactly this number means that the offer was granted once
            // and that no shot used up a turn.
            Assert.Equal(GameController.extraMovesCount, gc.fireTurnLeft);
            Assert.Null(GameObject.FindWithTag("FiredBall"));
            Assert.Equal(GAME_STATE.GAME_PLAYING, gc.currentGameState);
        },
        ["Go on the chest opens it and presses nothing under it"] = () =>
        {
            using var desk = Desk.Game();
            var gc = desk.gc;
            var view = gc.winPanel!.GetComponent<WinView>()!;
            var chest = view.chest!;
            // The chest comes in one win of three: a seed whose first draw brings it.
            var seed = Enumerable.Range(1, 100).First(n => new RandomSource(n).Range(0, 3) == 2);
            // The game has drawn random numbers since it started, so the reseed comes just before
            // the win view is shown; a draw in between would take the one meant for the chest.
            desk.host.runtime.random.Reseed(seed);
            view.level = 99;
            view.starCount = 3;
            view.wonHighestOpen = true;
            gc.currentGameState = GAME_STATE.GAME_WIN;
            gc.winPanel.SetActive(true);
            desk.Idle(0.6);
            Assert.True(chest.gameObject.activeInHierarchy, "no chest");
            var stock = gc.bombBall_Quantity + gc.fireBall_Quantity + gc.lightningBall_Quantity;
            // One Go opens the chest. The other two must neither press the tick that collects the
            // reward, hence the unchanged stock, nor reach the win view under it.
            desk.Press(GameAction.Go, GameAction.Go, GameAction.Go);
            desk.Idle(2.5);
            Assert.NotEqual(SPECIALBALL_TYPE.SPECIAL_NONE, chest.typeReward);
            // The tick waits for a press of its own.
            Assert.True(chest.btTap!.activeInHierarchy);
            Assert.Equal(stock, gc.bombBall_Quantity + gc.fireBall_Quantity + gc.lightningBall_Quantity);
            Assert.False(view.viewMainUI!.activeSelf);
        },
        ["Go on the win view's Next goes to the map and opens no panel there"] = () =>
        {
            using var desk = Desk.Game();
            var gc = desk.gc;
            var view = gc.winPanel!.GetComponent<WinView>()!;
            gc.currentGameState = GAME_STATE.GAME_WIN;
            gc.starCount = 2;
            gc.recordWin();
            view.level = 1;
            view.starCount = 2;
            gc.winPanel.SetActive(true);
            // An interactable Next is not enough: the controls must also regard it as the main
            // button, or Go would press something else.
            Assert.True(desk.IdleUntil(() => view.nextButton!.interactable && GameControls.Button(ButtonRole.Main) == view.nextButton, 8), "Next never usable");
            desk.Press(GameAction.Go, GameAction.Go);
            Assert.True(desk.IdleUntil(() => MapController.Instance is not null, 5), "no map");
            desk.Idle(1.5);
            // An open panel is accepted only while the unlock flag is up, when the map itself may
            // open it; otherwise it would have come from the second Go.
            Assert.False(MapController.Instance!.confirmPanel!.activeInHierarchy && !MapController.UNLOCK_NEW_LV);
            Assert.Equal(MapScene.index, SceneManager.activeSceneIndex);
        },
        ["Go twice on the map opens the level's panel and does not play it"] = () =>
        {
            using var desk = Desk.Map();
            // The first Go opens the panel, so the second finds it in front, where a Go of its own
            // would play the level. No scene load may be pending afterwards.
            desk.Press(GameAction.Go, GameAction.Go);
            desk.Idle(1);
            Assert.True(desk.map.confirmPanel!.activeInHierarchy);
            Assert.Equal(MapScene.index, SceneManager.activeSceneIndex);
            Assert.Null(desk.host.runtime.pendingSceneLoad);
        },
        ["Back then Go on the map's panel closes it and plays nothing"] = () =>
        {
            using var desk = Desk.Map();
            desk.Press(GameAction.Go);
            desk.Idle(0.6);
            Assert.True(desk.map.confirmPanel!.activeInHierarchy);
            // The Go after Back must neither press Play on the closing panel nor open the level
            // again from the map under it.
            desk.Press(GameAction.Back, GameAction.Go);
            desk.Idle(1);
            Assert.False(desk.map.confirmPanel.activeInHierarchy);
            Assert.Equal(MapScene.index, SceneManager.activeSceneIndex);
        },
        ["Back twice on the shop closes it and opens no settings"] = () =>
        {
            using var desk = Desk.Game();
            var gc = desk.gc;
            gc.tapShopBt();
            desk.Idle(0.6);
            Assert.True(gc.shopView!.activeSelf);
            // The first Back closes the shop. In plain play Back opens the settings, which is what
            // the second would do if it fell through.
            desk.Press(GameAction.Back, GameAction.Back);
            desk.Idle(1);
            Assert.False(gc.shopView.activeSelf);
            Assert.False(gc.settingView!.activeSelf);
            Assert.Equal(GAME_STATE.GAME_PLAYING, gc.currentGameState);
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_is_taken_by_the_panel_in_front_and_nothing_under_it(string name) => cases[name]();

    [Fact]
    public void Presses_that_came_together_each_act_in_order_while_the_front_stays_the_same()
    {
        using var desk = Desk.Game();
        var gun = desk.gc.gun!;
        // Both balls are remembered before the presses, so the end of the test can tell that they
        // changed places exactly once.
        var (first, second) = (gun.fireBall, gun.secondBall);
        // Two turns left and Back: both turns at once and Back with them, which drops the aim; Swap waits its turn.
        desk.Press(GameAction.TurnLeft, GameAction.TurnLeft, GameAction.Back, GameAction.Swap);
        // Left is negative, and the two steps add up within one frame. Back drops the aim line but
        // leaves the angle as it is.
        Assert.Equal(-2 * GameControls.aimStep, desk.controls.aim.angle, 3);
        Assert.False(gun.drawLine!.draw);
        Assert.Equal(1, desk.controls.waiting);
        desk.Idle(0.5);
        Assert.Equal(0, desk.controls.waiting);
        // The aim called off in the frame it began fired nothing.
        Assert.Equal(20, desk.gc.fireTurnLeft);
        Assert.False(desk.gc.settingView!.activeSelf);
        Assert.Same(second, gun.fireBall);
        Assert.Same(first, gun.secondBall);
    }

    [Fact]
    public void Back_while_aiming_with_the_mouse_only_drops_the_aim()
    {
        using var desk = Desk.Game();
        var gc = desk.gc;
        var line = gc.gun!.drawLine!;
        // A point one unit right of the firing point and six above it, which starts an aim as the
        // mouse would.
        desk.host.PressAtWorld(new System.Numerics.Vector3(line.firePoint + new System.Numerics.Vector2(1f, 6f), 0f));
        desk.Idle(0.1);
        Assert.True(line.draw);
        desk.Press(GameAction.Back);
        Assert.False(line.draw);
        // Letting go of the button ends the press that began the aim. As Back has dropped that
        // aim, no shot may follow and all 20 turns remain.
        desk.host.Release();
        desk.Idle(0.6);
        Assert.False(gc.settingView!.activeSelf);
        Assert.Equal(20, gc.fireTurnLeft);
        Assert.Equal(GAME_STATE.GAME_PLAYING, gc.currentGameState);
        // With no aim held, Back opens the settings as before.
        desk.Press(GameAction.Back);
        desk.Idle(0.3);
        Assert.True(gc.settingView.activeSelf);
    }
}
