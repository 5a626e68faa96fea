using System.Runtime.InteropServices;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// The C library's heap, where the graphics driver keeps textures under software GL. Large blocks get pages of
/// their own, so a texture let go gives its memory back to the system at once instead of leaving a hole in the
/// heap that only a later, smaller block could fill. Linux's C library only; elsewhere nothing is done.
/// </summary>
internal static class SystemHeap
{
    // mallopt's option for the size from which a block is mapped on its own (fixed, rather than growing with
    // every large block freed).
    private const int mmapThresholdOption = -3;
    private const int largeBlockBytes = 128 * 1024;

    /// <summary>Before the window (and the driver) is made.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(mmapThresholdOption, largeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    /// <summary>Gives the heap's free pages back to the system, after textures were let go.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
