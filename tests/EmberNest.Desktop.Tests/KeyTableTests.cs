/*
 * Checks how keys, pad buttons and the stick become game actions, in two ways. The named cases
 * play a real level: Keyed hands each KeyFrame to DesktopKeys, and the case then looks at the gun,
 * the counters or the settings view. The other tests call DesktopKeys.Actions without a scene and
 * compare the lists it fills. The collection defined here is what keeps test classes that share
 * the game's statics from running side by side.
 */
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;
using EmberNest.Game.UI;
using EmberNest.Game.Tests;
using Raylib_cs;
using Act = EmberNest.Game.Controls.GameAction;

namespace EmberNest.Desktop.Tests;

/// <summary>The game runs on process-wide statics: its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRuntimeCollection
{
    /// <summary>
    /// A test class joins by giving this name in its Collection attribute. Classes within one
    /// collection run in turn, and the disabled parallelization keeps other collections from
    /// running beside them.
    /// </summary>
    public const string Name = "game runtime";
}

/// <summary>The key table: each key and pad button stands for its game action, and the pad acts through it on the real scenes.</summary>
[Collection(GameRuntimeCollection.Name)]
public sealed class KeyTableTests
{
    /// <summary>All red, one dragon in the second row: any shot pops and the gun's ball is always red.</summary>
    private const string level = "LIMIT 20\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n";

    /// <summary>
    /// Plays the level above with one DesktopKeys kept for the whole case, so an aim turned in one
    /// frame is still there for the shot in a later one. The base class calls Apply and AfterFrame
    /// for each frame.
    /// </summary>
    private sealed class Keyed() : FramedPlay<KeyFrame>(level)
    {
        public readonly DesktopKeys keys = new();

        public void Press(params KeyboardKey[] pressed) => Frame(KeyFrame.Of(pressed));

        public void Pad(params GamepadButton[] pressed) => Frame(KeyFrame.OfPad(pressed));

        protected override void Apply(KeyFrame frame, float frameSeconds) => keys.Apply(frame, frameSeconds);

        protected override void AfterFrame() => keys.AfterFrame();
    }

    /// <summary>button(s) → what the game shows afterwards, each from a level ready to shoot.</summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    /// <summary>
    /// The theory passes only the names, and the test looks the action up here by name. Names must
    /// differ: with this index form a second entry of the same name would silently replace the
    /// first.
    /// </summary>
    private static readonly Dictionary<string, Action<Keyed>> cases = new()
    {
        // The pad, through the same table (the keys' cases are the game's actions, in the game's tests).
        ["the pad's A shoots straight up"] = k =>
        {
            k.Pad(GamepadButton.RightFaceDown);
            k.Idle(0.05);
            // The level's limit is 20, so one shot leaves 19.
            Assert.Equal(19, k.gc.fireTurnLeft);
        },
        ["the d-pad turns the aim and A shoots that way"] = k =>
        {
            k.Pad(GamepadButton.LeftFaceLeft);
            Assert.True(k.gun.drawLine!.draw);
            // The ball is kept before the shot, so that the checks follow this very ball whatever
            // the gun holds afterwards.
            var ball = k.gun.fireBall!;
            k.Pad(GamepadButton.RightFaceDown);
            k.Idle(0.05);
            Assert.True(ball.isFlying);
            // The gun shoots from the middle, so a negative x shows that the ball went left, the
            // way the d-pad turned.
            Assert.True(ball.transform.position.X < 0f);
        },
        ["the stick turns the aim at the speed of its lean"] = k =>
        {
            // A full lean must still be a full 1 after the dead zone, or the angle expected below
            // would not be reached.
            var lean = new KeyFrame { stick = KeyFrame.DeadZone(new System.Numerics.Vector2(1f, 0f)) };
            for (var i = 0; i < 30; i++) k.Frame(lean);
            // Thirty frames make half a second, so a full lean turns the aim by half of aimSpeed,
            // compared to one decimal place.
            Assert.Equal(GameControls.aimSpeed * 0.5f, k.keys.aim.angle, 1);
            Assert.True(k.gun.drawLine!.draw);
            // A resting stick's drift turns nothing.
            Assert.Equal(System.Numerics.Vector2.Zero, KeyFrame.DeadZone(new System.Numerics.Vector2(0.2f, -0.25f)));
        },
        ["the pad's X swaps the gun's balls"] = k =>
        {
            // Both balls are noted first, and the checks ask for the same objects in exchanged
            // places. Comparing colours would prove nothing, since all balls here are red.
            var (first, second) = (k.gun.fireBall, k.gun.secondBall);
            k.Pad(GamepadButton.RightFaceLeft);
            k.Idle(0.4);
            Assert.Same(second, k.gun.fireBall);
            Assert.Same(first, k.gun.secondBall);
        },
        ["the shoulders and a trigger load lightning, a bomb and fire"] = k =>
        {
            // One of each kind is put in stock, as the buttons below load them from these
            // counters.
            k.gc.lightningBall_Quantity = 1;
            k.gc.bombBall_Quantity = 1;
            k.gc.fireBall_Quantity = 1;
            k.Pad(GamepadButton.LeftTrigger1);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_LIGHTNING, k.gun.fireBall!.specialType);
            // No shot is fired in between: each button must replace the special ball already
            // loaded.
            k.Pad(GamepadButton.RightTrigger1);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_BOOM, k.gun.fireBall!.specialType);
            k.Pad(GamepadButton.RightTrigger2);
            Assert.Equal(SPECIALBALL_TYPE.SPECIAL_FIRE, k.gun.fireBall!.specialType);
        },
        ["the pad's B opens the settings and B again closes them"] = k =>
        {
            k.Pad(GamepadButton.RightFaceRight);
            // The wait lets the view finish opening before B is pressed again, and the one after
            // the second press lets it close.
            k.Idle(0.5);
            var view = k.gc.settingView!;
            Assert.True(view.activeSelf);
            k.Pad(GamepadButton.RightFaceRight);
            k.Idle(0.5);
            Assert.False(view.activeSelf);
            // A hidden view is not enough: the game must also be back in play.
            Assert.Equal(GAME_STATE.GAME_PLAYING, k.gc.currentGameState);
        },
        ["Start and P ask for the pause"] = k =>
        {
            // The request is read from the frame alone, so no scene has to react. A button with
            // another action must not ask for it.
            Assert.True(DesktopKeys.AsksPause(KeyFrame.OfPad(GamepadButton.MiddleRight)));
            Assert.True(DesktopKeys.AsksPause(KeyFrame.Of(KeyboardKey.P)));
            Assert.False(DesktopKeys.AsksPause(KeyFrame.OfPad(GamepadButton.RightFaceDown)));
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pad_button_does_what_the_tap_it_stands_for_does(string name)
    {
        // Each case gets a level of its own, disposed at its end even when a check fails, so
        // nothing is carried into the next one.
        using var k = new Keyed();
        cases[name](k);
    }

    /// <summary>Every key and button of the table and the action it stands for, as the help and the README give them.</summary>
    [Theory]
    [InlineData(KeyboardKey.Left, Act.TurnLeft)]
    [InlineData(KeyboardKey.A, Act.TurnLeft)]
    [InlineData(KeyboardKey.Right, Act.TurnRight)]
    [InlineData(KeyboardKey.D, Act.TurnRight)]
    [InlineData(KeyboardKey.Space, Act.Go)]
    [InlineData(KeyboardKey.Enter, Act.Go)]
    [InlineData(KeyboardKey.KpEnter, Act.Go)]
    [InlineData(KeyboardKey.Tab, Act.Swap)]
    [InlineData(KeyboardKey.S, Act.Swap)]
    [InlineData(KeyboardKey.One, Act.Lightning)]
    [InlineData(KeyboardKey.Two, Act.Bomb)]
    [InlineData(KeyboardKey.Three, Act.Fire)]
    [InlineData(KeyboardKey.Kp3, Act.Fire)]
    [InlineData(KeyboardKey.Escape, Act.Back)]
    [InlineData(KeyboardKey.P, Act.Pause)]
    [InlineData(KeyboardKey.PageUp, Act.ScrollUp)]
    [InlineData(KeyboardKey.PageDown, Act.ScrollDown)]
    [InlineData(KeyboardKey.Up, Act.HoldUp)]
    [InlineData(KeyboardKey.Down, Act.HoldDown)]
    [InlineData(KeyboardKey.Home, Act.Centre)]
    public void A_key_stands_for_its_action_pressed_and_held(KeyboardKey key, Act action)
    {
        var actions = DesktopKeys.Actions(KeyFrame.Of(key), new ActionFrame());
        // The whole list is compared, so a key that also set off a second action would fail.
        // KeyFrame.Of counts the key as both pressed and held.
        Assert.Equal([action], actions.pressed);
        Assert.Equal([action], actions.held);
        Assert.False(actions.fine);
    }

    /// <summary>
    /// Both lower triggers stand for fire, while the upper two differ: left is lightning, right is
    /// the bomb.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.LeftFaceLeft, Act.TurnLeft)]
    [InlineData(GamepadButton.LeftFaceRight, Act.TurnRight)]
    [InlineData(GamepadButton.RightFaceDown, Act.Go)]
    [InlineData(GamepadButton.RightFaceRight, Act.Back)]
    [InlineData(GamepadButton.RightFaceLeft, Act.Swap)]
    [InlineData(GamepadButton.LeftTrigger1, Act.Lightning)]
    [InlineData(GamepadButton.RightTrigger1, Act.Bomb)]
    [InlineData(GamepadButton.LeftTrigger2, Act.Fire)]
    [InlineData(GamepadButton.RightTrigger2, Act.Fire)]
    [InlineData(GamepadButton.MiddleRight, Act.Pause)]
    [InlineData(GamepadButton.LeftFaceUp, Act.HoldUp)]
    [InlineData(GamepadButton.LeftFaceDown, Act.HoldDown)]
    [InlineData(GamepadButton.RightFaceUp, Act.Centre)]
    public void A_pad_button_stands_for_its_action_pressed_and_held(GamepadButton button, Act action)
    {
        var actions = DesktopKeys.Actions(KeyFrame.OfPad(button), new ActionFrame());
        Assert.Equal([action], actions.pressed);
        Assert.Equal([action], actions.held);
    }

    [Fact]
    public void Presses_keep_their_order_Alt_Enter_presses_nothing_Shift_makes_fine_steps_and_a_repeated_page_key_repeats_its_scroll()
    {
        // Left comes twice, with Escape between: the result must keep all three presses in that
        // order, neither merged nor sorted. Shift adds no press of its own and only sets fine.
        var frame = KeyFrame.Of(KeyboardKey.Left, KeyboardKey.Escape, KeyboardKey.Left, KeyboardKey.LeftShift);
        frame.wheel = -2f;
        frame.stick = new System.Numerics.Vector2(0.5f, 0f);
        frame.repeated.Add(KeyboardKey.PageDown);
        var actions = DesktopKeys.Actions(frame, new ActionFrame());
        Assert.Equal([Act.TurnLeft, Act.Back, Act.TurnLeft], actions.pressed);
        Assert.True(actions.fine);
        Assert.Equal(-2f, actions.wheel);
        Assert.Equal(frame.stick, actions.stick);
        Assert.Equal([Act.ScrollDown], actions.repeated);

        var alt = KeyFrame.Of(KeyboardKey.LeftAlt, KeyboardKey.Enter);
        // The actions object filled above is passed in again on purpose: its three presses, fine
        // step and repeated scroll must all be gone, even though this frame yields no press.
        Assert.Empty(DesktopKeys.Actions(alt, actions).pressed);
        // The frame is read afresh each time.
        Assert.False(actions.fine);
        Assert.Empty(actions.repeated);
    }
}
