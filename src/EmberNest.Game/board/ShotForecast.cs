using EmberNest.Engine;

namespace EmberNest.Game.Board;

/// <summary>What one shot would do to the board as it stands now, before the ring turns or anything falls.</summary>
/// <param name="popped">balls that burst (the fired ball among them when it matches)</param>
/// <param name="dropped">balls cut loose from what holds the grid, baby dragons among them</param>
/// <param name="dragonsFreed">baby dragons that burst loose or drop</param>
/// <param name="dadFreed">a round level's dad dragon left holding nothing</param>
/// <param name="ballsLeft">balls still in the grid afterwards, the fired one included when it stays</param>
/// <param name="sameNeighbours">balls of the fired colour touching the cell it takes</param>
public readonly record struct ShotOutcome(int popped, int dropped, int dragonsFreed, bool dadFreed, int ballsLeft, int sameNeighbours);

/// <summary>
/// Reads the board's rules forward without touching a ball: where a ball of a kind comes to rest in a cell, which
/// group bursts (three or more of its type joined through neighbours; every ball a lightning ball strikes; every
/// ball in a bomb's blast), and which balls are then held by nothing (a classic grid hangs from its top row, a round
/// one from its dad dragon). Used by players who think ahead, such as the level bot.
/// </summary>
public sealed class ShotForecast
{
    private const int empty = -1;
    private readonly MatrixCore _board;
    private readonly int _rows;
    private readonly int _cols;
    private readonly int[][] _neighbours;
    private readonly int[] _types;
    private readonly int[] _after;
    private readonly bool[] _gone;
    private readonly bool[] _held;
    private readonly int[] _queue;
    private readonly List<Box> _struck = new();
    private readonly List<(Box cell, int wave)> _blasted = new();
    private readonly bool _round;
    private int _dadCell = -1;

    public ShotForecast(MatrixCore board)
    {
        _board = board;
        var cells = board.boxMatrix;
        _rows = cells.GetLength(0);
        _cols = cells.GetLength(1);
        var n = _rows * _cols;
        _types = new int[n];
        _after = new int[n];
        _gone = new bool[n];
        _held = new bool[n];
        _queue = new int[n];
        _neighbours = new int[n][];
        _round = board.parentDragon is not null;
        var scratch = new List<Box>(6);
        for (var r = 0; r < _rows; r++)
        for (var c = 0; c < _cols; c++)
        {
            scratch.Clear();
            board.NeighboursOf(cells[r, c], scratch);
            _neighbours[r * _cols + c] = scratch.Select(b => Index(b)).ToArray();
        }
        Refresh();
    }

    public int rows => _rows;
    public int cols => _cols;

    private int Index(Box box) => box.locationIndex.x * _cols + box.locationIndex.y;

    /// <summary>The cells that touch a cell, by index (row × columns + column).</summary>
    public int[] NeighboursOf(int cell) => _neighbours[cell];

    /// <summary>Takes in the board as it is now: call once the board is at rest, before asking about shots.</summary>
    public void Refresh()
    {
        var cells = _board.boxMatrix;
        _dadCell = -1;
        for (var r = 0; r < _rows; r++)
        for (var c = 0; c < _cols; c++)
        {
            var i = r * _cols + c;
            var ball = cells[r, c].ballAttached;
            _types[i] = ball is null || !Component.IsAlive(ball) ? empty : ball.ballType;
            if (_types[i] == 6) _dadCell = i;
        }
    }

    /// <summary>The type of the ball in a cell as last taken in (0..4 colours, 5 baby dragon, 6 dad, 7 colourless), -1 for none.</summary>
    public int TypeAt(int cell) => _types[cell];

    /// <summary>
    /// What a ball of <paramref name="ballType"/> (or a special ball) coming to rest in <paramref name="landing"/> would do.
    /// <paramref name="after"/>, when given (rows × columns long), receives the grid afterwards: each cell's type, -1 where empty.
    /// </summary>
    public ShotOutcome Predict(Box landing, int ballType, SPECIALBALL_TYPE special = SPECIALBALL_TYPE.SPECIAL_NONE, int[]? after = null)
    {
        var at = Index(landing);
        Array.Copy(_types, _after, _types.Length);
        Array.Clear(_gone);
        _after[at] = special == SPECIALBALL_TYPE.SPECIAL_NONE ? ballType : 8;

        var same = 0;
        foreach (var n in _neighbours[at])
            if (_types[n] == ballType) same++;

        var popped = 0;
        var freed = 0;
        switch (special)
        {
            case SPECIALBALL_TYPE.SPECIAL_LIGHTNING:
                _struck.Clear();
                _board.CellsStruckByLightning(landing, _struck);
                _gone[at] = true;
                foreach (var cell in _struck) _gone[Index(cell)] |= _after[Index(cell)] != empty;
                break;
            case SPECIALBALL_TYPE.SPECIAL_BOOM:
                _blasted.Clear();
                _board.CellsBlastedByBomb(landing, _blasted);
                foreach (var (cell, _) in _blasted) _gone[Index(cell)] = true;
                break;
            default:
                var group = Group(at, ballType);
                if (group >= 3)
                    for (var k = 0; k < group; k++) _gone[_queue[k]] = true;
                break;
        }
        for (var i = 0; i < _after.Length; i++)
        {
            if (!_gone[i]) continue;
            // The dad dragon stands any blast; a baby dragon caught in one flies free.
            if (_after[i] == 6)
            {
                _gone[i] = false;
                continue;
            }
            if (_after[i] == 5) freed++;
            else if (i != at || special == SPECIALBALL_TYPE.SPECIAL_NONE) popped++;
            _after[i] = empty;
        }

        var held = Hold();
        var dropped = 0;
        var left = 0;
        for (var i = 0; i < _after.Length; i++)
        {
            if (_after[i] == empty) continue;
            if (_held[i])
            {
                left++;
                continue;
            }
            if (_after[i] == 6) continue;
            dropped++;
            if (_after[i] == 5) freed++;
            _after[i] = empty;
        }
        var dadFreed = _round && _dadCell >= 0 && held <= 1;
        if (dadFreed) left = 0;
        if (after is not null) Array.Copy(_after, after, _after.Length);
        return new ShotOutcome(popped, dropped, freed, dadFreed, left, same);
    }

    /// <summary>The group of <paramref name="type"/> joined to a cell, breadth first into the queue; returns its size.</summary>
    private int Group(int start, int type)
    {
        Array.Clear(_held);
        var count = 0;
        _queue[count++] = start;
        _held[start] = true;
        for (var k = 0; k < count; k++)
            foreach (var n in _neighbours[_queue[k]])
            {
                if (_held[n] || _after[n] != type) continue;
                _held[n] = true;
                _queue[count++] = n;
            }
        return count;
    }

    /// <summary>Marks what still hangs from the grid's roots; returns how many balls that is.</summary>
    private int Hold()
    {
        Array.Clear(_held);
        var count = 0;
        if (_round)
        {
            if (_dadCell >= 0 && _after[_dadCell] != empty)
            {
                _held[_dadCell] = true;
                _queue[count++] = _dadCell;
            }
        }
        else
        {
            for (var c = 0; c < _cols; c++)
            {
                if (_after[c] == empty) continue;
                _held[c] = true;
                _queue[count++] = c;
            }
        }
        for (var k = 0; k < count; k++)
            foreach (var n in _neighbours[_queue[k]])
            {
                if (_held[n] || _after[n] == empty) continue;
                _held[n] = true;
                _queue[count++] = n;
            }
        return count;
    }
}
