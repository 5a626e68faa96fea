/*
 * Drives PlaySession, the headless player, through shots, special balls and wins, and checks what
 * it refuses as well as what it records. A session is built from level text and is run until ready
 * before a shot or special ball is asked for; after a shot it is run until at rest, and after a
 * win until the win is recorded. Outcomes are read from the session's status, its controller and a
 * MemoryStore, which is filled before the session is built when a test needs given progress.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>The headless play session the level tool drives: it plays as a player would, and no further.</summary>
public class PlaySessionTests
{
    private const string Level = "LIMIT 20\n1 1 7 1 1\n";

    [Fact]
    public void An_aim_point_under_the_games_buttons_is_refused_and_fires_nothing()
    {
        using var session = new PlaySession(Level);
        Assert.True(session.RunUntilReady());
        var turns = session.Status().turnsLeft;
        // The settings button, top right of the window.
        var cam = Camera.main!;
        // Screen y of 50 lies near the top edge, as screen y grows downward, and the point is
        // turned into world space because ShootAt aims there.
        var topRight = cam.ScreenToWorldPoint(new Vector2(session.host.runtime.screenWidth - 50, 50));
        Assert.Throws<InvalidOperationException>(() => session.ShootAt(new Vector3(topRight.X, topRight.Y, 0f)));
        // A shot let through despite the exception would have a second to show up in the turn
        // count or the state.
        session.host.RunSeconds(1);
        Assert.Equal(turns, session.Status().turnsLeft);
        Assert.Equal(EmberNest.Game.Gameplay.GAME_STATE.GAME_PLAYING, session.Status().state);
    }

    [Fact]
    public void A_special_ball_is_paid_from_the_stock_and_refused_when_none_is_left()
    {
        using var session = new PlaySession(Level);
        Assert.True(session.RunUntilReady());
        session.Special(SPECIALBALL_TYPE.SPECIAL_BOOM);
        Assert.Equal(0, session.controller.bombBall_Quantity);
        Assert.Equal(SPECIALBALL_TYPE.SPECIAL_BOOM, session.controller.gun!.fireBall!.specialType);
        session.ShootAtAngle(90f);
        Assert.True(session.RunUntilAtRest());
        // The gun must be ready again, so that the refusal below comes from the empty stock and
        // not from a shot still in progress.
        Assert.True(session.RunUntilReady());
        Assert.Throws<InvalidOperationException>(() => session.Special(SPECIALBALL_TYPE.SPECIAL_BOOM));

        // Free specials leave the stock alone.
        session.Special(SPECIALBALL_TYPE.SPECIAL_BOOM, free: true);
        Assert.Equal(0, session.controller.bombBall_Quantity);
        Assert.Equal(SPECIALBALL_TYPE.SPECIAL_BOOM, session.controller.gun!.fireBall!.specialType);
    }

    [Fact]
    public void A_session_plays_as_the_level_it_is_given_and_a_win_is_recorded_in_its_store()
    {
        var store = new MemoryStore();
        // Level 8 is both the highest open level and the one played, so winning it must raise the
        // stored value to 9.
        store.SetInt("LAST_LOCK_LV_N2121", 8);
        using var session = new PlaySession("LIMIT 5\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n", store: store, level: 8);
        // Up at the balls beside the dragon: the whole one-colour grid pops and the dragon falls free.
        Assert.True(session.RunUntilReady());
        session.ShootAtAngle(100f);
        Assert.True(session.RunUntilAtRest());
        Assert.Equal("win", session.Status().result);
        Assert.True(session.RunUntilWinRecorded());
        Assert.Equal(9, store.GetInt("LAST_LOCK_LV_N2121"));
        Assert.True(store.GetInt("STAR_LV_N1Z218") >= 1);
        Assert.True(store.GetInt("COIN_N") > 10);
    }

    [Fact]
    public void A_reward_chest_in_the_way_is_opened_and_taken_so_the_win_is_still_recorded()
    {
        var chests = 0;
        // Three stars on the highest open level show the chest one time in three: a few seeds meet it.
        for (var seed = 1; seed <= 12 && chests < 2; seed++)
        {
            var store = new MemoryStore();
            store.SetInt("LAST_LOCK_LV_N2121", 3);
            using var session = new PlaySession("LIMIT 30\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n", seed: seed, store: store);
            Assert.True(session.RunUntilReady());
            session.ShootAtAngle(100f);
            Assert.True(session.RunUntilAtRest());
            Assert.Equal(3, session.controller.starCount);
            var view = session.controller.winPanel!.GetComponent<EmberNest.Game.Gameplay.WinView>()!;
            // The stock is read before the win is recorded, because the chest's ball is added
            // during that run. A default of 1 per key stands for a kind whose count was not stored
            // yet.
            var stock = store.GetInt("BOMBBALL_COUNT", 1) + store.GetInt("FIREBALL_COUNT", 1) + store.GetInt("THUNDERBALL_COUNT", 1);
            Assert.True(session.RunUntilWinRecorded(), $"seed {seed}: the win was never recorded");
            Assert.Equal(4, store.GetInt("LAST_LOCK_LV_N2121"));
            if (view.chest!.typeReward == SPECIALBALL_TYPE.SPECIAL_NONE) continue;
            chests++;
            var after = store.GetInt("BOMBBALL_COUNT", 1) + store.GetInt("FIREBALL_COUNT", 1) + store.GetInt("THUNDERBALL_COUNT", 1);
            Assert.Equal(stock + 1, after);
        }
        // Without this, twelve seeds with no chest would pass with the stock never compared.
        Assert.True(chests > 0, "no seed showed the chest");
    }
}
