using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>
/// The field's frame (the bar over the grid, the walls, the bar under the gun) and the turns counter are drawn over
/// every ball, whether it rests, flies, falls or is fired after a win: a ball never covers them.
/// </summary>
public class FrameOverBallsTests
{
    /// <summary>Looks at every ball in every frame, after everything moved, and notes the first that sorts over a frame piece.</summary>
    private sealed class SortWatch : Component
    {
        public readonly List<string> overlaps = new();
        public int ballsSeen;

        protected override void LateUpdate()
        {
            var gc = GameController.Instance;
            var board = MatrixCore.Instance;
            if (gc?.txtTurnFire is not { } counter || board?.topBorder?.GetComponent<SpriteRenderer>() is not { } bar) return;
            var over = new List<Renderer> { counter, bar };
            foreach (var wall in GameObject.FindGameObjectsWithTag("Border"))
                if (wall.GetComponent<SpriteRenderer>() is { } w) over.Add(w);
            foreach (var ball in FindObjectsOfType<Ball>())
            {
                if (!ball.isActiveAndEnabled || ball.look is not { isActiveAndEnabled: true } look) continue;
                // The gun's own two balls sit in it, drawn over the gun, away from the counter and the frame.
                if (!ball.isFlying && (ball == gc.gun?.fireBall || ball == gc.gun?.secondBall)) continue;
                ballsSeen++;
                foreach (var piece in over)
                    if (Key(look).CompareTo(Key(piece)) >= 0 && overlaps.Count < 5)
                        overlaps.Add($"{ball.name} ({ball.currentBallState}, {look.sortingLayerName} {look.sortingOrder}) over {piece.name} ({piece.sortingLayerName} {piece.sortingOrder})");
            }
        }

        private static (int, int) Key(Renderer r) => (SortingLayers.IndexOf(r.sortingLayerName), r.sortingOrder);
    }

    private static string Shipped(int level) => File.ReadAllText(Path.Combine(TestGame.ContentRoot, "Levels", $"{level}.txt"));

    public static TheoryData<string, float[]> Games => new()
    {
        // A classic grid: shots that land, burst and drop what hung from them.
        { Shipped(9), [70f, 80f, 95f, 110f, 60f, 120f, 88f, 100f] },
        // A round level: shots that bounce up past the ring to the bar.
        { Shipped(6), [25f, 155f, 40f, 140f, 30f, 150f] },
        // A level won by its first shot, its turns left then fired as bonus shots.
        { "LIMIT 8\n1 1 7\n", [95f] },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void No_ball_is_drawn_over_the_field_s_frame_or_the_turns_counter(string level, float[] aims)
    {
        using var session = new PlaySession(level, seed: 2);
        var watch = new GameObject("SortWatch").AddComponent<SortWatch>();
        foreach (var aim in aims)
        {
            Assert.True(session.RunUntilReady());
            if (session.Status().state != GAME_STATE.GAME_PLAYING) break;
            session.ShootAtAngle(aim);
            Assert.True(session.RunUntilAtRest());
        }
        if (session.Status().state == GAME_STATE.GAME_WIN) Assert.True(session.RunUntilAtRest());
        Assert.True(watch.ballsSeen > 0);
        Assert.Empty(watch.overlaps);
    }
}
