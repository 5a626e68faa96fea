using System.Runtime.InteropServices;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// Waits for a while or until the window system has something for the window, whichever comes first: the X
/// connection's socket is watched, so a key, a click or a move ends the wait at once. The events themselves are
/// left where they are, for raylib's own poll to read in the frame that follows (reading them here would put them
/// outside raylib's frame and lose its presses). Where the connection cannot be watched (another system, Wayland)
/// the wait is a plain sleep.
/// </summary>
internal static class EventWait
{
    private static IntPtr _display;
    private static int _socket = -1;

    /// <summary>True when a wait ends on the window's next event.</summary>
    public static bool watching => _socket >= 0;

    /// <summary>Once the window is open; logs one line when the connection cannot be watched.</summary>
    public static void SetUp(Action<string> log)
    {
        try
        {
            var at = RaylibInternals.Find(names, out var problem);
            if (at is null)
            {
                log($"frames: a quiet wait is a plain sleep ({problem})");
                return;
            }
            IntPtr display;
            unsafe
            {
                display = ((delegate* unmanaged[Cdecl]<IntPtr>)at["glfwGetX11Display"])();
            }
            if (display == IntPtr.Zero)
            {
                log("frames: a quiet wait is a plain sleep (not an X11 window)");
                return;
            }
            _display = display;
            _socket = XConnectionNumber(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            log($"frames: a quiet wait is a plain sleep ({e.Message})");
        }
    }

    private static readonly string[] names = { "glfwGetX11Display" };

    /// <summary>Waits up to <paramref name="milliseconds"/>, less when an event comes.</summary>
    public static void Wait(int milliseconds)
    {
        if (milliseconds <= 0) return;
        if (_socket < 0)
        {
            Thread.Sleep(milliseconds);
            return;
        }
        // Events already read off the socket (while the last frame talked to the server) wake nothing there.
        if (XEventsQueued(_display, queuedAfterFlush) > 0) return;
        var watch = new PollFd { fd = _socket, events = pollIn };
        poll(ref watch, 1, milliseconds);
    }

    private const int queuedAfterFlush = 2;
    private const short pollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int poll(ref PollFd fds, nuint count, int timeout);

    [DllImport("libX11.so.6")]
    private static extern int XConnectionNumber(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XEventsQueued(IntPtr display, int mode);
}
