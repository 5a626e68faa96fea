/*
 * Starts the program on a headless host as a player would and checks the menu, the stored sound
 * switches, the hand-over to the map and the rate button. The constructor prepares the host but
 * starts nothing, so a test can first seed the store or set the window size and then call Open().
 * Sounds are not played but recorded by NullAudioDevice, and the tests count them.
 */
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>The start menu as the program opens on it, and the cloud layer that covers its hand-over to the map.</summary>
public sealed class MenuTests : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a host of its own,
    /// and Dispose releases it afterwards.
    /// </summary>
    public MenuTests()
    {
        _host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot));
        GameSetup.Register(_host.runtime);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// These are looked up at each use because the sound manager and the menu exist only once
    /// Open() has run.
    /// </summary>
    private NullAudioDevice audio => (NullAudioDevice)_host.runtime.audio;
    private SoundManager sound => SoundManager.Instance!;
    private MenuManager menu => Component.FindObjectOfType<MenuManager>()!;

    /// <summary>
    /// The one step lets the new scene run its first frame; before it, the menu's start-up work
    /// cannot be relied on.
    /// </summary>
    private void Open()
    {
        GameSetup.StartDefault(_host.runtime);
        _host.Step();
    }

    [Fact]
    public void A_fresh_start_opens_the_menu_with_music_and_keeps_the_screen_awake_then_the_buttons_slide_up()
    {
        Open();
        Assert.Equal(MenuScene.index, SceneManager.activeSceneIndex);
        Assert.True(sound.isBackGroundSoundEnable);
        Assert.True(sound.isEffectSoundEnable);
        Assert.True(sound.audioBackground.isPlaying);
        Assert.Equal(1, audio.CountPlays(sound.audioSwapItem));
        Assert.Equal(60, _host.runtime.platform.targetFrameRate);
        Assert.Equal(PlatformServices.SleepTimeoutNeverSleep, _host.runtime.platform.sleepTimeout);

        var play = menu.btList[0].GetComponent<UIElement>()!;
        // The button starts more than 100 units below its place and after 2 seconds is within 1
        // unit of it, without overshooting.
        Assert.True(play.anchoredPosition.Y < MenuScene.playEndY - 100);
        _host.RunSeconds(2);
        Assert.InRange(play.anchoredPosition.Y, MenuScene.playEndY - 1, MenuScene.playEndY);
        // The desktop has no store page: no rate button.
        Assert.False(menu.btList[1].activeSelf);
    }

    /// <summary>
    /// A missing key counts as on, while a stored value must be exactly 1: 2, -1 and 7 all switch
    /// off. Music and effects are read separately, as the third case shows.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(2, 0, false, false)]
    [InlineData(-1, 7, false, false)]
    public void The_stored_switches_are_on_only_when_they_hold_1(int? music, int? effects, bool musicOn, bool effectsOn)
    {
        // The pattern matches only non-null values, so a null case leaves the key out of the store
        // instead of writing a 0, which would mean off.
        if (music is { } m) _host.store.SetInt("MUSIC", m);
        if (effects is { } e) _host.store.SetInt("EFFECT", e);
        Open();
        Assert.Equal(musicOn, sound.isBackGroundSoundEnable);
        Assert.Equal(effectsOn, sound.isEffectSoundEnable);
        Assert.Equal(musicOn, sound.audioBackground.isPlaying);
    }

    [Fact]
    public void Play_stops_the_music_clicks_once_and_leads_to_the_map_under_the_clouds_however_often_it_is_tapped()
    {
        Open();
        _host.RunSeconds(1.5);
        var clicks = audio.CountPlays(sound.audioClick);
        // Both taps come in the same frame. The second must be ignored, which the single added
        // click shows.
        menu.tapPlay();
        menu.tapPlay();
        Assert.False(sound.audioBackground.isPlaying);
        Assert.Equal(clicks + 1, audio.CountPlays(sound.audioClick));

        // The clouds close over the menu first; the map is loaded under them.
        Assert.True(CloudWelcome.Instance!.isClosed);
        _host.Step();
        Assert.Equal(MenuScene.index, SceneManager.activeSceneIndex);
        Assert.True(_host.RunUntil(() => SceneManager.activeSceneIndex == MapScene.index, 1));
        // The map's first frame is what opens the clouds again, so one more step is needed after
        // the scene index has changed.
        _host.Step();
        Assert.False(CloudWelcome.Instance!.isClosed);
        Assert.Same(sound, SoundManager.Instance);

        // The opening clouds take presses for a second, then let them through.
        var cloudFigure = CloudWelcome.Instance.figure!;
        Assert.True(cloudFigure.raycastTarget);
        _host.RunSeconds(1.05);
        Assert.False(cloudFigure.raycastTarget);
        // The cloud layer lives across the scene change, and the map must not add a second one.
        Assert.Single(Component.FindObjectsOfType<CloudWelcome>());
    }

    [Fact]
    public void The_rate_button_opens_only_a_link_that_is_set()
    {
        Open();
        menu.tapRate();
        Assert.Empty(_host.runtime.platform.openedLinks);
        StoreLink.url = "https://example.org/embernest";
        try
        {
            // The menu was opened before the link was set, so this shows that the link is read at
            // the tap and not when the scene is built.
            menu.tapRate();
            Assert.Equal(new[] { "https://example.org/embernest" }, _host.runtime.platform.openedLinks);
        }
        finally
        {
            // The static link would leak into other tests if a failing check skipped this.
            StoreLink.url = null;
        }
    }

    [Theory]
    [InlineData(540, 1.0f)]
    [InlineData(1080, 1.0f)]
    [InlineData(270, 0.5f)]
    public void The_title_shrinks_only_on_windows_narrower_than_the_reference(int width, float scale)
    {
        // The size has to be set before Open(), since the title is scaled as the menu starts. At
        // 270 pixels the canvas is 270 / 0.5 = 540 units wide, half of 1080, hence 0.5.
        _host.runtime.screenWidth = width;
        _host.runtime.screenHeight = 960;
        Open();
        // 960 px tall is a scale factor of 0.5: 540 px is the full 1080 canvas units.
        Assert.Equal(scale, menu.tittleOb!.transform.localScale.X, 3);
    }
}
