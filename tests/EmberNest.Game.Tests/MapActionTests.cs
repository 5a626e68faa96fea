/*
 * Sends action frames to the map through a Desk and measures how far the trail moves. The first
 * theory tries each kind of scrolling twice, with the play panel up and after Back has closed it.
 * The second compares a quick tap of a node scroll with a held key. Movement is read from the
 * avatar, which travels with the pages.
 */
using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.Tests;

/// <summary>The level map from the game's actions: one node a tap, and its play panel takes every action while it is up.</summary>
public sealed class MapActionTests
{
    private static float AvatarY(OnePressTests.Desk desk) => desk.map.avatar!.anchoredPosition.Y;

    public static TheoryData<string> Scrolls => new(scrolls.Keys);

    /// <summary>
    /// Only the names serve as test data. Each call of a Func builds a new frame, so nothing
    /// carries over from one frame to the next.
    /// </summary>
    private static readonly Dictionary<string, Func<ActionFrame>> scrolls = new()
    {
        ["a page down"] = () => ActionFrame.Of(GameAction.ScrollDown),
        ["a page up"] = () => ActionFrame.Of(GameAction.ScrollUp),
        ["a node up"] = () => ActionFrame.Of(GameAction.HoldUp),
        ["a node down"] = () => ActionFrame.Of(GameAction.HoldDown),
        ["back to the current level"] = () => ActionFrame.Of(GameAction.Centre),
        ["the wheel"] = () => new ActionFrame { wheel = -2f },
        ["the stick"] = () => new ActionFrame { stick = new Vector2(0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Scrolls))]
    public void While_the_play_panel_is_up_nothing_scrolls_the_trail(string name)
    {
        using var desk = OnePressTests.Desk.Map();
        desk.Press(GameAction.Go);
        desk.Idle(0.6);
        var panel = desk.map.confirmPanel!;
        // Without this the test could pass for the wrong reason, with no panel there to block
        // anything.
        Assert.True(panel.activeInHierarchy);
        var y = AvatarY(desk);
        for (var i = 0; i < 30; i++) desk.Frame(scrolls[name]());
        // Exact equality: 30 frames of input may not shift the trail even slightly.
        Assert.Equal(y, AvatarY(desk));
        Assert.True(panel.activeInHierarchy);
        // Its own actions: Back closes it, and then the same action scrolls.
        desk.Press(GameAction.Back);
        desk.Idle(1);
        Assert.False(panel.activeInHierarchy);
        desk.Frame(scrolls[name]());
        desk.Idle(0.1);
        // Centring a trail that is already home moves nothing, so that case is exempt.
        if (name != "back to the current level") Assert.NotEqual(y, AvatarY(desk));
    }

    /// <summary>
    /// HoldUp is -1 because going up the trail moves the pages, and the avatar with them, down.
    /// </summary>
    [Theory]
    [InlineData(GameAction.HoldUp, -1)]
    [InlineData(GameAction.HoldDown, 1)]
    public void One_tap_of_a_node_scroll_scrolls_one_node_and_a_held_one_scrolls_on(GameAction key, int sign)
    {
        using var desk = OnePressTests.Desk.Map();
        var y = AvatarY(desk);
        // A quick tap: down and up between two frames.
        desk.Frame(Released(ActionFrame.Of(key)));
        desk.Idle(0.1);
        Assert.Equal(sign * GameControls.arrowStep, AvatarY(desk) - y, 2);

        y = AvatarY(desk);
        var held = new ActionFrame();
        held.held.Add(key);
        desk.Press(key);
        for (var i = 0; i < 60; i++) desk.Frame(held);
        var moved = (AvatarY(desk) - y) * sign;
        // The hold keeps the first step and adds 0.7 to 0.8 times arrowSpeed over the 60 frames.
        // Multiplying by sign lets both directions share one range.
        Assert.InRange(moved, GameControls.arrowStep + GameControls.arrowSpeed * 0.7f, GameControls.arrowStep + GameControls.arrowSpeed * 0.8f);
    }

    /// <summary>
    /// Empties held on the frame it was given and returns that same object: the press remains, but
    /// the key is not down.
    /// </summary>
    private static ActionFrame Released(ActionFrame frame)
    {
        frame.held.Clear();
        return frame;
    }
}
