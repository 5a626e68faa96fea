using System.Diagnostics;
using EmberNest.Desktop.Art;
using EmberNest.Engine;
using Raylib_cs;

namespace EmberNest.Desktop;

/// <summary>
/// The game's window: opens it and runs the frame loop — input read once a frame into a snapshot, the runtime's
/// frame with the world drawn inside it, a screenshot of the last frame when asked.
/// The host is the only place that reads wall time; the game gets it as each frame's length.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    public const int defaultWidth = 540;
    public const int defaultHeight = 960;
    public const string title = "EmberNest";

    /// <summary>A frame never counts for more than this, so a stall (a dragged window) does not jump the game.</summary>
    public const float maxFrameSeconds = 0.1f;

    /// <summary>Smoke runs step a fixed frame so that a run shows the same moment on any machine.</summary>
    public const float smokeFrameSeconds = 1f / 60f;

    private readonly Action<string> _log;
    private readonly ArtAtlas _art;
    private readonly TextFont _font;
    private readonly WorldRenderer _world;
    private readonly UIRenderer _ui;
    private readonly DesktopWindow _window;
    private readonly DesktopInput _input;
    private readonly FrameCache _frame = new();

    /// <summary>The window's icon, painted while the start goes on and given to the window after its first frame.</summary>
    private Task<(int size, byte[] rgba)[]>? _icon;

    private DesktopHost(Action<string> log, DesktopWindow window, Task<ArtAtlas> art, Task<(int size, byte[] rgba)[]> icon)
    {
        _log = log;
        _window = window;
        _icon = icon;
        FigureRenderer.log = log;
        _art = art.GetAwaiter().GetResult();
        StartTimes.Mark("atlas");
        _font = TextFont.Load(log);
        StartTimes.Mark("font");
        _world = new WorldRenderer(_art, _font, log);
        _ui = new UIRenderer(_art, _font, log, _world.backdrop);
        _input = new DesktopInput(_font, log);
        StartTimes.Mark("renderers");
    }

    /// <summary>Opens the window; null (with the reason logged) when the graphics context could not be made.</summary>
    public static DesktopHost? Open(Action<string> log, DesktopOptions options)
    {
        RaylibLog.Route(log, options.verbose);
        // The font's glyphs and the icon are made while the window opens, and the art lines up its pictures
        // (neither needs the window): the figures' parts wait until the first frame is shown, so that a first run
        // paints what that frame draws first.
        TextFont.Prepare();
        var icon = WindowIcon.Paint();
        PaintedParts.holdBack = true;
        var art = Task.Run(() =>
        {
            ArtAtlas.RegisterFigures();
            return ArtAtlas.Load(log);
        });
        // No multisampling: every picture is a texture with its own soft edge, so it would smooth nothing,
        // and under software GL it made a frame about 75 % slower.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        SoftwareRenderer.PreferFewThreads();
        SystemHeap.KeepLargeBlocksApart();
        StartTimes.Mark("before window");
        Raylib.InitWindow(defaultWidth, defaultHeight, title);
        StartTimes.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            log("error: could not open the window (no usable OpenGL 3.3 context)");
            return null;
        }
        // Escape belongs to the game (back out of a panel), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.minWidth, WindowPlacement.minHeight);
        WindowEvents.Hook(log);
        BoxPresent.SetUp(log);
        EventWait.SetUp(log);
        XErrorWatch.Install(log);
        var window = DesktopWindow.Restore(options, log);
        // Drawn before anything is loaded or painted, so that the window never shows black while the start's
        // work runs.
        Splash.Draw();
        StartTimes.Mark("splash");
        return new DesktopHost(log, window, art, icon);
    }

    /// <summary>Runs until the window closes or the smoke frames are done; returns the exit code.</summary>
    public int Run(GameRuntime runtime, DesktopOptions options)
    {
        var smoke = options.smokeFrames;
        var frameMs = smoke is { } total ? new double[total] : null;
        var journey = options.journeyMinutes is not null ? new JourneyPlayer(options.seed ?? 1) : null;
        var bench = options.benchSeconds is { } benchSeconds ? new WindowBench(benchSeconds)
            : options.journeyMinutes is { } minutes ? new WindowBench(minutes * 60, journey) : null;
        // The host keeps the beat itself (raylib's own wait ends in a busy loop); smoke runs show every frame.
        Raylib.SetTargetFPS(0);
        var pacer = smoke is null ? new FramePacer() : null;
        var shown = false;

        void DrawScene()
        {
            _world.Draw(runtime);
            _ui.Draw(runtime);
            // Key caps and hints over everything.
            _input.DrawOver(runtime);
        }
        Action drawScene = DrawScene;

        // Straight to the window, whole: the pause's still (or the frame it is taken from), or a smoke run's frame.
        void DrawWhole()
        {
            Raylib.BeginDrawing();
            if (!_input.DrawInstead()) DrawScene();
            shown = true;
        }

        void Draw()
        {
            if (pacer is null)
            {
                // Smoke runs draw every frame whole, with the idle loops at the full rate.
                FigureRenderer.BeginFrame(idleBeat: true);
                FadeSteps.BeginFrame(step: true);
                DrawWhole();
                return;
            }
            var show = pacer.Decide(Raylib.IsWindowResized(), FadeSteps.behind);
            if (show == FrameShow.None)
            {
                shown = false;
                return;
            }
            FigureRenderer.BeginFrame(pacer.idleBeat);
            FadeSteps.BeginFrame(pacer.fadeStep, pacer.poseStep);
            if (_input.paused)
            {
                // The first paused frame is drawn whole and kept as the still; the still is shown after it.
                DrawWhole();
                _frame.Invalidate();
                pacer.Shown(false);
                return;
            }
            shown = _frame.Show(show, drawScene);
            // A picture handed on again was not looked at: what it holds is as before.
            if (shown) pacer.Shown(show == FrameShow.Refresh ? null : FigureRenderer.idleDrawn);
        }
        Action draw = Draw;

        // The pictures' bytes, painted or read, are garbage once uploaded: give the memory back to the system before
        // the first frame, while a pause of a few milliseconds shows nowhere.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        StartTimes.Mark("collect");
        // A first run paints the pictures the first scene shows first, on every core, and the rest after its first frame.
        if (_art.painting) _art.PaintFirst(Sprites(runtime.scene));

        var last = Stopwatch.GetTimestamp();
        var frame = 0;
        var screenshotTaken = false;
        var screenshotFailed = false;
        var scene = runtime.scene;
        // Allocation is counted over the second half of a smoke run: the first holds the level's opening and the
        // first use of every path (tables growing to size), the second the steady frames.
        long allocatedAtHalf = 0;
        var half = smoke is { } frames0 ? frames0 / 2 : 0;
        while (!Raylib.WindowShouldClose() && !CloseSignal.asked && !XErrorWatch.closeAsked)
        {
            _window.Update();
            var start = Stopwatch.GetTimestamp();
            float dt;
            if (smoke is null)
            {
                dt = frame == 0 ? 1f / 60f : Math.Min((float)Stopwatch.GetElapsedTime(last, start).TotalSeconds, maxFrameSeconds);
            }
            else
            {
                dt = smokeFrameSeconds;
            }
            last = start;

            runtime.screenWidth = Math.Max(1, Raylib.GetScreenWidth());
            runtime.screenHeight = Math.Max(1, Raylib.GetScreenHeight());

            try
            {
                // A journey plays on its own: a window out of focus (the pointer elsewhere on the display) does not pause it.
                _input.BeforeFrame(runtime, dt, mayPause: smoke is null && journey is null);
            }
            catch (Exception e) when (runtime.keepGoingOnErrors)
            {
                _log($"error: keys: {e}");
            }

            for (var t = 0; t < _input.fullscreenToggles; t++) _window.ToggleFullscreen();
            journey?.BeforeFrame(runtime, _input.keys.controls, dt);

            shown = false;
            if (!ReferenceEquals(runtime.scene, scene))
            {
                scene = runtime.scene;
                _art.SceneChanged();
            }
            runtime.Frame(dt, draw);
            if (frame == 0) StartTimes.Mark("first frame drawn");
            _input.AfterFrame();
            runtime.audio.Update();
            var isLast = smoke is { } n && frame == n - 1;
            if (shown)
            {
                if (isLast && options.screenshotPath is { } path)
                {
                    if (!Screenshot.Write(path, _log)) screenshotFailed = true;
                    screenshotTaken = true;
                }
                _frame.End();
                StartTimes.Tell();
                _art.FrameShown();
            }
            else
            {
                // EndDrawing reads the input; a frame not shown still must.
                Raylib.PollInputEvents();
            }
            if (frame == 0)
            {
                _art.PaintRest();
                PaintedParts.StartHeld();
            }
            if (_icon is { IsCompleted: true } icon)
            {
                _icon = null;
                WindowIcon.Set(icon.GetAwaiter().GetResult());
            }

            if (frameMs is not null) frameMs[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bench?.FrameDone(shown, start, runtime.scene.buildIndex, journey is null ? null : JourneyPlayer.View(runtime));
            if (bench is { isOver: true }) break;
            // No rate of the game's own (0 or less) means the window's usual 60.
            var fps = runtime.platform.targetFrameRate;
            // Music is fed a frame at a time, and a pad is read only by polling: while either is there, the window
            // does not rest.
            var mayRest = runtime.audio is not RaylibAudioDevice { streaming: true } && !Raylib.IsGamepadAvailable(0);
            pacer?.WaitForNextFrame(fps > 0 ? fps : 60, mayRest);
            if (frame == half) allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
            frame++;
            if (smoke is { } frames && frame >= frames) break;
        }

        if (XErrorWatch.closeAsked)
        {
            var code = XErrorWatch.errorCode;
            _log(XErrorWatch.IsWindowGone(code)
                ? $"window: closed from outside (X error {code}: the window is gone)"
                : $"error: X error {code}: closing the window");
            // A window that is gone is not drawn again; an error of another kind is reported as one.
            if (!XErrorWatch.IsWindowGone(code)) return 1;
            return 0;
        }
        if (options.screenshotPath is { } shot && !screenshotTaken)
        {
            // Closed by the player: show the world as it was left, once more, and keep that.
            Raylib.BeginDrawing();
            _world.Draw(runtime);
            _ui.Draw(runtime);
            if (!Screenshot.Write(shot, _log)) screenshotFailed = true;
            Raylib.EndDrawing();
        }

        if (frameMs is not null && frame > 0)
        {
            var perFrame = frame > half + 1 ? (GC.GetAllocatedBytesForCurrentThread() - allocatedAtHalf) / (frame - half - 1) : 0;
            ReportTimes(frameMs.AsSpan(0, frame), perFrame);
        }
        // Asked for on the command line: the figures go to the terminal, whatever the log shows there.
        if (bench is not null) Console.WriteLine(bench.Report(_frame));
        // The screenshot was asked for: a run that could not write it did not do its job.
        return screenshotFailed ? 1 : 0;
    }

    /// <summary>The pictures the scene's sprites and images name as it stands (what its first frame draws, and a little more).</summary>
    private static IEnumerable<string> Sprites(Scene scene) =>
        scene.FindObjectsOfType<SpriteRenderer>().Select(s => s.sprite)
            .Concat(scene.FindObjectsOfType<UIImage>().Select(i => i.sprite))
            .Where(key => key.Length > 0);

    private void ReportTimes(Span<double> ms, long bytesPerFrame)
    {
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        var median = sorted[sorted.Length / 2];
        var p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        _log($"smoke: {sorted.Length} frames, median {median:0.00} ms (p95 {p95:0.00} ms, slowest {sorted[^1]:0.00} ms; {bytesPerFrame} B allocated a steady frame; {_world.drawn} renderers in the last frame)");
    }

    /// <summary>Keeps the window's place in its file; calls nothing of X (the window may be gone).</summary>
    public void SaveWindowPlace() => _window.Save();

    public void Dispose()
    {
        _window.Save();
        _input.Dispose();
        _font.Dispose();
        _world.backdrop.Dispose();
        _frame.Dispose();
        _art.Dispose();
        Raylib.CloseWindow();
    }
}
