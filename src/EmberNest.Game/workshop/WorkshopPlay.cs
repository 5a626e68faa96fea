using EmberNest.Engine;

namespace EmberNest.Game.Workshop;

/// <summary>
/// How a level from the workshop is played: the game scene plays <see cref="text"/> as level <see cref="asLevel"/>,
/// records nothing in the progress, and its win view and game over lead back to the workshop with the level as it was.
/// The values belong to the running game (<see cref="RunningGame"/>); outside a game there are none.
/// </summary>
public static class WorkshopPlay
{
    /// <summary>The workshop's scene index: where the game scene hands back to.</summary>
    public const int workshopScene = 3;

    /// <summary>The level number a workshop level plays as: past the first two, whose intros would hold play up.</summary>
    public const int defaultLevel = 3;

    /// <summary>The level text to play; set by the workshop before it loads the game scene, null in normal play.</summary>
    public static string? text
    {
        get => RunningGame.currentOrNone?.workshopText;
        set { if (RunningGame.currentOrNone is { } game) game.workshopText = value; }
    }

    /// <summary>The level number the text plays as (its intro, its hints).</summary>
    public static int asLevel
    {
        get => RunningGame.currentOrNone?.workshopLevel ?? defaultLevel;
        set { if (RunningGame.currentOrNone is { } game) game.workshopLevel = value; }
    }

    public static bool active => text is not null;

    /// <summary>The name of the player's own level being played (from My levels), null for a draft.</summary>
    public static string? myLevel
    {
        get => RunningGame.currentOrNone?.workshopMyLevel;
        set { if (RunningGame.currentOrNone is { } game) game.workshopMyLevel = value; }
    }

    /// <summary>The key of the best stars of one of the player's own levels, apart from the main levels' progress.</summary>
    public static string StarsKey(string name) => "workshop.stars." + name;

    /// <summary>
    /// A win of the workshop level with these stars (the shots after it may light more): kept at once as its last
    /// result, and for one of the player's own levels as its best stars, stored the moment they are earned.
    /// </summary>
    public static void RecordWin(int stars)
    {
        lastResult = Math.Max(lastResult ?? 0, stars);
        if (myLevel is not { } name || stars <= PlayerPrefs.GetInt(StarsKey(name), 0)) return;
        PlayerPrefs.SetInt(StarsKey(name), stars);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// How the workshop level's last play ended: null while it is played (or when it was left unfinished), 0 for a loss,
    /// 1 to 3 for a win with that many stars. Set by the game scene before it hands back to the workshop.
    /// </summary>
    public static int? lastResult
    {
        get => RunningGame.currentOrNone?.workshopResult;
        set { if (RunningGame.currentOrNone is { } game) game.workshopResult = value; }
    }

    /// <summary>
    /// Plays a level text in the game scene (through the cloud layer, as other hand-overs do): it plays as level
    /// <paramref name="level"/>, and the game scene hands back to the workshop with the text kept.
    /// </summary>
    public static void Play(string levelText, int level = defaultLevel, string? ownLevel = null)
    {
        ArgumentNullException.ThrowIfNull(levelText);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        text = levelText;
        asLevel = level;
        myLevel = ownLevel;
        // A text without a MODE line is a classic level; the MODE line turns it round as the board reads it.
        GameController.currentLevel = new Board.LevelStruct(Board.GAME_MODE.GAME_CLASSIC, level);
        Map.CloudWelcome.LoadScene(GameScene.index);
    }

    /// <summary>Where the game scene goes when the player leaves it: back to the workshop for a workshop level, else <paramref name="otherwise"/>.</summary>
    public static int SceneAfterPlay(int otherwise) => active ? workshopScene : otherwise;
}
