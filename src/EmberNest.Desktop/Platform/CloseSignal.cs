using System.Runtime.InteropServices;

namespace EmberNest.Desktop.Platform;

/// <summary>
/// A request to quit from outside the window — the system shutting down or logging out (SIGTERM), Ctrl+C in the
/// terminal (SIGINT), the terminal closing (SIGHUP). The first one is taken like the window's close button: the
/// frame loop ends after the frame it is in, and the window's place is saved and the window closed in order (by
/// default the runtime would exit at once, tearing the graphics library down under a frame being drawn). A second
/// request while the first is still waiting ends the process as the system asked.
/// </summary>
internal sealed class CloseSignal : IDisposable
{
    private static volatile bool _asked;
    private readonly List<PosixSignalRegistration> _registrations = new();

    /// <summary>True once a request to quit has come.</summary>
    public static bool asked => _asked;

    public CloseSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal: the ones it has still count.
            }
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (_asked) return;
        _asked = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
