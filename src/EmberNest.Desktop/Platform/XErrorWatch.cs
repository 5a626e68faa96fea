using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// X's errors, taken as a close. A window destroyed from outside (a window manager's kill, <c>xdotool
/// windowclose</c>) makes every later call on it fail with an X error, and X's own handler then ends the process at
/// once: no progress saved, no window place, no log line. Ours only notes the error and asks the frame loop to
/// end; the loop then closes as for the window's close button. It must not call into X itself. A lost connection
/// to the X server cannot be survived (X ends the process when its handler returns), so that handler saves what the
/// game keeps and exits with 0 itself.
/// </summary>
internal static unsafe class XErrorWatch
{
    /// <summary>X's codes for a window or drawable that no longer exists.</summary>
    public const byte badWindow = 3, badDrawable = 9;

    /// <summary>The first extension error code: the GL layer's "bad drawable" is one of these.</summary>
    public const byte firstExtensionError = 128;

    private static volatile bool _closeAsked;
    private static int _errorCode;
    private static int _errors;

    /// <summary>True once an X error said the window is gone.</summary>
    public static bool closeAsked => _closeAsked;

    /// <summary>The code of the first error that asked for the close (0 for none).</summary>
    public static int errorCode => _errorCode;

    /// <summary>What to do when the connection is gone for good: save and log. It runs once, then the process exits 0.</summary>
    public static Action? onConnectionLost { get; set; }

    /// <summary>Installs both handlers; nothing on systems without X.</summary>
    public static void Install(Action<string> log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"warning: X errors keep X's own handling ({e.Message})");
        }
    }

    /// <summary>
    /// What an X error means to the game: a window or drawable that is gone (or the GL layer's word for it) asks
    /// for the close. Any other error would have ended the process under X's own handler; it asks for the close
    /// too, so that it ends in order.
    /// </summary>
    public static void Note(byte code)
    {
        _errors++;
        if (_errorCode == 0) _errorCode = code;
        _closeAsked = true;
    }

    /// <summary>Whether a code says the window itself is gone (the close is then what the player would expect).</summary>
    public static bool IsWindowGone(int code) => code is badWindow or badDrawable || code >= firstExtensionError;

    /// <summary>How many errors came (after the first, the closing window's own calls add more).</summary>
    public static int errors => _errors;

    // XErrorEvent on 64-bit systems: type (int, padded), display, resource id, serial, then the error code byte.
    private const int errorCodeOffset = 32;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, byte* errorEvent)
    {
        try
        {
            Note(errorEvent is null ? (byte)0 : errorEvent[errorCodeOffset]);
        }
        catch
        {
            // Nothing may escape into native code.
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            var save = onConnectionLost;
            onConnectionLost = null;
            save?.Invoke();
        }
        catch
        {
            // Nothing may escape into native code.
        }
        // X would end the process with 1 when this returns: the game has saved, so it ends as a close does.
        Environment.Exit(0);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, byte*, int> handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
