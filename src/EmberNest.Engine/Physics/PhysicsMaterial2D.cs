namespace EmberNest.Engine;

/// <summary>Surface of a collider: how much it bounces and how much it grips.</summary>
/// <remarks>
/// A touching pair uses the larger bounciness of the two and the geometric mean of the frictions.
/// Bounces below about 1 unit/s approach speed come out dead (the solver's velocity threshold).
/// </remarks>
public sealed class PhysicsMaterial2D
{
    public const float defaultFriction = 0.4f;
    public const float defaultBounciness = 0f;

    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(string name) => this.name = name;

    public string name { get; set; } = "";

    /// <summary>0 = no bounce, 1 = the approach speed comes back in full.</summary>
    public float bounciness { get; set; } = defaultBounciness;

    public float friction { get; set; } = defaultFriction;

    public override string ToString() => name;
}
