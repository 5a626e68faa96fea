using System.Globalization;
using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>The view that opens when a level is won.</summary>
public sealed class WinView : Component
{
    public int level;
    public int starCount;
    public UIText? txtLevel;
    public UIText? txtStars;

    private bool _recorded;

    /// <summary>True once the level's stars are kept and the next level opened.</summary>
    public bool resultRecorded => _recorded;

    protected override void OnEnable()
    {
        // The level's stars and the next level are kept the moment the win shows.
        if (!_recorded && level > 0)
        {
            _recorded = true;
            GameController.recordWonLevel(level, starCount);
        }
        if (txtLevel is not null) txtLevel.text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        if (txtStars is not null) txtStars.text = starCount switch { 0 => "No star this time", 1 => "1 star", _ => $"{starCount} stars" };
    }

    /// <summary>On to the next level (until the level map exists, straight into its game).</summary>
    public void tapNext()
    {
        Audio.SoundManager.Instance?.playClickSound();
        Audio.SoundManager.Instance?.stopBgSound();
        GameController.currentLevel = new Board.LevelStruct(Board.GAME_MODE.GAME_CLASSIC, level + 1);
        SceneManager.LoadScene(Scenes.GameScene.index);
    }
}
