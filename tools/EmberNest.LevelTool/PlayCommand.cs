using System.Globalization;
using System.Text.Json;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;

namespace EmberNest.LevelTool;

/// <summary>
/// Plays a level file in the real game scene on the headless host: each action once the gun is ready,
/// then a line of the level's state once the board and the dragons are at rest.
/// </summary>
internal sealed class PlayCommand
{
    private readonly List<(string text, Action<PlaySession> act)> _actions = new();

    /// <summary>The actions that shoot: their lines also give the ghost ball's cell and the cell the ball took.</summary>
    private static bool IsShot(string action) => action.StartsWith("cell:", StringComparison.Ordinal) || action.StartsWith("angle:", StringComparison.Ordinal);

    private PlayCommand(string file) => this.file = file;

    public string file { get; }
    public int seed { get; private set; } = 1;
    public bool json { get; private set; }

    /// <summary>Special balls cost nothing from the player's stock.</summary>
    public bool freeSpecials { get; private set; }

    /// <summary>The progress folder to play against; none plays against a fresh progress that is thrown away.</summary>
    public string? dataDir { get; private set; }

    /// <summary>The level number the file plays as: as given, else the number in the file's name, else 1.</summary>
    public int level
    {
        get => _level ?? LevelOfFile(file);
        private set => _level = value;
    }

    private int? _level;

    public static int LevelOfFile(string path) =>
        int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : 1;

    public static bool TryParse(string[] args, out PlayCommand? command, out string why)
    {
        command = null;
        why = "";
        if (args.Length == 0) { why = "no level file given"; return false; }
        var c = new PlayCommand(args[0]);
        for (var i = 1; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--json") { c.json = true; continue; }
            if (a == "--free-specials") { c.freeSpecials = true; continue; }
            if (a == "--data-dir")
            {
                if (i + 1 >= args.Length || args[i + 1].Length == 0)
                {
                    why = "--data-dir needs a folder";
                    return false;
                }
                c.dataDir = Path.GetFullPath(args[++i]);
                continue;
            }
            if (a == "--level")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var lv) || lv < 1)
                {
                    why = "--level needs a level number (1 or more)";
                    return false;
                }
                c.level = lv;
                i++;
                continue;
            }
            if (a == "--seed")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    why = "--seed needs a whole number";
                    return false;
                }
                c.seed = seed;
                i++;
                continue;
            }
            if (!c.TryAction(a, out var act, out why)) return false;
            c._actions.Add((a, act!));
        }
        command = c;
        return true;
    }

    /// <summary>An hour of game time: more is a typing slip, not a test of the level.</summary>
    public const double maxWaitSeconds = 3600;

    /// <summary>How long the game may take to let the player shoot again before it counts as stuck.</summary>
    public const double stuckSeconds = LevelBot.stuckSeconds;

    private bool TryAction(string text, out Action<PlaySession>? act, out string why)
    {
        act = null;
        why = "";
        var colon = text.IndexOf(':');
        var verb = colon < 0 ? text : text[..colon];
        var arg = colon < 0 ? "" : text[(colon + 1)..];
        switch (verb)
        {
            case "swap" when colon < 0:
                act = s => s.Swap();
                return true;
            case "cell":
                var parts = arg.Split(',');
                if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var r) &&
                    int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var col))
                {
                    act = s => s.ShootAtCell(r, col);
                    return true;
                }
                why = $"'{text}': a cell is cell:ROW,COLUMN";
                return false;
            case "angle":
                if (float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var deg) && deg > 0 && deg < 180)
                {
                    act = s => s.ShootAtAngle(deg);
                    return true;
                }
                why = $"'{text}': an angle is angle:DEGREES, above 0 and below 180 (90 is straight up)";
                return false;
            case "special":
                SPECIALBALL_TYPE? type = arg switch
                {
                    "lightning" => SPECIALBALL_TYPE.SPECIAL_LIGHTNING,
                    "bomb" => SPECIALBALL_TYPE.SPECIAL_BOOM,
                    "fire" => SPECIALBALL_TYPE.SPECIAL_FIRE,
                    _ => null,
                };
                if (type is { } t)
                {
                    act = s => s.Special(t, freeSpecials);
                    return true;
                }
                why = $"'{text}': special:lightning, special:bomb or special:fire";
                return false;
            case "wait":
                if (double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds >= 0 && seconds <= maxWaitSeconds)
                {
                    act = s => s.Wait(seconds);
                    return true;
                }
                why = $"'{text}': wait:SECONDS, from 0 to {maxWaitSeconds} seconds of game time";
                return false;
        }
        why = $"unknown action '{text}'";
        return false;
    }

    /// <summary>Plays the level; false when the level file was refused.</summary>
    public bool Run(string levelText, TextWriter output)
    {
        // The store reads what the folder holds and says itself (once) when it cannot save there.
        var store = dataDir is null ? null : new FileStore(dataDir, Console.Error.WriteLine);
        using var session = new PlaySession(levelText, seed, store, level);
        if (session.loadProblem is { } problem)
        {
            output.WriteLine($"error {file}  {problem}");
            return false;
        }
        var stuck = !session.RunUntilReady(stuckSeconds);
        Print(output, "start", session.Status());
        foreach (var (text, act) in _actions)
        {
            if (stuck || session.Status().result != "playing") break;
            if (!session.RunUntilReady(stuckSeconds))
            {
                stuck = true;
                break;
            }
            try
            {
                act(session);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
            {
                output.WriteLine($"skipped {text}: {e.Message.Split(" (")[0]}");
                continue;
            }
            stuck = !Settle(session);
            Print(output, text, session.Status(), IsShot(text) ? session.lastShot ?? new ShotCells(null, null) : null);
        }
        if (stuck)
        {
            output.WriteLine(json ? JsonSerializer.Serialize(new { result = "stuck" }) : $"result stuck (the game did not let the player shoot again within {stuckSeconds} s)");
            store?.Save();
            return false;
        }
        // A win is kept the way the win view keeps it: let it record before the tool ends.
        if (session.Status().result == "win") session.RunUntilWinRecorded();
        store?.Save();
        var result = session.Status().result;
        output.WriteLine(json ? JsonSerializer.Serialize(new { result }) : $"result {result}");
        return true;
    }

    /// <summary>
    /// Runs until the game is at rest; false when it is stuck. Only time in which the player waits for a shot counts
    /// towards the limit: the bonus shots after a win are the game's own, and as long as they go on (a level won
    /// early with hundreds of turns left fires for minutes) the run goes on too.
    /// </summary>
    private static bool Settle(PlaySession session)
    {
        while (true)
        {
            var turns = session.Status().turnsLeft;
            if (session.RunUntilAtRest(stuckSeconds)) return true;
            var now = session.Status();
            if (now.state != EmberNest.Game.Gameplay.GAME_STATE.GAME_WIN || now.turnsLeft >= turns) return false;
        }
    }

    private void Print(TextWriter output, string action, PlayStatus s, ShotCells? shot = null)
    {
        if (json)
        {
            var fields = new Dictionary<string, object?>
            {
                ["action"] = action,
                ["turnsLeft"] = s.turnsLeft,
                ["score"] = s.score,
                ["stars"] = s.stars,
                ["balls"] = s.balls,
                ["freed"] = s.freed,
                ["targets"] = s.targets,
                ["state"] = s.state.ToString(),
            };
            if (shot is { } cells)
            {
                fields["ghost"] = JsonCell(cells.shown);
                fields["landed"] = JsonCell(cells.landed);
            }
            output.WriteLine(JsonSerializer.Serialize(fields));
            return;
        }
        var line = $"{action,-16} turns={s.turnsLeft} score={s.score} stars={s.stars} balls={s.balls} targets={s.freed}/{s.targets} state={s.state}";
        if (shot is { } c) line += $" ghost={TextCell(c.shown)} landed={TextCell(c.landed)}";
        output.WriteLine(line);
    }

    private static object? JsonCell((int row, int col)? cell) => cell is { } c ? new { c.row, c.col } : null;

    private static string TextCell((int row, int col)? cell) => cell is { } c ? $"{c.row},{c.col}" : "none";
}
