namespace EmberNest.Engine;

/// <summary>
/// The seeded random source. Integer ranges exclude the upper end, float ranges include both ends.
/// </summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer in [a, b); a when b ≤ a.</summary>
    public int Range(int a, int b) => b <= a ? a : _random.Next(a, b);

    /// <summary>A uniform float in [a, b], both ends included.</summary>
    public float Range(float a, float b)
    {
        // 2^24 + 1 equally likely steps from 0 to 1 inclusive: every float fraction of that grid is reachable.
        const int steps = 1 << 24;
        var u = _random.Next(0, steps + 1) / (float)steps;
        return a + (b - a) * u;
    }

    public float value => Range(0f, 1f);

    /// <summary>A uniform double in [0, 1), as the seeded generator draws it.</summary>
    public double NextDouble() => _random.NextDouble();
}

/// <summary>The game's random numbers, drawn from the runtime's seeded source.</summary>
public static class GameRandom
{
    public static int Range(int a, int b) => GameRuntime.Current.random.Range(a, b);
    public static float Range(float a, float b) => GameRuntime.Current.random.Range(a, b);
    public static float value => GameRuntime.Current.random.value;
}
