using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;

namespace EmberNest.Game.Tests;

/// <summary>The play panel's tip is drawn from those that fit the level it opens for and the balls the player owns.</summary>
public class HintChoiceTests
{
    private const string classicWithBabies = "LIMIT 20\n1 2 3 7\n2 3 1\n";
    private const string classicDadless = "MODE 0\nLIMIT 20\n1 2 7 3\n";
    private const string round = "MODE 1\nLIMIT 20\n1 2 3 4\n";
    private const string refused = "LIMIT 20\n1 2 X\n";

    /// <summary>Every tip the panel showed over many openings for one level.</summary>
    private static HashSet<HintNeed> Shown(TestMap t, int level)
    {
        var shown = new HashSet<HintNeed>();
        for (var i = 0; i < 400; i++)
        {
            t.confirm.resetView(level, 0);
            var text = t.confirm.textHint!.text;
            var hint = ConfirmLevel.defaultHints.Single(h => h.text == text);
            shown.Add(hint.needs);
        }
        return shown;
    }

    private static void Stock(TestMap t, int lightning, int bomb, int fire)
    {
        t.host.store.SetInt(GameController.KEY_COUNT_THUNDER_BALL, lightning);
        t.host.store.SetInt(GameController.KEY_COUNT_BOMB_BALL, bomb);
        t.host.store.SetInt(GameController.KEY_COUNT_FIRE_BALL, fire);
    }

    [Theory]
    // level text, its file, the level played from it, stock (lightning, bomb, fire), the kinds of tip that may show
    [InlineData(classicWithBabies, 5, 5, 0, 0, 0, new[] { HintNeed.None, HintNeed.HangingGrid, HintNeed.BabyDragons })]
    [InlineData(classicDadless, 5, 5, 2, 0, 0, new[] { HintNeed.None, HintNeed.HangingGrid, HintNeed.BabyDragons, HintNeed.Lightning })]
    [InlineData(round, 5, 5, 0, 1, 0, new[] { HintNeed.None, HintNeed.Ring, HintNeed.Bomb })]
    [InlineData(round, 5, 5, 0, 0, 3, new[] { HintNeed.None, HintNeed.Ring, HintNeed.Fire })]
    // Past the last file the map plays the looped files: level 151 is file 61.
    [InlineData(round, 61, 151, 0, 0, 0, new[] { HintNeed.None, HintNeed.Ring })]
    // A file the game refuses says nothing of the level: only the tips about nothing in particular.
    [InlineData(refused, 5, 5, 0, 0, 0, new[] { HintNeed.None })]
    public void Only_tips_that_fit_the_level_and_the_stock_are_shown_and_each_of_them_is(string text, int file, int level, int lightning, int bomb, int fire, HintNeed[] fitting)
    {
        using var t = new TestMap();
        t.host.resources.Set("Levels/" + file, text);
        Stock(t, lightning, bomb, fire);

        Assert.Equal(fitting.ToHashSet(), Shown(t, level));
    }

    [Fact]
    public void A_new_player_owns_one_of_each_special_ball_and_so_hears_of_all_three()
    {
        using var t = new TestMap();
        t.host.resources.Set("Levels/5", classicWithBabies);

        var shown = Shown(t, 5);

        Assert.Contains(HintNeed.Lightning, shown);
        Assert.Contains(HintNeed.Bomb, shown);
        Assert.Contains(HintNeed.Fire, shown);
        Assert.DoesNotContain(HintNeed.Ring, shown);
    }

    [Fact]
    public void The_shipped_round_levels_are_told_of_the_ring_and_the_classic_ones_of_baby_dragons()
    {
        using var t = new TestMap();
        Stock(t, 0, 0, 0);

        // Level 6 is the first round level of the trail, level 1 the first classic one.
        Assert.Equal(new[] { HintNeed.None, HintNeed.Ring }.ToHashSet(), Shown(t, 6));
        Assert.Equal(new[] { HintNeed.None, HintNeed.HangingGrid, HintNeed.BabyDragons }.ToHashSet(), Shown(t, 1));
    }
}
