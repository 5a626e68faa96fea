/*
 * Follows balls to the end of their way: down to the bottom border, where they are collected, or
 * out of the view, as the fire ball goes. Collection marks a ball with isExploded, scores and
 * sounds at once, and the burst follows later. The other tests cover what the board decides from
 * its grid: checkGameOver for a round level without turns, and findAllNotAloneBall for balls that
 * have lost their hold. Level writes the level text, and several tests set board or controller
 * fields by hand to reach the state they need.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

public class BottomBorderTests
{
    /// <summary>
    /// The mode goes in front of LIMIT and must bring its own line break: "MODE 1\n" with 5 turns
    /// gives "MODE 1\nLIMIT 5\n" and then the rows.
    /// </summary>
    private static TestGame Level(string grid, int turns = 20, string mode = "", int level = 4) =>
        new(level: level, levelText: $"{mode}LIMIT {turns}\n{grid}");

    [Fact]
    public void A_fired_ball_that_comes_down_to_the_bottom_ends_the_shot_and_is_collected()
    {
        using var game = Level("1 1 1 7\n");
        game.StartPlay();
        var ball = game.MakeBall(0, new Vector3(0f, -9.5f, 0f), fired: true);
        // The target lies below the ball's start at y = -9.5, so the shot goes straight down to
        // the border without meeting the grid.
        game.host.MoveToWorld(new Vector3(0.5f, -11f, 0f));
        game.host.Step();
        // Set by hand because the ball is fired directly and not through the gun. Finding it false
        // later shows that the ball's arrival cleared it.
        game.board.waitForAnimation = true;
        var score = game.controller.score;
        ball.fire();
        Assert.True(game.host.RunUntil(() => ball.isExploded, 2), "the ball never reached the bottom");
        Assert.False(game.board.waitForAnimation);
        Assert.Equal(2, game.controller.score - score);
        Assert.Equal(1, game.Plays(s => s.audioBoing));
    }

    [Fact]
    public void A_ball_already_being_collected_is_not_collected_again()
    {
        using var game = Level("1 1 1 1\n7\n");
        game.StartPlay();
        var ball = game.board.boxMatrix[0, 3].ballAttached!;
        ball.setFalling();
        ball.isExploded = true;
        var score = game.controller.score;
        // Without this the test would also pass if the ball never got down to the border, where a
        // second collection could happen.
        var lowest = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            game.host.Step();
            lowest = Math.Min(lowest, ball.transform.position.Y);
        }
        Assert.True(lowest < EmberNest.Game.Scenes.GameScene.bottomBorderY + 1f, $"the ball got down to {lowest} only");
        Assert.Equal(score, game.controller.score);
        Assert.Equal(0, game.Plays(s => s.audioBoing));
    }

    [Fact]
    public void A_collected_ball_bursts_three_tenths_of_a_second_after_it_reached_the_bottom()
    {
        using var game = Level("1 1 1 1\n7\n");
        game.StartPlay();
        // The time of arrival is only known to the frame, so 5 ms frames keep the error small. The
        // range below allows one frame under 0.3 s and three over.
        game.host.frameSeconds = 0.005f;
        var ball = game.board.boxMatrix[0, 3].ballAttached!;
        ball.setFalling();
        Assert.True(game.host.RunUntil(() => ball.isExploded, 5), "the ball never reached the bottom");
        var reached = game.host.time;
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(ball), 1));
        Assert.InRange(game.host.time - reached, 0.295, 0.315);
    }

    [Theory]
    // the level's targets, whether the round level is lost when its turns are gone
    [InlineData("dad", true)]
    [InlineData("baby", false)]
    public void A_round_level_is_lost_with_no_turn_left_only_while_its_dad_dragon_is_in_the_grid(string target, bool lost)
    {
        var rows = "0\n0\n0\n0\n0\n0\n0 0 0 0 1 1\n0 0 0 1 1 8 1 1\n0 0 0 0 1 1 7\n";
        using var game = Level(rows, turns: 5, mode: "MODE 1\n", level: 6);
        game.StartPlay();
        if (target == "baby")
        {
            // The dad dragon has left the grid; only a baby is still held.
            var dad = game.board.parentDragon!;
            // Destroying the object does not stand in for emptying the cell, so the link is
            // cleared as well and the board no longer finds the dad dragon there.
            Component.Destroy(dad.ballAttached!.gameObject);
            dad.ballAttached = null;
        }
        game.controller.fireTurnLeft = 0;
        game.board.checkGameOver();
        Assert.Equal(lost, game.controller.panel5Move!.activeSelf);
    }

    [Theory]
    // balls left beside the dad dragon, whether it is then let go
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void The_dad_dragon_is_let_go_only_when_no_ball_at_all_holds_on_to_it(int left, bool freed)
    {
        const string rows = "0\n0\n0\n0\n0\n0\n0 0 0 0 1 1\n0 0 0 0 1 8 1\n0 0 0 0 1 1\n";
        using var game = Level(rows, mode: "MODE 1\n", level: 6);
        game.StartPlay();
        var dad = game.board.parentDragon!.ballAttached!;
        var touching = new List<Box>();
        game.board.NeighboursOf(game.board.parentDragon!, touching);
        // Keeps the first balls found around the dad dragon, and the count check makes sure there
        // were enough. All others are exploded next, so only these can still hold him.
        var keep = touching.Where(c => c.ballAttached is not null).Take(left).Select(c => c.ballAttached!).ToList();
        Assert.Equal(left, keep.Count);
        // ToList fixes the selection before the first explosion, since exploding takes balls out
        // of the grid.
        foreach (var b in game.Balls().Where(b => b.ballType != 6 && !keep.Contains(b)).ToList()) b.exploseSingle();
        game.board.findAllNotAloneBall();
        Assert.Equal(freed, dad.currentBallState == Ball_STATE.BALL_FALLING);
        Assert.Equal(freed, dad.GetComponent<BabyDragon>()!.isFreed);
    }

    [Fact]
    public void A_fire_ball_leaving_the_view_drops_what_no_longer_hangs_from_the_top()
    {
        // Row 2's ball hangs from the top through row 1's only; the fire ball burns through the ball of column 6.
        using var game = Level("1 1 0 0 0 0 1 0 0 0 7\n2\n3\n");
        game.StartPlay();
        var gun = game.controller.gun!;
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 3));
        var hanging = game.board.boxMatrix[2, 0].ballAttached!;
        game.board.boxMatrix[1, 0].ballAttached!.exploseSingle();
        game.host.Step();
        // Exploding the supporting ball does not drop this one by itself. It must still be in
        // place here, or the fall at the end would prove nothing about the fire ball.
        Assert.Equal(Ball_STATE.BALL_NORMAL, hanging.currentBallState);

        gun.chooseSpecialBall(SPECIALBALL_TYPE.SPECIAL_FIRE);
        var fire = gun.fireBall!;
        gun.drawLine ??= new GameObject("aim").AddComponent<DrawLine>();
        gun.drawLine.draw = true;
        // Up column 6, away from the hanging balls.
        game.host.MoveToWorld(game.board.boxMatrix[0, 6].transform.position);
        game.host.Step();
        gun.fire();
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(fire), 5), "the fire ball never left");
        Assert.Equal(Ball_STATE.BALL_FALLING, hanging.currentBallState);
        Assert.False(game.board.waitForAnimation);
    }
}
