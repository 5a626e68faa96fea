using EmberNest.Engine;
using EmberNest.Game.Board;

namespace EmberNest.Game.Tests;

/// <summary>
/// Every animation the game defines on a figure, and every part it keys in one, is in the contract of names in
/// Looks (which the window's art is checked against): a name made up on the spot would have no drawing.
/// </summary>
public class FigureNamesTests
{
    /// <summary>Every figure of the built scene, its hidden panels and every template the scene makes figures from.</summary>
    private static IEnumerable<(string model, FigureState state)> Figures(HeadlessHost host)
    {
        if (StaticSpriteGame.Instance is { } registry)
        {
            var templates = new List<Template?> { registry.dragonBabyUITemplate, registry.dadDragonUITemplate, registry.fireBallTemplate,
                registry.lightningBallTemplate, registry.boomBallTemplate, registry.boxTemplate, registry.lightningTemplate, registry.tailOb,
                registry.toastTemplate };
            templates.AddRange(registry.ballTemplates);
            templates.AddRange(registry.explodeTemplates);
            foreach (var template in templates)
                template?.Instantiate(null);
        }
        host.Step();
        foreach (var f in host.scene.FindObjectsOfType<Figure>(true)) yield return (f.model, f.state);
        foreach (var f in host.scene.FindObjectsOfType<UIFigure>(true)) yield return (f.model, f.state);
        foreach (var f in Component.FindObjectsOfType<UIFigure>(true)) yield return (f.model, f.state);
    }

    [Theory]
    [InlineData("menu", 0)]
    [InlineData("map", 0)]
    [InlineData("level", 1)]
    [InlineData("level", 2)]
    [InlineData("level", 6)]
    public void Every_animation_and_part_the_game_defines_is_in_the_contract(string start, int level)
    {
        using var host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot));
        GameSetup.Register(host.runtime);
        switch (start)
        {
            case "menu": GameSetup.StartDefault(host.runtime); break;
            case "map": GameSetup.StartAtMap(host.runtime); break;
            default: GameSetup.StartAtLevel(host.runtime, level); break;
        }
        host.Step();
        var seen = 0;
        foreach (var (model, state) in Figures(host))
        {
            Assert.True(FigureAnimations.ofModel.TryGetValue(model, out var names), $"the figure \"{model}\" is not in the contract");
            foreach (var animation in state.animations.Values)
            {
                seen++;
                Assert.True(names.Contains(animation.name), $"\"{model}\" defines \"{animation.name}\", which the contract does not list");
                var parts = FigureParts.ofModel.GetValueOrDefault(model, []);
                foreach (var part in animation.parts)
                    Assert.True(parts.Contains(part.part), $"\"{model}\" keys the part \"{part.part}\", which the contract does not list");
            }
        }
        Assert.True(seen > 0);
    }
}
