using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class MapDragTests
{
    private static (float y, int start)[] State(TestMap t) =>
        t.pages.Select(p => (p.anchoredPosition.Y, p.startLevel)).ToArray();

    // One drag step from the opening position. Page order map1, map2, map3: (y, first level) after the step.
    // map3 starts at 3800, beyond the upper limit, so it goes under the trail at the first step.
    [Theory]
    [InlineData(1, 50f, 0f, 1, 1900f, 7, -1900f, -5)]       // clamped: the first page stays at 0
    [InlineData(1, -10f, -10f, 1, 1890f, 7, -1910f, -5)]
    [InlineData(1, -200f, -200f, 1, 1700f, 7, -2100f, -5)]  // map3 exactly at 3600: under map1
    [InlineData(1, -201f, -201f, 1, 1699f, 7, 3599f, 13)]   // just below the limit: stays
    [InlineData(1, -2150f, 3550f, 19, -250f, 7, 1650f, 13)] // map1 past -2000: on top of map3
    [InlineData(13, 50f, 50f, 13, 1950f, 19, -1850f, 7)]    // no page holds level 1: not clamped
    public void One_drag_step_moves_clamps_and_recycles_pages(int lastLock, float dy,
        float y1, int s1, float y2, int s2, float y3, int s3)
    {
        using var t = new TestMap(lastLock: lastLock);

        t.map.dragOn(new Vector2(0f, dy));

        Assert.Equal([(y1, s1), (y2, s2), (y3, s3)], State(t));
    }

    [Fact]
    public void A_step_past_the_first_page_stops_it_at_0_and_moves_everything_by_the_same_amount()
    {
        using var t = new TestMap();
        var home = t.avatar.anchoredPosition;
        t.map.dragOn(new Vector2(0f, -100f));
        Assert.Equal(home.Y - 100f, t.avatar.anchoredPosition.Y);

        t.map.dragOn(new Vector2(35f, 250f));

        Assert.Equal([0f, 1900f, -1900f], t.pages.Select(p => p.anchoredPosition.Y));
        Assert.Equal(home, t.avatar.anchoredPosition);
        Assert.All(t.pages, p => Assert.Equal(0f, p.anchoredPosition.X));

        t.map.dragOn(new Vector2(0f, 30f));
        Assert.Equal([0f, 1900f, -1900f], t.pages.Select(p => p.anchoredPosition.Y));
        Assert.Equal(home, t.avatar.anchoredPosition);
    }

    [Fact]
    public void A_page_reaching_exactly_minus_2000_goes_on_top_and_the_upper_limit_puts_it_straight_back()
    {
        using var t = new TestMap(lastLock: 3);
        var numbered = t.LogLines("vi tri nay");

        t.map.dragOn(new Vector2(0f, -2000f));

        // Numbered 19-24 on top (1900 above map3 is 3700), then 1-6 again under map2: level 3 is placed once more.
        Assert.Equal([(-2000f, 1), (-100f, 7), (1800f, 13)], State(t));
        Assert.Equal(numbered + 1, t.LogLines("vi tri nay"));
        Assert.Equal(t.StandSpotOf(3), t.avatar.anchoredPosition);
    }

    [Fact]
    public void The_page_below_level_1_shows_no_nodes_but_its_labels_keep_their_numbers()
    {
        using var t = new TestMap();

        t.map.dragOn(new Vector2(0f, -10f));

        var below = t.pages[2];
        Assert.Equal(-5, below.startLevel);
        Assert.All(below.challengeList, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(["-5", "-4", "-3", "-2", "-1", "0"], below.challengeList.Select(c => c.lvTxt!.text));
    }

    [Fact]
    public void Dragging_far_up_the_trail_and_back_keeps_one_continuous_numbered_trail_without_holes()
    {
        using var t = new TestMap();
        var home = t.avatar.anchoredPosition;
        var highest = 0;

        void Check()
        {
            // All three pages lie on one trail: a page's height follows from its first level.
            var origin = t.pages.Select(p => p.anchoredPosition.Y - (p.startLevel - 1) / 6f * MapController.mapSize).ToArray();
            Assert.All(origin, o => Assert.Equal(origin[0], o, 2));
            highest = Math.Max(highest, t.pages.Max(p => p.startLevel));
            // No hole in the window, from the canvas bottom (-960 from its centre) to its top.
            for (var y = -960f; y <= 960f; y += 10f)
                Assert.Contains(t.pages, p => Math.Abs(p.anchoredPosition.Y - y) <= MapLayout.pageHeight / 2f);
        }

        for (var i = 0; i < 2500; i++)
        {
            t.map.dragOn(new Vector2(0f, -13f));
            Check();
        }
        // The trail has no end upward: far more levels than three pages hold.
        Assert.True(highest > 100, $"highest first level {highest}");

        for (var i = 0; i < 3000; i++)
        {
            t.map.dragOn(new Vector2(0f, 13f));
            Check();
        }
        Assert.Contains(t.pages, p => p.startLevel == 1 && p.anchoredPosition.Y == 0f);
        Assert.Equal(home.Y, t.avatar.anchoredPosition.Y, 1);
    }

    [Fact]
    public void A_finger_dragged_from_a_node_scrolls_the_map_by_canvas_units_and_opens_nothing()
    {
        // Half-size window: one screen pixel is two canvas units.
        using var t = new TestMap(lastLock: 3, screenWidth: 540, screenHeight: 960);
        t.confirm.tapCancel();
        t.host.RunSeconds(0.4);
        Assert.False(t.panel.activeSelf);
        var node = t.Node(2)!;
        var start = TestMap.ScreenOf(node.figure!);
        var clicks = t.Plays(s => s.audioClick);

        t.host.Press(start);
        t.host.Step();
        // Down the screen: the pages go down, toward higher levels.
        t.host.MoveTo(start + new Vector2(0f, 60f));
        t.host.Step();
        t.host.MoveTo(start + new Vector2(0f, 100f));
        t.host.Step();
        t.host.Release();
        t.host.Step();

        Assert.Equal(-200f, t.pages[0].anchoredPosition.Y, 3);
        Assert.False(t.panel.activeSelf);
        Assert.Equal(clicks, t.Plays(s => s.audioClick));

        // Back up the screen by more than that: stopped where the first page rests.
        t.host.Press(start);
        t.host.Step();
        t.host.MoveTo(start - new Vector2(0f, 300f));
        t.host.Step();
        t.host.Release();
        t.host.Step();
        Assert.Equal(0f, t.pages[0].anchoredPosition.Y, 3);
    }

    [Fact]
    public void The_centre_button_renumbers_the_pages_from_the_highest_open_level_and_brings_them_home()
    {
        using var t = new TestMap(lastLock: 9);
        var home = State(t);
        var spot = t.avatar.anchoredPosition;
        t.confirm.tapCancel();
        t.host.RunSeconds(0.4);
        for (var i = 0; i < 6; i++) t.map.dragOn(new Vector2(0f, -1500f));
        Assert.NotEqual(home, State(t));

        t.Tap(t.Button("CenterButton"));
        t.host.RunSeconds(0.2);
        Assert.NotEqual(home, State(t));
        t.host.RunSeconds(0.15);

        Assert.Equal(home, State(t));
        Assert.Equal(spot, t.avatar.anchoredPosition);
        Assert.False(t.panel.activeSelf);
    }
}
