/*
 * Follows what the map does when a win has just opened the next level. TestMap is built with the
 * unlock flag raised and stars stored for the won level; from there the stars appear, the avatar
 * walks to the new node, that node starts running and the panel opens with the flag lowered. A new
 * level that comes first on its page skips all this and opens at once. While the sequence runs,
 * the map ignores input. The flag is static, so the tests read it from MapController and not from
 * the map they built.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class MapUnlockTests
{
    // Level 7 has just been won with two stars, opening level 8.
    private static TestMap WonSeven() => new(lastLock: 8, stars: [(7, 2)], unlock: true);

    private static Vector2 NodeSpot(Challenger node) => MapController.StandSpot(node) - MapController.standOffset;

    [Fact]
    public void Winning_the_highest_open_level_shows_its_stars_walks_the_avatar_and_then_opens_the_new_level()
    {
        using var t = WonSeven();
        var won = t.Node(7)!;
        var opened = t.Node(8)!;
        var startTime = t.host.time;

        // Before any time passes the map still shows the state before the unlock: avatar on 7,
        // node 8 locked, the stars of 7 hidden.
        Assert.True(MapController.UNLOCK_NEW_LV);
        Assert.False(t.panel.activeSelf);
        Assert.Same(won, t.map.lastEnableChallenger);
        Assert.Same(opened, t.map.lastLockChallenger);
        Assert.Equal(MapController.StandSpot(won), t.avatar.anchoredPosition);
        Assert.Equal(UiModels.nodeLocked, opened.figure!.current(0)?.animation);
        Assert.All(won.starList, s => Assert.False(s.isOn));
        Assert.False(won.starParentObject!.activeSelf);

        // The avatar rises 65 units above its spot, then the stars appear one by one with their sound.
        t.host.RunSeconds(2.1);
        Assert.Equal(MapController.StandSpot(won) + new Vector2(0f, 65f), t.avatar.anchoredPosition);
        Assert.True(won.starParentObject.activeSelf);
        t.host.RunSeconds(2.2);
        Assert.Equal([true, true, false], won.starList.Select(s => s.isOn));
        Assert.Equal(2, t.Plays(s => s.audioStar));

        Assert.True(t.host.RunUntil(() => opened.figure!.current(0)?.animation == UiModels.nodeRunning, 1));
        Assert.True(t.host.RunUntil(() => t.panel.activeSelf, 3));

        // The two fixed runs above take 4.3 seconds together, so the walk and the opening of the
        // panel must end about 2.0 to 2.6 seconds after them.
        Assert.InRange(t.host.time - startTime, 6.3f, 6.9f);
        Assert.Equal(MapController.StandSpot(opened), t.avatar.anchoredPosition);
        Assert.False(MapController.UNLOCK_NEW_LV);
        Assert.Equal(8, t.confirm.currentLevel);
        Assert.Equal(2, t.Plays(s => s.audioStar));
    }

    /// <summary>
    /// A page holds six levels, so 7 (6 + 1) and 13 (2 * 6 + 1) are each the first of a page, with
    /// the level before them on another page.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(13)]
    public void A_new_level_that_starts_a_page_opens_at_once_without_the_animation(int opened)
    {
        using var t = new TestMap(lastLock: opened, stars: [(opened - 1, 3)], unlock: true);

        Assert.False(MapController.UNLOCK_NEW_LV);
        Assert.True(t.panel.activeSelf);
        Assert.Equal(opened, t.confirm.currentLevel);
        Assert.Equal(t.StandSpotOf(opened), t.avatar.anchoredPosition);
        t.host.RunSeconds(3);
        Assert.Equal(0, t.Plays(s => s.audioStar));
    }

    [Fact]
    public void During_the_animation_drags_node_taps_and_the_centre_button_do_nothing()
    {
        using var t = WonSeven();
        // ToArray fixes the positions now. A lazy query would be read again at the end and compare
        // the pages with themselves.
        var pages = t.pages.Select(p => p.anchoredPosition).ToArray();
        var spot = t.avatar.anchoredPosition;
        var clicks = t.Plays(s => s.audioClick);

        t.map.dragOn(new Vector2(0f, -300f));
        t.map.tapGotoCenter();
        t.Tap(t.Node(7)!.figure!);
        // The drag gets separate frames for press, move and release, so the map has the chance to
        // see it as a real drag of 200 units.
        var start = TestMap.ScreenOf(t.Node(9)!.figure!);
        t.host.Press(start);
        t.host.Step();
        t.host.MoveTo(start + new Vector2(0f, 200f));
        t.host.Step();
        t.host.Release();
        t.host.Step();
        t.host.RunSeconds(0.3);

        Assert.Equal(pages, t.pages.Select(p => p.anchoredPosition));
        // Still at the won level's spot: the centre sequence would have put it on the new level.
        Assert.Equal(spot, t.avatar.anchoredPosition);
        Assert.False(t.panel.activeSelf);
        Assert.Equal(clicks, t.Plays(s => s.audioClick));
        // Outside the animation even a locked node logs this line when tapped, so its absence
        // shows that the tap was dropped before the node dealt with it.
        Assert.False(t.host.runtime.log.Contains("tap chalenger"));
    }
}
