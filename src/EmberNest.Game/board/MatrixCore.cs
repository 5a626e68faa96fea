using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Board;

/// <summary>
/// The board controller: reads the level file, builds the grid of cells and balls, keeps the colours in
/// play for the gun, and glides the board so that its lowest ball stays in a band of the screen.
/// </summary>
public sealed class MatrixCore : SoleComponent<MatrixCore>
{
    public static MatrixCore? Instance { get => RunningGame.currentOrNone?.board; private set { if (RunningGame.currentOrNone is { } game) game.board = value; } }

    public MATRIX_STATE currentMatrixState;
    public int SUM_ROW = 35;
    public int SUM_ROWFake = 60;
    public int SUM_COL = 11;
    public float sizeOneBall = 0.98f;
    public float xSizeBox = 0.98f;
    public float ySizeBox = 0.8484f;
    public GameObject? topBorder;
    public List<int> listBallTypePossible = new();
    public float lastY = 100f;
    // The board's resting height: the grid container sits 17.1 above it, so row 0 hangs just under the HUD bar.
    // A hair above -14.5, the value the layouts were measured with: a board scrolled to -14.5 exactly is still
    // below the top and is lifted the last hair (calcuNewPosMatrix).
    public float boundTop = -14.499999f;
    public float boundOver = -2f;
    public float boundNeedDow = 2.2f;
    public bool waitForAnimation;

    /// <summary>The ball the gun fired last, while it flies.</summary>
    public Ball? shotInFlight;
    public GameObject? container;
    public float startMapPoin = -7f;
    public Box? parentDragon;
    public int SUM_LV = shippedLevels;
    public int SIZE_LOOP = loopedLevels;

    /// <summary>The level files that ship, and how many of the last of them repeat after the last one.</summary>
    public const int shippedLevels = 150;
    public const int loopedLevels = 90;
    public Box[,] boxMatrix = new Box[0, 0];
    public Vector2 endPos;
    public Vector2 currentV;
    public List<Ball> listDestroyBall = new();
    public int counterFBS;
    public int counterHitFBS;
    public List<Box> listHitBox = new();
    public List<float> listHitForce = new();
    public List<Ball> notAloneBallList = new();
    public int counterFindNotAlloneBall;

    /// <summary>The grid's geometry once it is built.</summary>
    public BoardGeometry? geometry { get; private set; }

    /// <summary>Why the level could not be loaded (null when it was): shown to the player and logged.</summary>
    public string? loadProblem { get; private set; }

    private bool isRound => GameController.currentLevel.gameMode == GAME_MODE.GAME_ROUND;

    protected override MatrixCore? sole { get => Instance; set => Instance = value; }


    // ---- loading ----

    /// <summary>The level file that a level number plays: levels past the last file repeat a tail of the list.</summary>
    public int EffectiveLevel(int currentLevel) => LevelFileOf(currentLevel, SUM_LV, SIZE_LOOP);

    public static int LevelFileOf(int level, int lastFile = shippedLevels, int loop = loopedLevels) =>
        level > lastFile ? lastFile + 1 - loop + (level - lastFile - 1) % loop : level;

    public bool LoadDataFromLocal(int currentLevel)
    {
        if (Workshop.WorkshopPlay.text is { } made)
        {
            // A level from the workshop is played as it was made, under the number it plays as.
            Workshop.WorkshopPlay.lastResult = null;
            loadProblem = null;
            ProcessGameDataFromString(made);
            if (loadProblem is not null)
            {
                loadProblem = $"Your level: {loadProblem}";
                Log.Error(loadProblem);
            }
            return true;
        }
        var n = EffectiveLevel(currentLevel);
        var text = Resources.LoadText("Levels/" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), out var unreadable);
        if (text is null)
        {
            // A file that is there but cannot be a level (far too large, say) is named as such, not as missing.
            ReportProblem(currentLevel, unreadable is null ? $"no level file Levels/{n}" : $"the level file Levels/{n} {unreadable}");
            return false;
        }
        loadProblem = null;
        ProcessGameDataFromString(text);
        if (loadProblem is not null) loadProblem = $"Level {currentLevel}: {loadProblem}";
        if (loadProblem is not null) Log.Error(loadProblem);
        return true;
    }

    private void ReportProblem(int level, string reason)
    {
        loadProblem = $"Level {level}: {reason}";
        Log.Error(loadProblem);
    }

    public void ProcessGameDataFromString(string mapText)
    {
        int? limit = null;
        var result = LevelDataReader.Parse(mapText, SUM_ROW, SUM_COL, ApplyModeLine, l =>
        {
            limit = l;
            ApplyLimitLine(l);
        });
        if (!result.ok)
        {
            // A refused file builds no board; the mode and limit lines read before the fault stay applied.
            loadProblem = result.message;
            return;
        }
        // A level that could never end is not started either.
        if (LevelPlayability.Problem(result.grid, isRound, limit) is { } never)
        {
            loadProblem = never;
            return;
        }
        initMatrixs(result.grid);
    }

    private void ApplyModeLine(int mode)
    {
        RunningGame.current.currentLevel.gameMode = (GAME_MODE)mode;
        var rounded = container?.GetComponent<LockLevelRounded>();
        if (rounded is not null) rounded.enabled = mode != 0;
    }

    private static void ApplyLimitLine(int limit)
    {
        var gc = GameController.Instance;
        if (gc is null) return;
        gc.fireTurnLeft = limit;
        gc.updateTurnCount(0);
    }

    // ---- building the grid ----

    public void initMatrixs(int[,] levelGrid)
    {
        var gc = GameController.Instance;
        if (gc is not null) gc.targetMission = 0;
        waitForAnimation = false;
        currentMatrixState = MATRIX_STATE.MATRIX_COMPLETED_UPDATE;

        var round = isRound;
        if (round)
        {
            SUM_ROW = SUM_ROW / 2 + 9;
            SUM_COL += 10;
        }
        boxMatrix = new Box[SUM_ROW, SUM_COL];
        listBallTypePossible = new List<int>();
        geometry = new BoardGeometry(SUM_ROW, SUM_COL, round, xSizeBox, ySizeBox, sizeOneBall, SUM_ROWFake);

        var templates = StaticSpriteGame.Instance;
        var parent = container?.transform ?? transform;
        var sumItem = 0;
        // One batch: every cell and ball is set up before any of them wakes.
        gameObject.scene.Build(() => sumItem = BuildCells(levelGrid, gc, round, templates, parent));

        if (gc is not null)
        {
            gc.setStarScoreListBySumItem(sumItem);
            gc.updateTargetCount(0);
        }
        calStartMap();
    }

    private int BuildCells(int[,] levelGrid, GameController? gc, bool round, StaticSpriteGame? templates, Transform parent)
    {
        var geometry = this.geometry!;
        var gridRows = levelGrid.GetLength(0);
        var gridCols = levelGrid.GetLength(1);
        var sumItem = 0;
        for (var r = 0; r < SUM_ROW; r++)
        for (var c = 0; c < SUM_COL; c++)
        {
            var pos = geometry.CellPosition(r, c);
            var local = new Vector3(pos, 0f);
            var box = CreateCell(templates, parent, local);
            boxMatrix[r, c] = box;
            box.locationIndex = (r, c);

            int code;
            if (!round) code = r < gridRows && c < gridCols ? levelGrid[r, c] : 0;
            else
            {
                var ar = r - 6;
                var ac = c - 5;
                code = r >= 6 && c >= 5 && c <= 15 && ar < gridRows && ac < gridCols ? levelGrid[ar, ac] : 0;
            }
            if (code == 0) continue;
            // A classic odd row is a ball shorter than an even one: a ball written past its end would stand in
            // the wall, so it is left out.
            if (!geometry.Contains(r, c))
            {
                Log.Warn($"grid row {r + 1} holds {SUM_COL} balls; an odd row takes {SUM_COL - 1}, the last is left out");
                continue;
            }

            var ballType = BallTypeForCode(code, gc);
            var ball = CreateBall(templates, ballType, parent, local);
            if (ball is null) continue;
            box.Attach(ball);
            ball.ballType = ballType;
            if (ballType == 6)
            {
                parentDragon = box;
                var rounded = container?.GetComponent<LockLevelRounded>();
                if (rounded is not null) rounded.chicken = box.gameObject;
                ball.transform.SetParent(transform, true);
            }
            sumItem++;
            if (local.Y < lastY) lastY = local.Y;
        }
        return sumItem;
    }

    private int BallTypeForCode(int code, GameController? gc)
    {
        switch (code)
        {
            case >= 1 and <= 5:
                AddPossibleColour(code - 1);
                return code - 1;
            case 6:
                var colour = GameRandom.Range(0, 5);
                AddPossibleColour(colour);
                return colour;
            case 7:
                if (gc is not null) gc.targetMission++;
                return 5;
            case 8:
                if (gc is not null) gc.targetMission++;
                return 6;
            default:
                return 7;
        }
    }

    private void AddPossibleColour(int colour)
    {
        if (!listBallTypePossible.Contains(colour)) listBallTypePossible.Add(colour);
    }

    private static Box CreateCell(StaticSpriteGame? templates, Transform parent, Vector3 local)
    {
        var go = templates?.boxTemplate?.Instantiate(parent) ?? new GameObject("Box", parent) { tag = "Box" };
        go.transform.localPosition = local;
        return go.GetComponent<Box>() ?? go.AddComponent<Box>();
    }

    private static Ball? CreateBall(StaticSpriteGame? templates, int ballType, Transform parent, Vector3 local)
    {
        if (templates is null || ballType < 0 || ballType >= templates.ballTemplates.Count) return null;
        var go = templates.ballTemplates[ballType].Instantiate(parent);
        go.transform.localPosition = local;
        return go.GetComponent<Ball>();
    }

    // ---- placing and scrolling ----

    public void calStartMap()
    {
        // Both kinds of grid are centred on the board's x, which stays on the middle between the walls.
        if (isRound)
        {
            transform.position = new Vector3(0f, boundTop, 0f);
            return;
        }
        transform.position = new Vector3(0f, boundTop, 0f);
        if (lastY + transform.position.Y < startMapPoin)
            transform.position = new Vector3(0f, boundTop - 10f, 0f);
        calcuNewPosMatrix();
    }

    public void calcuNewPosMatrix()
    {
        var here = new Vector2(transform.position.X, transform.position.Y);
        if (isRound)
        {
            endPos = here;
            currentMatrixState = MATRIX_STATE.MATRIX_COMPLETED_UPDATE;
            return;
        }
        endPos = here;
        currentV = Vector2.Zero;
        var low = findLastPostForBall();
        if (boundOver <= low && low <= boundNeedDow)
        {
            if (endPos.Y < boundTop)
            {
                endPos = new Vector2(0f, boundTop);
                currentMatrixState = MATRIX_STATE.MATRIX_UPDATE;
            }
            return;
        }
        if (low < boundOver) endPos.Y += boundOver - low;
        if (low > boundNeedDow) endPos.Y -= low - boundOver;
        if (endPos.Y < boundTop) endPos = new Vector2(0f, boundTop);
        currentMatrixState = MATRIX_STATE.MATRIX_UPDATE;
    }

    /// <summary>How many balls hang in the grid's cells now.</summary>
    public int BallsOnBoard()
    {
        var n = 0;
        foreach (var box in boxMatrix)
            if (box?.ballAttached is { } ball && IsAlive(ball)) n++;
        return n;
    }

    /// <summary>The lowest world y of any ball in a cell; 100 when the grid holds none.</summary>
    public float findLastPostForBall()
    {
        var low = 100f;
        foreach (var box in boxMatrix)
        {
            var ball = box?.ballAttached;
            if (ball is null || !IsAlive(ball)) continue;
            var y = ball.transform.position.Y;
            if (y < low) low = y;
        }
        return low;
    }

    protected override void Update()
    {
        if (currentMatrixState != MATRIX_STATE.MATRIX_UPDATE) return;
        var p = transform.position;
        var next = SmoothStep(new Vector2(p.X, p.Y), endPos, ref currentV, 0.5f, Time.deltaTime);
        transform.position = new Vector3(next, 0f);
        if (Vector2.Distance(next, endPos) < 0.01f) currentMatrixState = MATRIX_STATE.MATRIX_COMPLETED_UPDATE;
    }

    /// <summary>A critically damped glide towards the target that never overshoots it.</summary>
    internal static Vector2 SmoothStep(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var d = current - target;
        var t = (velocity + omega * d) * dt;
        velocity = (velocity - omega * t) * k;
        var next = target + (d + t) * k;
        if (Vector2.Dot(target - current, next - target) > 0f)
        {
            next = target;
            velocity = Vector2.Zero;
        }
        return next;
    }

    // ---- landing ----

    /// <summary>The search for a landing cell widens by 0.1 up to this radius; past it the grid is full.</summary>
    public const float maxLandingSearch = 30f;

    /// <summary>
    /// The cell a stopping ball takes: the smallest circle around it that reaches a cell which may take a
    /// ball, and within that circle the nearest such cell. Null when no cell can take one.
    /// </summary>
    public Box? FindLandingCell(Vector3 world)
    {
        _landingScratch.Clear();
        for (var step = 1; step * 0.1f <= maxLandingSearch + 1e-4f; step++)
        {
            _landingScratch.Clear();
            CellsAround(world, step * 0.1f, _landingScratch);
            Box? best = null;
            var bestDistance = float.MaxValue;
            foreach (var box in _landingScratch)
            {
                if (!isValidBoxToPlace(box)) continue;
                var d = Vector3.DistanceSquared(box.transform.position, world);
                if (d < bestDistance)
                {
                    best = box;
                    bestDistance = d;
                }
            }
            if (best is not null) return best;
            // Beyond the whole grid nothing new can come into reach.
            if (_landingScratch.Count == boxMatrix.Length) return null;
        }
        return null;
    }

    private readonly List<Box> _landingScratch = new();

    /// <summary>
    /// May this cell take a ball: it is free, and it is in a classic top row or touches a ball. In a round level the
    /// ring turns the cells about: a cell now in a wall or under the top marker takes nothing, as a ball there would
    /// burst at the next wall check — a full ring has no room, and the shot that finds none ends as on a full grid.
    /// </summary>
    public bool isValidBoxToPlace(Box box)
    {
        if (box.ballAttached is not null) return false;
        if (!isRound && box.locationIndex.x == 0) return true;
        _neighbourScratch.Clear();
        NeighboursOf(box, _neighbourScratch);
        foreach (var n in _neighbourScratch)
            // The wall test asks the physics, so only a cell that would otherwise take the ball pays for it.
            if (n.ballAttached is not null) return !(isRound && Ball.CrossesBorder(box.transform.position));
        return false;
    }

    /// <summary>In a round level the landing turns the ring.</summary>
    public void rorateWithRoundLV(Box box)
    {
        if (!isRound) return;
        container?.GetComponent<LockLevelRounded>()?.Rotate(box);
    }

    // ---- destruction ----

    public void startDestroy(Box box)
    {
        var ball = box.ballAttached;
        if (ball is null) return;
        switch (ball.specialType)
        {
            case SPECIALBALL_TYPE.SPECIAL_NONE: startDestroyNormalColorBall(box); break;
            case SPECIALBALL_TYPE.SPECIAL_LIGHTNING: startDestroyLighning(box); break;
            case SPECIALBALL_TYPE.SPECIAL_BOOM: startDestroyBoom(box); break;
        }
    }

    private void AddToDestroy(Ball ball, int level)
    {
        ball.distanceLevelDestroy = level;
        listDestroyBall.Add(ball);
        _inDestroyList.Add(ball);
    }

    private readonly HashSet<Ball> _inDestroyList = new();

    private void NewDestroyList()
    {
        listDestroyBall = new List<Ball>();
        _inDestroyList.Clear();
        counterFBS = 0;
    }

    public void startDestroyNormalColorBall(Box box)
    {
        NewDestroyList();
        AddToDestroy(box.ballAttached!, 0);
        findAllAroundSameColor(box);
        startBouncing(box);
    }

    /// <summary>Breadth first over balls of the landed ball's type; each step from it is one wave later.</summary>
    public void findAllAroundSameColor(Box start)
    {
        var current = start;
        while (true)
        {
            var ball = current.ballAttached;
            if (ball is not null)
            {
                _neighbourScratch.Clear();
                NeighboursOf(current, _neighbourScratch);
                foreach (var n in _neighbourScratch)
                {
                    var other = n.ballAttached;
                    if (other is null || other.ballType != ball.ballType || _inDestroyList.Contains(other)) continue;
                    AddToDestroy(other, ball.distanceLevelDestroy + 1);
                }
            }
            counterFBS++;
            if (counterFBS >= listDestroyBall.Count) return;
            var next = listDestroyBall[counterFBS].boxPair;
            if (next is null) return;
            current = next;
        }
    }

    public void startDestroyLighning(Box box)
    {
        NewDestroyList();
        _struck.Clear();
        CellsStruckByLightning(box, _struck);
        foreach (var cell in _struck)
            if (cell.ballAttached is { } b) AddToDestroy(b, 0);
        startBouncing(box);
    }

    /// <summary>
    /// The cells a lightning ball landing in a cell strikes: in a classic grid its whole row and the row above; in a
    /// round one every cell in a band one unit either side of half a unit above it.
    /// </summary>
    public void CellsStruckByLightning(Box box, List<Box> results)
    {
        if (!isRound)
        {
            var r = box.locationIndex.x;
            for (var c = 0; c < SUM_COL; c++)
            {
                results.Add(boxMatrix[r, c]);
                if (r >= 1) results.Add(boxMatrix[r - 1, c]);
            }
            return;
        }
        var y = box.transform.position.Y;
        foreach (var cell in boxMatrix)
            if (Math.Abs(cell.transform.position.Y - (y + 0.5f)) <= 1f) results.Add(cell);
    }

    private readonly List<Box> _struck = new();

    public void startDestroyBoom(Box box)
    {
        NewDestroyList();
        _blasted.Clear();
        CellsBlastedByBomb(box, _blasted);
        foreach (var (cell, wave) in _blasted)
            if (cell.ballAttached is { } b) AddToDestroy(b, wave);
        startBouncing(box);
    }

    /// <summary>
    /// What a bomb landing in a cell blows up, wave by wave: the cell itself first, then every cell holding a ball
    /// within each of the blast's rings; a ring that adds nothing takes no wave of its own.
    /// </summary>
    public void CellsBlastedByBomb(Box box, List<(Box cell, int wave)> results)
    {
        _blastSeen.Clear();
        _blastSeen.Add(box);
        results.Add((box, 0));
        var wave = 1;
        foreach (var radius in _boomRadii)
        {
            _landingScratch.Clear();
            CellsAround(box.transform.position, radius, _landingScratch);
            var added = false;
            foreach (var cell in _landingScratch)
            {
                if (cell.ballAttached is null || !_blastSeen.Add(cell)) continue;
                results.Add((cell, wave));
                added = true;
            }
            if (added) wave++;
        }
    }

    private readonly List<(Box cell, int wave)> _blasted = new();
    private readonly HashSet<Box> _blastSeen = new();

    private static readonly float[] _boomRadii = { 0.7f, 1.7f };

    public void startBouncing(Box box)
    {
        listHitBox = new List<Box> { box };
        listHitForce = new List<float> { 0.5f };
        counterHitFBS = 0;
        var landed = box.ballAttached;
        if (landed is null) return;
        PlayHitAnim(box.transform.localPosition, landed, 0.5f);
        switch (landed.specialType)
        {
            case SPECIALBALL_TYPE.SPECIAL_BOOM:
                StartCoroutine(startExploseBall(landed, 0.1f));
                break;
            case SPECIALBALL_TYPE.SPECIAL_LIGHTNING:
                StartCoroutine(startExploseBall(landed, 0.03f));
                break;
            default:
                if (listDestroyBall.Count < 3)
                {
                    // No match: the fired ball stays, and the turn is over at once.
                    checkGameOver();
                    calcuNewPosMatrix();
                    waitForAnimation = false;
                    return;
                }
                StartCoroutine(startExploseBall(landed, 0.03f));
                break;
        }
    }

    private readonly List<Sequence> _ripples = new();

    /// <summary>
    /// True while a ripple still moves balls off their cells. The gun waits for it: a shot is aimed, and its landing
    /// decided, at the balls where they stand, and a ball springing back into the way would stop it elsewhere.
    /// </summary>
    public bool isRippling
    {
        get
        {
            foreach (var r in _ripples)
                if (!r.isDone) return true;
            return false;
        }
    }

    /// <summary>
    /// The ripple around a landing: ring after ring, each ball is pushed away from the impact and springs back,
    /// weaker with every ring. Changes nothing but where balls are drawn for a moment.
    /// </summary>
    public void PlayHitAnim(Vector3 newBallPos, Ball ball, float force)
    {
        _ripples.RemoveAll(r => r.isDone);
        var current = ball;
        while (true)
        {
            force -= 0.1f;
            if (!(force > 0f)) return;
            if (current.boxPair is { } cell)
            {
                _neighbourScratch.Clear();
                NeighboursOf(cell, _neighbourScratch);
                foreach (var n in _neighbourScratch)
                {
                    var b = n.ballAttached;
                    if (b is null || b == current || b.currentBallState != Ball_STATE.BALL_NORMAL || listHitBox.Contains(n)) continue;
                    b.newBallPos = newBallPos;
                    b.forceHit = force;
                    // One ripple at a time moves a ball.
                    if (b.ripple is { isDone: false } running) running.Stop();
                    b.ripple = StartCoroutine(b.PlayHitAnimCor());
                    _ripples.Add(b.ripple);
                    listHitBox.Add(n);
                    listHitForce.Add(force);
                }
            }
            counterHitFBS++;
            if (counterHitFBS >= listHitBox.Count) return;
            var next = listHitBox[counterHitFBS].ballAttached;
            if (next is null) return;
            current = next;
            force = listHitForce[counterHitFBS];
        }
    }

    public System.Collections.IEnumerator startExploseBall(Ball landed, float timeDelay)
    {
        waitForAnimation = true;
        var special = landed.specialType;
        switch (special)
        {
            case SPECIALBALL_TYPE.SPECIAL_BOOM:
                yield return new WaitForSeconds(0.2f);
                break;
            case SPECIALBALL_TYPE.SPECIAL_LIGHTNING:
                if (StaticSpriteGame.Instance?.lightningTemplate is { } strike && IsAlive(landed))
                {
                    var fx = strike.Instantiate(null);
                    var p = landed.transform.position;
                    fx.transform.position = new Vector3(0f, p.Y + 0.5f, p.Z);
                }
                yield return new WaitForSeconds(0.2f);
                break;
            default:
                yield return new WaitForSeconds(0.1f);
                break;
        }

        var levelDestroy = 0;
        var list = listDestroyBall;
        for (var i = 0; i < list.Count; i++)
        {
            var ball = list[i];
            if (!IsAlive(ball)) continue;
            if (ball.distanceLevelDestroy != levelDestroy)
            {
                levelDestroy++;
                yield return new WaitForSeconds(timeDelay);
                if (!IsAlive(ball)) continue;
            }
            ball.exploseSingle();
        }

        var fallen = findAllNotAloneBall();
        var type = ComplimentType(list.Count, fallen);
        if (type >= 0) GameController.Instance?.showCompliment(type, special != SPECIALBALL_TYPE.SPECIAL_NONE);
        waitForAnimation = false;
    }

    /// <summary>
    /// The compliment a shot earns from the balls it destroyed (the landed one included) and the balls it cut
    /// loose: a big group counts first, else a big fall; −1 for none.
    /// </summary>
    internal static int ComplimentType(int destroyed, int fallen) =>
        destroyed > 4 ? ComplimentFor(destroyed, 5) : fallen >= 4 ? ComplimentFor(fallen, 4) : -1;

    /// <summary>0 from the first band's low end, 1 for 6..9, 2 for 10 or more.</summary>
    private static int ComplimentFor(int n, int firstBandLow) => n >= 10 ? 2 : n >= 6 ? 1 : n >= firstBandLow ? 0 : -1;

    // ---- support: what still hangs from the top (or holds on to the dad dragon) ----

    /// <summary>
    /// Drops every ball no longer connected to a root (row 0 of a classic grid, the dad dragon of a round
    /// one), rebuilds the colours the gun may use, moves the scroll target and tests for game over.
    /// Returns how many balls were set falling.
    /// </summary>
    public int findAllNotAloneBall()
    {
        counterFindNotAlloneBall = 0;
        notAloneBallList = new List<Ball>();
        _listed.Clear();
        listBallTypePossible.Clear();
        if (isRound)
        {
            if (parentDragon?.ballAttached is { } dad) List(dad);
        }
        else if (boxMatrix.Length > 0)
        {
            for (var c = 0; c < SUM_COL; c++)
                if (boxMatrix[0, c].ballAttached is { } top) List(top);
        }
        if (notAloneBallList.Count > 0 && notAloneBallList[0].boxPair is { } start) aloneFuction_FindBallNearBall(start);

        var fallen = 0;
        foreach (var box in boxMatrix)
        {
            var ball = box.ballAttached;
            if (ball is null || _listed.Contains(ball)) continue;
            ball.setFalling();
            fallen++;
        }
        calcuNewPosMatrix();
        if (isRound && notAloneBallList.Count <= 1) freeDadDragon();
        checkGameOver();
        return fallen;
    }

    private readonly HashSet<Ball> _listed = new();
    private readonly List<Box> _neighbourScratch = new();

    private void List(Ball ball)
    {
        if (!_listed.Add(ball)) return;
        notAloneBallList.Add(ball);
        // Only true colour balls: a resting lightning ball's type names its effect, not a colour.
        if (ball.isColourBall && !listBallTypePossible.Contains(ball.ballType)) listBallTypePossible.Add(ball.ballType);
    }

    /// <summary>Breadth first from every ball listed so far, the list itself being the queue.</summary>
    public void aloneFuction_FindBallNearBall(Box start)
    {
        var current = start;
        while (true)
        {
            _neighbourScratch.Clear();
            NeighboursOf(current, _neighbourScratch);
            foreach (var box in _neighbourScratch)
                if (box.ballAttached is { } ball) List(ball);
            counterFindNotAlloneBall++;
            if (counterFindNotAlloneBall >= notAloneBallList.Count) return;
            var next = notAloneBallList[counterFindNotAlloneBall].boxPair;
            // A listed ball always has its cell here; one without is skipped over.
            while (next is null)
            {
                counterFindNotAlloneBall++;
                if (counterFindNotAlloneBall >= notAloneBallList.Count) return;
                next = notAloneBallList[counterFindNotAlloneBall].boxPair;
            }
            current = next;
        }
    }

    /// <summary>Lets the dad dragon go once nothing holds on to it.</summary>
    public void freeDadDragon() => parentDragon?.ballAttached?.setFalling();

    /// <summary>Lost: no turn left while a target of the level's kind is still in the grid.</summary>
    public void checkGameOver()
    {
        var gc = GameController.Instance;
        if (gc is null || gc.fireTurnLeft > 0) return;
        var target = isRound ? 6 : 5;
        foreach (var box in boxMatrix)
        {
            if (box.ballAttached?.ballType != target) continue;
            gc.gameOver();
            return;
        }
    }

    /// <summary>Whether a dragon is still held in the grid (a freed one on its way to the counter is not).</summary>
    public bool hasTrappedDragon
    {
        get
        {
            foreach (var box in boxMatrix)
                if (box.ballAttached is { ballType: 5 or 6, currentBallState: Ball_STATE.BALL_NORMAL, isExploded: false }) return true;
            return false;
        }
    }

    /// <summary>A round level's check for balls the turning ring has carried into a wall or the top marker.</summary>
    public void CheckBallsBorderCross()
    {
        if (!isRound) return;
        var any = false;
        foreach (var box in boxMatrix)
        {
            var ball = box.ballAttached;
            if (ball is null || ball.isExploded) continue;
            any |= ball.CheckBallCrossedBorder();
        }
        if (any) findAllNotAloneBall();
    }

    /// <summary>Drops every resting ball of the grid (a won classic level).</summary>
    public void setFallingAllBall()
    {
        foreach (var box in boxMatrix)
        {
            var ball = box?.ballAttached;
            if (ball is null || !IsAlive(ball)) continue;
            if (ball.currentBallState == Ball_STATE.BALL_NORMAL && !ball.isExploded) ball.setFalling();
        }
    }

    // ---- cell queries shared by the board's rules ----

    /// <summary>The cells whose circle overlaps the circle of <paramref name="radius"/> around a world point.</summary>
    public void CellsAround(Vector3 world, float radius, List<Box> results)
    {
        if (geometry is null) return;
        var parent = container?.transform ?? transform;
        var local = parent.InverseTransformPoint(world);
        _cellScratch.Clear();
        geometry.CellsOverlapping(new Vector2(local.X, local.Y), radius, _cellScratch);
        foreach (var (r, c) in _cellScratch) results.Add(boxMatrix[r, c]);
    }

    /// <summary>The cells touching a cell.</summary>
    public void NeighboursOf(Box box, List<Box> results)
    {
        if (geometry is null) return;
        _cellScratch.Clear();
        geometry.Neighbours(box.locationIndex.x, box.locationIndex.y, _cellScratch);
        foreach (var (r, c) in _cellScratch) results.Add(boxMatrix[r, c]);
    }

    private readonly List<(int r, int c)> _cellScratch = new();
}
