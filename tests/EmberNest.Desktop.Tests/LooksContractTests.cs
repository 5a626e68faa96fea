using System.Reflection;
using EmberNest.Game.Looks;

namespace EmberNest.Desktop.Tests;

/// <summary>
/// Every name in the game's contract of looks has its art: a misspelt or forgotten name would otherwise show only
/// as a warning in the log when the window first draws it.
/// </summary>
public class LooksContractTests
{
    private static IEnumerable<string> Constants(Type names) =>
        names.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>Every picture the game can name: its constants and the balls of every type.</summary>
    public static TheoryData<string> SpriteNames()
    {
        var data = new TheoryData<string>();
        foreach (var key in Constants(typeof(SpriteKeys)).Concat(Enumerable.Range(0, 8).Select(SpriteKeys.Ball)).Distinct())
            data.Add(key);
        return data;
    }

    /// <summary>Every figure model the game can name: a level's figures and the menu's, map's and panels' own.</summary>
    public static TheoryData<string> FigureNames()
    {
        var data = new TheoryData<string>();
        foreach (var model in FigureModelNames()) data.Add(model);
        return data;
    }

    private static IEnumerable<string> FigureModelNames() =>
        Constants(typeof(FigureModels)).Concat(new[] { UiModels.node, UiModels.avatar, UiModels.chest, UiModels.cloud });

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_picture_the_game_names_is_painted(string key) =>
        Assert.Contains(key, ArtAtlas.pictures.Select(p => p.key));

    [Theory]
    [MemberData(nameof(FigureNames))]
    public void Every_figure_the_game_names_has_its_drawing(string model)
    {
        ArtAtlas.RegisterFigures();
        Assert.True(FigureArt.TryGet(model, out _), $"no art registered for the figure \"{model}\"");
    }

    /// <summary>Every animation and keyed part the game can ask a figure for (the contract's lists by model).</summary>
    public static TheoryData<string, string, string> PosedNames()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (model, animations) in FigureAnimations.ofModel)
            foreach (var animation in animations)
                data.Add(model, "animation", animation);
        foreach (var (model, parts) in FigureParts.ofModel)
            foreach (var part in parts)
                data.Add(model, "part", part);
        return data;
    }

    [Theory]
    [MemberData(nameof(PosedNames))]
    public void Every_animation_and_part_the_game_names_is_drawn_by_its_figure_s_art(string model, string kind, string name)
    {
        ArtAtlas.RegisterFigures();
        Assert.True(kind == "part" ? FigureArt.Reads(model, name) : FigureArt.Poses(model, name),
            $"the art of \"{model}\" draws no {kind} \"{name}\"");
    }

    [Fact]
    public void Every_figure_in_the_contract_s_lists_is_a_figure_the_game_names() =>
        Assert.All(FigureAnimations.ofModel.Keys, model => Assert.Contains(model, FigureModelNames()));
}
