/*
 * Holds the objects and components of one loaded scene and drives them through their life: wake,
 * enable, start, update passes, disable and destruction. Added components wake at once, or when
 * the outermost defer scope closes; enabling then queues their start. RunStarts empties that
 * queue, and the update passes call only started, active components, in the sorted order of the
 * pass lists. Destruction requested during a frame waits in two lists until ProcessDestroys runs.
 * A scene change goes through Unload, which tears down the rest and returns the surviving roots,
 * and Adopt, which takes such trees in with their life-cycle flags intact.
 */
namespace EmberNest.Engine;

/// <summary>
/// The live objects of one loaded scene and their components, kept in a stable update order
/// (execution order first, then creation order).
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();   // sorted by (executionOrder, order)
    private readonly List<Component> _pendingAwake = new();
    /// <summary>
    /// Enabled components whose Start has not run yet. Their startQueued flag mirrors membership
    /// and keeps one from being listed twice.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<Renderer> _renderers = new();
    /// <summary>
    /// Number of open defer scopes. Above zero, new components collect in _pendingAwake instead of
    /// waking.
    /// </summary>
    private int _deferDepth;
    private long _nextOrder;
    /// <summary>
    /// One buffer reused by the update passes to avoid an allocation per pass, so a pass must not
    /// be started from inside another.
    /// </summary>
    private readonly List<Component> _iterationCopy = new();

    internal Scene(int buildIndex) => this.buildIndex = buildIndex;

    public int buildIndex { get; internal set; }
    public IReadOnlyList<GameObject> objects => _objects;

    /// <summary>Renderers on active objects, in creation order; the host sorts them for drawing.</summary>
    public IReadOnlyList<Renderer> renderers => _renderers;

    internal void Register(GameObject go) => _objects.Add(go);

    /// <summary>
    /// Takes in an object tree that has already lived in another scene. Awake, OnEnable and Start
    /// are not repeated, because awoken, enabledCalled and started travel with each component; only
    /// this scene's own lists are rebuilt.
    /// </summary>
    internal void Adopt(GameObject go)
    {
        go.scene = this;
        _objects.Add(go);
        foreach (var c in go.componentList)
        {
            InsertSorted(c);
            // Not enabled now: a start it was waiting for went with the old scene's queue, so enabling it here
            // must queue it again.
            if (!c.enabledCalled)
            {
                if (!c.started) c.startQueued = false;
                continue;
            }
            // Already enabled, so activation below will not list them again: carry over what the old scene held.
            if (c is Renderer r) _renderers.Add(r);
            // The old scene's queue of pending starts went with it.
            if (!c.started)
            {
                c.startQueued = true;
                _pendingStart.Add(c);
            }
        }
        foreach (var child in go.transform.childList) Adopt(child.gameObject);
        // Runs after the children are in, so whatever wakes here finds the whole subtree
        // registered. Children were refreshed by their own Adopt already; the second visit does
        // nothing to components that are enabled by then.
        RefreshActivation(go);
    }

    // ---- awake deferral: a scene set-up or a template recipe runs before any Awake ----

    internal DeferScope DeferAwake()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    internal readonly struct DeferScope(Scene scene) : IDisposable
    {
        public void Dispose()
        {
            // Scopes nest, and only the outermost one wakes components: with two open, the first
            // Dispose takes the depth from 2 to 1 and does nothing, the second reaches 0 and
            // flushes.
            if (--scene._deferDepth == 0) scene.FlushAwake();
        }
    }

    /// <summary>Runs <paramref name="build"/> with Awake held back until it returns.</summary>
    public void Build(Action build)
    {
        using (DeferAwake()) build();
    }

    private void FlushAwake()
    {
        // Each component made meanwhile wakes (Awake, then OnEnable), in creation order.
        var batch = _pendingAwake.ToArray();
        // Emptied before the loop, because an Awake may open a defer scope of its own and fill the
        // list again. The depth is already 0 here, so components added directly by an Awake wake
        // at once.
        _pendingAwake.Clear();
        foreach (var c in batch) TryAwake(c);
    }

    /// <summary>
    /// Numbers the component, records which callbacks its type overrides, then lists and wakes it.
    /// The flags must be set before InsertSorted, which reads them to choose the pass lists, and
    /// RemoveFromLists relies on them staying the same.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        c.order = ++_nextOrder;
        var t = c.GetType();
        c.overridesUpdate = Overrides(t, nameof(Component.Update));
        c.overridesFixedUpdate = Overrides(t, nameof(Component.FixedUpdate));
        c.overridesLateUpdate = Overrides(t, nameof(Component.LateUpdate));
        c.overridesBecameInvisible = Overrides(t, nameof(Component.OnBecameInvisible));
        // Counted per object so that RunVisibility can skip renderers nobody listens to;
        // DestroyComponentNow takes the count back.
        if (c.overridesBecameInvisible) c.gameObject.visibilityListeners++;
        InsertSorted(c);
        if (_deferDepth > 0) _pendingAwake.Add(c);
        else TryAwake(c);
    }

    // Shared by the games of every thread: a type's methods are the same for all.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), bool> _overrideCache = new();

    private static bool Overrides(Type t, string method)
    {
        if (_overrideCache.TryGetValue((t, method), out var v)) return v;
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        // A method the type merely inherits still reports Component as its declaring type, so any
        // other declaring type means an override somewhere in the chain. Two threads that miss the
        // cache together compute the same answer, so either write will do.
        v = m is not null && m.DeclaringType != typeof(Component);
        _overrideCache[(t, method)] = v;
        return v;
    }

    // Per pass, only the components that have something to do in it, in update order.
    private readonly List<Component>[] _passLists = { new(), new(), new() };

    private void InsertSorted(Component c)
    {
        InsertSorted(_components, c);
        if (c.overridesUpdate) InsertSorted(_passLists[0], c);
        if (c.overridesFixedUpdate) InsertSorted(_passLists[1], c);
        if (c.overridesLateUpdate) InsertSorted(_passLists[2], c);
    }

    private static void InsertSorted(List<Component> list, Component c)
    {
        // Binary search on (executionOrder, order); new components usually go at the end.
        int lo = 0, hi = list.Count;
        // Finds the first entry that does not sort before c. With (0,1), (0,2), (5,3) in the list,
        // adding (0,4) tests index 1 and moves lo to 2, then tests index 2 and moves hi to 2, so
        // it lands between (0,2) and (5,3).
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            var m = list[mid];
            if (m.executionOrder < c.executionOrder || (m.executionOrder == c.executionOrder && m.order < c.order)) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    private void RemoveFromLists(Component c)
    {
        _components.Remove(c);
        if (c.overridesUpdate) _passLists[0].Remove(c);
        if (c.overridesFixedUpdate) _passLists[1].Remove(c);
        if (c.overridesLateUpdate) _passLists[2].Remove(c);
    }

    /// <summary>
    /// Wakes a component once its object is active, then tries to enable it. On an inactive object
    /// nothing happens, and a later activation comes back here through RefreshActivation.
    /// </summary>
    private void TryAwake(Component c)
    {
        if (c.isDestroyed || !c.gameObject.activeInHierarchy) return;
        if (!c.awoken)
        {
            // Set before the call, so that a refresh triggered from inside Awake cannot run Awake
            // a second time.
            c.awoken = true;
            c.Awake();
        }
        TryEnable(c);
    }

    /// <summary>
    /// Does nothing unless the component is awake, active and not yet enabled, so callers may
    /// repeat it freely. The flag is set before OnEnable for the same reason. Start is queued only
    /// while it has never run: switching a component off and on again repeats OnEnable but not
    /// Start.
    /// </summary>
    private void TryEnable(Component c)
    {
        if (c.enabledCalled || !c.isActiveAndEnabled || !c.awoken) return;
        c.enabledCalled = true;
        RenderModel.MarkChanged();
        if (c is Renderer r) _renderers.Add(r);
        c.OnEnable();
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            _pendingStart.Add(c);
        }
    }

    /// <summary>
    /// The counterpart of TryEnable: it acts only if OnEnable was called, which keeps the two
    /// callbacks paired. Running sequences are stopped before OnDisable. A queued start is left in
    /// place, and RunStarts drops it if the component is still off.
    /// </summary>
    private void TryDisable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        RenderModel.MarkChanged();
        if (c is Renderer r) _renderers.Remove(r);
        GameRuntime.Current.sequences.StopAll(c);
        c.OnDisable();
    }

    internal void RefreshComponent(Component c)
    {
        if (c.isActiveAndEnabled)
        {
            // While a build is open, changing the enabled state must not wake a component before
            // the set-up has finished.
            if (_deferDepth > 0 && !c.awoken) return;
            TryAwake(c);
        }
        else TryDisable(c);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive) => RefreshActivation(go);

    /// <summary>
    /// Brings a whole subtree in line with its current active state, parents before children. Each
    /// component is checked by its own state, so calling this when nothing changed has no effect on
    /// components already enabled or disabled.
    /// </summary>
    internal void RefreshActivation(GameObject go)
    {
        // By index: an OnEnable may add components or children while this runs.
        var components = go.componentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.isActiveAndEnabled)
            {
                if (_deferDepth > 0 && !c.awoken) continue;
                TryAwake(c);
            }
            else TryDisable(c);
        }
        var children = go.transform.childList;
        for (var i = 0; i < children.Count; i++) RefreshActivation(children[i].gameObject);
    }

    // ---- per-frame passes ----

    internal void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                // Cleared even when the component is skipped below, so that one switched off
                // before its Start is queued again when it is next enabled.
                c.startQueued = false;
                if (c.started || !c.isActiveAndEnabled) continue;
                // Set before the call: a Start that throws is reported and not retried, and the
                // component takes part in the update passes from then on.
                c.started = true;
                try
                {
                    c.Start();
                }
                catch (Exception e)
                {
                    GameRuntime.Current.ReportError(c, e);
                }
            }
        }
    }

    internal void RunUpdate() => ForEachActive(0);
    internal void RunFixedUpdate() => ForEachActive(1);
    internal void RunLateUpdate() => ForEachActive(2);

    /// <summary>
    /// Tells objects that care when their renderer has left the camera's view (it was inside, now it is not).
    /// </summary>
    internal void RunVisibility(Camera? cam)
    {
        if (cam is null) return;
        var (minX, minY, maxX, maxY) = cam.viewRect;
        _visibilityScratch.Clear();
        foreach (var r in _renderers)
        {
            if (r.gameObject.visibilityListeners == 0) continue;
            var p = r.transform.position;
            // The larger scale axis serves both directions, absolute so that mirrored objects
            // work. A half extent of 0.5 at scale (2, -3) gives 1.5: with maxX at 10, a renderer
            // at X 11 still counts as visible (9.5), one at X 12 does not (10.5).
            var half = r.boundsHalfExtent * Math.Max(Math.Abs(r.transform.lossyScale.X), Math.Abs(r.transform.lossyScale.Y));
            var visible = p.X + half >= minX && p.X - half <= maxX && p.Y + half >= minY && p.Y - half <= maxY;
            // Only the change from inside to outside is collected. The callbacks wait until the
            // loop is over, since they may enable or destroy renderers and so alter _renderers.
            if (r.wasVisible && !visible) _visibilityScratch.Add(r);
            r.wasVisible = visible;
        }
        foreach (var r in _visibilityScratch)
            foreach (var c in r.gameObject.componentList.ToArray())
                if (c.overridesBecameInvisible && c.isActiveAndEnabled) c.OnBecameInvisible();
        _visibilityScratch.Clear();
    }

    private readonly List<Renderer> _visibilityScratch = new();

    private void ForEachActive(int pass)
    {
        // Iterate a snapshot so that components may create or destroy objects during the pass.
        _iterationCopy.Clear();
        _iterationCopy.AddRange(_passLists[pass]);
        try
        {
            foreach (var c in _iterationCopy)
            {
                // Checked at its turn, not when the snapshot was taken: a component switched off
                // earlier in the pass is skipped. One created during the pass is not in the
                // snapshot and waits for a later one.
                if (!c.started || !c.isActiveAndEnabled) continue;
                try
                {
                    switch (pass)
                    {
                        case 0: c.Update(); break;
                        case 1: c.FixedUpdate(); break;
                        default: c.LateUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    // Caught per component, so one that throws does not keep the rest of the pass
                    // from running.
                    GameRuntime.Current.ReportError(c, e);
                }
            }
        }
        finally
        {
            _iterationCopy.Clear();
        }
    }

    // ---- destruction at the end of the frame ----

    internal void MarkForDestroy(GameObject go)
    {
        // Hides the object from the find methods at once, though it lives on until
        // ProcessDestroys. Marking it twice is harmless, as DestroyNow returns early for a
        // destroyed object.
        go.destroyPending = true;
        _destroyObjects.Add(go);
    }

    internal void MarkForDestroy(Component c)
    {
        if (!_destroyComponents.Contains(c)) _destroyComponents.Add(c);
    }

    internal bool hasPendingDestroys => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    internal void ProcessDestroys()
    {
        // Loops because OnDisable and OnDestroy may mark more for destruction; each round works on
        // copies and leaves new requests for the next.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var go in objs) DestroyNow(go);
        }
    }

    internal void DestroyNow(GameObject go) => DestroyNow(go, bulk: false);

    // In bulk (a scene unload) the lists are swept once afterwards instead of item by item.
    private void DestroyNow(GameObject go, bool bulk)
    {
        if (go.isDestroyed) return;
        // Children go before their parent's components, and the object itself is marked last. Both
        // loops walk copies, because destroying an item changes the list it came from.
        foreach (var child in go.transform.childList.ToArray()) DestroyNow(child.gameObject, bulk);
        foreach (var c in go.componentList.ToArray()) DestroyComponentNow(c, bulk);
        go.isDestroyed = true;
        go.transform.parent?.gameObject.transform.SetParentInternalRemove(go.transform);
        if (!bulk) _objects.Remove(go);
    }

    private void DestroyComponentNow(Component c, bool bulk = false)
    {
        if (c.isDestroyed) return;
        if (c.overridesBecameInvisible) c.gameObject.visibilityListeners--;
        // Must come before isDestroyed is set and before OnDestroy, so an enabled component gets
        // OnDisable first, then OnDestroy. One that never woke gets neither.
        TryDisable(c);
        c.isDestroyed = true;
        GameRuntime.Current.scheduler.Cancel(c, null);
        if (c.awoken) c.OnDestroy();
        if (!bulk)
        {
            RemoveFromLists(c);
            _pendingStart.Remove(c);
            _pendingAwake.Remove(c);
        }
        c.gameObject.RemoveComponent(c);
    }

    /// <summary>Destroys every object that does not survive loads; returns the survivors.</summary>
    internal List<GameObject> Unload()
    {
        var survivors = new List<GameObject>();
        foreach (var go in _objects.ToArray())
        {
            if (go.isDestroyed || go.transform.parent is not null) continue;
            if (go.surviveLoads) survivors.Add(go);
            else DestroyNow(go, bulk: true);
        }
        // The sweep that bulk destruction relies on: one pass over each list replaces a linear
        // search per destroyed item.
        _objects.RemoveAll(static go => go.isDestroyed);
        _components.RemoveAll(static c => c.isDestroyed);
        foreach (var list in _passLists) list.RemoveAll(static c => c.isDestroyed);
        _pendingStart.RemoveAll(static c => c.isDestroyed);
        _pendingAwake.RemoveAll(static c => c.isDestroyed);
        foreach (var go in survivors) RemoveTree(go);
        return survivors;
    }

    /// <summary>
    /// Takes a surviving tree off the object and update lists without touching its life-cycle
    /// flags, which Adopt reads.
    /// </summary>
    private void RemoveTree(GameObject go)
    {
        _objects.Remove(go);
        foreach (var c in go.componentList) RemoveFromLists(c);
        foreach (var child in go.transform.childList) RemoveTree(child.gameObject);
    }

    // ---- finding ----

    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (go.name == name && go.activeInHierarchy && !go.destroyPending) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.tag == tag && go.activeInHierarchy && !go.destroyPending) return go;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (go.tag == tag && go.activeInHierarchy && !go.destroyPending) list.Add(go);
        return list;
    }

    /// <summary>
    /// Searches in update order, so among several matches the lowest execution order wins. T may
    /// also be an interface, since the match is a type test on each component.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed && !c.gameObject.destroyPending && (includeInactive || c.isActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed && !c.gameObject.destroyPending && (includeInactive || c.isActiveAndEnabled)) list.Add(t);
        return list;
    }
}
