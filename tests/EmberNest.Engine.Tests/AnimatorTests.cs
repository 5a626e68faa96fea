/*
 * Drives an Animator on a headless host that advances 0.05 game seconds per step, and checks state
 * timing, the end callback and the resulting scale and opacity. The constructor puts three states
 * on one panel, and its callback writes each ending into _ends as name@time. Tests trigger a
 * state, advance _host, then read the animator or _ends. The host is a field initialiser, so it
 * exists before the constructor body makes the first GameObject. Two tests ask AnimatorLooks
 * directly, and the last follows the values down to a child's placement.
 */
namespace EmberNest.Engine.Tests;

[Collection(RuntimeCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    private readonly List<string> _ends = new();
    private readonly Animator _animator;

    public AnimatorTests()
    {
        var panel = new GameObject("panel").AddComponent<UIImage>();
        _animator = panel.gameObject.AddComponent<Animator>();
        _animator.AddState("Show", 0.3f);
        _animator.AddState("Gone", 0.2f);
        _animator.AddState("Idle", 1f, loop: true);
        _animator.onAnimationEnd = state => _ends.Add($"{state}@{Time.time:0.00}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_state_reports_its_end_once_when_its_length_has_passed_and_holds_its_last_pose()
    {
        // Moves the clock to 0.05 before the trigger, which is why the end of the 0.2 s state is
        // expected at 0.25 and not at 0.20.
        _host.Step();
        _animator.SetTrigger("Gone");
        Assert.Equal("Gone", _animator.currentState);
        Assert.Equal(0f, _animator.normalizedTime);

        _host.Step(2);
        Assert.Equal(0.5f, _animator.normalizedTime, 3);
        Assert.Empty(_ends);

        // Half a second more, well past the end: a second report would show up in _ends, and the
        // opacity must stay at its final 0.
        _host.Step(10);
        Assert.Equal(new[] { "Gone@0.25" }, _ends);
        Assert.Equal(1f, _animator.normalizedTime);
        Assert.Equal(0f, _animator.alphaNow);
    }

    [Fact]
    public void Triggering_a_state_again_restarts_it_and_reports_its_end_again()
    {
        _animator.Play("Show");
        _host.RunSeconds(0.5);
        _animator.SetTrigger("Show");
        _host.RunSeconds(0.5);

        // The second run starts at 0.5, so it ends at 0.5 + 0.3 = 0.80.
        Assert.Equal(new[] { "Show@0.30", "Show@0.80" }, _ends);
    }

    [Fact]
    public void A_looping_state_never_ends_and_its_time_starts_over()
    {
        _animator.Play("Idle");
        _host.RunSeconds(1.25);

        Assert.Empty(_ends);
        // 1.25 s into a loop of 1 s is a quarter of the second round.
        Assert.Equal(0.25f, _animator.normalizedTime, 3);
    }

    [Fact]
    public void An_unknown_trigger_leaves_the_state_playing()
    {
        _animator.SetTrigger("Show");
        // Both entry points, SetTrigger and Play, must ignore a name that was not added.
        _animator.SetTrigger("Explode");
        _animator.Play("Explode");

        Assert.Equal("Show", _animator.currentState);
    }

    [Fact]
    public void A_switched_off_panel_reports_nothing_and_is_shown_again_as_it_is()
    {
        _animator.SetTrigger("Gone");
        _animator.gameObject.SetActive(false);
        _host.RunSeconds(1);
        Assert.Empty(_ends);

        _animator.gameObject.SetActive(true);
        // Switching the panel off drops the state, so it returns at full scale and opacity instead
        // of at the invisible end of Gone.
        Assert.Equal("", _animator.currentState);
        Assert.Equal((1f, 1f), (_animator.scaleNow, _animator.alphaNow));
    }

    [Fact]
    public void The_end_of_Gone_can_close_the_panel_through_its_finish_operation()
    {
        var panel = _animator.gameObject;
        // Assigning replaces the recording callback from the constructor, so _ends stays empty
        // here.
        _animator.onAnimationEnd = state =>
        {
            if (state == "Gone") panel.SetActive(false);
        };
        _animator.SetTrigger("Gone");
        _host.RunSeconds(0.3);

        Assert.False(panel.activeSelf);
    }

    [Theory]
    [InlineData("Show", 0f, 0.6f, 0f)]
    [InlineData("Show", 1f, 1f, 1f)]
    [InlineData("Open", 1f, 1f, 1f)]
    [InlineData("Gone", 0f, 1f, 1f)]
    [InlineData("Gone", 1f, 0.7f, 0f)]
    [InlineData("SHAKE", 0f, 1f, 1f)]
    [InlineData("SHAKE", 1f, 1f, 1f)]
    [InlineData("Idle", 0.5f, 1f, 1f)]
    [InlineData("", 0f, 1f, 1f)]
    public void The_standard_looks_by_state_name(string state, float t, float scale, float alpha)
    {
        // The time passed in is the normalised one, 0 at the start of the state and 1 at its end.
        // Names without a look of their own, including the empty one, give 1 for both values.
        Assert.Equal(scale, AnimatorLooks.Scale(state, t), 4);
        Assert.Equal(alpha, AnimatorLooks.Alpha(state, t), 4);
    }

    [Fact]
    public void A_panel_pops_past_its_size_before_it_settles_and_shakes_about_it()
    {
        // Samples 0.05 to 0.95 and leaves out both ends, where the scale is already pinned by the
        // cases above.
        var overshoot = Enumerable.Range(1, 19).Max(i => AnimatorLooks.Scale("Show", i / 20f));
        Assert.InRange(overshoot, 1.02f, 1.1f);
        var wobble = Enumerable.Range(1, 19).Select(i => AnimatorLooks.Scale("SHAKE", i / 20f)).ToArray();
        Assert.Contains(wobble, s => s > 1.02f);
        Assert.Contains(wobble, s => s < 0.98f);
    }

    [Fact]
    public void The_animated_scale_and_opacity_reach_the_panel_and_its_children_about_its_centre()
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        _animator.transform.SetParent(canvas.transform, false);
        var panel = _animator.GetComponent<UIImage>()!;
        panel.size = new(400f, 400f);
        var corner = new GameObject("corner", panel.transform).AddComponent<UIText>();
        corner.anchor = new(1f, 1f);
        corner.size = new(40f, 40f);

        _animator.SetTrigger("Show");
        // Read before any step, so the state is still at time 0, with scale 0.6 and opacity 0.
        var start = corner.placement;

        // At 0.6 of its size the 400-unit panel about (540, 960) has its corner 120 units out.
        Assert.Equal(new System.Numerics.Vector2(660f, 1080f), start.center);
        Assert.Equal(new System.Numerics.Vector2(24f, 24f), start.size);
        Assert.Equal(0f, start.alpha);
        _host.RunSeconds(0.3);
        // At full scale the corner is half of 400 from the centre: 540 + 200 = 740 and 960 + 200 =
        // 1160.
        Assert.Equal(new System.Numerics.Vector2(740f, 1160f), corner.placement.center);
        Assert.Equal(1f, corner.placement.alpha);
    }
}
