using System.Diagnostics.CodeAnalysis;
using EmberNest.Engine;
using EmberNest.Game.UI;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The "5 moves left!" notice shown during play when the turns come down to five. It closes itself after a
/// moment (its <see cref="PopView"/>), or sooner when tapped during play.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's own name for the notice.")]
#pragma warning disable CS8981 // a lower-case type name, kept as the game names it
public sealed class text5Move : Component
#pragma warning restore CS8981
{
    public void tapNotice()
    {
        if (GameController.Instance?.currentGameState != GAME_STATE.GAME_PLAYING) return;
        if (GetComponent<PopView>() is { } pop) pop.setGone();
        else
        {
            Audio.SoundManager.Instance?.playClickSound();
            gameObject.SetActive(false);
        }
    }
}
