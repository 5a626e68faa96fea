/*
 * Runs LevelBot over whole games and checks the results it reports: wins on the first five levels,
 * the same game for the same seed, and a problem text for a level that cannot be started. It also
 * checks how BotCommand rewrites the turn limit in a level's text.
 */
using EmberNest.LevelTool;

namespace EmberNest.Game.Tests;

/// <summary>The level bot plays the shipped levels through the real scene; the first levels it always wins.</summary>
public class LevelBotTests
{
    private static string Shipped(int level) => File.ReadAllText(Path.Combine(TestGame.ContentRoot, "Levels", $"{level}.txt"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_bot_wins_each_teaching_level(int level)
    {
        // Each run gets its own seed from the level and run number, so a win does not hang on one
        // lucky order of balls.
        for (var run = 0; run < 3; run++)
        {
            var game = new LevelBot(BotCommand.GameSeed(1, level, run), specials: false).Play(Shipped(level), level, out var problem);
            Assert.Null(problem);
            Assert.True(game.won, $"level {level} run {run}: {game}");
            Assert.InRange(game.stars, 1, 3);
            // Holds only with at least one shot and no negative count of turns left.
            Assert.InRange(game.shots, 1, game.shots + game.turnsLeft);
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_and_another_seed_another()
    {
        var text = Shipped(14);
        var first = new LevelBot(7, false).Play(text, 14, out _);
        var again = new LevelBot(7, false).Play(text, 14, out _);
        Assert.Equal(first, again);
        // Seeds 8 to 11; one differing game is enough, since two seeds may happen to play alike.
        var others = Enumerable.Range(8, 4).Select(seed => new LevelBot(seed, false).Play(text, 14, out _)).ToList();
        Assert.Contains(others, g => g != first);
    }

    [Fact]
    public void A_level_the_game_refuses_is_reported_not_played()
    {
        var game = new LevelBot(1, false).Play("LIMIT 5\n1 1 1\n", 3, out var problem);
        Assert.NotNull(problem);
        Assert.Equal(0, game.shots);
    }

    /// <summary>
    /// Other lines keep their text, even a leading space, but \r\n becomes \n. A text without a
    /// limit gets one as its first line.
    /// </summary>
    [Theory]
    [InlineData("LIMIT 30\n1 2 7\n 1 1\n", "LIMIT 12\n1 2 7\n 1 1\n")]
    [InlineData("MODE 1\r\nLIMIT 9\r\n1 8\r\n", "MODE 1\nLIMIT 12\n1 8\n")]
    [InlineData("1 2 7\n", "LIMIT 12\n1 2 7\n")]
    public void Tuning_rewrites_only_the_limit_line(string text, string expected) =>
        Assert.Equal(expected, BotCommand.WithLimit(text, 12));
}
