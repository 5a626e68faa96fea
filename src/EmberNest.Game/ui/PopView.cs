using EmberNest.Engine;
using EmberNest.Game.Audio;

namespace EmberNest.Game.UI;

/// <summary>A pop-up panel that closes itself a while after it is shown.</summary>
public sealed class PopView : Component
{
    public Animator? myAnimator;

    protected override void Start() => myAnimator ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        myAnimator ??= GetComponent<Animator>();
        myAnimator?.SetTrigger("Show");
        Invoke(nameof(setGone), 2.5f, setGone);
    }

    public void setGone()
    {
        myAnimator ??= GetComponent<Animator>();
        myAnimator?.SetTrigger("Gone");
        SoundManager.Instance?.playClickAndHidePanel();
        Invoke(nameof(finishGone), 2f, finishGone);
    }

    public void finishGone() => gameObject.SetActive(false);
}
