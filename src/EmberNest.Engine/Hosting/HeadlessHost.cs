using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// Runs the game without a window: fixed frame time, scripted pointer, seeded random, in-memory store,
/// silent audio. Tests and tools drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(IResourceStore? resources = null, IKeyValueStore? store = null, int seed = 1,
        int screenWidth = 1080, int screenHeight = 1920, float frameTime = 1f / 60f)
    {
        this.store = store ?? new MemoryStore();
        this.resources = resources as MemoryResourceStore ?? new MemoryResourceStore(resources);
        frameSeconds = frameTime;
        runtime = new GameRuntime(new RuntimeServices
        {
            store = this.store,
            resources = this.resources,
            seed = seed,
        }, screenWidth, screenHeight);
    }

    public GameRuntime runtime { get; }
    public IKeyValueStore store { get; }
    public MemoryResourceStore resources { get; }
    public float frameSeconds { get; set; }
    public Scene scene => runtime.scene;
    public float time => runtime.time.time;

    /// <summary>Stops game time, as a window does when it loses focus; steps then only draw.</summary>
    public bool paused
    {
        get => runtime.paused;
        set => runtime.paused = value;
    }

    /// <summary>Called after each frame's late update, where a window would draw.</summary>
    public Action? onDraw { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame(frameSeconds, onDraw);
        }
    }

    public void RunSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var limit = (int)Math.Ceiling(maxSeconds / frameSeconds);
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- pointer, in screen pixels or world units ----

    // Queued as a window's events are: a press and a release before the next step are still a press, then a release.
    public void MoveTo(Vector2 screen) => runtime.pointer.Move(screen);
    public void Press(Vector2 screen) => runtime.pointer.Press(screen);
    public void Release() => runtime.pointer.Release();

    public Vector2 WorldToScreen(Vector3 world) =>
        Camera.main?.WorldToScreenPoint(world) ?? throw new InvalidOperationException("The scene has no camera.");

    public void PressAtWorld(Vector3 world) => Press(WorldToScreen(world));
    public void MoveToWorld(Vector3 world) => MoveTo(WorldToScreen(world));

    /// <summary>Press, hold for a frame, release: one tap.</summary>
    public void TapAtWorld(Vector3 world)
    {
        PressAtWorld(world);
        Step();
        Release();
        Step();
    }

    public void LoadScene(int index) => runtime.LoadSceneNow(index);

    public void Dispose() => runtime.Dispose();
}
