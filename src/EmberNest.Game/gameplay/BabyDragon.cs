using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>The baby dragon inside a dragon ball; freed when its ball is hit or falls.</summary>
public sealed class BabyDragon : Component
{
    public bool isFreed;

    /// <summary>Lets the dragon out of its ball: it drops through the grid on the falling layer.</summary>
    public void freeDragon()
    {
        isFreed = true;
        gameObject.layer = LayerMask.NameToLayer("FallingBall");
    }
}
