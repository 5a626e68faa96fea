using System.Collections;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Map;

/// <summary>
/// The start menu: sets the frame rate and keeps the screen awake, loads the sound switches and starts the
/// music, slides its buttons in, and leads to the level map (or opens the rate page where there is one).
/// </summary>
public sealed class MenuManager : Component
{
    public GameObject[] btList = Array.Empty<GameObject>();
    public int[] endBtList = Array.Empty<int>();
    public GameObject? tittleOb;
    public Canvas? mmCanvas;
    public bool isTapPlay;

    protected override void Start()
    {
        isTapPlay = false;
        var platform = GameRuntime.Current.platform;
        platform.targetFrameRate = 60;
        platform.sleepTimeout = PlatformServices.SleepTimeoutNeverSleep;
        GameSetup.LoadSoundSwitches();
        SoundManager.Instance?.playBgSound();
        var s = Gameplay.GameController.ScreenFitFactor(Screen.width, mmCanvas?.scaleFactor ?? Screen.height / Canvas.referenceHeight);
        if (tittleOb is not null) tittleOb.transform.localScale = new Vector3(s, s, s);
        StartCoroutine(butEffect());
    }

    public IEnumerator butEffect()
    {
        if (btList.Length < 2 || endBtList.Length < 2) yield break;
        var b0 = btList[0].GetComponent<UIElement>();
        var b1 = btList[1].GetComponent<UIElement>();
        SoundManager.Instance?.playSwapSound();
        if (b0 is null || b1 is null) yield break;
        var target0 = new Vector2(0f, endBtList[0]);
        var target1 = new Vector2(0f, endBtList[1]);
        // Button 0 alone decides the end: button 1 stops wherever it is then.
        while (b0.anchoredPosition.Y < endBtList[0] - 1)
        {
            var k = Math.Min(Math.Max(Time.deltaTime * 7f, 0f), 1f);
            b0.anchoredPosition = Vector2.Lerp(b0.anchoredPosition, target0, k);
            b1.anchoredPosition = Vector2.Lerp(b1.anchoredPosition, target1, k);
            yield return new WaitForEndOfFrame();
        }
    }

    public void tapPlay()
    {
        if (isTapPlay) return;
        isTapPlay = true;
        SoundManager.Instance?.audioBackground?.Stop();
        SoundManager.Instance?.playClickSound();
        CloudWelcome.LoadScene(MapScene.index);
    }

    /// <summary>To the level workshop.</summary>
    public void tapWorkshop()
    {
        if (isTapPlay) return;
        isTapPlay = true;
        SoundManager.Instance?.playClickSound();
        CloudWelcome.LoadScene(WorkshopScene.index);
    }

    public void tapRate()
    {
        SoundManager.Instance?.playClickSound();
        StoreLink.Open();
    }
}
