using EmberNest.Engine;
using EmberNest.Game.Audio;

namespace EmberNest.Game.Shooter;

/// <summary>
/// A hint whose animation taps something of the game (the gun, the bag): at each tap event of its figure the
/// click sounds and the tap really happens (<see cref="OnTap"/>).
/// </summary>
public abstract class TapHint : Component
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
        OnTap();
    }

    /// <summary>What the hint's tap does in the game.</summary>
    protected abstract void OnTap();
}
