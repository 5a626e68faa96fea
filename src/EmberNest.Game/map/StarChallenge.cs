using EmberNest.Engine;

namespace EmberNest.Game.Map;

/// <summary>A star marker: shown, hidden, or appearing with the star sound.</summary>
public sealed class StarChallenge : Component
{
    public bool isOn;

    public void setOn(bool b) => isOn = b;
}
