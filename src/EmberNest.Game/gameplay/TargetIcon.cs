using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The target counter's icon: the small dragon on classic levels, the big one on round levels. Freed dragons
/// fly to it, and each arrival is counted by the dragon it shows.
/// </summary>
public sealed class TargetIcon : Component
{
    public TargetDragon? babyDragon;
    public TargetDragon? dadDragon;
    public GAME_MODE gMode;

    /// <summary>The mode given to <see cref="updateMode"/>.</summary>
    public GAME_MODE mode => gMode;

    public void updateMode(GAME_MODE gameMode)
    {
        gMode = gameMode;
        var round = gameMode == GAME_MODE.GAME_ROUND;
        dadDragon?.gameObject.SetActive(round);
        babyDragon?.gameObject.SetActive(!round);
    }

    /// <summary>A freed dragon has arrived.</summary>
    public void gotItem()
    {
        SoundManager.Instance?.playGotDragonSound();
        switch (gMode)
        {
            case GAME_MODE.GAME_ROUND:
                dadDragon?.gotItem();
                break;
            case GAME_MODE.GAME_CLASSIC:
                babyDragon?.gotItem();
                break;
        }
    }
}
