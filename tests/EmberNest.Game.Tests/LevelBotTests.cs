using System.Text.Json;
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
        for (var run = 0; run < 3; run++)
        {
            var game = new LevelBot(LevelBot.GameSeed(1, level, run), specials: false).Play(Shipped(level), level, out var problem);
            Assert.Null(problem);
            Assert.True(game.won, $"level {level} run {run}: {game}");
            Assert.InRange(game.stars, 1, 3);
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

    // A dragon hanging from two balls at the top of a shaft of colourless walls: a straight shot up the middle lands
    // under the dragon and bursts nothing; only an aim that slips just past it, into the cell beside it, wins.
    private const string Precise = "LIMIT 3\n9 9 9 9 1 1 9 9 9 9 9\n 9 9 9 0 7 0 9 9 9 9\n9 9 9 0 0 0 0 9 9 9 9\n";

    [Theory]
    [InlineData("player")]
    [InlineData("casual")]
    [InlineData("random")]
    public void Every_model_plays_the_same_game_on_the_same_seed(string name)
    {
        var model = BotModel.Named(name)!;
        var text = Shipped(14);
        var bot = new LevelBot(7, false, model);
        var first = bot.Play(text, 14, out _);
        var aims = bot.aims.ToList();
        var again = new LevelBot(7, false, model);
        Assert.Equal(first, again.Play(text, 14, out _));
        Assert.Equal(aims, again.aims);
        var others = Enumerable.Range(8, 3).Select(seed =>
        {
            var other = new LevelBot(seed, false, model);
            other.Play(text, 14, out _);
            return other.aims.ToList();
        });
        Assert.Contains(others, a => !a.SequenceEqual(aims));
    }

    [Fact]
    public void Aim_error_moves_the_aims_and_costs_the_expert_wins_on_a_precise_level()
    {
        var shaky = BotModel.expert with { name = "custom", jitter = 3 };
        var sure = 0;
        var unsure = 0;
        for (var seed = 1; seed <= 8; seed++)
        {
            var expert = new LevelBot(seed, false);
            if (expert.Play(Precise, 1, out var problem).won) sure++;
            Assert.Null(problem);
            var jittered = new LevelBot(seed, false, shaky);
            if (jittered.Play(Precise, 1, out _).won) unsure++;
            // The expert aims at the middle of a run of whole degrees; the shaky hand misses that by a fraction.
            Assert.Equal(expert.aims[0] * 2, MathF.Round(expert.aims[0] * 2));
            Assert.NotEqual(expert.aims[0], jittered.aims[0]);
        }
        Assert.Equal(8, sure);
        Assert.InRange(unsure, 0, 5);
    }

    [Fact]
    public void The_json_report_carries_the_star_counts_and_the_shots_of_a_win()
    {
        var folder = Directory.CreateTempSubdirectory("embernest-bot-");
        try
        {
            var file = Path.Combine(folder.FullName, "1.txt");
            File.WriteAllText(file, Precise);
            var output = new StringWriter();
            var code = LevelToolCommands.Run(new[] { "bot", file, "--runs", "3", "--seeds", "1,2", "--jobs", "1", "--json" }, output, TextWriter.Null);
            Assert.Equal(0, code);
            using var line = JsonDocument.Parse(output.ToString().Trim());
            var root = line.RootElement;
            var stars = root.GetProperty("stars").EnumerateArray().Select(e => e.GetInt32()).ToList();
            Assert.Equal(3, stars.Count);
            Assert.Equal(6, root.GetProperty("runs").GetInt32());
            Assert.Equal(root.GetProperty("wins").GetInt32(), stars.Sum());
            Assert.Equal(1.0, root.GetProperty("meanShotsWin").GetDouble());
            Assert.Equal(2, root.GetProperty("seedWinRates").GetArrayLength());
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Theory]
    [InlineData("--models", "expert,player", "--jitter", "1")]
    [InlineData("--model", "pro", "--runs", "1")]
    [InlineData("--jitter", "-1", "--runs", "1")]
    [InlineData("--seeds", "1,x", "--runs", "1")]
    public void Bot_options_that_make_no_sense_are_refused(params string[] options)
    {
        Assert.False(BotCommand.TryParse(options.Append("levels").ToArray(), out _, out var why));
        Assert.NotEmpty(why);
    }

    [Theory]
    // (turns left, stars) of each win: more turns left with more stars holds, with fewer breaks it, no spread decides nothing.
    [InlineData(new[] { 1, 2, 5, 6 }, new[] { 1, 2, 3, 3 }, true)]
    [InlineData(new[] { 1, 2, 5, 6 }, new[] { 3, 3, 2, 2 }, false)]
    [InlineData(new[] { 4, 4, 4 }, new[] { 1, 2, 3 }, null)]
    public void More_turns_left_is_compared_with_fewer_around_the_median(int[] turnsLeft, int[] stars, bool? holds)
    {
        var wins = turnsLeft.Select((t, i) => new BotAnswer(i, "win", t, stars[i], 10, null)).ToList();
        Assert.Equal(holds, BotCommand.MoreTurnsMoreStars(wins));
    }

    [Theory]
    // (turns left, stars) of each win, the gap of the mean stars (above the median minus below), its standard error,
    // and whether the shortfall is beyond noise. The median win itself sits on neither side.
    [InlineData(new[] { 1, 2, 5, 6 }, new[] { 3, 3, 2, 2 }, -1.0, 0.0, true)]
    [InlineData(new[] { 1, 2, 3, 5, 6 }, new[] { 3, 2, 1, 3, 3 }, 0.5, 0.5, false)]
    // One win of three stars fewer among four a side: short by a quarter star, well inside the noise.
    [InlineData(new[] { 1, 1, 1, 1, 9, 9, 9, 9 }, new[] { 3, 3, 3, 3, 3, 3, 3, 2 }, -0.25, 0.25, false)]
    // Every win above the median has two stars, every one below three: the shortfall is beyond any noise.
    [InlineData(new[] { 1, 1, 1, 1, 9, 9, 9, 9 }, new[] { 3, 3, 3, 3, 2, 2, 2, 2 }, -1.0, 0.0, true)]
    public void The_stars_gap_comes_with_its_standard_error(int[] turnsLeft, int[] stars, double gap, double error, bool beyondNoise)
    {
        var wins = turnsLeft.Select((t, i) => new BotAnswer(i, "win", t, stars[i], 10, null)).ToList();
        var measured = BotCommand.StarsGap(wins);
        Assert.NotNull(measured);
        Assert.Equal(gap, measured.Value.gap, 6);
        Assert.Equal(error, measured.Value.error, 6);
        var report = BotCommand.Report("x.txt", 1, "player", LevelSummary.Read(Precise), new[] { wins });
        Assert.Equal(beyondNoise, report.fewerBeyondNoise);
        Assert.Equal(gap < 0 ? false : true, report.moreTurnsMoreStars);
    }

    [Fact]
    public void The_detailed_json_lists_each_win_with_the_parts_of_its_score()
    {
        var folder = Directory.CreateTempSubdirectory("embernest-bot-");
        try
        {
            var file = Path.Combine(folder.FullName, "1.txt");
            File.WriteAllText(file, Precise);
            var output = new StringWriter();
            var code = LevelToolCommands.Run(new[] { "bot", file, "--runs", "2", "--seeds", "1,2", "--jobs", "1", "--json", "--detail" }, output, TextWriter.Null);
            Assert.Equal(0, code);
            using var line = JsonDocument.Parse(output.ToString().Trim());
            var root = line.RootElement;
            Assert.True(root.TryGetProperty("starsGap", out _));
            Assert.True(root.TryGetProperty("starsGapError", out _));
            var list = root.GetProperty("winList").EnumerateArray().ToList();
            Assert.Equal(root.GetProperty("wins").GetInt32(), list.Count);
            Assert.NotEmpty(list);
            foreach (var win in list)
            {
                int Get(string name) => win.GetProperty(name).GetInt32();
                var compliments = win.GetProperty("complimentPoints").EnumerateArray().Sum(e => e.GetInt32());
                // The one shot that wins bursts the dragon's two balls with the fired one; each ball burst is worth 8 and each fallen one 2.
                Assert.Equal(1, Get("shots"));
                Assert.True(Get("popped") >= 3 * 8);
                Assert.Equal(0, Get("popped") % 8);
                Assert.Equal(0, Get("fallen") % 2);
                Assert.Equal(Get("score"), Get("popped") + Get("fallen") + Get("special") + compliments + Get("bonusPoints"));
                Assert.Equal(Get("turnsLeft"), Get("bonusShots"));
                Assert.Equal(11 * Get("bonusShots"), Get("bonusPoints"));
                Assert.InRange(Get("stars"), 1, 3);
                Assert.Equal(3, win.GetProperty("compliments").GetArrayLength());
                Assert.True(Get("ballsAtWin") > 0);
            }
            // Without --detail the wins are not listed.
            output = new StringWriter();
            LevelToolCommands.Run(new[] { "bot", file, "--runs", "1", "--jobs", "1", "--json" }, output, TextWriter.Null);
            using var plain = JsonDocument.Parse(output.ToString().Trim());
            Assert.False(plain.RootElement.TryGetProperty("winList", out _));
            Assert.False(BotCommand.TryParse(new[] { "--detail", file }, out _, out var why));
            Assert.Contains("--json", why);
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
