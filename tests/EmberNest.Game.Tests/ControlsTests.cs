/*
 * Feeds the game's actions to GameControls one frame at a time and checks that each does what the
 * matching tap would do. Keyed joins a running level to the controls: Press sends one frame with
 * actions newly pressed, Frame can also carry held actions or the stick, and Idle lets game time
 * pass. The single-action cases sit in a table and run by name, each in a fresh level with 20
 * turns. The last test plays on through the win panel, the map and the confirm panel into the next
 * level.
 */
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;
using EmberNest.Game.UI;

namespace EmberNest.Game.Tests;

/// <summary>The game's actions acting on the real scenes on the headless host, a frame at a time as a host feeds them.</summary>
public sealed class ControlsTests
{
    /// <summary>All red, one dragon in the second row: any shot pops and the gun's ball is always red.</summary>
    private const string level = "LIMIT 20\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n";

    private sealed class Keyed() : FramedPlay<ActionFrame>(level)
    {
        public readonly GameControls controls = new();

        public void Press(params GameAction[] pressed) => Frame(ActionFrame.Of(pressed));

        protected override void Apply(ActionFrame frame, float frameSeconds) => controls.Apply(frame, frameSeconds);

        protected override void AfterFrame() => controls.AfterFrame();
    }

    /// <summary>key(s) → what the game shows afterwards, each from a level ready to shoot.</summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    /// <summary>
    /// The theory passes only the key and looks the steps up here. Cases is a getter, evaluated
    /// when it is read, so it may stand above this field although it uses it.
    /// </summary>
    private static readonly Dictionary<string, Action<Keyed>> cases = new()
    {
        ["Go shoots straight up"] = k =>
        {
            k.Press(GameAction.Go);
            k.Idle(0.05);
            Assert.Equal(19, k.gc.fireTurnLeft);
        },
        ["Go with no turn left does nothing"] = k =>
        {
            k.gc.fireTurnLeft = 0;
            // Kept so that the check can tell an unfired ball from a new one loaded after a shot.
            var ball = k.gun.fireBall;
            k.Press(GameAction.Go);
            k.Idle(0.2);
            Assert.Same(ball, k.gun.fireBall);
            Assert.False(ball!.isFlying);
        },
        ["a turn left shows the guide turned left and Go shoots that way"] = k =>
        {
            k.Press(GameAction.TurnLeft);
            k.Press(GameAction.TurnLeft);
            Assert.True(k.gun.drawLine!.draw);
            Assert.True(k.gun.drawLine.firstChainCount > 0);
            Assert.True(DrawLine.waypoints[1].X < k.gun.drawLine.firePoint.X);
            // Left is negative, and each press adds one whole aimStep.
            Assert.Equal(-2 * GameControls.aimStep, k.controls.aim.angle, 3);
            var ball = k.gun.fireBall!;
            k.Press(GameAction.Go);
            k.Idle(0.05);
            Assert.True(ball.isFlying);
            Assert.True(ball.transform.position.X < 0f);
        },
        ["a held turn turns smoothly after a moment and fine steps turn finely"] = k =>
        {
            var held = new ActionFrame();
            held.held.Add(GameAction.TurnRight);
            k.Press(GameAction.TurnRight);
            for (var i = 0; i < 60; i++) k.Frame(held);
            // The first press turns one step at once. The 60 held frames are one second, of which
            // holdDelay passes without turning, and the rest turns at aimSpeed. The bounds allow 2
            // degrees either way.
            Assert.InRange(k.controls.aim.angle, 2f + GameControls.aimSpeed * (1f - GameControls.holdDelay) - 2f, 2f + GameControls.aimSpeed * (1f - GameControls.holdDelay) + 2f);
            var before = k.controls.aim.angle;
            var fine = ActionFrame.Of(GameAction.TurnLeft);
            // The same action with fine set must turn by fineAimStep instead of aimStep.
            fine.fine = true;
            k.Frame(fine);
            Assert.Equal(before - GameControls.fineAimStep, k.controls.aim.angle, 3);
        },
        ["Back while aiming drops the aim without a shot"] = k =>
        {
            k.Press(GameAction.TurnRight);
            // While an aim is up, Back is used up by dropping it, so the settings must stay closed
            // and no turn is spent.
            k.Press(GameAction.Back);
            k.Idle(0.2);
            Assert.False(k.gun.drawLine!.draw);
            Assert.Equal(20, k.gc.fireTurnLeft);
            Assert.False(k.gc.settingView!.activeSelf);
        },
        ["Swap swaps the gun's balls as a tap on the gun does"] = k =>
        {
            var (first, second) = (k.gun.fireBall, k.gun.secondBall);
            k.Press(GameAction.Swap);
            // Leaves time for the swap to finish before the two balls are compared.
            k.Idle(0.4);
            Assert.Same(second, k.gun.fireBall);
            Assert.Same(first, k.gun.secondBall);
        },
        ["Lightning with lightning in stock loads it and spends one"] = k =>
        {
            k.gc.lightningBall_Quantity = 2;
            k.Press(GameAction.Lightning);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_LIGHTNING, k.gun.fireBall!.specialType);
            Assert.Equal(1, k.gc.lightningBall_Quantity);
        },
        ["Lightning with none in stock opens the shop as the tap does"] = k =>
        {
            k.gc.lightningBall_Quantity = 0;
            k.Press(GameAction.Lightning);
            Assert.True(k.gc.shopView!.activeSelf);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_NONE, k.gun.fireBall!.specialType);
        },
        ["Back in play opens the settings and Back again closes them with their animation"] = k =>
        {
            k.Press(GameAction.Back);
            k.Idle(0.5);
            var view = k.gc.settingView!;
            Assert.True(view.activeSelf);
            // A second Back and a shot while it is up reach only the panel.
            k.Press(GameAction.Back);
            Assert.True(view.GetComponent<SettingView>()!.isClosing);
            Assert.True(view.activeSelf);
            // Pressed while the panel is still closing. The turn count of 20 below shows that this
            // Go did not reach the gun.
            k.Press(GameAction.Go);
            k.Idle(0.5);
            Assert.False(view.activeSelf);
            Assert.Equal(20, k.gc.fireTurnLeft);
            Assert.Equal(GAME_STATE.GAME_PLAYING, k.gc.currentGameState);
        },
        ["the stick turns the aim at the speed of its lean"] = k =>
        {
            var lean = new ActionFrame { stick = new System.Numerics.Vector2(1f, 0f) };
            for (var i = 0; i < 30; i++) k.Frame(lean);
            // 30 frames are half a second, and a full lean turns at full speed from the first
            // frame, without the delay a held key has.
            Assert.Equal(GameControls.aimSpeed * 0.5f, k.controls.aim.angle, 1);
            Assert.True(k.gun.drawLine!.draw);
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_action_does_what_the_tap_it_stands_for_does(string name)
    {
        using var k = new Keyed();
        cases[name](k);
    }

    [Fact]
    public void A_won_level_goes_on_with_Go_on_each_main_button_to_the_map_and_Go_opens_and_plays_the_next_level()
    {
        using var k = new Keyed();
        // Hidden first, so that seeing it active later can only come from the win.
        k.gc.winPanel!.SetActive(false);
        // One shot is enough: all the balls are red, so the hit clears them and the dragon is
        // freed.
        k.Press(GameAction.Go);
        Assert.True(k.host.RunUntil(() => k.gc.winPanel.activeInHierarchy, 20), "no win");
        // The chest, its tick and Next, as each becomes the panel's main button.
        for (var i = 0; i < 40 && SceneManager.activeSceneIndex == GameScene.index; i++)
        {
            k.Idle(0.5);
            // No main button is offered while the panel is between stages, and Go is then held
            // back until the next look half a second later.
            if (GameControls.Button(ButtonRole.Main) is not null) k.Press(GameAction.Go);
        }
        Assert.True(k.host.RunUntil(() => SceneManager.activeSceneIndex == MapScene.index && MapController.Instance is not null, 10));
        var map = MapController.Instance!;
        // && binds tighter than ||, so this waits for one of two states: the unlocking is over
        // with the panel closed, or the panel is already open.
        Assert.True(k.host.RunUntil(() => !MapController.UNLOCK_NEW_LV && !map.confirmPanel!.activeInHierarchy || map.confirmPanel!.activeInHierarchy, 10));
        // Pressed only if the panel is closed. With the panel open, Go would already start the
        // level and the checks on the panel would come too late.
        if (!map.confirmPanel!.activeInHierarchy) k.Press(GameAction.Go);
        k.Idle(0.5);
        Assert.True(map.confirmPanel.activeInHierarchy);
        Assert.Equal(MapController.lastLockLevel, map.confirmPanel.GetComponentInChildren<ConfirmLevel>()!.currentLevel);
        k.Press(GameAction.Go);
        Assert.True(k.host.RunUntil(() => SceneManager.activeSceneIndex == GameScene.index, 10));
    }
}
