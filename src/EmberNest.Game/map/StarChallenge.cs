/*
 * Switches a star figure between three looks on animation track 0. Awake defines whichever of the
 * three animations the figure lacks, and setOn then picks one from the requested state and the
 * remembered isOn.
 */
using EmberNest.Engine;
using EmberNest.Game.Audio;

namespace EmberNest.Game.Map;

/// <summary>A star marker: shown, hidden, or appearing with the star sound.</summary>
public sealed class StarChallenge : Component
{
    public UIFigure? figure;
    public string onSp = FigureAnimations.starShown;
    public string offSp = FigureAnimations.starHidden;
    public string runningSp = FigureAnimations.starAppearing;
    public bool isOn;

    public const float appearLength = 0.6f;

    protected override void Awake()
    {
        figure ??= GetComponent<UIFigure>();
        if (figure is null) return;
        if (!figure.state.HasAnimation(onSp)) figure.state.DefineAnimation(new FigureAnimation(onSp, 1f));
        if (!figure.state.HasAnimation(offSp)) figure.state.DefineAnimation(new FigureAnimation(offSp, 1f));
        if (!figure.state.HasAnimation(runningSp)) figure.state.DefineAnimation(new FigureAnimation(runningSp, appearLength));
        // Skipped when isOn is already true, so Awake does not hide a star that was switched on
        // earlier.
        if (!isOn) figure.state.SetAnimation(0, offSp, false);
    }

    public void setOn(bool b)
    {
        figure ??= GetComponent<UIFigure>();
        figure?.state.ClearTrack(0);
        if (b)
        {
            // Only a change from off to on plays the appearance and its sound.
            // MapController.runUnlockLevel therefore calls setOn(false) on the stars first.
            if (isOn) figure?.state.SetAnimation(0, onSp, false);
            else
            {
                figure?.state.SetAnimation(0, runningSp, false);
                SoundManager.Instance?.playStarSound();
            }
        }
        else
        {
            figure?.state.SetAnimation(0, offSp, false);
        }
        // Stored last, because the branch above needs the previous value.
        isOn = b;
    }
}
