/*
 * Covers how a window's position, size and full-screen flag are saved, loaded and fitted to the
 * monitors present. The file tests write to a temporary folder of their own and pass _log.Add as
 * the reporter, so they check both the result and how many lines were logged. The clamp tests
 * touch no file: they compare ClampTo's result with a placement worked out by hand.
 */
using EmberNest.Desktop;

namespace EmberNest.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a fresh folder name and an empty
    /// log, and cases can't see one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "embernest-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public WindowPlacementTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that can't be removed for an I/O reason must not turn a passed test into a
        // failed one.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string WindowFile => Path.Combine(_dir, WindowPlacement.fileName);

    [Theory]
    [InlineData(120, 300, 450, 800, false)]
    [InlineData(-1900, -40, 540, 960, true)]
    public void A_saved_placement_comes_back_as_it_was(int x, int y, int width, int height, bool fullscreen)
    {
        var placement = new WindowPlacement(x, y, width, height, fullscreen);
        Assert.True(placement.Save(WindowFile, _log.Add));

        // Placements compare by value, so this covers all five fields, including the negative
        // position of a monitor left of the primary one.
        Assert.Equal(placement, WindowPlacement.Load(WindowFile, _log.Add));
        Assert.Empty(_log);
        // Written beside and renamed into place: nothing else is left in the folder.
        Assert.Equal([WindowPlacement.fileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Fact]
    public void No_file_is_no_placement_and_nothing_to_report()
    {
        Assert.Null(WindowPlacement.Load(WindowFile, _log.Add));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The cases in turn: empty text, cut-off JSON, an array instead of an object, a missing
    /// height, a number given as text, a fraction, a zero size, a negative size, a size beyond the
    /// limit, and a flag that is not a boolean.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540")]
    [InlineData("[10, 20, 540, 960]")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540 }")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": \"540\", \"height\": 960 }")]
    [InlineData("{ \"x\": 10.5, \"y\": 20, \"width\": 540, \"height\": 960 }")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 0, \"height\": 960 }")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540, \"height\": -960 }")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540, \"height\": 99999 }")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540, \"height\": 960, \"fullscreen\": \"yes\" }")]
    public void A_broken_file_is_ignored_with_one_line_in_the_log(string text)
    {
        File.WriteAllText(WindowFile, text);

        Assert.Null(WindowPlacement.Load(WindowFile, _log.Add));
        var line = Assert.Single(_log);
        Assert.StartsWith("warning: ", line);
        Assert.Contains(WindowFile, line);
        // Left where it is: closing the window writes a good one over it.
        Assert.Equal(text, File.ReadAllText(WindowFile));
    }

    [Fact]
    public void A_file_far_too_large_or_a_folder_under_the_name_is_ignored_with_one_line()
    {
        // The JSON itself is complete and in range; the padding of 10,000 spaces makes the size
        // the reason for the refusal.
        File.WriteAllText(WindowFile, "{ \"x\": 1, \"y\": 1, \"width\": 540, \"height\": 960 }" + new string(' ', 10_000));
        Assert.Null(WindowPlacement.Load(WindowFile, _log.Add));
        Assert.Contains("too large", Assert.Single(_log));

        _log.Clear();
        File.Delete(WindowFile);
        // The folder takes the file's own name, so there is something at the path that can't be
        // read as a file.
        Directory.CreateDirectory(WindowFile);
        Assert.Null(WindowPlacement.Load(WindowFile, _log.Add));
        Assert.Single(_log);
        // A folder in the way of the save is moved aside (said in one line) and the save goes on.
        var placement = new WindowPlacement(0, 0, 540, 960, false);
        Assert.True(placement.Save(WindowFile, _log.Add));
        // The first line is from the load that met the folder, the second from the save that moved
        // it aside.
        Assert.Equal(2, _log.Count);
        Assert.Contains("window.json.corrupt-1", _log[1]);
        Assert.True(Directory.Exists(WindowFile + ".corrupt-1"));
        Assert.Equal(placement, WindowPlacement.Load(WindowFile, _log.Add));
    }

    [Fact]
    public void A_window_file_kept_through_a_link_is_read_whole_and_saved_through_the_link()
    {
        // A sibling of the test folder, not a child, so Dispose does not remove it and the finally
        // block below has to.
        var elsewhere = _dir + "-elsewhere";
        Directory.CreateDirectory(elsewhere);
        try
        {
            var real = Path.Combine(elsewhere, "placement.json");
            var saved = new WindowPlacement(120, 300, 450, 800, true);
            File.WriteAllText(real, saved.ToJson());
            File.CreateSymbolicLink(WindowFile, real);

            Assert.Equal(saved, WindowPlacement.Load(WindowFile, _log.Add));
            var moved = saved with { x = 10 };
            Assert.True(moved.Save(WindowFile, _log.Add));

            // Still a link: a save that renamed its new file onto this path would have replaced
            // the link with a plain file.
            Assert.NotNull(new FileInfo(WindowFile).LinkTarget);
            // Read through the real path, to prove that the new content reached the link's target.
            Assert.Equal(moved, WindowPlacement.Load(real, _log.Add));
            Assert.Empty(_log);
        }
        finally
        {
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    /// <summary>
    /// The monitors share one desktop plane: the second begins at x = 1920, where the primary ends,
    /// and the third lies at negative coordinates, from -1080 to 0 across and from -400 to 1520
    /// down.
    /// </summary>
    private static readonly MonitorArea primary = new(0, 0, 1920, 1080);
    private static readonly MonitorArea rightOfPrimary = new(1920, 0, 2560, 1440);
    private static readonly MonitorArea leftOfPrimary = new(-1080, -400, 1080, 1920);

    /// <summary>
    /// Each row is a description, the monitors, the saved placement and the expected one. Centring
    /// 540 x 960 on 1920 x 1080 gives (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. A window at
    /// x = 1800 has 120 of its 540 columns on the primary monitor and 420 on the second, so it
    /// moves to 1920. Shrinking 1080 x 1920 to a height of 1080 scales by 0.5625, and 607.5 is cut
    /// to 607. The smallest size, 270 x 480, applies after shrinking but gives way to a smaller
    /// monitor.
    /// </summary>
    public static TheoryData<string, MonitorArea[], WindowPlacement, WindowPlacement> ClampCases => new()
    {
        { "on its monitor it stays as it is", [primary], new(100, 60, 540, 960, false), new(100, 60, 540, 960, false) },
        { "on a second monitor it stays there", [primary, rightOfPrimary], new(2500, 200, 540, 960, true), new(2500, 200, 540, 960, true) },
        { "on a monitor left of and above the primary one", [primary, leftOfPrimary], new(-900, -300, 540, 960, false), new(-900, -300, 540, 960, false) },
        { "its monitor unplugged: centred on the primary one", [primary], new(2500, 200, 540, 960, false), new(690, 60, 540, 960, false) },
        { "far off every monitor: centred on the primary one", [primary, rightOfPrimary], new(-5000, 9000, 540, 960, false), new(690, 60, 540, 960, false) },
        { "the primary monitor is the first one", [rightOfPrimary, primary], new(9000, 9000, 540, 960, false), new(2930, 240, 540, 960, false) },
        { "partly off the right edge: pulled back in", [primary], new(1700, 50, 540, 960, false), new(1380, 50, 540, 960, false) },
        { "above the top: pulled down so the title bar can be reached", [primary], new(200, -300, 540, 960, false), new(200, 0, 540, 960, false) },
        { "mostly on the second monitor: kept on it", [primary, rightOfPrimary], new(1800, 100, 540, 960, false), new(1920, 100, 540, 960, false) },
        { "taller than its monitor: shrinks keeping its shape", [primary], new(100, 0, 1080, 1920, false), new(100, 0, 607, 1080, false) },
        { "wider and taller than a small monitor", [new MonitorArea(0, 0, 800, 600)], new(0, 0, 1200, 1600, true), new(0, 0, 450, 600, true) },
        { "too large and off every monitor: shrinks, then centres", [primary], new(5000, 5000, 1080, 1920, false), new(656, 0, 607, 1080, false) },
        { "a 1 x 1 window grows to the smallest playable size", [primary], new(100, 60, 1, 1, false), new(100, 60, 270, 480, false) },
        { "a sliver taller than its monitor: fitted, yet no narrower than playable", [primary], new(0, 0, 5, 4000, false), new(0, 0, 270, 1080, false) },
        { "smaller than playable on a tiny monitor: the monitor's size", [new MonitorArea(0, 0, 200, 300)], new(0, 0, 1, 1, false), new(0, 0, 200, 300, false) },
    };

    [Theory]
    [MemberData(nameof(ClampCases))]
    public void A_placement_is_fitted_to_the_monitors_there_are(string _, MonitorArea[] monitors, WindowPlacement saved, WindowPlacement expected)
    {
        // Placements are compared whole, so the full-screen flag must come through the fitting
        // unchanged too.
        Assert.Equal(expected, saved.ClampTo(monitors));
    }

    [Fact]
    public void With_no_monitor_reported_the_placement_is_left_alone_but_never_below_playable()
    {
        var saved = new WindowPlacement(5, 6, 540, 960, false);
        // With an empty list there is nothing to centre on or fit into, so position and size stay;
        // the next check shows that the minimum size still applies.
        Assert.Equal(saved, saved.ClampTo([]));
        Assert.Equal(new WindowPlacement(5, 6, 270, 480, true), new WindowPlacement(5, 6, 1, 1, true).ClampTo([]));
    }
}
