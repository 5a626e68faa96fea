namespace EmberNest.Engine;

/// <summary>What a host hands to the runtime: the services that differ between the window and the tests.</summary>
public sealed class RuntimeServices
{
    public required IKeyValueStore store { get; init; }
    public required IResourceStore resources { get; init; }
    public IAudioDevice? audio { get; init; }
    public PlatformServices platform { get; init; } = new();
    public int seed { get; init; } = Environment.TickCount;
    public Action<string>? logSink { get; init; }
}

/// <summary>
/// The running game: one scene at a time, the clock, the scheduler and sequences, physics, input and services.
/// A frame runs in a fixed order: input → physics steps (step, contacts, FixedUpdate) → Update → scheduled calls
/// and sequences → LateUpdate → draw → end-of-frame sequences → destroys and a requested scene load.
/// </summary>
public sealed class GameRuntime : IDisposable
{
    public const int maxFixedStepsPerFrame = 5;

    // Each thread runs at most one game, so that games (tests, the bot's runs) can play side by side in one process.
    [ThreadStatic] private static GameRuntime? _current;
    private readonly Dictionary<int, Action<Scene>> _sceneBuilders = new();
    private int? _pendingLoad;

    public static GameRuntime Current => _current ?? throw new InvalidOperationException("No game runtime is running.");
    public static bool HasCurrent => _current is not null;

    // One slot per shared type, numbered once for the whole process; read on hot paths, so no dictionary.
    private object?[] _shared = new object?[4];
    private static int _sharedTypes;

    private static class SharedSlot<T>
    {
        public static readonly int index = Interlocked.Increment(ref _sharedTypes) - 1;
    }

    /// <summary>
    /// This game's one <typeparamref name="T"/>, made on first use: what a game keeps beside its scenes (its live
    /// managers, values that outlive a scene) belongs to one runtime and starts afresh with the next.
    /// </summary>
    public T Shared<T>() where T : class, new()
    {
        var i = SharedSlot<T>.index;
        if (i >= _shared.Length) Array.Resize(ref _shared, i + 4);
        return (T)(_shared[i] ??= new T());
    }

    public GameRuntime(RuntimeServices services, int screenWidth = 540, int screenHeight = 960)
    {
        _current = this;
        this.services = services;
        time = new GameTime();
        scheduler = new Scheduler(this);
        sequences = new SequenceRunner(this);
        random = new RandomSource(services.seed);
        log = new GameLog(services.logSink);
        store = services.store;
        resources = services.resources;
        platform = services.platform;
        audio = services.audio ?? new NullAudioDevice();
        physics = new PhysicsWorld(this);
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
        scene = new Scene(-1);
    }

    public RuntimeServices services { get; }
    public GameTime time { get; }
    public Scheduler scheduler { get; }
    public SequenceRunner sequences { get; }
    public RandomSource random { get; }
    public GameLog log { get; }
    public IKeyValueStore store { get; }
    public IResourceStore resources { get; }
    public PlatformServices platform { get; }
    public IAudioDevice audio { get; }
    public PhysicsWorld physics { get; }
    public UIEventSystem ui { get; } = new();
    public Scene scene { get; private set; }
    public InputSnapshot input { get; private set; }

    /// <summary>The pointer's events from the host, handed out a frame at a time by <see cref="Frame(float, Action?)"/>.</summary>
    public PointerQueue pointer { get; } = new();

    /// <summary>
    /// While set, no game time passes: a frame runs no physics, no component, no scheduled call or sequence, and only
    /// draws the world as it stands; the pointer's events wait. The host sets it (a window that lost focus, a pause key).
    /// </summary>
    public bool paused
    {
        get => _paused;
        set
        {
            if (_paused && !value) _resuming = true;
            _paused = value;
        }
    }

    private bool _paused;
    private bool _resuming;
    public int screenWidth { get; set; }

    /// <summary>
    /// When set (the window), a failing component is logged and the game goes on, as players expect; when not
    /// (tests, tools), the failure is thrown so that it cannot go unnoticed.
    /// </summary>
    public bool keepGoingOnErrors { get; set; }

    /// <summary>Failures logged and survived so far.</summary>
    public int errorCount { get; private set; }

    /// <summary>Logs a failure of game code and carries on, or throws it, by <see cref="keepGoingOnErrors"/>.</summary>
    internal void ReportError(Component? where, Exception e)
    {
        if (!keepGoingOnErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        errorCount++;
        log.Write("error", $"{where?.GetType().Name ?? "game"} on {where?.gameObject?.name ?? "?"}: {e}");
    }
    public int screenHeight { get; set; }

    /// <summary>Registers the set-up of the scene with the given build index.</summary>
    public void RegisterScene(int index, Action<Scene> build) => _sceneBuilders[index] = build;

    /// <summary>Loads a scene now (at start-up); during play use <see cref="SceneManager.LoadScene"/>.</summary>
    public void LoadSceneNow(int index)
    {
        if (!_sceneBuilders.TryGetValue(index, out var build))
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene with index {index}.");
        _pendingLoad = null;
        var survivors = scene.Unload();
        physics.OnSceneUnloaded();
        scene = new Scene(index);
        RenderModel.MarkChanged();
        foreach (var go in survivors) scene.Adopt(go);
        scene.Build(() => build(scene));
    }

    internal void RequestLoad(int index) => _pendingLoad = index;

    public int? pendingSceneLoad => _pendingLoad;

    /// <summary>Runs one frame of <paramref name="dt"/> seconds with the pointer's next events.</summary>
    public void Frame(float dt, Action? draw = null)
    {
        if (paused)
        {
            _current = this;
            draw?.Invoke();
            return;
        }
        Frame(dt, pointer.Next(), draw);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds with this frame's input.</summary>
    public void Frame(float dt, InputSnapshot frameInput, Action? draw = null)
    {
        _current = this;
        if (paused)
        {
            draw?.Invoke();
            return;
        }
        if (_resuming)
        {
            // The wall time the game stood still is not game time: the first frame back is no longer than the last before.
            _resuming = false;
            if (time.frameDeltaTime > 0f) dt = Math.Min(dt, time.frameDeltaTime);
        }
        input = frameInput;
        time.frameCount++;
        time.frameDeltaTime = dt;
        time.time += dt;
        ui.Process(frameInput);

        scene.RunStarts();

        time.accumulator += dt;
        var steps = 0;
        time.inFixedStep = true;
        time.deltaTime = GameTime.fixedStep;
        while (time.accumulator >= GameTime.fixedStep - 1e-6f && steps < maxFixedStepsPerFrame)
        {
            physics.Step(GameTime.fixedStep);
            physics.DispatchContacts();
            scene.RunFixedUpdate();
            time.fixedStepCount++;
            time.accumulator -= GameTime.fixedStep;
            steps++;
        }
        if (steps == maxFixedStepsPerFrame && time.accumulator > GameTime.fixedStep) time.accumulator = 0f;
        time.inFixedStep = false;
        time.deltaTime = dt;

        scene.RunStarts();
        scene.RunUpdate();
        scheduler.Run(time.time);
        sequences.RunFrame(time.time, time.frameCount);
        scene.RunLateUpdate();
        scene.RunVisibility(Camera.main);
        physics.OnFrameEnd();
        draw?.Invoke();
        sequences.RunEndOfFrame(time.time, time.frameCount);
        scene.ProcessDestroys();
        if (_pendingLoad is { } index) LoadSceneNow(index);
    }

    public void Dispose()
    {
        scene.Unload();
        sequences.Clear();
        scheduler.Clear();
        if (_current == this) _current = null;
    }
}

/// <summary>Scene loading by build index; the load happens at the end of the frame.</summary>
public static class SceneManager
{
    public static void LoadScene(int index) => GameRuntime.Current.RequestLoad(index);
    public static int activeSceneIndex => GameRuntime.Current.scene.buildIndex;
}
