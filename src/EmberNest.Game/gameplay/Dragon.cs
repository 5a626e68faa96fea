using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>The player's dragon beside the gun.</summary>
public sealed class Dragon : Component
{
    public bool isCrying;

    public void setDragonCry() => isCrying = true;

    public void setDragonFire()
    {
    }

    public void setDragonGreeting()
    {
    }
}
