using EmberNest.Desktop.Drawing;

namespace EmberNest.Desktop.Tests;

public class FadeStepsTests
{
    /// <summary>
    /// One frame of a script: whether a fade may step in it, the game's alpha for the sheet (null: the sheet is
    /// not drawn that frame), and the alpha the window draws it with.
    /// </summary>
    public sealed record Frame(bool step, float? game, float? drawn);

    public static TheoryData<string, Frame[]> scripts => new()
    {
        {
            "a fade moves on only at its steps, in between it keeps the alpha last drawn",
            new Frame[] { new(true, 0.7f, 0.7f), new(false, 0.69f, 0.7f), new(false, 0.68f, 0.7f), new(true, 0.67f, 0.67f), new(false, 0.66f, 0.67f) }
        },
        {
            "a sheet that appears shows its alpha at once, between steps too",
            new Frame[] { new(false, 0.5f, 0.5f), new(false, 0.5f, 0.5f) }
        },
        {
            "a sheet drawn again after a frame without it shows its alpha at once",
            new Frame[] { new(true, 0.7f, 0.7f), new(false, null, null), new(false, 0.3f, 0.3f) }
        },
        {
            "a sheet held back catches up at the next step, even when the game's alpha has stopped",
            new Frame[] { new(true, 0.1f, 0.1f), new(false, 0.05f, 0.1f), new(false, 0.05f, 0.1f), new(true, 0.05f, 0.05f), new(false, 0.05f, 0.05f) }
        },
    };

    [Theory]
    [MemberData(nameof(scripts))]
    public void A_fading_sheet_is_shown_in_steps(string rule, Frame[] frames)
    {
        var sheet = new object();
        for (var i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            FadeSteps.BeginFrame(f.step);
            if (f.game is not { } game) continue;
            var drawn = FadeSteps.Alpha(sheet, game);
            Assert.True(f.drawn == drawn, $"{rule}: frame {i} drew {drawn}, not {f.drawn}");
            // The window looks again while the sheet shows less than the game asked for.
            Assert.True(FadeSteps.behind == (drawn != game), $"{rule}: frame {i} behind is {FadeSteps.behind}");
        }
    }

    [Fact]
    public void Sheets_step_each_on_its_own_account()
    {
        object overlay = new(), dim = new();
        FadeSteps.BeginFrame(step: true);
        FadeSteps.Alpha(overlay, 0.6f);
        FadeSteps.BeginFrame(step: false);
        Assert.Equal(0.6f, FadeSteps.Alpha(overlay, 0.55f));
        // A dim coming up in the same frame is not held back by the overlay's fade.
        Assert.Equal(0.8f, FadeSteps.Alpha(dim, 0.8f));
    }

    [Fact]
    public void A_popping_panel_keeps_its_last_pose_between_pose_steps_and_ends_on_the_games()
    {
        var panel = new object();
        FadeSteps.BeginFrame(step: true, poseStep: true);
        Assert.Equal((0.5f, 0.4f), FadeSteps.Pose(panel, 0.5f, 0.4f));
        // A sheet's step does not move a pose on: the pose has its own beat.
        FadeSteps.BeginFrame(step: true, poseStep: false);
        Assert.Equal((0.5f, 0.4f), FadeSteps.Pose(panel, 0.8f, 0.9f));
        Assert.True(FadeSteps.behind);
        // The animation has ended; the next pose step shows its end.
        FadeSteps.BeginFrame(step: false, poseStep: true);
        Assert.Equal((1f, 1f), FadeSteps.Pose(panel, 1f, 1f));
        Assert.False(FadeSteps.behind);
    }
}
