using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// The pointer's presses, releases and moves in the order the host saw them. Each frame takes events up to and
/// including one press or release, so a press and a release that came between two frames (a quick click, a
/// touchpad tap) still reach the game as a frame with the press and then a frame with the release.
/// </summary>
public sealed class PointerQueue
{
    private enum Kind { Move, Press, Release }

    private readonly Queue<(Kind kind, Vector2 at)> _events = new();
    private Vector2 _pointer;
    private bool _held;

    /// <summary>Where the pointer is once every queued event has been taken.</summary>
    public Vector2 latest { get; private set; }

    /// <summary>Whether the button is down once every queued event has been taken.</summary>
    public bool heldAtEnd { get; private set; }

    /// <summary>Events not yet handed to a frame.</summary>
    public int pending => _events.Count;

    public void Move(Vector2 at) => Add(Kind.Move, at);

    /// <summary>The button goes down at a point; a press while it is already down only moves the pointer.</summary>
    public void Press(Vector2 at)
    {
        if (heldAtEnd)
        {
            Move(at);
            return;
        }
        heldAtEnd = true;
        Add(Kind.Press, at);
    }

    /// <summary>The button comes up where the pointer is; nothing when it is not down.</summary>
    public void Release() => Release(latest);

    public void Release(Vector2 at)
    {
        if (!heldAtEnd) return;
        heldAtEnd = false;
        Add(Kind.Release, at);
    }

    /// <summary>
    /// Takes back a press that no frame has seen yet, as if it never came (the moves around it stay); false when the
    /// button is not down or its press was already handed out. A press made for the player (the keys' aim) and
    /// called off in the same frame must not reach the game as a press and a release.
    /// </summary>
    public bool Retract()
    {
        if (!heldAtEnd) return false;
        var events = _events.ToArray();
        var last = Array.FindLastIndex(events, e => e.kind == Kind.Press);
        if (last < 0) return false;
        _events.Clear();
        for (var i = 0; i < events.Length; i++)
            _events.Enqueue(i == last ? (Kind.Move, events[i].at) : events[i]);
        heldAtEnd = false;
        return true;
    }

    private void Add(Kind kind, Vector2 at)
    {
        latest = at;
        _events.Enqueue((kind, at));
    }

    /// <summary>This frame's snapshot: the events up to the first press or release, which waits if another came first.</summary>
    public InputSnapshot Next()
    {
        var pressed = false;
        var released = false;
        while (_events.TryPeek(out var e))
        {
            _events.Dequeue();
            _pointer = e.at;
            if (e.kind == Kind.Press)
            {
                _held = true;
                pressed = true;
            }
            else if (e.kind == Kind.Release)
            {
                _held = false;
                released = true;
            }
            // Whatever moved after the edge is seen next frame, so the edge keeps the place where it happened.
            if (pressed || released) break;
        }
        return new InputSnapshot(_pointer, _held, pressed, released);
    }
}
