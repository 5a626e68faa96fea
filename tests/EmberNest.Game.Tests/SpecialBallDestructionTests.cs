using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;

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
        cell.Attach(ball);
        game.board.waitForAnimation = true;
        return ball;
    }

    [Fact]
    public void A_bomb_explodes_a_fifth_of_a_second_after_landing_and_its_rings_a_tenth_apart()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n" + Full3);
        game.StartPlay();
        game.host.frameSeconds = 0.005f;
        var board = game.board;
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
        var cell = Enumerable.Range(0, board.SUM_COL).Select(c => board.boxMatrix[row, c]).First(b => b.ballAttached is null && board.isValidBoxToPlace(b));
        Landed(game, cell, SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        board.startDestroyLighning(cell);
        Assert.Equal(struck, board.listDestroyBall.Select(b => b.boxPair!.locationIndex.x).Distinct().OrderBy(r => r));
        // Every ball of those rows, the lightning ball and the dragon's row included.
        var expected = game.Balls().Count(b => struck.Contains(b.boxPair!.locationIndex.x));
        Assert.Equal(expected, board.listDestroyBall.Count);
    }

    [Fact]
    public void The_strike_is_drawn_across_the_middle_half_a_unit_above_the_lightning_ball()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n" + Full3);
        game.StartPlay();
        var board = game.board;
        StaticSpriteGame.Instance!.lightningTemplate = new Template("strike", _ => { });
        var cell = board.boxMatrix[1, 5];
        var ball = Landed(game, cell, SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        var y = ball.transform.position.Y;
        board.startDestroyLighning(cell);
        var strike = GameObject.Find("strike");
        Assert.NotNull(strike);
        Assert.Equal(new Vector3(0f, y + 0.5f, 0f), strike!.transform.position);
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
        var colourBalls = board.listDestroyBall.Count - 1;
        Assert.True(game.host.RunUntil(() => !board.waitForAnimation, 2));
        // Twenty-two balls gone: the best compliment, which for a special ball pays only its coin.
        Assert.Equal(8 * colourBalls + 1, gc.score - score);
        Assert.Equal(coins + 1, gc.bonusCoin);
        Assert.Equal(perfect + 1, game.Plays(s => s.audioPerfect));
    }
}
