/*
 * Checks the board's walk that finds the balls nothing holds up any more, and what follows from
 * it: falling, freed dragons, the list of colours left, and the offer made on a loss. A test
 * writes a small grid as text, starts play, cuts balls out with exploseSingle where it needs a
 * gap, and calls findAllNotAloneBall, which returns how many balls it dropped. The last test skips
 * the walk and drops one ball directly to follow its score.
 */
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

public class SupportWalkTests
{
    /// <summary>
    /// The mode text goes in front of LIMIT unchanged, so it has to bring its own line break, as
    /// "MODE 1\n" does.
    /// </summary>
    private static TestGame Level(string grid, int turns = 20, string mode = "") =>
        new(level: 4, levelText: $"{mode}LIMIT {turns}\n{grid}");

    [Fact]
    public void Balls_hanging_from_the_top_only_through_a_colourless_ball_stay_up()
    {
        // Row 1's colourless ball is the only link from the top to the cluster below it.
        using var game = Level("0 0 1 0 0\n0 9 0 0 0\n0 3 3 7\n");
        game.StartPlay();
        Assert.Equal(0, game.board.findAllNotAloneBall());
        Assert.Equal(5, game.Balls().Count());
        // Colours are listed one lower than in the grid text: 1 gives 0 and 3 gives 2. The 7 and
        // the 9 add no colour.
        Assert.Equal(new[] { 0, 2 }, game.board.listBallTypePossible);
    }

    [Fact]
    public void Cutting_the_one_link_drops_the_whole_cluster_in_one_walk()
    {
        using var game = Level("0 0 1 0 0\n0 2 0 0 0\n0 3 3 7 4\n7\n");
        game.StartPlay();
        // Boxes are addressed by row, then column, so this is the 2 in the second row.
        var link = game.board.boxMatrix[1, 1].ballAttached!;
        link.exploseSingle();
        var falling = game.board.findAllNotAloneBall();
        // Seven balls less the link leaves six; the one in the top row stays and the other five
        // fall.
        Assert.Equal(5, falling);
        Assert.Single(game.Balls());
        Assert.Equal(new[] { 0 }, game.board.listBallTypePossible);
        // The two dragons of the cut cluster were freed as they dropped.
        Assert.Equal(2, game.host.scene.FindObjectsOfType<BabyDragon>().Count(d => d.isFreed));
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    public void The_game_is_lost_only_with_no_turn_left_and_a_dragon_still_in_the_grid(int turns, bool dragonLeft, bool lost)
    {
        using var game = Level(dragonLeft ? "1 1 7\n" : "1 1 1\n7\n", turns: 5);
        game.StartPlay();
        // Blowing up the dragon's own ball leaves a grid with balls but no dragon.
        if (!dragonLeft) game.board.boxMatrix[1, 0].ballAttached!.exploseSingle();
        game.controller.fireTurnLeft = turns;
        // The walk also settles whether the game has ended, so no shot is needed to reach the
        // loss.
        game.board.findAllNotAloneBall();
        // A loss first offers more moves.
        Assert.Equal(lost, game.controller.panel5Move!.activeSelf);
        Assert.Equal(lost, game.controller.currentGameState == GAME_STATE.GAME_SETTING_SHOP);
    }

    [Fact]
    public void A_round_level_frees_its_dragon_once_nothing_holds_on_to_it()
    {
        // Six empty rows, then three balls around the dragon in the eighth row, none of them near
        // the top.
        var rows = string.Join("\n", Enumerable.Range(0, 8).Select(r => r switch
        {
            6 => "0 0 0 0 0 1",
            7 => "0 0 0 0 1 8 1",
            _ => "0",
        }));
        using var game = Level(rows + "\n", mode: "MODE 1\n");
        game.StartPlay();
        var dad = game.board.parentDragon!.ballAttached!;
        // Nothing falls although no ball touches the top row: here the dragon is what holds the
        // others.
        Assert.Equal(0, game.board.findAllNotAloneBall());
        // ToList fixes the set of balls before the explosions change the boxes being walked. Type
        // 6 is left out so that the dragon itself remains.
        foreach (var b in game.Balls().Where(b => b.ballType != 6).ToList()) b.exploseSingle();
        game.board.findAllNotAloneBall();
        Assert.Equal(Ball_STATE.BALL_FALLING, dad.currentBallState);
        Assert.True(dad.GetComponent<BabyDragon>()!.isFreed);
    }

    [Fact]
    public void A_fallen_ball_is_collected_at_the_bottom_once_for_two_then_eight_points()
    {
        using var game = Level("1 1 1 1\n7\n");
        game.StartPlay();
        var ball = game.board.boxMatrix[0, 3].ballAttached!;
        var score = game.controller.score;
        ball.setFalling();
        Assert.True(game.host.RunUntil(() => ball.isExploded, 5), "the ball never reached the bottom border");
        // Two points come at the border and eight more within the next 0.35 seconds, by which time
        // the ball is gone: ten in all.
        Assert.Equal(2, game.controller.score - score);
        Assert.Equal(1, game.Plays(s => s.audioBoing));
        game.host.RunSeconds(0.35);
        Assert.False(Component.IsAlive(ball));
        Assert.Equal(10, game.controller.score - score);
    }
}
