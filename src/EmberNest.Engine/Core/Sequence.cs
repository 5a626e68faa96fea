using System.Collections;

namespace EmberNest.Engine;

/// <summary>Yield this from a sequence to wait that many game seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield this from a sequence to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Yield this from a sequence to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>
/// An operation that runs over several frames, owned by the component that started it. It yields
/// <c>null</c> (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitUntil"/>, another iterator (run inside this one) or another <see cref="Sequence"/> (waited for).
/// </summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> stack = new();
    internal enum Wait { None, NextFrame, Time, EndOfFrame, Until, Other }
    internal Wait wait;
    internal float resumeAt;
    internal Func<bool>? until;
    internal Sequence? other;
    internal int startedFrame;

    internal Sequence(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public Component owner { get; }
    public bool isDone { get; private set; }

    public void Stop()
    {
        isDone = true;
        stack.Clear();
    }

    /// <summary>Runs the sequence until it yields something to wait for, or ends.</summary>
    internal void Advance(float now)
    {
        while (!isDone)
        {
            if (stack.Count == 0) { isDone = true; return; }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (isDone) return; // stopped from inside
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    wait = Wait.NextFrame;
                    return;
                case WaitForSeconds w:
                    wait = Wait.Time;
                    resumeAt = now + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    wait = Wait.EndOfFrame;
                    return;
                case WaitUntil u:
                    if (u.condition()) continue;
                    wait = Wait.Until;
                    until = u.condition;
                    return;
                case Sequence s:
                    if (s.isDone) continue;
                    wait = Wait.Other;
                    other = s;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    wait = Wait.NextFrame;
                    return;
            }
        }
    }
}
