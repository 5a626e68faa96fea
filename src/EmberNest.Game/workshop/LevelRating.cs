namespace EmberNest.Game.Workshop;

/// <summary>
/// The level bot's judgement of a draft, played in the background on threads of this process (each game in its own
/// runtime, so they share nothing with each other or with the game on screen), with its progress and a cancel.
/// </summary>
/// <remarks>
/// The player and casual models each play the level <c>runs</c> times at its own limit, on the seeds the level tool's
/// <c>bot</c> gives the same runs (so the two agree game for game); then the player model plays a third of as many
/// games with turns to spare, to learn how many shots its wins take: the suggested limit is the fewest shots that
/// leave the target share of those games won.
/// </remarks>
public sealed class LevelRating
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly string _text;
    private readonly int _runs, _seed, _level, _probeRuns, _limit;
    private readonly double _targetRate;
    private readonly Func<TimeSpan>? _clock;
    private readonly List<(BotModel model, int run, int limit)> _jobs = new();
    private BotGame[] _games = Array.Empty<BotGame>();
    private int _finished;
    private volatile bool _done;
    private volatile RatingResult? _result;
    private volatile string? _problem;

    private LevelRating(string text, int limit, int runs, int seed, double targetRate, int level, Func<TimeSpan>? clock)
    {
        _text = text;
        _limit = limit;
        _runs = runs;
        _seed = seed;
        _targetRate = targetRate;
        _level = level;
        _clock = clock;
        _probeRuns = ProbeRuns(runs);
    }

    /// <summary>The turn limit the player model plays with to learn how many shots its wins take.</summary>
    public static int PlentyOfTurns(int limit) => Math.Min(LevelPlayabilityLimit, Math.Max(200, 2 * limit));

    private const int LevelPlayabilityLimit = Board.LevelPlayability.maxTurns;

    /// <summary>Games with turns to spare: a third of the runs, at least ten (never more than the runs).</summary>
    public static int ProbeRuns(int runs) => Math.Min(runs, Math.Max(10, runs / 3));

    /// <summary>Starts rating a copy of the draft as it is now: <paramref name="runs"/> games of each of the player and casual models.</summary>
    public static LevelRating Start(LevelDraft draft, int runs = 40, int seed = 1, double targetRate = 0.5) =>
        Start(draft, runs, seed, targetRate, Environment.ProcessorCount);

    /// <param name="threads">how many games run at once (one a thread)</param>
    /// <param name="level">the level number the games play as (the bot's seeds depend on it)</param>
    /// <param name="clock">a wall clock for <see cref="RatingResult.took"/> (game code has none; zero without one)</param>
    public static LevelRating Start(LevelDraft draft, int runs, int seed, double targetRate, int threads,
        int level = WorkshopPlay.defaultLevel, Func<TimeSpan>? clock = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        var rating = new LevelRating(draft.ToText(), draft.limit, runs, seed, Math.Clamp(targetRate, 0, 1), level, clock);
        var judgement = draft.Judge();
        if (!judgement.playable)
        {
            rating._problem = $"cannot be played: {string.Join("; ", judgement.reasons)}";
            rating._done = true;
            return rating;
        }
        rating.Begin(threads);
        return rating;
    }

    /// <summary>The share of the games played so far, 0 to 1.</summary>
    public double progress => _jobs.Count == 0 ? (_done ? 1 : 0) : Math.Clamp((double)Volatile.Read(ref _finished) / _jobs.Count, 0, 1);

    /// <summary>Whether the rating has ended: with a result, cancelled, or with a problem.</summary>
    public bool done => _done;

    public bool cancelled => _cancel.IsCancellationRequested;

    /// <summary>Stops the games; <see cref="done"/> follows once those under way have stopped (before their next shot), with no result.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <summary>The result once done; null before, after a cancel and with a problem.</summary>
    public RatingResult? result => _result;

    /// <summary>Why there is no result although not cancelled: the level cannot be played, or a game failed.</summary>
    public string? problem => _problem;

    /// <summary>Waits until done (for tools and tests); false when the time ran out first.</summary>
    public bool Wait(TimeSpan timeout) => SpinWait.SpinUntil(() => _done, timeout);

    // ---- playing ----

    private void Begin(int threads)
    {
        foreach (var model in new[] { BotModel.player, BotModel.casual })
            for (var run = 0; run < _runs; run++) _jobs.Add((model, run, _limit));
        var plenty = PlentyOfTurns(_limit);
        for (var run = 0; run < _probeRuns; run++) _jobs.Add((BotModel.player, run, plenty));
        _games = new BotGame[_jobs.Count];

        var started = _clock?.Invoke() ?? TimeSpan.Zero;
        var next = -1;
        var running = Math.Min(threads, _jobs.Count);
        for (var t = 0; t < running; t++)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    int i;
                    while (!_cancel.IsCancellationRequested && _problem is null && (i = Interlocked.Increment(ref next)) < _jobs.Count)
                    {
                        _games[i] = PlayOne(_jobs[i]);
                        Interlocked.Increment(ref _finished);
                    }
                }
                catch (Exception e)
                {
                    _problem ??= $"a game of the rating failed: {e.Message}";
                }
                finally
                {
                    if (Interlocked.Decrement(ref running) == 0) Finish(started);
                }
            })
            {
                IsBackground = true,
                // The game on screen comes first: the rating takes what the cores have left.
                Priority = ThreadPriority.BelowNormal,
                Name = "level rating",
            };
            thread.Start();
        }
    }

    private BotGame PlayOne((BotModel model, int run, int limit) job)
    {
        var text = job.limit == _limit ? _text : WithLimit(_text, job.limit);
        var bot = new LevelBot(LevelBot.GameSeed(_seed, _level, job.run), specials: false, job.model);
        var game = bot.Play(text, _level, out var why, _cancel.Token);
        if (why is not null) _problem ??= why;
        return game;
    }

    private static string WithLimit(string text, int limit)
    {
        var draft = LevelDraft.Parse(text, out _);
        draft.SetLimit(limit);
        return draft.ToText();
    }

    private void Finish(TimeSpan started)
    {
        if (!_cancel.IsCancellationRequested && _problem is null)
        {
            var took = _clock is null ? TimeSpan.Zero : _clock() - started;
            _result = Add(took);
        }
        _done = true;
    }

    private RatingResult Add(TimeSpan took)
    {
        var player = Rate(BotModel.player, 0);
        var casual = Rate(BotModel.casual, _runs);
        var probe = _games.Skip(2 * _runs).ToList();
        var winShots = probe.Where(g => g.won).Select(g => g.shots).OrderBy(s => s).ToList();
        return new RatingResult(player, casual, SuggestLimit(winShots, probe.Count, _targetRate, _limit), _targetRate, took)
        {
            plentyWinShots = winShots,
            plentyGames = probe.Count,
            limit = _limit,
        };
    }

    private ModelRating Rate(BotModel model, int first)
    {
        var games = _games.Skip(first).Take(_runs).ToList();
        var wins = games.Where(g => g.won).ToList();
        var stars = new int[3];
        foreach (var w in wins) stars[Math.Clamp(w.stars, 1, 3) - 1]++;
        return new ModelRating(model.name, (double)wins.Count / games.Count, wins.Count == 0 ? 0 : wins.Average(g => g.shots), stars)
        {
            games = games.Count,
            stuck = games.Count(g => g.result == "stuck"),
        };
    }

    /// <summary>
    /// The fewest shots that leave <paramref name="target"/> of the games with turns to spare won; when even all of
    /// their wins fall short of it, the most any of them took (the level is that hard); with no win at all, the
    /// plenty the games had.
    /// </summary>
    public static int SuggestLimit(IReadOnlyList<int> sortedWinShots, int games, double target, int limit)
    {
        if (sortedWinShots.Count == 0 || games == 0) return PlentyOfTurns(limit);
        var needed = (int)Math.Ceiling(Math.Clamp(target, 0, 1) * games);
        return Math.Max(1, sortedWinShots[Math.Clamp(needed, 1, sortedWinShots.Count) - 1]);
    }
}
