using EmberNest.Engine;

namespace EmberNest.Game.Shooter;

/// <summary>The coin shop's view inside the shop panel.</summary>
public sealed class Shopview : Component
{
    /// <summary>Redraws the coin and stock counters.</summary>
    public void resetView()
    {
    }
}
