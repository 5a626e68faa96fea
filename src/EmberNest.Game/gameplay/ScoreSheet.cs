namespace EmberNest.Game.Gameplay;

/// <summary>What a point of the score was earned for.</summary>
public enum SCORE_PART
{
    /// <summary>Nothing earned (a refresh of the bar).</summary>
    NONE = 0,
    /// <summary>A ball burst in the grid, in a group of its colour.</summary>
    POPPED = 1,
    /// <summary>A ball cut loose: its landing at the bottom and its burst there.</summary>
    FALLEN = 2,
    /// <summary>A ball a special ball destroyed.</summary>
    SPECIAL = 3,
    /// <summary>A compliment after a shot (its type is kept apart).</summary>
    COMPLIMENT = 4,
    /// <summary>A shot fired off for points after the win.</summary>
    AFTER_WIN = 5,
}

/// <summary>
/// The score of one attempt taken apart: the points of each kind and how many times each was earned, the
/// compliments by type, and how many balls still hung on the board when the last baby dragon was freed.
/// </summary>
public sealed class ScoreSheet
{
    private readonly int[] _points = new int[6];
    private readonly int[] _counts = new int[6];
    private readonly int[] _compliments = new int[3];
    private readonly int[] _complimentPoints = new int[3];

    public int Points(SCORE_PART part) => _points[(int)part];

    /// <summary>How many times points of that kind were earned (a fallen ball earns twice: landing and burst).</summary>
    public int Count(SCORE_PART part) => _counts[(int)part];

    /// <summary>How many compliments of a type (0, 1, 2) the attempt had, special balls' ones included.</summary>
    public int Compliments(int type) => _compliments[type];

    /// <summary>The points the compliments of a type brought (none for a special ball's).</summary>
    public int ComplimentPoints(int type) => _complimentPoints[type];

    /// <summary>The balls on the board at the moment of the win; none before it.</summary>
    public int? ballsAtWin { get; private set; }

    public void Add(SCORE_PART part, int points)
    {
        if (part == SCORE_PART.NONE && points == 0) return;
        _points[(int)part] += points;
        _counts[(int)part]++;
    }

    /// <summary>Notes a compliment of a type and what it is worth; its points reach the sheet through <see cref="Add"/>.</summary>
    public void Compliment(int type, int points)
    {
        if (type is < 0 or > 2) return;
        _compliments[type]++;
        _complimentPoints[type] += points;
    }

    public void Won(int ballsOnBoard) => ballsAtWin ??= ballsOnBoard;
}
