using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;

namespace EmberNest.Game.Tests;

public class RoundLevelTests
{
    /// <summary>A small ring around the dad dragon at array row 7, column 5.</summary>
    private static string Ring() => "MODE 1\nLIMIT 20\n" + string.Join("\n", Enumerable.Range(0, 9).Select(r => r switch
    {
        6 => "0 0 0 0 1 1",
        7 => "0 0 0 1 1 8 1 1",
        8 => "0 0 0 0 1 1",
        _ => "0",
    })) + "\n";

    private static float TurnOf(LockLevelRounded ring) => ring.transform.localEulerZ;

    /// <summary>Lands a pretend shot in a cell, its last straight path starting at a given point.</summary>
    private static void Land(TestGame game, Box cell, Vector3 from)
    {
        var ball = game.MakeBall(0, cell.transform.position);
        cell.Attach(ball);
        // The path's start must be set before the rotation is asked for, since the angle is worked
        // out from that point to the cell.
        ball.lastStandPos = from;
        game.board.rorateWithRoundLV(cell);
    }

    private static Vector3 FromAngle(Box cell, Vector2 dragon, float degreesFromRadial)
    {
        // A start point such that the path into the cell makes the given angle with the line from the dragon.
        var p = new Vector2(cell.transform.position.X, cell.transform.position.Y);
        var radial = Vector2.Normalize(p - dragon);
        // The minus sign turns the path clockwise from the outward line. With that line at (1, 0)
        // and 120°, the path is about (-0.5, -0.87), so the start lies 6 units back, at p + (3,
        // 5.2).
        var a = -degreesFromRadial * MathF.PI / 180f;
        var path = new Vector2(radial.X * MathF.Cos(a) - radial.Y * MathF.Sin(a), radial.X * MathF.Sin(a) + radial.Y * MathF.Cos(a));
        var start = p - path * 6f;
        return new Vector3(start, 0f);
    }

    /// <summary>
    /// The target is half the path angle, and turning stops about 16° short of it: 120° gives 60°
    /// and a turn of 44°, while 20° gives 10°, already inside the tolerance, so the ring stays
    /// still.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(120f, 44f)]
    public void A_landing_turns_the_ring_by_half_its_angle_stopping_short_of_the_target(float pathAngle, float expectedTurn)
    {
        using var game = new TestGame(level: 6, levelText: Ring());
        game.StartPlay();
        var ring = game.board.container!.GetComponent<LockLevelRounded>()!;
        var cell = game.board.boxMatrix[12, 12];
        var dragon = game.board.parentDragon!.transform.position;
        Land(game, cell, FromAngle(cell, new Vector2(dragon.X, dragon.Y), pathAngle));
        Assert.Equal(pathAngle / 2f, Math.Abs(ring.angle), 1);
        // What is left shrinks by about e^(-t/2), so going from 60° to 16° takes some 2.6 seconds
        // and eight are ample.
        game.host.RunSeconds(8);
        Assert.InRange(Math.Abs(TurnOf(ring)), Math.Max(0f, expectedTurn - 1.5f), expectedTurn + 1.5f);
        Assert.False(game.sound.audioRotate.isPlaying);
    }

    [Fact]
    public void Without_a_dad_dragon_a_landing_never_turns_the_ring()
    {
        // A level file cannot leave the dad dragon out (the game refuses it); the ring's own rule still holds
        // without the centre it sees a landing from.
        using var game = new TestGame(level: 6, levelText: Ring());
        game.StartPlay();
        var ring = game.board.container!.GetComponent<LockLevelRounded>()!;
        ring.chicken = null;
        var cell = game.board.boxMatrix[12, 12];
        Land(game, cell, new Vector3(-5f, -9f, 0f));
        game.host.RunSeconds(3);
        Assert.Equal(0f, TurnOf(ring));
    }

    [Fact]
    public void A_ball_carried_into_a_wall_explodes_at_the_next_check_and_what_it_held_falls()
    {
        // One more ball beyond the outer one, held by it alone.
        using var game = new TestGame(level: 6, levelText: Ring().Replace("0 0 0 1 1 8 1 1", "0 0 0 1 1 8 1 1 1"));
        game.StartPlay();
        // Push the ring's outer ball into the right wall by hand, as a turn would.
        var outer = game.board.boxMatrix[13, 12].ballAttached!;
        var held = game.board.boxMatrix[13, 13].ballAttached!;
        var wallX = EmberNest.Game.Scenes.GameScene.rightWallFace + 0.3f;
        outer.transform.position = new Vector3(wallX, outer.transform.position.Y, 0f);
        var steps = game.host.runtime.time.fixedStepCount;
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(outer) || outer.currentBallState == Ball_STATE.BALL_DESTROY, 2));
        // The check comes on every twentieth physics step, so at most twenty pass before it, and
        // one more is allowed.
        Assert.InRange(game.host.runtime.time.fixedStepCount - steps, 1, 21);
        Assert.Equal(Ball_STATE.BALL_FALLING, held.currentBallState);
        Assert.Null(game.board.boxMatrix[13, 13].ballAttached);
        // The rest of the ring still holds on to the dragon.
        Assert.Equal(Ball_STATE.BALL_NORMAL, game.board.boxMatrix[13, 11].ballAttached!.currentBallState);
    }

    [Fact]
    public void A_ball_moving_right_and_up_that_lands_below_the_dragon_turns_the_ring_counter_clockwise()
    {
        using var game = new TestGame(level: 6, levelText: Ring());
        game.StartPlay();
        var ring = game.board.container!.GetComponent<LockLevelRounded>()!;
        var dragon = game.board.parentDragon!.transform.position;
        var cell = game.board.boxMatrix[16, 10];
        var p = cell.transform.position;
        Assert.True(p.Y < dragon.Y - 2f);
        // Came in from the lower left: the path points right and up, the dragon lies above.
        Land(game, cell, p + new Vector3(-4f, -4f, 0f));
        // For a cell straight below, the path at 45° makes 135° with the outward line, and half of
        // that is 67.5°; a negative angle here becomes a positive, counter-clockwise turn on the
        // screen.
        Assert.True(ring.angle < -30f, $"angle {ring.angle}");
        game.host.RunSeconds(8);
        // Counter-clockwise on the screen, short of the target by the stop tolerance.
        Assert.InRange(TurnOf(ring), -ring.angle - 17.5f, -ring.angle - 15f);
    }

    [Fact]
    public void A_ball_moving_right_and_up_that_lands_above_the_dragon_turns_the_ring_clockwise()
    {
        using var game = new TestGame(level: 6, levelText: Ring());
        game.StartPlay();
        var ring = game.board.container!.GetComponent<LockLevelRounded>()!;
        var dragon = game.board.parentDragon!.transform.position;
        var cell = game.board.boxMatrix[10, 10];
        var p = cell.transform.position;
        Assert.True(p.Y > dragon.Y + 2f);
        Land(game, cell, p + new Vector3(-4f, -4f, 0f));
        // Straight above the dragon the same path is just 45° from the outward line, giving a
        // target near 22.5° and, less the tolerance, a turn of some 6°.
        Assert.True(ring.angle > 15f, $"angle {ring.angle}");
        game.host.RunSeconds(8);
        Assert.InRange(TurnOf(ring), -ring.angle - 1f, -ring.angle + 17.5f);
        // The range above could reach past zero for a target under 17.5°, so the direction is
        // checked on its own.
        Assert.True(TurnOf(ring) < 0f);
    }

    [Fact]
    public void The_ring_turns_a_hundred_and_twentieth_of_what_is_left_each_frame_at_sixty_frames_a_second()
    {
        using var game = new TestGame(level: 6, levelText: Ring());
        game.StartPlay();
        var ring = game.board.container!.GetComponent<LockLevelRounded>()!;
        var cell = game.board.boxMatrix[12, 12];
        var dragon = game.board.parentDragon!.transform.position;
        Land(game, cell, FromAngle(cell, new Vector2(dragon.X, dragon.Y), 120f));
        var target = Math.Abs(ring.angle);
        Assert.Equal(60f, target, 1);
        // After one second about 36° remain, well outside the stop tolerance, so the ring is still
        // turning when it is measured.
        game.host.RunSeconds(1);
        // Each frame covers Δt × 0.5 of what is left: after one second 60 × (1 − (1 − 1/120)^60) ≈ 23.7°.
        Assert.InRange(Math.Abs(TurnOf(ring)), 21.5f, 26f);
    }

    [Fact]
    public void The_wall_check_runs_on_every_twentieth_physics_step_and_not_between()
    {
        using var game = new TestGame(level: 6, levelText: Ring());
        game.StartPlay();
        // Short frames let the wait look often enough to read the exact step on which the ball
        // goes.
        game.host.frameSeconds = 0.005f;
        var ring = game.board.container!.GetComponent<LockLevelRounded>()!;
        // Wait for a check to pass, so that the next one is twenty steps away.
        Assert.True(game.host.RunUntil(() => ring.counter % 20 == 0, 1));
        var outer = game.board.boxMatrix[13, 12].ballAttached!;
        outer.transform.position = new Vector3(EmberNest.Game.Scenes.GameScene.rightWallFace + 0.3f, outer.transform.position.Y, 0f);
        var steps = game.host.runtime.time.fixedStepCount;
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(outer), 2));
        Assert.Equal(20, game.host.runtime.time.fixedStepCount - steps);
    }

    [Fact]
    public void A_ball_carried_into_the_top_marker_explodes_at_the_next_check()
    {
        using var game = new TestGame(level: 6, levelText: Ring());
        game.StartPlay();
        var top = game.board.topBorder!.transform.position;
        var outer = game.board.boxMatrix[12, 10].ballAttached!;
        outer.transform.position = new Vector3(top.X, top.Y, 0f);
        Assert.True(game.host.RunUntil(() => !Component.IsAlive(outer), 1), "the ball in the top marker stayed");
    }
}
