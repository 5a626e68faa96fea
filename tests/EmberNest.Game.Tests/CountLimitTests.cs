/*
 * Wins a one-shot level with every stored count already at int.MaxValue, then tests SafeCount.Add
 * on its own at both ends of its range.
 */
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>Coins and stocks at the largest number a stored value holds: rewards leave them there, never wrapped round.</summary>
public class CountLimitTests
{
    /// <summary>
    /// The win must come from the single shot at 100 degrees, so the cells and that angle have to
    /// change together.
    /// </summary>
    private const string Winnable = "LIMIT 30\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n";

    [Fact]
    public void A_win_and_its_chest_keep_full_counts_at_the_largest_value()
    {
        var chests = 0;
        // The chest shows one time in three on a three-star win of the highest open level: a few seeds meet it.
        for (var seed = 1; seed <= 12 && chests == 0; seed++)
        {
            var store = new MemoryStore();
            store.SetInt("LAST_LOCK_LV_N2121", 3);
            // Starting at the maximum means that adding even one coin or ball with plain int
            // arithmetic would turn the count negative.
            foreach (var key in new[] { "COIN_N", "BOMBBALL_COUNT", "FIREBALL_COUNT", "THUNDERBALL_COUNT" }) store.SetInt(key, int.MaxValue);
            using var session = new PlaySession(Winnable, seed: seed, store: store);
            Assert.True(session.RunUntilReady());
            session.ShootAtAngle(100f);
            Assert.True(session.RunUntilAtRest());
            Assert.True(session.RunUntilWinRecorded());
            var view = session.controller.winPanel!.GetComponent<WinView>()!;
            if (view.chest!.typeReward != SPECIALBALL_TYPE.SPECIAL_NONE) chests++;

            // Checked for each seed tried, with or without a chest, in the store and in the
            // controller's own total.
            Assert.Equal(int.MaxValue, store.GetInt("COIN_N"));
            Assert.Equal(int.MaxValue, session.controller.sumCoin);
            foreach (var key in new[] { "BOMBBALL_COUNT", "FIREBALL_COUNT", "THUNDERBALL_COUNT" })
                Assert.True(int.MaxValue == store.GetInt(key), $"seed {seed}: {key} is {store.GetInt(key)}");
        }
        // Without this the test could pass having never met a chest reward.
        Assert.True(chests > 0, "no seed showed the chest");
    }

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(3, -5, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(10, 3, 13)]
    public void A_count_stays_between_none_and_the_largest_value(int count, int change, int expected)
    {
        // Sums are clamped: int.MaxValue - 1 plus 5 stays at int.MaxValue, and 3 minus 5 gives 0.
        Assert.Equal(expected, SafeCount.Add(count, change));
    }
}
