using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Shooter;

/// <summary>
/// The aim line from the gun's fire point: while the finger is held above the aim limit it shows where the
/// shot will go, a chain of dots to the first ball it meets, or to a side wall and from there a second chain
/// to the first ball or the top of the grid. The path is the one the ball's centre takes: it bounces half a ball
/// before the wall and ends as the ball's edge touches a ball, and a ghost ball shows the cell the shot will take.
/// It owns the aiming flag <see cref="draw"/> that the gun fires on.
/// </summary>
public sealed class DrawLine : Component
{
    /// <summary>The path's three vertices (origin, corner, end). Nothing draws them in play; the dots are the picture.</summary>
    public readonly Vector3[] line = new Vector3[3];

    /// <summary>True while the player is aiming.</summary>
    public bool draw;

    /// <summary>[0] the origin of the path, [1] the corner (end of the first chain), [2] the end of the second chain.</summary>
    public static Vector2[] waypoints => RunningGame.current.aimWaypoints;

    /// <summary>0 on the left wall, 180 on the right: turns the mirrored angle to the right side.</summary>
    public float addAngle;

    /// <summary>The dot's looks: 0..4 by colour, 5 lightning, 6 bomb, 7 fire.</summary>
    public string[] pointerList = Array.Empty<string>();
    public string pointerSprite = "";

    /// <summary>One dot: a sprite and a <see cref="LinePoint"/>.</summary>
    public Template? pointer;

    /// <summary>World y; aiming is possible only with the pointer above it.</summary>
    public float boundImpossibleLine = -8.3f;

    public GameObject[] pointers = Array.Empty<GameObject>();
    public GameObject[] pointers2 = Array.Empty<GameObject>();
    public Vector3 lastMousePos;
    public bool startAnim;

    public const int firstChainSize = 40;
    public const int secondChainSize = 30;
    private const int dotBudget = 70;
    private const float secondSpacing = 0.5f;
    private const float castLength = 100f;
    /// <summary>The length of one piece of a cast.</summary>
    private const float castPiece = 3f;

    /// <summary>How many dots the last placement put in each chain (the last one of a chain hides itself as it marches).</summary>
    public int firstChainCount { get; private set; }
    public int secondChainCount { get; private set; }

    private SpriteRenderer?[] _sprites1 = Array.Empty<SpriteRenderer?>();
    private SpriteRenderer?[] _sprites2 = Array.Empty<SpriteRenderer?>();
    private LinePoint?[] _points1 = Array.Empty<LinePoint?>();
    private LinePoint?[] _points2 = Array.Empty<LinePoint?>();
    private readonly List<RaycastHit2D> _hits = new(16);
    private readonly List<RaycastHit2D> _bounceHits = new(16);
    private Collider2D? _bouncedOff;
    private float _travelled;

    /// <summary>The speed of a shot, units per second, as the gun's push gives it.</summary>
    public float shotSpeed = 30f;

    /// <summary>The radius of a shot's circle when the gun holds no ball that has one.</summary>
    public float ballRadius = 0.45f;

    /// <summary>The faint ball in the cell where the shot will land; none in a scene without it.</summary>
    public GhostBall? ghost;

    /// <summary>Whether the last trace ended where the ball will stop, and where its centre will be then.</summary>
    public bool willStop { get; private set; }
    public Vector2 stopPoint { get; private set; }

    private readonly List<Box> _near = new(64);

    // What the last trace of this aim decided: the pointer it followed, the surface the ball stops against, and the
    // cell the ghost ball shows. The shot is fired along that same trace and lands by that same decision.
    private bool _traced;
    private Vector2 _tracedPointer;
    private Collider2D? _stopContact, _plannedContact;
    private Box? _plannedCell;
    private int _stopStep, _plannedStep;

    /// <summary>How near the stop a cell that may take the ball must be for the ghost to show.</summary>
    public const float ghostSearch = 3f;

    /// <summary>Walls the ghost ball's trace follows past the guide's one bend.</summary>
    public const int ghostBounces = 8;

    private static GameController? controller => GameController.Instance;

    protected override void Start()
    {
        GeneratePoints();
        GeneratePositionsPoints();
        HidePoints();
        var own = Own;
        waypoints[0] = own;
        waypoints[1] = own + new Vector2(0f, 5f);
        waypoints[2] = waypoints[1];
    }

    private Vector2 Own => new(transform.position.X, transform.position.Y);

    /// <summary>Two points count as one when they are closer than 1e-5.</summary>
    public static bool SamePoint(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    // ---- the dots ----

    public void GeneratePoints()
    {
        (pointers, _sprites1, _points1) = MakeDots(firstChainSize);
        (pointers2, _sprites2, _points2) = MakeDots(secondChainSize);
    }

    private (GameObject[], SpriteRenderer?[], LinePoint?[]) MakeDots(int count)
    {
        if (pointer is null) return (Array.Empty<GameObject>(), Array.Empty<SpriteRenderer?>(), Array.Empty<LinePoint?>());
        var dots = new GameObject[count];
        var sprites = new SpriteRenderer?[count];
        var points = new LinePoint?[count];
        for (var i = 0; i < count; i++)
        {
            var dot = pointer.Instantiate(transform);
            dot.transform.position = transform.position;
            dot.transform.eulerZ = transform.eulerZ;
            dot.transform.localScale = new Vector3(1f, 1f, 0f);
            dots[i] = dot;
            sprites[i] = dot.GetComponent<SpriteRenderer>();
            points[i] = dot.GetComponent<LinePoint>();
        }
        return (dots, sprites, points);
    }

    public void HidePoints()
    {
        foreach (var s in _sprites1) if (s is not null) s.enabled = false;
        foreach (var s in _sprites2) if (s is not null) s.enabled = false;
    }

    // ---- aiming ----

    /// <summary>Whether the pointer is over the UI (the engine folds the first touch into the pointer).</summary>
    public bool ClickOnGUI() => UIEventSystem.IsPointerOverUI();

    public void changePointType(Ball ball)
    {
        if (pointerList.Length == 0) return;
        pointerSprite = LookOf(ball);
    }

    /// <summary>The look of a ball among <see cref="pointerList"/>: its colour, or its special kind.</summary>
    private string LookOf(Ball ball)
    {
        if (pointerList.Length == 0) return pointerSprite;
        var index = ball.specialType switch
        {
            SPECIALBALL_TYPE.SPECIAL_LIGHTNING => 5,
            SPECIALBALL_TYPE.SPECIAL_BOOM => 6,
            SPECIALBALL_TYPE.SPECIAL_FIRE => 7,
            _ => ball.ballType,
        };
        return pointerList[Math.Clamp(index, 0, pointerList.Length - 1)];
    }

    /// <summary>Whether a press above the aim limit would start an aim now: during play, with the gun ready.</summary>
    public bool canStartAim => controller is { currentGameState: GAME_STATE.GAME_PLAYING, gun.readyToFire: true };

    /// <summary>The fire point, where every aim starts, in the world.</summary>
    public Vector2 firePoint => Own;

    /// <summary>
    /// Ends an aim without a shot, as when the finger leaves the field: the guide goes and the release that follows
    /// fires nothing.
    /// </summary>
    public void cancelAim()
    {
        if (!draw) return;
        draw = false;
        _traced = false;
        HidePoints();
        ghost?.Hide();
        if (controller is { currentGameState: GAME_STATE.GAME_PLAYING } gc) gc.dragonPlayer?.setDragonIdle();
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        var p = new Vector2(world.X, world.Y);
        var gc = controller;

        if (Input.GetMouseButtonDown(0) && p.Y > boundImpossibleLine && !ClickOnGUI() && canStartAim)
        {
            // A press on a special ball of the tray picks that ball; it is not the start of an aim.
            if (!OnShopItem(p))
            {
                draw = true;
                // A new aim always shows its guide, even when it starts where the last one ended.
                lastMousePos = new Vector3(float.NaN);
                gc!.dragonPlayer?.setDragonLooks();
                gc.shopController?.closeShop();
            }
        }
        else if (p.Y <= boundImpossibleLine)
        {
            // Only during play: a mouse resting low in the window must not stop the dragon's greeting at a
            // win or its tears at a loss.
            if (gc?.currentGameState == GAME_STATE.GAME_PLAYING) gc.dragonPlayer?.setDragonIdle();
            draw = false;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            draw = false;
        }

        if (!draw)
        {
            _traced = false;
            HidePoints();
            ghost?.Hide();
            return;
        }
        TracePath(p);
    }

    /// <summary>
    /// The shot the guide shows now: the point it aims at, and where it lands (none when the guide shows no ghost
    /// ball). False when no trace of this aim has run yet.
    /// </summary>
    public bool TryGetShot(out Vector2 toward, out LandingPlan? plan)
    {
        toward = _tracedPointer;
        plan = _traced && _plannedCell is { } cell && IsAlive(cell) && _plannedContact is { } contact ? new LandingPlan(cell, contact, _plannedStep) : null;
        return _traced;
    }

    private static bool OnShopItem(Vector2 p)
    {
        foreach (var c in Physics2D.OverlapPointAll(p))
            if (c.gameObject.CompareTag("DragonShopItem")) return true;
        return false;
    }

    private void TracePath(Vector2 p)
    {
        var mouse = new Vector3(p, 0f);
        startAnim = SamePoint(new Vector2(mouse.X, mouse.Y), new Vector2(lastMousePos.X, lastMousePos.Y));
        lastMousePos = mouse;
        Trace(p);
        ShowGhost();
        _traced = true;
        _tracedPointer = p;
        _plannedContact = _stopContact;
        _plannedStep = _stopStep;
        if (!startAnim) GeneratePositionsPoints();
    }

    /// <summary>
    /// The cell a shot aimed at a world point would take, traced exactly as the guide traces it and chosen as the
    /// ghost ball chooses it, with nothing shown; none where the trace ends nowhere, where no cell near its end may
    /// take a ball, and for a fire ball, which takes no cell.
    /// </summary>
    public Box? LandingCellFor(Vector2 pointer)
    {
        Trace(pointer);
        return GhostCell();
    }

    /// <summary>Follows the ball's centre from the fire point towards a pointer: the corner, the end, and where it stops.</summary>
    private void Trace(Vector2 p)
    {
        var mouse = new Vector3(p, 0f);
        var origin = Own;
        line[0] = transform.position;
        waypoints[0] = origin;
        willStop = false;
        _stopContact = null;

        var toPointer = p - origin;
        // A pointer on the fire point itself gives no direction: keep the last path.
        if (toPointer.LengthSquared() > 1e-10f)
        {
            var aim = Vector2.Normalize(toPointer);
            var radius = castRadius;
            // The path of the ball's centre: a circle of the ball's size swept along the aim, seeing what the shot
            // sees, a piece at a time so that a full grid is only looked at near the way.
            var done = false;
            for (var start = 0f; start < castLength && !done; start += castPiece)
            {
                Physics2D.CircleCastNonAlloc(origin + start * aim, radius, aim, _hits, MathF.Min(castPiece, castLength - start), flightMask);
                foreach (var hit in _hits)
                {
                    if (hit.collider!.isTrigger) continue;
                    var c = hit.centroid;
                    line[1] = new Vector3(c, 0f);
                    var go = hit.collider.gameObject;
                    if (Reflects(go))
                    {
                        line[1] = mouse;
                        Reflect(aim, hit, start + hit.distance);
                        done = true;
                        break;
                    }
                    if (Stops(go))
                    {
                        waypoints[1] = waypoints[2] = c;
                        line[2] = new Vector3(c, 0f);
                        StopAt(hit, aim, start + hit.distance);
                        done = true;
                        break;
                    }
                    waypoints[1] = waypoints[2] = origin + 10f * aim;
                }
            }
        }
    }

    /// <summary>The radius of the circle the shot flies with (the ball in the gun's, else the scene's).</summary>
    private float flightRadius
    {
        get
        {
            var ball = controller?.gun?.fireBall;
            return ball is not null && IsAlive(ball) && ball.circleCollider is { } circle ? circle.radius : ballRadius;
        }
    }

    /// <summary>
    /// The reach of the swept circle: the ball's radius and the skin within which the physics already counts a box as
    /// touched, so that a ball passing a box closer than that skin is seen to stop there, as the physics stops it.
    /// </summary>
    private float castRadius => flightRadius + Physics2D.boxSkin;

    /// <summary>The layers a fired ball collides with.</summary>
    private static int flightMask
    {
        get
        {
            var fired = LayerMask.NameToLayer("FiredBall");
            return fired >= 0 ? Physics2D.GetLayerCollisionMask(fired) : Physics2D.AllLayers;
        }
    }

    private static bool isRound => GameController.currentLevel.gameMode == GAME_MODE.GAME_ROUND;

    /// <summary>The walls turn a shot; so does the top marker of a round level, which has the walls' bounce.</summary>
    private static bool Reflects(GameObject go) => go.CompareTag("Border") || (isRound && go.CompareTag("TopMatrix"));

    /// <summary>A shot stops at the first ball it touches, and at the top marker of a classic level.</summary>
    private static bool Stops(GameObject go) => go.CompareTag("Ball") || (!isRound && go.CompareTag("TopMatrix"));

    /// <summary>
    /// Where the ball comes to rest after its edge touches at <paramref name="contact"/>, <paramref name="travelled"/>
    /// units from the gun along <paramref name="way"/>. The flight moves in physics steps, and the landing sees the
    /// ball where the step that meets the surface leaves it: a step that would carry it into the surface stops it
    /// there and lets it slide on along the surface for the rest of the step (less what friction takes, plus any
    /// bounce); a step that ends just short of that, already touching, is followed by a whole step of sliding. On
    /// a glancing touch either can be a good part of a ball.
    /// </summary>
    private void StopAt(in RaycastHit2D contact, Vector2 way, float travelled)
    {
        willStop = true;
        _stopContact = contact.collider;
        var n = contact.normal;
        var v = shotSpeed * way;
        var into = Vector2.Dot(v, n);
        var along = v - into * n;
        var own = FlightMaterial();
        var other = contact.collider!.sharedMaterial;
        var friction = MathF.Sqrt((own?.friction ?? PhysicsMaterial2D.defaultFriction) * (other?.friction ?? PhysicsMaterial2D.defaultFriction));
        var bounce = MathF.Max(own?.bounciness ?? PhysicsMaterial2D.defaultBounciness, other?.bounciness ?? PhysicsMaterial2D.defaultBounciness);
        var speedAlong = along.Length();
        if (speedAlong > 1e-6f) along *= MathF.Max(0f, 1f - friction * MathF.Abs(into) / speedAlong);
        var after = into < 0f ? along - bounce * into * n : v;

        var met = Meeting(contact, way, travelled, out var slide, out var step);
        stopPoint = contact.centroid + (met - travelled) * way + after * slide;
        _stopStep = step;
    }

    /// <summary>
    /// How far along its way the ball really is when the physics first meets a surface that the circle cast touches
    /// <paramref name="travelled"/> units from the gun, and for how long it then goes on moving before the contact is
    /// seen: the rest of the step when the step carries it into the surface, else the whole next step.
    /// </summary>
    private float Meeting(in RaycastHit2D contact, Vector2 way, float travelled, out float goesOn) =>
        Meeting(contact, way, travelled, out goesOn, out _);

    /// <param name="stepNumber">the physics step of the flight (from 1) at whose end the contact is seen</param>
    private float Meeting(in RaycastHit2D contact, Vector2 way, float travelled, out float goesOn, out int stepNumber)
    {
        var step = Time.fixedDeltaTime;
        var perStep = shotSpeed * step;
        goesOn = 0f;
        stepNumber = 0;
        if (perStep <= 0f) return travelled;
        // How fast the gap to the surface closes per unit of way, and where along the way it first counts as touching.
        var closing = MathF.Max(MathF.Abs(Vector2.Dot(way, contact.normal)), 1e-3f);
        // The cast reaches a box's skin, where the physics first counts the touch; a shape without one is touched later.
        var beyondSkin = (Physics2D.boxSkin - contact.collider!.contactSkin) / closing;
        var touching = travelled + MathF.Min(beyondSkin, castPiece);
        var stopped = travelled + beyondSkin + Physics2D.sweepStopDepth / closing;
        var steps = MathF.Ceiling(touching / perStep);
        var stepEnd = steps * perStep;
        stepNumber = (int)steps;
        if (stepEnd > stopped + Physics2D.sweepTolerance / closing)
        {
            goesOn = (stepEnd - stopped) / perStep * step;
            return stopped;
        }
        goesOn = step;
        return stepEnd;
    }

    private PhysicsMaterial2D? FlightMaterial()
    {
        var ball = controller?.gun?.fireBall;
        return ball is not null && IsAlive(ball) ? ball.circleCollider?.sharedMaterial : null;
    }

    /// <summary>
    /// The corner where the ball's centre bounces off a wall (or a round level's top), and the way on from it: the
    /// mirror of the aim about the surface it meets.
    /// </summary>
    private void Reflect(Vector2 aim, RaycastHit2D hit, float travelled)
    {
        _travelled = Meeting(hit, aim, travelled, out _);
        var c = hit.centroid + (_travelled - travelled) * aim;
        waypoints[1] = waypoints[2] = c;
        addAngle = c.X > 0f ? 180f : 0f;
        _bouncedOff = hit.collider;
        waypoints[2] = c + castLength * Mirror(aim, hit.normal);
        line[2] = new Vector3(waypoints[2], 0f);
        FindOnotherWay();
    }

    private static Vector2 Mirror(Vector2 d, Vector2 normal) => d - 2f * Vector2.Dot(d, normal) * normal;

    /// <summary>The angle between two vectors in degrees, 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector2 u, Vector2 v)
    {
        var d = Math.Sqrt((double)u.LengthSquared() * v.LengthSquared());
        if (d < 1e-15) return 0f;
        return (float)(Math.Acos(Math.Clamp(Vector2.Dot(u, v) / d, -1.0, 1.0)) * 180.0 / Math.PI);
    }

    /// <summary>
    /// Follows the second chain from the corner to where the ball stops, or to the next wall it meets: the guide bends
    /// only once, so its second chain ends there rather than running on through the wall.
    /// </summary>
    public void FindOnotherWay()
    {
        var from = waypoints[1];
        var d = waypoints[2] - from;
        if (d.LengthSquared() < 1e-10f) return;
        d = Vector2.Normalize(d);
        if (!NextContact(from, d, _bouncedOff, out var hit, out var reach)) return;
        waypoints[2] = hit.centroid;
        var travelled = _travelled + reach;
        var go = hit.collider!.gameObject;
        if (Stops(go))
        {
            StopAt(hit, d, travelled);
            return;
        }
        // Beyond the guide's one bend the ball goes on bouncing; only the ghost ball follows it there.
        var way = d;
        for (var i = 0; i < ghostBounces; i++)
        {
            var met = Meeting(hit, way, travelled, out _);
            var at = hit.centroid + (met - travelled) * way;
            travelled = met;
            way = Mirror(way, hit.normal);
            var bouncedOff = hit.collider;
            if (!NextContact(at, way, bouncedOff, out hit, out reach)) return;
            travelled += reach;
            if (Stops(hit.collider!.gameObject))
            {
                StopAt(hit, way, travelled);
                return;
            }
        }
    }

    /// <summary>The first solid wall, top or ball that the ball's circle meets from a point, leaving out the surface it left.</summary>
    /// <remarks><paramref name="reach"/> is how far from <paramref name="from"/> the ball's centre is as it touches.</remarks>
    private bool NextContact(Vector2 from, Vector2 way, Collider2D? leaving, out RaycastHit2D contact, out float reach)
    {
        var radius = castRadius;
        for (var start = 0f; start < castLength; start += castPiece)
        {
            Physics2D.CircleCastNonAlloc(from + start * way, radius, way, _bounceHits, MathF.Min(castPiece, castLength - start), flightMask);
            foreach (var hit in _bounceHits)
            {
                var c = hit.collider!;
                if (c.isTrigger || c == leaving) continue;
                var go = c.gameObject;
                if (Stops(go) || Reflects(go))
                {
                    contact = hit;
                    reach = start + hit.distance;
                    return true;
                }
            }
        }
        contact = default;
        reach = 0f;
        return false;
    }

    // ---- the ghost ball ----

    /// <summary>The ghost in the cell the shot will take, when the trace ends where the ball stops.</summary>
    private void ShowGhost()
    {
        var cell = _plannedCell = GhostCell();
        if (ghost is null) return;
        if (cell is null) ghost.Hide();
        else ghost.Show(cell, LookOf(controller!.gun!.fireBall!));
    }

    /// <summary>The cell the last trace's ball takes, as the ghost ball shows it.</summary>
    private Box? GhostCell()
    {
        var ball = controller?.gun?.fireBall;
        var board = MatrixCore.Instance;
        // A fire ball burns through and never takes a cell.
        if (!willStop || board is null || ball is null || !IsAlive(ball) || ball.specialType == SPECIALBALL_TYPE.SPECIAL_FIRE) return null;
        var at = new Vector3(stopPoint, 0f);
        // The landing search widens until it finds a cell; where none may take a ball near the stop (a packed
        // board) it would comb the whole grid every frame, so the ghost only asks once one is known to be near.
        _near.Clear();
        board.CellsAround(at, ghostSearch, _near);
        var any = false;
        foreach (var box in _near)
        {
            if (!board.isValidBoxToPlace(box)) continue;
            any = true;
            break;
        }
        return any ? board.FindLandingCell(at) : null;
    }

    /// <summary>Places the dots along the path: up to 40 to the corner, then up to 30 from the corner on.</summary>
    public void GeneratePositionsPoints()
    {
        var gun = controller?.gun;
        if (gun is { readyToFire: true, fireBall: { } ball } && IsAlive(ball)) changePointType(ball);
        HidePoints();
        var budget = dotBudget;

        firstChainCount = 0;
        var (a, u, length) = Segment(waypoints[0], waypoints[1]);
        for (var i = 0; i < pointers.Length; i++)
        {
            var s = i / 1.5f;
            if (s >= length) break;
            Place(_sprites1, _points1, i, a + s * u);
            firstChainCount++;
            if (--budget <= 0) break;
        }

        secondChainCount = 0;
        var (b, w, length2) = Segment(waypoints[1], waypoints[2]);
        for (var j = 0; j < pointers2.Length && budget >= 1; j++)
        {
            var s = j * secondSpacing;
            if (s >= length2) continue;
            Place(_sprites2, _points2, j, b + s * w);
            secondChainCount++;
            budget--;
        }
    }

    private static (Vector2 start, Vector2 direction, float length) Segment(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var length = d.Length();
        return (from, length > 0f ? d / length : Vector2.Zero, length);
    }

    private void Place(SpriteRenderer?[] sprites, LinePoint?[] points, int i, Vector2 at)
    {
        if (sprites[i] is { } sprite)
        {
            sprite.sprite = pointerSprite;
            sprite.enabled = true;
        }
        if (i < points.Length && points[i] is { } dot)
        {
            dot.transform.position = new Vector3(at, 0f);
            dot.startPoint = dot.nextPoint = at;
            if (i > 0 && points[i - 1] is { } previous) previous.nextPoint = at;
        }
    }
}
