using System.Globalization;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Map;

/// <summary>A level node on a map page: locked, unlocked with its best stars, or the current level.</summary>
public sealed class Challenger : Component
{
    public bool isOn;
    public int starCount;
    public int level;
    public UIText? lvTxt;
    public GameObject? starParentObject;
    public StarChallenge[] starList = [];
    public UIFigure? figure;
    public string onSp = UiModels.nodeUnlocked;
    public string offSp = UiModels.nodeLocked;
    public string runningSp = UiModels.nodeRunning;

    /// <summary>The glow of the highest open level's node, on its own track over the look.</summary>
    public string currentSp = UiModels.nodeCurrent;

    public const int currentTrack = 1;

    protected override void Awake() => figure ??= GetComponent<UIFigure>();

    public void setLevel(int lv)
    {
        level = lv;
        if (lvTxt is not null) lvTxt.text = lv.ToString(CultureInfo.InvariantCulture);
        if (lv <= 0)
        {
            gameObject.SetActive(false);
            return;
        }
        gameObject.SetActive(true);
        starCount = MapController.StoredStars(lv);
        setOn(lv <= MapController.lastLockLevel);

        var look = Figure();
        if (lv == MapController.lastLockLevel)
        {
            if (look is not null && look.state.HasAnimation(currentSp)) look.SetAnimation(currentTrack, currentSp, true);
            if (MapController.Instance is { } map)
            {
                map.lastLockChallenger = this;
                if (map.avatar is { } avatar)
                {
                    avatar.anchoredPosition = MapController.StandSpot(this);
                    Log.Info("vi tri nay  " + avatar.anchoredPosition.Y.ToString(CultureInfo.InvariantCulture));
                }
            }
        }
        else look?.ClearTrack(currentTrack);

        if (MapController.lastLockLevel == lv + 1 && MapController.Instance is { } m) m.lastEnableChallenger = this;
    }

    public void setOn(bool b)
    {
        starParentObject?.SetActive(false);
        var look = Figure();
        if (b)
        {
            // The current level's node shows no stars: it has not been won yet.
            var showStars = level != MapController.lastLockLevel;
            starParentObject?.SetActive(showStars);
            Play(look, onSp, false);
            if (showStars)
            {
                for (var i = 0; i < starList.Length; i++)
                {
                    // Already marked on: a star shown here appears at once, without its sound.
                    starList[i].isOn = i < starCount;
                    starList[i].setOn(i < starCount);
                }
            }
            isOn = true;
        }
        else
        {
            Play(look, offSp, false);
            // A locked node never glows.
            look?.ClearTrack(currentTrack);
            isOn = false;
        }
    }

    /// <summary>The node a win has just opened: the lock breaks, then it settles as the current level.</summary>
    public void runningAni()
    {
        var look = Figure();
        Play(look, runningSp, false);
        if (look is not null && look.state.HasAnimation(onSp)) look.AddAnimation(0, onSp, false);
        if (look is not null && look.state.HasAnimation(currentSp) && look.state.HasAnimation(runningSp))
            look.AddAnimation(currentTrack, currentSp, true, look.state.animations[runningSp].length);
        isOn = true;
    }

    public void tapChallenger()
    {
        if (MapController.UNLOCK_NEW_LV) return;
        Log.Info("tap chalenger");
        if (MapController.lastLockLevel < level) return;
        SoundManager.Instance?.playClickSound();
        Log.Info("tap to this challenger " + level.ToString(CultureInfo.InvariantCulture));
        MapController.Instance?.showConfimPlay(level, starCount);
    }

    private UIFigure? Figure() => figure ??= GetComponent<UIFigure>();

    private static void Play(UIFigure? look, string animation, bool loop)
    {
        if (look is not null && look.state.HasAnimation(animation)) look.SetAnimation(0, animation, loop);
    }
}
