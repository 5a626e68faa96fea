using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Headless;

/// <summary>What a level looks like between two moves of a headless game.</summary>
public readonly record struct PlayStatus(int turnsLeft, int score, int stars, int balls, int freed, int targets, GAME_STATE state)
{
    public string result => state switch
    {
        GAME_STATE.GAME_WIN => "win",
        GAME_STATE.GAME_OVER => "lose",
        _ => "playing",
    };
}

/// <summary>
/// One shot as the player saw it and as it went: the cell the ghost ball showed at the release and the cell the
/// ball took (row, column), each none when there was none (a fire ball never lands; a guide that ends nowhere shows no ghost).
/// </summary>
public readonly record struct ShotCells((int row, int col)? shown, (int row, int col)? landed)
{
    public bool agree => shown == landed;
}

/// <summary>
/// A level played on the headless host through the real scene and the real input path: each move presses and
/// releases the pointer as a player would, then the game runs until the board and the dragons are at rest.
/// </summary>
public sealed class PlaySession : IDisposable
{
    /// <summary>The level a text plays as unless told: past the first two, whose intro would hold play up.</summary>
    public const int defaultLevel = 3;

    /// <param name="store">the player's progress to play against (a fresh one by default)</param>
    /// <param name="level">the level number the text plays as: what the win records and what the map opens</param>
    /// <param name="fromWorkshop">played as a level from the workshop (<see cref="Workshop.WorkshopPlay"/>): nothing is recorded</param>
    public PlaySession(string levelText, int seed = 1, IKeyValueStore? store = null, int level = defaultLevel, bool fromWorkshop = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        this.level = level;
        host = new HeadlessHost(seed: seed, store: store);
        GameSetup.Register(host.runtime);
        if (fromWorkshop)
        {
            Workshop.WorkshopPlay.text = levelText;
            Workshop.WorkshopPlay.asLevel = level;
        }
        else host.resources.Set($"Levels/{level}", levelText);
        GameSetup.StartAtLevel(host.runtime, level, cloudsParted: true);
        host.Step();
        // A level is measured as written: no bought moves.
        controller.offerExtraMoves = false;
    }

    public int level { get; }

    public HeadlessHost host { get; }
    public GameController controller => GameController.Instance!;
    public MatrixCore board => MatrixCore.Instance!;
    public string? loadProblem => MatrixCore.Instance?.loadProblem;

    /// <summary>Frames run so far.</summary>
    public int frames => host.runtime.time.frameCount;

    private bool ended => controller.currentGameState is GAME_STATE.GAME_WIN or GAME_STATE.GAME_OVER;

    /// <summary>
    /// Runs until the player may shoot, or the level has ended. At the start that is also once the gun has grown to
    /// full size: a shot in its first moments would leave from below the fire point, where no player's finger is as quick.
    /// </summary>
    public bool RunUntilReady(double maxSeconds = 30) =>
        host.RunUntil(() => ended || (controller.currentGameState == GAME_STATE.GAME_PLAYING && controller.gun?.readyToFire == true &&
            !board.waitForAnimation && controller.gun.transform.localScale.X >= 1f), maxSeconds);

    /// <summary>
    /// Runs until nothing moves any more: the shot is resolved, no ball is falling, no dragon is on its way,
    /// the board has stopped gliding, a round level's ring has stopped turning, and the gun is ready (or the level is over and its panel is up).
    /// </summary>
    public bool RunUntilAtRest(double maxSeconds = 30) => host.RunUntil(AtRest, maxSeconds);

    private bool AtRest()
    {
        if (board.waitForAnimation || board.currentMatrixState != MATRIX_STATE.MATRIX_COMPLETED_UPDATE) return false;
        if (GameObject.FindWithTag("FallingBall") is not null) return false;
        if (board.container?.GetComponent<LockLevelRounded>()?.isTurning == true) return false;
        if (!controller.isValidToOpenSettingOrShop()) return false;
        return controller.currentGameState switch
        {
            GAME_STATE.GAME_WIN => controller.winPanel?.activeSelf != false,
            GAME_STATE.GAME_OVER => controller.gameOverPanel?.activeSelf != false,
            _ => controller.gun?.readyToFire == true,
        };
    }

    /// <summary>After a win, runs until the win view has kept the level's stars and opened the next level.</summary>
    /// <remarks>A reward chest in the way is opened and its reward taken, as a player would before going on.</remarks>
    public bool RunUntilWinRecorded(double maxSeconds = 30) =>
        host.RunUntil(() =>
        {
            if (controller.winPanel?.GetComponent<WinView>() is not { } view) return false;
            if (view.chest is { } chest && chest.gameObject.activeInHierarchy)
            {
                if (chest.typeReward == SPECIALBALL_TYPE.SPECIAL_NONE) chest.openChest();
                else if (chest.btTap?.activeSelf == true) view.tapTickChest();
            }
            return view.resultRecorded;
        }, maxSeconds);

    /// <summary>The cells of the last shot taken by <see cref="ShootAt"/>; none before the first.</summary>
    public ShotCells? lastShot { get; private set; }

    /// <summary>
    /// Presses at a world point, drags a little, and lets go there: one aimed shot. Notes the ghost ball's cell at the
    /// release and runs on until the ball has taken its cell (or is gone), into <see cref="lastShot"/>.
    /// </summary>
    public void ShootAt(Vector3 world)
    {
        // A press there would land on a button of the game (the shop, the settings), not on the field.
        if (host.runtime.ui.Raycast(host.WorldToScreen(world)) is { } ui)
            throw new InvalidOperationException($"the aim point lies under the game's {ui.name}, not on the field");
        lastShot = null;
        host.PressAtWorld(world);
        host.Step();
        host.MoveToWorld(world);
        host.Step();
        var gun = controller.gun;
        var shown = gun?.drawLine?.ghost?.cell?.locationIndex;
        var ball = gun?.fireBall;
        var watch = ball is not null && Component.IsAlive(ball) ? ball.gameObject.AddComponent<LandingWatch>() : null;
        host.Release();
        host.Step();
        if (watch is null || ball is null || !ball.isFlying)
        {
            if (watch is not null) Component.Destroy(watch);
            lastShot = null;
            return;
        }
        host.RunUntil(() => !Component.IsAlive(ball) || !ball.isFlying, 30);
        lastShot = new ShotCells(ToCell(shown), ToCell(watch.landed));
        Component.Destroy(watch);
    }

    private static (int row, int col)? ToCell((int x, int y)? index) => index is { } i ? (i.x, i.y) : null;

    /// <summary>Notes the cell a fired ball takes, in the physics step it lands, before anything can burst it.</summary>
    private sealed class LandingWatch : Component
    {
        public (int x, int y)? landed;
        private Ball? _ball;

        protected override void Awake() => _ball = GetComponent<Ball>();

        protected override void FixedUpdate()
        {
            if (landed is null && _ball?.boxPair is { } cell) landed = cell.locationIndex;
        }
    }

    public void ShootAtCell(int row, int col)
    {
        var cells = board.boxMatrix;
        if (row < 0 || col < 0 || row >= cells.GetLength(0) || col >= cells.GetLength(1))
            throw new ArgumentOutOfRangeException(nameof(row), $"no cell {row},{col} in a grid of {cells.GetLength(0)} x {cells.GetLength(1)}");
        ShootAt(cells[row, col].transform.position);
    }

    /// <summary>Aims from the gun at an angle in degrees (90 is straight up) and shoots.</summary>
    public void ShootAtAngle(float degrees)
    {
        var from = controller.gun!.transform.TransformPoint(new Vector3(controller.gun.firePos, 0f));
        var a = degrees * MathF.PI / 180f;
        ShootAt(from + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 6f);
    }

    /// <summary>A tap on the gun.</summary>
    public void Swap()
    {
        host.PressAtWorld(controller.gun!.transform.position);
        host.Step();
        host.Release();
        host.Step();
    }

    /// <summary>
    /// Loads a special ball as the bag beside the gun does, paid from the player's stock; <paramref name="free"/>
    /// loads it without touching the stock.
    /// </summary>
    public void Special(SPECIALBALL_TYPE type, bool free = false)
    {
        var gc = controller;
        if (free)
        {
            gc.gun?.chooseSpecialBall(type);
            return;
        }
        var stock = Shooter.ShopDragonController.Stock(gc, type) ?? 0;
        // Already in the gun: nothing to take.
        if (gc.gun?.fireBall is { } loaded && Component.IsAlive(loaded) && loaded.specialType == type) return;
        if (stock < 1) throw new InvalidOperationException($"no {type switch { SPECIALBALL_TYPE.SPECIAL_LIGHTNING => "lightning", SPECIALBALL_TYPE.SPECIAL_FIRE => "fire", _ => "bomb" }} ball left in the player's stock");
        gc.shopController?.tapSpecialBall(type);
    }

    public void Wait(double seconds) => host.RunSeconds(seconds);

    public PlayStatus Status()
    {
        var gc = controller;
        var balls = 0;
        foreach (var box in board.boxMatrix)
            if (box.ballAttached is not null) balls++;
        return new PlayStatus(gc.fireTurnLeft, gc.score, gc.starCount, balls, gc.targetMissionCount, gc.targetMission, gc.currentGameState);
    }

    public void Dispose() => host.Dispose();
}
