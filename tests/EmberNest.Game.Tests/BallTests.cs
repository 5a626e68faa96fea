/*
 * Drives single balls through a small level on the headless host and checks their flight, falling,
 * explosions, sounds, points and tail. Game builds the level and StartPlay must come before a ball
 * is used; a test then calls the ball's own method and steps the host so that physics and
 * destruction can follow. Score, sounds and burst figures are shared by the whole level, so the
 * tests compare them with a count taken beforehand, or clear the sounds first. Balls come either
 * from the grid, where they have a cell, or from MakeBall, which places one anywhere.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class BallTests
{
    private static TestGame Game(string grid = "1 1 1 1 1 7\n2 2 2 2 2\n") => new(level: 4, levelText: "LIMIT 20\n" + grid);

    private static void PointAt(TestGame game, Vector3 world) => game.host.MoveToWorld(world);

    [Fact]
    public void A_shot_flies_straight_at_a_lively_speed()
    {
        using var game = Game();
        game.StartPlay();
        var ball = game.MakeBall(0, new Vector3(0f, -9.5f, 0f), fired: true);
        // The target has the same x as the ball, so a straight shot must have almost no sideways
        // speed.
        PointAt(game, new Vector3(0f, 0f, 0f));
        game.host.Step();
        ball.fire();
        game.host.Step(3);
        var v = ball.myBody2D!.velocity;
        Assert.InRange(v.Length(), 25f, 35f);
        Assert.InRange(Math.Abs(v.X), 0f, 0.01f);
        Assert.True(ball.isFlying);
        Assert.Equal(SortingLayers.Default, ball.look!.sortingLayerName);
        Assert.Equal(5, ball.look.sortingOrder);
        Assert.False(ball.boxCollider!.enabled);
        Assert.True(ball.circleCollider!.enabled);
    }

    [Fact]
    public void A_shot_at_a_wall_bounces_back_without_passing_through()
    {
        using var game = Game();
        game.StartPlay();
        var ball = game.MakeBall(0, new Vector3(0f, -9.5f, 0f), fired: true);
        // From (0, -9.5) this aims 6 to the left and only 2.5 up, a flat shot that meets the left
        // wall early in its flight.
        PointAt(game, new Vector3(-6f, -7f, 0f));
        game.host.Step();
        ball.fire();
        var minX = 0f;
        for (var i = 0; i < 30; i++)
        {
            game.host.Step();
            // Taken each frame because the final position would not show a ball that had gone into
            // the wall and come out again.
            minX = Math.Min(minX, ball.transform.position.X);
        }
        Assert.True(ball.myBody2D!.velocity.X > 0f, "the ball did not come back off the left wall");
        Assert.True(minX > GameScene.leftWallFace, $"the ball reached x = {minX}, past the wall");
        Assert.InRange(ball.myBody2D.velocity.Length(), 25f, 35f);
    }

    [Fact]
    public void A_falling_colour_ball_leaves_its_cell_and_the_grid_and_falls_with_a_bounce()
    {
        using var game = Game();
        game.StartPlay();
        // The box is kept in a variable because setFalling cuts the link in both directions, and
        // afterwards the ball no longer leads to its cell.
        var box = game.board.boxMatrix[0, 0];
        var ball = box.ballAttached!;
        ball.setFalling();
        Assert.Null(box.ballAttached);
        Assert.Null(ball.boxPair);
        Assert.Null(ball.transform.parent);
        Assert.Equal("FallingBall", ball.tag);
        Assert.Equal(LayerMask.NameToLayer("FallingBall"), ball.gameObject.layer);
        Assert.Equal(RigidbodyType2D.Dynamic, ball.myBody2D!.bodyType);
        Assert.InRange(ball.myBody2D.gravityScale, 2.5f, 4.1f);
        Assert.InRange(ball.circleCollider!.sharedMaterial!.bounciness, 0.5f, 1f);
        Assert.Equal(1, ball.look!.sortingOrder);
        var y = ball.transform.position.Y;
        game.host.RunSeconds(1);
        Assert.True(ball.transform.position.Y < y - 1f, "the ball did not fall");
    }

    [Fact]
    public void A_falling_ball_is_kicked_upwards_by_a_push_of_fifty_to_three_hundred_and_fifty()
    {
        var row = string.Join(" ", Enumerable.Repeat("3", 11));
        using var game = Game($"{row}\n{row}\n7\n");
        game.StartPlay();
        // Short frames let RunUntil stop right after a single physics step. With several steps in
        // one frame the speed would hold more than one step's gravity, and the push worked out
        // below would be wrong.
        game.host.frameSeconds = 0.005f;
        var balls = game.Balls().Where(b => b.ballType == 2).ToList();
        foreach (var b in balls) b.setFalling();
        var steps = game.host.runtime.time.fixedStepCount;
        Assert.True(game.host.RunUntil(() => game.host.runtime.time.fixedStepCount > steps, 1));
        Assert.Equal(steps + 1, game.host.runtime.time.fixedStepCount);
        // One physics step: Δv = (push / mass − g × gravity scale) × step.
        var pushes = balls.Select(b =>
        {
            var body = b.myBody2D!;
            // Solves the step formula for the push, given that the ball starts at rest. With mass
            // 1, gravity scale 3 and a step of 0.02, a push of 200 gives v = (200 - 29.43) × 0.02
            // = 3.41, and 3.41 / 0.02 + 29.43 leads back to 200.
            return (body.velocity.Y / EmberNest.Engine.Time.fixedDeltaTime + 9.81f * body.gravityScale) * body.mass;
        }).ToList();
        Assert.All(pushes, f => Assert.InRange(f, 49.5f, 350f));
        // A single fixed push would also pass the range check, so the spread has to show that the
        // balls differ.
        Assert.True(pushes.Max() - pushes.Min() > 100f, "every ball got the same push");
        Assert.All(balls, b => Assert.Equal(0f, b.myBody2D!.velocity.X, 3));
    }

    [Fact]
    public void A_ball_fired_after_a_win_leaves_at_sixty_to_a_hundred_and_twenty_degrees()
    {
        using var game = Game();
        game.StartPlay();
        // All 24 start on the same spot. They don't knock each other off course because
        // fireAfterWin turns both colliders off.
        var balls = Enumerable.Range(0, 24).Select(_ => game.MakeBall(1, new Vector3(0f, -9.5f, 0f), fired: true)).ToList();
        foreach (var b in balls) b.fireAfterWin();
        game.host.Step();
        // Measured from the positive x axis, so 90 is straight up. The upper bound below is 119.1,
        // which means a shot at exactly 120 would fail.
        var angles = balls.Select(b => MathF.Atan2(b.myBody2D!.velocity.Y, b.myBody2D.velocity.X) * 180f / MathF.PI).ToList();
        Assert.All(angles, a => Assert.InRange(a, 59.9f, 119.1f));
        Assert.True(angles.Max() - angles.Min() > 20f, "the bonus shots all went one way");
    }

    [Fact]
    public void A_falling_dragon_ball_keeps_its_tag_and_frees_its_dragon()
    {
        using var game = Game();
        game.StartPlay();
        var ball = game.board.boxMatrix[0, 5].ballAttached!;
        ball.setFalling();
        // Unlike a colour ball, which is retagged FallingBall when it drops, the dragon's ball is
        // still found under Ball.
        Assert.Equal("Ball", ball.tag);
        Assert.True(ball.GetComponent<BabyDragon>()!.isFreed);
        Assert.Equal(RigidbodyType2D.Dynamic, ball.myBody2D!.bodyType);
    }

    [Theory]
    // ball type, special type, points, effect made, ball gone
    [InlineData(0, SPECIALBALL_TYPE.SPECIAL_NONE, 8, true, true)]
    [InlineData(4, SPECIALBALL_TYPE.SPECIAL_NONE, 8, true, true)]
    [InlineData(7, SPECIALBALL_TYPE.SPECIAL_NONE, 8, true, true)]
    [InlineData(6, SPECIALBALL_TYPE.SPECIAL_NONE, 0, false, false)]
    [InlineData(8, SPECIALBALL_TYPE.SPECIAL_BOOM, 1, true, true)]
    [InlineData(0, SPECIALBALL_TYPE.SPECIAL_LIGHTNING, 1, false, true)]
    [InlineData(0, SPECIALBALL_TYPE.SPECIAL_FIRE, 1, false, true)]
    public void Each_kind_of_ball_explodes_its_own_way(int ballType, SPECIALBALL_TYPE special, int points, bool effect, bool gone)
    {
        using var game = Game();
        game.StartPlay();
        var ball = game.MakeBall(ballType == 8 ? 0 : ballType, new Vector3(0f, -4f, 0f));
        // Both types are written straight onto an ordinary ball, so the case depends only on what
        // exploseSingle reads from these two fields. Type 8 is built as type 0 first and changed
        // here.
        ball.ballType = ballType;
        ball.specialType = special;
        var score = game.controller.score;
        var effects = game.host.scene.FindObjectsOfType<Figure>().Count(f => f.model == FigureModels.burst);
        // Only what the explosion plays counts: the goal view at the start makes its own whoosh.
        game.audio.Clear();
        ball.exploseSingle();
        game.host.Step();
        Assert.Equal(points, game.controller.score - score);
        Assert.Equal(effect, game.host.scene.FindObjectsOfType<Figure>().Count(f => f.model == FigureModels.burst) > effects);
        Assert.Equal(gone, !Component.IsAlive(ball));
        // Each kind sounds its own way, and only that way: the fire ball and the dad dragon make no sound at all.
        var expected = special switch
        {
            SPECIALBALL_TYPE.SPECIAL_BOOM => "bomb",
            SPECIALBALL_TYPE.SPECIAL_LIGHTNING => "lightning",
            SPECIALBALL_TYPE.SPECIAL_FIRE => "none",
            _ => ballType == 6 ? "none" : "broken",
        };
        Assert.Equal(expected == "bomb" ? 1 : 0, game.Plays(s => s.audioBoom));
        Assert.Equal(expected == "lightning" ? 1 : 0, game.Plays(s => s.audioLightning));
        Assert.Equal(expected == "broken" ? 1 : 0, game.Plays(s => s.audioBallBroken));
        Assert.Equal(0, game.Plays(s => s.audioFire));
    }

    [Fact]
    public void A_baby_dragon_ball_that_is_hit_is_freed_not_destroyed()
    {
        using var game = Game();
        game.StartPlay();
        var ball = game.board.boxMatrix[0, 5].ballAttached!;
        ball.exploseSingle();
        game.host.Step();
        Assert.True(Component.IsAlive(ball));
        Assert.True(ball.GetComponent<BabyDragon>()!.isFreed);
        Assert.Null(game.board.boxMatrix[0, 5].ballAttached);
    }

    [Fact]
    public void Twenty_pops_in_one_frame_sound_once_and_score_each()
    {
        // Ten to a row, because an odd row has room for ten only and leaves out an eleventh. Two
        // rows therefore give exactly the 20 balls that the score check counts on.
        var row = string.Join(" ", Enumerable.Repeat("3", 10));
        using var game = Game($"{row}\n{row}\n7\n");
        game.StartPlay();
        var balls = game.Balls().Where(b => b.ballType == 2).ToList();
        var score = game.controller.score;
        // No step runs between the calls, so all the pops fall in the same frame. The points add
        // up to 20 × 8 = 160 while the sound is played once.
        foreach (var b in balls) b.exploseSingle();
        Assert.Equal(20 * 8, game.controller.score - score);
        Assert.Equal(1, game.Plays(s => s.audioBallBroken));
        Assert.All(balls, b => Assert.Null(b.boxPair));
    }

    [Fact]
    public void A_flying_ball_leaves_five_puffs_every_second_physics_step_close_to_its_centre()
    {
        using var game = Game();
        game.StartPlay();
        var ball = game.MakeBall(0, new Vector3(0f, -9.5f, 0f), fired: true);
        PointAt(game, new Vector3(0f, 0f, 0f));
        game.host.Step();
        var puffsBefore = game.host.scene.FindObjectsOfType<TailOb>().Count;
        var stepsBefore = game.host.runtime.time.fixedStepCount;
        ball.fire();
        // A puff can live through several frames, and the set counts it once. Looking after each
        // frame also catches puffs that are gone before the flight ends.
        var seen = new HashSet<TailOb>();
        for (var i = 0; i < 6; i++)
        {
            game.host.Step();
            foreach (var t in game.host.scene.FindObjectsOfType<TailOb>())
                if (seen.Add(t)) Assert.InRange(t.leng, 0f, 0.45f);
        }
        var steps = game.host.runtime.time.fixedStepCount - stepsBefore;
        Assert.Equal(0, puffsBefore);
        // Whole-number division comes first, so an odd step adds nothing: 7 steps give 7 / 2 = 3
        // rounds and 3 × 5 = 15 puffs.
        Assert.Equal(steps / 2 * 5, seen.Count);
    }

    [Fact]
    public void A_puff_vanishes_sooner_the_farther_it_is_from_the_ball()
    {
        using var game = Game();
        game.StartPlay();
        var near = StaticSpriteGame.Instance!.tailOb!.Instantiate(null).GetComponent<TailOb>()!;
        var far = StaticSpriteGame.Instance.tailOb.Instantiate(null).GetComponent<TailOb>()!;
        // The distances are set by hand to the two ends of the range a flying ball gives its
        // puffs, 0 and 0.45, so the lifetimes can be compared without a flight.
        near.leng = 0f;
        far.leng = 0.45f;
        game.host.Step();
        Assert.InRange(near.transform.localScale.X, 0.2f, 0.7f);
        game.host.RunSeconds(0.15);
        Assert.False(Component.IsAlive(far));
        Assert.True(Component.IsAlive(near));
        game.host.RunSeconds(0.3);
        Assert.False(Component.IsAlive(near));
    }

    [Fact]
    public void A_ball_fired_after_a_win_touches_nothing_and_bursts_for_eleven_points()
    {
        using var game = Game();
        game.StartPlay();
        var ball = game.MakeBall(1, new Vector3(0f, -9.5f, 0f), fired: true);
        var score = game.controller.score;
        // The goal view has sounded its own whoosh by now.
        var fires = game.Plays(s => s.audioFire);
        ball.fireAfterWin();
        Assert.False(ball.boxCollider!.enabled);
        Assert.False(ball.circleCollider!.enabled);
        Assert.Equal(fires + 1, game.Plays(s => s.audioFire));
        // The two runs of 0.1 s bracket the burst: the ball must still be there after the first
        // and be gone, with its points counted, after the second.
        game.host.RunSeconds(0.1);
        Assert.True(Component.IsAlive(ball));
        Assert.True(ball.myBody2D!.velocity.Y > 0f);
        game.host.RunSeconds(0.1);
        Assert.False(Component.IsAlive(ball));
        Assert.Equal(11, game.controller.score - score);
    }
}
