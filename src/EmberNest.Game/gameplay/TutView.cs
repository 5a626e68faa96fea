using EmberNest.Engine;
using EmberNest.Game.Board;

namespace EmberNest.Game.Gameplay;

/// <summary>The goal view shown at the start of a level.</summary>
public sealed class TutView : Component
{
    public GAME_MODE mode;

    public void updateGameMode(GAME_MODE gameMode) => mode = gameMode;
}
