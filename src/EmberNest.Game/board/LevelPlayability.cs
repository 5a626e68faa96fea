using System.Globalization;

namespace EmberNest.Game.Board;

/// <summary>
/// Whether a level that reads well can also end: it needs turns to shoot, not so many that the shots fired after a
/// win take for ever, and a dragon to free — of the kind its mode frees.
/// </summary>
public static class LevelPlayability
{
    /// <summary>After a win every turn left is fired as a bonus ball, about a tenth of a second each.</summary>
    public const int maxTurns = 999;

    /// <summary>Rows of the grid a round level places; the rest is never read.</summary>
    public const int roundRows = 20;

    public const int babyDragonCode = 7;
    public const int dadDragonCode = 8;

    /// <summary>Why the level can never be won or lost, or null when it can be played.</summary>
    /// <param name="grid">cell codes as read, [row, column]</param>
    /// <param name="limit">the LIMIT line's value, null when the text has none</param>
    public static string? Problem(int[,] grid, bool round, int? limit)
    {
        if (limit is null) return "no turns (the level has no LIMIT line)";
        if (limit <= 0) return $"no turns (LIMIT {limit.Value.ToString(CultureInfo.InvariantCulture)})";
        if (limit > maxTurns) return $"too many turns (LIMIT {limit.Value.ToString(CultureInfo.InvariantCulture)}, at most {maxTurns})";
        var rows = round ? Math.Min(roundRows, grid.GetLength(0)) : grid.GetLength(0);
        int babies = 0, dads = 0;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < grid.GetLength(1); c++)
        {
            if (grid[r, c] == babyDragonCode) babies++;
            else if (grid[r, c] == dadDragonCode) dads++;
        }
        if (!round && dads > 0) return "a dad dragon in a classic level";
        if (babies + dads == 0) return "no dragon to free";
        return null;
    }
}
