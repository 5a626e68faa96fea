using System.Runtime.InteropServices;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// Settings for Mesa's software renderer (llvmpipe), the graphics of machines without a graphics card or
/// driver. It splits every frame among as many threads as there are cores, and for a window this small, drawn
/// mostly in small boxes, waking them all costs far more than the drawing: one thread draws the same frames
/// at a third of the CPU time and still well inside a 60th of a second. A graphics card's driver ignores it,
/// and a player who sets LP_NUM_THREADS keeps their own value.
/// </summary>
internal static class SoftwareRenderer
{
    public const string threadsVariable = "LP_NUM_THREADS";
    public const string threads = "1";

    /// <summary>Before the window (and its graphics library) is made.</summary>
    public static void PreferFewThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(threadsVariable) is not null) return;
        try
        {
            // The driver reads the C library's environment, which .NET's own setter does not change on Linux.
            setenv(threadsVariable, threads, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the driver keeps its own choice.
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
