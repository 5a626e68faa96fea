using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Shooter;

/// <summary>The tap-to-swap hint: each tap of its animation on the gun really swaps the gun's two balls.</summary>
public sealed class TutSwapBall : TapHint
{
    protected override void OnTap() => GameController.Instance?.gun?.swapBallsForTut();
}
