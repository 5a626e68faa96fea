using EmberNest.Engine;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// What the player sees when the game stops on a fault: one plain line on the terminal that says where the
/// details are, and the whole stack trace in the log file. Without a log file the trace goes to the terminal,
/// the only place left to keep it.
/// </summary>
internal static class CrashReport
{
    /// <summary>The exit code of a game that stopped on a fault.</summary>
    public const int exitCode = 1;

    /// <summary>Reports <paramref name="e"/> and returns the exit code to stop with.</summary>
    public static int Report(Exception e, LogSink? log, TextWriter terminal)
    {
        var message = OneLine(e.Message);
        bool kept;
        try
        {
            kept = log is not null && log.WriteToFile($"error: the game stopped: {e}");
        }
        catch (Exception)
        {
            // The report must reach the player whatever the log's state; the trace goes to the terminal then.
            kept = false;
        }
        try
        {
            if (kept && log!.filePath is { } path)
            {
                terminal.WriteLine($"EmberNest stopped: {message} (details in {path})");
            }
            else
            {
                terminal.WriteLine($"EmberNest stopped: {message}");
                terminal.WriteLine(e.ToString());
            }
        }
        catch (Exception again) when (again is IOException or ObjectDisposedException)
        {
            // No terminal either: the exit code is all that is left.
        }
        return exitCode;
    }

    private static string OneLine(string text)
    {
        var line = string.Join(" ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Length == 0 ? "an unexpected fault" : SafeFile.Shorten(line, 200);
    }
}
