/*
 * Checks the ripple that spreads through resting balls when another lands: how its force fades by
 * ring, how balls swing out and return, and when it must stop or leave a ball alone. The tests
 * build a level, start play, then set off a ripple by hand from a chosen cell and advance frames
 * to watch the balls. The board's hit lists carry the walk's state, cells in one and forces in the
 * other, so they are reset before a ripple starts.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;

namespace EmberNest.Game.Tests;

public class RippleTests
{
    private static readonly string Wide = string.Join("\n", Enumerable.Range(0, 8).Select(r => r == 7 ? "7 1 2 3 4 5 1 2 3 4 5" : "1 2 3 4 5 1 2 3 4 5 1")) + "\n";

    private static TestGame Level(string grid) => new(level: 4, levelText: "LIMIT 20\n" + grid);

    /// <summary>Starts a ripple from a cell as a landing there would.</summary>
    private static void RippleFrom(TestGame game, Box cell)
    {
        var board = game.board;
        // The landing cell and its force seed the two lists and the counter returns to 0 before
        // the walk begins, so entry 0 is the landing itself and the ring checks skip it.
        board.listHitBox = new List<Box> { cell };
        board.listHitForce = new List<float> { 0.5f };
        board.counterHitFBS = 0;
        board.PlayHitAnim(cell.transform.localPosition, cell.ballAttached!, 0.5f);
    }

    [Fact]
    public void Rings_around_the_landing_get_weaker_and_the_walk_ends_in_the_fifth()
    {
        using var game = Level(Wide);
        game.StartPlay();
        var cell = game.board.boxMatrix[0, 5];
        RippleFrom(game, cell);
        // Rounding hides float residue, and Distinct keeps first-seen order, so the expected
        // values also prove that rings are visited from strong to weak.
        var strengths = game.board.listHitForce.Skip(1).Select(f => MathF.Round(f, 2)).Distinct().ToList();
        Assert.Equal(new[] { 0.4f, 0.3f, 0.2f, 0.1f, 0f }, strengths);
        Assert.DoesNotContain(cell, game.board.listHitBox.Skip(1));
    }

    [Fact]
    public void Neighbours_are_pushed_out_and_every_resting_ball_ends_exactly_on_its_cell()
    {
        using var game = Level(Wide);
        game.StartPlay();
        var near = game.board.boxMatrix[0, 6].ballAttached!;
        RippleFrom(game, game.board.boxMatrix[0, 5]);
        game.host.Step(2);
        var pushed = Vector3.Distance(near.transform.localPosition, near.boxPair!.transform.localPosition);
        Assert.InRange(pushed, 0.03f, 0.15f);
        game.host.RunSeconds(1);
        foreach (var ball in game.Balls())
            Assert.Equal(ball.boxPair!.transform.localPosition, ball.transform.localPosition);
    }

    [Fact]
    public void A_landing_with_no_neighbours_ripples_nothing()
    {
        using var game = Level("0 0 0 0 0 1 0 0 0 0 7\n");
        game.StartPlay();
        RippleFrom(game, game.board.boxMatrix[0, 5]);
        Assert.Single(game.board.listHitBox);
    }

    [Fact]
    public void A_second_landing_restarts_a_ripple_from_the_cell()
    {
        using var game = Level(Wide);
        game.StartPlay();
        var near = game.board.boxMatrix[0, 6].ballAttached!;
        RippleFrom(game, game.board.boxMatrix[0, 5]);
        game.host.Step(2);
        var first = near.ripple;
        // Column 7 is the other neighbour of column 6 in this row, so the second ripple reaches
        // the same ball while its first is still running.
        RippleFrom(game, game.board.boxMatrix[0, 7]);
        Assert.True(first!.isDone);
        Assert.NotSame(first, near.ripple);
        game.host.RunSeconds(1);
        Assert.Equal(near.boxPair!.transform.localPosition, near.transform.localPosition);
    }

    [Fact]
    public void The_dad_dragon_is_never_moved_by_a_ripple_that_passes_through_its_cell()
    {
        using var game = new TestGame(level: 6, levelText: "MODE 1\nLIMIT 20\n0\n0\n0\n0\n0\n0\n0 0 0 0 1 1\n0 0 0 1 1 8 1 1\n0 0 0 0 1 1\n");
        game.StartPlay();
        var board = game.board;
        var dad = board.parentDragon!.ballAttached!;
        var at = dad.transform.position;
        RippleFrom(game, board.boxMatrix[13, 11]);
        Assert.Contains(board.parentDragon, board.listHitBox);
        // The position is compared after each of 20 frames, since a push that had been undone by
        // the end would slip past a single check.
        for (var i = 0; i < 20; i++)
        {
            game.host.Step();
            Assert.Equal(at, dad.transform.position);
        }
    }

    [Fact]
    public void A_ripple_whose_ball_starts_to_fall_ends_and_leaves_the_ball_to_its_fall()
    {
        using var game = Level(Wide);
        game.StartPlay();
        var near = game.board.boxMatrix[0, 6].ballAttached!;
        RippleFrom(game, game.board.boxMatrix[0, 5]);
        game.host.Step();
        Assert.False(near.ripple!.isDone);
        // The state changes while the ripple is still running, and it takes one more frame for the
        // ripple to notice and end.
        near.setFalling();
        var dropFrom = near.transform.position;
        game.host.Step();
        Assert.True(near.ripple.isDone);
        game.host.Step(3);
        // Falling from where it was, not pulled back to its old cell.
        Assert.InRange(Vector3.Distance(dropFrom, near.transform.position), 0f, 1f);
        Assert.Equal(Ball_STATE.BALL_FALLING, near.currentBallState);
    }
}
