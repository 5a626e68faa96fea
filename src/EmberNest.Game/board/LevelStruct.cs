namespace EmberNest.Game.Board;

/// <summary>The level to play: its mode and its number as the player sees it (from 1).</summary>
public struct LevelStruct
{
    public GAME_MODE gameMode;
    public int level;

    public LevelStruct(GAME_MODE mode, int lv)
    {
        gameMode = mode;
        level = lv;
    }

    public override readonly string ToString() => $"{gameMode} {level}";
}
