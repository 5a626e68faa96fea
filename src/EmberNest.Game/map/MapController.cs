using System.Collections;
using System.Globalization;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Map;

/// <summary>
/// The level map's controller: three recycled pages of six nodes, the avatar above the highest open level,
/// the play-confirmation panel and the unlock animation after a win. Its statics outlive the map scene.
/// </summary>
public sealed class MapController : SoleComponent<MapController>
{
    public static MapController? Instance { get => RunningGame.currentOrNone?.map; private set { if (RunningGame.currentOrNone is { } game) game.map = value; } }

    /// <summary>The highest unlocked level.</summary>
    public static int lastLockLevel
    {
        get => RunningGame.currentOrNone?.lastLockLevel ?? 1;
        set => RunningGame.current.lastLockLevel = value;
    }

    /// <summary>Set when a win unlocked a new level: the map then plays its unlock animation.</summary>
    public static bool UNLOCK_NEW_LV
    {
        get => RunningGame.currentOrNone?.unlockNewLevel ?? false;
        set => RunningGame.current.unlockNewLevel = value;
    }

    /// <summary>The vertical pitch between two pages.</summary>
    public const int mapSize = 1900;

    /// <summary>A page that falls this low goes on top of the trail.</summary>
    public const float recycleBelow = -2000f;

    /// <summary>A page that rises this high goes under the trail.</summary>
    public const float recycleAbove = 3600f;

    /// <summary>
    /// Where the avatar stands above a node, from the node's centre: its feet on the node's rim, low enough that it
    /// covers neither its own node's number nor that of the next node up the trail.
    /// </summary>
    public static readonly Vector2 standOffset = new(12f, 150f);

    /// <summary>How far the avatar rises over a won node before its stars appear.</summary>
    public const float unlockLift = 65f;

    /// <summary>Where the avatar waits when no page shows the highest open level.</summary>
    public static readonly Vector2 offScreen = new(-2000f, -2000f);

    public ScrollAbleMap? map1, map2, map3;
    public Vector2 lo1, lo2, lo3;
    public GameObject? confirmPanel;
    public Avatar? avatar;
    public Challenger? lastEnableChallenger;
    public Challenger? lastLockChallenger;
    public Canvas? mmCanvas;

    protected override void Awake()
    {
        if (!TakeSlot()) return;
        lastLockLevel = GameSetup.ReadLastLockLevel();
        Log.Info("loast lock  " + lastLockLevel.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Start()
    {
        if (Instance != this) return;
        loadMapData();
        lo1 = PagePosition(map1);
        lo2 = PagePosition(map2);
        lo3 = PagePosition(map3);
        if (confirmPanel?.GetComponentInChildren<ConfirmLevel>(true) is { } confirm)
        {
            var canvasScale = mmCanvas?.scaleFactor ?? 1f;
            var s = Math.Min(Screen.width / canvasScale / 1080f, 1f) * 0.8f;
            confirm.transform.localScale = new Vector3(s, s, s);
        }
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override MapController? sole { get => Instance; set => Instance = value; }

    // ---- opening ----

    public void loadMapData()
    {
        NumberPages();
        if (UNLOCK_NEW_LV)
        {
            if (lastEnableChallenger is not null && lastLockChallenger is not null)
            {
                StartCoroutine(runUnlockLevel());
                return;
            }
            // The new level starts a page: the level just won is not on the pages, so there is nothing to show.
            UNLOCK_NEW_LV = false;
            showConfimPlay(lastLockLevel, StoredStars(lastLockLevel));
            return;
        }
        showConfimPlay(lastLockLevel, StoredStars(lastLockLevel));
        PlaceAvatarOnLastLock();
    }

    // The bottom page holds the highest open level.
    private void NumberPages()
    {
        var baseLevel = (lastLockLevel - 1) / 6 * 6;
        map1?.setStartLevel(baseLevel + 1);
        map2?.setStartLevel(baseLevel + 7);
        map3?.setStartLevel(baseLevel + 13);
    }

    public void showConfimPlay(int level, int star)
    {
        if (confirmPanel is null) return;
        confirmPanel.SetActive(true);
        confirmPanel.GetComponentInChildren<ConfirmLevel>()?.resetView(level, star);
        StartCoroutine(playSwooshSound());
    }

    private IEnumerator playSwooshSound()
    {
        yield return new WaitForSeconds(0.2f);
        SoundManager.Instance?.playFireSound();
    }

    // ---- unlock animation ----

    public IEnumerator runUnlockLevel()
    {
        var won = lastEnableChallenger;
        var opened = lastLockChallenger;
        if (won is null || opened is null) yield break;

        SetAvatar(StandSpot(won));
        opened.setOn(false);
        // The won level's stars start hidden so that they can appear one by one.
        won.starParentObject?.SetActive(true);
        foreach (var star in won.starList) star.setOn(false);
        won.starParentObject?.SetActive(false);
        yield return new WaitForSeconds(0.5f);

        var h = standOffset.Y;
        do
        {
            h = Math.Min(h + Time.deltaTime * 45f, standOffset.Y + unlockLift);
            SetAvatar(NodeSpot(won) + new Vector2(standOffset.X, h));
            yield return WaitForEndOfFrame.instance;
        }
        while (h < standOffset.Y + unlockLift);

        won.starParentObject?.SetActive(true);
        yield return new WaitForSeconds(0.3f);

        for (var i = 0; i < won.starList.Length; i++)
        {
            won.starList[i].setOn(i < won.starCount);
            yield return new WaitForSeconds(0.7f);
        }

        opened.runningAni();
        yield return new WaitForSeconds(0.5f);

        var start = avatar?.anchoredPosition ?? Vector2.Zero;
        var target = StandSpot(opened);
        var t0 = Time.time;
        var d = 0f;
        avatar?.setRun();
        while (d < 1f)
        {
            d = (Time.time - t0) * 1.5f;
            SetAvatar(start + (target - start) * Math.Clamp(d, 0f, 1f));
            yield return WaitForEndOfFrame.instance;
        }
        avatar?.stopRun();

        yield return new WaitForSeconds(1f);
        showConfimPlay(lastLockLevel, StoredStars(lastLockLevel));
        UNLOCK_NEW_LV = false;
    }

    // ---- buttons ----

    public void tapGotoCenter()
    {
        if (UNLOCK_NEW_LV) return;
        StartCoroutine(centerTap());
    }

    private IEnumerator centerTap()
    {
        yield return new WaitForSeconds(0.3f);
        NumberPages();
        SetPagePosition(map1, lo1);
        SetPagePosition(map2, lo2);
        SetPagePosition(map3, lo3);
        PlaceAvatarOnLastLock();
    }

    public void tapRate()
    {
        SoundManager.Instance?.playClickSound();
        StoreLink.Open();
    }

    // ---- dragging ----

    /// <summary>Clamps one step so that the page of the first levels never rises above its home.</summary>
    public Vector2 checkSwipe(Vector2 delta)
    {
        if (delta.Y <= 0f) return delta;
        foreach (var map in Pages())
        {
            if (map is null || map.startLevel != 1) continue;
            var y = map.anchoredPosition.Y;
            if (y + delta.Y > 0f) return new Vector2(0f, -y);
        }
        return delta;
    }

    /// <summary>Moves the pages and the avatar by one drag step (canvas units, positive moves the pages up).</summary>
    public void dragOn(Vector2 delta)
    {
        if (UNLOCK_NEW_LV) return;
        var dy = checkSwipe(delta).Y;
        foreach (var map in Pages())
            if (map is not null) map.anchoredPosition += new Vector2(0f, dy);
        if (avatar is not null) avatar.anchoredPosition += new Vector2(0f, dy);

        if (map1 is null || map2 is null || map3 is null) return;
        if (map1.anchoredPosition.Y <= recycleBelow) onNext(map1, map3);
        if (map2.anchoredPosition.Y <= recycleBelow) onNext(map2, map1);
        if (map3.anchoredPosition.Y <= recycleBelow) onNext(map3, map2);
        if (map1.anchoredPosition.Y >= recycleAbove) onBack(map1, map2);
        if (map2.anchoredPosition.Y >= recycleAbove) onBack(map2, map3);
        if (map3.anchoredPosition.Y >= recycleAbove) onBack(map3, map1);
    }

    public void onNext(ScrollAbleMap Ma1, ScrollAbleMap Ma2)
    {
        Ma1.anchoredPosition = new Vector2(Ma1.anchoredPosition.X, Ma2.anchoredPosition.Y + mapSize);
        Ma1.setStartLevel(Ma2.startLevel + 6);
    }

    public void onBack(ScrollAbleMap Ma1, ScrollAbleMap Ma2)
    {
        Ma1.anchoredPosition = new Vector2(Ma1.anchoredPosition.X, Ma2.anchoredPosition.Y - mapSize);
        Ma1.setStartLevel(Ma2.startLevel - 6);
    }

    // ---- places ----

    /// <summary>The avatar's place above a node: the node's position on its page, plus the page's, plus the offset.</summary>
    public static Vector2 StandSpot(Challenger node) => NodeSpot(node) + standOffset;

    private static Vector2 NodeSpot(Challenger node)
    {
        var own = node.GetComponent<UIElement>()?.anchoredPosition ?? Vector2.Zero;
        var page = node.transform.parent?.gameObject.GetComponent<UIElement>()?.anchoredPosition ?? Vector2.Zero;
        return own + page;
    }

    private void PlaceAvatarOnLastLock() => SetAvatar(lastLockChallenger is { } node ? StandSpot(node) : offScreen);

    private void SetAvatar(Vector2 at)
    {
        if (avatar is not null) avatar.anchoredPosition = at;
    }

    private ScrollAbleMap?[] Pages() => [map1, map2, map3];

    private static Vector2 PagePosition(ScrollAbleMap? map) => map?.anchoredPosition ?? Vector2.Zero;

    private static void SetPagePosition(ScrollAbleMap? map, Vector2 at)
    {
        if (map is not null) map.anchoredPosition = at;
    }

    internal static int StoredStars(int level) => PlayerPrefs.GetInt(GameController.StarKey(level), 0);
}
