/*
 * Drives the gun of a headless game through filling, firing, swapping, replacing balls and the
 * bonus shots after a win. Most tests get a game from ReadyGame or OneColourLeft, raise the aim
 * flag with Aiming, move the pointer and step a frame so the aim follows it, then call fire and
 * run the host until readyToFire comes back. The tap tests go through press and release instead.
 * Time moves only when the host is stepped, so state can be checked between any two frames.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

public class GunTests
{
    /// <summary>
    /// Builds a level from a turn limit and grid rows, and returns it only once the gun can fire.
    /// The digits 1 and 2 give balls of types 0 and 1, and 7 is a dragon. The caller disposes the
    /// game.
    /// </summary>
    private static TestGame ReadyGame(string grid = "1 1 2 2 7\n", int turns = 20)
    {
        var game = new TestGame(level: 4, levelText: $"LIMIT {turns}\n{grid}");
        game.StartPlay();
        Assert.True(game.host.RunUntil(() => game.controller.gun!.readyToFire, 3), "the gun never got ready");
        return game;
    }

    /// <summary>A gun ready over a board that had two colours, the second of which has just left it.</summary>
    private static TestGame OneColourLeft()
    {
        var game = ReadyGame("0 0 2 2 7 0 0 0 0 1 1\n");
        // ToList takes the matches before any ball bursts, so the removal cannot disturb the query
        // it runs over. The list of possible colours is checked after findAllNotAloneBall has gone
        // over the board.
        foreach (var b in game.Balls().Where(b => b.ballType == 1).ToList()) b.exploseSingle();
        game.board.findAllNotAloneBall();
        Assert.Equal(new[] { 0 }, game.board.listBallTypePossible);
        return game;
    }

    /// <summary>
    /// Puts the gun in the aiming state without a press, so a test can call fire directly. A gun
    /// with no aim line gets one on a new object.
    /// </summary>
    private static DrawLine Aiming(TestGame game)
    {
        var gun = game.controller.gun!;
        gun.drawLine ??= new GameObject("aim").AddComponent<DrawLine>();
        gun.drawLine.draw = true;
        return gun.drawLine;
    }

    [Fact]
    public void The_gun_fills_with_two_balls_in_colours_on_the_board()
    {
        using var game = ReadyGame();
        var gun = game.controller.gun!;
        Assert.NotNull(gun.fireBall);
        Assert.NotNull(gun.secondBall);
        Assert.Contains(gun.fireBall!.ballType, new[] { 0, 1 });
        Assert.Contains(gun.secondBall!.ballType, new[] { 0, 1 });
        Assert.Equal(new Vector3(0f, 0.8f, 0f), gun.fireBall.transform.localPosition);
        game.host.RunSeconds(0.2);
        // It has grown to full size half a second after play began.
        Assert.Equal(1f, gun.transform.localScale.X);
        Assert.Equal(SortingLayers.Gun, gun.fireBall.look!.sortingLayerName);
    }

    [Theory]
    [InlineData("no turns")]
    [InlineData("not aiming")]
    [InlineData("not ready")]
    public void The_gun_keeps_its_ball_when_a_shot_is_not_allowed(string why)
    {
        // Each case breaks one condition and leaves the other two met, so the refusal can only
        // come from that one. The level without turns starts with one, so that the gun still gets
        // ready, and loses it afterwards.
        using var game = ReadyGame(turns: why == "no turns" ? 1 : 20);
        var gun = game.controller.gun!;
        if (why == "no turns") game.controller.fireTurnLeft = 0;
        var aim = Aiming(game);
        if (why == "not aiming") aim.draw = false;
        if (why == "not ready") gun.readyToFire = false;
        var ball = gun.fireBall;
        gun.fire();
        Assert.Same(ball, gun.fireBall);
        Assert.False(ball!.isFlying);
    }

    [Fact]
    public void A_shot_counts_a_turn_and_the_next_ball_moves_up()
    {
        using var game = ReadyGame();
        var gun = game.controller.gun!;
        Aiming(game);
        var second = gun.secondBall;
        var turns = game.controller.fireTurnLeft;
        // The step lets the aim take up the new pointer position before the shot leaves.
        game.host.MoveToWorld(new Vector3(0f, 5f, 0f));
        game.host.Step();
        gun.fire();
        Assert.Equal(turns - 1, game.controller.fireTurnLeft);
        Assert.False(gun.readyToFire);
        Assert.True(game.board.waitForAnimation);
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 5));
        Assert.Same(second, gun.fireBall);
        Assert.Equal(new Vector3(0f, 0.8f, 0f), gun.fireBall!.transform.localPosition);
        Assert.True(game.host.runtime.log.Contains("Fire "));
    }

    [Fact]
    public void A_press_and_a_release_that_both_come_before_one_frame_still_fire_the_shot()
    {
        using var game = ReadyGame();
        var gun = game.controller.gun!;
        var ball = gun.fireBall!;
        var turns = game.controller.fireTurnLeft;
        // No step runs between the two events, so no frame ever sees the finger resting on the
        // screen.
        game.host.PressAtWorld(new Vector3(0f, 5f, 0f));
        game.host.Release();
        game.host.Step(2);
        Assert.True(ball.isFlying);
        Assert.Equal(turns - 1, game.controller.fireTurnLeft);
    }

    [Fact]
    public void A_tap_on_the_gun_swaps_its_balls_and_a_second_tap_during_the_swap_does_nothing()
    {
        using var game = ReadyGame();
        var gun = game.controller.gun!;
        var (first, second) = (gun.fireBall, gun.secondBall);
        var swaps = game.Plays(s => s.audioSwapItem);
        game.host.PressAtWorld(gun.transform.position);
        game.host.Step();
        game.host.Release();
        game.host.Step();
        Assert.False(gun.readyToFire);
        // This tap falls inside the swap, while readyToFire is still false. Were it obeyed, the
        // balls would change places twice and end as they began, and the sound would count two.
        game.host.PressAtWorld(gun.transform.position);
        game.host.Step();
        game.host.Release();
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 1));
        Assert.Same(second, gun.fireBall);
        Assert.Same(first, gun.secondBall);
        Assert.Equal(swaps + 1, game.Plays(s => s.audioSwapItem));
    }

    [Fact]
    public void After_a_colour_leaves_the_board_the_ball_moving_up_in_that_colour_is_replaced()
    {
        using var game = OneColourLeft();
        var gun = game.controller.gun!;
        var board = game.board;
        // The waiting ball is of the vanished colour; it moves up after the shot and must be swapped out.
        gun.secondBall!.ballType = 1;
        var stale = gun.secondBall;
        Aiming(game);
        game.host.MoveToWorld(new Vector3(-3f, 8f, 0f));
        game.host.Step();
        gun.fire();
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 5));
        // The stale ball is destroyed and a new one made in its place; it is not just given
        // another colour.
        Assert.False(Component.IsAlive(stale));
        Assert.Equal(0, gun.fireBall!.ballType);
        Assert.Equal(0, gun.secondBall!.ballType);
    }

    [Fact]
    public void A_next_ball_whose_colour_left_the_board_while_the_shot_resolved_gets_a_colour_still_there()
    {
        using var game = OneColourLeft();
        var gun = game.controller.gun!;
        var board = game.board;
        // Both balls start in the colour that remains, so the only stale ball in this test is the
        // one marked further down.
        gun.fireBall!.ballType = 0;
        gun.secondBall!.ballType = 0;
        Aiming(game);
        // Up the empty left side: the shot lands alone at the top and pops nothing.
        game.host.MoveToWorld(new Vector3(-3f, 8f, 0f));
        game.host.Step();
        // Kept to recognise the moment of moving up: once this ball is the fire ball and the
        // second place is filled again, the new next ball exists.
        var moving = gun.secondBall;
        gun.fire();

        // The new next ball is made while the shot is still being resolved; say it came in the colour that
        // has gone by the time the board is at rest.
        Assert.True(game.host.RunUntil(() => gun.fireBall == moving && gun.secondBall is not null, 1));
        // Guards the premise: had the board already come to rest, the colour set below would come
        // too late for the check this test is about.
        Assert.True(board.waitForAnimation, "the shot was resolved before the next ball was made");
        var current = gun.fireBall;
        var stale = gun.secondBall!;
        stale.ballType = 1;

        Assert.True(game.host.RunUntil(() => gun.readyToFire, 5));
        Assert.Equal(new[] { 0 }, board.listBallTypePossible);
        Assert.False(Component.IsAlive(stale), "the next ball kept a colour that is no longer on the board");
        Assert.Equal(0, gun.secondBall!.ballType);
        // The replacement stands in the waiting place beside the gun, and the ball already moved
        // up is left alone.
        Assert.Equal(new Vector3(-2.68f, 0.23f, 0f), gun.secondBall.transform.localPosition);
        Assert.Same(current, gun.fireBall);
    }

    [Fact]
    public void Choosing_a_special_ball_replaces_the_current_ball_and_leaves_the_next_one()
    {
        using var game = ReadyGame();
        var gun = game.controller.gun!;
        Assert.NotNull(StaticSpriteGame.Instance!.boomBallTemplate);
        var next = gun.secondBall;
        gun.chooseSpecialBall(SPECIALBALL_TYPE.SPECIAL_BOOM);
        Assert.Equal(SPECIALBALL_TYPE.SPECIAL_BOOM, gun.fireBall!.specialType);
        Assert.Same(next, gun.secondBall);
        Assert.True(gun.readyToFire);
    }

    [Fact]
    public void Three_turns_left_at_a_win_fire_three_bonus_shots_then_the_win_view_opens()
    {
        using var game = ReadyGame("1 1 7\n", turns: 3);
        var gc = game.controller;
        var gun = gc.gun!;
        var dragon = game.board.boxMatrix[0, 2].ballAttached!;
        // One short of the target, so the single count below wins the level without a shot and all
        // three turns remain for the bonus.
        gc.targetMissionCount = gc.targetMission - 1;
        gc.updateTargetCount(1);
        Assert.Equal(GAME_STATE.GAME_WIN, gc.currentGameState);
        var lastShot = 0f;
        var seen = 0;
        // At 0.005 s a frame, 600 frames allow 3 s for the bonus shots and the view.
        for (var i = 0; i < 600 && !gc.winPanel!.activeSelf; i++)
        {
            var before = gc.fireTurnLeft;
            // Short frames make the delay measurable: the accepted window of 0.03 s at the end
            // spans six of them.
            game.host.frameSeconds = 0.005f;
            game.host.Step();
            if (gc.fireTurnLeft < before)
            {
                // Adds the size of the drop, so two turns taken in one frame would still count as
                // two; 3 to 2 to 1 to 0 gives 3.
                seen += before - gc.fireTurnLeft;
                lastShot = game.host.time;
            }
        }
        Assert.Equal(3, seen);
        Assert.Equal(0, gc.fireTurnLeft);
        Assert.True(gc.winPanel!.activeSelf);
        // The loop stops in the frame the view opens, so this is the time from the last turn taken
        // to that opening.
        Assert.InRange(game.host.time - lastShot, 0.80, 0.83);
        _ = dragon;
    }
}

public class GunWithoutColoursTests
{
    [Fact]
    public void With_no_colour_left_but_a_dragon_trapped_the_gun_still_offers_a_ball_and_the_level_can_end()
    {
        // The 9s are colourless balls, so the grid offers the gun no colour to pick from, while
        // the 7 keeps a dragon trapped. The ball offered must still be one of the ordinary types 0
        // to 4.
        using var game = new TestGame(level: 4, levelText: "LIMIT 2\n9 9 7 9 9\n");
        game.StartPlay();
        var gun = game.controller.gun!;
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 3), "the gun stood empty");
        Assert.NotNull(gun.fireBall);
        Assert.InRange(gun.fireBall!.ballType, 0, 4);

        gun.drawLine!.draw = true;
        // Two shots use up the limit of 2. The wait also ends on game over, so a level that
        // finishes early does not hang on a gun that never gets ready.
        for (var shot = 0; shot < 2; shot++)
        {
            Assert.True(game.host.RunUntil(() => gun.readyToFire || game.controller.currentGameState == EmberNest.Game.Gameplay.GAME_STATE.GAME_OVER, 5));
            // Raised again before each shot, since fire keeps the ball when the gun is not aiming.
            gun.drawLine.draw = true;
            game.host.MoveToWorld(new System.Numerics.Vector3(-3f, 8f, 0f));
            game.host.Step();
            gun.fire();
        }
        // Running out of turns first opens the offer of extra moves; the level is over only after
        // that is declined.
        Assert.True(game.host.RunUntil(() => game.controller.panel5Move!.activeSelf, 10));
        game.DeclineExtraMoves();
        Assert.Equal(EmberNest.Game.Gameplay.GAME_STATE.GAME_OVER, game.controller.currentGameState);
    }
}
