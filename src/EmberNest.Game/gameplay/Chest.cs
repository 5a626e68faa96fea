using System.Collections;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Gameplay;

/// <summary>The reward chest of the win view: tapped once, it opens on one special ball.</summary>
public sealed class Chest : Component
{
    public SPECIALBALL_TYPE typeReward = SPECIALBALL_TYPE.SPECIAL_NONE;
    public string normal = UiModels.chestNormal;
    public string fire = UiModels.chestFire;
    public string bomb = UiModels.chestBomb;
    public string lightning = UiModels.chestLightning;
    public GameObject? btTap;

    /// <summary>The chest's picture; the chest's own button is <see cref="button"/>.</summary>
    public UIFigure? graphic;
    public UIButton? button;

    protected override void Start()
    {
        graphic ??= GetComponent<UIFigure>();
        if (graphic is not null && graphic.state.HasAnimation(normal)) graphic.SetAnimation(0, normal, true);
    }

    /// <summary>The reward a draw r in [0, 100) gives: bomb 61 in 100, fire 20, lightning 19.</summary>
    public static SPECIALBALL_TYPE RewardFor(int r) =>
        r <= 60 ? SPECIALBALL_TYPE.SPECIAL_BOOM
        : r <= 80 ? SPECIALBALL_TYPE.SPECIAL_FIRE
        : SPECIALBALL_TYPE.SPECIAL_LIGHTNING;

    public void openChest()
    {
        // It opens once, even if its button is pressed again on the frame it opened.
        if (typeReward != SPECIALBALL_TYPE.SPECIAL_NONE) return;
        graphic ??= GetComponent<UIFigure>();
        graphic?.ClearTrack(0);
        SoundManager.Instance?.playClickSound();
        SoundManager.Instance?.playSpecialFire();

        typeReward = RewardFor(GameRandom.Range(0, 100));
        var opening = typeReward switch
        {
            SPECIALBALL_TYPE.SPECIAL_BOOM => bomb,
            SPECIALBALL_TYPE.SPECIAL_FIRE => fire,
            _ => lightning,
        };
        if (graphic is not null && graphic.state.HasAnimation(opening)) graphic.SetAnimation(0, opening, false);

        button ??= GetComponent<UIButton>();
        if (button is not null) button.interactable = false;
        StartCoroutine(showTickBt());
    }

    public IEnumerator showTickBt()
    {
        yield return new WaitForSeconds(1.5f);
        SoundManager.Instance?.playClapHand();
        btTap?.SetActive(true);
    }
}
