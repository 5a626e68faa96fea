using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

/// <summary>Where the guide ends after a wall, seen only through the dots the player sees.</summary>
public class GuideEndTests
{
    private static readonly string FiveRows = string.Join("\n", Enumerable.Range(0, 5).Select(r => r == 0 ? "1 2 3 4 5 1 2 3 4 5 7" : "1 2 3 4 5 1 2 3 4 5 1")) + "\n";

    private static Vector2 At(GameObject dot) => dot.GetComponent<LinePoint>()!.startPoint;

    /// <summary>Holds the aim at a world point off the left wall and returns the dots of the chain after the wall.</summary>
    private static List<Vector2> SecondChain(TestGame game, float wallY = -4f)
    {
        game.StartPlay();
        var gun = game.controller.gun!;
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 3), "the gun never got ready");
        game.host.RunSeconds(0.6);
        var aim = new Vector3(GameScene.leftWallFace + 0.3f, wallY, 0f);
        game.host.PressAtWorld(aim);
        game.host.Step();
        game.host.MoveToWorld(aim);
        game.host.Step(2);
        var line = gun.drawLine!;
        Assert.True(line.secondChainCount > 1, "no chain after the wall");
        return line.pointers2.Take(line.secondChainCount).Select(At).ToList();
    }

    [Fact]
    public void After_the_wall_the_guide_ends_just_short_of_the_first_ball_on_its_way()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n" + FiveRows);
        var dots = SecondChain(game);
        var lowest = game.board.findLastPostForBall();
        var end = dots[^1];
        Assert.True(dots.All(d => d.Y < lowest), "the guide ran on into the balls");
        Assert.InRange(end.Y, lowest - 1.8f, lowest - 0.3f);
    }

    [Fact]
    public void After_the_wall_with_no_ball_on_its_way_the_guide_ends_at_the_top_of_the_grid()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n0 0 0 0 0 0 0 0 0 0 7\n");
        // High on the wall, so that the top is within the chain's reach.
        var dots = SecondChain(game, wallY: 2f);
        var top = game.board.topBorder!.transform.position.Y;
        var end = dots[^1];
        Assert.True(dots.All(d => d.Y < top), "the guide ran past the top");
        // It stops short of the top within a ball and a dot spacing, before its dots run out.
        Assert.True(dots.Count < DrawLine.secondChainSize && end.Y > top - 1.8f, $"the guide ended at {end} with {dots.Count} dots, far below the top at {top}");
        // Straight on from the wall: no second bounce.
        var dir = Vector2.Normalize(dots[1] - dots[0]);
        Assert.All(dots.Skip(1), d => Assert.True(Vector2.Dot(Vector2.Normalize(d - dots[0]), dir) > 0.999f));
    }
}
