using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Looks;

namespace EmberNest.Game.Tests;

public class SpecialBallDestructionTests
{
    private const string Full3 = "1 2 3 4 5 1 2 3 4 5 1\n1 2 3 4 5 0 2 3 4 5\n1 2 3 4 5 1 2 3 4 5 1\n0 0 0 0 0 0 0 0 0 7\n";
    private const string Ring = "MODE 1\nLIMIT 20\n0\n0\n0\n0\n0\n0\n0 0 0 0 1 1\n0 0 0 1 1 8 1 1\n0 0 0 0 1 1\n";

    /// <summary>A special ball of the bag put into a free cell, as a landing there would leave it.</summary>
    private static Ball Landed(TestGame game, Box cell, SPECIALBALL_TYPE type)
    {
        var ball = game.MakeBall(0, cell.transform.position);
        ball.specialType = type;
        // Attaching links ball and cell both ways; the tests read ballAttached from the cell and
        // boxPair from the ball.
        cell.Attach(ball);
        // The board is marked busy as it would be after a landing. The flag drops when the
        // destruction is over, which the score test waits for.
        game.board.waitForAnimation = true;
        return ball;
    }

    [Fact]
    public void A_bomb_explodes_a_fifth_of_a_second_after_landing_and_its_rings_a_tenth_apart()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n" + Full3);
        game.StartPlay();
        // Frames of 5 ms keep the measuring error well inside the allowed ranges, which are only
        // 15 to 20 ms wide.
        game.host.frameSeconds = 0.005f;
        var board = game.board;
        // Near and far lie one and two cells from the bomb in its own row, so they belong to the
        // first and second ring. The bomb is due to go at 0.2 s, near at 0.3 s and far at 0.4 s.
        var near = board.boxMatrix[1, 4].ballAttached!;
        var far = board.boxMatrix[1, 3].ballAttached!;
        var bomb = Landed(game, board.boxMatrix[1, 5], SPECIALBALL_TYPE.SPECIAL_BOOM);
        var start = game.host.time;
        board.startDestroyBoom(board.boxMatrix[1, 5]);
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(bomb), 1));
        var first = game.host.time - start;
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(near), 1));
        var second = game.host.time - start;
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(far), 1));
        var third = game.host.time - start;
        Assert.InRange(first, 0.195, 0.215);
        Assert.InRange(second - first, 0.095, 0.11);
        Assert.InRange(third - second, 0.095, 0.11);
    }

    // Nine full rows with a free cell in the middle of row 4 (an even row), a dragon in the top corner.
    private static string NineRows()
    {
        var rows = Enumerable.Range(0, 9).Select(r =>
        {
            var cells = Enumerable.Range(0, r % 2 == 0 ? 11 : 10).Select(c => ((r + c) % 5 + 1).ToString()).ToArray();
            if (r == 0) cells[10] = "7";
            if (r == 4) cells[5] = "0";
            return string.Join(" ", cells);
        });
        return "LIMIT 20\n" + string.Join("\n", rows) + "\n";
    }

    public static TheoryData<int, int, int> BombReach => new()
    {
        // row and column steps from the bomb (row 4, column 5), then the wave that takes the ball there (none: -1).
        // Odd rows sit half a ball to the right; the cells are 0.98 apart in a row and 0.8484 between rows.
        { 0, -1, 1 }, { 0, 1, 1 }, { -1, -1, 1 }, { -1, 0, 1 }, { 1, -1, 1 }, { 1, 0, 1 },  // 0.98 away: the inner ring
        { -2, 0, 2 }, { 2, 0, 2 }, { -1, 1, 2 }, { -1, -2, 2 }, { 1, 1, 2 }, { 1, -2, 2 },  // 1.70 away
        { 0, -2, 2 }, { 0, 2, 2 }, { -2, -1, 2 }, { -2, 1, 2 }, { 2, -1, 2 }, { 2, 1, 2 },  // 1.96 away
        { -3, 0, -1 }, { 3, -1, -1 }, { -2, 2, -1 }, { 2, -2, -1 }, { -1, 2, -1 }, { 1, -3, -1 },  // 2.59 away
        { 0, -3, -1 }, { 0, 3, -1 }, { -4, 0, -1 }, { 4, 0, -1 },  // 2.94 and 3.39 away
    };

    [Theory]
    [MemberData(nameof(BombReach))]
    public void The_bombs_outer_ring_reaches_the_balls_up_to_two_cells_away_and_no_further(int dRow, int dCol, int wave)
    {
        using var game = new TestGame(level: 4, levelText: NineRows());
        game.StartPlay();
        var board = game.board;
        var cell = board.boxMatrix[4, 5];
        var there = board.boxMatrix[4 + dRow, 5 + dCol].ballAttached!;
        var bomb = Landed(game, cell, SPECIALBALL_TYPE.SPECIAL_BOOM);

        board.startDestroyBoom(cell);

        Assert.Equal(0, bomb.distanceLevelDestroy);
        var taken = board.listDestroyBall.Contains(there);
        Assert.Equal(wave >= 0, taken);
        if (taken) Assert.Equal(wave, there.distanceLevelDestroy);
        // Two rings: the six neighbours and the twelve cells beyond them.
        Assert.Equal(1 + 6 + 12, board.listDestroyBall.Count);
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(bomb), 1));
        game.host.RunSeconds(0.4);
        Assert.Equal(wave >= 0, !Component.IsAlive(there) || there.currentBallState == Ball_STATE.BALL_DESTROY);
    }

    [Fact]
    public void Lightning_in_a_lower_row_of_a_classic_level_takes_its_row_and_the_row_above_only()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n" + Full3);
        game.StartPlay();
        var board = game.board;
        var cell = board.boxMatrix[1, 5];
        Landed(game, cell, SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        board.startDestroyLighning(cell);
        var rows = board.listDestroyBall.Select(b => b.boxPair!.locationIndex.x).Distinct().OrderBy(r => r);
        Assert.Equal(new[] { 0, 1 }, rows);
        // Eleven in the even row, the ten of the odd row.
        Assert.Equal(21, board.listDestroyBall.Count);
        // A shared level of 0 means the row goes together, with no rings one after another as for
        // a bomb.
        Assert.All(board.listDestroyBall, b => Assert.Equal(0, b.distanceLevelDestroy));
    }

    [Theory]
    // the landing row of the ring, then the rows whose balls the band takes: it reaches 1.5 up and 0.5 down
    [InlineData(14, new[] { 13, 14 })]
    [InlineData(13, new[] { 12, 13 })]
    [InlineData(12, new[] { 12 })]
    public void Lightning_in_a_round_level_takes_a_band_two_high_centred_half_a_unit_above_the_landing(int row, int[] struck)
    {
        using var game = new TestGame(level: 6, levelText: Ring);
        game.StartPlay();
        var board = game.board;
        // Takes the first cell of the row that is empty and where the board allows a ball, so the
        // test does not depend on a fixed column.
        var cell = Enumerable.Range(0, board.SUM_COL).Select(c => board.boxMatrix[row, c]).First(b => b.ballAttached is null && board.isValidBoxToPlace(b));
        Landed(game, cell, SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        board.startDestroyLighning(cell);
        Assert.Equal(struck, board.listDestroyBall.Select(b => b.boxPair!.locationIndex.x).Distinct().OrderBy(r => r));
        // Every ball of those rows, the lightning ball and the dragon's row included.
        var expected = game.Balls().Count(b => struck.Contains(b.boxPair!.locationIndex.x));
        Assert.Equal(expected, board.listDestroyBall.Count);
    }

    [Fact]
    public void The_strike_is_drawn_across_the_middle_half_a_unit_above_the_lightning_ball_and_goes()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n" + Full3);
        game.StartPlay();
        var board = game.board;
        var cell = board.boxMatrix[1, 5];
        var ball = Landed(game, cell, SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        var y = ball.transform.position.Y;
        board.startDestroyLighning(cell);
        var strike = GameObject.Find("Lightning");
        Assert.NotNull(strike);
        Assert.Equal(new Vector3(0f, y + 0.5f, 0f), strike!.transform.position);
        // The game's own strike: a bolt the art draws, playing its one animation, gone once it has played.
        var bolt = strike.GetComponent<Figure>();
        Assert.Equal(FigureModels.lightning, bolt!.model);
        Assert.Equal(FigureAnimations.lightningStrike, bolt.state.current(0)?.animation);
        game.host.RunSeconds(FigureAnimations.lightningLength + 0.2);
        Assert.Null(GameObject.Find("Lightning"));
    }

    [Fact]
    public void A_big_lightning_strike_earns_the_compliments_coin_but_no_compliment_score()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n" + Full3);
        game.StartPlay();
        var board = game.board;
        var gc = game.controller;
        var cell = board.boxMatrix[1, 5];
        Landed(game, cell, SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        var score = gc.score;
        var coins = gc.bonusCoin;
        var perfect = game.Plays(s => s.audioPerfect);
        board.startDestroyLighning(cell);
        // Counted before frames run, while the list still holds the strike. The 21 listed balls
        // less the lightning ball make 20, so the expected gain is 8 * 20 + 1 = 161.
        var colourBalls = board.listDestroyBall.Count - 1;
        Assert.True(game.host.RunUntil(() => !board.waitForAnimation, 2));
        // Twenty-two balls gone: the best compliment, which for a special ball pays only its coin.
        Assert.Equal(8 * colourBalls + 1, gc.score - score);
        Assert.Equal(coins + 1, gc.bonusCoin);
        Assert.Equal(perfect + 1, game.Plays(s => s.audioPerfect));
    }
}
