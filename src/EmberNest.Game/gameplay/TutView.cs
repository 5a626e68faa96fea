using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;

namespace EmberNest.Game.Gameplay;

/// <summary>The goal view at the start of a level: the dragon to free, the small one on classic levels and the big one on round levels.</summary>
public sealed class TutView : Component
{
    public GameObject? babyDragon;
    public GameObject? dadDragon;

    public void updateGameMode(GAME_MODE gameMode)
    {
        switch (gameMode)
        {
            case GAME_MODE.GAME_ROUND:
                dadDragon?.SetActive(true);
                babyDragon?.SetActive(false);
                break;
            case GAME_MODE.GAME_CLASSIC:
                babyDragon?.SetActive(true);
                dadDragon?.SetActive(false);
                break;
        }
    }

    protected override void OnEnable() => SoundManager.Instance?.playFireSound();
}
