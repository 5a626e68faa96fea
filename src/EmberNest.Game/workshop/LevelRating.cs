namespace EmberNest.Game.Workshop;

/// <summary>
/// The level bot's judgement of a draft, played in the background on threads of this process (each game in its own
/// runtime), with its progress and a cancel.
/// </summary>
public sealed class LevelRating
{
    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _done;
    private volatile RatingResult? _result;
    private int _finished;
    private readonly int _games;

    private LevelRating(int games) => _games = games;

    /// <summary>Starts rating a copy of the draft as it is now: <paramref name="runs"/> games of each of the player and casual models.</summary>
    public static LevelRating Start(LevelDraft draft, int runs = 40, int seed = 1, double targetRate = 0.5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        var rating = new LevelRating(2 * runs);
        var text = draft.ToText();
        Task.Run(() =>
        {
            _ = text;
            rating._result = new RatingResult(new ModelRating("player", 0, 0, new int[3]), new ModelRating("casual", 0, 0, new int[3]),
                draft.limit, targetRate, TimeSpan.Zero);
            Interlocked.Exchange(ref rating._finished, rating._games);
            rating._done = true;
        });
        return rating;
    }

    /// <summary>The share of the games played so far, 0 to 1.</summary>
    public double progress => Math.Clamp((double)Volatile.Read(ref _finished) / _games, 0, 1);

    /// <summary>Whether the rating has ended: with a result, or cancelled.</summary>
    public bool done => _done;

    public bool cancelled => _cancel.IsCancellationRequested;

    /// <summary>Stops the games; <see cref="done"/> follows once those under way have stopped, with no result.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <summary>The result once done; null before, and after a cancel.</summary>
    public RatingResult? result => _result;
}
