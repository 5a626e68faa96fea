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

    /// <summary>Where a round level holds its dad dragon (array row, column): the cell the ring turns about.</summary>
    public const int dadRow = 7, dadCol = 5;

    /// <summary>Why the level can never be won or lost, or null when it can be played.</summary>
    /// <param name="grid">cell codes as read, [row, column]</param>
    /// <param name="limit">the LIMIT line's value, null when the text has none</param>
    public static string? Problem(int[,] grid, bool round, int? limit)
    {
        if (limit is null) return "no turns (the level has no LIMIT line)";
        if (limit <= 0) return $"no turns (LIMIT {limit.Value.ToString(CultureInfo.InvariantCulture)})";
        if (limit > maxTurns) return $"too many turns (LIMIT {limit.Value.ToString(CultureInfo.InvariantCulture)}, at most {maxTurns})";
        var rows = round ? Math.Min(roundRows, grid.GetLength(0)) : grid.GetLength(0);
        int babies = 0, dads = 0, dropped = 0;
        var dadInTheMiddle = false;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < grid.GetLength(1); c++)
        {
            var code = grid[r, c];
            if (code != babyDragonCode && code != dadDragonCode) continue;
            if (!round && IsLeftOut(r, c, grid.GetLength(1)))
            {
                dropped++;
                continue;
            }
            if (code == babyDragonCode) babies++;
            else
            {
                dads++;
                dadInTheMiddle |= r == dadRow && c == dadCol;
            }
        }
        if (!round && dads > 0) return "a dad dragon in a classic level";
        // The ring turns about its dad dragon and holds on to it; without it there (or with a second one
        // elsewhere) nothing holds the ring, and it falls before the first shot.
        if (round && (!dadInTheMiddle || dads > 1))
            return $"a round level holds one dad dragon, in the middle of the ring (grid row {dadRow + 1}, column {dadCol + 1})";
        if (babies + dads == 0)
            return dropped > 0
                ? "no dragon to free (the only dragons stand in the last column of an odd row, which the game leaves out)"
                : "no dragon to free";
        return null;
    }

    /// <summary>
    /// Whether a classic level's cell is left out when the grid is built: an odd row sits half a ball to the right
    /// and is a ball shorter, so its last column would stand in the wall.
    /// </summary>
    public static bool IsLeftOut(int row, int col, int cols) => (row & 1) == 1 && col == cols - 1;
}
