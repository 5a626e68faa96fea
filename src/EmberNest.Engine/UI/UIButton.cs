namespace EmberNest.Engine;

/// <summary>A clickable rectangle: a press and a release on it is a click.</summary>
public sealed class UIButton : UIElement
{
    public Action? onClick { get; set; }
    public bool interactable
    {
        get => _interactable;
        set => RenderModel.Set(ref _interactable, value);
    }

    private bool _interactable = true;

    /// <summary>What the button stands for on its panel (<see cref="UIEventSystem.FindButton"/>).</summary>
    public ButtonRole role { get; set; }

    /// <summary>Clicks it as a player would (tests, tools).</summary>
    public void Click()
    {
        if (interactable && isActiveAndEnabled) onClick?.Invoke();
    }
}
