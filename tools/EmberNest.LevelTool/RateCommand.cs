/*
 * Rates one level for the command line. TryParse turns the arguments into a command or a reason
 * for refusing them, and Run takes the level's text, plays it through LevelRating and prints the
 * outcome. Run opens no file itself: the parsed path serves only to name the level in the output
 * and to give LevelRating its level number. It returns 0 after a full report and 1 when the text
 * does not parse or the rating has no result.
 */
using System.Diagnostics;
using EmberNest.Game.Workshop;

namespace EmberNest.LevelTool;

/// <summary>
/// The rate command: the workshop's "how hard is it" on a level file (<see cref="LevelRating"/>): the player and casual
/// models on threads of this process, the suggested limit for a target win rate, and how long it took.
/// </summary>
internal sealed class RateCommand
{
    public string file { get; private set; } = "";
    public int runs { get; private set; } = 40;
    public int seed { get; private set; } = 1;
    public int jobs { get; private set; } = Environment.ProcessorCount;
    /// <summary>
    /// Held as a fraction, so 0.5 is printed as 50%.
    /// </summary>
    public double target { get; private set; } = 0.5;

    public static bool TryParse(string[] args, out RateCommand? command, out string why)
    {
        command = null;
        why = "";
        var c = new RateCommand();
        var paths = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            switch (a)
            {
                // TryNumber moves i onto the number it read, so the loop's own step goes on to the
                // next argument. Runs and jobs are counts of 1 or more, while a seed may be zero
                // or negative: "--runs 0" is refused, "--seed -3" is taken.
                case "--runs" or "--seed" or "--jobs":
                    if (!ToolArgs.TryNumber(args, ref i, a != "--seed", out var n, out why)) return false;
                    if (a == "--runs") c.runs = n;
                    else if (a == "--seed") c.seed = n;
                    else c.jobs = n;
                    continue;
                case "--target":
                    // An unreadable amount and one above 1 get the same message, which replaces
                    // the reason TryAmount gave; 50 is refused where 0.5 is meant.
                    if (!ToolArgs.TryAmount(args, ref i, out var percent, out why) || percent > 1)
                    {
                        why = "--target needs a win rate from 0 to 1";
                        return false;
                    }
                    c.target = percent;
                    continue;
            }
            if (!ToolArgs.TryPath(a, paths, out why)) return false;
        }
        // Counted after the loop, so options may stand before or after the path.
        if (paths.Count != 1)
        {
            why = "rate takes one level file";
            return false;
        }
        c.file = paths[0];
        command = c;
        return true;
    }

    public int Run(string text, TextWriter output)
    {
        var draft = LevelDraft.Parse(text, out var problem);
        if (problem is not null)
        {
            output.WriteLine($"error {file}  {problem}");
            return 1;
        }
        var clock = Stopwatch.StartNew();
        var rating = LevelRating.Start(draft, runs, seed, target, jobs, PlayCommand.LevelOfFile(file), () => clock.Elapsed);
        // Blocks with no time limit; the result is read only after this returns.
        rating.Wait(Timeout.InfiniteTimeSpan);
        if (rating.result is not { } result)
        {
            output.WriteLine($"error {file}  {rating.problem}");
            return 1;
        }
        var judgement = draft.Judge();
        output.WriteLine(FormattableString.Invariant(
            $"{file}  balls={judgement.balls} limit={draft.limit} runs={runs} seed={seed} threads={jobs}"));
        // One line for each model, with the stuck games shown only when there are some.
        foreach (var m in new[] { result.player, result.casual })
            output.WriteLine(FormattableString.Invariant(
                $"{m.model,-7} win={m.winRate * 100,5:F1}% winShots={m.meanShotsOfWin:F1} stars1/2/3={m.stars[0]}/{m.stars[1]}/{m.stars[2]}{(m.stuck > 0 ? $" stuck={m.stuck}" : "")}"));
        output.WriteLine(FormattableString.Invariant(
            $"suggested limit for {target * 100:F0}% of the player's games won: {result.suggestedLimit} (from {result.plentyWinShots.Count}/{result.plentyGames} wins with turns to spare)"));
        output.WriteLine(FormattableString.Invariant($"took {result.took.TotalSeconds:F1} s"));
        return 0;
    }
}
