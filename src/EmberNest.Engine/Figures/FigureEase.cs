namespace EmberNest.Engine;

/// <summary>How a part moves into a key from the key before it.</summary>
public enum FigureEase
{
    Linear,

    /// <summary>Starts and ends gently.</summary>
    Smooth,

    /// <summary>Starts gently and arrives at speed (a drop, a lift-off).</summary>
    In,

    /// <summary>Leaves at speed and settles (a tap landing, a pop).</summary>
    Out,

    /// <summary>Keeps the previous key's values until this key's time, then jumps.</summary>
    Step,
}
