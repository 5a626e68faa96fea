/*
 * Checks the rules a level must meet after its text has been parsed: a turn limit from 1 to 999
 * and a dragon that suits its mode. A level breaking one is refused just like an unreadable file,
 * with a reason, an empty board and no start. The second theory holds levels that only just pass,
 * so the two together pin the limits from both sides.
 */
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

/// <summary>Level files that read well but could never end are refused by the game, naming why.</summary>
public class LevelPlayabilityTests
{
    /// <summary>
    /// A missing LIMIT counts as no turns, like 0 or -3. In the grid 7 is the dragon to free and 8
    /// the dad dragon, which only round levels (MODE 1) may hold.
    /// </summary>
    [Theory]
    [InlineData("1 1 7\n", "no turns")]
    [InlineData("LIMIT 0\n1 1 7\n", "no turns")]
    [InlineData("LIMIT -3\n1 1 7\n", "no turns")]
    [InlineData("LIMIT 1000\n1 1 7\n", "too many turns")]
    [InlineData("LIMIT 99999999\n1 1 7\n", "too many turns")]
    [InlineData("LIMIT 20\n1 2 3\n4 5 9\n", "no dragon to free")]
    [InlineData("LIMIT 20\n", "no dragon to free")]
    [InlineData("LIMIT 20\n1 8 7\n", "a dad dragon in a classic level")]
    [InlineData("MODE 1\nLIMIT 20\n1 2 3\n", "holds one dad dragon, in the middle of the ring")]
    public void A_level_that_can_never_end_is_not_started(string text, string why)
    {
        using var game = new TestGame(level: 7, levelText: text);
        var problem = game.board.loadProblem;
        Assert.NotNull(problem);
        Assert.StartsWith("Level 7: ", problem);
        Assert.Contains(why, problem);
        Assert.Empty(game.board.boxMatrix);
        Assert.True(game.controller.loadProblemView!.activeSelf);
        Assert.Contains(problem, game.controller.txtLoadProblem!.text);
        game.host.RunSeconds(1);
        Assert.Equal(GAME_STATE.GAME_GETSTART, game.controller.currentGameState);
    }

    /// <summary>
    /// 999 passes where 1000 is refused. The round level has its 8 at row 7, column 5, counted from
    /// 0, and needs no 7.
    /// </summary>
    [Theory]
    [InlineData("LIMIT 1\n1 1 7\n")]
    [InlineData("LIMIT 999\n1 1 7\n")]
    [InlineData("MODE 1\nLIMIT 30\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 8 0 0 0 0 0\n0 0 0 0 1 1 1 0 0 0 0\n")]
    public void Levels_at_the_edges_of_the_rules_are_played(string text)
    {
        using var game = new TestGame(level: 7, levelText: text);
        Assert.Null(game.board.loadProblem);
        game.StartPlay();
    }
}
