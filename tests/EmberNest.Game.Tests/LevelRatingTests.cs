using System.Text.Json;
using EmberNest.Game.Board;
using EmberNest.Game.Workshop;
using EmberNest.LevelTool;

namespace EmberNest.Game.Tests;

/// <summary>The workshop's rating is the level tool's bot, played on threads of this process.</summary>
public class LevelRatingTests
{
    // Two colours, two dragons, few turns: on seed 6 both models win some and lose some, with one and two stars.
    private const string Level = "LIMIT 6\n1 1 2 2 1 1 2 2 1 1 2\n2 1 1 7 2 2 1 1 2 2\n";

    [Fact]
    public void The_rating_on_a_seed_agrees_with_the_bot_of_the_level_tool_game_for_game()
    {
        const int runs = 4;
        var rating = LevelRating.Start(LevelDraft.Parse(Level, out _), runs, seed: 6, targetRate: 0.5, threads: 3);
        Assert.True(rating.Wait(TimeSpan.FromMinutes(5)));
        var result = rating.result!;
        Assert.Null(rating.problem);
        Assert.Equal(1.0, rating.progress);

        var dir = Directory.CreateTempSubdirectory("embernest-rating-").FullName;
        try
        {
            // The bot plays a file as the level of the number in its name: the rating plays as that level too.
            var file = Path.Combine(dir, $"{WorkshopPlay.defaultLevel}.txt");
            File.WriteAllText(file, Level);
            var output = new StringWriter();
            var exit = LevelToolCommands.Run(new[] { "bot", file, "--runs", $"{runs}", "--seed", "6", "--models", "player,casual", "--json", "--jobs", "1" },
                output, TextWriter.Null);
            Assert.Equal(0, exit);
            var reports = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => JsonDocument.Parse(line).RootElement).ToDictionary(r => r.GetProperty("model").GetString()!);
            foreach (var mine in new[] { result.player, result.casual })
            {
                var bot = reports[mine.model];
                Assert.Equal(bot.GetProperty("winRate").GetDouble(), mine.winRate, 9);
                Assert.Equal(bot.GetProperty("meanShotsWin").GetDouble(), mine.meanShotsOfWin, 9);
                Assert.Equal(bot.GetProperty("stars").EnumerateArray().Select(s => s.GetInt32()), mine.stars);
                Assert.Equal(runs, mine.games);
                Assert.InRange(mine.winRate, 0.1, 0.9);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Assert.Equal(LevelRating.ProbeRuns(runs), result.plentyGames);
        Assert.Equal(result.SuggestedLimit(0.5), result.suggestedLimit);
        Assert.True(result.SuggestedLimit(0.9) >= result.SuggestedLimit(0.2));
    }

    [Theory]
    // The fewest shots that leave the share of the games won; short of wins, the most any win took; none, plenty.
    [InlineData(new[] { 5, 7, 9, 12 }, 4, 0.5, 7)]
    [InlineData(new[] { 5, 7, 9, 12 }, 4, 1.0, 12)]
    [InlineData(new[] { 5, 7, 9, 12 }, 8, 0.75, 12)]
    [InlineData(new[] { 5, 7, 9, 12 }, 10, 0.1, 5)]
    [InlineData(new int[0], 10, 0.5, 200)]
    public void The_suggested_limit_leaves_the_target_share_of_the_games_with_turns_to_spare_won(int[] winShots, int games, double target, int limit)
    {
        Assert.Equal(limit, LevelRating.SuggestLimit(winShots, games, target, limit: 20));
    }

    [Fact]
    public void A_cancelled_rating_ends_without_a_result_and_an_unplayable_level_is_not_played()
    {
        var rating = LevelRating.Start(LevelDraft.Parse(Level, out _), runs: 40, seed: 1, targetRate: 0.5, threads: 2);
        rating.Cancel();
        Assert.True(rating.Wait(TimeSpan.FromMinutes(1)));
        Assert.True(rating.cancelled);
        Assert.Null(rating.result);
        Assert.True(rating.progress < 1);

        var refused = LevelRating.Start(LevelDraft.Empty(GAME_MODE.GAME_CLASSIC));
        Assert.True(refused.done);
        Assert.Null(refused.result);
        Assert.Equal("cannot be played: no dragon to free", refused.problem);
    }
}
