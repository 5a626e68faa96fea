using EmberNest.Game.Board;

namespace EmberNest.LevelTool;

/// <summary>One level text as the game reads it, with the figures the tool reports about it.</summary>
internal sealed class LevelSummary
{
    public const int SumRow = 35;
    public const int SumCol = 11;

    /// <summary>Round levels use only these first rows of the grid.</summary>
    public const int RoundRows = 20;

    private const int RandomCode = 6;
    private const int BabyDragonCode = 7;
    private const int DadDragonCode = 8;

    private LevelSummary(LevelParseResult result, bool round, int? turns, int rows)
    {
        Result = result;
        Round = round;
        Turns = turns;
        Rows = rows;
    }

    public LevelParseResult Result { get; }

    public bool Round { get; }

    /// <summary>The shot limit, or null when the text has no limit line.</summary>
    public int? Turns { get; }

    /// <summary>How many grid rows the text holds (mode and limit lines not counted).</summary>
    public int Rows { get; }

    public int[,] Grid => Result.grid;

    /// <summary>Rows of the grid the game plays with.</summary>
    public int UsedRows => Round ? Math.Min(RoundRows, Grid.GetLength(0)) : Grid.GetLength(0);

    public static LevelSummary Read(string text)
    {
        bool round = false;
        int? turns = null;
        LevelParseResult result = LevelDataReader.Parse(text, SumRow, SumCol, mode => round = mode == 1, limit => turns = limit);
        int rows = result.ok ? result.gridRows : 0;
        return new LevelSummary(result, round, turns, rows);
    }

    /// <summary>Why a level that reads well can still never end (the game refuses it the same way), or null.</summary>
    public string? Unplayable => Result.ok ? LevelPlayability.Problem(Grid, Round, Turns) : null;

    public int Balls => UsedCells().Count(code => code != 0);

    /// <summary>
    /// What the game will quietly change: a classic odd row sits half a ball to the right and is a ball shorter, so
    /// a ball written in its last column is left out.
    /// </summary>
    public IEnumerable<string> Warnings
    {
        get
        {
            if (!Result.ok || Round) yield break;
            for (int row = 1; row < Grid.GetLength(0); row += 2)
            {
                if (LevelPlayability.IsLeftOut(row, SumCol - 1, SumCol) && Grid[row, SumCol - 1] != 0)
                {
                    yield return $"grid row {row + 1}: an odd row takes {SumCol - 1} balls; the game leaves out the one in column {SumCol}";
                }
            }
        }
    }

    /// <summary>Dragons to free: babies in classic levels, the dad in round ones; a stray dragon of the other kind counts too.</summary>
    public int Targets => UsedCells().Count(code => code == BabyDragonCode || code == DadDragonCode);

    /// <summary>Colours 0..4 of the coloured balls in order of first appearance, plus "+random" when random balls occur.</summary>
    public string Colours
    {
        get
        {
            var colours = UsedCells().Where(code => code is >= 1 and <= 5).Select(code => code - 1).Distinct().ToList();
            string text = string.Join(",", colours);
            if (UsedCells().Any(code => code == RandomCode))
            {
                text += "+random";
            }

            return text.Length == 0 ? "-" : text;
        }
    }

    public string Describe() =>
        $"mode={(Round ? "round" : "classic")} turns={(Turns?.ToString() ?? "-")} rows={Rows} balls={Balls} targets={Targets} colours={Colours}";

    /// <summary>The cells the game builds: a classic odd row's last column is left out, as the game leaves it out.</summary>
    private IEnumerable<int> UsedCells()
    {
        for (int row = 0; row < UsedRows; row++)
        {
            for (int col = 0; col < Grid.GetLength(1); col++)
            {
                if (!Round && LevelPlayability.IsLeftOut(row, col, Grid.GetLength(1)))
                {
                    continue;
                }

                yield return Grid[row, col];
            }
        }
    }
}
