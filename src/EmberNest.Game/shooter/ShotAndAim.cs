using EmberNest.Engine;
using EmberNest.Game.Audio;

namespace EmberNest.Game.Shooter;

/// <summary>
/// The aim-and-shoot hint of the first level: a panel whose animation shows a press, an aim and a shot; the
/// shot, the ball's stop and the burst each sound as the animation reaches them.
/// </summary>
public sealed class ShotAndAim : Component
{
    public string fireEvent = FigureAnimations.tipAimFireEvent;
    public string stopBallEvent = FigureAnimations.tipAimStopBallEvent;
    public string explodeEvent = FigureAnimations.tipAimExplodeEvent;
    public UIFigure? figure;

    protected override void Awake()
    {
        figure = GetComponentInChildren<UIFigure>(includeInactive: true);
        if (figure is not null) figure.onEvent += OnAnimationEvent;
    }

    protected override void OnDestroy()
    {
        if (figure is not null) figure.onEvent -= OnAnimationEvent;
    }

    private void OnAnimationEvent(string name)
    {
        var sound = SoundManager.Instance;
        if (name == fireEvent) sound?.playFireSound();
        else if (name == stopBallEvent) sound?.playStopBallSound();
        else if (name == explodeEvent) sound?.playBallBrokenSound();
    }

    /// <summary>The end of the panel's closing animation.</summary>
    public void finishGoneView() => gameObject.SetActive(false);
}
