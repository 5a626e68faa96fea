using EmberNest.Engine;
using EmberNest.Game.Board;

namespace EmberNest.Game.Gameplay;

/// <summary>The target counter's icon: freed dragons fly to it.</summary>
public sealed class TargetIcon : Component
{
    public GAME_MODE mode;

    public void updateMode(GAME_MODE gameMode) => mode = gameMode;
}
