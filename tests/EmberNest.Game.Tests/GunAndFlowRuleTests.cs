/*
 * Plays short headless games to pin the rules and timings around the gun: the next ball moving up,
 * swaps, special balls, what a win stops or starts, and what the shop button and the win view do
 * in other states. A test gets its game from ReadyGame, which returns once the gun can fire, then
 * acts through FireUp, TapGun or Win, or on the controller itself, and runs the host's clock to
 * see what follows. Where fractions of a second matter, the frame is cut to 0.005 s after
 * ReadyGame, so that a moment can be met within tight bounds.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

public class GunAndFlowRuleTests
{
    /// <summary>
    /// The limit of 3 decides the bonus shots: after one ordinary shot 2 turns are left, and a win
    /// then fires those 2.
    /// </summary>
    private const string Ring = "MODE 1\nLIMIT 3\n0\n0\n0\n0\n0\n0\n0 0 0 0 1 1\n0 0 0 1 1 8 1 1\n0 0 0 0 1 1\n";

    /// <summary>
    /// A given text replaces both grid and turns, so those two count only without it. The default
    /// level 4 has no intro to sit through; levels 1 and 2 do.
    /// </summary>
    private static TestGame ReadyGame(string grid = "1 1 2 2 7\n", int turns = 20, int level = 4, string? text = null)
    {
        var game = new TestGame(level: level, levelText: text ?? $"LIMIT {turns}\n{grid}");
        game.StartPlay();
        Assert.True(game.host.RunUntil(() => game.controller.gun!.readyToFire, 3), "the gun never got ready");
        return game;
    }

    /// <summary>
    /// Needs a ready gun with a turn left, or fire() keeps the ball. The aim is switched on by
    /// hand, and the step lets it follow the pointer before the shot.
    /// </summary>
    private static void FireUp(TestGame game)
    {
        var gun = game.controller.gun!;
        gun.drawLine!.draw = true;
        game.host.MoveToWorld(new Vector3(-3f, 8f, 0f));
        game.host.Step();
        gun.fire();
    }

    /// <summary>
    /// A frame passes after the press and another after the release. On return the swap has begun
    /// but not ended, so callers wait for readyToFire.
    /// </summary>
    private static void TapGun(TestGame game)
    {
        game.host.PressAtWorld(game.controller.gun!.transform.position);
        game.host.Step();
        game.host.Release();
        game.host.Step();
    }

    /// <summary>
    /// Puts the count one short of the goal and lets updateTargetCount take the last step, so the
    /// win comes by the game's own path: with a goal of 3, the count is set to 2 and the call makes
    /// it 3. The state changes within that call, and no dragon has to be freed.
    /// </summary>
    private static void Win(GameController gc)
    {
        gc.targetMissionCount = gc.targetMission - 1;
        gc.updateTargetCount(1);
        Assert.Equal(GAME_STATE.GAME_WIN, gc.currentGameState);
    }

    [Fact]
    public void A_win_while_the_next_ball_moves_up_stops_it_where_it_is_and_makes_no_next_ball()
    {
        using var game = ReadyGame(text: Ring, level: 6);
        var gc = game.controller;
        var gun = gc.gun!;
        game.host.frameSeconds = 0.005f;
        var moving = gun.secondBall!;
        FireUp(game);
        // Half-way up: the move starts 0.1 s after the shot and takes a quarter of a second.
        game.host.RunSeconds(0.22);
        // The ball already counts as the gun's current one while it is still travelling.
        Assert.Same(moving, gun.fireBall);
        var at = moving.transform.localPosition;
        // Guards the setup: a ball that had arrived would stay still anyway and prove nothing
        // about the win stopping it.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), gun.firePos) > 0.3f, "the ball was already up");
        // With turns left the win would fire bonus shots, and the stopped ball would fly off
        // instead of resting where it is.
        gc.fireTurnLeft = 0;
        Win(gc);
        game.host.Step(3);
        Assert.Equal(at, moving.transform.localPosition);
        Assert.Null(gun.secondBall);
        Assert.False(gun.readyToFire);
    }

    [Fact]
    public void The_bonus_shots_fire_the_ball_that_was_stopped_on_its_way_up_first()
    {
        using var game = ReadyGame(text: Ring, level: 6);
        var gc = game.controller;
        var gun = gc.gun!;
        game.host.frameSeconds = 0.005f;
        var moving = gun.secondBall!;
        FireUp(game);
        game.host.RunSeconds(0.22);
        Win(gc);
        // A ball can be destroyed once it has landed, so being alive is asked before flying.
        Assert.True(game.host.RunUntil(() => Component.IsAlive(moving) && moving.isFlying, 3), "the stopped ball was not the first bonus shot");
        // 3 turns less the ordinary shot and this bonus shot leave 1, so no other bonus shot went
        // before it.
        Assert.Equal(1, gc.fireTurnLeft);
    }

    [Fact]
    public void A_special_ball_moving_up_after_a_shot_is_kept_though_its_type_is_no_colour_on_the_board()
    {
        // Only colours 0 and 1 on the board; the lightning ball's own type is none of them.
        using var game = ReadyGame();
        var gun = game.controller.gun!;
        gun.chooseSpecialBall(SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        var special = gun.fireBall!;
        Assert.DoesNotContain(special.ballType, game.board.listBallTypePossible);
        // The special ball took the current place; the tap sends it to the second, from where the
        // next shot makes it move up.
        TapGun(game);
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 1));
        Assert.Same(special, gun.secondBall);
        FireUp(game);
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 5));
        // An ordinary ball in a colour missing from the board would be swapped out at this point.
        Assert.Same(special, gun.fireBall);
        Assert.True(Component.IsAlive(special));
    }

    [Theory]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_NONE, 1, 0)]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_BOOM, 0, 1)]
    [InlineData(SPECIALBALL_TYPE.SPECIAL_FIRE, 0, 1)]
    public void A_special_ball_is_fired_with_its_own_sound(SPECIALBALL_TYPE type, int fire, int special)
    {
        using var game = ReadyGame();
        var gun = game.controller.gun!;
        if (type != SPECIALBALL_TYPE.SPECIAL_NONE) gun.chooseSpecialBall(type);
        // Only the shot's own sound counts: the goal view at the start makes its own whoosh.
        game.audio.Clear();
        FireUp(game);
        Assert.Equal(fire, game.Plays(s => s.audioFire));
        Assert.Equal(special, game.Plays(s => s.audioSpecialFire));
    }

    [Fact]
    public void A_swap_takes_a_fifth_of_a_second()
    {
        using var game = ReadyGame();
        var gun = game.controller.gun!;
        game.host.frameSeconds = 0.005f;
        // Read before the tap, so the tap's own two frames, 0.01 s, are part of the measured time;
        // the upper bound leaves room for them.
        var start = game.host.time;
        TapGun(game);
        Assert.False(gun.readyToFire);
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 1));
        Assert.InRange(game.host.time - start, 0.195, 0.215);
    }

    [Fact]
    public void After_a_shot_the_next_ball_sets_off_a_tenth_later_and_is_up_a_quarter_of_a_second_after()
    {
        using var game = ReadyGame();
        var gun = game.controller.gun!;
        game.host.frameSeconds = 0.005f;
        var next = gun.secondBall!;
        var from = next.transform.localPosition;
        FireUp(game);
        // Read after FireUp, because that steps a frame before it fires.
        var shot = game.host.time;
        Assert.True(game.host.RunUntil(() => next.transform.localPosition != from, 1));
        var setOff = game.host.time - shot;
        var up = new Vector3(gun.firePos, 0f);
        // Exact equality holds only if the move ends right on the firing place and not merely near
        // it.
        Assert.True(game.host.RunUntil(() => next.transform.localPosition == up, 1));
        var arrived = game.host.time - shot;
        Assert.InRange(setOff, 0.095, 0.115);
        // Measured from the first movement seen, so the wait before it does not blur the quarter
        // of a second.
        Assert.InRange(arrived - setOff, 0.24, 0.26);
    }

    [Fact]
    public void A_win_closes_the_tray()
    {
        using var game = ReadyGame(text: Ring, level: 6);
        var gc = game.controller;
        gc.shopController!.showShop();
        Assert.True(gc.shopController.isShowShop);
        Win(gc);
        Assert.False(gc.shopController.isShowShop);
    }

    [Fact]
    public void A_star_lit_by_the_bonus_shots_counts_in_the_win_view()
    {
        using var game = ReadyGame(text: Ring, level: 6);
        var gc = game.controller;
        // Three bonus shots at 11 points each reach the first star from 20 short of it.
        gc.updateScore(gc.scoreTargetList[0] - 20 - gc.score);
        Assert.Equal(0, gc.starCount);
        Win(gc);
        Assert.True(game.host.RunUntil(() => gc.winPanel!.activeSelf, 5));
        Assert.Equal(1, gc.starCount);
        // The view has its own count, which would lack the star if it were taken before the bonus
        // shots scored.
        Assert.Equal(1, gc.winPanel!.GetComponent<WinView>()!.starCount);
    }

    [Theory]
    [InlineData(GAME_STATE.GAME_PLAYING)]
    [InlineData(GAME_STATE.GAME_OVER)]
    [InlineData(GAME_STATE.GAME_SETTING_SHOP)]
    public void Outside_a_win_neither_the_win_view_nor_the_bonus_shots_start(GAME_STATE state)
    {
        using var game = ReadyGame();
        var gc = game.controller;
        // The state is forced and both methods are called directly, so it is their own check of
        // the state that must hold them back.
        gc.currentGameState = state;
        var turns = gc.fireTurnLeft;
        gc.showWinView();
        gc.FireAllBall();
        // Gives anything started with a delay the time to show itself.
        game.host.RunSeconds(1);
        Assert.False(gc.winPanel!.activeSelf);
        Assert.Equal(0, game.Plays(s => s.audioWin));
        Assert.Equal(turns, gc.fireTurnLeft);
    }

    [Theory]
    [InlineData("flying")]
    [InlineData("falling")]
    [InlineData("busy")]
    public void The_shop_button_clicks_but_stays_shut_while_a_dragon_is_on_its_way_or_a_shot_resolves(string why)
    {
        using var game = ReadyGame();
        var gc = game.controller;
        // The mere presence of such a component in the scene is enough to keep the shop shut.
        if (why == "flying") new GameObject("flying dragon").AddComponent<DragonUIBaby>();
        // Type 5 is the baby dragon, written 7 in the level text; its layer alone marks it as
        // falling.
        if (why == "falling") game.Balls().First(b => b.ballType == 5).gameObject.layer = LayerMask.NameToLayer("FallingBall");
        if (why == "busy") game.board.waitForAnimation = true;
        gc.tapShopBt();
        Assert.Equal(1, game.Plays(s => s.audioClick));
        Assert.Equal(GAME_STATE.GAME_PLAYING, gc.currentGameState);
        Assert.False(gc.shopView!.activeSelf);
    }

    [Theory]
    [InlineData("swing", 1)]
    [InlineData("land", 0)]
    [InlineData("Swing", 0)]
    public void A_flying_dragon_beats_its_wings_audibly_only_on_its_swing_event(string eventName, int wings)
    {
        using var game = ReadyGame();
        var copy = StaticSpriteGame.Instance!.dragonBabyUITemplate!.Instantiate(game.controller.targetIcon!.transform);
        // The copy needs a frame to wake up before its event handler is used.
        game.host.Step();
        var graphic = copy.GetComponentInChildren<UIFigure>(true)!;
        var before = game.Plays(s => s.audioDragonWing);
        // The name is matched with its case, so "Swing" stays silent.
        graphic.onEvent!(eventName);
        Assert.Equal(wings, game.Plays(s => s.audioDragonWing) - before);
    }
}
