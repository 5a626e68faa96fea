using System.Collections;
using System.Globalization;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Ads;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Map;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The controller of the game scene: the state, the level being played, turns, score and stars, rescued
/// targets, coins and special-ball stocks, win and game over. It starts the level, waits for the board to
/// come to rest, starts play and turns a released touch into a shot.
/// </summary>
public sealed class GameController : SoleComponent<GameController>
{
    // ---- stored keys ----
    public static readonly string KEY_COIN = "COIN_N";
    public static readonly string KEY_COUNT_FIRE_BALL = "FIREBALL_COUNT";
    public static readonly string KEY_COUNT_THUNDER_BALL = "THUNDERBALL_COUNT";
    public static readonly string KEY_COUNT_BOMB_BALL = "BOMBBALL_COUNT";
    public static readonly string KEY_SAVE_MUSIC = "MUSIC";
    public static readonly string KEY_SAVE_EFFECT = "EFFECT";
    public static readonly string KEY_STAR_LEVEL = "STAR_LV_N1Z21";
    public static readonly string KEY_LASTLOCK_LEVEL = "LAST_LOCK_LV_N2121";

    public static GameController? Instance { get => RunningGame.currentOrNone?.controller; private set { if (RunningGame.currentOrNone is { } game) game.controller = value; } }

    /// <summary>The level to play; it keeps its value across scene loads.</summary>
    public static LevelStruct currentLevel
    {
        get => RunningGame.currentOrNone?.currentLevel ?? new LevelStruct(GAME_MODE.GAME_CLASSIC, 1);
        set => RunningGame.current.currentLevel = value;
    }

    public TargetIcon? targetIcon;
    public GAME_STATE currentGameState;
    public Dragon? dragonPlayer;
    public ShopDragonController? shopController;
    public GameObject? tutView;
    public GameObject? settingView;
    public GameObject? winPanel;
    public GameObject? shopView;
    public GameObject? gameOverPanel;
    public UISlider? sliderGame;
    public UIElement? fillRectSlider;
    public StarChallenge[] starTargetList = Array.Empty<StarChallenge>();
    public int[] scoreTargetList = { 100, 200, 300 };
    public int targetMission;
    public int score;

    /// <summary>The score of this attempt taken apart by what each point was earned for.</summary>
    public ScoreSheet scoreSheet { get; private set; } = new();
    public int targetMissionCount;
    public int fireTurnLeft;
    public UIText? txtCoin;
    public Label? txtTurnFire;
    public UIText? txtTargetCount;
    public int starCount;
    public int bonusCoin = 1;
    public TutView? tutV;
    public Canvas? mmCanvas;
    public Camera? mCam;
    public GameObject? noMoveView;
    public int fireBall_Quantity;
    public int lightningBall_Quantity;
    public int bombBall_Quantity;
    public int sumCoin;
    public IntroGame? introGame;
    public GameObject? shotAndAim;
    public GameObject? tapToSwapTip;
    public GameObject? specialShopTip;
    public List<GameObject> listReOb = new();
    public Gunn? gun;
    public int sumItemCurr = 10;

    /// <summary>The board of this scene (the singleton when not set).</summary>
    public MatrixCore? matrix;

    /// <summary>Shown when the level file cannot be loaded.</summary>
    public UIText? txtLoadProblem;
    public GameObject? loadProblemView;

    /// <summary>The offer of more moves when the turns run out (<see cref="Panel5Move"/>).</summary>
    public GameObject? panel5Move;

    /// <summary>Coins asked for the extra moves: about what a won level pays (4.1 coins on average, measured).</summary>
    public int extraMovesPrice = 4;

    public const int extraMovesCount = 5;

    /// <summary>The level tool measures levels as written and plays without the offer.</summary>
    public bool offerExtraMoves = true;

    /// <summary>The "5 moves left!" notice (<see cref="text5Move"/>).</summary>
    public GameObject? text5MoveView;

    // One offer per attempt: a replay loads the scene afresh.
    private bool _extraMovesOffered;

    /// <summary>Whether the level was the highest open one when it was won: only then may the win view's chest show.</summary>
    public bool wonHighestOpen;

    private bool _winRecorded;

    public static readonly Color warningColor = new(0.9372549f, 0.33333334f, 0.21176471f, 1f);

    // The controller reads the release of a touch before the aim line does.
    public override int executionOrder => -100;

    private MatrixCore? board => matrix ?? MatrixCore.Instance;

    protected override GameController? sole { get => Instance; set => Instance = value; }

    // ---- start-up ----

    protected override void Start()
    {
        score = 0;
        scoreSheet = new ScoreSheet();
        bonusCoin = 1;
        if (txtTurnFire is not null) txtTurnFire.sortingOrder = 4;
        starCount = 0;
        targetMission = 0;
        targetMissionCount = 0;

        var sound = SoundManager.Instance;
        sound?.playBgSound();
        if (sound?.audioBackground is { } music) music.volume = 0.1f;

        board?.LoadDataFromLocal(currentLevel.level);
        if (board?.loadProblem is { } problem) ShowLoadProblem(problem);

        targetIcon?.updateMode(currentLevel.gameMode);
        tutV?.updateGameMode(currentLevel.gameMode);

        updateTurnCount(0);
        loadGame();

        Invoke(showTut, 0.5f);
        currentGameState = GAME_STATE.GAME_GETSTART;
        ApplyScreenFit();
    }

    private void ShowLoadProblem(string problem)
    {
        if (txtLoadProblem is not null) txtLoadProblem.text = problem;
        loadProblemView?.SetActive(true);
    }

    /// <summary>Narrow windows shrink the listed objects and widen the camera's view in the same ratio.</summary>
    public void ApplyScreenFit()
    {
        var factor = ScreenFitFactor(Screen.width, mmCanvas?.scaleFactor ?? Screen.height / Canvas.referenceHeight);
        foreach (var ob in listReOb)
            if (ob is not null) ob.transform.localScale = new Vector3(factor, factor, factor);
        var cam = mCam ?? Camera.main;
        if (cam is not null) cam.orthographicSize = 12.2f / factor;
    }

    /// <summary>min(width ÷ canvas scale ÷ 1080, 1).</summary>
    public static float ScreenFitFactor(int width, float canvasScale)
    {
        if (width <= 0 || canvasScale <= 0) return 1f;
        return Math.Min(width / canvasScale / Canvas.referenceWidth, 1f);
    }

    // ---- each frame ----

    protected override void Update()
    {
        switch (currentGameState)
        {
            case GAME_STATE.GAME_PLAYING:
                if (Input.GetMouseButtonUp(0) && shopController?.isShowShop != true) fire();
                break;
            case GAME_STATE.GAME_GETSTART:
                if (board is { loadProblem: null, currentMatrixState: MATRIX_STATE.MATRIX_COMPLETED_UPDATE }) BeginPlay();
                break;
        }
    }

    private void BeginPlay()
    {
        if (gun is not null) StartCoroutine(gun.initGun());
        // Until the intro exists in the scene, the first levels start like the others.
        if (currentLevel.level > 2 || introGame is null)
        {
            currentGameState = GAME_STATE.GAME_PLAYING;
            finishIntro();
            return;
        }
        currentGameState = GAME_STATE.GAME_INTRO;
        introGame.gameObject.SetActive(true);
        StartCoroutine(introGame.startIntroGAme());
    }

    public void fire()
    {
        if (currentGameState != GAME_STATE.GAME_PLAYING || board?.waitForAnimation == true) return;
        gun?.fire();
    }

    public void finishIntro()
    {
        introGame?.gameObject.SetActive(false);
        currentGameState = GAME_STATE.GAME_PLAYING;
        updateTurnCount(0);
        if (SoundManager.Instance?.audioBackground is { } music) music.volume = 0.4f;
    }

    // ---- turns, score, stars, targets ----

    public void updateTurnCount(int bonus)
    {
        fireTurnLeft += bonus;
        if (txtTurnFire is not null) txtTurnFire.text = fireTurnLeft.ToString(CultureInfo.InvariantCulture);
        if (fireTurnLeft == 5)
        {
            if (currentGameState != GAME_STATE.GAME_WIN)
            {
                SoundManager.Instance?.playWarningSound();
                if (txtTurnFire is not null) txtTurnFire.color = warningColor;
            }
            if (currentGameState == GAME_STATE.GAME_PLAYING) text5MoveView?.SetActive(true);
        }
        else if (fireTurnLeft >= 6 && txtTurnFire is not null)
        {
            txtTurnFire.color = Color.white;
        }
    }

    public void setStarScoreListBySumItem(int sumItem)
    {
        sumItemCurr = sumItem;
        scoreTargetList = new[] { 6 * sumItem, 11 * sumItem + 100, 15 * sumItem + 200 };
        resetStarTargetLocation();
        updateScore(0);
    }

    /// <summary>Places each star marker along the bar at its threshold's share of the top threshold.</summary>
    public void resetStarTargetLocation()
    {
        if (fillRectSlider is null) return;
        var w = fillRectSlider.size.X;
        var top = scoreTargetList[2];
        for (var i = 0; i < starTargetList.Length && i < scoreTargetList.Length; i++)
        {
            var star = starTargetList[i];
            if (star is null) continue;
            var share = top == 0 ? 1f : (float)scoreTargetList[i] / top;
            var x = w * share - w * 0.5f;
            if (star.GetComponent<UIElement>() is { } rect) rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.Y);
            else star.transform.localPosition = new Vector3(x, star.transform.localPosition.Y, 0f);
        }
    }

    public void updateScore(int bonus) => updateScore(bonus, SCORE_PART.NONE);

    public void updateScore(int bonus, SCORE_PART part)
    {
        score += bonus;
        scoreSheet.Add(part, bonus);
        if (sliderGame is not null)
            sliderGame.value = scoreTargetList[2] == 0 ? 1f : Math.Min((float)score / scoreTargetList[2], 1f);
        for (var i = 0; i < starTargetList.Length && i < scoreTargetList.Length; i++)
        {
            var star = starTargetList[i];
            if (star is null || star.isOn || score < scoreTargetList[i]) continue;
            if (i == 2) bonusCoin += 1;
            star.setOn(true);
            starCount += 1;
            // A star lit by the shots after the win is kept at once, as the win itself was.
            if (currentGameState == GAME_STATE.GAME_WIN && _winRecorded) recordWin();
        }
    }

    public void showCompliment(int type, bool isBallSpecial)
    {
        // The compliment's own jingle (great, nice, perfect) is played by the sound manager.
        var n = sumItemCurr;
        var points = isBallSpecial ? 0 : type switch { 0 => n + 10, 1 => 2 * n + 10, 2 => 4 * n + 20, _ => 0 };
        if (type == 2) bonusCoin += 1;
        scoreSheet.Compliment(type, points);
        if (points > 0) updateScore(points, SCORE_PART.COMPLIMENT);
        SoundManager.Instance?.playSoundCompliment(type);
    }

    public void updateTargetCount(int bonus)
    {
        targetMissionCount += bonus;
        if (txtTargetCount is not null)
            txtTargetCount.text = targetMissionCount.ToString(CultureInfo.InvariantCulture) + "/" + targetMission.ToString(CultureInfo.InvariantCulture);
        // A level with no target at all is not won the moment it is built.
        if (targetMissionCount >= targetMission && targetMission > 0) win();
    }

    // ---- win and game over ----

    public void win()
    {
        currentGameState = GAME_STATE.GAME_WIN;
        scoreSheet.Won(board?.BallsOnBoard() ?? 0);
        shopController?.closeShop();
        recordWin();
        if (currentLevel.gameMode == GAME_MODE.GAME_CLASSIC) board?.setFallingAllBall();
        FireAllBall();
    }

    public void FireAllBall()
    {
        if (currentGameState != GAME_STATE.GAME_WIN || gun is null) return;
        StartCoroutine(gun.fireAllBallLeftAfterWin());
    }

    public void showWinView()
    {
        if (currentGameState != GAME_STATE.GAME_WIN) return;
        var sound = SoundManager.Instance;
        sound?.audioBackground?.Stop();
        sound?.playWinSound();
        if (winPanel?.GetComponent<WinView>() is { } view)
        {
            view.level = currentLevel.level;
            view.starCount = starCount;
            view.wonHighestOpen = wonHighestOpen;
        }
        winPanel?.SetActive(true);
        // A level from the workshop is no step of the journey: no card between its plays.
        if (keepsProgress) MaxManager.instance?.ShowFullAds();
    }

    /// <summary>
    /// The turns ran out with a target left: first, once per attempt, the offer of more moves (shots stay
    /// out while it is up); without it, or once declined, the level is lost.
    /// </summary>
    public void gameOver()
    {
        // Lost once: a round level's wall check may report it again while the panel is on its way.
        if (currentGameState == GAME_STATE.GAME_OVER) return;
        if (panel5Move is { activeSelf: true }) return;
        if (offerExtraMoves && !_extraMovesOffered && panel5Move is not null)
        {
            _extraMovesOffered = true;
            currentGameState = GAME_STATE.GAME_SETTING_SHOP;
            shopController?.closeShop();
            panel5Move.SetActive(true);
            return;
        }
        loseLevel();
    }

    /// <summary>The level is lost: the music stops, the dragon cries, "no moves", then the game-over view.</summary>
    public void loseLevel()
    {
        if (currentGameState == GAME_STATE.GAME_OVER) return;
        SoundManager.Instance?.audioBackground?.Stop();
        dragonPlayer?.setDragonCry();
        currentGameState = GAME_STATE.GAME_OVER;
        if (!keepsProgress) Workshop.WorkshopPlay.lastResult = 0;
        StartCoroutine(showGameOverPanel());
        SoundManager.Instance?.playGameOver();
    }

    /// <summary>Seconds from the loss to the game-over view.</summary>
    public const float gameOverDelay = 2.6f;

    private IEnumerator showGameOverPanel()
    {
        SoundManager.Instance?.stopBgSound();
        noMoveView?.SetActive(true);
        // The banner shrinks away just before the view comes: under the view's plate it would show through and
        // stick out at both sides.
        var banner = noMoveView?.GetComponent<Animator>();
        var goneSeconds = banner?.LengthOf("Gone") ?? 0f;
        yield return new WaitForSeconds(gameOverDelay - goneSeconds);
        if (goneSeconds > 0f) banner!.SetTrigger("Gone");
        yield return new WaitForSeconds(goneSeconds);
        noMoveView?.SetActive(false);
        gameOverPanel?.SetActive(true);
        if (keepsProgress) MaxManager.instance?.ShowFullAds();
    }

    // ---- coins and stored progress ----

    public void updateCoin(int bonus)
    {
        sumCoin = SafeCount.Add(sumCoin, bonus);
        shopController?.resetView();
        if (txtCoin is not null) txtCoin.text = sumCoin.ToString(CultureInfo.InvariantCulture);
        if (!keepsProgress) return;
        PlayerPrefs.SetInt(KEY_COIN, sumCoin);
        PlayerPrefs.Save();
        ActiveShopView()?.resetView();
    }

    private Shopview? ActiveShopView()
    {
        if (shopView is null || !shopView.activeInHierarchy) return null;
        return shopView.GetComponentInChildren<Shopview>();
    }

    /// <summary>Special balls of each kind a new player starts with.</summary>
    public const int firstSpecialBalls = 1;

    public void loadGame()
    {
        lightningBall_Quantity = ReadCount(KEY_COUNT_THUNDER_BALL, firstSpecialBalls);
        fireBall_Quantity = ReadCount(KEY_COUNT_FIRE_BALL, firstSpecialBalls);
        bombBall_Quantity = ReadCount(KEY_COUNT_BOMB_BALL, firstSpecialBalls);
        shopController?.resetView();
        sumCoin = ReadCount(KEY_COIN, 10);
        updateCoin(0);
    }

    /// <summary>A stored count; one below zero (a file edited by hand) counts as none.</summary>
    private static int ReadCount(string key, int defaultValue)
    {
        var value = PlayerPrefs.GetInt(key, defaultValue);
        if (value >= 0) return value;
        Log.Warn($"the stored {key} was {value.ToString(CultureInfo.InvariantCulture)}; counting it as 0");
        return 0;
    }

    /// <summary>
    /// Whether this game's coins, special balls, stars and opened levels are kept: not for a level from the workshop,
    /// which is played for its maker's sake and leaves the progress as it was.
    /// </summary>
    public static bool keepsProgress => !Workshop.WorkshopPlay.active;

    public void saveGame()
    {
        if (!keepsProgress) return;
        PlayerPrefs.SetInt(KEY_COUNT_THUNDER_BALL, lightningBall_Quantity);
        PlayerPrefs.SetInt(KEY_COUNT_FIRE_BALL, fireBall_Quantity);
        PlayerPrefs.SetInt(KEY_COUNT_BOMB_BALL, bombBall_Quantity);
        PlayerPrefs.SetInt(KEY_COIN, sumCoin);
        PlayerPrefs.Save();
    }

    public void saveSettingSound()
    {
        if (SoundManager.Instance is { } sound) storeSoundSwitches(sound);
    }

    /// <summary>Writes both sound switches (1 on, 0 off) and makes them durable.</summary>
    public static void storeSoundSwitches(SoundManager sound)
    {
        PlayerPrefs.SetInt(KEY_SAVE_MUSIC, sound.isBackGroundSoundEnable ? 1 : 0);
        PlayerPrefs.SetInt(KEY_SAVE_EFFECT, sound.isEffectSoundEnable ? 1 : 0);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Keeps the win the moment it is earned: the level's stars and the next level opened are stored when the last
    /// dragon is freed, and the stars again whenever the shots after the win light another, so that closing the
    /// game during those shots, while the chest waits or during the count-up loses nothing. The first record also
    /// decides whether the map plays its unlock; a later one can only raise the stars.
    /// </summary>
    public void recordWin()
    {
        var level = currentLevel.level;
        var stars = Math.Min(starCount, 3);
        if (!keepsProgress)
        {
            // Nothing kept in the progress; the workshop hears of the stars (the shots after the win may light more).
            _winRecorded = true;
            wonHighestOpen = false;
            MapController.UNLOCK_NEW_LV = false;
            Workshop.WorkshopPlay.RecordWin(Math.Max(stars, 1));
            return;
        }
        if (_winRecorded)
        {
            // The first record opened the next level; a later one can only raise the stars.
            recordWonLevel(level, stars);
            return;
        }
        _winRecorded = true;
        wonHighestOpen = level >= MapController.lastLockLevel;
        MapController.UNLOCK_NEW_LV = recordWonLevel(level, stars);
    }

    /// <summary>The key of a level's best stars.</summary>
    public static string StarKey(int level) => KEY_STAR_LEVEL + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>A switch is on exactly when its stored value is 1.</summary>
    public static bool ReadSwitch(string key) => PlayerPrefs.GetInt(key, 1) == 1;

    /// <summary>
    /// Records a won level: its best stars never go down, and winning the highest open level opens the next.
    /// The stored highest open level never goes down either, whatever this run believed it to be.
    /// Returns true when a new level opened.
    /// </summary>
    public static bool recordWonLevel(int level, int stars)
    {
        if (stars > PlayerPrefs.GetInt(StarKey(level), 0))
        {
            PlayerPrefs.SetInt(StarKey(level), stars);
            PlayerPrefs.Save();
        }
        if (level < MapController.lastLockLevel) return false;
        var stored = PlayerPrefs.GetInt(KEY_LASTLOCK_LEVEL, 1);
        var opened = level + 1 > stored;
        MapController.lastLockLevel = Math.Max(stored, level + 1);
        if (!opened) return false;
        PlayerPrefs.SetInt(KEY_LASTLOCK_LEVEL, MapController.lastLockLevel);
        PlayerPrefs.Save();
        return true;
    }

    // ---- buttons ----

    public bool isValidToOpenSettingOrShop()
    {
        var fallingLayer = LayerMask.NameToLayer("FallingBall");
        foreach (var dragon in FindObjectsOfType<BabyDragon>())
            if (dragon.gameObject.layer == fallingLayer) return false;
        return FindObjectOfType<DragonUIBaby>() is null;
    }

    private bool CanOpenPanel() =>
        currentGameState == GAME_STATE.GAME_PLAYING && board?.waitForAnimation != true && isValidToOpenSettingOrShop();

    public void tapSettingBt()
    {
        SoundManager.Instance?.playClickSound();
        if (!CanOpenPanel()) return;
        currentGameState = GAME_STATE.GAME_SETTING_SHOP;
        settingView?.SetActive(true);
        StartCoroutine(playSwooshSound());
    }

    public void tapShopBt()
    {
        SoundManager.Instance?.playClickSound();
        if (!CanOpenPanel()) return;
        shopController?.closeShop();
        currentGameState = GAME_STATE.GAME_SETTING_SHOP;
        shopView?.SetActive(true);
        shopView?.GetComponentInChildren<Shopview>()?.resetView();
        StartCoroutine(playSwooshSound());
    }

    public void tapPlus()
    {
        if (!CanOpenPanel()) return;
        SoundManager.Instance?.playClickSound();
        currentGameState = GAME_STATE.GAME_SETTING_SHOP;
    }

    public void tapWatchAds()
    {
        currentGameState = GAME_STATE.GAME_PLAYING;
        SoundManager.Instance?.playClickSound();
    }

    public void tapCancelWatchAds()
    {
        SoundManager.Instance?.playClickSound();
        currentGameState = GAME_STATE.GAME_PLAYING;
    }

    private IEnumerator playSwooshSound()
    {
        yield return new WaitForSeconds(0.2f);
        SoundManager.Instance?.playFireSound();
    }

    public void showTut()
    {
        // No goal to show over a level that could not be loaded.
        if (board?.loadProblem is not null) return;
        tutView?.SetActive(true);
    }
}
