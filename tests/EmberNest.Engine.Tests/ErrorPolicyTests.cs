/*
 * Checks what the engine does when a component's own code throws. By default the exception leaves
 * `HeadlessHost.Step`; with `keepGoingOnErrors` set it is counted and logged while other objects
 * go on updating. `Faulty` throws from its update, from a coroutine or from a scheduled call, and
 * `Healthy` counts the frames it was given.
 */
using System.Collections;
using EmberNest.Engine;

namespace EmberNest.Engine.Tests;

public class ErrorPolicyTests
{
    private sealed class Faulty : Component
    {
        public int updates;
        public string where = "Update";

        protected internal override void Update()
        {
            updates++;
            if (where == "Update") throw new InvalidOperationException("broken update");
        }

        /// <summary>
        /// The yield puts the throw into a later resume, so it comes out of the frame loop and not
        /// out of the `StartCoroutine` call.
        /// </summary>
        public IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken sequence");
        }
    }

    private sealed class Healthy : Component
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void In_tests_a_failing_component_throws()
    {
        using var host = new HeadlessHost();
        new GameObject("f").AddComponent<Faulty>();
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("sequence")]
    [InlineData("scheduled")]
    public void In_the_window_a_failure_is_logged_and_the_rest_of_the_game_goes_on(string where)
    {
        using var host = new HeadlessHost();
        host.runtime.keepGoingOnErrors = true;
        var faulty = new GameObject("f").AddComponent<Faulty>();
        faulty.where = where;
        var healthy = new GameObject("h").AddComponent<Healthy>();
        host.Step();
        if (where == "sequence") faulty.StartCoroutine(faulty.Broken());
        if (where == "scheduled") faulty.Invoke("boom", 0.01f, () => throw new InvalidOperationException("broken call"));
        host.Step(10);
        Assert.True(host.runtime.errorCount >= 1);
        // One step plus ten: the healthy component missed no frame.
        Assert.Equal(11, healthy.updates);
        Assert.True(host.runtime.log.Contains("broken"));
    }
}
