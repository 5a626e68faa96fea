namespace EmberNest.Game.Board;

/// <summary>
/// What <see cref="LevelDataReader.Parse"/> made of a level text: the cell grid (filled as far as the
/// text was read) and, when a line was refused, where and why.
/// </summary>
public sealed class LevelParseResult
{
    internal LevelParseResult(int[,] grid, int gridRows, int line, string reason)
    {
        this.grid = grid;
        this.gridRows = gridRows;
        this.line = line;
        this.reason = reason;
    }

    /// <summary>True when every line of the text was accepted.</summary>
    public bool ok => line == 0;

    /// <summary>Cell codes indexed [row, column]; cells not given by the text stay 0.</summary>
    public int[,] grid { get; }

    /// <summary>How many grid rows the text gave (mode and limit lines not counted).</summary>
    public int gridRows { get; }

    /// <summary>1-based line number of the refused line, counting every line of the file; 0 when ok.</summary>
    public int line { get; }

    /// <summary>Why the line was refused; empty when ok.</summary>
    public string reason { get; }

    public string message => ok ? "ok" : $"line {line}: {reason}";

    internal static LevelParseResult Accepted(int[,] grid, int gridRows) => new(grid, gridRows, 0, string.Empty);

    internal static LevelParseResult Refused(int[,] grid, int gridRows, int line, string reason) => new(grid, gridRows, line, reason);
}
