using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Shooter;

/// <summary>The special-ball hint: each tap of its animation on the bag really opens the tray, which shuts a second later.</summary>
public sealed class TutDragonShop : Component
{
    public string tapEvent = FigureAnimations.tipTapEvent;
    public Figure? figure;

    /// <summary>How long the tray stays open after a tap.</summary>
    public const float openSeconds = 1f;

    protected override void Awake()
    {
        figure = GetComponentInChildren<Figure>(includeInactive: true);
        if (figure is not null) figure.onEvent += OnAnimationEvent;
    }

    protected override void OnDestroy()
    {
        if (figure is not null) figure.onEvent -= OnAnimationEvent;
    }

    private void OnAnimationEvent(string name)
    {
        if (name != tapEvent) return;
        SoundManager.Instance?.playClickSound();
        GameController.Instance?.shopController?.showShop();
        Invoke(nameof(Close), openSeconds, Close);
    }

    public void Close() => GameController.Instance?.shopController?.closeShop();
}
