using System.Globalization;
using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>The view that opens when the turns have run out with a dragon still trapped.</summary>
public sealed class GameOver : Component
{
    public UIText? txtLevel;

    protected override void OnEnable()
    {
        if (txtLevel is not null) txtLevel.text = "LEVEL " + GameController.currentLevel.level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Plays the level again from the start.</summary>
    public void tapReplay()
    {
        Audio.SoundManager.Instance?.playClickSound();
        GameController.currentLevel = new Board.LevelStruct(Board.GAME_MODE.GAME_CLASSIC, GameController.currentLevel.level);
        SceneManager.LoadScene(Scenes.GameScene.index);
    }
}
