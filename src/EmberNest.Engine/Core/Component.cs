using System.Collections;

namespace EmberNest.Engine;

/// <summary>
/// A behaviour on a scene object. Lifecycle: Awake, OnEnable, Start (before its first Update), Update,
/// FixedUpdate, LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCalled;
    internal long order;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public bool isDestroyed { get; internal set; }

    /// <summary>Components with a lower order update earlier in a frame; the default is 0.</summary>
    public virtual int executionOrder => 0;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.scene.RefreshComponent(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool isActiveAndEnabled => _enabled && !isDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnBecameInvisible() { }

    internal bool overridesUpdate, overridesFixedUpdate, overridesLateUpdate, overridesBecameInvisible;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    // ---- sequences ----

    /// <summary>Starts a sequence owned by this component; it runs to its first yield at once.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => GameRuntime.Current.sequences.Start(this, routine);

    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();

    public void StopAllCoroutines() => GameRuntime.Current.sequences.StopAll(this);

    // ---- scheduled calls ----

    /// <summary>Calls <paramref name="operation"/> after <paramref name="delay"/> game seconds, under its method name.</summary>
    public void Invoke(Action operation, float delay) =>
        GameRuntime.Current.scheduler.Schedule(this, operation.Method.Name, delay, operation);

    public void Invoke(string operationName, float delay, Action operation) =>
        GameRuntime.Current.scheduler.Schedule(this, operationName, delay, operation);

    public void CancelInvoke(string operationName) => GameRuntime.Current.scheduler.Cancel(this, operationName);

    public void CancelInvoke() => GameRuntime.Current.scheduler.Cancel(this, null);

    public bool IsInvoking(string operationName) => GameRuntime.Current.scheduler.IsScheduled(this, operationName);

    // ---- object helpers, as the game code reads them ----

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    /// <summary>Removes just this component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.isDestroyed) return;
        component.gameObject.scene.MarkForDestroy(component);
    }

    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameRuntime.Current.scene.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameRuntime.Current.scene.FindObjectsOfType<T>(includeInactive);

    /// <summary>True when the component exists and neither it nor its object is destroyed.</summary>
    public static bool IsAlive(Component? c) => c is not null && !c.isDestroyed && GameObject.IsAlive(c.gameObject);
}
