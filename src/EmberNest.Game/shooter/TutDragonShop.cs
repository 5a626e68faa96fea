using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Shooter;

/// <summary>The special-ball hint: each tap of its animation on the bag really opens the tray, which shuts a second later.</summary>
public sealed class TutDragonShop : TapHint
{
    /// <summary>How long the tray stays open after a tap.</summary>
    public const float openSeconds = 1f;

    protected override void OnTap()
    {
        GameController.Instance?.shopController?.showShop();
        Invoke(nameof(Close), openSeconds, Close);
    }

    public void Close() => GameController.Instance?.shopController?.closeShop();
}
