using EmberNest.Desktop.Frame;
using EmberNest.Engine;

namespace EmberNest.Desktop.Tests;

public class FramePacerTests
{
    // Timestamps in milliseconds: a thousand ticks a second.
    private const long second = 1000;

    [Theory]
    // Not at rest yet: one still frame, or nothing shown so far.
    [InlineData(1, null, 500L, null)]
    [InlineData(5, null, 0L, null)]
    // At rest with no idle loops on screen: the longest game frame.
    [InlineData(2, null, 9_500L, 10_100L)]
    // Idle loops shown: the next beat, a fifth of a second after the last.
    [InlineData(2, 9_850L, 9_970L, 10_050L)]
    // A beat further off than the longest game frame: the frame comes first.
    [InlineData(2, 9_970L, 9_970L, 10_100L)]
    // The refresh comes first.
    [InlineData(3, 9_990L, 8_020L, 10_020L)]
    // A beat already due: no wait at all.
    [InlineData(2, 9_800L, 9_800L, 10_000L)]
    public void A_window_at_rest_looks_again_at_the_next_beat_refresh_or_longest_frame(int framesStill, long? lastBeat, long lastShown, long? expected)
    {
        Assert.Equal(expected, FramePacer.RestUntil(10_000L, second, framesStill, lastBeat, lastShown));
    }

    [Fact]
    public void A_change_in_what_is_drawn_ends_the_rest()
    {
        var pacer = new FramePacer();
        pacer.Decide(resized: false);
        pacer.Shown(false);
        // Two frames in which nothing changed: at rest.
        pacer.Decide(resized: false);
        pacer.Decide(resized: false);
        Assert.True(pacer.atRest);

        RenderModel.MarkChanged();
        Assert.Equal(FrameShow.Changes, pacer.Decide(resized: false));
        Assert.False(pacer.atRest);
    }

    [Fact]
    public void A_frame_that_held_a_fade_step_back_is_looked_at_again_though_nothing_changed()
    {
        var pacer = new FramePacer();
        pacer.Decide(resized: false);
        pacer.Shown(false);
        pacer.Decide(resized: false);
        Assert.Equal(FrameShow.None, pacer.Decide(resized: false));

        Assert.Equal(FrameShow.Changes, pacer.Decide(resized: false, behind: true));
        // Not at rest: the step still to come must not wait for the next idle beat.
        Assert.False(pacer.atRest);
    }
}
