using System.Globalization;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Map;

/// <summary>
/// What the play panel's tips may speak of for one level: its kind and targets, read from its level file, and the
/// special balls the player owns now. A level whose file is missing or refused is <see cref="known"/> false, and
/// then only tips about nothing in particular fit.
/// </summary>
public readonly record struct HintFacts(bool known, bool round, bool babyDragons, int lightning, int bomb, int fire)
{
    // Larger than any board the game builds: every cell a playable file gives is looked at.
    private const int readRows = 60;
    private const int readColumns = 30;

    public static HintFacts Of(int level)
    {
        var (known, round, babies) = ReadLevel(level);
        return new HintFacts(known, round, babies,
            Stock(GameController.KEY_COUNT_THUNDER_BALL),
            Stock(GameController.KEY_COUNT_BOMB_BALL),
            Stock(GameController.KEY_COUNT_FIRE_BALL));
    }

    private static int Stock(string key) => Math.Max(0, PlayerPrefs.GetInt(key, GameController.firstSpecialBalls));

    private static (bool known, bool round, bool babies) ReadLevel(int level)
    {
        if (level < 1) return (false, false, false);
        var file = MatrixCore.LevelFileOf(level);
        var text = Resources.LoadText("Levels/" + file.ToString(CultureInfo.InvariantCulture));
        if (text is null) return (false, false, false);
        var mode = 0;
        var result = LevelDataReader.Parse(text, readRows, readColumns, m => mode = m);
        if (!result.ok) return (false, false, false);
        var babies = false;
        foreach (var cell in result.grid)
            if (cell == LevelPlayability.babyDragonCode) babies = true;
        return (true, mode != 0, babies);
    }
}
