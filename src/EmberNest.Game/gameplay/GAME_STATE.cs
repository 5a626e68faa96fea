/*
 * GameController fires only in GAME_PLAYING; GAME_GETSTART waits for the board to settle.
 */
namespace EmberNest.Game.Gameplay;

public enum GAME_STATE
{
    GAME_INTRO = 0,
    GAME_PLAYING = 1,
    GAME_OVER = 2,
    GAME_GETSTART = 3,
    GAME_WIN = 4,
    GAME_SETTING_SHOP = 5,
}
