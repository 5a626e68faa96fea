/*
 * Checks when coroutines and delayed calls run on a headless host, and what ends them. Tests start
 * sequences on _owner or another component, step _host, and compare the log or the recorded times.
 * Note stamps entries with the frame number, so one comparison covers both order and timing. xUnit
 * creates a new instance for each test case, so the host, the log and the owner start fresh.
 */
using System.Collections;

namespace EmberNest.Engine.Tests;

[Collection(RuntimeCollection.Name)]
public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly Probe _owner;

    /// <summary>
    /// Field initializers run before this body, so the host exists when the object is made. The
    /// probe gets a list of its own, which keeps its lifecycle calls out of _log.
    /// </summary>
    public SequenceTests() => _owner = new GameObject("owner").AddComponent(new Probe(new List<string>()));

    public void Dispose() => _host.Dispose();

    private void Note(string what) => _log.Add($"{what}@{Time.frameCount}");

    /// <summary>Starts <paramref name="routine"/> from the owner's Update on the next frame, as game code would.</summary>
    private Sequence StartInNextFrame(Func<IEnumerator> routine)
    {
        Sequence? started = null;
        // The ??= calls routine and starts it only while started is null, so a second Update could
        // not start another copy.
        _owner.onUpdate = () => started ??= _owner.StartCoroutine(routine());
        _host.Step();
        _owner.onUpdate = null;
        // This is set only if the owner's Update ran during the step, so the owner must be active
        // and enabled.
        return started!;
    }

    private sealed class Timed : Component
    {
        public readonly List<float> fired = new();
        public readonly List<float> other = new();
        public void Fire() => fired.Add(Time.time);
        public void Other() => other.Add(Time.time);
    }

    [Fact]
    public void A_sequence_runs_to_its_first_yield_at_once_and_a_null_yield_resumes_on_the_next_frame()
    {
        IEnumerator Steps()
        {
            Note("a");
            yield return null;
            Note("b");
            yield return null;
            Note("c");
        }
        // Two frames pass first, so the sequence starts in frame 3.
        _host.Step(2);

        var sequence = StartInNextFrame(Steps);
        Assert.Equal(["a@3"], _log);
        Assert.False(sequence.isDone);

        // Frames 4 to 6 run, but the sequence ends in frame 5, right after its last note, as no
        // yield follows it.
        _host.Step(3);
        Assert.Equal(["a@3", "b@4", "c@5"], _log);
        Assert.True(sequence.isDone);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0.02f)]
    public void Waiting_for_seconds_resumes_on_the_first_frame_that_much_later(float seconds)
    {
        // If the wait never ends, this stays at -1 and the range check below fails.
        var resumedAt = -1f;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = Time.time;
        }
        _host.Step(7);

        StartInNextFrame(Wait);
        var startedAt = _host.time;
        // The spare half second lets a late resume happen and be measured, instead of looking like
        // no resume at all.
        _host.RunSeconds(seconds + 0.5);

        Assert.InRange(resumedAt - startedAt, seconds, seconds + _host.frameSeconds);
        // One frame before the resume, the wait must still have been incomplete. For 1 s at 1/60 s
        // a frame, resuming on the 61st frame would give 60/60 here, which is not below 1.
        Assert.True(resumedAt - _host.frameSeconds < startedAt + seconds, "resumed a frame late");
    }

    [Fact]
    public void A_yielded_iterator_runs_inside_the_sequence_with_its_own_waits()
    {
        IEnumerator Inner()
        {
            Note("inner start");
            yield return new WaitForSeconds(0.1f);
            Note("inner end");
        }
        IEnumerator Outer()
        {
            Note("outer start");
            yield return Inner();
            Note("outer end");
        }

        // This start is outside any frame, so both first notes carry frame 0 and appear before a
        // step is taken.
        _owner.StartCoroutine(Outer());
        Assert.Equal(["outer start@0", "inner start@0"], _log);
        _host.RunSeconds(0.2);

        // 0.1 s after time 0 is the sixth frame at 1/60 s a frame (float rounding may make it the seventh).
        Assert.Equal(4, _log.Count);
        Assert.Matches("^inner end@[67]$", _log[2]);
        // The outer iterator must go on in the very frame the inner one ends, so the two entries
        // may differ only in their first word.
        Assert.Equal(_log[2].Replace("inner", "outer"), _log[3]);
    }

    [Fact]
    public void A_sequence_waits_for_a_sequence_it_yields_until_that_one_is_done()
    {
        Sequence? other = null;
        var otherDoneFrame = -1;
        IEnumerator Other()
        {
            yield return new WaitForSeconds(0.5f);
            otherDoneFrame = Time.frameCount;
        }
        IEnumerator Waiter()
        {
            other = _owner.StartCoroutine(Other());
            yield return other;
            Note("after other");
            // One already done is no wait at all.
            yield return other;
            Note("again");
        }

        _owner.StartCoroutine(Waiter());
        // The frame starts at -1, so the condition holds only once Other has passed its wait.
        _host.RunUntil(() => otherDoneFrame > 0);
        Assert.Empty(_log);
        _host.Step();

        Assert.True(other!.isDone);
        // Takes the frame number from the first entry: "after other@30" would give 30.
        var resumed = int.Parse(_log[0].Split('@')[1]);
        Assert.InRange(resumed, otherDoneFrame, otherDoneFrame + 1);
        // Both notes carry the same frame, which shows that yielding a finished sequence costs no
        // frame.
        Assert.Equal([$"after other@{resumed}", $"again@{resumed}"], _log);
    }

    [Fact]
    public void Waiting_until_a_condition_resumes_on_the_first_frame_it_holds()
    {
        var ready = false;
        IEnumerator Wait()
        {
            // This condition already holds, so the sequence goes straight on and notes frame 0.
            yield return new WaitUntil(() => true);
            Note("no wait");
            yield return new WaitUntil(() => ready);
            Note("ready");
        }

        _owner.StartCoroutine(Wait());
        _host.Step(5);
        Assert.Equal(["no wait@0"], _log);

        // The flag changes between frames 5 and 6, so frame 6 is the first that can see it.
        ready = true;
        _host.Step();
        Assert.Equal(["no wait@0", "ready@6"], _log);
    }

    [Fact]
    public void Waiting_for_the_end_of_the_frame_resumes_after_the_draw_of_the_same_frame()
    {
        _host.onDraw = () => Note("draw");
        IEnumerator AfterDraw()
        {
            Note("update");
            yield return WaitForEndOfFrame.instance;
            Note("end of frame");
            yield return WaitForEndOfFrame.instance;
            Note("next end of frame");
        }
        _host.Step(4);
        // The four steps have each noted a draw, which would spoil the comparison below.
        _log.Clear();

        StartInNextFrame(AfterDraw);
        _host.Step();

        // The second wait begins after the draw of frame 5, so it must last until after the draw
        // of frame 6 and not finish at once.
        Assert.Equal(["update@5", "draw@5", "end of frame@5", "draw@6", "next end of frame@6"], _log);
    }

    public enum Ending { StopAll, StopOne, Deactivate, Disable, DestroyObject, DestroyComponent }

    [Theory]
    [InlineData(Ending.StopAll, false)]
    [InlineData(Ending.StopOne, false)]
    [InlineData(Ending.Deactivate, false)]
    [InlineData(Ending.Disable, false)]
    [InlineData(Ending.DestroyObject, false)]
    // A destroyed component lives to the end of the frame, and so do its sequences.
    [InlineData(Ending.DestroyComponent, true)]
    public void Sequences_stop_with_their_owner_and_others_run_on(Ending ending, bool lastFrameRuns)
    {
        IEnumerator Tick(string name)
        {
            // The loop never ends by itself, so isDone can become true only through the ending
            // under test. Yielding before logging keeps the start itself out of the log.
            while (true)
            {
                yield return null;
                _log.Add(name);
            }
        }
        var neighbour = new GameObject("neighbour").AddComponent(new Probe(new List<string>()));
        var mine = _owner.StartCoroutine(Tick("mine"));
        var timed = _owner.StartCoroutine(Tick("mine, timed"));
        neighbour.StartCoroutine(Tick("neighbour"));
        _host.Step();
        // The step above has run each sequence once; clearing the log makes the counts begin at
        // the ending.
        _log.Clear();

        switch (ending)
        {
            case Ending.StopAll: _owner.StopAllCoroutines(); break;
            case Ending.StopOne: _owner.StopCoroutine(mine); _owner.StopCoroutine(timed); break;
            case Ending.Deactivate: _owner.gameObject.SetActive(false); break;
            case Ending.Disable: _owner.enabled = false; break;
            case Ending.DestroyObject: GameObject.Destroy(_owner.gameObject); break;
            case Ending.DestroyComponent: Component.Destroy(_owner); break;
        }
        _host.Step(3);
        // Bringing the owner back must not revive its sequences, and the two frames that follow
        // would show it if it did.
        if (ending is Ending.Deactivate) _owner.gameObject.SetActive(true);
        if (ending is Ending.Disable) _owner.enabled = true;
        _host.Step(2);

        Assert.True(mine.isDone);
        Assert.True(timed.isDone);
        string[] last = lastFrameRuns ? ["mine", "mine, timed"] : [];
        // The neighbour ticks once in each of the 3 + 2 frames. Any entries from the owner must
        // come before all of its ticks, in the first frame after the ending.
        Assert.Equal([.. last, .. Enumerable.Repeat("neighbour", 5)], _log);
    }

    [Fact]
    public void A_sequence_started_on_an_inactive_object_never_runs()
    {
        _owner.gameObject.SetActive(false);
        var ran = false;
        IEnumerator Run()
        {
            ran = true;
            yield break;
        }

        // The call still returns a sequence, already done, so callers can check it without a null
        // test.
        Assert.True(_owner.StartCoroutine(Run()).isDone);
        Assert.False(ran);
    }

    public enum Meanwhile { Nothing, CancelByName, CancelAnotherName, CancelAll, DestroyObject, DestroyComponent }

    [Theory]
    [InlineData(Meanwhile.Nothing, true)]
    [InlineData(Meanwhile.CancelByName, false)]
    [InlineData(Meanwhile.CancelAnotherName, true)]
    [InlineData(Meanwhile.CancelAll, false)]
    [InlineData(Meanwhile.DestroyObject, false)]
    [InlineData(Meanwhile.DestroyComponent, false)]
    public void A_scheduled_call_fires_once_at_its_time_unless_cancelled_or_its_owner_is_gone(Meanwhile meanwhile, bool fires)
    {
        var timed = new GameObject("timed").AddComponent<Timed>();
        // Scheduling away from time zero shows that the delay counts from the call and not from
        // the start of the run.
        _host.Step(10);
        var scheduledAt = _host.time;
        timed.Invoke(timed.Fire, 0.5f);
        timed.Invoke(timed.Other, 0.5f);
        Assert.True(timed.IsInvoking("Fire"));
        // Three frames are about 0.05 s, so the cancel or destroy happens while the 0.5 s call is
        // still pending.
        _host.Step(3);

        switch (meanwhile)
        {
            case Meanwhile.CancelByName: timed.CancelInvoke("Fire"); break;
            case Meanwhile.CancelAnotherName: timed.CancelInvoke("Other"); break;
            case Meanwhile.CancelAll: timed.CancelInvoke(); break;
            case Meanwhile.DestroyObject: GameObject.Destroy(timed.gameObject); break;
            case Meanwhile.DestroyComponent: Component.Destroy(timed); break;
        }
        // Four times the delay passes, so a call that wrongly repeated would be counted more than
        // once.
        _host.RunSeconds(2);

        Assert.Equal(fires, timed.IsInvoking("Fire") is false && timed.fired.Count == 1);
        if (!fires)
        {
            Assert.Empty(timed.fired);
            return;
        }
        var firedAt = Assert.Single(timed.fired);
        // The two checks together pin the call to the first frame at or after the delay: not
        // early, and less than one frame late.
        Assert.InRange(firedAt - scheduledAt, 0.5f, 0.5f + _host.frameSeconds);
        Assert.True(firedAt - _host.frameSeconds < scheduledAt + 0.5f, "fired a frame late");
    }
}
