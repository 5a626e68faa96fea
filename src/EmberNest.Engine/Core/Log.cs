namespace EmberNest.Engine;

/// <summary>The engine's log. Hosts decide where lines go; the last lines are kept for tests and error screens.</summary>
public sealed class GameLog
{
    private readonly Queue<string> _recent = new();
    private readonly Action<string>? _sink;

    public GameLog(Action<string>? sink) => _sink = sink;

    public IReadOnlyCollection<string> recent => _recent;

    /// <summary>Lines written as errors so far: a run that logged one did not go well.</summary>
    public int errorLines { get; private set; }

    public void Write(string level, string message)
    {
        if (level == "error") errorLines++;
        var line = level.Length == 0 ? message : $"{level}: {message}";
        _recent.Enqueue(line);
        while (_recent.Count > 200) _recent.Dequeue();
        _sink?.Invoke(line);
    }

    public bool Contains(string fragment) => _recent.Any(l => l.Contains(fragment, StringComparison.Ordinal));
}

public static class Log
{
    public static void Info(string message) => GameRuntime.Current.log.Write("", message);
    public static void Warn(string message) => GameRuntime.Current.log.Write("warning", message);
    public static void Error(string message) => GameRuntime.Current.log.Write("error", message);
}
