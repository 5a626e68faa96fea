/*
 * Checks the bounds and repeatability of RandomSource, and that GameRandom follows the seed given
 * to a HeadlessHost. Fixed seeds make the sampled tests give the same outcome on each run. The
 * class joins the runtime collection because one test creates hosts.
 */
namespace EmberNest.Engine.Tests;

[Collection(RuntimeCollection.Name)]
public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    public void An_integer_range_covers_every_value_below_its_upper_end(int a, int b)
    {
        var random = new RandomSource(11);

        var drawn = Enumerable.Range(0, 2000).Select(_ => random.Range(a, b)).ToHashSet();

        // Set equality fails both for a value never drawn and for one outside the range: 0 to 5
        // must give exactly 0, 1, 2, 3 and 4.
        Assert.Equal(Enumerable.Range(a, b - a).ToHashSet(), drawn);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 3)]
    public void An_empty_integer_range_gives_its_lower_end(int a, int b)
    {
        Assert.Equal(a, new RandomSource(1).Range(a, b));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(3f, 3.001f)]
    [InlineData(7f, 7f)]
    public void A_float_range_stays_within_both_ends(float a, float b)
    {
        var random = new RandomSource(5);

        var drawn = Enumerable.Range(0, 5000).Select(_ => random.Range(a, b)).ToList();

        Assert.All(drawn, v => Assert.InRange(v, a, b));
        // Spread over the range, not stuck in part of it.
        Assert.InRange(drawn.Min(), a, a + (b - a) * 0.01f);
        // For 0 to 1 the largest draw must reach 0.99. For 7 to 7 the margin is zero, so every
        // draw must be 7.
        Assert.InRange(drawn.Max(), b - (b - a) * 0.01f, b);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        // Even positions draw integers and odd ones floats, so both overloads advance the same
        // generator.
        static List<float> Draw(RandomSource r) =>
            Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(0f, 1f)).ToList();

        Assert.Equal(Draw(new RandomSource(42)), Draw(new RandomSource(42)));
        Assert.NotEqual(Draw(new RandomSource(42)), Draw(new RandomSource(43)));

        var reseeded = new RandomSource(1);
        // This draw moves the state on, so the final comparison shows that Reseed discards earlier
        // use.
        reseeded.Range(0, 10);
        reseeded.Reseed(42);
        Assert.Equal(Draw(new RandomSource(42)), Draw(reseeded));
    }

    [Fact]
    public void A_headless_host_with_a_seed_repeats_the_game_random_numbers()
    {
        static List<int> Draw(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            // ToList draws the numbers before the host is disposed; a lazy query would run after
            // it.
            return Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 100)).ToList();
        }

        Assert.Equal(Draw(3), Draw(3));
        Assert.NotEqual(Draw(3), Draw(4));
    }
}
