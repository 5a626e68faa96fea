/*
 * Measures the time and allocations of a single step on a settled board: setup brings one host to
 * rest, and the measured calls then keep stepping that same host, so its state carries over
 * between them.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;

namespace EmberNest.Benchmarks;

/// <summary>One frame of the game scene at rest, holding a full classic grid.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class IdleFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BoardBenchmarkLevels.NewHost();
        GameSetup.StartAtLevel(_host.runtime, 3, cloudsParted: true);
        _host.Step();
        // Stepping goes on until the board reports its update completed, which keeps that work out
        // of the measured frames.
        _host.RunUntil(() => MatrixCore.Instance!.currentMatrixState == MATRIX_STATE.MATRIX_COMPLETED_UPDATE);
        _host.RunSeconds(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Step();
}
