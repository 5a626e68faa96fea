using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using EmberNest.Game.Gameplay;

namespace EmberNest.LevelTool;

/// <summary>
/// One game for a worker to play: a level file, the number it plays as, the game's seed, and, when given, a shot
/// limit to play it with in place of its own and the model of player (the expert when none).
/// </summary>
/// <remarks>With <paramref name="detail"/> the answer to a win carries its score taken apart.</remarks>
internal sealed record BotJob(int id, string file, int level, int seed, bool specials, int? limit = null, BotModel? model = null, bool detail = false);

/// <summary>The answer to a <see cref="BotJob"/>.</summary>
internal sealed record BotAnswer(int id, string result, int turnsLeft, int stars, int shots, string? problem,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] BotWin? detail = null);

/// <summary>
/// One win as the game scored it: the shots and turns left, the stars, the score and its parts (points for balls
/// popped, for balls fallen, for balls a special ball destroyed, for the compliments, and for the bonus shots fired
/// after the win), how many compliments of each type (0, 1, 2) there were and what they brought, and how many balls
/// still hung on the board when the last baby dragon was freed.
/// </summary>
internal sealed record BotWin(int shots, int turnsLeft, int stars, int score, int popped, int fallen, int special,
    int[] compliments, int[] complimentPoints, int bonusShots, int bonusPoints, int ballsAtWin)
{
    public static BotWin Of(BotGame game, int score, ScoreSheet sheet) =>
        new(game.shots, game.turnsLeft, game.stars, score, sheet.Points(SCORE_PART.POPPED), sheet.Points(SCORE_PART.FALLEN),
            sheet.Points(SCORE_PART.SPECIAL),
            new[] { sheet.Compliments(0), sheet.Compliments(1), sheet.Compliments(2) },
            new[] { sheet.ComplimentPoints(0), sheet.ComplimentPoints(1), sheet.ComplimentPoints(2) },
            sheet.Count(SCORE_PART.AFTER_WIN), sheet.Points(SCORE_PART.AFTER_WIN), sheet.ballsAtWin ?? 0);
}

/// <summary>What one model's games on one level add up to, over all the seeds played.</summary>
/// <param name="seedWinRates">the win rate on each seed, in the order of the seeds given</param>
/// <param name="spread">the largest minus the smallest of <paramref name="seedWinRates"/></param>
/// <param name="stars">how many wins earned one, two and three stars</param>
/// <param name="meanShotsWin">the mean shots of a win</param>
/// <param name="moreTurnsMoreStars">
/// whether the wins with more turns left than the level's median earn on average at least the stars of those with
/// fewer; null when the wins do not fall on both sides of the median
/// </param>
/// <param name="starsGap">
/// the mean stars of the wins with more turns left than the median minus that of the wins with fewer; null as above
/// </param>
/// <param name="starsGapError">the standard error of <paramref name="starsGap"/>; null as above</param>
/// <param name="winList">each win taken apart, when asked for (<c>--detail</c>)</param>
internal sealed record BotLevelReport(string file, int level, string model, string mode, string colours, int turns, int runs, int wins,
    int stuck, double winRate, IReadOnlyList<double> seedWinRates, double spread, int[] stars, double meanShotsWin,
    double meanTurnsLeft, double meanStars, double meanShots, bool? moreTurnsMoreStars, string? problem,
    double? starsGap = null, double? starsGapError = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] IReadOnlyList<BotWin>? winList = null)
{
    /// <summary>Whether the wins with more turns left earn fewer stars by more than twice the gap's standard error.</summary>
    [JsonIgnore]
    public bool fewerBeyondNoise => starsGap is { } gap && starsGapError is { } error && gap < -2 * error - 1e-9;
}

/// <summary>
/// The bot command: plays every level it is given a number of times with the level bot, for each model and seed
/// asked, and reports per level how often the bot wins, with how many turns to spare, how many stars, and how many
/// shots it used.
/// </summary>
/// <remarks>
/// Games run in parallel in worker processes of this tool, one per core, each playing one game at a time as the
/// parent hands them out. A game belongs to its runtime (one a thread), so threads of one process would do as well.
/// </remarks>
internal sealed class BotCommand
{
    public const string workerVerb = "bot-worker";

    private readonly List<string> _paths = new();

    public int runs { get; private set; } = 20;
    public IReadOnlyList<int> seeds { get; private set; } = new[] { 1 };
    public IReadOnlyList<BotModel> models { get; private set; } = new[] { BotModel.expert };
    public bool json { get; private set; }
    public bool markdown { get; private set; }
    public bool specials { get; private set; }
    public bool detail { get; private set; }
    public int jobs { get; private set; } = Environment.ProcessorCount;

    public IReadOnlyList<string> paths => _paths;

    public static bool TryParse(string[] args, out BotCommand? command, out string why)
    {
        command = null;
        why = "";
        var c = new BotCommand();
        BotModel? preset = null;
        List<BotModel>? presets = null;
        double? jitter = null, noise = null;
        var random = false;
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--json": c.json = true; continue;
                case "--markdown": c.markdown = true; continue;
                case "--specials": c.specials = true; continue;
                case "--detail": c.detail = true; continue;
                case "--random": random = true; continue;
                case "--runs" or "--seed" or "--jobs":
                    if (!ToolArgs.TryNumber(args, ref i, a != "--seed", out var n, out why)) return false;
                    if (a == "--runs") c.runs = n;
                    else if (a == "--seed") c.seeds = new[] { n };
                    else c.jobs = n;
                    continue;
                case "--seeds":
                    if (!ToolArgs.TrySeeds(args, ref i, out var list, out why)) return false;
                    c.seeds = list;
                    continue;
                case "--jitter" or "--noise":
                    if (!ToolArgs.TryAmount(args, ref i, out var amount, out why)) return false;
                    if (a == "--jitter") jitter = amount;
                    else noise = amount;
                    continue;
                case "--model" or "--models":
                    if (!TryModels(args, ref i, out var named, out why)) return false;
                    if (a == "--model")
                    {
                        if (named.Count != 1) { why = "--model takes one model; --models takes a list"; return false; }
                        preset = named[0];
                    }
                    else presets = named;
                    continue;
            }
            if (!ToolArgs.TryPath(a, c._paths, out why)) return false;
        }
        if (c._paths.Count == 0)
        {
            why = ToolArgs.noPaths;
            return false;
        }
        if (c.json && c.markdown)
        {
            why = "--json and --markdown: choose one";
            return false;
        }
        if (c.detail && !c.json)
        {
            why = "--detail lists the wins in the JSON report: add --json";
            return false;
        }
        if (presets is not null && (preset is not null || jitter is not null || noise is not null || random))
        {
            why = "--models plays named models as they are: leave out --model, --jitter, --noise and --random";
            return false;
        }
        if (presets is not null) c.models = presets;
        else
        {
            var model = preset ?? BotModel.expert;
            if (random) model = BotModel.randomAim;
            else if (jitter is not null || noise is not null)
                model = model with { name = "custom", jitter = jitter ?? model.jitter, noise = noise ?? model.noise };
            c.models = new[] { model };
        }
        command = c;
        return true;
    }

    /// <summary>Reads a comma-separated list of model names after the option at <paramref name="i"/>.</summary>
    public static bool TryModels(string[] args, ref int i, out List<BotModel> models, out string why)
    {
        models = new List<BotModel>();
        why = "";
        var option = args[i];
        if (i + 1 >= args.Length)
        {
            why = $"{option} needs {string.Join("|", BotModel.presets.Select(m => m.name))}";
            return false;
        }
        foreach (var name in args[++i].Split(','))
        {
            if (BotModel.Named(name.Trim()) is not { } model)
            {
                why = $"{option}: no model '{name}' (there are {string.Join(", ", BotModel.presets.Select(m => m.name))})";
                return false;
            }
            if (!models.Contains(model)) models.Add(model);
        }
        return true;
    }

    public int Run(IReadOnlyList<string> files, TextWriter output, TextWriter errors)
    {
        var levels = new List<(string file, int level, LevelSummary summary, string text)>();
        var refused = new List<BotLevelReport>();
        foreach (var file in files)
        {
            var level = PlayCommand.LevelOfFile(file);
            if (!LevelToolCommands.TryRead(file, out var text, out var problem))
            {
                refused.Add(Refused(file, level, problem));
                continue;
            }
            var summary = LevelSummary.Read(text);
            var why = !summary.Result.ok ? summary.Result.message : summary.Unplayable is { } never ? $"cannot be played: {never}" : null;
            if (why is not null)
            {
                refused.Add(Refused(file, level, why));
                continue;
            }
            levels.Add((file, level, summary, text));
        }

        var work = new List<BotJob>();
        var owner = new List<(string file, BotModel model, int seedIndex)>();
        foreach (var (file, level, _, _) in levels)
            foreach (var model in models)
                for (var s = 0; s < seeds.Count; s++)
                    for (var run = 0; run < runs; run++)
                    {
                        work.Add(new BotJob(work.Count, file, level, LevelBot.GameSeed(seeds[s], level, run), specials, null, model, detail));
                        owner.Add((file, model, s));
                    }

        var clock = Stopwatch.StartNew();
        var answers = PlayAll(work, jobs);
        clock.Stop();

        var reports = new List<BotLevelReport>();
        var byLevel = Enumerable.Range(0, work.Count).ToLookup(i => (owner[i].file, owner[i].model.name));
        foreach (var (file, level, summary, _) in levels)
            foreach (var model in models)
            {
                var mine = byLevel[(file, model.name)].ToList();
                var perSeed = Enumerable.Range(0, seeds.Count).Select(s => mine.Where(i => owner[i].seedIndex == s).Select(i => answers[i]).ToList()).ToList();
                var report = Report(file, level, model.name, summary, perSeed);
                if (detail) report = report with { winList = perSeed.SelectMany(g => g).Select(a => a.detail).OfType<BotWin>().ToList() };
                reports.Add(report);
            }
        reports.AddRange(refused);
        reports.Sort((a, b) => a.level != b.level ? a.level.CompareTo(b.level) : string.CompareOrdinal(a.file, b.file));
        Print(reports, files, output);
        var games = work.Count;
        var seconds = clock.Elapsed.TotalSeconds;
        errors.WriteLine(FormattableString.Invariant(
            $"bot: {games} games of {levels.Count} levels in {seconds:F1} s on {Math.Min(jobs, Math.Max(games, 1))} workers ({games / Math.Max(seconds, 1e-9):F1} games/s)"));
        return refused.Count == 0 && reports.All(r => r.stuck == 0) ? 0 : 1;
    }

    private static BotLevelReport Refused(string file, int level, string problem) =>
        new(file, level, "-", "-", "-", 0, 0, 0, 0, 0, Array.Empty<double>(), 0, new int[3], 0, 0, 0, 0, null, problem);

    /// <summary>One model's games on one level, by seed, added up.</summary>
    public static BotLevelReport Report(string file, int level, string model, LevelSummary summary, IReadOnlyList<List<BotAnswer>> perSeed)
    {
        var games = perSeed.SelectMany(g => g).ToList();
        var wins = games.Where(g => g.result == "win").ToList();
        var seedRates = perSeed.Select(g => g.Count == 0 ? 0 : (double)g.Count(a => a.result == "win") / g.Count).ToList();
        var stars = new int[3];
        foreach (var w in wins) stars[Math.Clamp(w.stars, 1, 3) - 1]++;
        var gap = StarsGap(wins);
        return new BotLevelReport(file, level, model, summary.Round ? "round" : "classic", summary.Colours, summary.Turns ?? 0, games.Count, wins.Count,
            games.Count(g => g.result == "stuck"),
            games.Count == 0 ? 0 : (double)wins.Count / games.Count,
            seedRates, seedRates.Count == 0 ? 0 : seedRates.Max() - seedRates.Min(), stars,
            wins.Count == 0 ? 0 : wins.Average(g => g.shots),
            wins.Count == 0 ? 0 : wins.Average(g => g.turnsLeft),
            wins.Count == 0 ? 0 : wins.Average(g => g.stars),
            games.Count == 0 ? 0 : games.Average(g => g.shots),
            MoreTurnsMoreStars(wins),
            games.FirstOrDefault(g => g.problem is not null)?.problem,
            gap?.gap, gap?.error);
    }

    /// <summary>
    /// Whether the wins with more turns left than the median of a level's wins earn on average no fewer stars than the
    /// wins with fewer; null when the wins do not fall on both sides (all with the same turns left, or none).
    /// </summary>
    public static bool? MoreTurnsMoreStars(IReadOnlyList<BotAnswer> wins) => StarsGap(wins) is { } g ? g.gap >= -1e-9 : null;

    /// <summary>
    /// The mean stars of the wins with more turns left than the median of a level's wins minus the mean of those with
    /// fewer, with its standard error (from each side's sample variance); null when the wins do not fall on both sides.
    /// </summary>
    public static (double gap, double error)? StarsGap(IReadOnlyList<BotAnswer> wins)
    {
        if (wins.Count == 0) return null;
        var sorted = wins.Select(w => w.turnsLeft).OrderBy(t => t).ToList();
        var median = sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
        var above = wins.Where(w => w.turnsLeft > median).Select(w => (double)w.stars).ToList();
        var below = wins.Where(w => w.turnsLeft < median).Select(w => (double)w.stars).ToList();
        if (above.Count == 0 || below.Count == 0) return null;
        static double VarianceOfMean(List<double> xs)
        {
            if (xs.Count < 2) return 0;
            var mean = xs.Average();
            return xs.Sum(x => (x - mean) * (x - mean)) / (xs.Count - 1) / xs.Count;
        }
        return (above.Average() - below.Average(), Math.Sqrt(VarianceOfMean(above) + VarianceOfMean(below)));
    }

    private void Print(List<BotLevelReport> reports, IReadOnlyList<string> files, TextWriter output)
    {
        if (json)
        {
            foreach (var r in reports) output.WriteLine(JsonSerializer.Serialize(r));
            return;
        }
        if (markdown)
        {
            new BotTable(models, seeds, runs, files).Print(reports, output);
            return;
        }
        foreach (var r in reports)
        {
            if (r.problem is not null && r.runs == 0)
            {
                output.WriteLine($"error {r.file}  {r.problem}");
                continue;
            }
            var line = FormattableString.Invariant(
                $"{r.level,4} {r.mode,-7} turns={r.turns,-3} colours={r.colours,-12} win={r.winRate * 100,5:F1}% ({r.wins}/{r.runs}) turnsLeft={r.meanTurnsLeft:F1} stars={r.meanStars:F2} stars1/2/3={r.stars[0]}/{r.stars[1]}/{r.stars[2]} shots={r.meanShots:F1} winShots={r.meanShotsWin:F1}");
            if (models.Count > 1) line = $"{r.model,-7} " + line;
            if (seeds.Count > 1) line += FormattableString.Invariant($" spread={r.spread * 100:F0}");
            if (r.starsGap is { } gap) line += FormattableString.Invariant($" starsGap={gap:+0.00;-0.00}±{r.starsGapError:F2}");
            if (r.stuck > 0) line += $" stuck={r.stuck}";
            output.WriteLine(line);
        }
    }

    // ---- playing ----

    /// <summary>Plays one job in this process.</summary>
    public static BotAnswer Play(BotJob job, string text)
    {
        if (job.limit is { } limit) text = WithLimit(text, limit);
        var bot = new LevelBot(job.seed, job.specials, job.model);
        var game = bot.Play(text, job.level, out var problem);
        var win = job.detail && game.won && bot.sheet is { } sheet ? BotWin.Of(game, bot.score, sheet) : null;
        return new BotAnswer(job.id, game.result, game.turnsLeft, game.stars, game.shots, problem, win);
    }

    /// <summary>A level text with its shot limit line set to <paramref name="limit"/> (added first when it has none).</summary>
    public static string WithLimit(string text, int limit)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n').ToList();
        var line = FormattableString.Invariant($"LIMIT {limit}");
        var at = lines.FindIndex(l => l.TrimStart().StartsWith("LIMIT", StringComparison.Ordinal));
        if (at >= 0) lines[at] = line;
        else lines.Insert(0, line);
        return string.Join("\n", lines);
    }

    /// <summary>Plays a job whose level text is read from its file (once per file).</summary>
    private static BotAnswer PlayFile(BotJob job, Dictionary<string, string> texts)
    {
        if (!texts.TryGetValue(job.file, out var text))
        {
            if (!LevelToolCommands.TryRead(job.file, out text, out var problem))
                return new BotAnswer(job.id, "error", 0, 0, 0, problem);
            texts[job.file] = text;
        }
        return Play(job, text);
    }

    /// <summary>Plays every job, in worker processes when more than one may run; answers by job id (0, 1, ...).</summary>
    /// <remarks><paramref name="progress"/>, when given, hears of every tenth of the games done.</remarks>
    public static BotAnswer[] PlayAll(List<BotJob> work, int jobs, Action<string>? progress = null) =>
        jobs <= 1 || work.Count <= 1 ? PlayHere(work) : PlayInWorkers(work, jobs, progress);

    private static BotAnswer[] PlayHere(List<BotJob> work)
    {
        var answers = new BotAnswer[work.Count];
        var texts = new Dictionary<string, string>();
        foreach (var job in work) answers[job.id] = PlayFile(job, texts);
        return answers;
    }

    private static BotAnswer[] PlayInWorkers(List<BotJob> work, int jobs, Action<string>? progress)
    {
        var answers = new BotAnswer[work.Count];
        var next = -1;
        var finished = 0;
        var failure = (string?)null;
        var count = Math.Min(jobs, work.Count);
        var threads = new List<Thread>();
        for (var w = 0; w < count; w++)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    using var worker = StartWorker();
                    var input = worker.StandardInput;
                    var reply = worker.StandardOutput;
                    while (true)
                    {
                        var i = Interlocked.Increment(ref next);
                        if (i >= work.Count || Volatile.Read(ref failure) is not null) break;
                        input.WriteLine(JsonSerializer.Serialize(work[i]));
                        input.Flush();
                        var line = reply.ReadLine() ?? throw new InvalidOperationException($"a worker stopped on {work[i].file} (exit {(worker.WaitForExit(5000) ? worker.ExitCode : -1)})");
                        answers[i] = JsonSerializer.Deserialize<BotAnswer>(line) ?? throw new InvalidOperationException("a worker gave no answer");
                        var done = Interlocked.Increment(ref finished);
                        if (progress is not null && done % Math.Max(1, work.Count / 10) == 0) progress($"{done}/{work.Count} games");
                    }
                    input.Close();
                    worker.WaitForExit();
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e.Message, null);
                }
            }) { IsBackground = true };
            thread.Start();
            threads.Add(thread);
        }
        foreach (var t in threads) t.Join();
        if (failure is not null) throw new InvalidOperationException($"bot: {failure}");
        return answers;
    }

    /// <summary>Starts this tool again as a worker: the same program, the worker verb, nothing from outside on its command line.</summary>
    private static Process StartWorker()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find this program to start workers");
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        // Run as `dotnet EmberNest.LevelTool.dll`: the host needs the tool's assembly first.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add(workerVerb);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start a worker");
    }

    /// <summary>A worker: reads jobs as JSON lines, plays each, answers each with a JSON line.</summary>
    public static int Work(TextReader input, TextWriter output)
    {
        var texts = new Dictionary<string, string>();
        while (input.ReadLine() is { } line)
        {
            var job = JsonSerializer.Deserialize<BotJob>(line);
            if (job is null) continue;
            output.WriteLine(JsonSerializer.Serialize(PlayFile(job, texts)));
            output.Flush();
        }
        return 0;
    }
}
