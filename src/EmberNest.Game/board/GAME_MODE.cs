namespace EmberNest.Game.Board;

/// <summary>How a level is laid out: balls hanging from the top, or a ring around the dad dragon.</summary>
public enum GAME_MODE
{
    GAME_CLASSIC = 0,
    GAME_ROUND = 1,
}
