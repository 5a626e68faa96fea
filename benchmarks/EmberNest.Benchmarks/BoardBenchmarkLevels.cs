using EmberNest.Engine;
using EmberNest.Game.Scenes;

namespace EmberNest.Benchmarks;

/// <summary>The level the board benchmarks play.</summary>
public static class BoardBenchmarkLevels
{
    /// <summary>35 rows of 11 balls, every cell filled, a few dragons among them.</summary>
    public static readonly string FullGrid = "LIMIT 40\n" + string.Join("\n", Enumerable.Range(0, 35).Select(r =>
        string.Join(" ", Enumerable.Range(0, 11).Select(c => r == 10 && c % 5 == 0 ? "7" : ((r + c) % 5 + 1).ToString())))) + "\n";

    public static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        GameSetup.Register(host.runtime);
        host.resources.Set("Levels/3", FullGrid);
        return host;
    }
}
