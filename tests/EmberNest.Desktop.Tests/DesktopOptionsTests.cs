/*
 * Checks how the command line becomes a DesktopOptions, or an error text when it is refused. Parse
 * feeds the arguments in with a made-up environment and working directory, so no result hangs on
 * the machine running the tests. Tests of accepted input go through Valid, which fails at once on
 * an error; tests of refused input look at the pair that Parse returns. The data folder's default
 * and the switch for the cards between levels are also tried directly, with lambdas in place of
 * the environment and the file system.
 */
using EmberNest.Desktop;

namespace EmberNest.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Relative paths in the arguments are resolved against this folder.
    /// </summary>
    private const string cwd = "/home/player/games";

    /// <summary>
    /// Only HOME is set, so the default data folder is built from it and not from XDG_DATA_HOME.
    /// </summary>
    private static readonly Dictionary<string, string?> plainEnvironment = new() { ["HOME"] = "/home/player" };

    /// <summary>
    /// A name missing from the dictionary is answered with null, as an unset environment variable
    /// would be.
    /// </summary>
    private static (DesktopOptions? options, string? error) Parse(params string[] args) =>
        DesktopOptions.Parse(args, name => plainEnvironment.GetValueOrDefault(name), cwd);

    /// <summary>
    /// Returns options known not to be null, so callers can read them without a check of their own.
    /// </summary>
    private static DesktopOptions Valid(params string[] args)
    {
        var (options, error) = Parse(args);
        Assert.Null(error);
        return Assert.IsType<DesktopOptions>(options);
    }

    [Fact]
    public void No_arguments_open_the_default_game_with_the_data_in_the_home_folder()
    {
        var o = Valid();
        // Null tells an option that was not given from one given a value.
        Assert.Null(o.level);
        Assert.Null(o.smokeFrames);
        Assert.Null(o.screenshotPath);
        Assert.False(o.mute);
        Assert.False(o.help);
        Assert.False(o.verbose);
        Assert.Equal("/home/player/.local/share/EmberNest", o.dataDir);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = Valid("--data-dir", "/srv/saves", "--level", "6", "--mute", "--smoke", "180", "--screenshot", "/tmp/shots/a.png", "--verbose", "--write-icon", "icon.png");
        Assert.Equal("/srv/saves", o.dataDir);
        Assert.Equal(6, o.level);
        Assert.True(o.mute);
        Assert.Equal(180, o.smokeFrames);
        Assert.Equal("/tmp/shots/a.png", o.screenshotPath);
        Assert.True(o.verbose);
        // icon.png was given without a folder and so lands in the working directory; the absolute
        // paths above come through unchanged.
        Assert.Equal("/home/player/games/icon.png", o.writeIconPath);
    }

    [Fact]
    public void A_value_may_follow_an_equals_sign()
    {
        var o = Valid("--level=12", "--smoke=3");
        Assert.Equal(12, o.level);
        Assert.Equal(3, o.smokeFrames);
    }

    [Fact]
    public void Relative_paths_are_taken_from_the_working_directory()
    {
        var o = Valid("--screenshot", "out/level1.png", "--data-dir", "../saves");
        Assert.Equal("/home/player/games/out/level1.png", o.screenshotPath);
        // The two dots are resolved away: /home/player/games/../saves becomes /home/player/saves.
        Assert.Equal("/home/player/saves", o.dataDir);
    }

    /// <summary>
    /// The plus sign and the leading space are here because .NET's default integer parsing would
    /// let both through. The last value is larger than a 32-bit integer can hold, and must end in
    /// the same message and not in an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("+3")]
    [InlineData("1.5")]
    [InlineData("six")]
    [InlineData(" 6")]
    [InlineData("99999999999")]
    public void A_level_that_is_not_a_positive_whole_number_is_refused(string value)
    {
        var (options, error) = Parse("--level", value);
        Assert.Null(options);
        Assert.Contains("--level must be a positive whole number", error);
    }

    [Theory]
    [InlineData("--level")]
    [InlineData("--smoke")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--write-icon")]
    [InlineData("--bench-window")]
    [InlineData("--bench-journey")]
    [InlineData("--seed")]
    public void An_option_without_its_value_is_refused(string flag)
    {
        // Three ways to leave the value out: nothing follows, another option follows, or nothing
        // stands after the equals sign. In the second, --mute must not be swallowed as the value.
        Assert.Contains("needs a value", Parse(flag).error);
        Assert.Contains("needs a value", Parse(flag, "--mute").error);
        Assert.Contains("needs a value", Parse(flag + "=").error);
    }

    [Theory]
    [InlineData("--fullscreen")]
    [InlineData("-x")]
    [InlineData("level1")]
    [InlineData("--mute=yes")]
    public void Anything_unknown_is_refused(string arg)
    {
        var (options, error) = Parse(arg);
        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void An_option_given_twice_is_refused_rather_than_guessed()
    {
        // Two different levels, so taking either the first or the last would hide the player's
        // mistake.
        Assert.Contains("more than once", Parse("--level", "2", "--level", "3").error);
    }

    [Fact]
    public void Zero_smoke_frames_is_refused()
    {
        Assert.Contains("--smoke", Parse("--smoke", "0").error);
    }

    /// <summary>
    /// A null problem marks arguments that must be accepted; otherwise it is a piece of the
    /// expected error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench-window", "20" }, null)]
    [InlineData(new[] { "--bench-window=5", "--level", "3" }, null)]
    [InlineData(new[] { "--bench-window", "0" }, "--bench-window must be a positive")]
    [InlineData(new[] { "--bench-window", "2.5" }, "--bench-window must be a positive")]
    [InlineData(new[] { "--bench-window", "20", "--smoke", "60" }, "do not go together")]
    public void A_window_bench_runs_whole_seconds_of_real_play(string[] args, string? problem)
    {
        var (options, error) = Parse(args);
        if (problem is null)
        {
            Assert.Null(error);
            // Only the sign is checked, since the accepted rows ask for different lengths, 20 and
            // 5.
            Assert.True(options!.benchSeconds > 0);
        }
        else
        {
            Assert.Null(options);
            Assert.Contains(problem, error);
        }
    }

    /// <summary>
    /// The seed of -4 shows that a value may begin with a dash when it is a number, though an
    /// option's name in that place counts as a missing value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench-journey", "10" }, null)]
    [InlineData(new[] { "--bench-journey=1", "--seed", "-4", "--no-ads" }, null)]
    [InlineData(new[] { "--bench-journey", "0" }, "--bench-journey must be a positive")]
    [InlineData(new[] { "--bench-journey", "10", "--bench-window", "20" }, "goes with neither")]
    [InlineData(new[] { "--bench-journey", "10", "--smoke", "60" }, "goes with neither")]
    [InlineData(new[] { "--bench-journey", "10", "--workshop" }, "do not go together")]
    [InlineData(new[] { "--seed", "seven" }, "--seed must be a whole number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed must be a whole number")]
    public void A_journey_plays_whole_minutes_on_its_own_and_a_seed_is_a_whole_number(string[] args, string? problem)
    {
        var (options, error) = Parse(args);
        if (problem is null)
        {
            Assert.Null(error);
            Assert.True(options!.journeyMinutes > 0);
            // The one accepted row with a seed uses -4; without the option the seed must stay
            // null, not 0.
            Assert.Equal(args.Contains("--seed") ? -4 : null, options.seed);
        }
        else
        {
            Assert.Null(options);
            Assert.Contains(problem, error);
        }
    }

    [Fact]
    public void A_screenshot_path_must_name_a_file()
    {
        // The trailing slash leaves only a folder, with no name to write the picture under.
        Assert.Contains("file name", Parse("--screenshot", "shots/").error);
    }

    [Fact]
    public void Help_is_an_option_of_its_own()
    {
        Assert.True(Valid("--help").help);
        Assert.True(Valid("-h").help);
    }

    [Fact]
    public void The_data_folder_follows_XDG_DATA_HOME_when_it_is_absolute()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/player", ["XDG_DATA_HOME"] = "/data/xdg" };
        // The lambda reads the dictionary at each call, so the changes made to it below are seen
        // by the later calls.
        Assert.Equal("/data/xdg/EmberNest", DesktopOptions.DefaultDataDir(n => env.GetValueOrDefault(n)));
        // A relative XDG_DATA_HOME is not valid and is ignored.
        env["XDG_DATA_HOME"] = "relative/dir";
        Assert.Equal("/home/player/.local/share/EmberNest", DesktopOptions.DefaultDataDir(n => env.GetValueOrDefault(n)));
        // An empty variable counts as unset and falls back to HOME, just as the relative one does.
        env["XDG_DATA_HOME"] = "";
        Assert.Equal("/home/player/.local/share/EmberNest", DesktopOptions.DefaultDataDir(n => env.GetValueOrDefault(n)));
    }

    /// <summary>
    /// The columns are the flag, the marker file and the expected outcome: the cards are off when
    /// at least one of the first two is true.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void The_cards_between_levels_are_off_by_the_flag_or_by_the_marker_in_the_data_folder(bool flag, bool marker, bool off)
    {
        var o = flag ? Valid("--data-dir", "/srv/saves", "--no-ads") : Valid("--data-dir", "/srv/saves");
        // noAds tells of the flag alone; the marker comes in only through AdsOff below, whose file
        // check answers true for a no-ads file in any other folder. Looking in a wrong place would
        // therefore break the row where nothing is set.
        Assert.Equal(flag, o.noAds);
        // Only the data folder's own marker counts, not one of the same name elsewhere.
        Assert.Equal(off, o.AdsOff(path => path == "/srv/saves/no-ads" ? marker : path.EndsWith("no-ads", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_no_ads_flag_takes_no_value()
    {
        Assert.Contains("takes no value", Parse("--no-ads=yes").error);
    }

    /// <summary>
    /// The file is optional, unlike the values of other options: in the last row --mute is read as
    /// an option of its own, and the file stays null. A relative file name is taken from the
    /// working directory.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--workshop" }, null)]
    [InlineData(new[] { "--workshop", "mine/tower.txt" }, "/home/player/games/mine/tower.txt")]
    [InlineData(new[] { "--workshop=/srv/l.txt", "--mute" }, "/srv/l.txt")]
    [InlineData(new[] { "--workshop", "--mute" }, null)]
    public void The_workshop_opens_with_or_without_a_level_file(string[] args, string? file)
    {
        var o = Valid(args);
        Assert.True(o.workshop);
        Assert.Equal(file, o.workshopFile);
    }

    /// <summary>
    /// A bare --workshop is accepted, but an equals sign promises a file name, so nothing after it
    /// is an error. A level cannot be combined with the workshop either.
    /// </summary>
    [Theory]
    [InlineData("--workshop", "--level", "3")]
    [InlineData("--workshop=")]
    public void The_workshop_is_refused_with_a_level_or_an_empty_file_name(params string[] args) =>
        Assert.NotNull(Parse(args).error);
}
