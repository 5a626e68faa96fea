using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Scenes;

/// <summary>How a host starts the game: the scenes by index and the one the game opens with.</summary>
public static class GameSetup
{
    public static void Register(GameRuntime runtime)
    {
        ResetStatics();
        runtime.RegisterScene(GameScene.index, GameScene.Build);
    }

    /// <summary>Sets the level to play and loads the game scene.</summary>
    public static void StartAtLevel(GameRuntime runtime, int level)
    {
        GameController.currentLevel = new LevelStruct(GAME_MODE.GAME_CLASSIC, level);
        runtime.LoadSceneNow(GameScene.index);
    }

    /// <summary>Until the menu and the map exist, the game opens on level 1.</summary>
    public static void StartDefault(GameRuntime runtime) => StartAtLevel(runtime, 1);

    /// <summary>The values that outlive a scene start afresh with each runtime.</summary>
    public static void ResetStatics()
    {
        GameController.ResetStatics();
        MatrixCore.ResetStatics();
        StaticSpriteGame.ResetStatics();
        Audio.SoundManager.ResetStatics();
        Ads.MaxManager.ResetStatics();
        Map.MapController.ResetStatics();
    }
}
