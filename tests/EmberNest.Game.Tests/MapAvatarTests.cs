using System.Numerics;
using EmberNest.Game.Map;

namespace EmberNest.Game.Tests;

/// <summary>Where the avatar waits when no node on the pages shows the highest open level.</summary>
public class MapAvatarTests
{
    [Theory]
    [InlineData("opening")]
    [InlineData("centre button")]
    public void With_no_node_of_the_highest_open_level_on_the_pages_the_avatar_is_parked_off_screen(string how)
    {
        using var t = new TestMap(lastLock: 3);
        Assert.Equal(t.StandSpotOf(3), t.avatar.anchoredPosition);
        t.confirm.tapCancel();
        t.host.RunSeconds(0.4);

        // No level 0 exists: numbering the pages from it (levels 1 to 18) finds no node for it, as a map
        // controller starting afresh would.
        MapController.lastLockLevel = 0;
        t.map.lastLockChallenger = null;
        if (how == "opening") t.map.loadMapData();
        else
        {
            t.Tap(t.Button("CenterButton"));
            t.host.RunSeconds(0.35);
        }

        Assert.Equal([1, 7, 13], t.pages.Select(p => p.startLevel));
        Assert.Null(t.map.lastLockChallenger);
        Assert.Equal(new Vector2(-2000f, -2000f), t.avatar.anchoredPosition);
    }
}
