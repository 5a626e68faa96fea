using EmberNest.Game.Board;

namespace EmberNest.Game.Workshop;

/// <summary>
/// Judges a level text as the game reads it: the parser's rules (the line and the reason it refuses), then whether
/// the level can end (<see cref="LevelPlayability"/>), then what the game quietly changes; and counts the balls,
/// the dragons to free and the colours it builds (a classic odd row's last column left out, as the game leaves it out).
/// </summary>
public static class LevelCheck
{
    public static LevelJudgement Judge(string text)
    {
        var round = false;
        int? limit = null;
        var result = LevelDataReader.Parse(text, LevelMirror.textRows, LevelMirror.textCols, m => round = m == 1, l => limit = l);
        if (!result.ok) return new LevelJudgement(false, new[] { result.message }, Array.Empty<string>(), 0, 0, 0);
        return Judge(result.grid, round, limit);
    }

    /// <summary>Judges a grid as read (cell codes [row, column]) with its mode and its LIMIT value (null for none).</summary>
    public static LevelJudgement Judge(int[,] grid, bool round, int? limit)
    {
        var reasons = new List<string>();
        if (LevelPlayability.Problem(grid, round, limit) is { } never) reasons.Add(never);
        var warnings = new List<string>();
        var cols = grid.GetLength(1);

        int balls = 0, targets = 0;
        var colours = new List<int>();
        var random = false;
        var rows = round ? Math.Min(LevelPlayability.roundRows, grid.GetLength(0)) : grid.GetLength(0);
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
        {
            if (!round && LevelPlayability.IsLeftOut(r, c, cols))
            {
                if (grid[r, c] != 0)
                    warnings.Add($"grid row {r + 1}: an odd row takes {cols - 1} balls; the game leaves out the one in column {cols}");
                continue;
            }
            var code = grid[r, c];
            if (code == 0) continue;
            balls++;
            if (code is LevelPlayability.babyDragonCode or LevelPlayability.dadDragonCode) targets++;
            else if (code is >= 1 and <= 5 && !colours.Contains(code - 1)) colours.Add(code - 1);
            else if (code == LevelDraft.randomCode) random = true;
        }

        var list = string.Join(",", colours) + (random ? "+random" : string.Empty);
        return new LevelJudgement(reasons.Count == 0, reasons, warnings, balls, targets, colours.Count)
        {
            colourList = list.Length == 0 ? "-" : list,
        };
    }
}
