/*
 * Draws the two sound switches from SoundManager's flags and carries out the panel's button taps.
 * Enabling the panel resets its PanelClosing and redraws both pictures; a switch tap flips a flag,
 * stores it and redraws. Closing takes two steps: tapCancel starts the "Gone" animation through
 * PanelClosing, which calls finishGoneView at its end, and there the game state returns to
 * playing. Replay and home load a scene directly and skip that step.
 */
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.UI;

/// <summary>
/// The options panel of a level: music and effects switches, replay, home and close. A switch is stored the
/// moment it is flipped, so leaving by replay or home, or quitting, keeps it for the next start.
/// </summary>
public sealed class SettingView : Component
{
    public string effectOffSp = SpriteKeys.EffectOff;
    public string effectOnSp = SpriteKeys.EffectOn;
    public string bgOffSp = SpriteKeys.MusicOff;
    public string bgOnSp = SpriteKeys.MusicOn;
    public UIButton? imgEffect;
    public UIButton? imgBgSound;

    private PanelClosing? _closing;

    /// <summary>
    /// Built on first use, since a field initializer cannot refer to this or to finishGoneView.
    /// </summary>
    private PanelClosing closing => _closing ??= new PanelClosing(this, finishGoneView);

    /// <summary>True from the close button until the panel is hidden.</summary>
    public bool isClosing => closing.isClosing;

    protected override void OnEnable()
    {
        closing.Reset();
        ShowSwitches();
    }

    protected override void OnDisable() => closing.Reset();

    private void ShowSwitches()
    {
        var sound = SoundManager.Instance;
        // Comparing with false makes a missing SoundManager (null) show as on.
        SetPicture(imgBgSound, sound?.isBackGroundSoundEnable != false ? bgOnSp : bgOffSp);
        SetPicture(imgEffect, sound?.isEffectSoundEnable != false ? effectOnSp : effectOffSp);
    }

    private static void SetPicture(UIButton? button, string sprite)
    {
        if (button?.GetComponent<UIImage>() is { } image) image.sprite = sprite;
    }

    public void tapMusic()
    {
        if (SoundManager.Instance is not { } sound) return;
        sound.isBackGroundSoundEnable = !sound.isBackGroundSoundEnable;
        GameController.storeSoundSwitches(sound);
        ShowSwitches();
        // Reads the flag already flipped above: true starts the music, false stops it.
        if (sound.isBackGroundSoundEnable) sound.playBgSound();
        else sound.audioBackground.Stop();
        sound.playClickSound();
    }

    public void tapEffect()
    {
        if (SoundManager.Instance is not { } sound) return;
        sound.isEffectSoundEnable = !sound.isEffectSoundEnable;
        GameController.storeSoundSwitches(sound);
        ShowSwitches();
        sound.playClickSound();
    }

    public void tapReplay()
    {
        SoundManager.Instance?.playClickSound();
        SceneManager.LoadScene(GameScene.index);
    }

    public void tapHome()
    {
        MapController.UNLOCK_NEW_LV = false;
        SoundManager.Instance?.playClickSound();
        SoundManager.Instance?.audioBackground.Stop();
        CloudWelcome.LoadScene(Workshop.WorkshopPlay.SceneAfterPlay(MapScene.index));
    }

    public void tapCancel()
    {
        // Once closing has begun, a second call neither saves nor restarts the animation.
        if (isClosing) return;
        GameController.Instance?.saveSettingSound();
        // Without a "Gone" state this runs finishGoneView before it returns.
        closing.Begin();
    }

    public void finishGoneView()
    {
        var gc = GameController.Instance;
        // Set before hiding, and skipped when no GameController exists; the panel then hides its
        // own object.
        if (gc is not null) gc.currentGameState = GAME_STATE.GAME_PLAYING;
        (gc?.settingView ?? gameObject).SetActive(false);
    }
}
