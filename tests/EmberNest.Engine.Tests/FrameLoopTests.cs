/*
 * Pins down the order of work within a frame and the moments at which objects start, are destroyed
 * or move to another scene. Components based on `Probe` write their callbacks to a shared list,
 * with a label in front when one is given, and the tests step a `HeadlessHost` frame by frame and
 * compare that list. Awake and OnEnable run while a component is added, outside a template recipe;
 * Start waits for a frame. Destruction and scene changes asked for during a frame take effect
 * after its draw.
 */
using System.Collections;

namespace EmberNest.Engine.Tests;

/// <summary>
/// The tests read the static `Time` and `SceneManager`, so they share a collection, which xunit
/// does not run in parallel.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class FrameLoopTests
{
    /// <summary>A probe that also records a scheduled call, a per-frame sequence and an end-of-frame sequence.</summary>
    private sealed class FrameProbe(List<string> log) : Probe(log)
    {
        /// <summary>
        /// Set by the test between frames, to choose the frame in which the object destroys itself.
        /// </summary>
        public bool destroyInLateUpdate;

        /// <summary>
        /// All three are started in the first frame but report at different points: the zero-delay
        /// call after that frame's Update, the end-of-frame sequence after its draw, and the
        /// per-frame sequence only from the next frame on.
        /// </summary>
        protected internal override void Start()
        {
            base.Start();
            Invoke(Scheduled, 0f);
            StartCoroutine(EveryFrame());
            StartCoroutine(EveryEndOfFrame());
        }

        private void Scheduled() => Record("scheduled");

        /// <summary>
        /// Yields before it records, so the frame that starts it has no "sequence" entry.
        /// </summary>
        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Record("sequence");
            }
        }

        private IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.instance;
                Record("end-of-frame");
            }
        }

        protected internal override void LateUpdate()
        {
            // Records first, so the frame of the destruction still shows its "LateUpdate".
            base.LateUpdate();
            if (destroyInLateUpdate) Destroy(gameObject);
        }
    }

    private sealed class Early(List<string> log, string label) : Probe(log, label)
    {
        public override int executionOrder => -10;
    }

    /// <summary>
    /// Keeps what `value` was when Awake ran. Starting at -1 separates "Awake has not run" from
    /// "Awake ran before the value was set", which would give 0.
    /// </summary>
    private sealed class Valued : Component
    {
        public int value;
        public int valueInAwake = -1;
        protected internal override void Awake() => valueInAwake = value;
    }

    [Fact]
    public void A_frame_runs_physics_updates_sequences_late_updates_draw_end_of_frame_then_destroys()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.onDraw = () => log.Add("draw");
        var probe = new GameObject("a").AddComponent(new FrameProbe(log));

        log.Add("frame 1");
        host.Step();
        log.Add("frame 2");
        host.Step();
        probe.destroyInLateUpdate = true;
        log.Add("frame 3");
        host.Step();
        log.Add("frame 4");
        host.Step();

        Assert.Equal(
        [
            "Awake", "OnEnable",
            // 1/60 s is less than one 0.02 s physics step: the first frame has none.
            "frame 1", "Start", "Update", "scheduled", "LateUpdate", "draw", "end-of-frame",
            "frame 2", "FixedUpdate", "Update", "sequence", "LateUpdate", "draw", "end-of-frame",
            // Destroyed in LateUpdate: the end-of-frame sequence stops, the object goes after the draw.
            "frame 3", "FixedUpdate", "Update", "sequence", "LateUpdate", "draw", "OnDisable", "OnDestroy",
            "frame 4", "draw",
        ], log);
    }

    /// <summary>
    /// Game time adds up across frames and a step runs for each whole 0.02 s. At 0.05 s per frame
    /// the totals 0.05, 0.10, 0.15 and 0.20 hold 2, 5, 7 and 10 steps, hence 2, 3, 2, 3. A frame of
    /// 0.5 s has room for 25 but runs 5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(0.02f, 3, new[] { 1, 1, 1 })]
    [InlineData(0.05f, 4, new[] { 2, 3, 2, 3 })]
    // A long stall runs only a few steps and drops the rest instead of catching up for ever.
    [InlineData(0.5f, 2, new[] { 5, 5 })]
    public void Physics_steps_every_fixed_step_of_game_time(float frameTime, int frames, int[] stepsPerFrame)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        var log = new List<string>();
        new GameObject("a").AddComponent(new Probe(log));

        var counts = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            // Cleared before each step, so the count belongs to that frame alone.
            log.Clear();
            host.Step();
            counts.Add(log.Count(e => e == "FixedUpdate"));
        }

        Assert.Equal(stepsPerFrame, counts);
    }

    /// <summary>
    /// Sixty frames of 1/60 s against steps of 0.02 s: rounding in the summed time must not lose or
    /// add a step.
    /// </summary>
    [Fact]
    public void One_second_of_frames_runs_fifty_physics_steps()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        new GameObject("a").AddComponent(new Probe(log));

        host.RunSeconds(1);

        Assert.Equal(50, log.Count(e => e == "FixedUpdate"));
    }

    [Fact]
    public void A_component_with_an_earlier_execution_order_updates_first_whatever_its_creation_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = new GameObject("a");
        a.AddComponent(new Probe(log, "a"));
        new GameObject("b").AddComponent(new Early(log, "early"));
        a.AddComponent(new Probe(log, "c"));
        // Two frames are needed because the first, at 1/60 s, has no physics step and so no
        // FixedUpdate to compare.
        host.Step(2);

        // The first three entries of each pass are compared. "early" was created second yet leads;
        // "a" and "c" have the same order value and keep the order in which they were added.
        foreach (var pass in new[] { "FixedUpdate", "Update", "LateUpdate" })
            Assert.Equal(["early", "a", "c"], log.Where(e => e.EndsWith("." + pass)).Take(3).Select(e => e.Split('.')[0]));
    }

    /// <summary>
    /// The recipe sets `value` only after `AddComponent` has returned, so seeing 5 and 7 in Awake
    /// means Awake was held back until the recipe ended, for the child object too. The second
    /// instance comes from running the recipe again.
    /// </summary>
    [Fact]
    public void A_template_recipe_runs_whole_before_any_awake()
    {
        using var host = new HeadlessHost();
        var template = new Template("dragon", go =>
        {
            go.AddComponent<Valued>().value = 5;
            new GameObject("wing", go.transform).AddComponent<Valued>().value = 7;
        });
        var parent = new GameObject("nest");

        var first = Component.Instantiate(template, parent.transform);
        var second = Component.Instantiate(template);

        Assert.Equal("dragon", first.name);
        Assert.Same(parent.transform, first.transform.parent);
        Assert.Equal(5, first.GetComponent<Valued>()!.valueInAwake);
        Assert.Equal(7, first.transform.Find("wing")!.gameObject.GetComponent<Valued>()!.valueInAwake);
        Assert.NotSame(first, second);
        Assert.Equal(5, second.GetComponent<Valued>()!.valueInAwake);
    }

    /// <summary>
    /// Between the call and the end of the frame the parent already counts as gone for `IsAlive`
    /// and `Find`, while the child is not yet marked and no OnDestroy has run.
    /// </summary>
    [Fact]
    public void A_destroyed_object_and_its_children_go_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.onDraw = () => log.Add("draw");
        var parent = new GameObject("parent");
        parent.AddComponent(new Probe(log, "parent"));
        var child = new GameObject("child", parent.transform);
        child.AddComponent(new Probe(log, "child"));
        host.Step();
        log.Clear();

        GameObject.Destroy(parent);

        Assert.False(GameObject.IsAlive(parent));
        Assert.Null(GameObject.Find("parent"));
        Assert.False(child.isDestroyed);
        Assert.DoesNotContain(log, e => e.EndsWith("OnDestroy"));

        host.Step();

        var draw = log.IndexOf("draw");
        // `IndexOf` gives -1 for a missing entry, so this also fails if OnDestroy was not called
        // at all.
        Assert.True(log.IndexOf("parent.OnDestroy") > draw);
        Assert.True(log.IndexOf("child.OnDestroy") > draw);
        Assert.True(child.isDestroyed);
        Assert.False(GameObject.IsAlive(child));
        Assert.Empty(host.scene.objects);

        log.Clear();
        host.Step();
        Assert.Equal(["draw"], log);
    }

    /// <summary>
    /// Until the frame ends the component can still be found and gets a full last round of updates;
    /// OnDisable and OnDestroy follow.
    /// </summary>
    [Fact]
    public void A_destroyed_component_goes_at_the_end_of_the_frame_and_its_object_stays()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("a");
        var probe = go.AddComponent(new Probe(log));
        var other = go.AddComponent<Valued>();
        host.Step();

        Component.Destroy(probe);
        Assert.Same(probe, go.GetComponent<Probe>());
        log.Clear();
        host.Step();

        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], log);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Same(other, go.GetComponent<Valued>());
        Assert.True(GameObject.IsAlive(go));
    }

    [Fact]
    public void Loading_a_scene_at_the_end_of_the_frame_keeps_only_the_objects_marked_to_survive()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Filled in when the recipe of scene 0 runs, so they can be used only after
        // `LoadScene(0)`.
        GameObject keeper = null!, child = null!, other = null!;
        host.runtime.RegisterScene(0, s =>
        {
            keeper = new GameObject("keeper");
            keeper.AddComponent(new Probe(log, "keeper"));
            keeper.AddComponent<SpriteRenderer>();
            child = new GameObject("keeper child", keeper.transform);
            GameObject.DontDestroyOnLoad(keeper);
            other = new GameObject("other");
            other.AddComponent(new Probe(log, "other")).onUpdate = () =>
            {
                // Asks for the change in the middle of the second frame, so the test can see that
                // this frame is still drawn with scene 0.
                if (Time.frameCount == 2) SceneManager.LoadScene(1);
            };
        });
        host.runtime.RegisterScene(1, s => new GameObject("level").AddComponent(new Probe(log, "level")));
        host.LoadScene(0);
        host.Step();

        // Starts at -1, so a draw that did not happen cannot pass for scene 0.
        var activeSceneInLoadingFrame = -1;
        host.onDraw = () => activeSceneInLoadingFrame = SceneManager.activeSceneIndex;
        host.Step();

        Assert.Equal(0, activeSceneInLoadingFrame);
        Assert.Equal(1, SceneManager.activeSceneIndex);
        Assert.Contains("other.OnDestroy", log);
        Assert.DoesNotContain("keeper.OnDestroy", log);
        Assert.False(GameObject.IsAlive(other));
        Assert.True(GameObject.IsAlive(keeper) && GameObject.IsAlive(child));
        // The survivor now belongs to the new scene; its child came along without being marked
        // itself.
        Assert.Same(host.scene, keeper.scene);
        Assert.Equal(["keeper", "keeper child", "level"], host.scene.objects.Select(o => o.name).Order());

        log.Clear();
        host.Step();
        Assert.Contains("keeper.Update", log);
        Assert.Contains("level.Update", log);
        Assert.Same(keeper, GameObject.Find("keeper"));
        // A surviving object is still drawn in the new scene.
        Assert.Contains(keeper.GetComponent<SpriteRenderer>(), host.scene.renderers);
    }

    /// <summary>
    /// "late" is created during another component's Update and the scene changes at the end of that
    /// same frame, so a pending Start has to be carried over. Awake, OnEnable, Start and Update
    /// must still come in that order.
    /// </summary>
    [Fact]
    public void An_object_made_to_survive_in_the_loading_frame_still_starts_in_the_new_scene()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.runtime.RegisterScene(0, s => new GameObject("loader").AddComponent(new Probe(log, "loader")).onUpdate = () =>
        {
            if (Time.frameCount != 1) return;
            var late = new GameObject("late");
            late.AddComponent(new Probe(log, "late"));
            GameObject.DontDestroyOnLoad(late);
            SceneManager.LoadScene(1);
        });
        host.runtime.RegisterScene(1, s => { });
        host.LoadScene(0);

        host.Step(2);

        // FixedUpdate is filtered out because it depends on the physics clock and could fall
        // between the entries compared here.
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.Update"], log.Where(e => e.StartsWith("late.") && !e.EndsWith("FixedUpdate")).Take(4));
    }
}
