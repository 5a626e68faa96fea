using BenchmarkDotNet.Attributes;
using EmberNest.Game.Scenes;

namespace EmberNest.Benchmarks;

/// <summary>
/// A shipped level played headless through the real scene, as the level tool plays it: twelve aimed shots,
/// each followed by running until the board and the dragons are at rest. Frames per second = frames ÷ time.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[IterationCount(15)]
public class PlayBenchmarks
{
    private static readonly float[] Angles = { 90, 70, 110, 80, 100, 60, 120, 85, 95, 75, 105, 65 };
    private string _level = "";

    /// <summary>Frames one play-through takes (the same every time: the seed is fixed).</summary>
    public static int framesPerPlay;

    [GlobalSetup]
    public void Setup()
    {
        _level = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", "5.txt"));
        framesPerPlay = PlayOnce();
        Console.WriteLine($"// one play-through of level 5 runs {framesPerPlay} frames");
    }

    [Benchmark]
    public int PlayLevelFiveTwelveShots() => PlayOnce();

    private int PlayOnce()
    {
        using var session = new PlaySession(_level, seed: 7);
        session.RunUntilReady();
        foreach (var a in Angles)
        {
            if (session.Status().result != "playing") break;
            session.RunUntilReady();
            session.ShootAtAngle(a);
            session.RunUntilAtRest();
        }
        return session.frames;
    }
}
