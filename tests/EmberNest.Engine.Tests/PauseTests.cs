/*
 * Checks that pausing a HeadlessHost stops game time while frames are still drawn. The first test
 * runs a small world without a pause, then runs the same world with a long pause in the middle,
 * and expects the same log and ball height from both. The second presses the pointer during a
 * pause and expects the press to arrive in the first frame after it.
 */
using System.Collections;
using System.Numerics;

namespace EmberNest.Engine.Tests;

[Collection(RuntimeCollection.Name)]
public sealed class PauseTests
{
    /// <summary>A falling ball, a sequence ticking every 0.25 s, a call scheduled at 1 s and a count of updates.</summary>
    private sealed class World
    {
        public readonly List<string> log = new();
        public readonly Probe probe;
        public readonly Rigidbody2D ball;

        public World()
        {
            probe = new GameObject("probe").AddComponent(new Probe(new List<string>()));
            var go = new GameObject("ball");
            go.AddComponent<CircleCollider2D>().radius = 0.45f;
            ball = go.AddComponent<Rigidbody2D>();
            // Starts the timers inside the first Update, then clears itself so that they start
            // once. The eight ticks take about 2 s, so the 150 frames of the test cover them and
            // the call.
            probe.onUpdate = () =>
            {
                probe.onUpdate = null;
                probe.StartCoroutine(Ticks());
                probe.Invoke(() => log.Add($"call@{Time.time:0.000}"), 1f);
            };
        }

        private IEnumerator Ticks()
        {
            for (var i = 0; i < 8; i++)
            {
                yield return new WaitForSeconds(0.25f);
                log.Add($"tick{i}@{Time.time:0.000}");
            }
        }

        public int updates => probe.log.Count(l => l == "Update");
        public float height => ball.transform.position.Y;
    }

    [Fact]
    public void While_paused_nothing_moves_and_afterwards_the_game_goes_on_as_if_no_time_had_passed()
    {
        List<string> expected;
        float expectedHeight;
        using (var reference = new HeadlessHost())
        {
            var world = new World();
            reference.Step(150);
            expected = world.log;
            expectedHeight = world.height;
        }

        using var host = new HeadlessHost();
        var w = new World();
        // About 0.67 s in, two ticks are logged while the third and the call at 1 s are still
        // pending, so the pause catches both kinds of timer half way.
        host.Step(40);
        var (time, frames, height, updates, log) = (host.time, host.runtime.time.frameCount, w.height, w.updates, w.log.Count);

        host.paused = true;
        var drawn = 0;
        host.onDraw = () => drawn++;
        host.Step(200);
        Assert.Equal(200, drawn);
        Assert.Equal(time, host.time);
        Assert.Equal(frames, host.runtime.time.frameCount);
        Assert.Equal(height, w.height);
        Assert.Equal(updates, w.updates);
        Assert.Equal(log, w.log.Count);

        // The host that stood still comes back with the whole wait as one frame's length: it is not game time.
        host.paused = false;
        host.frameSeconds = 3f;
        host.Step();
        host.frameSeconds = 1f / 60f;
        Assert.Equal(time + 1f / 60f, host.time, 5);
        // 40 frames before the pause, one after it and these 109 make the 150 of the reference
        // run.
        host.Step(109);

        Assert.Equal(expected, w.log);
        Assert.Equal(expectedHeight, w.height, 4);
    }

    [Fact]
    public void Pointer_events_given_while_paused_wait_for_the_game_to_go_on()
    {
        using var host = new HeadlessHost();
        host.Step();
        host.paused = true;
        host.Press(new Vector2(10f, 10f));
        host.Step(3);
        Assert.False(host.runtime.input.pressed);
        host.paused = false;
        host.Step();
        Assert.True(host.runtime.input.pressed);
    }
}
