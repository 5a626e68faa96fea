using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;

namespace EmberNest.Game;

/// <summary>How a host starts the game: the scenes by index and the one the game opens with.</summary>
public static class GameSetup
{
    public static void Register(GameRuntime runtime)
    {
        runtime.RegisterScene(MenuScene.index, MenuScene.Build);
        runtime.RegisterScene(MapScene.index, MapScene.Build);
        runtime.RegisterScene(GameScene.index, GameScene.Build);
        runtime.RegisterScene(WorkshopScene.index, WorkshopScene.Build);
    }

    /// <summary>
    /// Straight into the level workshop (<c>--workshop [FILE]</c>): what the menu would have made, then the workshop,
    /// with the level file the player named opened into it (read, never written).
    /// </summary>
    public static void StartWorkshop(GameRuntime runtime, string? file)
    {
        CreateSurvivors();
        LoadSoundSwitches();
        MapController.lastLockLevel = ReadLastLockLevel();
        runtime.Shared<WorkshopUI.WorkshopSession>().openFile = file;
        runtime.LoadSceneNow(WorkshopScene.index);
    }

    /// <summary>The game as a player starts it: the start menu, which makes what lives through every scene.</summary>
    public static void StartDefault(GameRuntime runtime) => runtime.LoadSceneNow(MenuScene.index);

    /// <summary>
    /// Straight into a level (for development and tools): first what the menu and the map would have done —
    /// the survivors made, the sound switches and the highest open level read from the store — then the game scene.
    /// </summary>
    public static void StartAtLevel(GameRuntime runtime, int level)
    {
        CreateSurvivors();
        LoadSoundSwitches();
        MapController.lastLockLevel = ReadLastLockLevel();
        GameController.currentLevel = new LevelStruct(GAME_MODE.GAME_CLASSIC, level);
        runtime.LoadSceneNow(GameScene.index);
    }

    /// <summary>
    /// Makes the ad service the ad manager shows through, set by a host that shows ads (the window); with none
    /// (tests, tools) no ad is ever shown.
    /// </summary>
    public static Func<Ads.IAdService?>? adService
    {
        get => RunningGame.currentOrNone?.adService;
        set => RunningGame.current.adService = value;
    }

    /// <summary>Makes the sound manager and the ad manager unless they already live.</summary>
    public static void CreateSurvivors()
    {
        if (!Component.IsAlive(SoundManager.Instance)) SoundManager.Create();
        if (!Component.IsAlive(Ads.MaxManager.instance))
        {
            var ads = Ads.MaxManager.Create(adService?.Invoke());
            // Names our own card service goes by: nothing here is a secret.
            ads.sdkKey = "embernest-house-cards";
            ads.intersititallID = "between-levels";
            ads.rewardID = "rewarded-card";
        }
    }

    /// <summary>The two stored switches into the sound manager: on exactly when stored as 1, on when never stored.</summary>
    public static void LoadSoundSwitches()
    {
        if (SoundManager.Instance is not { } sound) return;
        sound.isBackGroundSoundEnable = GameController.ReadSwitch(GameController.KEY_SAVE_MUSIC);
        sound.isEffectSoundEnable = GameController.ReadSwitch(GameController.KEY_SAVE_EFFECT);
    }

    /// <summary>The stored highest open level (1 when never stored, and never below 1).</summary>
    public static int ReadLastLockLevel() => Math.Max(1, PlayerPrefs.GetInt(GameController.KEY_LASTLOCK_LEVEL, 1));
}
