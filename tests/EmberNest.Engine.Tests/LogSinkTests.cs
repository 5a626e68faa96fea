/*
 * Checks how a LogSink shares lines out between a terminal and a log file. Each test opens a sink
 * on its own temporary folder, with a StringWriter for the terminal and a clock that stands still,
 * writes lines, and compares the terminal's text with the files on disk. xUnit makes a new
 * instance of the class for each case, so no case sees another's folder or terminal. The later
 * tests reopen the sink, fill its file past the limit, and block its folder.
 */
namespace EmberNest.Engine.Tests;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly StringWriter _terminal = new();
    /// <summary>
    /// Gives each file line the 24-character prefix "2026-05-01 12:00:00.000 ", so whole lines can
    /// be compared and the stamp can be cut off by position.
    /// </summary>
    private static readonly DateTime noon = new(2026, 5, 1, 12, 0, 0);

    public void Dispose() => _dir.Dispose();

    private LogSink Open(bool verbose = false, long maxBytes = LogFile.defaultMaxBytes)
    {
        var sink = new LogSink(_terminal, verbose, "EmberNest: ", () => noon);
        Assert.True(sink.OpenFile(_dir.path, maxBytes));
        return sink;
    }

    /// <summary>
    /// Removing empty entries drops the piece after the last line end, and makes a silent terminal
    /// an empty array.
    /// </summary>
    private string[] TerminalLines => _terminal.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("art: 46 pictures painted", false, false)]
    [InlineData("info: raylib: GL: OpenGL device information", false, false)]
    [InlineData("warning: raylib: AUDIO: no device", false, true)]
    [InlineData("error: ShotController on Gun: boom", false, true)]
    [InlineData("art: 46 pictures painted", true, true)]
    [InlineData("warning: the store is read-only", true, true)]
    [InlineData("errors are counted: not an error line", false, false)]
    public void The_terminal_shows_warnings_and_errors_and_with_verbose_everything(string line, bool verbose, bool shown)
    {
        // The block closes the sink before the file is read below.
        using (var sink = Open(verbose))
            sink.Write(line);

        Assert.Equal(shown ? ["EmberNest: " + line] : [], TerminalLines);
        // The file has every line, whatever the terminal shows.
        Assert.Equal(["2026-05-01 12:00:00.000 " + line], File.ReadAllLines(_dir.File(LogSink.fileName)));
    }

    [Fact]
    public void The_game_log_writes_through_the_sink_and_errors_are_counted_for_the_smoke_run()
    {
        using var sink = Open();
        var log = new GameLog(sink.Write);
        // An empty level adds no prefix, so this line is plain output: it goes to the file but not
        // to the quiet terminal.
        log.Write("", "level 3 loaded");
        log.Write("warning", "a ball left the grid");
        log.Write("error", "a sequence threw");

        Assert.Equal(1, sink.errorLines);
        Assert.Equal(["EmberNest: warning: a ball left the grid", "EmberNest: error: a sequence threw"], TerminalLines);
        Assert.Equal(3, File.ReadAllLines(_dir.File(LogSink.fileName)).Length);
    }

    [Fact]
    public void At_the_size_limit_the_log_starts_afresh_keeping_one_previous_file()
    {
        const int limit = 1000;
        using (var sink = Open(maxBytes: limit))
        {
            // With its time stamp and its end each line is 100 bytes: ten fill a file.
            for (var i = 0; i < 45; i++) sink.Write($"line {i:00} " + new string('x', 67));
        }

        // 45 lines made five files; only the last two are kept.
        Assert.Equal(["log.1.txt", "log.txt"], _dir.FileNames());
        var current = File.ReadAllLines(_dir.File("log.txt"));
        var previous = File.ReadAllLines(_dir.File("log.1.txt"));
        Assert.Equal(Enumerable.Range(30, 10).Select(i => $"line {i:00} "), previous.Select(l => l.Substring(24, 8)));
        Assert.Equal(Enumerable.Range(40, 5).Select(i => $"line {i:00} "), current.Select(l => l.Substring(24, 8)));
        Assert.True(new FileInfo(_dir.File("log.txt")).Length <= limit);
        Assert.True(new FileInfo(_dir.File("log.1.txt")).Length <= limit);
    }

    [Fact]
    public void A_new_session_appends_to_the_log_until_it_is_full()
    {
        using (var sink = Open()) sink.Write("first session");
        using (var sink = Open()) sink.Write("second session");

        Assert.Equal(["log.txt"], _dir.FileNames());
        Assert.Equal(2, File.ReadAllLines(_dir.File("log.txt")).Length);
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_the_log_leaves_the_terminal_with_one_warning()
    {
        // A file where the folder should be: nothing can be made under it.
        var blocked = _dir.File("not-a-folder");
        File.WriteAllText(blocked, "");
        // Built directly because Open asserts that the file could be opened.
        var sink = new LogSink(_terminal, false, "", () => noon);

        Assert.False(sink.OpenFile(blocked));
        sink.Write("art: painted");
        sink.Write("warning: could not save progress");

        Assert.Null(sink.filePath);
        // The first line is OpenFile's own warning and the second is the warning written above;
        // "art: painted" is filtered out as usual.
        Assert.Equal(2, TerminalLines.Length);
        Assert.StartsWith("warning: the log cannot be kept in", TerminalLines[0]);
        Assert.Equal("warning: could not save progress", TerminalLines[1]);
        Assert.False(sink.WriteToFile("error: the game stopped"));
    }
}
