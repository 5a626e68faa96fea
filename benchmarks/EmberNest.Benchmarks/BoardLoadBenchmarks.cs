using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;

namespace EmberNest.Benchmarks;

/// <summary>Loading a full classic grid into a fresh game scene: each measured call starts on a new host.</summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[WarmupCount(100)]
[IterationCount(200)]
public class BoardLoadBenchmarks
{
    private HeadlessHost _host = null!;

    [IterationSetup]
    public void Setup() => _host = BoardBenchmarkLevels.NewHost();

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The game scene starts: the level file is parsed and 385 cells with 385 balls are built.</summary>
    [Benchmark]
    public int ParseAndBuildFullGrid()
    {
        GameSetup.StartAtLevel(_host.runtime, 3, cloudsParted: true);
        _host.Step();
        return MatrixCore.Instance!.boxMatrix.Length;
    }
}
