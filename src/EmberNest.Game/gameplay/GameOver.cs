using System.Collections;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The view that opens when the turns have run out with a dragon still trapped: the screen darkens, the
/// crying dragon drops in, and the player goes home to the map or plays the level again.
/// </summary>
public sealed class GameOver : Component
{
    public UIImage? myImg;
    public Color c = Color.black;
    public UIElement? imgDragon;
    public UIText? txtLv;

    public const float dropStart = 1500f;
    public const float dimAlpha = 0.5f;
    public const float dropSpeed = 6000f;

    private bool _left;

    protected override void OnEnable()
    {
        myImg ??= GetComponent<UIImage>();
        SetAlpha(0f);
        if (imgDragon is not null) imgDragon.anchoredPosition = new Vector2(0f, dropStart);
        if (txtLv is not null) txtLv.text = WinView.CaptionOfPlay(GameController.currentLevel.level);
        StartCoroutine(startShow());
    }

    private void SetAlpha(float alpha)
    {
        c = c.WithAlpha(alpha);
        if (myImg is not null) myImg.color = c;
    }

    public IEnumerator startShow()
    {
        if (txtLv is not null) txtLv.text = WinView.CaptionOfPlay(GameController.currentLevel.level);
        if (imgDragon is not null) imgDragon.anchoredPosition = new Vector2(0f, dropStart);
        var alpha = 0f;
        SetAlpha(alpha);
        while (alpha < dimAlpha)
        {
            alpha = Math.Min(alpha + 2f * Time.deltaTime, dimAlpha);
            SetAlpha(alpha);
            yield return WaitForEndOfFrame.instance;
        }
        var y = imgDragon?.anchoredPosition.Y ?? 0f;
        while (y > 0f)
        {
            y = Math.Max(y - dropSpeed * Time.deltaTime, 0f);
            if (imgDragon is not null) imgDragon.anchoredPosition = new Vector2(0f, y);
            yield return WaitForEndOfFrame.instance;
        }
    }

    public void tapHome()
    {
        if (_left) return;
        _left = true;
        // Nothing was won: the map must not play its unlock animation.
        MapController.UNLOCK_NEW_LV = false;
        SoundManager.Instance?.playClickSound();
        SoundManager.Instance?.audioBackground.Stop();
        CloudWelcome.LoadScene(Workshop.WorkshopPlay.SceneAfterPlay(MapScene.index));
    }

    public void tapReplay()
    {
        if (_left) return;
        _left = true;
        SoundManager.Instance?.playClickSound();
        SceneManager.LoadScene(GameScene.index);
    }
}
