using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;
using EmberNest.LevelTool;

namespace EmberNest.Game.Tests;

/// <summary>
/// Level files built to trip the game up. Each one is refused by the game and by the level tool's check alike, with
/// the same reason, or it is accepted by both and every game of it ends: won or lost, never frozen.
/// </summary>
public sealed class HostileLevelTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "embernest-tests", Guid.NewGuid().ToString("N"));

    public HostileLevelTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private static string Round(params (int row, int col, char code)[] cells)
    {
        var grid = Enumerable.Range(0, 20).Select(_ => Enumerable.Repeat('0', 11).ToArray()).ToArray();
        foreach (var (row, col, code) in cells) grid[row][col] = code;
        return "MODE 1\nLIMIT 10\n" + string.Join("\n", grid.Select(r => string.Join(" ", r))) + "\n";
    }

    // A little ring of one colour round the middle, holding what the case puts in it.
    private static readonly (int, int, char)[] ringBalls = [(6, 4, '1'), (6, 5, '1'), (7, 4, '1'), (7, 6, '1'), (8, 4, '1'), (8, 5, '1')];

    /// <summary>Every cell of the ring taken, no three of a colour together, the dad dragon in the middle.</summary>
    private static string FullRing(int turns) => $"MODE 1\nLIMIT {turns}\n" + string.Join("\n", Enumerable.Range(0, 20).Select(r =>
        r == 7 ? "3 4 3 4 3 8 3 4 3 4 2" : r % 2 == 0 ? "1 2 1 2 1 2 1 2 1 2 1" : "3 4 3 4 3 4 3 4 3 4 2")) + "\n";

    public static TheoryData<string, string, string?, string[]> Cases => new()
    {
        // name, level text, the reason both refuse it with (null: both accept it), the shots of a game of it
        {
            "a classic level whose only dragon stands in the last column of an odd row",
            "LIMIT 10\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 1 1 1 1 1 7\n", "no dragon to free", []
        },
        {
            "a classic level whose dragons all stand where odd rows end",
            "LIMIT 10\n1 1 1\n2 2 2 0 0 0 0 0 0 0 7\n1 1 1\n2 2 2 0 0 0 0 0 0 0 7\n", "no dragon to free", []
        },
        { "a round level of baby dragons only", Round([.. ringBalls, (7, 5, '7')]), "holds one dad dragon, in the middle of the ring", [] },
        { "a round level whose dad dragon is off the middle", Round([.. ringBalls, (7, 5, '1'), (7, 3, '8')]), "holds one dad dragon", [] },
        { "a round level with a second dad dragon", Round([.. ringBalls, (7, 5, '8'), (12, 5, '8')]), "holds one dad dragon", [] },
        {
            "a round level whose ring is full: no room for a ball, fire balls through it, then shots on",
            FullRing(8), null, ["angle:30", "angle:60", "special:fire", "angle:90", "special:fire", "angle:60", "angle:90", "angle:120", "angle:90", "angle:90", "angle:90"]
        },
        {
            "a round level whose ring is full, shot straight up until its turns are gone",
            FullRing(5), null, ["angle:90", "angle:90", "angle:90", "angle:90", "angle:90", "angle:90"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_and_check_agree_and_every_accepted_level_ends(string name, string text, string? refusal, string[] shots)
    {
        var file = Path.Combine(_dir, "6.txt");
        File.WriteAllText(file, text);

        var check = new StringWriter();
        var checkExit = LevelToolCommands.Run(["check", file], check, TextWriter.Null);
        var play = new StringWriter();
        var playExit = LevelToolCommands.Run(["play", file, "--free-specials", .. shots], play, TextWriter.Null);

        if (refusal is not null)
        {
            Assert.True(checkExit != 0, $"{name}: check accepted it\n{check}");
            Assert.Contains(refusal, check.ToString());
            // The game itself (the real scene the tool plays in) refuses it for the same reason, before any shot.
            Assert.True(playExit != 0, $"{name}: the game played it\n{play}");
            Assert.Contains(refusal, play.ToString());
            return;
        }
        Assert.True(checkExit == 0, $"{name}: check refused it\n{check}");
        Assert.True(playExit == 0, $"{name}: the game got stuck\n{play}");
        var lines = play.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines[^1], new[] { "result win", "result lose" });
    }

    [Fact]
    public void In_a_turning_ring_no_ball_ever_lands_in_a_wall()
    {
        using var session = new PlaySession(FullRing(12), level: 6);
        var outcomes = new List<string>();
        foreach (var angle in new[] { 60f, 75f, 90f, 120f, 45f, 135f, 30f, 150f, 100f, 80f, 110f, 70f })
        {
            if (!session.RunUntilReady() || session.Status().result != "playing") break;
            session.ShootAtAngle(angle);
            // Looked at the moment the ball has its cell, before the ring turns it anywhere.
            if (session.lastShot?.landed is { } cell)
            {
                var box = session.board.boxMatrix[cell.row, cell.col];
                Assert.False(Ball.CrossesBorder(box.transform.position), $"a ball shot at {angle} took cell {cell}, in a wall");
                outcomes.Add($"{angle}: {cell}");
            }
            else outcomes.Add($"{angle}: no room");
            Assert.True(session.RunUntilAtRest(), $"stuck after the shot at {angle}");
        }
        // The first shot finds the ring full: no cell on the field is free, so it bursts and the turn is spent.
        Assert.Equal("60: no room", outcomes[0]);
        Assert.True(session.RunUntilAtRest());
        Assert.NotEqual("playing", session.Status().result);
    }

    [Fact]
    public void A_level_won_early_with_a_thousand_turns_is_recorded_however_long_its_bonus_shots_take()
    {
        var file = Path.Combine(_dir, "3.txt");
        File.WriteAllText(file, "LIMIT 999\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n");
        var data = Path.Combine(_dir, "data");

        var play = new StringWriter();
        var exit = LevelToolCommands.Run(["play", file, "--data-dir", data, "angle:100"], play, TextWriter.Null);

        Assert.True(exit == 0, play.ToString());
        Assert.EndsWith("result win", play.ToString().TrimEnd());
        var kept = new FileStore(data);
        Assert.Equal(4, kept.GetInt("LAST_LOCK_LV_N2121"));
        Assert.Equal(3, kept.GetInt("STAR_LV_N1Z213"));
    }

    [Fact]
    public void A_level_file_far_too_large_is_named_too_large_not_missing()
    {
        var levels = Path.Combine(_dir, "Levels");
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "7.txt"), "LIMIT 10\n1 1 7\n" + new string('\n', 70 * 1024));
        using var host = new HeadlessHost(new FolderResourceStore(_dir));
        GameSetup.Register(host.runtime);
        GameSetup.StartAtLevel(host.runtime, 7, cloudsParted: true);
        host.Step();

        var problem = MatrixCore.Instance!.loadProblem;
        Assert.NotNull(problem);
        Assert.Contains("Levels/7", problem);
        Assert.Contains("too large", problem);
        Assert.DoesNotContain("no level file", problem);
    }
}
