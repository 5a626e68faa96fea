/*
 * Checks what a crash leaves behind for the player: an exit code, a short line on the terminal,
 * and the stack trace in the log, or on the terminal when no log can hold it. Each test gets a
 * really thrown exception from Thrown, hands it to CrashReport.Report with a StringWriter as the
 * terminal, and then reads that text back. The cases differ in the log alone: one whose disk is
 * full, one that works, and none at all.
 */
using System.Runtime.CompilerServices;
using EmberNest.Desktop;
using EmberNest.Engine;

namespace EmberNest.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests running side by side never share a log.txt.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "embernest-tests", Guid.NewGuid().ToString("N"));
    private readonly StringWriter _terminal = new();

    public void Dispose()
    {
        // The test without a log makes no folder here; the DirectoryNotFoundException that follows
        // is an IOException, so it is swallowed too.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Kept out of line so that its own frame stays in the stack trace, where the tests look for
    /// its name. The line break in the message must come out as a space in the report.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadTheNextLevel() => throw new InvalidOperationException("the level file vanished\nwhile it was read");

    private static Exception Thrown()
    {
        // An exception that is only constructed has no stack trace; throwing and catching it fills
        // one in.
        try
        {
            LoadTheNextLevel();
        }
        catch (Exception e)
        {
            return e;
        }
        throw new InvalidOperationException("nothing was thrown");
    }

    [Fact]
    public void A_crash_on_a_full_disk_still_reports_and_never_throws()
    {
        var log = new LogSink(_terminal, verbose: false, "EmberNest: ", () => new DateTime(2026, 5, 1));
        // Opening succeeds even on the full disk, so the failure comes with the first write and
        // not here.
        Assert.True(log.OpenFile(_dir, open: _ => new EmberNest.Engine.Tests.FullDiskStream()));
        // The first line finds the disk full; the log is dropped and the game goes on.
        log.Write("started: EmberNest");

        var code = CrashReport.Report(Thrown(), log, _terminal);
        log.Dispose();

        Assert.Equal(CrashReport.exitCode, code);
        var terminal = _terminal.ToString();
        Assert.Contains("the log cannot be written", terminal);
        Assert.Contains("EmberNest stopped: the level file vanished while it was read", terminal);
        // With no log file to hold it, the trace is on the terminal.
        Assert.Contains(nameof(LoadTheNextLevel), terminal);
    }

    [Fact]
    public void A_crash_puts_its_stack_trace_in_the_log_and_one_line_on_the_terminal()
    {
        var log = new LogSink(_terminal, verbose: false, "EmberNest: ", () => new DateTime(2026, 5, 1));
        Assert.True(log.OpenFile(_dir));

        var code = CrashReport.Report(Thrown(), log, _terminal);
        // Closed before its file is read back below.
        log.Dispose();

        Assert.NotEqual(0, code);
        var logPath = Path.Combine(_dir, "log.txt");
        // Compares the whole terminal text, so a trace printed here as well as in the log would
        // fail the test.
        Assert.Equal($"EmberNest stopped: the level file vanished while it was read (details in {logPath})" + Environment.NewLine, _terminal.ToString());
        var written = File.ReadAllText(logPath);
        Assert.Contains("error: ", written);
        Assert.Contains(nameof(InvalidOperationException), written);
        Assert.Contains(nameof(LoadTheNextLevel), written);
    }

    [Fact]
    public void Without_a_log_file_the_trace_goes_to_the_terminal()
    {
        var code = CrashReport.Report(Thrown(), null, _terminal);

        Assert.NotEqual(0, code);
        var lines = _terminal.ToString().Split(Environment.NewLine);
        Assert.Equal("EmberNest stopped: the level file vanished while it was read", lines[0]);
        Assert.Contains(nameof(LoadTheNextLevel), _terminal.ToString());
    }
}
