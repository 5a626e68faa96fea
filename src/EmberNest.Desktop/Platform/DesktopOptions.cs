/*
 * Turns the command line into one immutable record of settings, or into one sentence saying why it
 * cannot be used. Parse walks the arguments once, gathers each option into a local, then rejects
 * combinations that contradict each other and builds the record last, so a caller gets either
 * options or an error, the other being null. It touches neither the process's environment
 * variables nor its current folder directly for this: both come in as parameters, apart from a
 * fallback to the user's profile folder. Help and usage texts are constants beside it, and have to
 * be kept in step with the switch by hand.
 */
using System.Globalization;

namespace EmberNest.Desktop.Platform;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>What --help says before the options: the goal and the controls, in a few lines.</summary>
    public const string about =
        """
        EmberNest: a dragon-themed bubble shooter. Aim and fire coloured balls at the hanging grid (or the turning
        ring around a big dragon), pop groups of three or more of one colour, drop whatever is cut loose, and free
        every trapped baby dragon before the turns run out. Coins from won levels buy lightning, bomb and fire balls.

        Mouse: press above the gun, move to aim (the guide shows the path), let go to shoot; click the gun to swap.
        Keys:  Left/Right (A/D) aim, Shift for fine steps, Space or Enter shoots, Tab or S swaps, 1 2 3 load a
               special ball, Escape opens the settings or drops an aim, P pauses, F11 or Alt+Enter full screen.
               On a panel Enter presses its main button and Escape closes it. On the map the wheel, the arrows and
               Page Up/Down scroll, Home finds the current level and Enter opens it.
        Pad:   stick or d-pad aims, A shoots or presses, B goes back, X swaps, LB, RB and the triggers load the
               special balls, Y finds the current level on the map, Start pauses.
        """;

    /// <summary>
    /// The default folder named here repeats what DefaultDataDir works out, and the option names
    /// repeat the case labels in Parse; changing one side leaves the other stale without any
    /// compile error.
    /// </summary>
    public const string usage =
        """
        Usage: EmberNest [options]

          --data-dir DIR       where progress and settings are kept
                               (default: $XDG_DATA_HOME/EmberNest or ~/.local/share/EmberNest)
          --level N            start playing level N (a positive whole number)
          --workshop [FILE]    open the level workshop (with that level file, which is read and never written)
          --mute               no sound
          --no-ads             no cards between levels (so does a file named no-ads in the data folder)
          --smoke FRAMES       run FRAMES frames at a fixed 1/60 s each, then exit (0 when all went well)
          --screenshot PATH    write the last frame to PATH as a PNG (folders are made as needed)
          --verbose            print every log line on the terminal, not only warnings and errors
          --write-icon PATH    write the game's icon to PATH as a 256 x 256 PNG and exit (no window)
          --bench-window SECONDS  play SECONDS of real time, then report frames, frame times, CPU and peak memory
          --bench-journey MINUTES  let the game's bot play MINUTES of real time through menu, map and levels, then
                               report the peak memory after the first visit of each scene and at the end
          --seed N             start the game's random numbers from N (the same game for the same N)
          --help               show this help
        """;

    public required string dataDir { get; init; }
    /// <summary>
    /// Null when the option was not given; Parse lets through 1 and above, with no upper limit but
    /// that of int.
    /// </summary>
    public int? level { get; init; }

    /// <summary>Open the level workshop; <see cref="workshopFile"/> is the level file to open in it, if one was named.</summary>
    public bool workshop { get; init; }
    /// <summary>
    /// Parse fills this in only along with workshop, as an absolute path; whether the file exists
    /// is not checked there.
    /// </summary>
    public string? workshopFile { get; init; }
    public bool mute { get; init; }
    public bool noAds { get; init; }
    public int? smokeFrames { get; init; }
    public string? screenshotPath { get; init; }
    public bool verbose { get; init; }
    public string? writeIconPath { get; init; }
    public int? benchSeconds { get; init; }
    public int? journeyMinutes { get; init; }
    /// <summary>
    /// Null when not given, which differs from 0: zero and negative numbers are valid seeds.
    /// </summary>
    public int? seed { get; init; }
    public bool help { get; init; }

    /// <summary>A file of this name in the data folder switches the cards between levels off, as --no-ads does.</summary>
    public const string noAdsMarker = "no-ads";

    /// <summary>Whether the cards between levels are off: by the flag, or by the marker file in the data folder.</summary>
    public bool AdsOff(Func<string, bool> fileExists) => noAds || fileExists(Path.Combine(dataDir, noAdsMarker));

    /// <summary>
    /// Reads the arguments. Paths are made absolute against <paramref name="workingDirectory"/>; the default
    /// data folder comes from <paramref name="environment"/> (XDG_DATA_HOME, HOME).
    /// Returns the options, or the reason they are not usable.
    /// </summary>
    public static (DesktopOptions? options, string? error) Parse(IReadOnlyList<string> args, Func<string, string?> environment, string workingDirectory)
    {
        // Null in these locals means "not given", which the checks after the loop and the default
        // data folder rely on.
        string? dataDir = null;
        int? level = null;
        var workshop = false;
        string? workshopFile = null;
        int? smoke = null;
        int? bench = null;
        int? journey = null;
        int? seed = null;
        string? screenshot = null;
        var mute = false;
        var noAds = false;
        var verbose = false;
        string? writeIcon = null;
        var help = false;
        // Holds option names with any "=value" cut off, so "--level=3 --level 4" counts as a
        // repeat. The match is by exact text: "-h" and "--help" are two entries and may both
        // appear.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        // The index also moves inside the body, when an option takes the following argument as its
        // value.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            // The first "=" splits, so "--data-dir=a=b" yields the value "a=b". Requiring a
            // position above 2 means a name must stand between the dashes and the sign: "--=x"
            // stays whole and ends as an unknown option.
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                // Must come before the name is cut on the next line, since both slices index the
                // full text: "--level=3" has its sign at 7, giving "3" and then "--level".
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (!seen.Add(arg)) return (null, $"{arg} is given more than once");

            // Fetches the current option's value, from after the "=" or from the next argument.
            // Call it at most once per option, as the second way consumes an argument, and look at
            // the problem before using the result.
            string? Value(out string? problem)
            {
                problem = null;
                if (inlineValue is not null)
                {
                    if (inlineValue.Length == 0) problem = $"{arg} needs a value";
                    return inlineValue;
                }
                // A next argument starting with two dashes is taken as another option, so
                // "--data-dir --mute" reports a missing value instead of making a folder called
                // "--mute". One dash passes, which lets "--seed -5" work; a value that does start
                // with two dashes can still be given after "=".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    problem = $"{arg} needs a value";
                    return null;
                }
                // Steps onto the value, so that the loop's own increment then goes past it and
                // does not read it as an option.
                return args[++i];
            }

            // A whole number above zero (of <paramref name="unit"/>, as the message says it), or null with the problem.
            int? Positive(string unit, out string? problem)
            {
                var text = Value(out problem);
                if (problem is not null) return null;
                if (TryPositive(text!, out var value)) return value;
                problem = $"{arg} must be a positive whole number{unit}, not \"{text}\"";
                return null;
            }

            string? error;
            switch (arg)
            {
                case "--help" or "-h":
                    if (inlineValue is not null) return (null, $"{arg} takes no value");
                    // Parsing goes on after this, so a mistake elsewhere on the line is still
                    // returned as an error in place of the options.
                    help = true;
                    break;
                case "--mute":
                    if (inlineValue is not null) return (null, $"{arg} takes no value");
                    mute = true;
                    break;
                case "--no-ads":
                    if (inlineValue is not null) return (null, $"{arg} takes no value");
                    noAds = true;
                    break;
                case "--verbose":
                    if (inlineValue is not null) return (null, $"{arg} takes no value");
                    verbose = true;
                    break;
                case "--write-icon":
                    var icon = Value(out error);
                    if (error is not null) return (null, error);
                    if (icon!.EndsWith('/') || icon.EndsWith(Path.DirectorySeparatorChar)) return (null, $"--write-icon needs a file name, not a folder: {icon}");
                    // GetFullPath throws when its base is not itself a full path, so the caller
                    // has to pass an absolute working directory.
                    writeIcon = Path.GetFullPath(icon, workingDirectory);
                    break;
                case "--data-dir":
                    var dir = Value(out error);
                    if (error is not null) return (null, error);
                    dataDir = Path.GetFullPath(dir!, workingDirectory);
                    break;
                case "--screenshot":
                    var shot = Value(out error);
                    if (error is not null) return (null, error);
                    screenshot = Path.GetFullPath(shot!, workingDirectory);
                    if (shot!.EndsWith('/') || shot.EndsWith(Path.DirectorySeparatorChar)) return (null, $"--screenshot needs a file name, not a folder: {shot}");
                    break;
                case "--level":
                    // A null result comes with the error already set, either for a missing value
                    // or for one that is not a positive number.
                    if (Positive("", out error) is not { } n) return (null, error);
                    level = n;
                    break;
                case "--workshop":
                    // Value is not used here because it treats a missing value as an error, while
                    // this option may stand alone.
                    workshop = true;
                    // The file is optional: a next argument that is no option names it.
                    var file = inlineValue ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 0 ? args[++i] : null);
                    // Only "--workshop=" gets here with empty text. A separate empty argument is
                    // left where it is, and the next round rejects it as unexpected.
                    if (file is { Length: 0 }) return (null, "--workshop= needs a file name");
                    if (file is not null) workshopFile = Path.GetFullPath(file, workingDirectory);
                    break;
                case "--smoke":
                    // The unit completes the message: "--smoke 0" gives "--smoke must be a
                    // positive whole number of frames, not "0"".
                    if (Positive(" of frames", out error) is not { } f) return (null, error);
                    smoke = f;
                    break;
                case "--bench-window":
                    if (Positive(" of seconds", out error) is not { } b) return (null, error);
                    bench = b;
                    break;
                case "--bench-journey":
                    if (Positive(" of minutes", out error) is not { } m) return (null, error);
                    journey = m;
                    break;
                case "--seed":
                    var seedText = Value(out error);
                    if (error is not null) return (null, error);
                    // A leading sign is allowed, but spaces, separators and numbers outside the
                    // range of int are refused.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sd)) return (null, $"--seed must be a whole number, not \"{seedText}\"");
                    seed = sd;
                    break;
                default:
                    return (null, arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"");
            }
        }

        // Combinations are checked once everything is read, so the order of the options makes no
        // difference.
        if (workshop && level is not null) return (null, "--workshop and --level do not go together (one scene to start in)");
        if (smoke is not null && bench is not null) return (null, "--smoke and --bench-window do not go together (a bench plays in real time)");
        if (journey is not null && (smoke is not null || bench is not null)) return (null, "--bench-journey goes with neither --smoke nor --bench-window (it is a bench of its own, in real time)");
        if (journey is not null && workshop) return (null, "--bench-journey and --workshop do not go together (the journey plays the levels)");

        return (new DesktopOptions
        {
            dataDir = dataDir ?? DefaultDataDir(environment),
            level = level,
            workshop = workshop,
            workshopFile = workshopFile,
            mute = mute,
            noAds = noAds,
            smokeFrames = smoke,
            benchSeconds = bench,
            journeyMinutes = journey,
            seed = seed,
            screenshotPath = screenshot,
            verbose = verbose,
            writeIconPath = writeIcon,
            help = help,
        }, null);
    }

    /// <summary>$XDG_DATA_HOME/EmberNest when that is set to an absolute path, else ~/.local/share/EmberNest.</summary>
    public static string DefaultDataDir(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        // A relative value is ignored, not resolved: "/data" gives "/data/EmberNest", while "data"
        // falls through to the home folder.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "EmberNest");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "EmberNest");
    }

    /// <summary>
    /// Digits alone are accepted: "+5", "-5" and " 5" fail, "007" reads as 7, and a number too
    /// large for int fails instead of wrapping round. Zero parses but is turned down by the
    /// comparison.
    /// </summary>
    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
}
