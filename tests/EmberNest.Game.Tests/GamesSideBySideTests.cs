/*
 * Checks that the static state of a game (the current level, the manager instances and the aim
 * path in DrawLine.waypoints) belongs to one thread and one game. The first test plays two games
 * at once and steps them with a barrier, so that their writes and reads overlap. The second runs
 * two games one after the other on one thread and looks for values left behind.
 */
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

/// <summary>Games on different threads of one process share nothing: each has its own level, managers and aim.</summary>
public class GamesSideBySideTests
{
    [Fact]
    public void Two_games_on_two_threads_keep_their_own_level_managers_and_aim_path()
    {
        var bothStarted = new Barrier(2);
        (int level, SoundManager? sound, GameController? controller, float cornerX) Play(int level, float aim)
        {
            using var game = new TestGame(level);
            game.StartPlay();
            bothStarted.SignalAndWait();
            DrawLine.waypoints[1] = new System.Numerics.Vector2(aim, 0f);
            // Neither thread reads until both have written, so a shared waypoints array would give
            // both games the same X instead of -1 and 1.
            bothStarted.SignalAndWait();
            return (GameController.currentLevel.level, SoundManager.Instance, GameController.Instance, DrawLine.waypoints[1].X);
        }

        var results = new (int level, SoundManager? sound, GameController? controller, float cornerX)[2];
        var faults = new Exception?[2];
        var threads = new[] { (3, -1f), (5, 1f) }.Select((g, i) => new Thread(() =>
        {
            // A thread that fails leaves the barrier, or the other would wait in it forever and
            // Join would never return. The exception is kept for the test's own thread to assert
            // on.
            try { results[i] = Play(g.Item1, g.Item2); }
            catch (Exception e) { faults[i] = e; bothStarted.RemoveParticipant(); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(new Exception?[2], faults);
        Assert.Equal((3, -1f), (results[0].level, results[0].cornerX));
        Assert.Equal((5, 1f), (results[1].level, results[1].cornerX));
        Assert.NotNull(results[0].sound);
        Assert.NotSame(results[0].sound, results[1].sound);
        Assert.NotSame(results[0].controller, results[1].controller);
    }

    [Fact]
    public void A_new_game_starts_with_none_of_the_last_ones_values()
    {
        using (var first = new TestGame(4))
        {
            MapController.UNLOCK_NEW_LV = true;
            DrawLine.waypoints[1] = new System.Numerics.Vector2(3f, 3f);
        }
        using var next = new TestGame(1);

        Assert.False(MapController.UNLOCK_NEW_LV);
        Assert.NotEqual(new System.Numerics.Vector2(3f, 3f), DrawLine.waypoints[1]);
    }
}
