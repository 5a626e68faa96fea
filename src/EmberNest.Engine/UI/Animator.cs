namespace EmberNest.Engine;

/// <summary>
/// Plays named states of a set length on a UI object. A trigger plays the state of its name; a non-looping
/// state that reaches its end reports it once through <see cref="onAnimationEnd"/> and holds its last pose.
/// The window draws the object by the state's name: "Show"/"Open" pop in, "Gone" shrinks away and fades,
/// "SHAKE" wobbles; any other state looks as the object is.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, (float length, bool loop)> _states = new(StringComparer.Ordinal);
    private float _startTime;
    private bool _endReported;

    /// <summary>The state playing; empty before the first trigger and after the object was switched off.</summary>
    public string currentState { get; private set; } = "";

    public Action<string>? onAnimationEnd { get; set; }

    public void AddState(string name, float length, bool loop = false) => _states[name] = (Math.Max(0f, length), loop);

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Seconds a state lasts; 0 for a state it does not have.</summary>
    public float LengthOf(string name) => _states.TryGetValue(name, out var s) ? s.length : 0f;

    /// <summary>Plays the state the trigger leads to; a trigger with no state of its name does nothing.</summary>
    public void SetTrigger(string name) => Play(name);

    /// <summary>Plays a state from its start (again, if it is playing); an unknown name does nothing.</summary>
    public void Play(string name)
    {
        if (!_states.ContainsKey(name)) return;
        currentState = name;
        _startTime = Time.time;
        _endReported = false;
        RenderModel.MarkChanged();
    }

    private (float length, bool loop) state => _states.TryGetValue(currentState, out var s) ? s : (0f, false);

    /// <summary>Seconds since the current state began.</summary>
    public float stateTime => currentState.Length == 0 ? 0f : Math.Max(0f, Time.time - _startTime);

    /// <summary>How far the current state is, 0..1 (a looping state starts over at 1).</summary>
    public float normalizedTime
    {
        get
        {
            if (currentState.Length == 0) return 0f;
            var (length, loop) = state;
            if (length <= 0f) return 1f;
            var t = stateTime / length;
            return loop ? t - MathF.Floor(t) : Math.Min(t, 1f);
        }
    }

    public float scaleNow => AnimatorLooks.Scale(currentState, normalizedTime);

    public float alphaNow => AnimatorLooks.Alpha(currentState, normalizedTime);

    protected internal override void Update()
    {
        if (currentState.Length == 0) return;
        var (length, loop) = state;
        // Its look moves while it plays, up to the frame that reaches the last pose.
        if (loop || !_endReported) RenderModel.MarkChanged();
        if (_endReported) return;
        // A frame's times are sums of frame lengths: allow for the rounding.
        if (loop || stateTime < length - 1e-4f) return;
        _endReported = true;
        onAnimationEnd?.Invoke(currentState);
    }

    // Switched off, it forgets its pose: a panel shown again without a trigger is not left faded out.
    protected internal override void OnDisable()
    {
        currentState = "";
        _endReported = false;
    }
}

/// <summary>The standard looks of animator states, by name, over the state's normalized time.</summary>
public static class AnimatorLooks
{
    public static float Scale(string state, float t) => Kind(state) switch
    {
        Look.Show => 0.6f + 0.4f * EaseOutBack(t),
        Look.Gone => 1f - 0.3f * t * t,
        Look.Shake => 1f + 0.08f * MathF.Sin(t * MathF.PI * 6f) * (1f - t),
        _ => 1f,
    };

    public static float Alpha(string state, float t) => Kind(state) switch
    {
        Look.Show => Math.Clamp(t * 2.5f, 0f, 1f),
        Look.Gone => 1f - t,
        _ => 1f,
    };

    /// <summary>Rises from 0 to 1, overshooting a little before it settles.</summary>
    public static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = Math.Clamp(t, 0f, 1f) - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    private enum Look { None, Show, Gone, Shake }

    private static Look Kind(string state) =>
        Is(state, "Show") || Is(state, "Open") ? Look.Show
        : Is(state, "Gone") ? Look.Gone
        : Is(state, "SHAKE") ? Look.Shake
        : Look.None;

    private static bool Is(string state, string look) => string.Equals(state, look, StringComparison.OrdinalIgnoreCase);
}
