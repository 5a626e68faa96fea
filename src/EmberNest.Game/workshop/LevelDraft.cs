using System.Globalization;
using System.Text;
using EmberNest.Game.Board;

namespace EmberNest.Game.Workshop;

/// <summary>
/// One level being made: the grid of cell codes 0-9 as the level file holds it, the mode and the turn limit, with
/// many steps of undo and redo. It reads and writes the level file's text with the game's own parser, and
/// <see cref="Judge"/> says what the game's rules say of it.
/// </summary>
/// <remarks>
/// A classic level uses the parser's 35 rows; an odd row sits half a ball to the right and is a ball shorter, so its
/// last column holds no ball (a file that has one there keeps it, and the judgement warns that the game leaves it out).
/// A round level uses the first 20 rows around the dad dragon, which stays in the middle of the ring.
/// </remarks>
public sealed class LevelDraft
{
    /// <summary>The turn limit a new level starts with.</summary>
    public const int defaultLimit = 30;

    /// <summary>Undo keeps this many steps; older ones are forgotten.</summary>
    public const int maxUndoSteps = 500;

    public const int emptyCode = 0, randomCode = 6, babyDragonCode = LevelPlayability.babyDragonCode,
        dadDragonCode = LevelPlayability.dadDragonCode, lastCode = 9;

    private int[,] _grid = new int[LevelMirror.textRows, LevelMirror.textCols];
    private GAME_MODE _mode;
    private int? _limit;
    private readonly List<Snapshot> _undo = new();
    private readonly List<Snapshot> _redo = new();
    private Snapshot? _strokeStart;

    private readonly record struct Snapshot(int[,] grid, GAME_MODE mode, int? limit);

    private LevelDraft(GAME_MODE mode, int? limit)
    {
        _mode = mode;
        _limit = limit;
    }

    /// <summary>A level with no balls: classic, the rows a classic level has room for; round, the ring's rows with the dad dragon in its place.</summary>
    public static LevelDraft Empty(GAME_MODE mode)
    {
        var draft = new LevelDraft(mode, defaultLimit);
        if (mode == GAME_MODE.GAME_ROUND) draft._grid[LevelPlayability.dadRow, LevelPlayability.dadCol] = dadDragonCode;
        return draft;
    }

    /// <summary>
    /// Reads a level text with the game's own parser. <paramref name="problem"/> is why the text could not be read
    /// (the line and the reason), null when it was; a refused text gives the draft of what was read before the bad line.
    /// </summary>
    public static LevelDraft Parse(string text, out string? problem)
    {
        var mode = GAME_MODE.GAME_CLASSIC;
        int? limit = null;
        var result = LevelDataReader.Parse(text, LevelMirror.textRows, LevelMirror.textCols,
            m => mode = (GAME_MODE)m, l => limit = l);
        problem = result.ok ? null : result.message;
        var draft = new LevelDraft(mode, limit) { _grid = result.grid };
        // A round level's rows past the ring are never read by the game: they are no part of the level.
        if (mode == GAME_MODE.GAME_ROUND) ClearHiddenRows(draft._grid);
        return draft;
    }

    /// <summary>The level file's text: a MODE line for a round level, the LIMIT line, then the grid rows up to the last that holds a ball.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        if (_mode == GAME_MODE.GAME_ROUND) text.Append("MODE 1\n");
        if (_limit is { } limit) text.Append("LIMIT ").Append(limit.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var last = rows - 1;
        while (last >= 0 && RowIsEmpty(last)) last--;
        for (var r = 0; r <= last; r++)
        {
            // An odd row is written a ball shorter, unless a ball was written in its last column (the file keeps it).
            var cols = (r & 1) == 1 && _grid[r, LevelMirror.textCols - 1] == 0 ? LevelMirror.textCols - 1 : LevelMirror.textCols;
            for (var c = 0; c < cols; c++)
            {
                if (c > 0) text.Append(' ');
                text.Append((char)('0' + _grid[r, c]));
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    public GAME_MODE mode => _mode;

    private bool round => _mode == GAME_MODE.GAME_ROUND;

    /// <summary>The turn limit; 0 when the text has no LIMIT line (<see cref="hasLimit"/>).</summary>
    public int limit => _limit ?? 0;

    public bool hasLimit => _limit is not null;

    /// <summary>Rows of the editable grid.</summary>
    public int rows => round ? LevelPlayability.roundRows : LevelMirror.textRows;

    /// <summary>Columns of a row: 11 on even classic rows, 10 on odd ones (a ball shorter); 11 on every round row.</summary>
    public int ColumnsIn(int row) => !round && (row & 1) == 1 ? LevelMirror.textCols - 1 : LevelMirror.textCols;

    /// <summary>The cell code at (row, col); 0 outside the grid.</summary>
    public int this[int row, int col] =>
        row >= 0 && row < LevelMirror.textRows && col >= 0 && col < LevelMirror.textCols ? _grid[row, col] : 0;

    /// <summary>Whether a ball may be painted there: a cell of the grid, and not the dad dragon's cell of a round level.</summary>
    public bool IsEditable(int row, int col) =>
        row >= 0 && row < rows && col >= 0 && col < ColumnsIn(row) &&
        !(round && row == LevelPlayability.dadRow && col == LevelPlayability.dadCol);

    /// <summary>Raised after every change, undo and redo.</summary>
    public event Action? changed;

    public bool canUndo => _undo.Count > 0;
    public bool canRedo => _redo.Count > 0;

    // ---- edits ----

    /// <summary>Starts a stroke: every <see cref="Paint"/> until <see cref="EndStroke"/> is one undo step.</summary>
    public void BeginStroke()
    {
        if (_strokeStart is null) _strokeStart = Take();
    }

    public void EndStroke()
    {
        if (_strokeStart is not { } before) return;
        _strokeStart = null;
        if (!Same(before, Take())) PushUndo(before);
    }

    /// <summary>Paints one cell; a cell that is not editable is left as it is.</summary>
    /// <exception cref="ArgumentOutOfRangeException">a code that is not 0-9</exception>
    public void Paint(int row, int col, int code)
    {
        CheckCode(code);
        // The dad's cell of a round level holds him and nothing else; a level read without him gets him back by
        // painting him there.
        var dadCell = round && row == LevelPlayability.dadRow && col == LevelPlayability.dadCol;
        if (!(IsEditable(row, col) || dadCell && code == dadDragonCode) || _grid[row, col] == code) return;
        Edit(() => _grid[row, col] = code);
    }

    /// <summary>Paints every editable cell of a row.</summary>
    public void FillRow(int row, int code)
    {
        CheckCode(code);
        if (row < 0 || row >= rows) return;
        Edit(() =>
        {
            for (var c = 0; c < ColumnsIn(row); c++)
                if (IsEditable(row, c)) _grid[row, c] = code;
        });
    }

    /// <summary>
    /// Mirrors the level left to right on the screen, in the grid's own geometry (a round level about its dad
    /// dragon). A cell whose mirror image lies outside the level's columns stays where it is.
    /// </summary>
    public void MirrorLeftRight()
    {
        Edit(() =>
        {
            var mirrored = (int[,])_grid.Clone();
            for (var r = 0; r < rows; r++)
            for (var c = 0; c < LevelMirror.textCols; c++)
            {
                if (!IsEditable(r, c)) continue;
                var (_, mc) = LevelMirror.Mirror(round, r, c);
                if (IsEditable(r, mc)) mirrored[r, mc] = _grid[r, c];
            }
            _grid = mirrored;
        });
    }

    /// <summary>Empties every editable cell (a round level keeps its dad dragon).</summary>
    public void Clear() => Edit(() =>
    {
        for (var r = 0; r < LevelMirror.textRows; r++)
        for (var c = 0; c < LevelMirror.textCols; c++)
            if (IsEditable(r, c)) _grid[r, c] = emptyCode;
    });

    /// <summary>
    /// Turns the level classic or round. A round level gets its dad dragon in the middle of the ring and loses the
    /// rows past the ring; a classic one loses the dad dragon from there. Undo brings back what was lost.
    /// </summary>
    public void SetMode(GAME_MODE mode)
    {
        if (mode == _mode) return;
        Edit(() =>
        {
            _mode = mode;
            const int r = LevelPlayability.dadRow, c = LevelPlayability.dadCol;
            if (mode == GAME_MODE.GAME_ROUND)
            {
                ClearHiddenRows(_grid);
                _grid[r, c] = dadDragonCode;
            }
            else if (_grid[r, c] == dadDragonCode) _grid[r, c] = emptyCode;
        });
    }

    /// <summary>Sets the turn limit (the judgement says when it is none or too many).</summary>
    public void SetLimit(int limit)
    {
        if (_limit == limit) return;
        Edit(() => _limit = limit);
    }

    public bool Undo()
    {
        EndStroke();
        if (_undo.Count == 0) return false;
        _redo.Add(Take());
        Restore(_undo[^1]);
        _undo.RemoveAt(_undo.Count - 1);
        changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        EndStroke();
        if (_redo.Count == 0) return false;
        _undo.Add(Take());
        Restore(_redo[^1]);
        _redo.RemoveAt(_redo.Count - 1);
        changed?.Invoke();
        return true;
    }

    // ---- judgement ----

    /// <summary>What the level tool's check says of the level's text: the parser's rules and whether the level can end.</summary>
    public LevelJudgement Judge() => LevelCheck.Judge(ToText());

    /// <summary>Whether another draft holds the same level: mode, limit and cells.</summary>
    public bool SameLevel(LevelDraft other) => Same(Take(), other.Take());

    // ---- inside ----

    private void Edit(Action change)
    {
        var before = Take();
        change();
        if (Same(before, Take())) return;
        if (_strokeStart is null) PushUndo(before);
        _redo.Clear();
        changed?.Invoke();
    }

    private void PushUndo(Snapshot before)
    {
        _undo.Add(before);
        if (_undo.Count > maxUndoSteps) _undo.RemoveAt(0);
        _redo.Clear();
    }

    private Snapshot Take() => new((int[,])_grid.Clone(), _mode, _limit);

    private void Restore(Snapshot s)
    {
        _grid = (int[,])s.grid.Clone();
        _mode = s.mode;
        _limit = s.limit;
    }

    private static bool Same(Snapshot a, Snapshot b)
    {
        if (a.mode != b.mode || a.limit != b.limit) return false;
        var rows = a.mode == GAME_MODE.GAME_ROUND ? LevelPlayability.roundRows : LevelMirror.textRows;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < LevelMirror.textCols; c++)
            if (a.grid[r, c] != b.grid[r, c]) return false;
        return true;
    }

    private bool RowIsEmpty(int r)
    {
        for (var c = 0; c < LevelMirror.textCols; c++)
            if (_grid[r, c] != emptyCode) return false;
        return true;
    }

    private static void ClearHiddenRows(int[,] grid)
    {
        for (var r = LevelPlayability.roundRows; r < grid.GetLength(0); r++)
        for (var c = 0; c < grid.GetLength(1); c++)
            grid[r, c] = emptyCode;
    }

    private static void CheckCode(int code)
    {
        if (code is < emptyCode or > lastCode)
            throw new ArgumentOutOfRangeException(nameof(code), code, "a cell code is 0 to 9");
    }
}
