/*
 * Pins down how PointerQueue turns input made between frames into one InputSnapshot per call of
 * Next. Each test fills a fresh queue, drains it in order and compares the snapshots as the short
 * strings Show makes.
 */
using System.Numerics;

namespace EmberNest.Engine.Tests;

public sealed class PointerQueueTests
{
    private static readonly Vector2 a = new(10f, 20f), b = new(30f, 40f);

    /// <summary>
    /// An edge wins over held, so a press frame reads "down" whether or not held is set too. X
    /// alone tells the points apart: 10 is a, 30 is b.
    /// </summary>
    private static string Show(InputSnapshot s) =>
        $"{(s.pressed ? "down" : s.released ? "up" : s.held ? "held" : "free")}@{s.pointer.X}";

    [Fact]
    public void A_press_and_a_release_between_two_frames_are_a_frame_with_the_press_then_one_with_the_release()
    {
        var queue = new PointerQueue();
        queue.Press(a);
        queue.Release();
        Assert.Equal(["down@10", "up@10", "free@10"], new[] { Show(queue.Next()), Show(queue.Next()), Show(queue.Next()) });
    }

    [Fact]
    public void Moves_before_an_edge_arrive_with_it_and_moves_after_it_wait_so_each_edge_keeps_its_place()
    {
        var queue = new PointerQueue();
        queue.Move(b);
        queue.Press(a);
        queue.Move(b);
        queue.Release(b);
        queue.Move(a);
        // Move(b) is folded into the press at 10, the second Move(b) into the release at 30, and
        // Move(a) waits for a third frame.
        Assert.Equal(["down@10", "up@30", "free@10"], new[] { Show(queue.Next()), Show(queue.Next()), Show(queue.Next()) });
    }

    [Fact]
    public void A_second_press_while_down_only_moves_and_a_release_while_up_is_nothing()
    {
        var queue = new PointerQueue();
        queue.Release();
        queue.Press(a);
        queue.Press(b);
        Assert.Equal(["down@10", "held@30", "held@30"], new[] { Show(queue.Next()), Show(queue.Next()), Show(queue.Next()) });
        Assert.True(queue.heldAtEnd);
    }

    [Fact]
    public void A_press_no_frame_has_seen_can_be_taken_back_and_one_already_handed_out_cannot()
    {
        var queue = new PointerQueue();
        queue.Move(b);
        queue.Press(a);
        Assert.True(queue.Retract());
        Assert.False(queue.heldAtEnd);
        // Its place stays as a move; no frame sees a press or a release.
        Assert.Equal(["free@10", "free@10"], new[] { Show(queue.Next()), Show(queue.Next()) });

        queue.Press(b);
        Assert.Equal("down@30", Show(queue.Next()));
        // Next has already handed this press out, so Retract returns false and the pointer stays
        // down.
        Assert.False(queue.Retract());
        Assert.True(queue.heldAtEnd);
    }
}
