using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Shooter;

/// <summary>The tap-to-swap hint: each tap of its animation on the gun really swaps the gun's two balls.</summary>
public sealed class TutSwapBall : Component
{
    public string tapEvent = FigureAnimations.tipTapEvent;
    public Figure? figure;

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
        GameController.Instance?.gun?.swapBallsForTut();
    }
}
