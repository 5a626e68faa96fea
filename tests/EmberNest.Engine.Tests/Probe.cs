namespace EmberNest.Engine.Tests;

/// <summary>Writes each lifecycle call into a shared list, as "label.Call" (just "Call" without a label).</summary>
public class Probe(List<string> log, string label = "") : Component
{
    public List<string> log { get; } = log;

    /// <summary>Runs in this component's Update, for tests that act from inside a frame.</summary>
    public Action? onUpdate { get; set; }

    public void Record(string what) => log.Add(label.Length == 0 ? what : $"{label}.{what}");

    protected internal override void Awake() => Record("Awake");
    protected internal override void OnEnable() => Record("OnEnable");
    protected internal override void Start() => Record("Start");
    protected internal override void FixedUpdate() => Record("FixedUpdate");

    protected internal override void Update()
    {
        Record("Update");
        onUpdate?.Invoke();
    }

    protected internal override void LateUpdate() => Record("LateUpdate");
    protected internal override void OnDisable() => Record("OnDisable");
    protected internal override void OnDestroy() => Record("OnDestroy");
}
