using EmberNest.Engine;
using EmberNest.Game.Audio;

namespace EmberNest.Game.UI;

/// <summary>
/// How a panel closes: its buttons are switched off, its "Gone" animation plays with the click-and-hide sound,
/// and its finish operation runs when that animation ends (at once for a panel set up without one). Shown
/// again, the panel's buttons work again.
/// </summary>
public sealed class PanelClosing
{
    private readonly Component _panel;
    private readonly Action _finish;
    private readonly List<UIButton> _frozen = new();
    private Animator? _animator;

    public PanelClosing(Component panel, Action finish)
    {
        _panel = panel;
        _finish = finish;
    }

    /// <summary>True from the start of the closing until the panel is shown again or hidden.</summary>
    public bool isClosing { get; private set; }

    /// <summary>The panel's own animator, listened to once it is found.</summary>
    public Animator? animator
    {
        get
        {
            if (_animator is null && _panel.GetComponent<Animator>() is { } a)
            {
                _animator = a;
                a.onAnimationEnd += state =>
                {
                    if (state == "Gone" && isClosing) _finish();
                };
            }
            return _animator;
        }
    }

    /// <summary>From the panel's OnEnable and OnDisable: not closing, buttons back on.</summary>
    public void Reset()
    {
        _ = animator;
        isClosing = false;
        foreach (var b in _frozen)
            if (Component.IsAlive(b)) b.interactable = true;
        _frozen.Clear();
    }

    /// <summary>Starts the closing; false when it has already begun.</summary>
    public bool Begin(bool finishWithoutAnimation = true)
    {
        if (isClosing) return false;
        isClosing = true;
        _panel.gameObject.GetComponentsInChildren(_frozen, includeInactive: true);
        _frozen.RemoveAll(b => !b.interactable);
        foreach (var b in _frozen) b.interactable = false;
        animator?.SetTrigger("Gone");
        SoundManager.Instance?.playClickAndHidePanel();
        if (finishWithoutAnimation && animator?.HasState("Gone") != true) _finish();
        return true;
    }
}
