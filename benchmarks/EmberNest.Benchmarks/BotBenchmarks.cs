using BenchmarkDotNet.Attributes;
using EmberNest.LevelTool;

namespace EmberNest.Benchmarks;

/// <summary>
/// One whole game of the level bot on one core, from the level's start to its end (the win view or the game over),
/// with the aim sweep and the forecast before every shot. Games per second on one core = 1 ÷ the mean; the bot
/// command prints the figure with all cores (one worker process per core) as it runs.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[IterationCount(10)]
public class BotBenchmarks
{
    private string _text = "";

    /// <summary>A classic level of four colours, a round one, and a late classic one of five.</summary>
    [Params(14, 46, 149)]
    public int level;

    private int _seed;

    [GlobalSetup]
    public void Setup() => _text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", $"{level}.txt"));

    /// <summary>A new game each time, on its own seed, so that the figure is the mean over games of that level.</summary>
    [Benchmark]
    public int PlayOneGame() => new LevelBot(LevelBot.GameSeed(1, level, _seed++), specials: false).Play(_text, level, out _).shots;
}
