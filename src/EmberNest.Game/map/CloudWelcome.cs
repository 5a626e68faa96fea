using EmberNest.Engine;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Map;

/// <summary>
/// The cloud layer over the whole window. Closed, it covers everything and takes every press; opening, it parts
/// and lets presses through a second later. It lives through scene loads: a hand-over into or out of the level
/// map goes through <see cref="LoadScene"/>, which rolls the clouds in, loads the next scene under them and
/// parts them again over it.
/// </summary>
public sealed class CloudWelcome : SoleComponent<CloudWelcome>
{
    public static CloudWelcome? Instance { get => RunningGame.currentOrNone?.cloud; private set { if (RunningGame.currentOrNone is { } game) game.cloud = value; } }

    public UIFigure? figure;
    public string aniOpen = UiModels.cloudOpen;
    public string aniClose = UiModels.cloudClose;

    private int? _loading;
    private int _sceneSeen = int.MinValue;

    /// <summary>True from the start of a close until the next open.</summary>
    public bool isClosed { get; private set; }


    /// <summary>Makes the cloud layer, on a canvas of its own above every other, kept through scene loads.</summary>
    /// <param name="parted">
    /// false: the game opens under closed clouds, which part over its first scene (the window);
    /// true: they have parted already and let the first press through (a headless game that plays from its first frame)
    /// </param>
    public static CloudWelcome Create(bool parted = false)
    {
        if (Instance is { } live && IsAlive(live)) return live;
        var go = new GameObject("CloudWelcome");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<Canvas>().sortingOrder = 1000;
        var layer = new GameObject("Cloud", go.transform);
        var f = layer.AddComponent<UIFigure>();
        f.model = UiModels.cloud;
        f.anchor = new System.Numerics.Vector2(0.5f, 0.5f);
        f.size = new System.Numerics.Vector2(4000f, Canvas.referenceHeight);
        f.raycastTarget = false;
        f.DefineAnimation(UiModels.cloudOpen, UiModels.cloudOpenLength);
        f.DefineAnimation(UiModels.cloudClose, UiModels.cloudCloseLength);
        var cloud = go.AddComponent<CloudWelcome>();
        cloud.figure = f;
        if (parted)
        {
            cloud.runCloudOpen();
            f.state.Update(UiModels.cloudOpenLength);
            cloud.CancelInvoke(nameof(removeRaycast));
            cloud.removeRaycast();
            return cloud;
        }
        // The game opens under closed clouds, which part over its first scene.
        cloud.runCloudClose();
        f.state.Update(UiModels.cloudCloseLength);
        return cloud;
    }

    /// <summary>
    /// Loads a scene under the clouds: they close over the old scene, the new one is loaded when they cover
    /// everything, and they open over it. Without a cloud layer (tests, tools) the scene loads at once.
    /// </summary>
    public static void LoadScene(int index)
    {
        if (Instance is { } cloud && IsAlive(cloud) && cloud.isActiveAndEnabled) cloud.CoverAndLoad(index);
        else SceneManager.LoadScene(index);
    }

    protected override void Awake()
    {
        if (!TakeSlot()) return;
        figure ??= GetComponentInChildren<UIFigure>(true);
    }

    protected override CloudWelcome? sole { get => Instance; set => Instance = value; }

    protected override void Update()
    {
        var scene = SceneManager.activeSceneIndex;
        if (scene == _sceneSeen) return;
        _sceneSeen = scene;
        // A new scene under closed clouds: part them over it.
        if (isClosed && _loading is null) runCloudOpen();
    }

    private void CoverAndLoad(int index)
    {
        if (_loading is not null) return;
        _loading = index;
        runCloudClose();
        Invoke(nameof(LoadCovered), UiModels.cloudCloseLength, LoadCovered);
    }

    private void LoadCovered()
    {
        if (_loading is not { } index) return;
        _loading = null;
        SceneManager.LoadScene(index);
    }

    public void runCloudOpen()
    {
        figure ??= GetComponentInChildren<UIFigure>(true);
        if (figure is null) return;
        isClosed = false;
        figure.raycastTarget = true;
        figure.ClearTrack(0);
        figure.SetAnimation(0, aniOpen, false);
        Invoke(nameof(removeRaycast), 1f, removeRaycast);
    }

    public void runCloudClose()
    {
        figure ??= GetComponentInChildren<UIFigure>(true);
        if (figure is null) return;
        CancelInvoke(nameof(removeRaycast));
        isClosed = true;
        figure.raycastTarget = true;
        figure.ClearTrack(0);
        figure.SetAnimation(0, aniClose, false);
    }

    public void removeRaycast()
    {
        if (figure is not null) figure.raycastTarget = false;
    }
}
