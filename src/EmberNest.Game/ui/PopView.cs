using EmberNest.Engine;
using EmberNest.Game.Audio;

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

    private List<UIButton>? _frozen;

    /// <summary>True from <see cref="setGone"/> until the panel is hidden.</summary>
    public bool isClosing { get; private set; }

    protected override void Awake() => Hook();

    protected override void Start() => Hook();

    protected override void OnEnable()
    {
        Hook();
        isClosing = false;
        myAnimator?.SetTrigger("Show");
        Invoke(nameof(setGone), showSeconds, setGone);
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        isClosing = false;
        PanelInput.Thaw(_frozen);
    }

    private void Hook()
    {
        myAnimator ??= GetComponent<Animator>();
        if (myAnimator is not null) myAnimator.onAnimationEnd = OnAnimationEnd;
    }

    public void setGone()
    {
        if (isClosing || !gameObject.activeInHierarchy) return;
        isClosing = true;
        CancelInvoke(nameof(setGone));
        Hook();
        _frozen = PanelInput.Freeze(gameObject);
        myAnimator?.SetTrigger("Gone");
        SoundManager.Instance?.playClickAndHidePanel();
        Invoke(nameof(finishGone), fallbackSeconds, finishGone);
    }

    public void finishGone() => gameObject.SetActive(false);

    private void OnAnimationEnd(string state)
    {
        if (state == "Gone") finishGone();
    }
}
