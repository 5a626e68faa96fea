using System.Diagnostics;
using EmberNest.Engine;

namespace EmberNest.Desktop;

/// <summary>
/// Keeps the window's beat: the game runs every frame at the frame rate, but a frame is drawn and shown only
/// when something drawn changed since the last one shown (the render model's version moved on), when the
/// window's size changed, or, while figures are on screen, at the slower pace of their idle loops. Between
/// frames the main thread sleeps rather than spins. Under software GL a frame not drawn is a frame's worth of
/// the driver's threads not woken.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Idle loops (breathing, shimmer) need no more than this while nothing else moves.</summary>
    public const double idleFps = 15;

    /// <summary>A picture is shown again at least this often, in case the window system lost it.</summary>
    public const double refreshSeconds = 0.5;

    private long _shownVersion = long.MinValue;
    private long _lastShown;
    private long _nextFrame;
    private bool _figuresShown;

    /// <summary>Whether this frame is to be drawn and shown; asked once a frame, after the game's update.</summary>
    public bool ShouldShow(bool resized)
    {
        var now = Stopwatch.GetTimestamp();
        var version = RenderModel.version;
        var since = _lastShown == 0 ? double.MaxValue : Stopwatch.GetElapsedTime(_lastShown, now).TotalSeconds;
        // Half a millisecond of slack so that the idle pace does not slip a whole frame on timer jitter.
        var show = resized || version != _shownVersion || since >= refreshSeconds || (_figuresShown && since >= 1.0 / idleFps - 0.0005);
        if (!show) return false;
        _shownVersion = version;
        _lastShown = now;
        return true;
    }

    /// <summary>What the frame just shown held: with figures in it, idle loops keep their slower pace.</summary>
    public void Shown(bool withFigures) => _figuresShown = withFigures;

    /// <summary>Sleeps until the next frame is due at <paramref name="fps"/>; a late frame starts the beat over.</summary>
    public void WaitForNextFrame(int fps)
    {
        var period = Stopwatch.Frequency / Math.Max(1, fps);
        var now = Stopwatch.GetTimestamp();
        _nextFrame = _nextFrame == 0 || now - _nextFrame > period ? now + period : _nextFrame + period;
        var wait = _nextFrame - now;
        // Thread.Sleep counts whole milliseconds: the beat is kept by the deadline, not by each sleep.
        var ms = (int)(wait * 1000 / Stopwatch.Frequency);
        if (ms > 0) Thread.Sleep(ms);
    }
}
