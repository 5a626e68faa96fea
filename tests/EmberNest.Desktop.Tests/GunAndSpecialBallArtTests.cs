using System.Numerics;
using EmberNest.Desktop.Art;
using EmberNest.Engine;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;
using Canvas = EmberNest.Desktop.Art.Painting.PaintCanvas;

namespace EmberNest.Desktop.Tests;

// It builds the game scene: never beside another test that runs the game.
/// <summary>The gun's model and pictures and the special balls' pictures, checked without a window.</summary>
[Collection(GameRuntimeCollection.Name)]
public class GunAndSpecialBallArtTests
{
    private static readonly Lazy<GunArt.Pictures> gun = new(GunArt.Paint);

    private static readonly Lazy<Dictionary<string, Canvas>> painted = new(() =>
        ArtAtlas.pictures.ToDictionary(p => p.key, p => p.paint()));

    [Fact]
    public void Every_special_ball_and_the_aim_dot_is_painted()
    {
        var keys = new[] { SpriteKeys.FireBall, SpriteKeys.LightningBall, SpriteKeys.BombBall, SpecialBallArt.dotKey };
        var missing = keys.Where(k => !painted.Value.ContainsKey(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void No_special_ball_looks_like_a_colour_ball()
    {
        // A special ball painted as (or nearly as) a colour ball would be fired as one, as far as the player sees.
        var specials = new[] { SpriteKeys.FireBall, SpriteKeys.LightningBall, SpriteKeys.BombBall };
        var colours = Enumerable.Range(0, 5).Select(SpriteKeys.Ball).ToArray();
        foreach (var special in specials)
        foreach (var other in colours.Concat(specials).Where(k => k != special))
        {
            var distance = Vector3.Distance(MeanColour(painted.Value[special]), MeanColour(painted.Value[other]));
            var differ = Difference(painted.Value[special], painted.Value[other]);
            Assert.True(distance > 0.1f && differ > 0.15f, $"{special} looks like {other}: colours {distance:0.00} apart, {differ:P0} of pixels differ");
        }
    }

    [Fact]
    public void The_gun_the_game_builds_has_its_art_and_the_ball_sits_in_its_mouth()
    {
        GunArt.RegisterAll();
        using var host = new HeadlessHost(new FolderResourceStore(Path.Combine(AppContext.BaseDirectory, "content")));
        GameSetup.Register(host.runtime);
        GameSetup.StartAtLevel(host.runtime, 1, cloudsParted: true);
        host.Step();
        var gun = Assert.Single(Component.FindObjectsOfType<Gunn>(includeInactive: true));
        var figure = gun.GetComponent<Figure>();
        Assert.NotNull(figure);
        Assert.True(FigureArt.TryGet(figure!.model, out _), $"no art for the gun's model \"{figure.model}\"");
        Assert.Equal(FigureModels.gun, figure.model);

        // The ball to fire rests in the mouth: the picture is dark and solid just under the ball's middle,
        // where the socket is, and solid at the ball's lowest point, so that the ball does not float.
        var body = GunAndSpecialBallArtTests.gun.Value.body;
        Vector2 ToPixel(Vector2 local) => new(
            (local.X / figure.size.X + 0.5f) * body.width,
            (0.5f - local.Y / figure.size.Y) * body.height);
        var ballRadius = GameTemplates.ballSize / 2f;
        var socket = body[(int)ToPixel(gun.firePos).X, (int)ToPixel(gun.firePos - new Vector2(0f, ballRadius * 0.55f)).Y];
        Assert.True(socket.W > 0.95f && socket.X + socket.Y + socket.Z < 1f, $"no dark socket under the ball: {socket}");
        var under = ToPixel(gun.firePos - new Vector2(0f, ballRadius * 0.95f));
        Assert.True(body[(int)under.X, (int)under.Y].W > 0.95f, "the ball's lowest point is not over the gun");
    }

    [Fact]
    public void Every_gun_picture_fades_out_before_its_edges()
    {
        // A wing tip or a glow cut off at the picture's edge would show as a straight line.
        var p = gun.Value;
        foreach (var (name, canvas) in new[] { ("body", p.body), ("body glow", p.bodyGlow), ("stand", p.stand), ("glow", p.glow), ("spark", p.spark), ("flame", p.flame) })
        {
            Assert.True(MaxEdgeAlpha(canvas) < 0.02f, $"the gun's {name} is visible at its edge");
            Assert.True(MaxAlpha(canvas) > 0.5f, $"the gun's {name} is hardly visible");
            Assert.False(HasNaN(canvas), $"the gun's {name} has pixels that are not numbers");
        }
    }

    [Fact]
    public void The_egg_squashes_on_a_shot_and_is_back_at_rest_when_the_shot_ends()
    {
        // Any squash left at the end would jump away when the gun goes back to its rest.
        const float shot = 0.35f;
        Assert.Equal(0f, GunArt.Squash(0f));
        var deepest = Enumerable.Range(0, 71).Select(i => GunArt.Squash(i * shot / 70f)).Max();
        Assert.True(deepest > 0.9f, $"the egg hardly squashes: {deepest}");
        Assert.True(MathF.Abs(GunArt.Squash(shot)) < 0.02f, $"still squashed by {GunArt.Squash(shot)} at the end");
        Assert.True(MathF.Abs(GunArt.Squash(shot * 2f)) < 0.02f);
    }

    private static Vector3 MeanColour(Canvas c)
    {
        var sum = Vector3.Zero;
        var n = 0f;
        for (var y = 0; y < c.height; y++)
        for (var x = 0; x < c.width; x++)
        {
            var p = c[x, y];
            sum += new Vector3(p.X, p.Y, p.Z) * p.W;
            n += p.W;
        }
        return sum / n;
    }

    /// <summary>The share of the visible pixels of either picture whose colour differs by more than a quarter.</summary>
    private static float Difference(Canvas a, Canvas b)
    {
        int n = 0, visible = 0;
        for (var y = 0; y < a.height; y++)
        for (var x = 0; x < a.width; x++)
        {
            var p = a[x, y];
            var q = b[x * b.width / a.width, y * b.height / a.height];
            if (p.W < 0.5f && q.W < 0.5f) continue;
            visible++;
            var pc = new Vector3(p.X, p.Y, p.Z) * p.W;
            var qc = new Vector3(q.X, q.Y, q.Z) * q.W;
            if (Vector3.Distance(pc, qc) > 0.25f) n++;
        }
        return n / (float)Math.Max(visible, 1);
    }

    private static float MaxAlpha(Canvas c)
    {
        var max = 0f;
        for (var y = 0; y < c.height; y++)
        for (var x = 0; x < c.width; x++)
            max = MathF.Max(max, c[x, y].W);
        return max;
    }

    private static float MaxEdgeAlpha(Canvas c)
    {
        var max = 0f;
        for (var x = 0; x < c.width; x++)
            max = MathF.Max(max, MathF.Max(c[x, 0].W, c[x, c.height - 1].W));
        for (var y = 0; y < c.height; y++)
            max = MathF.Max(max, MathF.Max(c[0, y].W, c[c.width - 1, y].W));
        return max;
    }

    private static bool HasNaN(Canvas c)
    {
        for (var y = 0; y < c.height; y++)
        for (var x = 0; x < c.width; x++)
        {
            var p = c[x, y];
            if (float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z) || float.IsNaN(p.W)) return true;
        }
        return false;
    }
}
