using System.Globalization;

namespace EmberNest.Engine;

/// <summary>
/// Where a host's log lines go: every line to the log file, with the time; to the terminal only warnings and
/// errors, unless the player asked for everything. A line's level is its start, as <see cref="GameLog"/> writes
/// it: <c>error: …</c>, <c>warning: …</c>, anything else is information. A log file that cannot be written never
/// stops the game: the terminal says so once and stays the only place lines go.
/// </summary>
public sealed class LogSink : IDisposable
{
    public const string fileName = "log.txt";

    private readonly object _gate = new();
    private readonly TextWriter _terminal;
    private readonly string _terminalPrefix;
    private readonly Func<DateTime> _clock;
    private LogFile? _file;

    /// <param name="terminal">The terminal (standard error).</param>
    /// <param name="verbose">Every line on the terminal, not just warnings and errors.</param>
    /// <param name="terminalPrefix">Put before each terminal line, so that the game's lines are told from others.</param>
    /// <param name="clock">The wall time the file's lines are stamped with.</param>
    public LogSink(TextWriter terminal, bool verbose, string terminalPrefix, Func<DateTime> clock)
    {
        _terminal = terminal;
        this.verbose = verbose;
        _terminalPrefix = terminalPrefix;
        _clock = clock;
    }

    public bool verbose { get; }

    /// <summary>The log file's path, or null while lines go to the terminal only.</summary>
    public string? filePath { get; private set; }

    /// <summary>Error lines written so far, from the game and from the host alike.</summary>
    public int errorLines { get; private set; }

    /// <summary>Starts writing <c>log.txt</c> in <paramref name="dataDir"/>; false (said once on the terminal) when it cannot.</summary>
    /// <param name="open">how the file is opened for appending (tests give a disk that fills up)</param>
    public bool OpenFile(string dataDir, long maxBytes = LogFile.defaultMaxBytes, Func<string, Stream>? open = null)
    {
        var path = Path.Combine(dataDir, fileName);
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            filePath = null;
            try
            {
                _file = new LogFile(path, maxBytes, open);
                filePath = path;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                TerminalLine($"warning: the log cannot be kept in {path} ({e.Message}); warnings and errors go to the terminal only");
                return false;
            }
        }
    }

    /// <summary>Whether a line of this level reaches the terminal.</summary>
    public static bool ShownOnTerminal(string line, bool verbose) => verbose || IsWarningOrError(line);

    public static bool IsError(string line) => line.StartsWith("error:", StringComparison.Ordinal);

    public static bool IsWarningOrError(string line) => IsError(line) || line.StartsWith("warning:", StringComparison.Ordinal);

    /// <summary>Logs one line: to the file, and to the terminal by its level.</summary>
    public void Write(string line)
    {
        lock (_gate)
        {
            if (IsError(line)) errorLines++;
            ToFile(line);
            if (ShownOnTerminal(line, verbose)) TerminalLine(line);
        }
    }

    /// <summary>Logs one line to the file only; false when there is no file to hold it.</summary>
    public bool WriteToFile(string line)
    {
        lock (_gate)
        {
            if (IsError(line)) errorLines++;
            return ToFile(line);
        }
    }

    private bool ToFile(string line)
    {
        if (_file is null) return false;
        try
        {
            _file.Write(_clock().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // The disk filled up or the folder went away: the rest of the session logs to the terminal. Closing
            // the file never throws, so this line is the last the file costs the game.
            var lost = _file.path;
            _file.Dispose();
            _file = null;
            filePath = null;
            TerminalLine($"warning: the log cannot be written to {lost} any more ({e.Message}); warnings and errors go to the terminal only");
            return false;
        }
    }

    private void TerminalLine(string line)
    {
        try
        {
            _terminal.WriteLine(_terminalPrefix + line);
        }
        catch (IOException)
        {
            // A closed terminal is no reason to stop the game.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            filePath = null;
        }
    }
}
