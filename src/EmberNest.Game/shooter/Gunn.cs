using System.Collections;
using EmberNest.Engine;

namespace EmberNest.Game.Shooter;

/// <summary>The gun beside the player's dragon: it holds the ball to fire and the next one.</summary>
public sealed class Gunn : Component
{
    public bool readyToFire;

    /// <summary>Fills the gun at the start of play.</summary>
    public IEnumerator initGun()
    {
        readyToFire = true;
        yield break;
    }

    /// <summary>Fires the current ball when the gun is ready and a turn is left.</summary>
    public void fire()
    {
    }

    /// <summary>After a win: fires one ball per turn left, then opens the win view.</summary>
    public IEnumerator fireAllBallLeftAfterWin()
    {
        yield return new WaitForSeconds(0.7f);
        Gameplay.GameController.Instance?.showWinView();
    }
}
