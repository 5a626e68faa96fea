/*
 * Checks how level text becomes a board: which file a level uses, where the board starts and comes
 * to rest, how cells and balls are linked, and how classic and round grids differ. Building a
 * TestGame already loads the level and runs its first frame, so the tests read the board straight
 * away and step further only to watch it move or to see play begin. The current level is static
 * and is replaced by each new game.
 */
using System.Numerics;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

public class BoardBuildTests
{
    /// <summary>
    /// Levels up to 150 use their own file; after that the 90 files from 61 to 150 repeat. The
    /// cases fit 61 + (level − 151) % 90: level 240 gives 61 + 89 = 150, and level 331 gives 61 +
    /// 180 % 90 = 61.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(150, 150)]
    [InlineData(151, 61)]
    [InlineData(240, 150)]
    [InlineData(241, 61)]
    [InlineData(331, 61)]
    public void Levels_past_the_last_file_repeat_the_tail_of_the_list(int level, int file)
    {
        // The level loaded here does not matter, since the number to map is passed in as an
        // argument.
        using var game = new TestGame(level: 3);
        Assert.Equal(file, game.board.EffectiveLevel(level));
    }

    [Fact]
    public void A_level_beyond_the_last_file_plays_the_file_it_maps_to()
    {
        // The text is supplied as file 61 while level 151 is asked for, so the nine turns can only
        // come from the mapped file. The current level still keeps the number 151.
        using var game = new TestGame(level: 151, levelText: "LIMIT 9\n1 1 1\n7\n", file: 61);
        Assert.Null(game.board.loadProblem);
        Assert.Equal(9, game.controller.fireTurnLeft);
        Assert.Equal(1, game.controller.targetMission);
        Assert.Equal(151, GameController.currentLevel.level);
    }

    [Fact]
    public void A_classic_level_starts_low_and_glides_up_until_its_lowest_ball_is_at_minus_two()
    {
        // 21 rows: the lowest ball (row 20) is below the band when the board is at its top position.
        var rows = string.Join("\n", Enumerable.Range(0, 21).Select(r => r == 20 ? "0 0 0 0 0 7" : "1 2 3 1 2 3 1 2 3 1 2"));
        using var game = new TestGame(level: 5, levelText: "LIMIT 30\n" + rows + "\n");
        AssertJustLeftTheLowStart(game);
        Assert.Equal(MATRIX_STATE.MATRIX_UPDATE, game.board.currentMatrixState);
        Assert.Equal(GAME_STATE.GAME_GETSTART, game.controller.currentGameState);

        Assert.True(game.RunUntilBoardAtRest());
        // The glide stops within 0.01 of its target, hence the same margin around −2.
        Assert.InRange(game.board.findLastPostForBall(), -2.01f, -1.99f);
        // Play begins only in the frame after the board has come to rest.
        game.host.Step();
        Assert.Equal(GAME_STATE.GAME_PLAYING, game.controller.currentGameState);
    }

    [Fact]
    public void A_shallow_classic_level_comes_to_rest_at_the_top_bound()
    {
        using var game = new TestGame(level: 5, levelText: "LIMIT 30\n1 1 7 1 1\n2 2 2 2\n");
        AssertJustLeftTheLowStart(game);
        Assert.True(game.RunUntilBoardAtRest());
        // The glide ends once it is within 0.01 of its target.
        Assert.InRange(game.board.transform.position.Y, game.board.boundTop - 0.01f, game.board.boundTop + 0.01f);
    }

    /// <summary>
    /// Must be called right after the game is built, before any other step. It runs one frame
    /// itself, so the caller's board is two frames into its glide afterwards.
    /// </summary>
    private static void AssertJustLeftTheLowStart(TestGame game)
    {
        // The level was placed at boundTop − 10 (−24.499999) as the first frame started, and that frame's
        // glide step has moved it up only a little.
        Assert.InRange(game.board.transform.position.Y, -24.499999f, -24.40f);
        var step = game.board.transform.position.Y - -24.499999f;
        game.host.Step();
        Assert.True(game.board.transform.position.Y - -24.499999f > step, "the board did not keep rising");
    }

    [Fact]
    public void An_empty_board_reports_no_lowest_ball_and_scrolls_to_the_top_bound()
    {
        // A level with nothing to free is not started: build the empty grid by hand.
        using var game = new TestGame(level: 5, levelText: "LIMIT 20\n");
        game.board.initMatrixs(new int[35, 11]);
        // With no ball in any cell the search answers 100, and the scroll target falls back to the
        // top bound.
        Assert.Equal(100f, game.board.findLastPostForBall());
        Assert.Equal(new Vector2(0f, game.board.boundTop), game.board.endPos);
        Assert.Equal(35, game.board.boxMatrix.GetLength(0));
        Assert.Equal(11, game.board.boxMatrix.GetLength(1));
        Assert.All(game.board.boxMatrix.Cast<Box>(), b => Assert.Null(b.ballAttached));
        Assert.Equal(20, game.controller.fireTurnLeft);
        Assert.True(game.RunUntilBoardAtRest(1));
    }

    [Fact]
    public void Cells_and_balls_are_linked_both_ways_and_counted()
    {
        // Covers ordinary colours, a special code and a gap. Reading row by row, 1 2 9 7 and 0 3 7
        // give types 0, 1, 7, 5 and then 2, 5; the 0 leaves cell (1, 0) empty.
        using var game = new TestGame(level: 5, levelText: "LIMIT 12\n1 2 9 7\n0 3 7\n");
        var balls = game.Balls().ToList();
        Assert.Equal(6, balls.Count);
        Assert.All(balls, b => Assert.Same(b, b.boxPair!.ballAttached));
        Assert.Equal(new[] { 0, 1, 7, 5, 2, 5 }, balls.Select(b => b.ballType));
        Assert.Equal(2, game.controller.targetMission);
        Assert.Equal(new[] { 36, 166, 290 }, game.controller.scoreTargetList);
        // Only colours are listed as possible shots; types 5 and 7 are on the board but stay out
        // of the list.
        Assert.Equal(new[] { 0, 1, 2 }, game.board.listBallTypePossible);
        var ball = game.board.boxMatrix[1, 1].ballAttached!;
        Assert.Equal(game.board.boxMatrix[1, 1].transform.position, ball.transform.position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_balls_are_drawn_per_cell_and_each_colour_is_listed_once(int seed)
    {
        // Code 6 stands for a random colour. An even row holds 11 balls and an odd row 10, which
        // makes the 21 counted below.
        using var game = new TestGame(level: 5, levelText: "LIMIT 12\n6 6 6 6 6 6 6 6 6 6 6\n6 6 6 6 6 6 6 6 6 6\n7\n", seed: seed);
        var colours = game.Balls().Where(b => b.ballType < 5).Select(b => b.ballType).ToList();
        Assert.Equal(21, colours.Count);
        Assert.True(colours.Distinct().Count() > 1, "21 random cells came out in one colour");
        // The lists are compared in order: each colour must appear where it was first met on the
        // board.
        Assert.Equal(colours.Distinct().ToList(), game.board.listBallTypePossible);
        Assert.InRange(game.board.listBallTypePossible.Count, 1, 5);
    }

    [Fact]
    public void A_round_level_grows_the_grid_and_sets_its_dragon_at_the_turning_centre()
    {
        // The file has 20 rows of 11. In the round grid they are moved down 6 rows and right 5
        // columns, giving 26 by 21 cells, so the dragon written at (7, 5) lands in (13, 10).
        var text = "LIMIT 25\n" + string.Join("\n", Enumerable.Range(0, 20).Select(r => r == 7 ? "1 1 1 1 1 8 1 1 1 1 1" : "2 2 2 2 2 2 2 2 2 2 2")) + "\nMODE 1\n";
        using var game = new TestGame(level: 6, levelText: text);
        var board = game.board;
        Assert.Equal(GAME_MODE.GAME_ROUND, GameController.currentLevel.gameMode);
        Assert.Equal((26, 21), (board.boxMatrix.GetLength(0), board.boxMatrix.GetLength(1)));
        for (var r = 0; r < 26; r++)
        for (var c = 0; c < 21; c++)
        {
            // The frame of 6 rows above and 5 columns on either side stays empty. Odd rows keep
            // all 11 balls here, unlike in a classic grid.
            var inside = r >= 6 && c >= 5 && c <= 15;
            Assert.Equal(inside, board.boxMatrix[r, c].ballAttached is not null);
        }
        Assert.Same(board.boxMatrix[13, 10], board.parentDragon);
        var dragon = board.parentDragon!.ballAttached!;
        Assert.Equal(6, dragon.ballType);
        Assert.Same(board.transform, dragon.transform.parent);
        var rounded = board.container!.GetComponent<LockLevelRounded>()!;
        Assert.True(rounded.enabled);
        Assert.Same(board.parentDragon.gameObject, rounded.chicken);
        Assert.Equal(new Vector3(0f, board.boundTop, 0f), board.transform.position);
        Assert.Equal(0f, board.topBorder!.transform.localPosition.X);
        // The turning centre: cell (13, 10) lies on the container's origin.
        Assert.Equal(board.container.transform.position.X, board.boxMatrix[13, 10].transform.position.X, 4);
        Assert.Equal(board.container.transform.position.Y, board.boxMatrix[13, 10].transform.position.Y, 4);
        // A round board is placed at its final height at once, without a glide, so a single step
        // is enough to start play.
        Assert.Equal(MATRIX_STATE.MATRIX_COMPLETED_UPDATE, board.currentMatrixState);
        game.host.Step();
        Assert.Equal(GAME_STATE.GAME_PLAYING, game.controller.currentGameState);
    }

    [Fact]
    public void A_mode_line_for_classic_switches_the_ring_off_again()
    {
        // The later MODE line wins, even though the first one came before the grid. The ring must
        // be off and the grid back to the classic 35 rows.
        using var game = new TestGame(level: 5, levelText: "MODE 1\nLIMIT 9\n1 1 7\nMODE 0\n");
        Assert.Equal(GAME_MODE.GAME_CLASSIC, GameController.currentLevel.gameMode);
        Assert.False(game.board.container!.GetComponent<LockLevelRounded>()!.enabled);
        Assert.Equal(35, game.board.boxMatrix.GetLength(0));
    }
}
