/*
 * Loads each numbered level file under the content root in a test game and checks that the numbers
 * run on from 1.
 */
using System.Globalization;

namespace EmberNest.Game.Tests;

/// <summary>Every level that ships is accepted and builds its board, as the game loads it.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// A name that is not plain digits becomes 0 and is dropped, and ordering the parsed numbers
    /// puts 10 after 9, which file name order would not.
    /// </summary>
    private static List<int> Numbers() =>
        Directory.GetFiles(Path.Combine(TestGame.ContentRoot, "Levels"), "*.txt")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0)
            .Where(n => n > 0).Order().ToList();

    public static TheoryData<int> ShippedLevels() => new(Numbers());

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_loads_and_builds(int level)
    {
        using var game = new TestGame(level: level);
        Assert.Null(game.board.loadProblem);
        Assert.True(game.controller.targetMission > 0);
        Assert.True(game.controller.fireTurnLeft > 0);
        Assert.NotEmpty(game.Balls());
    }

    [Fact]
    public void The_levels_ship_without_a_gap_from_1()
    {
        var numbers = Numbers();
        // Files 1, 2 and 4 would be compared with 1, 2, 3 and fail.
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
    }
}
