using System.Numerics;
using EmberNest.Engine;
using Raylib_cs;

namespace EmberNest.Desktop.Tests;

/// <summary>The level map from the keys and the pad: one node a tap, and its play panel takes every input while it is up.</summary>
[Collection(GameRuntimeCollection.Name)]
public sealed class MapKeyTests
{
    private static float AvatarY(OnePressTests.Desk desk) => desk.map.avatar!.anchoredPosition.Y;

    public static TheoryData<string> Scrolls => new(scrolls.Keys);

    private static readonly Dictionary<string, Func<KeyFrame>> scrolls = new()
    {
        ["Page Down"] = () => KeyFrame.Of(KeyboardKey.PageDown),
        ["Page Up"] = () => KeyFrame.Of(KeyboardKey.PageUp),
        ["Up"] = () => KeyFrame.Of(KeyboardKey.Up),
        ["Down"] = () => KeyFrame.Of(KeyboardKey.Down),
        ["Home"] = () => KeyFrame.Of(KeyboardKey.Home),
        ["the wheel"] = () => new KeyFrame { wheel = -2f },
        ["the pad's d-pad"] = () => KeyFrame.OfPad(GamepadButton.LeftFaceUp),
        ["the stick"] = () => new KeyFrame { stick = new Vector2(0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void While_the_play_panel_is_up_nothing_scrolls_the_trail(string name)
    {
        using var desk = OnePressTests.Desk.Map();
        desk.Press(KeyboardKey.Enter);
        desk.Idle(0.6);
        var panel = desk.map.confirmPanel!;
        Assert.True(panel.activeInHierarchy);
        var y = AvatarY(desk);
        for (var i = 0; i < 30; i++) desk.Frame(scrolls[name]());
        Assert.Equal(y, AvatarY(desk));
        Assert.True(panel.activeInHierarchy);
        // Its own keys: Escape closes it, and then the same input scrolls.
        desk.Press(KeyboardKey.Escape);
        desk.Idle(1);
        Assert.False(panel.activeInHierarchy);
        desk.Frame(scrolls[name]());
        desk.Idle(0.1);
        if (name != "Home") Assert.NotEqual(y, AvatarY(desk));
    }

    [Theory]
    [InlineData(KeyboardKey.Up, -1)]
    [InlineData(KeyboardKey.Down, 1)]
    public void One_tap_of_an_arrow_scrolls_one_node_and_a_held_one_scrolls_on(KeyboardKey key, int sign)
    {
        using var desk = OnePressTests.Desk.Map();
        var y = AvatarY(desk);
        // A quick tap: down and up between two frames.
        desk.Frame(Released(KeyFrame.Of(key)));
        desk.Idle(0.1);
        Assert.Equal(sign * GameControls.arrowStep, AvatarY(desk) - y, 2);

        y = AvatarY(desk);
        var held = new KeyFrame();
        held.down.Add(key);
        desk.Press(key);
        for (var i = 0; i < 60; i++) desk.Frame(held);
        var moved = (AvatarY(desk) - y) * sign;
        Assert.InRange(moved, GameControls.arrowStep + GameControls.arrowSpeed * 0.7f, GameControls.arrowStep + GameControls.arrowSpeed * 0.8f);
    }

    private static KeyFrame Released(KeyFrame frame)
    {
        frame.down.Clear();
        return frame;
    }

    [Fact]
    public void The_pad_opens_the_current_level_with_A_and_closes_its_panel_with_B()
    {
        using var desk = OnePressTests.Desk.Map();
        desk.Frame(KeyFrame.OfPad(GamepadButton.RightFaceDown));
        desk.Idle(0.6);
        var panel = desk.map.confirmPanel!;
        Assert.True(panel.activeInHierarchy);
        desk.Frame(KeyFrame.OfPad(GamepadButton.RightFaceRight));
        desk.Idle(1);
        Assert.False(panel.activeInHierarchy);
        desk.Frame(KeyFrame.OfPad(GamepadButton.RightFaceDown));
        desk.Idle(0.6);
        desk.Frame(KeyFrame.OfPad(GamepadButton.RightFaceDown));
        Assert.True(desk.host.RunUntil(() => SceneManager.activeSceneIndex == EmberNest.Game.Scenes.GameScene.index, 5), "A on the panel did not play");
    }
}
