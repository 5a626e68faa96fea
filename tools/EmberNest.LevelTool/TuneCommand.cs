namespace EmberNest.LevelTool;

/// <summary>
/// Sets each level's shot limit so that a model of a person (the player model unless told) wins it about as often as
/// the difficulty curve asks, measured over several seeds pooled, so that no limit rests on one seed's luck. First the
/// model plays with turns to spare to learn how many shots its wins take; the limit that leaves the wanted share of
/// those wins is tried; where the measured rate still misses, the limit moves by as many turns as the wins with turns
/// to spare say the miss is worth (at least one). Prints what it would set, with the spread of the win rate between
/// seeds; <c>--write</c> writes the limits into the files (nothing else in them changes).
/// </summary>
internal sealed class TuneCommand
{
    /// <summary>
    /// Turns enough for any level: what the bot needs when nothing presses it, up to twice the level's own limit or
    /// 200 (a level the bot cannot win in that many is too hard whatever its limit).
    /// </summary>

    /// <summary>How near the wanted win rate a measured one must come to be left alone.</summary>
    public const double tolerance = 0.06;

    /// <summary>No limit below this: a player needs a few shots to find the way in, whatever the bot needs.</summary>
    public const int fewestTurns = 8;

    /// <summary>
    /// The fewest turns a level may have: <see cref="fewestTurns"/>, and more on a big board of four or five colours,
    /// where every shot has more to sort (two turns more for every 30 balls past 60 on a five-colour board, one on a
    /// four-colour one).
    /// </summary>
    public static int FloorOfTurns(int balls, int colours) =>
        fewestTurns + (colours >= 4 ? Math.Max(0, balls - 60) * (colours - 3) / 30 : 0);

    private readonly List<string> _paths = new();
    /// <summary>Games a level on each seed.</summary>
    public int runs { get; private set; } = 60;
    public IReadOnlyList<int> seeds { get; private set; } = new[] { 1, 2, 3 };
    public BotModel model { get; private set; } = BotModel.player;
    public int jobs { get; private set; } = Environment.ProcessorCount;
    public int passes { get; private set; } = 4;
    public bool write { get; private set; }
    public IReadOnlyList<string> paths => _paths;

    public static bool TryParse(string[] args, out TuneCommand? command, out string why)
    {
        command = null;
        why = "";
        var c = new TuneCommand();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (a == "--write") { c.write = true; continue; }
            if (a is "--runs" or "--seed" or "--jobs" or "--passes")
            {
                if (!ToolArgs.TryNumber(args, ref i, a is not ("--seed" or "--passes"), out var n, out why)) return false;
                switch (a)
                {
                    case "--runs": c.runs = n; break;
                    case "--seed": c.seeds = new[] { n }; break;
                    case "--jobs": c.jobs = n; break;
                    default: c.passes = Math.Max(0, n); break;
                }
                continue;
            }
            if (a == "--seeds")
            {
                if (!ToolArgs.TrySeeds(args, ref i, out var list, out why)) return false;
                c.seeds = list;
                continue;
            }
            if (a == "--model")
            {
                if (!BotCommand.TryModels(args, ref i, out var named, out why)) return false;
                if (named.Count != 1) { why = "--model takes one model"; return false; }
                c.model = named[0];
                continue;
            }
            if (!ToolArgs.TryPath(a, c._paths, out why)) return false;
        }
        if (c._paths.Count == 0)
        {
            why = ToolArgs.noPaths;
            return false;
        }
        command = c;
        return true;
    }

    private sealed class Level
    {
        public required string file;
        public required int number;
        public required int oldLimit;
        public required double target;
        public required int floor;
        public int limit;
        public double measured = double.NaN;
        public double spread;
        public readonly List<int> winShots = new();
        public int plentyWins;
        public int plentyGames;
    }

    private TextWriter? _errors;

    public int Run(IReadOnlyList<string> files, TextWriter output, TextWriter errors)
    {
        _errors = errors;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var levels = new List<Level>();
        foreach (var file in files)
        {
            if (!LevelToolCommands.TryRead(file, out var text, out var problem))
            {
                output.WriteLine($"error {file}  {problem}");
                return 1;
            }
            var summary = LevelSummary.Read(text);
            if (!summary.Result.ok || summary.Unplayable is not null)
            {
                output.WriteLine($"error {file}  {(summary.Result.ok ? summary.Unplayable : summary.Result.message)}");
                return 1;
            }
            var number = PlayCommand.LevelOfFile(file);
            var colours = summary.Colours.Split('+')[0].Split(',').Count(c => c.Length > 0 && c != "-");
            levels.Add(new Level
            {
                file = file, number = number, oldLimit = summary.Turns ?? 0, target = DifficultyCurve.TargetWinRate(number),
                floor = FloorOfTurns(summary.Balls, colours),
            });
        }

        // How many shots the model's wins take when it has all the turns it wants, all seeds pooled. These games are
        // the long ones and give only the first guess, which the measured passes correct: a third of the runs do.
        foreach (var (level, a, _) in Play(levels, l => Game.Workshop.LevelRating.PlentyOfTurns(l.oldLimit), Game.Workshop.LevelRating.ProbeRuns(runs)))
        {
            level.plentyGames++;
            if (a.result != "win") continue;
            level.plentyWins++;
            level.winShots.Add(a.shots);
        }
        foreach (var level in levels)
        {
            level.winShots.Sort();
            level.limit = level.winShots.Count == 0 ? Game.Workshop.LevelRating.PlentyOfTurns(level.oldLimit)
                : Math.Max(level.floor, ShotsForShare(level, level.target));
        }

        for (var pass = 0; pass < passes; pass++)
        {
            var open = levels.Where(l => double.IsNaN(l.measured)).ToList();
            if (open.Count == 0) break;
            var results = Play(open, l => l.limit);
            foreach (var level in open)
            {
                var mine = results.Where(r => r.level == level).ToList();
                level.measured = (double)mine.Count(r => r.answer.result == "win") / mine.Count;
                var bySeed = mine.GroupBy(r => r.seedIndex).Select(g => (double)g.Count(r => r.answer.result == "win") / g.Count()).ToList();
                level.spread = bySeed.Max() - bySeed.Min();
                if (Settled(level) || pass == passes - 1) continue;
                // The miss in turns, as the wins with turns to spare tell it: the shots of the wanted share of them
                // against the shots of the share measured now.
                var shift = ShotsForShare(level, level.target) - ShotsForShare(level, level.measured);
                if (shift == 0) shift = level.measured < level.target ? 1 : -1;
                var limit = Math.Max(level.floor, level.limit + shift);
                if (limit == level.limit) continue;
                level.limit = limit;
                level.measured = double.NaN;
            }
            errors.WriteLine($"tune: pass {pass + 1}: {open.Count} levels measured, {levels.Count(l => double.IsNaN(l.measured))} to measure again");
        }

        foreach (var level in levels)
        {
            output.WriteLine(FormattableString.Invariant(
                $"{level.number,4} target={level.target * 100,3:F0}% limit {level.oldLimit,3} -> {level.limit,3} (floor {level.floor})  measured={(double.IsNaN(level.measured) ? "-" : $"{level.measured * 100:F0}%"),4} spread={level.spread * 100:F0}  plenty-wins={level.plentyWins}/{level.plentyGames} shots p10/50/90={Quantile(level.winShots, 0.1)}/{Quantile(level.winShots, 0.5)}/{Quantile(level.winShots, 0.9)}{(Settled(level) ? "" : "  unsettled")}"));
            if (write && level.limit != level.oldLimit && LevelToolCommands.TryRead(level.file, out var text, out _))
                File.WriteAllText(level.file, BotCommand.WithLimit(text, level.limit));
        }
        errors.WriteLine(FormattableString.Invariant(
            $"tune: {levels.Count} levels, model {model.name}, seeds {string.Join(",", seeds)}, {runs} runs a seed, in {clock.Elapsed.TotalSeconds:F0} s on {jobs} workers"));
        return 0;
    }

    /// <summary>
    /// Measured near enough the curve, above the level's floor of the curve, or as easy as its floor of turns allows.
    /// </summary>
    private static bool Settled(Level level)
    {
        if (double.IsNaN(level.measured)) return false;
        if (level.measured < DifficultyCurve.Floor(level.number)) return false;
        if (Math.Abs(level.measured - level.target) <= tolerance) return true;
        return level.measured > level.target && level.limit <= level.floor;
    }

    /// <summary>The fewest shots that left the given share of all the games with turns to spare won.</summary>
    private static int ShotsForShare(Level level, double share) =>
        Game.Workshop.LevelRating.SuggestLimit(level.winShots, level.plentyGames, share, level.oldLimit);

    private static int Quantile(List<int> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];


    private List<(Level level, BotAnswer answer, int seedIndex)> Play(List<Level> levels, Func<Level, int> limit, int? gamesASeed = null)
    {
        var count = gamesASeed ?? runs;
        var work = new List<BotJob>();
        var owner = new List<(Level level, int seedIndex)>();
        foreach (var level in levels)
            for (var s = 0; s < seeds.Count; s++)
                for (var run = 0; run < count; run++)
                {
                    work.Add(new BotJob(work.Count, level.file, level.number, LevelBot.GameSeed(seeds[s], level.number, run), false, limit(level), model));
                    owner.Add((level, s));
                }
        var answers = BotCommand.PlayAll(work, jobs, line => _errors?.WriteLine($"tune: {line}"));
        return answers.Select((a, i) => (owner[i].level, a, owner[i].seedIndex)).ToList();
    }
}
