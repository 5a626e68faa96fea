using System.Numerics;
using BenchmarkDotNet.Attributes;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Benchmarks;

/// <summary>
/// Frames of the game scene while the player aims at a full classic grid: the guide is traced and its
/// dots placed every frame, the pointer swinging between two aims that both glance off a wall. On the packed grid
/// no cell is free; with the lowest rows opened up the ghost ball finds its cell every frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AimingFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private Vector3 _left, _right;
    private bool _flip;

    [Params(false, true)]
    public bool freeCells;

    [GlobalSetup]
    public void Setup()
    {
        _host = BoardBenchmarkLevels.NewHost();
        if (freeCells)
        {
            // The packed grid with every other ball of its last two rows taken out.
            var rows = BoardBenchmarkLevels.FullGrid.TrimEnd('\n').Split('\n');
            for (var r = rows.Length - 2; r < rows.Length; r++)
                rows[r] = string.Join(" ", rows[r].Split(' ').Select((code, c) => c % 2 == 1 ? "0" : code));
            _host.resources.Set("Levels/3", string.Join("\n", rows) + "\n");
        }
        EmberNest.Game.GameSetup.StartAtLevel(_host.runtime, 3, cloudsParted: true);
        _host.Step();
        _host.RunUntil(() => GameController.Instance!.gun!.readyToFire && MatrixCore.Instance!.currentMatrixState == MATRIX_STATE.MATRIX_COMPLETED_UPDATE);
        var gun = GameController.Instance!.gun!.transform.position;
        _left = gun + new Vector3(-6f, 3f, 0f);
        _right = gun + new Vector3(6f, 3.2f, 0f);
        _host.PressAtWorld(_left);
        _host.Step();
        _host.RunSeconds(0.5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void AimingFrame()
    {
        _flip = !_flip;
        _host.MoveToWorld(_flip ? _left : _right);
        _host.Step();
    }
}
