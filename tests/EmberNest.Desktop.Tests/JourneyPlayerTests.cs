/*
 * Lets the journey player play the game without a window, from the start menu until two levels are
 * won and the map is back. Each pass lets the player act through the controls and then notes the
 * view, and the list of views is compared with the expected route.
 */
using EmberNest.Engine;
using EmberNest.Game.Gameplay;

namespace EmberNest.Desktop.Tests;

/// <summary>The journey bench's player, on the headless host from the start menu, as the window runs it.</summary>
[Collection(GameRuntimeCollection.Name)]
public sealed class JourneyPlayerTests
{
    [Fact]
    public void From_the_menu_it_goes_through_the_map_into_the_first_levels_wins_them_and_comes_back_to_the_map()
    {
        using var host = new HeadlessHost(new FolderResourceStore(Path.Combine(AppContext.BaseDirectory, "content")), seed: 3);
        GameSetup.Register(host.runtime);
        GameSetup.StartDefault(host.runtime);
        var controls = new GameControls();
        var player = new JourneyPlayer(seed: 3);
        var views = new List<string>();

        var won = host.RunUntil(() =>
        {
            player.BeforeFrame(host.runtime, controls, host.frameSeconds);
            controls.AfterFrame();
            var view = JourneyPlayer.View(host.runtime);
            // A view is noted only when it differs from the last one, so many frames on the map
            // make one entry.
            if (views.Count == 0 || views[^1] != view) views.Add(view);
            // An absent key reads as level 1, so 3 means two levels were opened.
            return host.store.GetInt(GameController.KEY_LASTLOCK_LEVEL, 1) >= 3 && view == "map";
        }, maxSeconds: 240);

        Assert.True(won, $"the journey went {string.Join(" → ", views)} and opened level {host.store.GetInt(GameController.KEY_LASTLOCK_LEVEL, 1)}");
        Assert.Equal(["menu", "map", "level", "win view", "map", "level", "win view", "map"], views.Where(v => v != "scene 3").ToArray());
        Assert.Equal(2, player.wins);
        Assert.True(player.shots >= 2);
    }
}
