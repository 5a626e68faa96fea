using System.Reflection;
using EmberNest.Desktop.Art;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;
using Canvas = EmberNest.Desktop.Art.Painting.PaintCanvas;

namespace EmberNest.Desktop.Tests;

// It builds the game scene: never beside another test that runs the game.
/// <summary>The HUD's pictures and the effects' pictures and models, checked without a window.</summary>
[Collection(GameRuntimeCollection.Name)]
public class UiAndEffectArtTests
{
    private static readonly Lazy<HashSet<string>> paintedKeys = new(() => ArtAtlas.pictures.Select(p => p.key).ToHashSet());

    private static readonly Lazy<EffectFigures.Pictures> effects = new(EffectFigures.Paint);

    /// <summary>Every key of the HUD and the panels: the ui.* names the game uses, the panel and the spare star.</summary>
    private static IEnumerable<string> UiKeys() =>
        typeof(SpriteKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Where(k => k.StartsWith("ui.", StringComparison.Ordinal))
            .Append(SpriteKeys.Panel)
            .Append(UiArt.starKey);

    [Fact]
    public void Every_picture_the_hud_names_is_painted()
    {
        var keys = UiKeys().ToList();
        Assert.Contains(SpriteKeys.HudBar, keys);
        var missing = keys.Where(k => !paintedKeys.Value.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void No_picture_is_painted_twice()
    {
        var twice = ArtAtlas.pictures.GroupBy(p => p.key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(twice);
    }

    [Fact]
    public void The_hud_bar_is_painted_at_the_shape_the_hud_draws_it()
    {
        // Drawn at another shape, the bar would be cut into stretched pieces instead of scaled whole.
        var bar = ArtAtlas.pictures.Single(p => p.key == SpriteKeys.HudBar).paint();
        Assert.Equal(1200f / GameHud.barHeight, bar.width / (float)bar.height, 2);
        // Solid where the HUD's icons sit, so nothing of the game shows through behind them.
        Assert.True(bar[bar.width / 2, bar.height / 2].W > 0.99f);
        Assert.True(bar[10, 10].W > 0.99f);
    }

    [Fact]
    public void Every_effect_the_game_makes_has_figure_art()
    {
        EffectFigures.RegisterAll();
        DragonFigures.RegisterAll();
        using var host = new HeadlessHost();
        var registry = new GameObject("registry").AddComponent<StaticSpriteGame>();
        GameTemplates.Fill(registry);
        var templates = typeof(StaticSpriteGame).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .SelectMany(f => f.GetValue(registry) switch
            {
                Template t => new[] { t },
                IEnumerable<Template> list => list,
                _ => Array.Empty<Template>(),
            })
            .ToList();
        var figures = new List<Figure>();
        foreach (var template in templates)
        {
            var found = new List<Figure>();
            template.Instantiate(null).GetComponentsInChildren(found, includeInactive: true);
            figures.AddRange(found);
        }
        var models = figures.Select(f => f.model).Distinct().ToList();
        Assert.Contains(FigureModels.burst, models);
        Assert.Contains(FigureModels.puff, models);
        var missing = models.Where(m => !FigureArt.TryGet(m, out _)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_effect_picture_fades_out_before_its_edges()
    {
        // A quad whose picture is not clear at its edge shows as a square.
        var p = effects.Value;
        foreach (var (name, canvas) in new[] { ("glow", p.glow), ("ring", p.ring), ("spark", p.spark), ("puff 1", p.puffs[0]), ("puff 2", p.puffs[1]) })
        {
            Assert.True(MaxEdgeAlpha(canvas, rows: true, columns: true) < 0.02f, $"{name} is visible at its edge");
            Assert.True(MaxAlpha(canvas) > 0.5f, $"{name} is hardly visible");
        }
        for (var i = 0; i < p.bolts.Length; i++)
            Assert.True(MaxEdgeAlpha(p.bolts[i], rows: true, columns: false) < 0.02f, $"bolt {i}'s glow is cut off at its top or bottom");
    }

    [Fact]
    public void Each_bolt_runs_from_edge_to_edge_and_meets_the_others_there()
    {
        // The strike must cross the whole row, and its looks swap while it flickers: all end at mid-height.
        var p = effects.Value;
        foreach (var bolt in p.bolts)
        {
            foreach (var x in new[] { 0, bolt.width / 2, bolt.width - 1 })
            {
                var brightest = Enumerable.Range(0, bolt.height).MaxBy(y => bolt[x, y].W * (bolt[x, y].X + bolt[x, y].Y + bolt[x, y].Z));
                Assert.True(bolt[x, brightest].W > 0.95f, $"no bolt at column {x}");
                if (x != bolt.width / 2) Assert.InRange(brightest, bolt.height / 2 - 6, bolt.height / 2 + 6);
            }
        }
        Assert.True(Difference(p.bolts[0], p.bolts[1]) > 0.05f && Difference(p.bolts[1], p.bolts[2]) > 0.05f, "the bolt's looks are alike");
    }

    [Fact]
    public void The_pictures_the_ball_colour_tints_are_colourless()
    {
        // The burst takes its colour from the ball; a picture with a colour of its own would shift it.
        var p = effects.Value;
        foreach (var (name, canvas) in new[] { ("glow", p.glow), ("ring", p.ring), ("spark", p.spark) })
            for (var y = 0; y < canvas.height; y++)
            for (var x = 0; x < canvas.width; x++)
            {
                var c = canvas[x, y];
                if (c.W < 0.01f) continue;
                var spread = MathF.Max(c.X, MathF.Max(c.Y, c.Z)) - MathF.Min(c.X, MathF.Min(c.Y, c.Z));
                Assert.True(spread < 0.02f, $"{name} has colour at {x},{y}");
            }
    }

    private static float MaxAlpha(Canvas c)
    {
        var max = 0f;
        for (var y = 0; y < c.height; y++)
        for (var x = 0; x < c.width; x++)
            max = MathF.Max(max, c[x, y].W);
        return max;
    }

    private static float MaxEdgeAlpha(Canvas c, bool rows, bool columns)
    {
        var max = 0f;
        if (rows)
            for (var x = 0; x < c.width; x++)
                max = MathF.Max(max, MathF.Max(c[x, 0].W, c[x, c.height - 1].W));
        if (columns)
            for (var y = 0; y < c.height; y++)
                max = MathF.Max(max, MathF.Max(c[0, y].W, c[c.width - 1, y].W));
        return max;
    }

    /// <summary>The share of pixels whose opacity differs by more than a quarter.</summary>
    private static float Difference(Canvas a, Canvas b)
    {
        var n = 0;
        for (var y = 0; y < a.height; y++)
        for (var x = 0; x < a.width; x++)
            if (MathF.Abs(a[x, y].W - b[x, y].W) > 0.25f) n++;
        return n / (float)(a.width * a.height);
    }
}
