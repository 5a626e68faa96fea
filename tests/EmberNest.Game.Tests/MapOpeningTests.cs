/*
 * Opens the map on a chosen store and checks what stands there before any input. The highest open
 * level decides which levels the three pages carry, where the avatar waits and which level the
 * confirmation panel offers. Stored stars decide how nodes below that level look. TestMap builds
 * the scene from the stored values, so each test sets them in its constructor call and then mostly
 * just reads.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class MapOpeningTests
{
    private static readonly int[] oneToSix = [1, 2, 3, 4, 5, 6];

    [Fact]
    public void A_fresh_store_opens_on_levels_1_to_18_with_the_avatar_over_level_1_and_its_panel()
    {
        using var t = new TestMap();

        Assert.Equal(1, MapController.lastLockLevel);
        // The log line is matched letter for letter, both spaces included.
        Assert.True(t.host.runtime.log.Contains("loast lock  1"));
        Assert.Equal(oneToSix, TestMap.Levels(t.pages[0]));
        Assert.Equal(oneToSix.Select(l => l + 6), TestMap.Levels(t.pages[1]));
        Assert.Equal(oneToSix.Select(l => l + 12), TestMap.Levels(t.pages[2]));
        // Pages lie 1900 apart, with the bottom one at rest at 0.
        Assert.Equal([0f, 1900f, 3800f], t.pages.Select(p => p.anchoredPosition.Y));

        Assert.Same(t.Node(1), t.map.lastLockChallenger);
        // Level 1 has no level before it, so there is no earlier node to remember.
        Assert.Null(t.map.lastEnableChallenger);
        // Node positions count from 0, so index 0 is level 1. The bottom page rests at 0 and adds
        // no offset.
        Assert.Equal(MapLayout.NodePosition(0) + MapController.standOffset, t.avatar.anchoredPosition);

        Assert.True(t.panel.activeSelf);
        Assert.Equal(1, t.confirm.currentLevel);
        Assert.Equal(0, t.confirm.currentStarCount);
        Assert.Equal("LEVEL 1", t.confirm.textLv!.text);
        Assert.Contains(t.confirm.textHint!.text, t.confirm.stringHintList);
        Assert.All(t.confirm.starList, s => Assert.False(s.isOn));

        // The swoosh follows the panel a moment later; nothing else sounds, no music starts.
        Assert.Equal(0, t.Plays(s => s.audioFire));
        t.host.RunSeconds(0.25);
        Assert.Equal(1, t.Plays(s => s.audioFire));
        Assert.Equal(0, t.Plays(s => s.audioMap));
        Assert.Equal(0, t.Plays(s => s.audioBackground));
    }

    /// <summary>
    /// Pages start at 1, 7, 13 and so on, six levels each: level 12 still opens on the page from 7,
    /// level 13 on the next. An empty store and a stored 0 both count as level 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 7)]
    [InlineData(12, 7)]
    [InlineData(13, 13)]
    public void The_bottom_page_holds_the_highest_open_level(int? stored, int firstLevel)
    {
        using var t = new TestMap(lastLock: stored);
        var open = Math.Max(1, stored ?? 1);

        Assert.Equal([firstLevel, firstLevel + 6, firstLevel + 12], t.pages.Select(p => p.startLevel));
        Assert.Equal(t.StandSpotOf(open), t.avatar.anchoredPosition);
        Assert.Equal(open, t.confirm.currentLevel);
        // For 7 and 13 the level before lies below the bottom page, so there is no node for it and
        // null is expected.
        Assert.Equal(open == 1 ? null : t.Node(open - 1), t.map.lastEnableChallenger);
    }

    [Fact]
    public void Nodes_show_locked_won_with_their_stars_or_current_without_any()
    {
        // The awkward values are deliberate inputs: level 2 won with 0 stars, level 3 with more
        // than a node holds, and level 4 current but already with 2.
        using var t = new TestMap(lastLock: 4, stars: [(1, 3), (2, 0), (3, 5), (4, 2)]);

        static bool[] StarsOn(Challenger c) => c.starList.Select(s => s.isOn).ToArray();
        // Gives null when no animation plays on the track.
        static string? Look(Challenger c, int track = 0) => c.figure!.current(track)?.animation;

        Assert.Equal([true, true, true], StarsOn(t.Node(1)!));
        Assert.True(t.Node(2)!.starParentObject!.activeSelf);
        // A win without stars still shows its row, with every star off.
        Assert.Equal([false, false, false], StarsOn(t.Node(2)!));
        // A node holds three stars, however many are stored.
        Assert.Equal([true, true, true], StarsOn(t.Node(3)!));
        foreach (var lv in new[] { 1, 2, 3 })
        {
            Assert.Equal(UiModels.nodeUnlocked, Look(t.Node(lv)!));
            Assert.Null(Look(t.Node(lv)!, 1));
        }

        var current = t.Node(4)!;
        Assert.Equal(UiModels.nodeUnlocked, Look(current));
        // The current node plays two animations at once: unlocked on track 0 and the current mark
        // on track 1.
        Assert.Equal(UiModels.nodeCurrent, Look(current, 1));
        Assert.False(current.starParentObject!.activeSelf);

        var locked = t.Node(5)!;
        Assert.Equal(UiModels.nodeLocked, Look(locked));
        Assert.Null(Look(locked, 1));
        Assert.False(locked.starParentObject!.activeSelf);

        // Stars already won are shown at once, without the star sound.
        Assert.Equal(0, t.Plays(s => s.audioStar));
        // The 2 stars hidden on the node of level 4 do show in its panel.
        Assert.Equal(2, t.confirm.currentStarCount);
        Assert.Equal([true, true, false], t.confirm.starList.Select(s => s.isOn));
    }

    /// <summary>
    /// What counts is width against height: 540 by 960 has the proportions of 1080 by 1920 and
    /// keeps 0.8. A narrower window shrinks the panel, 720 by 1920 to about 0.533, while a wider
    /// one does not enlarge it.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.8f)]
    [InlineData(720, 1920, 0.8f * 720f / 1080f)]
    [InlineData(540, 960, 0.8f)]
    [InlineData(1600, 1920, 0.8f)]
    public void The_confirmation_panel_is_scaled_to_the_window_width(int width, int height, float scale)
    {
        using var t = new TestMap(screenWidth: width, screenHeight: height);

        Assert.Equal(scale, t.confirm.transform.localScale.X, 4);
    }

    [Fact]
    public void A_second_map_controller_removes_itself()
    {
        using var t = new TestMap();
        var first = t.map;

        var second = new GameObject("Another").AddComponent<MapController>();
        // The removal is checked only after a frame has run.
        t.host.Step();

        Assert.Same(first, MapController.Instance);
        Assert.False(Component.IsAlive(second));
    }
}
