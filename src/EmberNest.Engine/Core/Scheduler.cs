/*
 * Holds delayed calls for components and runs those that have come due by the time it is given.
 * Schedule turns each delay into an absolute due time and adds a rising sequence number. Run moves
 * the due entries from the pending list to a scratch list, sorts them and only then invokes them,
 * so an action can schedule or cancel without upsetting the loop.
 */
namespace EmberNest.Engine;

/// <summary>Scheduled calls: a named operation of a component after a delay in game seconds.</summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public required Component owner;
        public required string name;
        public required float dueAt;
        public required long seq;
        public required Action action;
        public bool cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private readonly GameRuntime _runtime;
    private long _seq;

    internal Scheduler(GameRuntime runtime) => _runtime = runtime;

    public int count => _entries.Count;

    /// <summary>
    /// A negative delay counts as zero. At game time 10, a delay of 2.5 gives dueAt 12.5.
    /// </summary>
    internal void Schedule(Component owner, string name, float delay, Action action) =>
        _entries.Add(new Entry { owner = owner, name = name, dueAt = _runtime.time.time + Math.Max(0f, delay), seq = ++_seq, action = action });

    /// <summary>
    /// A null name matches every pending call of the owner.
    /// </summary>
    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.owner == owner && (name is null || e.name == name)) e.cancelled = true;
        _entries.RemoveAll(static e => e.cancelled);
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.cancelled && e.owner == owner && e.name == name) return true;
        return false;
    }

    /// <summary>Runs every call that is due, earliest first; a call whose component was destroyed is dropped.</summary>
    internal void Run(float now)
    {
        _due.Clear();
        foreach (var e in _entries)
            if (!e.cancelled && e.dueAt <= now) _due.Add(e);
        if (_due.Count == 0) return;
        // List.Sort is not stable, so seq breaks ties: calls due at the same moment run in the
        // order they were scheduled.
        _due.Sort(static (a, b) => a.dueAt != b.dueAt ? a.dueAt.CompareTo(b.dueAt) : a.seq.CompareTo(b.seq));
        // Due entries leave the pending list before any action runs, so a call that reschedules
        // itself adds a fresh entry for a later Run.
        foreach (var e in _due) e.cancelled = true;
        _entries.RemoveAll(static e => e.cancelled);
        foreach (var e in _due)
        {
            // Checked just before each call, because an earlier action in this pass may have
            // destroyed the owner.
            if (!Component.IsAlive(e.owner)) continue;
            try
            {
                e.action();
            }
            catch (Exception ex)
            {
                _runtime.ReportError(e.owner, ex);
            }
        }
        _due.Clear();
    }

    internal void Clear() => _entries.Clear();
}
