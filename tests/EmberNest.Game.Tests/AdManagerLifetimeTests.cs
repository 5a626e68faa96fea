using EmberNest.Engine;
using EmberNest.Game.Ads;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>One ad manager for the whole run: made with the first scene, carried through every later one.</summary>
public class AdManagerLifetimeTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("level")]
    public void The_ad_manager_made_at_the_start_is_the_only_one_through_every_scene_and_a_menu_opened_again(string start)
    {
        using var host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot));
        GameSetup.Register(host.runtime);
        if (start == "menu") GameSetup.StartDefault(host.runtime);
        else GameSetup.StartAtLevel(host.runtime, 4, cloudsParted: true);
        host.Step();
        var first = MaxManager.instance;
        Assert.NotNull(first);

        // The map, a level, the map again, the menu again, a level from it, and the menu once more.
        foreach (var scene in new[] { MapScene.index, GameScene.index, MapScene.index, MenuScene.index, GameScene.index, MenuScene.index })
        {
            host.LoadScene(scene);
            host.Step(3);
            var managers = Component.FindObjectsOfType<MaxManager>(includeInactive: true);
            Assert.Single(managers);
            Assert.Same(first, managers[0]);
            Assert.Same(first, MaxManager.instance);
        }
    }
}
