/*
 * Drives the map's level panel by simulated taps: opening it from a node, playing a level, closing
 * it and following the store link. A TestMap built without an unlock comes up with the panel
 * already showing, so tests that need it shut start from ClosedPanel. Each test then lets the
 * host's simulated time run and reads the panel, the count of sounds played and the runtime log.
 */
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class MapPanelTests
{
    /// <summary>
    /// Cancels the panel that comes up with the map and waits half a second for its closing
    /// animation. The sounds are cleared last, so the counts in a test start from zero without
    /// those of the cancel.
    /// </summary>
    private static TestMap ClosedPanel(int lastLock, params (int level, int stars)[] stars)
    {
        var t = new TestMap(lastLock: lastLock, stars: stars);
        t.confirm.tapCancel();
        t.host.RunSeconds(0.5);
        Assert.False(t.panel.activeSelf);
        t.audio.Clear();
        return t;
    }

    [Fact]
    public void A_tap_on_a_locked_node_does_nothing()
    {
        // With level 3 the highest open one, node 4 is the first locked node.
        using var t = ClosedPanel(3);

        t.Tap(t.Node(4)!.figure!);
        t.host.RunSeconds(0.3);

        Assert.False(t.panel.activeSelf);
        Assert.Empty(t.audio.Played());
        // The first log line proves that the tap reached the node, so the silence comes from the
        // lock and not from a missed tap.
        Assert.True(t.host.runtime.log.Contains("tap chalenger"));
        Assert.False(t.host.runtime.log.Contains("tap to this challenger"));
    }

    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(2, 5, 3)] // more than three stored shows three
    [InlineData(3, 0, 0)] // the current level
    public void A_tap_on_an_open_node_opens_the_panel_for_its_level(int level, int stored, int shown)
    {
        using var t = ClosedPanel(3, (level, stored));

        t.Tap(t.Node(level)!.figure!);

        Assert.True(t.panel.activeSelf);
        Assert.Equal(level, t.confirm.currentLevel);
        Assert.Equal(shown, t.confirm.currentStarCount);
        Assert.Equal(shown, t.confirm.starList.Count(s => s.isOn));
        Assert.Equal("LEVEL " + level, t.confirm.textLv!.text);
        Assert.Equal(1, t.Plays(s => s.audioClick));
        Assert.True(t.host.runtime.log.Contains("tap to this challenger " + level));
        // Stars on the panel show at once; the swoosh comes a moment later.
        Assert.Equal(0, t.Plays(s => s.audioStar));
        t.host.RunSeconds(0.25);
        Assert.Equal(1, t.Plays(s => s.audioFire));
    }

    [Fact]
    public void Play_starts_the_level_as_a_classic_one_and_clears_the_unlock_flag()
    {
        using var t = new TestMap(lastLock: 5);
        // Another mode, another level and a raised flag are planted here, so the checks below pass
        // only if Play overwrites them.
        GameController.currentLevel = new LevelStruct(GAME_MODE.GAME_ROUND, 99);
        MapController.UNLOCK_NEW_LV = true;
        t.host.RunSeconds(0.5);

        t.Tap(t.Button("Play"));

        t.host.RunToScene(GameScene.index);
        Assert.Equal(new LevelStruct(GAME_MODE.GAME_CLASSIC, 5), GameController.currentLevel);
        Assert.False(MapController.UNLOCK_NEW_LV);
        Assert.Equal(1, t.audio.CountStops(t.sound.audioMap));
        Assert.Equal(1, t.Plays(s => s.audioClick));
    }

    [Fact]
    public void Close_hides_the_panel_only_when_its_closing_animation_ends_and_refuses_play_meanwhile()
    {
        using var t = new TestMap();
        t.host.RunSeconds(0.5);

        t.Tap(t.Button("Close"));
        Assert.True(t.panel.activeSelf);
        Assert.Equal(ConfirmLevel.goneTrigger, t.confirm.GetComponent<Animator>()!.currentState);
        Assert.Equal(1, t.Plays(s => s.audioClick));

        // Play is tapped while the panel is still active but closing. The clouds staying open show
        // that no scene change began, and the click count, still 1 at the end, shows that the tap
        // was refused.
        t.Tap(t.Button("Play"));
        Assert.False(CloudWelcome.Instance!.isClosed);

        t.host.RunSeconds(0.3);
        Assert.False(t.panel.activeSelf);
        Assert.Equal(1, t.Plays(s => s.audioSwapItem));
        Assert.Equal(1, t.Plays(s => s.audioClick));
    }

    [Fact]
    public void The_panel_opens_again_after_it_was_closed()
    {
        using var t = ClosedPanel(2, (1, 1));

        t.Tap(t.Node(1)!.figure!);
        t.host.RunSeconds(0.5);

        Assert.True(t.panel.activeSelf);
        // Being active is not enough: the animator must also have left its closing state.
        Assert.Equal("Show", t.confirm.GetComponent<Animator>()!.currentState);
        Assert.Equal(1, t.confirm.currentLevel);
    }

    [Fact]
    public void The_rate_button_shows_only_with_a_store_link_and_opens_it()
    {
        // Inactive buttons are searched too, so the button must be absent and not merely hidden.
        // The block disposes this map before the next one is built.
        using (var plain = new TestMap())
            Assert.DoesNotContain(plain.host.scene.FindObjectsOfType<UIButton>(true), b => b.name == "RateButton");

        using var t = new TestMap(lastLock: 1, storeUrl: "https://example.org/embernest");
        t.confirm.tapCancel();
        t.host.RunSeconds(0.5);
        t.audio.Clear();
        t.Tap(t.Button("RateButton"));

        Assert.Equal(["https://example.org/embernest"], t.host.runtime.platform.openedLinks);
        Assert.Equal(1, t.Plays(s => s.audioClick));
    }

    [Fact]
    public void The_panel_offers_many_tips()
    {
        using var t = new TestMap();

        Assert.True(t.confirm.stringHintList.Count() >= 10);
        Assert.All(t.confirm.stringHintList, h => Assert.InRange(h.Length, 10, 90));
    }
}
