using System.Numerics;

namespace EmberNest.Engine.Tests;

/// <summary>Figures posed by keys: each part's keyed track, evaluated where the animation is.</summary>
public sealed class FigurePoseTests
{
    /// <summary>A claw that slides in and fades up, presses (a quick squash) and holds.</summary>
    private static FigureAnimation Press()
    {
        var a = new FigureAnimation("press", 2f, ("tap", 1f));
        a.Part("claw")
            .Key(0.5f, position: new Vector2(1f, 0f), alpha: 0f)
            .Key(1f, position: new Vector2(0f, 2f), alpha: 1f, ease: FigureEase.Linear)
            .Key(1.2f, scale: 0.5f, ease: FigureEase.Out)
            .Key(1.4f, rotation: 90f, ease: FigureEase.Step);
        return a;
    }

    [Theory]
    // Before the first key the part holds it; between keys it moves with the later key's ease.
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0.75f, 0.5f, 1f, 0.5f, 1f, 0f)]
    [InlineData(1f, 0f, 2f, 1f, 1f, 0f)]
    // Out: three quarters of the way at half time; the position carries on from the key before.
    [InlineData(1.1f, 0f, 2f, 1f, 0.625f, 0f)]
    // Step: the old turn until the key's time, then the new one, held after the last key.
    [InlineData(1.39f, 0f, 2f, 1f, 0.5f, 0f)]
    [InlineData(1.4f, 0f, 2f, 1f, 0.5f, 90f)]
    [InlineData(5f, 0f, 2f, 1f, 0.5f, 90f)]
    public void A_part_moves_between_its_keys_with_their_ease_and_holds_outside_them(float time, float x, float y, float alpha, float scale, float turn)
    {
        var pose = Press().Pose("claw", time);
        Assert.Equal(x, pose.position.X, 3);
        Assert.Equal(y, pose.position.Y, 3);
        Assert.Equal(alpha, pose.alpha, 3);
        Assert.Equal(scale, pose.scale.X, 3);
        Assert.Equal(scale, pose.scale.Y, 3);
        Assert.Equal(turn, pose.rotation, 3);
    }

    [Fact]
    public void A_part_without_keys_rests_and_keys_out_of_order_are_refused()
    {
        var a = Press();
        Assert.Equal(FigurePose.rest, a.Pose("wing", 1f));
        Assert.False(a.HasPart("wing"));
        Assert.Throws<ArgumentException>(() => a.Part("claw").Key(1f));
    }

    [Fact]
    public void A_looping_figure_shows_the_pose_of_the_current_cycle_and_raises_its_event_each_cycle()
    {
        var f = new FigureState();
        f.DefineAnimation(Press());
        var taps = 0;
        f.onEvent = e => taps += e == "tap" ? 1 : 0;
        Assert.Null(f.Pose(0, "claw"));
        f.SetAnimation(0, "press", loop: true);
        for (var i = 0; i < 55; i++) f.Update(0.05f);
        // 2.75 s in: the second cycle's 0.75 s.
        Assert.Equal(0.5f, f.Pose(0, "claw")!.Value.position.X, 3);
        Assert.Equal(1, taps);
        for (var i = 0; i < 6; i++) f.Update(0.05f);
        Assert.Equal(2, taps);
    }
}
