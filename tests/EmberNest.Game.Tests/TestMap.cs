using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>The real level map on the headless host, opened on a store the test fills first.</summary>
public sealed class TestMap : IDisposable
{
    /// <param name="lastLock">the stored highest open level; nothing stored when null</param>
    /// <param name="stars">stored best stars by level</param>
    /// <param name="unlock">a win has just opened <paramref name="lastLock"/></param>
    /// <param name="storeUrl">the page the rate buttons open; none by default</param>
    public TestMap(int? lastLock = null, (int level, int stars)[]? stars = null, bool unlock = false, int screenWidth = 1080, int screenHeight = 1920,
        string? storeUrl = null)
    {
        host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot), screenWidth: screenWidth, screenHeight: screenHeight);
        GameSetup.Register(host.runtime);
        StoreLink.url = storeUrl;
        if (lastLock is { } l) host.store.SetInt(GameController.KEY_LASTLOCK_LEVEL, l);
        foreach (var (level, count) in stars ?? []) host.store.SetInt(GameController.StarKey(level), count);
        MapController.UNLOCK_NEW_LV = unlock;
        GameSetup.StartAtMap(host.runtime, cloudsParted: true);
        // The controller numbers the pages and opens the panel before the first frame.
        host.Step();
    }

    public HeadlessHost host { get; }
    public NullAudioDevice audio => (NullAudioDevice)host.runtime.audio;
    public SoundManager sound => SoundManager.Instance ?? throw new InvalidOperationException("No sound manager.");
    public MapController map => MapController.Instance ?? throw new InvalidOperationException("No map controller.");
    public ScrollAbleMap[] pages => [map.map1!, map.map2!, map.map3!];
    public Avatar avatar => map.avatar!;
    public GameObject panel => map.confirmPanel!;
    public ConfirmLevel confirm => panel.GetComponentInChildren<ConfirmLevel>(true)!;

    public int Plays(Func<SoundManager, AudioSource> source) => audio.CountPlays(source(sound));

    public static int[] Levels(ScrollAbleMap page) => page.challengeList.Select(c => c.level).ToArray();

    /// <summary>The shown node of a level, or null when no page holds it.</summary>
    public Challenger? Node(int level) =>
        pages.SelectMany(p => p.challengeList).FirstOrDefault(c => c.level == level && c.gameObject.activeInHierarchy);

    public Vector2 StandSpotOf(int level) => MapController.StandSpot(Node(level) ?? throw new InvalidOperationException($"No node of level {level}."));

    public int LogLines(string fragment) => host.runtime.log.recent.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The screen point at the centre of a UI element, as drawn now.</summary>
    public static Vector2 ScreenOf(UIElement element) => element.GetScreenRect().center;

    public void Tap(Vector2 screen)
    {
        host.Press(screen);
        host.Step();
        host.Release();
        host.Step();
    }

    public void Tap(UIElement element) => Tap(ScreenOf(element));

    public UIButton Button(string name) =>
        host.scene.FindObjectsOfType<UIButton>(true).First(b => b.name == name);

    public void Dispose() => host.Dispose();
}
