using EmberNest.Engine;

namespace EmberNest.Game.Shooter;

/// <summary>The bag of special balls beside the gun.</summary>
public sealed class ShopDragonController : Component
{
    /// <summary>True while the bag's pop-out is open.</summary>
    public bool isShowShop;

    public void closeShop() => isShowShop = false;

    /// <summary>Redraws the three special-ball counts.</summary>
    public void resetView()
    {
    }
}
