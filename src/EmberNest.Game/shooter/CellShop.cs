using System.Globalization;
using EmberNest.Engine;

namespace EmberNest.Game.Shooter;

/// <summary>One cell of the coin shop: a special ball, its price and the button that buys it.</summary>
public sealed class CellShop : Component
{
    public UIText? textCost;
    public int cost;
    public Shopview? shopView;

    /// <summary>Given by the panel when it is first shown: 0 bomb, 1 lightning, 2 fire.</summary>
    public int index;

    public void tapBuy() => shopView?.tapBuyButtonAtIndex(index);

    public void setCost(int c)
    {
        cost = c;
        if (textCost is not null) textCost.text = c.ToString(CultureInfo.InvariantCulture);
    }
}
