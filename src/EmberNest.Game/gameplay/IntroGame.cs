using System.Collections;
using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>The darkened intro of the first levels; it ends by calling the controller's finishIntro.</summary>
public sealed class IntroGame : Component
{
    public IEnumerator startIntroGAme()
    {
        yield return null;
        GameController.Instance?.finishIntro();
    }
}
