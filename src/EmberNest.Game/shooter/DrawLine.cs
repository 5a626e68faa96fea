using EmberNest.Engine;

namespace EmberNest.Game.Shooter;

/// <summary>The aim line from the gun.</summary>
public sealed class DrawLine : Component
{
    /// <summary>True while the player is aiming.</summary>
    public bool draw;
}
