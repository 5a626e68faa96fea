using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game;

/// <summary>How every host starts the game (the window, its --level, the tests, the tool): the scenes by index and one start path.</summary>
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
    public static void StartWorkshop(GameRuntime runtime, string? file, bool cloudsParted = false)
    {
        runtime.Shared<WorkshopUI.WorkshopSession>().openFile = file;
        Start(runtime, WorkshopScene.index, cloudsParted);
    }

    /// <summary>The game as a player starts it: on the start menu.</summary>
    public static void StartDefault(GameRuntime runtime, bool cloudsParted = false) => Start(runtime, MenuScene.index, cloudsParted);

    /// <summary>Straight into a level (for development and tools).</summary>
    public static void StartAtLevel(GameRuntime runtime, int level, bool cloudsParted = false)
    {
        GameController.currentLevel = new LevelStruct(GAME_MODE.GAME_CLASSIC, level);
        Start(runtime, GameScene.index, cloudsParted);
    }

    /// <summary>Straight onto the level map, as after the menu's play button.</summary>
    public static void StartAtMap(GameRuntime runtime, bool cloudsParted = false) => Start(runtime, MapScene.index, cloudsParted);

    /// <summary>
    /// The one way a game starts, whichever scene it opens on: what lives through every scene is made (the sound
    /// manager, the ad manager and the cloud layer, closed, to part over the first scene), the sound switches and
    /// the highest open level are read from the store, then the scene is loaded.
    /// </summary>
    /// <param name="cloudsParted">
    /// the clouds have parted already, so the first frame takes presses (a headless game, which plays and times
    /// things from its first frame); they still close over every later hand-over between scenes
    /// </param>
    public static void Start(GameRuntime runtime, int scene, bool cloudsParted = false)
    {
        CreateSurvivors(cloudsParted);
        LoadSoundSwitches();
        MapController.lastLockLevel = ReadLastLockLevel();
        runtime.LoadSceneNow(scene);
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

    /// <summary>Makes the sound manager, the ad manager and the cloud layer unless they already live.</summary>
    public static void CreateSurvivors(bool cloudsParted = false)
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
        CloudWelcome.Create(cloudsParted);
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
