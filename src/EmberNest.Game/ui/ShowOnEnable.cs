using EmberNest.Engine;

namespace EmberNest.Game.UI;

/// <summary>A panel that pops in each time it is shown.</summary>
public sealed class ShowOnEnable : Component
{
    public string trigger = "Show";

    protected override void OnEnable() => GetComponent<Animator>()?.SetTrigger(trigger);
}
