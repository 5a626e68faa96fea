/*
 * Keeps the list of unfinished sequences and resumes each one when the thing it waits for has
 * happened. Start runs a routine up to its first wait; after that, RunFrame and RunEndOfFrame
 * share one pass that tests the wait kind Sequence.Advance left behind. Stopping only marks a
 * sequence as done, and the end of the pass removes the marked ones.
 */
using System.Collections;

namespace EmberNest.Engine;

/// <summary>Drives every live sequence from the game clock.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _snapshot = new();
    private readonly GameRuntime _runtime;

    internal SequenceRunner(GameRuntime runtime) => _runtime = runtime;

    public int count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var s = new Sequence(owner, routine) { startedFrame = _runtime.time.frameCount };
        if (!owner.isActiveAndEnabled)
        {
            // An inactive component cannot run sequences.
            s.Stop();
            return s;
        }
        _running.Add(s);
        // The first step runs here, inside Start. The sequence is listed beforehand so that a
        // StopAll made by the routine itself can find it.
        s.Advance(_runtime.time.time);
        if (s.isDone) _running.Remove(s);
        return s;
    }

    /// <summary>
    /// Marks without removing, so the running list keeps its shape until the next pass sweeps it.
    /// </summary>
    internal void StopAll(Component owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
            if (_running[i].owner == owner) _running[i].Stop();
    }

    /// <summary>Resumes the sequences waiting for a frame, for time or for a condition.</summary>
    internal void RunFrame(float now, int frame) => Run(now, frame, endOfFrame: false);

    internal void RunEndOfFrame(float now, int frame) => Run(now, frame, endOfFrame: true);

    private void Run(float now, int frame, bool endOfFrame)
    {
        _snapshot.Clear();
        // Resumed code may start sequences and so change _running; iterating a copy keeps the loop
        // valid and leaves newcomers for a later pass.
        _snapshot.AddRange(_running);
        foreach (var s in _snapshot)
        {
            if (s.isDone) continue;
            if (!Component.IsAlive(s.owner) || !s.owner.isActiveAndEnabled) { s.Stop(); continue; }
            var ready = s.wait switch
            {
                Sequence.Wait.EndOfFrame => endOfFrame,
                Sequence.Wait.NextFrame => !endOfFrame && s.startedFrame < frame,
                Sequence.Wait.Time => !endOfFrame && now >= s.resumeAt,
                Sequence.Wait.Until => !endOfFrame && s.until!(),
                Sequence.Wait.Other => !endOfFrame && s.other!.isDone,
                _ => false,
            };
            if (!ready) continue;
            // Records the frame of the latest resume, not just of the start. A sequence resumed in
            // frame 7 that yields null fails 7 < 7 and continues in frame 8.
            s.startedFrame = frame;
            try
            {
                s.Advance(now);
            }
            catch (Exception e)
            {
                // A failing sequence ends; the others run on.
                _runtime.ReportError(s.owner, e);
            }
        }
        _running.RemoveAll(static s => s.isDone);
        _snapshot.Clear();
    }

    internal void Clear()
    {
        foreach (var s in _running) s.Stop();
        _running.Clear();
    }
}
