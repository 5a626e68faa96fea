/*
 * Follows a dragon from the moment its ball is freed to the moment the target counter goes up, and
 * checks the overlays of the dragon beside the gun. Most tests call setFalling on a ball directly,
 * then step the headless host: the ball falls for about 0.8 seconds, a DragonUIBaby copy replaces
 * it on the canvas, pops, and flies to the target icon. The count, and with it the win, changes
 * only on arrival, so the tests measure time from the release and sample the copy frame by frame
 * while it is alive.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class DragonTests
{
    /// <summary>Two baby dragons hang in the top row, so one arrival alone does not win.</summary>
    private const string TwoDragons = "1 1 7 1 7\n";

    /// <summary>
    /// The mode text goes straight in front of the LIMIT line, so it must bring its own line break,
    /// as "MODE 1\n" does.
    /// </summary>
    private static TestGame Level(string grid = TwoDragons, int turns = 20, string mode = "")
    {
        var game = new TestGame(level: 4, levelText: $"{mode}LIMIT {turns}\n{grid}");
        game.StartPlay();
        return game;
    }

    /// <summary>
    /// Counts columns from zero along the top row, so the dragons of TwoDragons are at 2 and 4. An
    /// empty cell fails on a later use, not here.
    /// </summary>
    private static Ball DragonBall(TestGame game, int column) => game.board.boxMatrix[0, column].ballAttached!;

    /// <summary>
    /// Gives null when no copy is in the scene. With two in flight it returns just one of them and
    /// does not say which.
    /// </summary>
    private static DragonUIBaby? Flying(TestGame game) => game.host.scene.FindObjectOfType<DragonUIBaby>();

    private static Vector2 IconCentre(TestGame game) => UIPlacement.Of(game.controller.targetIcon!.gameObject).center;

    /// <summary>
    /// Goes from world to screen to canvas, so that a ball on the board can be compared with a copy
    /// that lives on the canvas.
    /// </summary>
    private static Vector2 CanvasPointOf(Vector3 world) => Canvas.ScreenToCanvas(Camera.main!.WorldToScreenPoint(world));

    private static void AssertNear(Vector2 expected, Vector2 actual, float within)
    {
        Assert.True(Vector2.Distance(expected, actual) <= within, $"expected about {expected}, was {actual}");
    }

    [Fact]
    public void A_freed_dragon_breaks_out_as_it_falls_then_its_copy_takes_its_place_on_the_canvas()
    {
        using var game = Level();
        var ball = DragonBall(game, 2);
        var figure = ball.GetComponent<Figure>()!;
        Assert.Equal(FigureAnimations.dragonIdle, figure.current(0)?.animation);
        // Idle speed may differ from ball to ball, so only its range is checked; once freed, the
        // figure must run at exactly 1.
        Assert.InRange(figure.timeScale, 0.2f, 1.1f);

        var freedAt = game.host.time;
        ball.setFalling();
        Assert.True(ball.GetComponent<BabyDragon>()!.isFreed);
        Assert.Equal(LayerMask.NameToLayer("FallingBall"), ball.gameObject.layer);
        Assert.Null(ball.transform.parent);
        Assert.Equal(6, figure.sortingOrder);
        Assert.Equal(1f, figure.timeScale);
        Assert.Equal(FigureAnimations.dragonBreakBall, figure.current(0)?.animation);
        Assert.Equal(1, game.Plays(s => s.audioFreeBabyDragon));
        Assert.False(game.controller.isValidToOpenSettingOrShop());

        Assert.True(game.host.RunUntil(() => Flying(game) is not null, 2), "no copy came");
        // The wait is about 0.8 seconds; the margin leaves room for the frame in which the host
        // notices the copy.
        Assert.InRange(game.host.time - freedAt, 0.79, 0.82);
        // The ball is gone once its copy exists, yet its transform still holds its last position,
        // which the checks below rely on.
        Assert.False(Component.IsAlive(ball));
        var copy = Flying(game)!;
        Assert.Same(game.controller.targetIcon!.transform, copy.transform.parent);
        Assert.Equal(FigureModels.babyDragon, copy.GetComponent<UIFigure>()!.model);
        // Shown where the dragon was last seen, as it fell.
        Assert.True(ball.transform.position.Y < game.board.boxMatrix[0, 2].transform.position.Y - 0.5f, "the dragon did not fall");
        AssertNear(CanvasPointOf(ball.transform.position), copy.canvasPosition, 0.5f);
        // Freeing a dragon does not count it; the count waits for the copy to land.
        Assert.Equal(0, game.controller.targetMissionCount);

        // While it flies the panels stay shut.
        game.controller.tapSettingBt();
        Assert.False(game.controller.settingView!.activeSelf);
    }

    [Fact]
    public void The_copy_pops_then_flies_onto_the_counter_and_is_counted_on_arrival_about_two_seconds_after_the_ball_fell()
    {
        using var game = Level();
        var freedAt = game.host.time;
        DragonBall(game, 2).setFalling();
        Assert.True(game.host.RunUntil(() => Flying(game) is not null, 2));
        var copy = Flying(game)!;
        var start = copy.canvasPosition;

        // This stops at the end of the pop, before the flight has moved the copy noticeably.
        game.host.RunSeconds(0.36);
        // Dipped by 20 and grown to 1.3, give or take the last frame of the pop.
        Assert.InRange(copy.transform.localScale.X, 1.29f, 1.32f);
        // Canvas Y grows upwards, so a dip makes the start minus the current height positive.
        Assert.InRange(start.Y - copy.canvasPosition.Y, 19f, 21.5f);
        Assert.Equal(0, game.controller.targetMissionCount);

        var last = copy.canvasPosition;
        var smallest = copy.transform.localScale.X;
        // The condition doubles as a per-frame probe. It samples the copy before testing the
        // count, so the values kept are the last ones seen before or at arrival.
        Assert.True(game.host.RunUntil(() =>
        {
            if (Component.IsAlive(copy))
            {
                last = copy.canvasPosition;
                smallest = Math.Min(smallest, copy.transform.localScale.X);
            }
            return game.controller.targetMissionCount == 1;
        }, 3), "the copy never arrived");
        // Measured from setFalling: about 0.8 seconds of falling, then roughly 1.3 seconds of pop
        // and flight.
        Assert.InRange(game.host.time - freedAt, 2.05, 2.25);
        AssertNear(IconCentre(game), last, 0.5f);
        // The copy grew to 1.3 in the pop and must shrink to a little under 0.8 by the time it
        // lands.
        Assert.InRange(smallest, 0.76f, 0.8f);
        // One more frame is run before the copy is expected to be gone, because the count can
        // change while it is still in the scene.
        game.host.Step();
        Assert.Null(Flying(game));

        Assert.Equal(1, game.Plays(s => s.audioGotDragon));
        Assert.Equal(GAME_STATE.GAME_PLAYING, game.controller.currentGameState);
        Assert.Equal("1/2", game.controller.txtTargetCount!.text);
        Assert.True(game.controller.isValidToOpenSettingOrShop());
        var counter = game.controller.targetIcon!.babyDragon!.GetComponent<UIFigure>()!;
        Assert.Equal(FigureAnimations.dragonGetItem, counter.current(0)?.animation);
        // Long enough for the counter's reaction to play out and hand back to its normal
        // animation.
        game.host.RunSeconds(1.2);
        Assert.Equal(FigureAnimations.dragonNormal, counter.current(0)?.animation);
    }

    [Fact]
    public void Two_dragons_are_counted_each_on_its_own_arrival_and_the_last_arrival_wins()
    {
        using var game = Level();
        var first = DragonBall(game, 2);
        var second = DragonBall(game, 4);
        var firstAt = game.host.time;
        first.setFalling();
        // Half a second apart, the arrivals fall near 2.1 and 2.6 seconds, so one can be counted
        // while the other is still in flight.
        game.host.RunSeconds(0.5);
        var secondAt = game.host.time;
        second.setFalling();

        Assert.True(game.host.RunUntil(() => game.controller.targetMissionCount == 1, 4));
        Assert.InRange(game.host.time - firstAt, 2.05, 2.25);
        Assert.Equal(GAME_STATE.GAME_PLAYING, game.controller.currentGameState);
        Assert.NotNull(Flying(game));

        Assert.True(game.host.RunUntil(() => game.controller.targetMissionCount == 2, 4));
        // Timed from the second release, which shows that the first flight neither delays nor
        // hurries the second.
        Assert.InRange(game.host.time - secondAt, 2.05, 2.25);
        Assert.Equal(GAME_STATE.GAME_WIN, game.controller.currentGameState);
    }

    [Fact]
    public void A_dragon_freed_twice_before_it_is_replaced_breaks_out_again_but_flies_and_counts_once()
    {
        using var game = Level();
        var ball = DragonBall(game, 2);
        var figure = ball.GetComponent<Figure>()!;
        ball.setFalling();
        // Shorter than the 0.8 seconds before replacement, so the same ball is still there to be
        // freed again.
        game.host.RunSeconds(0.5);
        // As when its ball reaches the bottom border first.
        ball.setFalling();
        // Half a second had already played, so a time near zero shows that the break-out animation
        // began again.
        Assert.InRange(figure.current(0)!.Value.time, 0f, 0.02f);
        Assert.Equal(2, game.Plays(s => s.audioFreeBabyDragon));

        var copies = new HashSet<DragonUIBaby>();
        // The condition never becomes true, so the host runs the full 3.5 seconds. A copy started
        // by the second call would land about 2.25 seconds into this run and be caught by the set
        // or the count.
        game.host.RunUntil(() =>
        {
            if (Flying(game) is { } c) copies.Add(c);
            return false;
        }, 3.5);
        Assert.Single(copies);
        Assert.Equal(1, game.controller.targetMissionCount);
    }

    [Fact]
    public void With_a_single_flight_curve_the_copy_flies_straight_to_the_counter()
    {
        using var game = Level();
        var registry = StaticSpriteGame.Instance!;
        // The list must be replaced before the ball is freed, so that the copy finds just one
        // curve when it sets off.
        registry.animationC = new List<AnimationCurve> { DragonBuilder.FlightCurves()[1] };
        DragonBall(game, 2).setFalling();
        Assert.True(game.host.RunUntil(() => Flying(game) is not null, 2));
        var copy = Flying(game)!;
        // Waits past the pop, whose downward dip would otherwise put the starting point off the
        // line of flight.
        game.host.RunSeconds(0.4);
        var from = copy.canvasPosition;
        var to = IconCentre(game);
        // A unit vector at right angles to the flight: for a path of (3, 4) it is (-0.8, 0.6). The
        // dot product with it gives the distance from the straight line.
        var across = Vector2.Normalize(new Vector2(-(to - from).Y, (to - from).X));
        var farthest = 0f;
        var points = 0;
        game.host.RunUntil(() =>
        {
            if (!Component.IsAlive(copy)) return true;
            farthest = Math.Max(farthest, MathF.Abs(Vector2.Dot(copy.canvasPosition - from, across)));
            points++;
            return false;
        }, 2);
        // Guards against an empty pass: with no frames sampled, farthest would stay 0 and look
        // like a perfect line.
        Assert.True(points > 30, "the flight was not followed");
        Assert.True(farthest < 0.5f, $"the path left the line by {farthest}");
        Assert.Equal(1, game.controller.targetMissionCount);
    }

    [Fact]
    public void A_round_level_shows_the_big_dragon_in_the_counter_and_flies_a_copy_of_the_big_dragon()
    {
        // Seven rows hold a single 0 and the eighth puts the 8 at column 5 between two balls.
        var rows = string.Join("\n", Enumerable.Range(0, 8).Select(r => r == 7 ? "0 0 0 0 1 8 1" : "0"));
        using var game = Level(rows + "\n", mode: "MODE 1\n");
        var icon = game.controller.targetIcon!;
        Assert.Equal(GAME_MODE.GAME_ROUND, icon.gMode);
        Assert.True(icon.dadDragon!.gameObject.activeSelf);
        Assert.False(icon.babyDragon!.gameObject.activeSelf);

        var dad = game.board.parentDragon!.ballAttached!;
        Assert.Equal(FigureModels.trappedDad, dad.GetComponent<Figure>()!.model);
        // This dragon is the level's only target, so its arrival alone wins.
        dad.setFalling();
        Assert.True(game.host.RunUntil(() => Flying(game) is not null, 2));
        Assert.Equal(FigureModels.dadDragon, Flying(game)!.GetComponent<UIFigure>()!.model);

        Assert.True(game.host.RunUntil(() => game.controller.currentGameState == GAME_STATE.GAME_WIN, 3));
        Assert.Equal(FigureAnimations.dragonGetItem, icon.dadDragon.GetComponent<UIFigure>()!.current(0)?.animation);
    }

    [Fact]
    public void Freeing_the_last_dragon_with_the_last_turn_wins_when_it_arrives_and_is_never_a_game_over()
    {
        // Two balls hold the dragon up; a shot up the empty column beside them makes three and cuts it loose.
        using var game = Level("0 0 0 0 1 1 0 0 0 0 0\n0 0 0 0 0 7 0 0 0 0 0\n", turns: 1);
        var gc = game.controller;
        var gun = gc.gun!;
        Assert.True(game.host.RunUntil(() => gun.readyToFire, 3));
        // An aim line is added only when the gun has none, and drawing is switched on so that the
        // shot has an aim to follow.
        gun.drawLine ??= new GameObject("aim").AddComponent<EmberNest.Game.Shooter.DrawLine>();
        gun.drawLine.draw = true;
        // Points at the empty cell next to the pair at columns 4 and 5. The step after it lets the
        // game take in the pointer before the gun fires.
        game.host.MoveToWorld(game.board.boxMatrix[0, 3].transform.position);
        game.host.Step();
        var dragon = game.board.boxMatrix[1, 5].ballAttached!.GetComponent<BabyDragon>()!;
        gun.fire();
        var player = gc.dragonPlayer!.GetComponent<Figure>()!;
        Assert.Equal(FigureAnimations.dragonFire, player.current(1)?.animation);
        Assert.True(game.host.RunUntil(() => dragon.isFreed, 3), "the shot did not free the dragon");
        // The turns are already used up while the dragon has still to arrive, which is the moment
        // a loss could be declared too early.
        Assert.Equal(0, gc.fireTurnLeft);

        // Waits for any end of play, not just a win, so that a game over coming first would fail
        // the next check.
        Assert.True(game.host.RunUntil(() => gc.currentGameState != GAME_STATE.GAME_PLAYING, 4));
        Assert.Equal(GAME_STATE.GAME_WIN, gc.currentGameState);
        Assert.Equal(0, game.Plays(s => s.audioGameOver));
        // The dragon beside the gun waves as the win begins.
        Assert.Equal(FigureAnimations.dragonGreeting, player.current(1)?.animation);
    }

    [Theory]
    // what the game asks of the player's dragon, after it was looking up: its overlay on track 1 and flags
    [InlineData("fire", FigureAnimations.dragonFire, false, false)]
    [InlineData("cry", FigureAnimations.dragonCry, false, true)]
    [InlineData("greeting", FigureAnimations.dragonGreeting, false, false)]
    [InlineData("idle", null, false, false)]
    [InlineData("looks", FigureAnimations.dragonLooking, true, false)]
    public void The_players_dragon_plays_each_overlay_over_its_breathing(string ask, string? overlay, bool looking, bool crying)
    {
        using var game = Level();
        var dragon = game.controller.dragonPlayer!;
        var figure = dragon.GetComponent<Figure>()!;
        // Each case starts from a look, so the expected flags also prove that the other overlays
        // clear isLooking.
        dragon.setDragonLooks();
        game.host.RunSeconds(0.2);
        Action act = ask switch
        {
            "fire" => dragon.setDragonFire,
            "cry" => dragon.setDragonCry,
            "greeting" => dragon.setDragonGreeting,
            "idle" => dragon.setDragonIdle,
            _ => dragon.setDragonLooks,
        };
        act();
        // Two seconds is enough to tell a looping overlay from one that has finished and holds its
        // last frame.
        game.host.RunSeconds(2);
        Assert.Equal(FigureAnimations.dragonIdle, figure.current(0)?.animation);
        // Track 0 keeps breathing throughout; idle expects null here because it empties track 1.
        Assert.Equal(overlay, figure.current(1)?.animation);
        Assert.Equal(looking, dragon.isLooking);
        Assert.Equal(crying, dragon.isCrying);
        // A second look while still looking does not start the look again: it has long been held at its end.
        if (ask == "looks") Assert.Equal(FigureAnimations.dragonLookingLength, figure.current(1)!.Value.time);
        // The ones that loop are still going after two seconds; fire was played once and holds its end.
        if (ask is "cry" or "greeting") Assert.True(figure.state.GetCurrent(1)!.loop);
        if (ask == "fire") Assert.True(figure.state.GetCurrent(1)!.isComplete);
    }

    [Fact]
    public void A_look_starts_again_only_after_something_else_was_played()
    {
        using var game = Level();
        var dragon = game.controller.dragonPlayer!;
        var figure = dragon.GetComponent<Figure>()!;
        dragon.setDragonLooks();
        game.host.RunSeconds(0.1);
        dragon.setDragonIdle();
        // Emptying the track is what lets the next look begin at time 0 instead of staying where
        // it was.
        Assert.Null(figure.current(1));
        dragon.setDragonLooks();
        Assert.Equal(0f, figure.current(1)!.Value.time);
    }
}
