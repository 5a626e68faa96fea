using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using EmberNest.Desktop.Platform;
using Raylib_cs;

namespace EmberNest.Desktop.Input;

/// <summary>
/// Every key, mouse button, pointer move and wheel turn the window system delivers, in the order it came. raylib
/// keeps only the state of each button at each poll, so a click whose press and release fall into one poll (a
/// quick click, a touchpad tap, a scripted click) and a quick tap of a key with Alt held are lost to it. The
/// window library's own callbacks see every event: the game puts its callbacks in front of raylib's, notes each
/// event, and hands it on, so raylib's state stays as it was. The window library is linked into raylib without
/// exporting its functions; their places are read from the library's symbol table. Where that cannot be done
/// (another system, a library built differently) <see cref="hooked"/> stays false and the input is polled.
/// </summary>
internal static unsafe class WindowEvents
{
    public enum Kind : byte { Key, Button, Move, Wheel }

    /// <summary>The window library's action codes and modifier bits.</summary>
    public const int release = 0, press = 1, repeat = 2;
    public const int modShift = 1, modControl = 2, modAlt = 4;

    /// <summary>One event: a key (raylib's key code) or mouse button with its action and modifiers, or a move or wheel turn.</summary>
    public readonly record struct Event(Kind kind, int code, int action, int mods, Vector2 at);

    private static readonly List<Event> _events = new();

    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _nextKey;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _nextButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> _nextMove;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> _nextWheel;

    /// <summary>True once the callbacks are in place: from then on every event is in <see cref="Take"/>.</summary>
    public static bool hooked { get; private set; }

    private static readonly string[] names =
    {
        "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback",
    };

    /// <summary>Puts the callbacks in place once the window is open; logs one line and polls when it cannot.</summary>
    public static void Hook(Action<string> log)
    {
        if (hooked) return;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            log("input: polled (no event hooks on this system): a click shorter than a frame may be missed");
            return;
        }
        try
        {
            if (Problem() is { } problem) log($"input: polled ({problem}): a click shorter than a frame may be missed");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            log($"input: polled ({e.Message}): a click shorter than a frame may be missed");
        }
    }

    private static string? Problem()
    {
        var at = RaylibInternals.Find(names, out var problem);
        if (at is null) return problem;

        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return "no window";
        var setKey = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>>)at["glfwSetKeyCallback"];
        var setButton = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)at["glfwSetMouseButtonCallback"];
        var setMove = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>>)at["glfwSetCursorPosCallback"];
        var setWheel = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>, delegate* unmanaged[Cdecl]<IntPtr, double, double, void>>)at["glfwSetScrollCallback"];

        // Each setter hands back raylib's callback, which ours calls after noting the event.
        _nextKey = setKey(window, &OnKey);
        _nextButton = setButton(window, &OnButton);
        _nextMove = setMove(window, &OnMove);
        _nextWheel = setWheel(window, &OnWheel);
        hooked = true;
        return null;
    }

    /// <summary>The events since the last call, oldest first; the list is emptied into <paramref name="into"/>.</summary>
    public static void Take(List<Event> into)
    {
        into.Clear();
        into.AddRange(_events);
        _events.Clear();
    }

    // A window left unread for long (a stalled frame) keeps only this many; a real player never comes near it.
    private const int maxEvents = 4096;

    private static void Note(Event e)
    {
        if (_events.Count < maxEvents) _events.Add(e);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        try
        {
            Note(new Event(Kind.Key, key, action, mods, default));
        }
        catch
        {
            // Nothing may escape into native code.
        }
        if (_nextKey != null) _nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (_nextButton != null) _nextButton(window, button, action, mods);
        try
        {
            Note(new Event(Kind.Button, button, action, mods, Raylib.GetMousePosition()));
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMove(IntPtr window, double x, double y)
    {
        // raylib's own callback first: the position noted is the one raylib reports, with its offset and scale.
        if (_nextMove != null) _nextMove(window, x, y);
        try
        {
            Note(new Event(Kind.Move, 0, 0, 0, Raylib.GetMousePosition()));
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnWheel(IntPtr window, double x, double y)
    {
        if (_nextWheel != null) _nextWheel(window, x, y);
        try
        {
            Note(new Event(Kind.Wheel, 0, 0, 0, new Vector2((float)x, (float)y)));
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }
}
