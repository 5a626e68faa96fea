using System.Globalization;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.UI;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The offer made once per attempt when the turns run out with a dragon still trapped: five more moves for
/// coins. Accepting pays and hands play back; declining goes on to the game over.
/// </summary>
public sealed class Panel5Move : Component
{
    public UIButton? okButton;
    public UIText? txtPrice;
    public UIText? txtHint;

    /// <summary>The offer's own line, while the coins reach its price.</summary>
    public string offerHint = "The dragons are so close to freedom.";

    /// <summary>In its place when they do not: a player who cannot pay learns where coins come from.</summary>
    public const string earnHint = "Win levels to earn coins: one for each win, one more for three stars and for a great shot.";
    public Color payableColor = Color.white;
    public Color tooDearColor = new(0.45f, 0.45f, 0.5f);

    /// <summary>Set when the offer was taken; nothing else reads it.</summary>
    public bool watchED;

    private PanelClosing? _closing;
    private bool _accepted;

    private PanelClosing closing => _closing ??= new PanelClosing(this, finishGone);

    public bool isClosing => closing.isClosing;

    private static GameController? gc => GameController.Instance;

    private static int price => gc?.extraMovesPrice ?? 0;

    public static bool canPay => gc is { } c && c.sumCoin >= c.extraMovesPrice;

    protected override void OnEnable()
    {
        closing.Reset();
        _accepted = false;
        ShowPrice();
    }

    protected override void OnDisable() => closing.Reset();

    /// <summary>The price on the OK button, greyed and not usable when the coins do not reach it (and then how coins are earned).</summary>
    private void ShowPrice()
    {
        var payable = canPay;
        if (txtPrice is not null)
        {
            txtPrice.text = price.ToString(CultureInfo.InvariantCulture);
            txtPrice.color = payable ? payableColor : tooDearColor;
        }
        if (txtHint is not null) txtHint.text = payable ? offerHint : earnHint;
        if (okButton is null) return;
        okButton.interactable = payable;
        if (okButton.GetComponent<UIImage>() is { } image) image.color = payable ? payableColor : tooDearColor;
    }

    /// <summary>Pays and adds the moves at once; play resumes when the panel has closed.</summary>
    public void tapOK()
    {
        if (isClosing || gc is not { } c || !canPay) return;
        c.sumCoin = SafeCount.Add(c.sumCoin, -c.extraMovesPrice);
        c.updateCoin(0);
        c.updateTurnCount(GameController.extraMovesCount);
        watchED = true;
        _accepted = true;
        closing.Begin();
    }

    public void tapCancel()
    {
        if (isClosing) return;
        _accepted = false;
        closing.Begin();
    }

    public void finishGone()
    {
        var accepted = _accepted;
        gameObject.SetActive(false);
        if (gc is not { } c) return;
        if (accepted) c.currentGameState = GAME_STATE.GAME_PLAYING;
        else c.loseLevel();
    }
}
