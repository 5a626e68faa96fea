namespace EmberNest.LevelTool;

/// <summary>
/// Sets each level's shot limit so that the bot wins it about as often as the difficulty curve asks: first the bot
/// plays with turns to spare to learn how many shots a win takes, then the limit that leaves the wanted share of
/// those wins is tried, and nudged a turn or two at a time where the bot still wins too often or too seldom.
/// Prints what it would set; <c>--write</c> writes the limits into the files (nothing else in them changes).
/// </summary>
internal sealed class TuneCommand
{
    /// <summary>
    /// Turns enough for any level: what the bot needs when nothing presses it, up to twice the level's own limit or
    /// 200 (a level the bot cannot win in that many is too hard whatever its limit).
    /// </summary>
    public static int PlentyOfTurns(int limit) => Math.Min(999, Math.Max(200, 2 * limit));

    /// <summary>How near the wanted win rate a measured one must come to be left alone.</summary>
    public const double tolerance = 0.08;

    /// <summary>No limit below this: a player needs a few shots to find the way in, whatever the bot needs.</summary>
    public const int fewestTurns = 8;

    private readonly List<string> _paths = new();
    public int runs { get; private set; } = 40;
    public int seed { get; private set; } = 1;
    public int jobs { get; private set; } = Environment.ProcessorCount;
    public int passes { get; private set; } = 3;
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
                    case "--seed": c.seed = n; break;
                    case "--jobs": c.jobs = n; break;
                    default: c.passes = Math.Max(0, n); break;
                }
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
        public int limit;
        public double measured = double.NaN;
        public readonly List<int> winShots = new();
        public int plentyWins;
    }

    private TextWriter? _errors;

    public int Run(IReadOnlyList<string> files, TextWriter output, TextWriter errors)
    {
        _errors = errors;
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
            levels.Add(new Level { file = file, number = number, oldLimit = summary.Turns ?? 0, target = DifficultyCurve.TargetWinRate(number) });
        }

        // How many shots the bot's wins take when it has all the turns it wants.
        var answers = Play(levels, l => PlentyOfTurns(l.oldLimit));
        foreach (var (level, a) in answers)
        {
            if (a.result != "win") continue;
            level.plentyWins++;
            level.winShots.Add(a.shots);
        }
        foreach (var level in levels)
        {
            level.winShots.Sort();
            // The first levels teach; they keep the turns they were written with.
            if (level.number <= DifficultyCurve.teachingLevels)
            {
                level.limit = level.oldLimit;
                continue;
            }
            var needed = (int)Math.Ceiling(level.target * runs);
            level.limit = level.winShots.Count == 0 ? PlentyOfTurns(level.oldLimit)
                : Math.Max(fewestTurns, level.winShots[Math.Clamp(needed, 1, level.winShots.Count) - 1]);
        }

        for (var pass = 0; pass < passes; pass++)
        {
            var open = levels.Where(l => double.IsNaN(l.measured) || (Math.Abs(l.measured - l.target) > tolerance &&
                !(l.measured > l.target && l.limit <= fewestTurns))).ToList();
            if (open.Count == 0) break;
            var results = Play(open, l => l.limit);
            foreach (var level in open)
            {
                var mine = results.Where(r => r.level == level).ToList();
                level.measured = (double)mine.Count(r => r.answer.result == "win") / mine.Count;
                var off = level.measured - level.target;
                if (Math.Abs(off) <= tolerance || pass == passes - 1 || level.number <= DifficultyCurve.teachingLevels) continue;
                var step = Math.Abs(off) > 0.3 ? 3 : Math.Abs(off) > 0.15 ? 2 : 1;
                var limit = Math.Max(fewestTurns, level.limit + (off < 0 ? step : -step));
                if (limit == level.limit) continue;
                level.limit = limit;
                level.measured = double.NaN;
            }
            errors.WriteLine($"tune: pass {pass + 1}: {open.Count} levels measured");
        }

        foreach (var level in levels)
        {
            output.WriteLine(FormattableString.Invariant(
                $"{level.number,4} target={level.target * 100,3:F0}% limit {level.oldLimit,3} -> {level.limit,3}  measured={(double.IsNaN(level.measured) ? "-" : $"{level.measured * 100:F0}%"),4}  plenty-wins={level.plentyWins}/{runs} shots p10/50/90={Quantile(level.winShots, 0.1)}/{Quantile(level.winShots, 0.5)}/{Quantile(level.winShots, 0.9)}"));
            if (write && level.limit != level.oldLimit && LevelToolCommands.TryRead(level.file, out var text, out _))
                File.WriteAllText(level.file, BotCommand.WithLimit(text, level.limit));
        }
        return 0;
    }

    private static int Quantile(List<int> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];

    private List<(Level level, BotAnswer answer)> Play(List<Level> levels, Func<Level, int> limit)
    {
        var work = new List<BotJob>();
        var owner = new List<Level>();
        foreach (var level in levels)
            for (var run = 0; run < runs; run++)
            {
                work.Add(new BotJob(work.Count, level.file, level.number, BotCommand.GameSeed(seed, level.number, run), false, limit(level)));
                owner.Add(level);
            }
        var answers = BotCommand.PlayAll(work, jobs, line => _errors?.WriteLine($"tune: {line}"));
        return answers.Select((a, i) => (owner[i], a)).ToList();
    }
}
