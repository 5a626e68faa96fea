namespace EmberNest.Engine;

/// <summary>The one game clock. It advances only when the host steps a frame.</summary>
public sealed class GameTime
{
    public const float fixedStep = 0.02f;

    /// <summary>Game time at the start of the current frame, in seconds.</summary>
    public float time { get; internal set; }

    /// <summary>Duration of the current frame (the fixed step inside physics steps).</summary>
    public float deltaTime { get; internal set; }

    public float frameDeltaTime { get; internal set; }
    public int frameCount { get; internal set; }
    public int fixedStepCount { get; internal set; }
    internal float accumulator;
    internal bool inFixedStep;
}

/// <summary>Reads the game clock, as the game code does.</summary>
public static class Time
{
    public static float time => GameRuntime.Current.time.time;
    public static float deltaTime => GameRuntime.Current.time.deltaTime;
    public static float fixedDeltaTime => GameTime.fixedStep;
    public static int frameCount => GameRuntime.Current.time.frameCount;
}
