/*
 * Exercises the animation clock behind figures: when events and completions are raised, how a
 * queued animation takes over, and what cuts one short. `Dragon` supplies a state with three known
 * animations whose handlers write to `_log`; the tests advance it by hand through `Update` or
 * `Run`, then check the log or the current animation and its time. The last test lets a
 * `HeadlessHost` drive figure components by game time instead.
 */
namespace EmberNest.Engine.Tests;

/// <summary>
/// xunit does not run classes of one collection in parallel, which matters because the last test
/// reads the static `Time`.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class FigureTests
{
    private readonly List<string> _log = new();

    /// <summary>A dragon's animations: a one-second breath that fires at 0.4, an idle loop that blinks, a cheer.</summary>
    private FigureState Dragon()
    {
        var f = new FigureState();
        f.DefineAnimation(new FigureAnimation("fire", 1f, ("flame", 0.4f), ("done", 1f)));
        f.DefineAnimation(new FigureAnimation("idle", 0.5f, ("blink", 0f), ("tail", 0.25f)));
        f.DefineAnimation(new FigureAnimation("cheer", 0.6f));
        f.onEvent = e => _log.Add(e);
        f.onComplete = (track, name) => _log.Add($"complete {track}:{name}");
        return f;
    }

    /// <summary>
    /// Advances in small steps, as frames would. The 1e-4 margin keeps rounding in the summed `t`
    /// from adding a step: 0.3 s at 0.1 gives exactly three.
    /// </summary>
    private static void Run(FigureState f, float seconds, float step = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step) f.Update(step);
    }

    [Fact]
    public void Events_are_raised_once_as_their_times_pass_and_the_end_holds_the_last_pose()
    {
        var f = Dragon();
        f.SetAnimation(0, "fire", false);
        Run(f, 0.3f);
        Assert.Empty(_log);
        Run(f, 0.2f);
        Assert.Equal(new[] { "flame" }, _log);
        Run(f, 2f);

        Assert.Equal(new[] { "flame", "done", "complete 0:fire" }, _log);
        Assert.Equal(("fire", 1f), f.current(0));
        Assert.True(f.GetCurrent(0)!.isComplete);
    }

    /// <summary>
    /// The 1.1 s update spans two whole 0.5 s cycles and 0.1 s of a third. An event at time 0
    /// belongs to the start of a cycle, so the third "blink" follows the second completion.
    /// </summary>
    [Fact]
    public void A_loop_raises_its_events_and_completes_every_cycle()
    {
        var f = Dragon();
        f.SetAnimation(0, "idle", true);
        f.Update(0f);
        f.Update(1.1f);

        Assert.Equal(new[] { "blink", "tail", "complete 0:idle", "blink", "tail", "complete 0:idle", "blink" }, _log);
        Assert.Equal(0.1f, f.current(0)!.Value.time, 4);
    }

    /// <summary>
    /// "fire" lasts 1 s, so 0.9 + 0.2 leaves 0.1 s, which "idle" receives in the same update; that
    /// is also why its "blink" at 0 is already logged.
    /// </summary>
    [Fact]
    public void A_queued_animation_follows_the_end_of_the_current_one_with_the_time_left_over()
    {
        var f = Dragon();
        f.SetAnimation(0, "fire", false);
        f.AddAnimation(0, "idle", true, 0f);
        f.Update(0.9f);
        Assert.Equal("fire", f.current(0)!.Value.animation);

        f.Update(0.2f);
        Assert.Equal(("idle", 0.1f), (f.current(0)!.Value.animation, MathF.Round(f.current(0)!.Value.time, 4)));
        Assert.Equal(new[] { "flame", "done", "complete 0:fire", "blink" }, _log);
    }

    /// <summary>
    /// "cheer" is queued at 0.3 s of a 0.5 s loop: at 0.4 the loop still plays, at 0.55 its cycle
    /// has ended.
    /// </summary>
    [Fact]
    public void A_queued_animation_waits_for_the_end_of_a_loops_cycle()
    {
        var f = Dragon();
        f.SetAnimation(0, "idle", true);
        f.Update(0.3f);
        f.AddAnimation(0, "cheer", false);
        f.Update(0.1f);
        Assert.Equal("idle", f.current(0)!.Value.animation);
        f.Update(0.15f);
        Assert.Equal("cheer", f.current(0)!.Value.animation);
    }

    [Fact]
    public void On_an_empty_track_a_queued_animation_starts_after_its_delay()
    {
        var f = Dragon();
        f.AddAnimation(1, "cheer", false, delay: 0.5f);
        f.Update(0.3f);
        Assert.Null(f.current(1));

        f.Update(0.3f);
        Assert.Equal(("cheer", 0.1f), (f.current(1)!.Value.animation, MathF.Round(f.current(1)!.Value.time, 4)));
        Assert.Null(f.current(0));
    }

    /// <summary>
    /// The final log shows that an animation replaced or cleared before an update raises nothing:
    /// no completion for "fire", and no "blink" for "idle" although that event sits at time 0.
    /// </summary>
    [Fact]
    public void Setting_an_animation_drops_the_queue_and_clearing_a_track_stops_it()
    {
        var f = Dragon();
        f.SetAnimation(0, "fire", false);
        f.AddAnimation(0, "idle", true);
        f.SetAnimation(0, "cheer", false);
        f.Update(2f);
        Assert.Equal(("cheer", 0.6f), f.current(0));

        f.SetAnimation(0, "idle", true);
        f.ClearTrack(0);
        f.Update(1f);
        Assert.Null(f.current(0));
        Assert.Equal(new[] { "complete 0:cheer" }, _log);
    }

    /// <summary>
    /// The scaled time decides: 2 × 0.2 s just reaches "flame" at 0.4, 1 × 0.2 s falls short, and
    /// at scale 0 the time stays 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f, true)]
    [InlineData(1f, 0.2f, false)]
    [InlineData(0f, 5f, false)]
    public void Time_scale_speeds_up_slows_down_or_freezes_a_figure(float scale, float seconds, bool flamed)
    {
        var f = Dragon();
        f.timeScale = scale;
        f.SetAnimation(0, "fire", false);
        Run(f, seconds, 0.05f);

        Assert.Equal(flamed, _log.Contains("flame"));
        Assert.Equal(seconds * scale, f.current(0)!.Value.time, 3);
    }

    /// <summary>
    /// One update of 1.5 s would also pass "done" and the end of "fire". The switch made inside the
    /// handler ends that pass, and the time left over is not given to "cheer", which stays at 0.
    /// </summary>
    [Fact]
    public void An_event_handler_that_changes_the_animation_raises_nothing_more_of_the_old_one()
    {
        var f = Dragon();
        f.onEvent = e =>
        {
            _log.Add(e);
            if (e == "flame") f.SetAnimation(0, "cheer", false);
        };
        f.SetAnimation(0, "fire", false);
        f.Update(1.5f);

        Assert.Equal(new[] { "flame" }, _log);
        Assert.Equal(("cheer", 0f), f.current(0));
    }

    /// <summary>
    /// A queued name is checked when it is added, not when its turn comes.
    /// </summary>
    [Fact]
    public void An_unknown_animation_is_an_error()
    {
        var f = Dragon();
        Assert.Throws<ArgumentException>(() => f.SetAnimation(0, "roar", false));
        Assert.Throws<ArgumentException>(() => f.AddAnimation(0, "roar", false, 0f));
    }

    [Fact]
    public void World_and_canvas_figures_run_on_the_game_clock_and_a_world_figure_is_drawn()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var dragon = new GameObject("dragon").AddComponent<Figure>();
        dragon.model = "dragon";
        dragon.DefineAnimation("fire", 1f, ("flame", 0.4f));
        dragon.onEvent = e => _log.Add($"{e}@{Time.time:0.00}");
        var star = new GameObject("star").AddComponent<UIFigure>();
        star.DefineAnimation("appearing", 0.6f);
        star.onComplete = (_, name) => _log.Add($"{name} done");

        // This step moves the clock to 0.05 before the animations are set, so "flame" at 0.4 is
        // logged at 0.45.
        host.Step();
        dragon.SetAnimation(0, "fire", false);
        star.SetAnimation(0, "appearing", false);
        host.RunSeconds(1);

        Assert.Equal(new[] { "flame@0.45", "appearing done" }, _log);
        Assert.Contains(dragon, host.scene.renderers);
    }
}
