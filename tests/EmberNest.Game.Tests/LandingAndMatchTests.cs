/*
 * Fires balls at a small board in a simulated game and checks where they land, which balls burst
 * and when the turn ends. A test writes its level as text, starts play, picks its cells from
 * board.boxMatrix and sends a ball at one of them. The host's clock then runs frame by frame until
 * a condition holds. The board's waitForAnimation flag ties the steps together: it is raised
 * before a shot and its fall marks the end of the turn. Balls and cells to be judged are fetched
 * before the shot, as bursting changes the board.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

public class LandingAndMatchTests
{
    private static readonly Vector3 GunAt = new(0f, -9.5f, 0f);

    /// <summary>
    /// The mode text is put straight in front of LIMIT, so it must bring its own line break, as in
    /// "MODE 1\n". Grid codes stand one above ball types: code 2 makes a ball of type 1.
    /// </summary>
    private static TestGame Level(string grid, int turns = 20, string mode = "") =>
        new(level: 4, levelText: $"{mode}LIMIT {turns}\n{grid}");

    /// <summary>Fires a ball of a type from the gun's place at a world point, as the gun would.</summary>
    private static Ball Shoot(TestGame game, int ballType, Vector3 target, SPECIALBALL_TYPE special = SPECIALBALL_TYPE.SPECIAL_NONE)
    {
        var ball = game.MakeBall(ballType, GunAt, fired: true);
        ball.specialType = special;
        // fire() takes no target, so the aim has to reach it through the host: the pointer is
        // moved first and one frame is run before the shot.
        game.host.MoveToWorld(target);
        game.host.Step();
        // No gun takes part here, so the flag is raised by hand; without it RunUntilShotResolved
        // would return at once, before the ball had flown.
        game.board.waitForAnimation = true;
        ball.fire();
        return ball;
    }

    private static void RunUntilShotResolved(TestGame game) =>
        Assert.True(game.host.RunUntil(() => !game.board.waitForAnimation, 10), "the shot never ended");

    [Fact]
    public void A_shot_up_an_empty_column_of_a_classic_level_takes_a_top_row_cell()
    {
        // The lone 7 is a dragon in the last column, which gives the level something to free; the
        // way up column 3 stays empty.
        using var game = Level("0 0 0 0 0 0 0 0 0 0 7\n");
        game.StartPlay();
        var column3 = game.board.boxMatrix[0, 3];
        var ball = Shoot(game, 1, column3.transform.position);
        RunUntilShotResolved(game);
        // The link is checked from both sides, as the cell and the ball each hold a reference to
        // the other.
        Assert.Same(ball, column3.ballAttached);
        Assert.Same(column3, ball.boxPair);
        Assert.Equal(column3.transform.position.X, ball.transform.position.X, 3);
        Assert.Equal(LayerMask.NameToLayer("Default"), ball.gameObject.layer);
        Assert.False(ball.isFlying);
        Assert.Equal(RigidbodyType2D.Static, ball.myBody2D!.bodyType);
    }

    [Fact]
    public void A_group_of_two_pops_nothing_and_ends_the_turn_at_once()
    {
        // Code 2 in column 4 is a ball of type 1, the type of the shot, so the two make a group of
        // two. The aim is at that occupied cell, and the shot has to settle in a free one next to
        // it.
        using var game = Level("0 0 0 0 2 0 0 0 0 0 7\n");
        game.StartPlay();
        var target = game.board.boxMatrix[0, 4];
        var score = game.controller.score;
        // The list object itself is kept, because the later check compares references and not
        // contents.
        var walked = game.board.notAloneBallList;
        var ball = Shoot(game, 1, target.transform.position);
        Assert.True(game.host.RunUntil(() => ball.boxPair is not null, 5), "the ball never landed");
        // The turn is over in the very frame of the landing, and no support walk ran.
        Assert.False(game.board.waitForAnimation);
        Assert.Same(walked, game.board.notAloneBallList);
        Assert.True(Component.IsAlive(ball));
        Assert.NotNull(ball.boxPair);
        // The three are the ball from the grid, the dragon and the shot.
        Assert.Equal(3, game.Balls().Count());
        Assert.Equal(score, game.controller.score);
    }

    [Fact]
    public void A_group_of_three_explodes_in_waves_a_tenth_then_three_hundredths_apart()
    {
        // Two balls of colour 1 in a line; the shot lands beside the first, so the second is one step farther.
        using var game = Level("0 0 2 2 0 0 0 0 0 0 7\n");
        game.StartPlay();
        var left = game.board.boxMatrix[0, 2].ballAttached!;
        var right = game.board.boxMatrix[0, 3].ballAttached!;
        var ball = Shoot(game, 1, game.board.boxMatrix[0, 1].transform.position);
        Assert.True(game.host.RunUntil(() => ball.boxPair is not null, 5));
        var landedAt = game.host.time;
        // Frames are cut to 0.005 only after the landing, so that waves 0.03 apart are six frames
        // from each other and can be measured.
        game.host.frameSeconds = 0.005f;
        // The shot may already be gone when the condition is looked at, so either its death or its
        // destroy state counts as the first wave.
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(ball) || ball.currentBallState == Ball_STATE.BALL_DESTROY, 1));
        var firstWave = game.host.time - landedAt;
        Assert.True(game.host.RunUntil(() => left.currentBallState == Ball_STATE.BALL_DESTROY, 1));
        var secondWave = game.host.time - landedAt;
        Assert.True(game.host.RunUntil(() => right.currentBallState == Ball_STATE.BALL_DESTROY, 1));
        var thirdWave = game.host.time - landedAt;
        // The bounds leave room for whole frames around the nominal times: 0.1 may come two frames
        // early or three late, and 0.03 one early or two late.
        Assert.InRange(firstWave, 0.09, 0.115);
        Assert.InRange(secondWave - firstWave, 0.025, 0.04);
        Assert.InRange(thirdWave - secondWave, 0.025, 0.04);
        RunUntilShotResolved(game);
        // The two coloured balls and the shot are gone, which leaves the dragon.
        Assert.Single(game.Balls());
    }

    [Fact]
    public void A_flying_ball_touching_two_balls_at_once_lands_once()
    {
        // The neighbours in columns 0 and 2 are of type 2 and the shot is of type 1, so nothing
        // bursts and the ball stays to be counted.
        using var game = Level("3 0 3 0 0 0 0 0 0 0 7\n");
        game.StartPlay();
        var gap = game.board.boxMatrix[0, 1];
        var ball = Shoot(game, 1, gap.transform.position);
        RunUntilShotResolved(game);
        // A second landing would show as a second cell holding the same ball, or as the stop sound
        // played twice.
        Assert.Equal(1, game.board.boxMatrix.Cast<Box>().Count(b => b.ballAttached == ball));
        Assert.Equal(1, game.Plays(s => s.audioStopBall));
    }

    [Fact]
    public void Lightning_landing_in_the_top_row_clears_only_that_row()
    {
        // Row 0 has a gap in column 5 and row 1 leaves the way up to it open.
        using var game = Level("1 2 3 4 5 0 2 3 4 5 1\n1 2 3 4 0 0 2 3 4 5\n0 0 0 0 0 0 0 0 0 0 7\n");
        game.StartPlay();
        var ball = Shoot(game, 0, game.board.boxMatrix[0, 5].transform.position, SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        Assert.True(game.host.RunUntil(() => ball.boxPair is not null, 5));
        Assert.Equal(0, ball.boxPair!.locationIndex.x);
        // The list is copied before the clock runs on, so that later changes to the board's own
        // list cannot alter what is checked.
        var struck = game.board.listDestroyBall.ToList();
        RunUntilShotResolved(game);
        // Ten balls stood in row 0, five on each side of the gap, and the lightning ball itself
        // makes eleven.
        Assert.Equal(11, struck.Count);
        Assert.All(struck, b => Assert.False(Component.IsAlive(b) && b.currentBallState == Ball_STATE.BALL_NORMAL));
        Assert.DoesNotContain(struck, b => b.ballType == 5);
    }

    [Fact]
    public void A_bomb_with_no_neighbours_gives_its_outer_ring_level_one()
    {
        // A dragon far off in the corner, so that the level can be played at all.
        using var game = Level("0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 7\n");
        game.StartPlay();
        var board = game.board;
        var bombCell = board.boxMatrix[0, 5];
        var ball = game.MakeBall(0, bombCell.transform.position);
        ball.specialType = SPECIALBALL_TYPE.SPECIAL_BOOM;
        // Two steps away: row 2, same column area.
        var far = game.MakeBall(1, board.boxMatrix[2, 5].transform.position);
        // MakeBall only puts a ball at a place; Attach ties it to the cell. The bomb is then set
        // off directly, with no flight or landing.
        bombCell.Attach(ball);
        board.boxMatrix[2, 5].Attach(far);
        board.startDestroyBoom(bombCell);
        // The bomb is level 0 and comes first. The ball two rows below gets level 1, not 2,
        // although the cells between them are empty.
        Assert.Equal(new[] { 0, 1 }, board.listDestroyBall.Select(b => b.distanceLevelDestroy));
    }

    [Fact]
    public void A_ball_that_finds_no_free_cell_bursts_harmlessly_and_the_shot_ends()
    {
        // All 35 rows are filled, with a dragon at the start of row 20 so that the level can be
        // played. That row is even, so it has its full eleven cells.
        var full = string.Join("\n", Enumerable.Range(0, 35).Select(r => r == 20 ? "7 1 2 3 4 5 1 2 3 4 5" : "1 2 3 4 5 1 2 3 4 5 1")) + "\n";
        using var game = Level(full);
        game.StartPlay();
        var ball = game.MakeBall(0, new Vector3(0f, -9.5f, 0f));
        game.board.waitForAnimation = true;
        // The ball is stopped without having flown, so the flying state and the turn flag are set
        // by hand first.
        ball.isFlying = true;
        ball.stopTheBall();
        game.host.Step();
        Assert.False(Component.IsAlive(ball));
        Assert.False(game.board.waitForAnimation);
    }
}

public class FireBallTests
{
    [Fact]
    public void A_fire_ball_burns_through_the_balls_it_touches_and_frees_the_dragons_in_its_way()
    {
        // Column 4 holds a ball, a dragon and another ball, one above the other, with colours that
        // form no group. The second dragon, in the last column, is out of the way and remains to
        // be freed.
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n0 0 0 0 1 0 0 0 0 0 0\n0 0 0 0 7 0 0 0 0 0 0\n0 0 0 0 2 0 0 0 0 0 7\n");
        game.StartPlay();
        var gc = game.controller;
        // Unlike the tests that make their own ball, this one goes through the real gun, which
        // must be ready before a special ball is chosen.
        Assert.True(game.host.RunUntil(() => gc.gun!.readyToFire, 3));
        var gun = gc.gun!;
        gun.chooseSpecialBall(EmberNest.Game.Board.SPECIALBALL_TYPE.SPECIAL_FIRE);
        var fire = gun.fireBall!;
        // The gun may have no aiming line in this scene, so one is made if it is missing, and it
        // is switched on before firing.
        gun.drawLine ??= new GameObject("aim").AddComponent<EmberNest.Game.Shooter.DrawLine>();
        gun.drawLine.draw = true;
        var column = game.board.boxMatrix[0, 4].transform.position;
        game.host.MoveToWorld(new System.Numerics.Vector3(column.X, column.Y, 0f));
        game.host.Step();
        var pop = game.board.boxMatrix[2, 4].ballAttached!;
        var dragon = game.board.boxMatrix[1, 4].ballAttached!;
        var top = game.board.boxMatrix[0, 4].ballAttached!;
        gun.fire();
        // A fire ball does not settle in a cell, so its own destruction is the sign that the shot
        // is over.
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(fire), 5), "the fire ball never left");
        Assert.False(Component.IsAlive(pop));
        Assert.False(Component.IsAlive(top));
        Assert.True(dragon.GetComponent<EmberNest.Game.Gameplay.BabyDragon>()!.isFreed);
        Assert.False(game.board.waitForAnimation);
    }
}

public class ComplimentTests
{
    /// <summary>
    /// The rows sit on the edges of the steps. Groups of 5, 6 and 10 earn types 0, 1 and 2, and
    /// falls of 4, 6 and 10 do the same; -1 means none. With 9 destroyed and 20 fallen the answer
    /// is 1, because the group decides before the larger fall is looked at.
    /// </summary>
    [Theory]
    [InlineData(3, 0, -1)]
    [InlineData(4, 3, -1)]
    [InlineData(5, 0, 0)]
    [InlineData(6, 0, 1)]
    [InlineData(9, 20, 1)]
    [InlineData(10, 0, 2)]
    [InlineData(3, 4, 0)]
    [InlineData(4, 5, 0)]
    [InlineData(3, 6, 1)]
    [InlineData(3, 9, 1)]
    [InlineData(4, 10, 2)]
    public void A_big_group_earns_its_compliment_first_else_a_big_fall(int destroyed, int fallen, int type) =>
        Assert.Equal(type, EmberNest.Game.Board.MatrixCore.ComplimentType(destroyed, fallen));
}
