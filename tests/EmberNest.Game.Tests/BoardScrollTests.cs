using System.Numerics;
using EmberNest.Game.Board;

namespace EmberNest.Game.Tests;

public class BoardScrollTests
{
    /// <summary>Twenty rows: a board tall enough to sink and rise without meeting its lowest allowed position.</summary>
    private static readonly string Tall = string.Join("\n", Enumerable.Range(0, 20).Select(r => r == 19 ? "7 1 2 3 4 5 1 2 3 4 5" : "1 2 3 4 5 1 2 3 4 5 1")) + "\n";

    [Theory]
    // where the lowest ball is put, how far the board then sets out to move, and whether it moves at all
    [InlineData(5.0f, -7.0f, true)]
    [InlineData(2.3f, -4.3f, true)]
    [InlineData(2.15f, 0f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(-1.95f, 0f, false)]
    [InlineData(-2.5f, 0.5f, true)]
    [InlineData(-6.0f, 4.0f, true)]
    public void The_board_moves_its_lowest_ball_to_minus_two_only_from_outside_the_band(float lowest, float move, bool moves)
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n" + Tall);
        game.StartPlay();
        var board = game.board;
        Assert.True(board.transform.position.Y > board.boundTop + 5f, "the board should hang well above its lowest position");
        var lift = lowest - board.findLastPostForBall();
        board.transform.position += new Vector3(0f, lift, 0f);
        var y = board.transform.position.Y;

        board.calcuNewPosMatrix();

        Assert.Equal(y + move, board.endPos.Y, 3);
        Assert.Equal(moves ? MATRIX_STATE.MATRIX_UPDATE : MATRIX_STATE.MATRIX_COMPLETED_UPDATE, board.currentMatrixState);
        Assert.True(game.RunUntilBoardAtRest());
        if (moves) Assert.Equal(-2f, board.findLastPostForBall(), 1);
    }

    [Fact]
    public void A_board_that_would_sink_past_its_lowest_position_stops_there()
    {
        // Three rows: their lowest ball rests far above the band even at the board's lowest position.
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n1 2 3\n1 2 3\n7 2 3\n");
        game.StartPlay();
        var board = game.board;
        Assert.InRange(board.transform.position.Y, board.boundTop - 0.02f, board.boundTop + 0.02f);
        board.transform.position += new Vector3(0f, 2f, 0f);
        board.calcuNewPosMatrix();
        Assert.Equal(new Vector2(0f, board.boundTop), board.endPos);
        Assert.Equal(MATRIX_STATE.MATRIX_UPDATE, board.currentMatrixState);
    }

    [Fact]
    public void The_glide_never_passes_its_target_and_a_step_that_would_lands_on_it_at_rest()
    {
        var velocity = new Vector2(0f, 40f);
        var next = MatrixCore.SmoothStep(new Vector2(0f, 0f), new Vector2(0f, 1f), ref velocity, 0.5f, 0.1f);
        Assert.Equal(new Vector2(0f, 1f), next);
        Assert.Equal(Vector2.Zero, velocity);

        // From the other side as well.
        velocity = new Vector2(-40f, 0f);
        next = MatrixCore.SmoothStep(new Vector2(3f, 0f), new Vector2(2f, 0f), ref velocity, 0.5f, 0.1f);
        Assert.Equal(new Vector2(2f, 0f), next);
        Assert.Equal(Vector2.Zero, velocity);
    }

    [Fact]
    public void From_rest_the_glide_covers_about_sixty_percent_in_its_half_second_smooth_time()
    {
        // A critically damped glide with smooth time 0.5 s leaves (1 + 2) e^-2 ≈ 0.406 of the way after 0.5 s.
        var position = Vector2.Zero;
        var velocity = Vector2.Zero;
        var target = new Vector2(0f, 10f);
        for (var i = 0; i < 30; i++)
        {
            var next = MatrixCore.SmoothStep(position, target, ref velocity, 0.5f, 1f / 60f);
            Assert.True(next.Y >= position.Y && next.Y <= target.Y);
            position = next;
        }
        Assert.InRange(10f - position.Y, 3.9f, 4.2f);
    }
}
