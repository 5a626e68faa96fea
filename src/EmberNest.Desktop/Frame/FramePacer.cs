using System.Diagnostics;
using EmberNest.Desktop.Drawing;
using EmberNest.Desktop.Platform;
using EmberNest.Engine;

namespace EmberNest.Desktop.Frame;

/// <summary>
/// Keeps the window's beat: the game runs every frame at the frame rate, but a frame is looked at (measured, and
/// drawn where it changed) only when something drawn may have changed since the last one shown (the render
/// model's version moved on), at the slower beat of the figures' idle loops while figures are on screen, or
/// when the window's size changed. Now and then the picture is handed to the screen again even so. Between
/// frames the main thread sleeps rather than spins, and while nothing changes it rests until the next idle beat
/// or the player's next event. Under software GL a frame not drawn is a frame's worth of
/// the driver's threads not woken.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>
    /// Idle loops (breathing, blinking, a trapped baby's sway) move on this often; anything else moves at the full
    /// rate. The loops are slow (a breath takes more than two seconds) and move a figure by a pixel or two between
    /// steps at this rate, so they still read as alive; each step costs the driver a redraw of every figure on
    /// the screen, and at rest those steps are nearly all the window's work.
    /// </summary>
    public const double idleFps = 5;

    /// <summary>A picture is handed to the screen again at least this often, in case the window system lost it.</summary>
    public const double refreshSeconds = 2;

    private long _shownVersion = long.MinValue;
    private long _lastShown;
    private long _lastBeat;
    private long _nextFrame;
    private bool _idleShown;

    /// <summary>True when the frame just decided is also an idle beat: the idle loops move on in it.</summary>
    public bool idleBeat { get; private set; }

    /// <summary>True when a fading sheet may take its next step in the frame just decided (see FadeSteps).</summary>
    public bool fadeStep { get; private set; }

    /// <summary>True when an animated panel may take its next pose step in the frame just decided.</summary>
    public bool poseStep { get; private set; }

    private long _lastFadeStep;
    private long _lastPoseStep;

    /// <summary>
    /// What this frame is to do about the picture; asked once a frame, after the game's update.
    /// <paramref name="behind"/>: the last frame drawn held something back for a later step, so this one looks
    /// again even if nothing in the game changed.
    /// </summary>
    public FrameShow Decide(bool resized, bool behind = false)
    {
        var now = Stopwatch.GetTimestamp();
        var version = RenderModel.version;
        idleBeat = _idleShown && Beat(ref _lastBeat, idleFps, now);
        fadeStep = Beat(ref _lastFadeStep, FadeSteps.stepsPerSecond, now);
        poseStep = Beat(ref _lastPoseStep, FadeSteps.poseStepsPerSecond, now);
        var since = _lastShown == 0 ? double.MaxValue : Stopwatch.GetElapsedTime(_lastShown, now).TotalSeconds;
        _framesStill = version == _shownVersion && !resized && !behind ? _framesStill + 1 : 0;
        FrameShow show;
        if (resized || _lastShown == 0) show = FrameShow.Full;
        else if (version != _shownVersion || idleBeat || behind) show = FrameShow.Changes;
        else if (since >= refreshSeconds) show = FrameShow.Refresh;
        else return FrameShow.None;
        _shownVersion = version;
        return show;
    }

    /// <summary>After a frame was handed to the screen: whether it held figures with idle loops (null: as before).</summary>
    public void Shown(bool? idleFigures)
    {
        _lastShown = Stopwatch.GetTimestamp();
        if (idleFigures is { } idle) _idleShown = idle;
    }

    /// <summary>Whether a beat of <paramref name="perSecond"/> is due at <paramref name="now"/> (then it is taken: the beat starts from now).</summary>
    private static bool Beat(ref long last, double perSecond, long now)
    {
        // Half a millisecond of slack so that a beat does not slip a whole frame on timer jitter.
        var due = last == 0 || Stopwatch.GetElapsedTime(last, now).TotalSeconds >= 1.0 / perSecond - 0.0005;
        if (due) last = now;
        return due;
    }

    /// <summary>Frames in a row in which nothing drawn changed (idle loops aside): after this many the window is quiet.</summary>
    public const int quietAfterFrames = 2;

    /// <summary>The longest a quiet window waits for something to happen: a game frame never counts for more.</summary>
    public const double quietSeconds = 0.1;

    private int _framesStill;

    /// <summary>True when enough frames in a row changed nothing drawn for the window to rest.</summary>
    public bool atRest => _framesStill >= quietAfterFrames;

    /// <summary>
    /// When a window at rest next has to look (timestamps at <paramref name="frequency"/> ticks a second): the next
    /// idle beat while figures with idle loops are shown (<paramref name="lastBeat"/>), the next refresh, and never
    /// later than one longest game frame; null while the window is not at rest (something changed in the last
    /// frames, or nothing was shown yet).
    /// </summary>
    internal static long? RestUntil(long now, long frequency, int framesStill, long? lastBeat, long lastShown)
    {
        if (framesStill < quietAfterFrames || lastShown == 0) return null;
        var until = now + (long)(quietSeconds * frequency);
        if (lastBeat is { } beat) until = Math.Min(until, beat + (long)(frequency / idleFps));
        return Math.Max(now, Math.Min(until, lastShown + (long)(refreshSeconds * frequency)));
    }

    /// <summary>
    /// Sleeps until the next frame is due at <paramref name="fps"/>; a late frame starts the beat over. While the
    /// window is quiet (frames in a row changed nothing drawn, and <paramref name="mayRest"/>: nothing needs polling) it
    /// waits instead until the next idle beat or refresh is due, or a key, click or move comes, whichever is first:
    /// a game at rest is not woken sixty times a second to find that nothing moved. The game's clock takes the time
    /// as one longer frame (its physics runs the same steps in it).
    /// </summary>
    public void WaitForNextFrame(int fps, bool mayRest)
    {
        var period = Stopwatch.Frequency / Math.Max(1, fps);
        var now = Stopwatch.GetTimestamp();
        if (RestUntil(now, Stopwatch.Frequency, mayRest ? _framesStill : 0, _idleShown ? _lastBeat : null, _lastShown) is { } until)
        {
            // The beat starts over after the wait: the frame that follows is due a period after it.
            _nextFrame = 0;
            EventWait.Wait((int)Math.Ceiling((until - now) * 1000.0 / Stopwatch.Frequency));
            return;
        }
        _nextFrame = _nextFrame == 0 || now - _nextFrame > period ? now + period : _nextFrame + period;
        var wait = _nextFrame - now;
        // Thread.Sleep counts whole milliseconds: the beat is kept by the deadline, not by each sleep.
        var ms = (int)(wait * 1000 / Stopwatch.Frequency);
        if (ms > 0) Thread.Sleep(ms);
    }
}

/// <summary>
/// What a frame does about the picture: nothing; hands the same picture to the screen again; looks for what
/// changed and draws there; or draws it all.
/// </summary>
internal enum FrameShow { None, Refresh, Changes, Full }
