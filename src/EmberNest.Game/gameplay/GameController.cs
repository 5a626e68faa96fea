using EmberNest.Engine;
using EmberNest.Game.Board;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The controller of the game scene: the state, the level being played, turns, score, star thresholds
/// and rescued targets. It starts the level and waits for the board to come to rest before play begins.
/// </summary>
public sealed class GameController : Component
{
    public static GameController? Instance { get; private set; }

    /// <summary>The level to play; it keeps its value across scene loads.</summary>
    public static LevelStruct currentLevel = new(GAME_MODE.GAME_CLASSIC, 1);

    public GAME_STATE currentGameState;
    public int[] scoreTargetList = { 100, 200, 300 };
    public int targetMission;
    public int score;
    public int targetMissionCount;
    public int fireTurnLeft;
    public Label? txtTurnFire;
    public Label? txtTargetCount;
    public int starCount;
    public int bonusCoin = 1;
    public Camera? mCam;
    public List<GameObject> listReOb = new();
    public int sumItemCurr = 10;

    /// <summary>The board of this scene (found at start when not set).</summary>
    public MatrixCore? matrix;

    /// <summary>Shown when the level file cannot be loaded.</summary>
    public Label? txtLoadProblem;
    public GameObject? loadProblemView;

    public static readonly Color warningColor = new(0.9372549f, 0.33333334f, 0.21176471f, 1f);

    // The controller reads the release of a touch before the aim line does.
    public override int executionOrder => -100;

    protected override void Awake()
    {
        if (Instance is not null && IsAlive(Instance) && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetStatics()
    {
        Instance = null;
        currentLevel = new LevelStruct(GAME_MODE.GAME_CLASSIC, 1);
    }

    protected override void Start()
    {
        score = 0;
        bonusCoin = 1;
        if (txtTurnFire is not null) txtTurnFire.sortingOrder = 4;
        starCount = 0;
        targetMission = 0;
        targetMissionCount = 0;

        matrix ??= MatrixCore.Instance;
        matrix?.LoadDataFromLocal(currentLevel.level);
        if (matrix?.loadProblem is { } problem) ShowLoadProblem(problem);

        updateTurnCount(0);
        currentGameState = GAME_STATE.GAME_GETSTART;
        ApplyScreenFit();
    }

    private void ShowLoadProblem(string problem)
    {
        if (txtLoadProblem is not null) txtLoadProblem.text = problem + "\n\nThe level file needs mending before it can be played.";
        loadProblemView?.SetActive(true);
    }

    /// <summary>
    /// Narrow windows shrink the listed objects and widen the camera's view in the same ratio.
    /// </summary>
    public void ApplyScreenFit()
    {
        var factor = ScreenFitFactor(Screen.width, Screen.height);
        foreach (var ob in listReOb)
            if (ob is not null) ob.transform.localScale = new System.Numerics.Vector3(factor, factor, factor);
        var cam = mCam ?? Camera.main;
        if (cam is not null) cam.orthographicSize = 12.2f / factor;
    }

    /// <summary>min(width ÷ canvas scale ÷ 1080, 1), where the canvas is always 1920 units tall.</summary>
    public static float ScreenFitFactor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        var canvasScale = height / 1920f;
        return Math.Min(width / canvasScale / 1080f, 1f);
    }

    protected override void Update()
    {
        if (currentGameState == GAME_STATE.GAME_GETSTART && matrix is not null &&
            matrix.loadProblem is null &&
            matrix.currentMatrixState == MATRIX_STATE.MATRIX_COMPLETED_UPDATE)
        {
            currentGameState = GAME_STATE.GAME_PLAYING;
            finishIntro();
        }
    }

    public void finishIntro()
    {
        currentGameState = GAME_STATE.GAME_PLAYING;
        updateTurnCount(0);
    }

    public void updateTurnCount(int bonus)
    {
        fireTurnLeft += bonus;
        if (txtTurnFire is not null) txtTurnFire.text = fireTurnLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (fireTurnLeft == 5)
        {
            if (currentGameState != GAME_STATE.GAME_WIN && txtTurnFire is not null) txtTurnFire.color = warningColor;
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
        updateScore(0);
    }

    public void updateScore(int bonus)
    {
        score += bonus;
    }

    public void updateTargetCount(int bonus)
    {
        targetMissionCount += bonus;
        if (txtTargetCount is not null)
            txtTargetCount.text = $"{targetMissionCount}/{targetMission}";
        if (targetMissionCount >= targetMission && targetMission > 0) win();
    }

    public void win()
    {
        currentGameState = GAME_STATE.GAME_WIN;
    }
}
