using EmberNest.Engine;

namespace EmberNest.Game.UI;

/// <summary>
/// A panel that is animating closed takes no more presses: its buttons are switched off for the closing
/// animation and switched back on once it is hidden, ready for the next time it shows.
/// </summary>
public static class PanelInput
{
    /// <summary>Switches off the panel's usable buttons and returns them.</summary>
    public static List<UIButton> Freeze(GameObject panel)
    {
        var buttons = new List<UIButton>();
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        buttons.RemoveAll(b => !b.interactable);
        foreach (var b in buttons) b.interactable = false;
        return buttons;
    }

    public static void Thaw(List<UIButton>? frozen)
    {
        if (frozen is null) return;
        foreach (var b in frozen)
            if (Component.IsAlive(b)) b.interactable = true;
        frozen.Clear();
    }
}
