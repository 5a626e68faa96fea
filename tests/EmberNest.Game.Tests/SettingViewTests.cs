/*
 * Checks the settings panel of a level in play: when it may open, what its music and effect
 * switches do to the sound, the button pictures and the store, and how the player closes, leaves
 * or restarts. Open starts a short level, taps the settings button and returns the game with its
 * view; the caller must dispose that game. Tests built on it press the view and then step the
 * host, because closing and scene changes take frames. The test of switches left without closing
 * runs two hosts in turn over one folder, since a second start shows what was really stored.
 */
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;
using EmberNest.Game.UI;

namespace EmberNest.Game.Tests;

public class SettingViewTests
{
    /// <summary>
    /// The assert makes a refused tap fail here instead of inside the calling test. A tuple is not
    /// disposed for its caller, hence the `using var _ = game` after each call.
    /// </summary>
    private static (TestGame game, SettingView view) Open()
    {
        var game = new TestGame(level: 4, levelText: "LIMIT 9\n1 1 7\n");
        game.StartPlay();
        game.controller.tapSettingBt();
        Assert.True(game.controller.settingView!.activeSelf);
        return (game, game.controller.settingView.GetComponent<SettingView>()!);
    }

    /// <summary>
    /// The state is set by hand on a level already in play, so nothing but the state can refuse the
    /// taps. It must also come out unchanged: a tap that kept its panel hidden but still moved the
    /// game to GAME_SETTING_SHOP would fail in the first three cases.
    /// </summary>
    [Theory]
    [InlineData(GAME_STATE.GAME_INTRO)]
    [InlineData(GAME_STATE.GAME_WIN)]
    [InlineData(GAME_STATE.GAME_OVER)]
    [InlineData(GAME_STATE.GAME_SETTING_SHOP)]
    public void The_settings_and_the_shop_open_only_during_play(GAME_STATE state)
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 9\n1 1 7\n");
        game.StartPlay();
        var gc = game.controller;
        gc.currentGameState = state;
        gc.tapSettingBt();
        gc.tapShopBt();
        game.host.Step();
        Assert.False(gc.settingView!.activeSelf);
        Assert.False(gc.shopView!.activeSelf);
        Assert.Equal(state, gc.currentGameState);

        // The same taps in play open them.
        gc.currentGameState = GAME_STATE.GAME_PLAYING;
        gc.tapSettingBt();
        Assert.True(gc.settingView.activeSelf);
        // Hiding the panel directly skips the closing animation, and with it the return to play.
        // The state is therefore put back by hand, or the shop tap would be refused.
        gc.settingView.SetActive(false);
        gc.currentGameState = GAME_STATE.GAME_PLAYING;
        gc.tapShopBt();
        Assert.True(gc.shopView.activeSelf);
    }

    private static string Picture(UIButton? button) => button!.GetComponent<UIImage>()!.sprite;

    [Fact]
    public void Music_off_stops_the_music_and_is_stored_at_once_and_closing_resumes_play()
    {
        var (game, view) = Open();
        using var _ = game;
        Assert.True(game.sound.audioBackground.isPlaying);
        Assert.Equal(SpriteKeys.MusicOn, Picture(view.imgBgSound));
        view.imgBgSound!.Click();
        Assert.False(game.sound.audioBackground.isPlaying);
        Assert.Equal(SpriteKeys.MusicOff, Picture(view.imgBgSound));
        // The default of 1 matters: a missing key would read as 1 and fail, so 0 proves that the
        // press itself stored the switch, before any close.
        Assert.Equal(0, game.store.GetInt(GameController.KEY_SAVE_MUSIC, 1));

        var close = view.transform.Find("Close")!.gameObject.GetComponent<UIButton>()!;
        close.Click();
        Assert.Equal(0, game.store.GetInt(GameController.KEY_SAVE_MUSIC));
        Assert.Equal(1, game.store.GetInt(GameController.KEY_SAVE_EFFECT));
        // Still up while it animates closed, and it takes no more presses.
        Assert.True(view.gameObject.activeSelf);
        // Had this press counted, it would have turned the music back on.
        view.imgBgSound.Click();
        Assert.False(game.sound.isBackGroundSoundEnable);
        game.host.Step();
        Assert.Equal(GAME_STATE.GAME_SETTING_SHOP, game.controller.currentGameState);
        Assert.True(game.host.RunUntil(() => !view.gameObject.activeSelf, 0.5));
        Assert.Equal(GAME_STATE.GAME_PLAYING, game.controller.currentGameState);
    }

    /// <summary>
    /// Quit has no case in the switch below: the first host is just disposed with the panel still
    /// open.
    /// </summary>
    public enum Leave { Home, Replay, Quit }

    [Theory]
    [InlineData(Leave.Home)]
    [InlineData(Leave.Replay)]
    [InlineData(Leave.Quit)]
    public void Switches_flipped_and_left_without_the_close_button_hold_at_the_next_start(Leave how)
    {
        var dir = Directory.CreateTempSubdirectory("embernest-switches-").FullName;
        try
        {
            // The block disposes the first host before the second is built, because both are
            // inspected through the same static Instance properties.
            using (var game = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot), new FileStore(dir)))
            {
                GameSetup.Register(game.runtime);
                game.resources.Set("Levels/4", "LIMIT 9\n1 1 7\n");
                GameSetup.StartAtLevel(game.runtime, 4, cloudsParted: true);
                Assert.True(game.RunUntil(() => GameController.Instance?.currentGameState == GAME_STATE.GAME_PLAYING, 10));
                // Raised by hand so that finding it false after tapHome shows that going home
                // cleared it.
                MapController.UNLOCK_NEW_LV = true;
                GameController.Instance!.tapSettingBt();
                var view = GameController.Instance.settingView!.GetComponent<SettingView>()!;
                view.tapMusic();
                view.tapEffect();
                Assert.Equal(SpriteKeys.EffectOff, Picture(view.imgEffect));
                switch (how)
                {
                    case Leave.Home:
                        view.tapHome();
                        Assert.False(MapController.UNLOCK_NEW_LV);
                        game.RunToScene(MapScene.index);
                        break;
                    case Leave.Replay:
                        view.tapReplay();
                        game.Step(2);
                        Assert.Equal(GameScene.index, game.scene.buildIndex);
                        break;
                }
                // This run keeps them off as well.
                Assert.False(SoundManager.Instance!.isBackGroundSoundEnable);
                Assert.False(SoundManager.Instance.audioBackground.isPlaying);
            }

            // The next start reads the folder afresh: the menu stays silent.
            using var next = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot), new FileStore(dir));
            GameSetup.Register(next.runtime);
            GameSetup.StartDefault(next.runtime);
            next.RunSeconds(1.5);
            Assert.False(SoundManager.Instance!.isBackGroundSoundEnable);
            Assert.False(SoundManager.Instance.isEffectSoundEnable);
            Assert.False(SoundManager.Instance.audioBackground.isPlaying);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void With_effects_off_the_switches_click_silently_and_music_on_restarts_the_music()
    {
        var (game, view) = Open();
        using var _ = game;
        // Counted before effects go off, so even the tap that turns them off must be silent. The
        // music count is taken after music off, so it sees just the restart.
        var clicks = game.Plays(s => s.audioClick);
        view.tapEffect();
        view.tapMusic();
        var plays = game.Plays(s => s.audioBackground);
        view.tapMusic();
        Assert.Equal(clicks, game.Plays(s => s.audioClick));
        Assert.Equal(plays + 1, game.Plays(s => s.audioBackground));
        Assert.True(game.sound.audioBackground.isPlaying);
    }

    [Fact]
    public void Replay_starts_the_same_level_again()
    {
        var (game, view) = Open();
        using var _ = game;
        // Any value other than the level's limit would do: reading 9 again shows that the turns
        // came from a fresh start.
        game.controller.fireTurnLeft = 2;
        view.tapReplay();
        game.host.Step();
        game.host.Step();
        Assert.Equal(GameScene.index, game.host.scene.buildIndex);
        Assert.Equal(9, game.controller.fireTurnLeft);
    }
}
