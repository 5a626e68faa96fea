using EmberNest.Game.Board;
using EmberNest.Game.Workshop;

namespace EmberNest.LevelTool;

/// <summary>
/// One level text as the game reads it, with the figures the tool reports about it: the level model the workshop edits
/// (<see cref="LevelDraft"/>) and its judgement, plus what only the text knows (how many grid rows it writes).
/// </summary>
internal sealed class LevelSummary
{
    public const int SumRow = LevelMirror.textRows;
    public const int SumCol = LevelMirror.textCols;

    /// <summary>Round levels use only these first rows of the grid.</summary>
    public const int RoundRows = LevelPlayability.roundRows;

    private LevelSummary(LevelParseResult result, LevelDraft draft, int rows)
    {
        Result = result;
        Draft = draft;
        Rows = rows;
        Judgement = result.ok ? draft.Judge() : null;
    }

    public LevelParseResult Result { get; }

    /// <summary>The level as the workshop holds it.</summary>
    public LevelDraft Draft { get; }

    /// <summary>What the game's rules say of it; null when the text cannot be read.</summary>
    public LevelJudgement? Judgement { get; }

    public bool Round => Draft.mode == GAME_MODE.GAME_ROUND;

    /// <summary>The shot limit, or null when the text has no limit line.</summary>
    public int? Turns => Draft.hasLimit ? Draft.limit : null;

    /// <summary>How many grid rows the text holds (mode and limit lines not counted).</summary>
    public int Rows { get; }

    public int[,] Grid => Result.grid;

    /// <summary>Rows of the grid the game plays with.</summary>
    public int UsedRows => Round ? Math.Min(RoundRows, Grid.GetLength(0)) : Grid.GetLength(0);

    public static LevelSummary Read(string text)
    {
        LevelParseResult result = LevelDataReader.Parse(text, SumRow, SumCol);
        LevelDraft draft = LevelDraft.Parse(text, out _);
        return new LevelSummary(result, draft, result.ok ? result.gridRows : 0);
    }

    /// <summary>Why a level that reads well can still never end (the game refuses it the same way), or null.</summary>
    public string? Unplayable => Judgement is { playable: false } j ? string.Join("; ", j.reasons) : null;

    public int Balls => Judgement?.balls ?? 0;

    /// <summary>
    /// What the game will quietly change: a classic odd row sits half a ball to the right and is a ball shorter, so
    /// a ball written in its last column is left out.
    /// </summary>
    public IEnumerable<string> Warnings => Judgement?.warnings ?? Array.Empty<string>();

    /// <summary>Dragons to free: babies in classic levels, the dad in round ones; a stray dragon of the other kind counts too.</summary>
    public int Targets => Judgement?.targets ?? 0;

    /// <summary>Colours 0..4 of the coloured balls in order of first appearance, plus "+random" when random balls occur.</summary>
    public string Colours => Judgement?.colourList ?? "-";

    public string Describe() =>
        $"mode={(Round ? "round" : "classic")} turns={(Turns?.ToString() ?? "-")} rows={Rows} balls={Balls} targets={Targets} colours={Colours}";
}
