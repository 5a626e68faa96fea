using EmberNest.Engine;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.UI;

/// <summary>Keeps the HUD's caption on the level being played ("LEVEL 7").</summary>
public sealed class LevelCaption : Component
{
    public UIText? text;
    private int _shown = -1;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var level = GameController.currentLevel.level;
        if (text is null || level == _shown) return;
        _shown = level;
        text.text = WinView.CaptionOfPlay(level);
    }
}
