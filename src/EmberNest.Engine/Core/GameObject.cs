/*
 * Ties a named node to its transform, its components and the scene that runs them. Construction
 * registers the object with the current scene, so a runtime must already be running on the calling
 * thread. Components enter through one private attach step, which then tells the scene. Active
 * state is stored per object but combined with the ancestors' on each read, and the scene hears of
 * a SetActive call only when that combined result changes. Destroying only hands the object to the
 * scene, which processes destroys at the end of the frame.
 */
namespace EmberNest.Engine;

/// <summary>A scene object: a named node with a transform, a tag, a layer, an active flag and components.</summary>
public sealed class GameObject
{
    private static long _nextId;
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        // The counter is shared by games running on different threads, so the increment must be
        // atomic to keep ids unique.
        id = Interlocked.Increment(ref _nextId);
        transform = new Transform(this);
        scene = GameRuntime.Current.scene;
        scene.Register(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene scene { get; internal set; }
    internal long id { get; }

    /// <summary>True once the object was destroyed (or marked for destruction at the end of this frame).</summary>
    public bool isDestroyed { get; internal set; }
    internal bool destroyPending;
    internal bool surviveLoads;
    internal int visibilityListeners;

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Walks up to the root on each read: an object with activeSelf true under an inactive parent
    /// yields false here.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && !isDestroyed && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    public IReadOnlyList<Component> components => _components;
    internal List<Component> componentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || isDestroyed) return;
        // Must be read before the flag changes, to compare with the state after. Under an inactive
        // parent, SetActive(true) gives false both times: the scene is not told, but the flag is
        // kept for when the parent becomes active.
        var was = activeInHierarchy;
        _activeSelf = value;
        RenderModel.MarkChanged();
        var now = activeInHierarchy;
        if (was != now) scene.OnHierarchyActiveChanged(this, now);
    }

    internal void OnParentChanged()
    {
        // Moving under an inactive parent (or out of one) changes what is active.
        scene.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        // A component's gameObject starts out null despite its non-null type, so this test refuses
        // a second attach.
        if (c.gameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        c.gameObject = this;
        _components.Add(c);
        scene.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When nothing matches, the method returns false and component is null despite its type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Searches depth first: this object, then the first child's whole subtree before the second
    /// child.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.childList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, so a caller reusing a list must empty it first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) results.Add(t);
        foreach (var child in transform.childList)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string t) => tag == t;

    public override string ToString() => name;

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.isDestroyed || obj.destroyPending) return;
        obj.scene.MarkForDestroy(obj);
    }

    /// <summary>Keeps the object (a root object) alive through scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Detaches a child first, so the flag is set on a root.
        if (obj.transform.parent is not null) obj.transform.SetParent(null);
        obj.surviveLoads = true;
    }

    /// <summary>True when the object exists and is not destroyed: the game's "is it still there" test.</summary>
    public static bool IsAlive(GameObject? obj) => obj is not null && !obj.isDestroyed && !obj.destroyPending;

    public static GameObject? Find(string name) => GameRuntime.Current.scene.Find(name);
    public static GameObject? FindWithTag(string tag) => GameRuntime.Current.scene.FindWithTag(tag);
    public static List<GameObject> FindGameObjectsWithTag(string tag) => GameRuntime.Current.scene.FindGameObjectsWithTag(tag);
}
