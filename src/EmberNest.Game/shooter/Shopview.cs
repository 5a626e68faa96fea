using System.Globalization;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.UI;

namespace EmberNest.Game.Shooter;

/// <summary>
/// The coin shop: special balls for coins, one cell each (0 bomb, 1 lightning, 2 fire), with the player's coins
/// and stocks. A purchase is stored before it returns; one the player cannot afford changes nothing.
/// </summary>
public sealed class Shopview : Component
{
    public static readonly Color toastNoCoins = new(1f, 0f, 0f, 1f);
    public static readonly Color toastPrice = new(1f, 0.92f, 0.016f, 1f);

    /// <summary>The refusal's lettering, and how far it keeps from its cell's sides.</summary>
    public const float refusedToastSize = 44f;
    public const float toastMargin = 14f;
    public const string needMoreCoins = "Need More Coins";

    public UIText? textSumCoin;
    public UIText? txtSumLightning;
    public UIText? txtSumFire;
    public UIText? txtSumBomb;
    /// <summary>
    /// Prices in coins, paired by index with cellShopsList; an index missing from either array
    /// can't be bought.
    /// </summary>
    public int[] costList = Array.Empty<int>();
    public CellShop[] cellShopsList = Array.Empty<CellShop>();

    /// <summary>
    /// Cells are filled on the first enabling only, so a later change to costList alters the price
    /// charged but not the one shown.
    /// </summary>
    private bool _cellsSet;
    private PanelClosing? _closing;

    /// <summary>
    /// Built on first use because a field initializer can't refer to this instance or its
    /// finishGoneView.
    /// </summary>
    private PanelClosing closing => _closing ??= new PanelClosing(this, finishGoneView);

    /// <summary>True from the close button until the panel is hidden.</summary>
    public bool isClosing => closing.isClosing;

    protected override void OnEnable()
    {
        closing.Reset();
        if (_cellsSet) return;
        _cellsSet = true;
        for (var i = 0; i < costList.Length && i < cellShopsList.Length; i++)
        {
            cellShopsList[i].index = i;
            cellShopsList[i].setCost(costList[i]);
        }
    }

    protected override void OnDisable() => closing.Reset();

    public void resetView()
    {
        if (GameController.Instance is not { } gc) return;
        SetNumber(textSumCoin, gc.sumCoin);
        SetNumber(txtSumBomb, gc.bombBall_Quantity);
        SetNumber(txtSumLightning, gc.lightningBall_Quantity);
        SetNumber(txtSumFire, gc.fireBall_Quantity);
    }

    private static void SetNumber(UIText? text, int value)
    {
        if (text is not null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void tapBuyButtonAtIndex(int index)
    {
        if (GameController.Instance is not { } gc || index < 0 || index >= costList.Length || index >= cellShopsList.Length) return;
        var price = costList[index];
        var cell = cellShopsList[index];
        var sound = SoundManager.Instance;
        if (gc.sumCoin < price)
        {
            sound?.playWarningSound();
            if (MakeToast() is { } refused)
            {
                // Over the cell itself, as the cell stands in the panel, and inside it: the words break into lines
                // across the cell's width and stay clear of its neighbours as they rise.
                if (cell.GetComponent<UIElement>() is { } cellRect && refused.textG is { } t)
                {
                    t.anchor = cellRect.anchor;
                    t.anchoredPosition = cellRect.anchoredPosition;
                    t.size = new Vector2(cellRect.size.X - 2f * toastMargin, 3f * refusedToastSize * 1.25f);
                    t.fontSize = refusedToastSize;
                    t.wrap = true;
                }
                refused.setText(needMoreCoins);
                refused.setColor(toastNoCoins);
            }
            return;
        }

        sound?.playBuyItemSound();
        gc.sumCoin = SafeCount.Add(gc.sumCoin, -price);
        SetNumber(textSumCoin, gc.sumCoin);
        switch (index)
        {
            case 0: gc.bombBall_Quantity = SafeCount.Add(gc.bombBall_Quantity, 1); break;
            case 1: gc.lightningBall_Quantity = SafeCount.Add(gc.lightningBall_Quantity, 1); break;
            case 2: gc.fireBall_Quantity = SafeCount.Add(gc.fireBall_Quantity, 1); break;
        }
        resetView();
        gc.updateCoin(0);
        gc.saveGame();

        if (MakeToast() is { } paid)
        {
            if (cell.GetComponentInChildren<UIText>() is { } label && paid.textG is { } t)
            {
                t.anchor = new Vector2(0.5f, 0.5f);
                t.anchoredPosition = LocalPointOf(label);
            }
            paid.setText(price.ToString(CultureInfo.InvariantCulture));
            paid.setColor(toastPrice);
        }
    }

    /// <summary>Where an element of the canvas stands, as a centre-anchored position inside this panel.</summary>
    private Vector2 LocalPointOf(UIElement element)
    {
        var panel = UIPlacement.Of(gameObject);
        var at = element.placement.center;
        // Dividing by the scale turns canvas distance into panel units: centre (400, 300), scale 2
        // and an element at (500, 340) give (50, 20). A scale of zero would divide by zero, so it
        // yields the centre.
        return panel.scale <= 0f ? Vector2.Zero : (at - panel.center) / panel.scale;
    }

    private Toast? MakeToast()
    {
        // Without a template there is no toast, and the purchase or refusal stands regardless.
        if (StaticSpriteGame.Instance?.toastTemplate is not { } template) return null;
        var go = Instantiate(template, transform);
        go.transform.localScale = Vector3.One;
        return go.GetComponent<Toast>();
    }

    /// <summary>
    /// A second tap while closing is ignored, because Begin returns early.
    /// </summary>
    public void tapCancel() => closing.Begin();

    public void finishGoneView()
    {
        var gc = GameController.Instance;
        // The bag beside the gun accepts taps only in this state.
        if (gc is not null) gc.currentGameState = GAME_STATE.GAME_PLAYING;
        (gc?.shopView ?? gameObject).SetActive(false);
    }

    /// <summary>There is no rewarded video to watch: the button only clicks.</summary>
    public void tapWatchAds() => SoundManager.Instance?.playClickSound();
}
