using EmberNest.Engine;

namespace EmberNest.Game.UI;

/// <summary>
/// A pop-up panel that closes itself a while after it is shown: its "Gone" animation plays with the
/// click-and-hide sound, and the panel is hidden when that animation ends.
/// </summary>
public sealed class PopView : Component
{
    public const float showSeconds = 2.5f;

    /// <summary>Only if the closing animation never reports its end (a panel without one).</summary>
    public const float fallbackSeconds = 2f;

    public Animator? myAnimator;

    private PanelClosing? _closing;

    private PanelClosing closing => _closing ??= new PanelClosing(this, finishGone);

    /// <summary>True from <see cref="setGone"/> until the panel is hidden.</summary>
    public bool isClosing => closing.isClosing;

    protected override void Awake() => myAnimator ??= closing.animator;

    protected override void OnEnable()
    {
        closing.Reset();
        myAnimator ??= closing.animator;
        myAnimator?.SetTrigger("Show");
        Invoke(nameof(setGone), showSeconds, setGone);
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        closing.Reset();
    }

    public void setGone()
    {
        if (isClosing || !gameObject.activeInHierarchy) return;
        CancelInvoke(nameof(setGone));
        closing.Begin(finishWithoutAnimation: false);
        Invoke(nameof(finishGone), fallbackSeconds, finishGone);
    }

    public void finishGone() => gameObject.SetActive(false);
}
