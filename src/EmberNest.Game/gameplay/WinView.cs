using System.Collections;
using System.Globalization;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The view that opens when a level is won: the screen darkens, a dragon drops in, the stars light one by one
/// and the bonus coins are counted up, each paid as it is counted. The stars and the opened level were kept
/// when the level was won (<see cref="GameController.recordWin"/>); the view only shows them. A three-star win
/// of the highest open level sometimes shows a reward chest first.
/// </summary>
public sealed class WinView : Component
{
    public StarChallenge[] starList = Array.Empty<StarChallenge>();
    public UIText? lvTxt;
    public UIText? coinBonusTxt;
    public UIParticles? fireWork;
    public Chest? chest;
    public GameObject? viewMainUI;
    public Animator? myAnimator;
    public UIImage? myImg;
    public Color c = Color.black;
    public UIElement? imgDragon;
    public int level;
    /// <summary>
    /// Read in OnEnable for the chest draw, passed uncapped to recordWonLevel, then capped at 3 in
    /// ResetView for the stars and fireworks.
    /// </summary>
    public int starCount;

    /// <summary>Whether the won level was the highest open one when it was won; set with <see cref="level"/>.</summary>
    public bool wonHighestOpen;

    /// <summary>Usable once the result is shown.</summary>
    public UIButton? nextButton;

    public const float dropStart = 1500f;
    public const float dropEnd = -100f;
    public const float dropSpeed = 6000f;
    public const float dimAlpha = 0.5f;

    private bool _left;

    /// <summary>True once the stars are shown and the whole bonus is counted and paid.</summary>
    public bool resultRecorded { get; private set; }

    protected override void OnEnable()
    {
        myImg ??= GetComponent<UIImage>();
        c = c.WithAlpha(0f);
        if (myImg is not null) myImg.color = c;
        fireWork?.Stop();
        myAnimator = viewMainUI?.GetComponentInChildren<Animator>(includeInactive: true);
        if (lvTxt is not null) lvTxt.text = CaptionOfPlay(level);
        if (coinBonusTxt is not null) coinBonusTxt.text = "+0";
        if (nextButton is not null) nextButton.interactable = false;
        if (imgDragon is not null) imgDragon.anchoredPosition = new Vector2(0f, dropStart);

        // The draw is made only for a three-star win.
        if (starCount >= 3 && GameRandom.Range(0, 3) == 2 && wonHighestOpen) StartCoroutine(showChest());
        else StartCoroutine(startShow());
    }

    public static string Caption(int level) => "LEVEL " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The caption of the level being played: a level from the workshop has no place on the map, so no number.</summary>
    public static string CaptionOfPlay(int level) => Workshop.WorkshopPlay.active ? myLevelCaption : Caption(level);

    public const string myLevelCaption = "MY LEVEL";

    private void SetAlpha(float alpha)
    {
        c = c.WithAlpha(alpha);
        if (myImg is not null) myImg.color = c;
    }

    /// <summary>
    /// Ends once the chest is shown; nothing further runs until the player taps it.
    /// </summary>
    public IEnumerator showChest()
    {
        var alpha = 0f;
        while (true)
        {
            if (alpha >= dimAlpha)
            {
                chest?.gameObject.SetActive(true);
                yield break;
            }
            alpha = Math.Min(alpha + 2f * Time.deltaTime, dimAlpha);
            SetAlpha(alpha);
            yield return WaitForEndOfFrame.instance;
        }
    }

    public void tapTickChest()
    {
        if (chest is null || !chest.gameObject.activeSelf) return;
        SoundManager.Instance?.playGotDragonSound();
        chest.gameObject.SetActive(false);
        if (GameController.Instance is { } gc)
        {
            switch (chest.typeReward)
            {
                case SPECIALBALL_TYPE.SPECIAL_LIGHTNING: gc.lightningBall_Quantity = SafeCount.Add(gc.lightningBall_Quantity, 1); break;
                case SPECIALBALL_TYPE.SPECIAL_BOOM: gc.bombBall_Quantity = SafeCount.Add(gc.bombBall_Quantity, 1); break;
                case SPECIALBALL_TYPE.SPECIAL_FIRE: gc.fireBall_Quantity = SafeCount.Add(gc.fireBall_Quantity, 1); break;
            }
            gc.saveGame();
        }
        StartCoroutine(startShow());
    }

    public IEnumerator startShow()
    {
        viewMainUI?.SetActive(true);
        if (imgDragon is not null) imgDragon.anchoredPosition = new Vector2(0f, dropStart);
        // Starts from the current dimming: after a chest c.a is already 0.5 and the fade is
        // skipped, otherwise it climbs from 0 in about a quarter of a second.
        var alpha = c.a;
        while (alpha < dimAlpha)
        {
            alpha = Math.Min(alpha + 2f * Time.deltaTime, dimAlpha);
            SetAlpha(alpha);
            yield return WaitForEndOfFrame.instance;
        }
        // Without a dragon, y begins at dropEnd and the drop is skipped. With one, 1600 units at
        // 6000 per second take about 0.27 seconds, and Max stops an overshoot.
        var y = imgDragon?.anchoredPosition.Y ?? dropEnd;
        while (y > dropEnd)
        {
            y = Math.Max(y - dropSpeed * Time.deltaTime, dropEnd);
            if (imgDragon is not null) imgDragon.anchoredPosition = new Vector2(0f, y);
            yield return WaitForEndOfFrame.instance;
        }
        StartCoroutine(ResetView());
    }

    public IEnumerator ResetView()
    {
        if (nextButton is not null) nextButton.interactable = true;
        if (lvTxt is not null) lvTxt.text = CaptionOfPlay(level);
        var sound = SoundManager.Instance;
        sound?.playClapHand();
        if (starCount >= 4) starCount = 3;
        yield return new WaitForSeconds(1f);

        for (var i = 0; i < starCount && i < starList.Length; i++)
        {
            starList[i]?.setOn(true);
            myAnimator?.SetTrigger("SHAKE");
            yield return new WaitForSeconds(1f);
        }

        if (coinBonusTxt is not null) coinBonusTxt.text = "+0";
        var gc = GameController.Instance;
        // Each coin is paid as it is counted; what the next button finds left it pays at once.
        for (var n = 1; gc is not null && gc.bonusCoin >= 1; n++)
        {
            gc.bonusCoin -= 1;
            gc.updateCoin(1);
            if (coinBonusTxt is not null) coinBonusTxt.text = "+" + n.ToString(CultureInfo.InvariantCulture);
            sound?.playBuyItemSound();
            yield return new WaitForSeconds(0.5f);
        }
        resultRecorded = true;
        if (starCount >= 3)
        {
            sound?.playFireWork();
            fireWork?.Play();
        }
    }

    /// <summary>Pays what is left of the bonus; whoever pays first leaves nothing for the other.</summary>
    private static void PayBonus(GameController gc)
    {
        var bonus = gc.bonusCoin;
        // Cleared before paying: if tapNext pays 5 mid-count, the later call from ResetView finds
        // 0 and adds nothing.
        gc.bonusCoin = 0;
        if (bonus >= 1) gc.updateCoin(bonus);
    }

    public void tapNext()
    {
        if (_left) return;
        _left = true;
        if (GameController.Instance is { } gc) PayBonus(gc);
        SoundManager.Instance?.playClickSound();
        SoundManager.Instance?.stopBgSound();
        CloudWelcome.LoadScene(Workshop.WorkshopPlay.SceneAfterPlay(MapScene.index));
    }
}
