using Raylib_cs;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// The window's place on the desktop: put back where the player left it at start, full screen (borderless, the
/// size of its monitor) on F11 or Alt+Enter (each press, however quick, read with the frame's keys), and kept in <c>window.json</c> when it closes or changes mode.
/// Smoke runs leave the file alone and open at the usual place, so that a run shows the same picture anywhere.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly string? _file;
    private readonly Action<string> _log;

    // The last place of the window as an ordinary window: what the file keeps, and where leaving full screen goes.
    private WindowPlacement _windowed;

    private DesktopWindow(string? file, Action<string> log, WindowPlacement windowed)
    {
        _file = file;
        _log = log;
        _windowed = windowed;
    }

    public bool fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Puts the freshly opened window where the file says, made to fit the monitors there are now; without a
    /// usable file (or in a smoke run) the window keeps its usual size, fitted to a short screen.
    /// </summary>
    public static DesktopWindow Restore(DesktopOptions? options, Action<string> log)
    {
        var file = options is { smokeFrames: null } ? Path.Combine(options.dataDir, WindowPlacement.fileName) : null;
        var saved = file is null ? null : WindowPlacement.Load(file, log);
        if (saved is not { } placement)
        {
            FitToMonitor();
            return new DesktopWindow(file, log, Current(false));
        }

        var placed = placement.ClampTo(Monitors());
        // Size first, then place: a window manager may refuse a place that the old size would push off screen.
        Raylib.SetWindowSize(placed.width, placed.height);
        Raylib.SetWindowPosition(placed.x, placed.y);
        var window = new DesktopWindow(file, log, placed with { fullscreen = false });
        if (placed.fullscreen) Raylib.ToggleBorderlessWindowed();
        return window;
    }

    /// <summary>On a short screen the portrait window keeps its shape and fits the screen.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenHeight <= 0 || screenHeight * 0.9f >= DesktopHost.defaultHeight) return;
        var h = (int)(screenHeight * 0.9f);
        Raylib.SetWindowSize(h * DesktopHost.defaultWidth / DesktopHost.defaultHeight, h);
    }

    /// <summary>Once a frame, before the frame is drawn: notes where the window is.</summary>
    public void Update()
    {
        if (fullscreen || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        // A window destroyed from outside answers the question of its place with an X error and a made-up place:
        // a place read while X complained is not the player's.
        var errors = XErrorWatch.errors;
        var now = Current(false);
        if (XErrorWatch.errors == errors && !XErrorWatch.closeAsked) _windowed = now;
    }

    /// <summary>Into full screen on the window's monitor, or back to the window as it was; the new mode is kept at once.</summary>
    public void ToggleFullscreen()
    {
        var leaving = fullscreen;
        Raylib.ToggleBorderlessWindowed();
        if (leaving)
        {
            // The window library remembers the old place too, but it may have read it before a window manager
            // moved the window; ours is the one the player saw.
            Raylib.SetWindowSize(_windowed.width, _windowed.height);
            Raylib.SetWindowPosition(_windowed.x, _windowed.y);
        }
        _log(leaving ? "window: back to a window" : "window: full screen");
        Save();
    }

    /// <summary>Writes the window file (not in smoke runs). Call while the window is still open.</summary>
    public void Save()
    {
        if (_file is null) return;
        // A folder that refuses the file is said once, not at every toggle.
        if (!(_windowed with { fullscreen = fullscreen }).Save(_file, _saveRefused ? _ => { } : _log)) _saveRefused = true;
    }

    private bool _saveRefused;

    private static WindowPlacement Current(bool fullscreen)
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)MathF.Round(at.X), (int)MathF.Round(at.Y), Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()), fullscreen);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }
}
