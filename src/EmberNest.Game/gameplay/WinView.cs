using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>The view that opens when a level is won.</summary>
public sealed class WinView : Component
{
    public int level;
    public int starCount;
}
