using System.Numerics;
using EmberNest.Desktop.Art;
using EmberNest.Game.Scenes;
using Canvas = EmberNest.Desktop.Art.Painting.PaintCanvas;
using Part = EmberNest.Desktop.Art.Figures.ChestFigure.Part;

namespace EmberNest.Desktop.Tests;

/// <summary>The panels' pictures and the reward chest's poses, checked without a window.</summary>
public class PanelArtTests
{
    private static readonly Lazy<Dictionary<string, Canvas>> painted = new(() =>
        PanelArt.pictures.AsParallel().Select(p => (p.key, canvas: p.paint())).ToDictionary(p => p.key, p => p.canvas));

    private static readonly string[] iconKeys =
    {
        SpriteKeys.IconHome, SpriteKeys.IconReplay, SpriteKeys.IconClose, SpriteKeys.IconPlay,
        SpriteKeys.IconNext, SpriteKeys.IconTick, SpriteKeys.IconCenter,
    };

    [Fact]
    public void The_white_square_is_opaque_white_to_its_very_edge()
    {
        // Tinted and stretched over the whole window, any soft or rounded edge would show as a frame.
        var white = painted.Value[SpriteKeys.White];
        var rgba = white.ToRgba8();
        Assert.All(rgba, b => Assert.Equal(255, b));
    }

    public static TheoryData<string, int> RoundPictures()
    {
        var data = new TheoryData<string, int> { { SpriteKeys.RoundButton, PanelArt.plateSize } };
        foreach (var key in iconKeys) data.Add(key, PanelArt.iconSize);
        foreach (var key in new[] { SpriteKeys.MusicOn, SpriteKeys.MusicOff, SpriteKeys.EffectOn, SpriteKeys.EffectOff }) data.Add(key, PanelArt.switchSize);
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundPictures))]
    public void Round_pictures_are_square_with_clear_edges(string key, int size)
    {
        // Drawn at their own shape they are scaled whole; anything at the edge would show as a square's side.
        var c = painted.Value[key];
        Assert.Equal(size, c.width);
        Assert.Equal(size, c.height);
        Assert.True(MaxEdgeAlpha(c) < 0.02f, $"{key} is visible at its edge");
    }

    [Theory]
    [MemberData(nameof(IconKeys))]
    public void Icons_are_pale_glyphs_with_a_soft_dark_shadow(string key)
    {
        var c = painted.Value[key];
        var solid = Pixels(c).Where(p => p.W > 0.95f).ToList();
        // Big enough to read, and pale: white to cream, so it shows on the orange plate and on dark panels.
        Assert.True(solid.Count > c.width * c.height / 25, $"{key}: only {solid.Count} solid pixels");
        Assert.True(solid.Average(p => Math.Min(p.X, Math.Min(p.Y, p.Z))) > 0.75f, $"{key} is not pale");
        var shadow = Pixels(c).Count(p => p.W is > 0.08f and < 0.7f && Luma(p) < 0.3f);
        Assert.True(shadow > c.width, $"{key} has no soft dark shadow");
    }

    public static TheoryData<string> IconKeys() => new(iconKeys);

    [Theory]
    [InlineData(SpriteKeys.MusicOn, SpriteKeys.MusicOff)]
    [InlineData(SpriteKeys.EffectOn, SpriteKeys.EffectOff)]
    public void A_switched_off_sound_is_dim_and_differs_in_shape(string onKey, string offKey)
    {
        var on = painted.Value[onKey];
        var off = painted.Value[offKey];
        // The plate between the glyph and the rim is lit when on and dim when off.
        Assert.True(MeanLuma(on, 0.62f, 0.74f) - MeanLuma(off, 0.62f, 0.74f) > 0.15f, $"{offKey} is not dimmer than {onKey}");
        // Not by colour alone: the outlines inside the face (the glyph's) must be largely different ones.
        var a = Edges(on, 0.6f);
        var b = Edges(off, 0.6f);
        var both = a.Zip(b).Count(p => p.First && p.Second);
        var either = a.Zip(b).Count(p => p.First || p.Second);
        Assert.True(both / (float)either < 0.5f, $"{onKey} and {offKey} share {both / (float)either:P0} of their outlines");
    }

    // ---- the chest ----

    private static List<ChestFigure.Stamp> Pose(string animation, float time, float now = 0f)
    {
        var list = new List<ChestFigure.Stamp>();
        ChestFigure.Pose(list, animation, time, now);
        return list;
    }

    [Fact]
    public void The_chest_model_has_figure_art()
    {
        PanelArt.RegisterAll();
        Assert.True(FigureArt.TryGet(UiModels.chest, out _));
    }

    [Fact]
    public void The_closed_chest_wobbles_in_a_seamless_loop_with_no_ball()
    {
        Assert.Equal(Pose(UiModels.chestNormal, 0f), Pose(UiModels.chestNormal, UiModels.chestNormalLength));
        Assert.NotEqual(Pose(UiModels.chestNormal, 0f), Pose(UiModels.chestNormal, UiModels.chestNormalLength * 0.25f));
        for (var t = 0f; t < UiModels.chestNormalLength; t += 0.1f)
        {
            var parts = Pose(UiModels.chestNormal, t).Select(s => s.part).ToList();
            Assert.Contains(Part.Lid, parts);
            Assert.DoesNotContain(Part.LidOpen, parts);
            Assert.DoesNotContain(parts, IsBall);
        }
    }

    [Theory]
    [InlineData(UiModels.chestFire, nameof(Part.FireBall))]
    [InlineData(UiModels.chestBomb, nameof(Part.BombBall))]
    [InlineData(UiModels.chestLightning, nameof(Part.LightningBall))]
    public void An_opening_raises_its_own_ball_and_holds_its_last_pose(string animation, string ballPart)
    {
        var ball = Enum.Parse<Part>(ballPart);
        // It starts as the closed chest.
        var start = Pose(animation, 0f);
        Assert.Contains(start, s => s.part == Part.Lid);
        Assert.DoesNotContain(start, s => IsBall(s.part));

        var end = Pose(animation, UiModels.chestOpenLength, now: 7f);
        var balls = end.Where(s => IsBall(s.part)).ToList();
        var shown = Assert.Single(balls);
        Assert.Equal(ball, shown.part);
        // Open, the ball hovering above the chest, the burst's flash gone.
        Assert.Contains(end, s => s.part == Part.LidOpen);
        Assert.DoesNotContain(end, s => s.part == Part.Lid);
        Assert.True(shown.centre.Y < -0.2f && shown.size.X > 0.6f, $"the ball is at {shown.centre}, {shown.size.X} across");
        Assert.DoesNotContain(end, s => s.part == Part.Glow && s.colour.X > 0.95f && s.colour.Z > 0.85f && s.colour.W > 0.05f);
        // It rose from inside: drawn behind the chest's front, which hides it while it is low.
        Assert.True(end.FindIndex(s => IsBall(s.part)) < end.FindIndex(s => s.part == Part.Body));
        var rising = Pose(animation, 0.36f).Single(s => IsBall(s.part));
        Assert.True(rising.centre.Y > 0.2f, $"the ball starts at {rising.centre}, outside the chest");

        Assert.Equal(end, Pose(animation, UiModels.chestOpenLength + 3f, now: 7f));
    }

    [Fact]
    public void Every_chest_part_is_painted_and_clear_at_its_edges()
    {
        // Each part is a quad turned and scaled about the figure: an edge that is not clear would show as a square.
        foreach (var part in Enum.GetValues<Part>().Where(p => !IsBall(p)))
        {
            var c = ChestFigure.Paint(part);
            Assert.True(MaxEdgeAlpha(c) < 0.02f, $"{part} is visible at its edge");
            Assert.True(Pixels(c).Max(p => p.W) > 0.4f, $"{part} is hardly visible");
        }
    }

    private static bool IsBall(Part part) => part is Part.FireBall or Part.BombBall or Part.LightningBall;

    // ---- measures ----

    private static IEnumerable<Vector4> Pixels(Canvas c)
    {
        for (var y = 0; y < c.height; y++)
        for (var x = 0; x < c.width; x++)
            yield return c[x, y];
    }

    private static float Luma(Vector4 p) => 0.3f * p.X + 0.59f * p.Y + 0.11f * p.Z;

    private static float MaxEdgeAlpha(Canvas c)
    {
        var max = 0f;
        for (var i = 0; i < c.width; i++) max = MathF.Max(max, MathF.Max(c[i, 0].W, c[i, c.height - 1].W));
        for (var i = 0; i < c.height; i++) max = MathF.Max(max, MathF.Max(c[0, i].W, c[c.width - 1, i].W));
        return max;
    }

    /// <summary>The mean brightness of a round picture between two radii (in half-sides).</summary>
    private static float MeanLuma(Canvas c, float from, float to)
    {
        var sum = 0f;
        var n = 0;
        for (var y = 0; y < c.height; y++)
        for (var x = 0; x < c.width; x++)
        {
            var r = c.ToLocal(x + 0.5f, y + 0.5f).Length();
            if (r < from || r > to) continue;
            sum += Luma(c[x, y]);
            n++;
        }
        return sum / n;
    }

    /// <summary>Where the brightness changes sharply, within a radius (in half-sides).</summary>
    private static bool[] Edges(Canvas c, float within)
    {
        var edges = new bool[c.width * c.height];
        for (var y = 1; y < c.height - 1; y++)
        for (var x = 1; x < c.width - 1; x++)
        {
            if (c.ToLocal(x + 0.5f, y + 0.5f).Length() > within) continue;
            var gx = Luma(c[x + 1, y]) - Luma(c[x - 1, y]);
            var gy = Luma(c[x, y + 1]) - Luma(c[x, y - 1]);
            edges[y * c.width + x] = gx * gx + gy * gy > 0.01f;
        }
        return edges;
    }
}
