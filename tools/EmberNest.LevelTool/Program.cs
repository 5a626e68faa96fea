/*
 * Turns the command line into one of the tool's jobs and the job's outcome into the process exit
 * code. Run picks a branch by the first argument; check and show do their work here through
 * LevelSummary, while the other verbs parse their remaining arguments into a command object and
 * hand it the level text or the list of level files. File access for check, show, play and rate
 * goes through TryRead, and folders are expanded by LevelFilesIn, so both give the same messages
 * and order across verbs. Complaints about arguments go to the error writer, complaints about
 * level files to the normal output.
 */
using System.Text.RegularExpressions;
using EmberNest.LevelTool;

// The returned number becomes the process exit code, which is how a calling script learns the
// outcome.
return LevelToolCommands.Run(args, Console.Out, Console.Error);

namespace EmberNest.LevelTool
{
    internal static partial class LevelToolCommands
    {
        /// <summary>
        /// The three codes separate success, a level or run that was refused, and a command line
        /// that could not be understood. Scripts may depend on the numbers, so keep them stable.
        /// </summary>
        private const int ExitOk = 0;
        private const int ExitRefused = 1;
        private const int ExitUsage = 2;

        private const string Usage =
            "usage: EmberNest.LevelTool check PATH...   check level files or folders of *.txt levels\n" +
            "       EmberNest.LevelTool show FILE       print a level's grid\n" +
            "       EmberNest.LevelTool play FILE [--seed N] [--json] [--data-dir DIR] [--level N] [--free-specials] ACTION...\n" +
            "                                          play a level headless; actions: cell:R,C  angle:DEG  swap\n" +
            "                                          special:lightning|bomb|fire  wait:SECONDS\n" +
            "       EmberNest.LevelTool bot PATH... [--runs N] [--seed S|--seeds A,B,..] [--model expert|player|casual|random]\n" +
            "                                          [--jitter DEG] [--noise S] [--random] [--models A,B,..] [--json|--markdown]\n" +
            "                                          [--specials] [--jobs N] [--detail]\n" +
            "                                          let the level bot play each level N times (20) a seed on all cores;\n" +
            "                                          --detail (with --json) lists each win with its score taken apart\n" +
            "       EmberNest.LevelTool tune PATH... [--runs N] [--seeds A,B,..] [--model NAME] [--passes N] [--jobs N] [--write]\n" +
            "                                          set shot limits so the player model's win rates follow the difficulty curve\n" +
            "       EmberNest.LevelTool rate FILE [--runs N] [--seed S] [--target RATE] [--jobs N]\n" +
            "                                          the workshop's rating: player and casual models, N runs (40) each, on threads\n" +
            "       EmberNest.LevelTool shapes PATH... [--json|--markdown]\n" +
            "                                          how much the levels look alike: silhouettes, copies, full rings, random cells";

        /// <summary>
        /// A verb counts only together with its number of arguments; otherwise control falls
        /// through to the usage text at the end. For example, show with two files has three
        /// arguments, matches no branch and returns ExitUsage.
        /// </summary>
        public static int Run(string[] args, TextWriter output, TextWriter errors)
        {
            if (args.Length >= 2 && args[0] == "check")
            {
                return Check(args.Skip(1), output);
            }

            if (args.Length == 2 && args[0] == "show")
            {
                return Show(args[1], output);
            }

            if (args.Length >= 2 && args[0] == "play")
            {
                // Dropping the verb puts the level file at index 0, where PlayCommand expects it,
                // with options and actions after it. A mistyped action is therefore refused before
                // the file is opened.
                if (!PlayCommand.TryParse(args.Skip(1).ToArray(), out PlayCommand? play, out string why))
                {
                    errors.WriteLine($"play: {why}");
                    errors.WriteLine(Usage);
                    return ExitUsage;
                }

                if (!TryRead(play!.file, out string text, out string problem))
                {
                    output.WriteLine($"error {play.file}  {problem}");
                    return ExitRefused;
                }

                // ExitOk means the run came to its end, not that the level was won: a lost game
                // also returns true. False comes from a level the session refuses or from a game
                // that got stuck.
                return play.Run(text, output) ? ExitOk : ExitRefused;
            }

            if (args.Length >= 1 && args[0] == "bot")
            {
                if (!BotCommand.TryParse(args.Skip(1).ToArray(), out BotCommand? bot, out string why))
                {
                    errors.WriteLine($"bot: {why}");
                    errors.WriteLine(Usage);
                    return ExitUsage;
                }

                return bot!.Run(LevelFilesOf(bot.paths), output, errors);
            }

            if (args.Length >= 1 && args[0] == "tune")
            {
                if (!TuneCommand.TryParse(args.Skip(1).ToArray(), out TuneCommand? tune, out string why))
                {
                    errors.WriteLine($"tune: {why}");
                    errors.WriteLine(Usage);
                    return ExitUsage;
                }

                // A folder without *.txt files adds nothing to this list and raises no error here,
                // unlike in check.
                var files = LevelFilesOf(tune!.paths);
                return tune.Run(files, output, errors);
            }

            if (args.Length >= 2 && args[0] == "rate")
            {
                if (!RateCommand.TryParse(args.Skip(1).ToArray(), out RateCommand? rate, out string why))
                {
                    errors.WriteLine($"rate: {why}");
                    errors.WriteLine(Usage);
                    return ExitUsage;
                }

                if (!TryRead(rate!.file, out string text, out string problem))
                {
                    output.WriteLine($"error {rate.file}  {problem}");
                    return ExitRefused;
                }

                return rate.Run(text, output);
            }

            if (args.Length >= 1 && args[0] == "shapes")
            {
                if (!ShapesCommand.TryParse(args.Skip(1).ToArray(), out ShapesCommand? shapes, out string why))
                {
                    errors.WriteLine($"shapes: {why}");
                    errors.WriteLine(Usage);
                    return ExitUsage;
                }

                return shapes!.Run(LevelFilesOf(shapes.paths), output);
            }

            // The verb must stand alone, because the worker gets its input from standard input
            // rather than from arguments.
            if (args.Length == 1 && args[0] == BotCommand.workerVerb)
            {
                // The answers go on the real output; nothing else may write there.
                TextWriter answers = Console.Out;
                // Console.Out has to be captured before this redirect. In the reverse order the
                // captured writer would be TextWriter.Null and the answers would be lost; as it
                // is, stray console writes vanish while the captured writer still reaches the real
                // output.
                Console.SetOut(TextWriter.Null);
                Console.SetError(TextWriter.Null);
                return BotCommand.Work(Console.In, answers);
            }

            errors.WriteLine(Usage);
            return ExitUsage;
        }

        /// <summary>
        /// Goes through all paths even after a failure, so one run reports every bad level; a
        /// single failure is enough for ExitRefused.
        /// </summary>
        private static int Check(IEnumerable<string> paths, TextWriter output)
        {
            bool allOk = true;
            foreach (string path in paths)
            {
                if (Directory.Exists(path))
                {
                    List<string> files = LevelFilesIn(path);
                    // An empty folder fails the check, so that a wrong folder name cannot pass as
                    // a clean result.
                    if (files.Count == 0)
                    {
                        output.WriteLine($"error {path}  no level files (*.txt) in this folder");
                        allOk = false;
                    }

                    foreach (string file in files)
                    {
                        // The &= operator on bool evaluates its right side even when allOk is
                        // already false. Rewriting it as allOk && CheckFile(...) would stop
                        // checking after the first bad file.
                        allOk &= CheckFile(file, output);
                    }
                }
                else
                {
                    // A path that doesn't exist also lands here and is reported by TryRead as no
                    // such file.
                    allOk &= CheckFile(path, output);
                }
            }

            return allOk ? ExitOk : ExitRefused;
        }

        private static bool CheckFile(string path, TextWriter output)
        {
            if (!TryRead(path, out string text, out string problem))
            {
                output.WriteLine($"error {path}  {problem}");
                return false;
            }

            LevelSummary level = LevelSummary.Read(text);
            // This test must come before Unplayable: without a successful parse there is no
            // judgement, Unplayable is null, and the broken level would be printed as ok.
            if (!level.Result.ok)
            {
                output.WriteLine($"error {path}  {level.Result.message}");
                return false;
            }

            if (level.Unplayable is { } never)
            {
                output.WriteLine($"error {path}  cannot be played: {never}");
                return false;
            }

            output.WriteLine($"ok   {path}  {level.Describe()}");
            // Warnings are only printed; the file still counts as passed.
            foreach (string warning in level.Warnings)
            {
                output.WriteLine($"warn {path}  {warning}");
            }

            return true;
        }

        /// <summary>
        /// Needs only a level that parses. One that check rejects as unplayable is still drawn,
        /// which helps in finding out why.
        /// </summary>
        private static int Show(string path, TextWriter output)
        {
            if (!TryRead(path, out string text, out string problem))
            {
                output.WriteLine($"error {path}  {problem}");
                return ExitRefused;
            }

            LevelSummary level = LevelSummary.Read(text);
            if (!level.Result.ok)
            {
                output.WriteLine($"error {path}  {level.Result.message}");
                return ExitRefused;
            }

            output.WriteLine($"{level.Describe()}  legend: . empty, 1-5 colours, 6 random, 7 baby dragon, 8 dad dragon, 9 colourless");
            // Runs over the rows the text holds, not UsedRows, so a round level also shows rows
            // the game doesn't play with.
            for (int row = 0; row < level.Rows; row++)
            {
                // Each cell takes two characters, so one leading space shifts odd rows (counted
                // from 0) by half a cell, as the balls sit in a classic level.
                var line = new System.Text.StringBuilder(row % 2 == 1 ? " " : string.Empty);
                for (int col = 0; col < LevelSummary.SumCol; col++)
                {
                    int code = level.Draft[row, col];
                    // Adding the code to '0' gives its digit, so 7 prints as '7'; this relies on
                    // codes having one digit.
                    line.Append(code == 0 ? '.' : (char)('0' + code)).Append(' ');
                }

                // Only the end is trimmed, since trimming the start would remove the odd rows'
                // shift.
                output.WriteLine(line.ToString().TrimEnd());
            }

            return ExitOk;
        }

        /// <summary>
        /// On success problem is empty; on failure text is empty and problem holds a message ready
        /// to print. Callers should go by the return value, because an empty file also gives an
        /// empty text.
        /// </summary>
        internal static bool TryRead(string path, out string text, out string problem)
        {
            // The game's own limit: only an ordinary file, and only as long as a level can be.
            var read = EmberNest.Engine.SafeFile.TryReadText(path, EmberNest.Engine.FolderResourceStore.maxResourceBytes, out var why);
            text = read ?? string.Empty;
            // Two reasons are matched by their exact wording and rephrased for level files; any
            // other reason passes through unchanged. If SafeFile's wording changes, these matches
            // quietly stop working.
            problem = read is null ? $"cannot read: {(why == "does not exist" ? "no such file" : why == "is a folder, not a file" ? "this is a folder, not a level file" : why)}" : string.Empty;
            return read is not null;
        }

        /// <summary>The level files named: a folder stands for its *.txt files in play order.</summary>
        internal static List<string> LevelFilesOf(IEnumerable<string> paths) =>
            paths.SelectMany(path => Directory.Exists(path) ? LevelFilesIn(path) : new List<string> { path }).ToList();

        /// <summary>The *.txt files of a folder in play order: by the number in the name, then by name.</summary>
        private static List<string> LevelFilesIn(string folder) =>
            Directory.EnumerateFiles(folder, "*.txt")
                .Select(file => (file, name: Path.GetFileName(file)))
                .OrderBy(entry => NumberIn(entry.name))
                .ThenBy(entry => entry.name, StringComparer.Ordinal)
                .Select(entry => entry.file)
                .ToList();

        /// <summary>The first run of digits in a file name; names without one sort after all numbered ones.</summary>
        private static long NumberIn(string name)
        {
            Match digits = FirstDigits().Match(name);
            // Comparing as numbers puts 2.txt before 10.txt, which a plain text sort would not.
            // Digits too large for a long fail to parse and sort last, along with names that have
            // no number.
            return digits.Success && long.TryParse(digits.Value, out long number) ? number : long.MaxValue;
        }

        /// <summary>
        /// Spelled [0-9] because \d in .NET also matches digits of other scripts, which
        /// long.TryParse does not accept.
        /// </summary>
        [GeneratedRegex("[0-9]+")]
        private static partial Regex FirstDigits();
    }
}
