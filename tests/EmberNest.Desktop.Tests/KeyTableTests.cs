using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;
using EmberNest.Game.UI;
using Raylib_cs;

namespace EmberNest.Desktop.Tests;

/// <summary>The game runs on process-wide statics: its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRuntimeCollection
{
    public const string Name = "game runtime";
}

/// <summary>The key table acting on the real scenes on the headless host, a frame at a time as the window does.</summary>
[Collection(GameRuntimeCollection.Name)]
public sealed class KeyTableTests
{
    /// <summary>All red, one dragon in the second row: any shot pops and the gun's ball is always red.</summary>
    private const string level = "LIMIT 20\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n";

    private sealed class Keyed : IDisposable
    {
        public readonly DesktopKeys keys = new();
        public readonly PlaySession play = new(level);

        public Keyed() => Assert.True(play.RunUntilReady(), "the gun never got ready");

        public HeadlessHost host => play.host;
        public GameController gc => play.controller;
        public Gunn gun => gc.gun!;

        public void Press(params KeyboardKey[] pressed) => Frame(KeyFrame.Of(pressed));

        public void Pad(params GamepadButton[] pressed) => Frame(KeyFrame.OfPad(pressed));

        public void Idle(double seconds = 0)
        {
            var frames = Math.Max(1, (int)Math.Ceiling(seconds / host.frameSeconds));
            for (var i = 0; i < frames; i++) Frame(new KeyFrame());
        }

        public void Frame(KeyFrame frame)
        {
            keys.Apply(frame, host.frameSeconds);
            host.Step();
            keys.AfterFrame();
        }

        public void Dispose() => play.Dispose();
    }

    private static bool Flying(Keyed k) => GameObject.FindWithTag("FiredBall") is not null || k.gc.fireTurnLeft < 20;

    /// <summary>key(s) → what the game shows afterwards, each from a level ready to shoot.</summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    private static readonly Dictionary<string, Action<Keyed>> cases = new()
    {
        ["Space shoots straight up"] = k =>
        {
            k.Press(KeyboardKey.Space);
            k.Idle(0.05);
            Assert.Equal(19, k.gc.fireTurnLeft);
        },
        ["Space with no turn left does nothing"] = k =>
        {
            k.gc.fireTurnLeft = 0;
            var ball = k.gun.fireBall;
            k.Press(KeyboardKey.Space);
            k.Idle(0.2);
            Assert.Same(ball, k.gun.fireBall);
            Assert.False(ball!.isFlying);
        },
        ["Left shows the guide turned left and Enter shoots that way"] = k =>
        {
            k.Press(KeyboardKey.Left);
            k.Press(KeyboardKey.Left);
            Assert.True(k.gun.drawLine!.draw);
            Assert.True(k.gun.drawLine.firstChainCount > 0);
            Assert.True(DrawLine.waypoints[1].X < k.gun.drawLine.firePoint.X);
            Assert.Equal(-2 * GameControls.aimStep, k.keys.aim.angle, 3);
            var ball = k.gun.fireBall!;
            k.Press(KeyboardKey.Enter);
            k.Idle(0.05);
            Assert.True(ball.isFlying);
            Assert.True(ball.transform.position.X < 0f);
        },
        ["a held key turns smoothly after a moment and Shift turns finely"] = k =>
        {
            var held = new KeyFrame();
            held.down.Add(KeyboardKey.D);
            k.Press(KeyboardKey.D);
            for (var i = 0; i < 60; i++) k.Frame(held);
            Assert.InRange(k.keys.aim.angle, 2f + GameControls.aimSpeed * (1f - GameControls.holdDelay) - 2f, 2f + GameControls.aimSpeed * (1f - GameControls.holdDelay) + 2f);
            var before = k.keys.aim.angle;
            k.Frame(KeyFrame.Of(KeyboardKey.LeftShift, KeyboardKey.A));
            Assert.Equal(before - GameControls.fineAimStep, k.keys.aim.angle, 3);
        },
        ["Escape while aiming drops the aim without a shot"] = k =>
        {
            k.Press(KeyboardKey.Right);
            k.Press(KeyboardKey.Escape);
            k.Idle(0.2);
            Assert.False(k.gun.drawLine!.draw);
            Assert.Equal(20, k.gc.fireTurnLeft);
            Assert.False(k.gc.settingView!.activeSelf);
        },
        ["Tab swaps the gun's balls as a tap on the gun does"] = k =>
        {
            var (first, second) = (k.gun.fireBall, k.gun.secondBall);
            k.Press(KeyboardKey.Tab);
            k.Idle(0.4);
            Assert.Same(second, k.gun.fireBall);
            Assert.Same(first, k.gun.secondBall);
        },
        ["1 with lightning in stock loads it and spends one"] = k =>
        {
            k.gc.lightningBall_Quantity = 2;
            k.Press(KeyboardKey.One);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_LIGHTNING, k.gun.fireBall!.specialType);
            Assert.Equal(1, k.gc.lightningBall_Quantity);
        },
        ["1 with no lightning opens the shop as the tap does"] = k =>
        {
            k.gc.lightningBall_Quantity = 0;
            k.Press(KeyboardKey.One);
            Assert.True(k.gc.shopView!.activeSelf);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_NONE, k.gun.fireBall!.specialType);
        },
        ["Escape in play opens the settings and Escape again closes them with their animation"] = k =>
        {
            k.Press(KeyboardKey.Escape);
            k.Idle(0.5);
            var view = k.gc.settingView!;
            Assert.True(view.activeSelf);
            // A second Escape and a shot key while it is up reach only the panel.
            k.Press(KeyboardKey.Escape);
            Assert.True(view.GetComponent<SettingView>()!.isClosing);
            Assert.True(view.activeSelf);
            k.Press(KeyboardKey.Space);
            k.Idle(0.5);
            Assert.False(view.activeSelf);
            Assert.Equal(20, k.gc.fireTurnLeft);
            Assert.Equal(GAME_STATE.GAME_PLAYING, k.gc.currentGameState);
        },
        // The pad, through the same table.
        ["the pad's A shoots straight up"] = k =>
        {
            k.Pad(GamepadButton.RightFaceDown);
            k.Idle(0.05);
            Assert.Equal(19, k.gc.fireTurnLeft);
        },
        ["the d-pad turns the aim and A shoots that way"] = k =>
        {
            k.Pad(GamepadButton.LeftFaceLeft);
            Assert.True(k.gun.drawLine!.draw);
            var ball = k.gun.fireBall!;
            k.Pad(GamepadButton.RightFaceDown);
            k.Idle(0.05);
            Assert.True(ball.isFlying);
            Assert.True(ball.transform.position.X < 0f);
        },
        ["the stick turns the aim at the speed of its lean"] = k =>
        {
            var lean = new KeyFrame { stick = KeyFrame.DeadZone(new System.Numerics.Vector2(1f, 0f)) };
            for (var i = 0; i < 30; i++) k.Frame(lean);
            Assert.Equal(GameControls.aimSpeed * 0.5f, k.keys.aim.angle, 1);
            Assert.True(k.gun.drawLine!.draw);
            // A resting stick's drift turns nothing.
            Assert.Equal(System.Numerics.Vector2.Zero, KeyFrame.DeadZone(new System.Numerics.Vector2(0.2f, -0.25f)));
        },
        ["the pad's X swaps the gun's balls"] = k =>
        {
            var (first, second) = (k.gun.fireBall, k.gun.secondBall);
            k.Pad(GamepadButton.RightFaceLeft);
            k.Idle(0.4);
            Assert.Same(second, k.gun.fireBall);
            Assert.Same(first, k.gun.secondBall);
        },
        ["the shoulders and a trigger load lightning, a bomb and fire"] = k =>
        {
            k.gc.lightningBall_Quantity = 1;
            k.gc.bombBall_Quantity = 1;
            k.gc.fireBall_Quantity = 1;
            k.Pad(GamepadButton.LeftTrigger1);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_LIGHTNING, k.gun.fireBall!.specialType);
            k.Pad(GamepadButton.RightTrigger1);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_BOOM, k.gun.fireBall!.specialType);
            k.Pad(GamepadButton.RightTrigger2);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_FIRE, k.gun.fireBall!.specialType);
        },
        ["the pad's B opens the settings and B again closes them"] = k =>
        {
            k.Pad(GamepadButton.RightFaceRight);
            k.Idle(0.5);
            var view = k.gc.settingView!;
            Assert.True(view.activeSelf);
            k.Pad(GamepadButton.RightFaceRight);
            k.Idle(0.5);
            Assert.False(view.activeSelf);
            Assert.Equal(GAME_STATE.GAME_PLAYING, k.gc.currentGameState);
        },
        ["Start and P ask for the pause"] = k =>
        {
            Assert.True(DesktopKeys.AsksPause(KeyFrame.OfPad(GamepadButton.MiddleRight)));
            Assert.True(DesktopKeys.AsksPause(KeyFrame.Of(KeyboardKey.P)));
            Assert.False(DesktopKeys.AsksPause(KeyFrame.OfPad(GamepadButton.RightFaceDown)));
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_does_what_the_tap_it_stands_for_does(string name)
    {
        using var k = new Keyed();
        cases[name](k);
    }

    [Fact]
    public void A_won_level_goes_on_with_Enter_on_each_main_button_to_the_map_and_Enter_opens_and_plays_the_next_level()
    {
        using var k = new Keyed();
        k.gc.winPanel!.SetActive(false);
        k.Press(KeyboardKey.Space);
        Assert.True(k.host.RunUntil(() => k.gc.winPanel.activeInHierarchy, 20), "no win");
        // The chest, its tick and Next, as each becomes the panel's main button.
        for (var i = 0; i < 40 && SceneManager.activeSceneIndex == GameScene.index; i++)
        {
            k.Idle(0.5);
            if (GameControls.Button(ButtonRole.Main) is not null) k.Press(KeyboardKey.Enter);
        }
        Assert.True(k.host.RunUntil(() => SceneManager.activeSceneIndex == MapScene.index && MapController.Instance is not null, 10));
        var map = MapController.Instance!;
        Assert.True(k.host.RunUntil(() => !MapController.UNLOCK_NEW_LV && !map.confirmPanel!.activeInHierarchy || map.confirmPanel!.activeInHierarchy, 10));
        if (!map.confirmPanel!.activeInHierarchy) k.Press(KeyboardKey.Enter);
        k.Idle(0.5);
        Assert.True(map.confirmPanel.activeInHierarchy);
        Assert.Equal(MapController.lastLockLevel, map.confirmPanel.GetComponentInChildren<ConfirmLevel>()!.currentLevel);
        k.Press(KeyboardKey.Space);
        Assert.True(k.host.RunUntil(() => SceneManager.activeSceneIndex == GameScene.index, 10));
    }
}
