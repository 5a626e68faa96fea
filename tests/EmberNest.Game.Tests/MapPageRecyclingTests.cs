using System.Numerics;

namespace EmberNest.Game.Tests;

/// <summary>The upper limit of the trail: a page that rises to 3600 goes under the bottom page, whichever page it is.</summary>
public class MapPageRecyclingTests
{
    // Opened on level 31 no page holds level 1, so nothing clamps the steps. The pages start at 0, 1900 and 3800
    // with levels 31, 37 and 43; each step moves the trail up, and the steps are chosen so that the first page
    // of the list brings the named page exactly to 3600 (or one unit short of it).
    //   +100:  map3 (at 3900) goes under map1: -1800, levels 25-30
    //   +1600: map2 reaches 3600 and goes under map3
    //   +1900: map1 reaches 3600 and goes under map2
    //   +1900: map3 reaches 3600 and goes under map1
    [Theory]
    // steps, the page that reaches the limit at the last step (0 map1, 1 map2, 2 map3), its y and first level after it
    [InlineData(new[] { 100f, 1600f }, 1, -2100f, 19)]
    [InlineData(new[] { 100f, 1600f, 1900f }, 0, -2100f, 13)]
    [InlineData(new[] { 100f, 1600f, 1900f, 1900f }, 2, -2100f, 7)]
    public void A_page_rising_to_exactly_3600_goes_under_the_bottom_page_with_the_six_levels_before_it(
        float[] steps, int page, float y, int firstLevel)
    {
        using var t = new TestMap(lastLock: 31);

        foreach (var dy in steps) t.map.dragOn(new Vector2(0f, dy));

        var moved = t.pages[page];
        Assert.Equal((y, firstLevel), (moved.anchoredPosition.Y, moved.startLevel));
        // It lies 1900 under the page that was lowest, and the trail is whole again.
        var rest = t.pages.Where(p => p != moved).OrderBy(p => p.anchoredPosition.Y).ToArray();
        Assert.Equal(y + 1900f, rest[0].anchoredPosition.Y);
        Assert.Equal(firstLevel + 6, rest[0].startLevel);
        Assert.Equal(y + 3800f, rest[1].anchoredPosition.Y);
    }

    [Theory]
    [InlineData(new[] { 100f, 1599f }, 1, 37)]
    [InlineData(new[] { 100f, 1600f, 1899f }, 0, 31)]
    [InlineData(new[] { 100f, 1600f, 1900f, 1899f }, 2, 25)]
    public void A_page_one_unit_short_of_3600_stays_on_top(float[] steps, int page, int firstLevel)
    {
        using var t = new TestMap(lastLock: 31);

        foreach (var dy in steps) t.map.dragOn(new Vector2(0f, dy));

        var top = t.pages[page];
        Assert.Equal((3599f, firstLevel), (top.anchoredPosition.Y, top.startLevel));
        Assert.Equal(3599f, t.pages.Max(p => p.anchoredPosition.Y));
    }
}
