using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// The steps of the start, timed from the process's start: with <c>EMBERNEST_START_TIMES=1</c> the game prints
/// them on the terminal once its first frame is shown (each step's end, and how long it took). Costs nothing
/// otherwise: a step is a time stamp kept in a small list.
/// </summary>
internal static class StartTimes
{
    public const string variable = "EMBERNEST_START_TIMES";

    private static readonly bool on = Environment.GetEnvironmentVariable(variable) == "1";
    private static readonly List<(string step, long ticks)> _steps = new(24);
    private static bool _told;

    /// <summary>Marks the end of a step of the start.</summary>
    public static void Mark(string step)
    {
        if (on && !_told) _steps.Add((step, Stopwatch.GetTimestamp()));
    }

    /// <summary>After the first frame is shown: the steps on the terminal, once.</summary>
    public static void Tell()
    {
        if (!on || _told) return;
        Mark("first frame shown");
        _told = true;
        // The process's start as a time stamp of the same clock.
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var origin = _steps[^1].ticks - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
        var text = new StringBuilder("start:");
        var before = origin;
        foreach (var (step, ticks) in _steps)
        {
            text.Append(CultureInfo.InvariantCulture, $" {step} {Ms(origin, ticks):0} ms (+{Ms(before, ticks):0});");
            before = ticks;
        }
        // What the JIT still compiled before the first frame (code the precompiled images do not hold).
        text.Append(CultureInfo.InvariantCulture,
            $" jit: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0} ms");
        Console.Error.WriteLine(text.ToString());
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
