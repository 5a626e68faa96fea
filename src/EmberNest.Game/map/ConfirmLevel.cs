using System.Globalization;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Map;

/// <summary>The play-confirmation panel: a level's number, its best stars, a tip, and the way into the level.</summary>
public sealed class ConfirmLevel : Component
{
    public int currentLevel;
    public int currentStarCount;
    public UIText? textLv;
    public UIText? textHint;
    public StarChallenge[] starList = [];
    public LevelHint[] hintList = defaultHints;
    public Animator? animator;

    public const string showTrigger = "Show";
    public const string goneTrigger = "Gone";

    /// <summary>True from the close button until the closing animation has ended.</summary>
    public bool isClosing { get; private set; }

    /// <summary>The tips, each with what it speaks of: the panel shows only those that fit the level and the stock.</summary>
    public static readonly LevelHint[] defaultHints =
    [
        new("Bounce a shot off the wall to reach balls hidden behind others."),
        new("Free every baby dragon to win the level.", HintNeed.BabyDragons),
        new("Pop the balls that hold up a big cluster: everything below them falls for extra points.", HintNeed.HangingGrid),
        new("Tap the gun to swap the ball you fire with the next one."),
        new("A lightning ball clears a whole row.", HintNeed.Lightning),
        new("A bomb ball blasts the balls all around where it lands.", HintNeed.Bomb),
        new("A fire ball burns through every ball on its path.", HintNeed.Fire),
        new("More points light more stars: three stars is the best a level gives."),
        new("Watch your turns: the counter shows how many shots are left."),
        new("Balls that fall are collected at the bottom for points."),
        new("In a round level the ring turns where your shot lands: plan the spin.", HintNeed.Ring),
        new("The aim line shows one bounce: follow it for tricky shots."),
    ];

    /// <summary>The texts of <see cref="hintList"/>.</summary>
    public IEnumerable<string> stringHintList => hintList.Select(h => h.text);

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        if (animator is not null) animator.onAnimationEnd += OnAnimationEnd;
    }

    protected override void OnDestroy()
    {
        if (animator is not null) animator.onAnimationEnd -= OnAnimationEnd;
    }

    /// <summary>
    /// Other animations end here too, so the state name is checked; otherwise the end of the show
    /// animation would hide the panel.
    /// </summary>
    private void OnAnimationEnd(string state)
    {
        if (state == goneTrigger) finishGoneView();
    }

    public void resetView(int level, int startCount)
    {
        // Opened again while it was closing: it stays and pops in anew.
        if (isClosing)
        {
            isClosing = false;
            animator?.SetTrigger(showTrigger);
        }
        currentLevel = level;
        currentStarCount = Math.Min(startCount, 3);
        for (var i = 0; i < starList.Length; i++)
        {
            if (i < currentStarCount)
            {
                starList[i].isOn = true;
                starList[i].setOn(true);
            }
            else starList[i].setOn(false);
        }
        if (textLv is not null) textLv.text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
        if (textHint is not null && pickHint(HintFacts.Of(level)) is { } hint) textHint.text = hint.text;
    }

    /// <summary>
    /// A tip drawn at random from those that fit: never one about a round level on a classic one, or about a special
    /// ball the player has none of. Should none fit, the tips about nothing in particular stand in.
    /// </summary>
    public LevelHint? pickHint(in HintFacts facts)
    {
        var fitting = new List<LevelHint>(hintList.Length);
        foreach (var h in hintList)
            if (h.fits(facts)) fitting.Add(h);
        if (fitting.Count == 0)
            foreach (var h in hintList)
                if (h.needs == HintNeed.None) fitting.Add(h);
        return fitting.Count == 0 ? null : fitting[GameRandom.Range(0, fitting.Count)];
    }

    public void tapPlay()
    {
        if (isClosing) return;
        SoundManager.Instance?.audioMap?.Stop();
        MapController.UNLOCK_NEW_LV = false;
        SoundManager.Instance?.playClickSound();
        // Must be set before the load call, which loads the scene immediately when there is no
        // usable cloud layer.
        GameController.currentLevel = new LevelStruct(GAME_MODE.GAME_CLASSIC, currentLevel);
        CloudWelcome.LoadScene(GameScene.index);
    }

    public void tapCancel()
    {
        if (isClosing) return;
        isClosing = true;
        // Decided once, so exactly one path finishes the close: the animation's end event, or the
        // direct call below when there is no animator or no closing state.
        var animated = animator is not null && animator.HasState(goneTrigger);
        if (animated) animator!.SetTrigger(goneTrigger);
        SoundManager.Instance?.playClickAndHidePanel();
        if (!animated) finishGoneView();
    }

    public void finishGoneView()
    {
        // Cleared before the panel is hidden, so that the buttons respond again the next time it
        // is shown.
        isClosing = false;
        MapController.Instance?.confirmPanel?.SetActive(false);
    }
}
