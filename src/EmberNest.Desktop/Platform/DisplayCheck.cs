using System.Runtime.InteropServices;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all. Without an X display the window library crashes the process
/// instead of failing, so the host asks X itself first.
/// </summary>
internal static class DisplayCheck
{
    public const string noDisplay = "EmberNest: no display found (set DISPLAY or run under a virtual display such as Xvfb)";
    public const string noX11 = "EmberNest: no display found (the X11 client library libX11.so.6 is missing; install libx11-6)";

    /// <summary>The one line to print when there is no display, or null when a window can be opened.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return noDisplay;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return noDisplay;
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return noX11;
        }
        catch (EntryPointNotFoundException)
        {
            return noX11;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
