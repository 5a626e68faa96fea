using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Shooter;

/// <summary>
/// The aim line from the gun's fire point: while the finger is held above the aim limit it shows where the
/// shot will go, a chain of dots to the first ball it meets, or to a side wall and from there a second chain
/// to the first ball or the top of the grid. It owns the aiming flag <see cref="draw"/> that the gun fires on.
/// </summary>
public sealed class DrawLine : Component
{
    /// <summary>The path's three vertices (origin, corner, end). Nothing draws them in play; the dots are the picture.</summary>
    public readonly Vector3[] line = new Vector3[3];

    /// <summary>True while the player is aiming.</summary>
    public bool draw;

    /// <summary>[0] the origin of the path, [1] the corner (end of the first chain), [2] the end of the second chain.</summary>
    public static readonly Vector2[] waypoints = new Vector2[3];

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

    /// <summary>How many dots the last placement put in each chain (the last one of a chain hides itself as it marches).</summary>
    public int firstChainCount { get; private set; }
    public int secondChainCount { get; private set; }

    private SpriteRenderer?[] _sprites1 = Array.Empty<SpriteRenderer?>();
    private SpriteRenderer?[] _sprites2 = Array.Empty<SpriteRenderer?>();
    private LinePoint?[] _points1 = Array.Empty<LinePoint?>();
    private LinePoint?[] _points2 = Array.Empty<LinePoint?>();
    private readonly List<RaycastHit2D> _hits = new(16);
    private readonly List<RaycastHit2D> _bounceHits = new(16);

    private static int pathMask => ~LayerMask.GetMask("FallingBall", "FiredBall");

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
        var index = ball.specialType switch
        {
            SPECIALBALL_TYPE.SPECIAL_LIGHTNING => 5,
            SPECIALBALL_TYPE.SPECIAL_BOOM => 6,
            SPECIALBALL_TYPE.SPECIAL_FIRE => 7,
            _ => ball.ballType,
        };
        index = Math.Clamp(index, 0, pointerList.Length - 1);
        pointerSprite = pointerList[index];
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        var p = new Vector2(world.X, world.Y);
        var gc = controller;

        if (Input.GetMouseButtonDown(0) && p.Y > boundImpossibleLine && !ClickOnGUI() && gc?.gun?.readyToFire == true &&
            gc.currentGameState == GAME_STATE.GAME_PLAYING)
        {
            // A press on a special ball of the tray picks that ball; it is not the start of an aim.
            if (!OnShopItem(p))
            {
                draw = true;
                // A new aim always shows its guide, even when it starts where the last one ended.
                lastMousePos = new Vector3(float.NaN);
                gc.dragonPlayer?.setDragonLooks();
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
            HidePoints();
            return;
        }
        TracePath(p);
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

        var origin = Own;
        line[0] = transform.position;
        waypoints[0] = origin;

        var toPointer = p - origin;
        // A pointer on the fire point itself gives no direction: keep the last path.
        if (toPointer.LengthSquared() > 1e-10f)
        {
            var aim = Vector2.Normalize(toPointer);
            Physics2D.LinecastNonAlloc(origin, origin + castLength * aim, _hits, pathMask);
            foreach (var hit in _hits)
            {
                var h = hit.point;
                line[1] = new Vector3(h, 0f);
                var go = hit.collider!.gameObject;
                if (go.CompareTag("Border") || go.CompareTag("TopMatrix"))
                {
                    line[1] = mouse;
                    Reflect(origin, h);
                    break;
                }
                if (go.CompareTag("Ball"))
                {
                    waypoints[1] = waypoints[2] = h;
                    line[2] = new Vector3(h, 0f);
                    break;
                }
                waypoints[1] = waypoints[2] = origin + 10f * aim;
            }
        }

        if (!startAnim) GeneratePositionsPoints();
    }

    /// <summary>
    /// The corner at a wall (or the top) and the way on from it. The guide must show where the ball really
    /// goes: the second chain leaves the hit point in the true mirror direction of the first, with the side
    /// taken from this hit, from the very first frame of an aim (a side read from the last frame's corner
    /// points the wrong way for a frame after switching walls, and an end point used as a place rather than a
    /// direction tilts the guide by a few degrees).
    /// </summary>
    private void Reflect(Vector2 origin, Vector2 h)
    {
        waypoints[1] = waypoints[2] = h;
        var back = origin - h;
        addAngle = h.X > 0f ? 180f : 0f;
        var angle = h.X > 0f ? Angle(back, new Vector2(0f, 100f)) : Angle(back, new Vector2(0f, -100f));
        var theta = (angle + addAngle) * MathF.PI / 180f;
        var f = new Vector2(100f * MathF.Sin(theta), 100f * MathF.Cos(theta));
        waypoints[2] = h + f;
        line[2] = new Vector3(waypoints[2], 0f);
        FindOnotherWay();
    }

    /// <summary>The angle between two vectors in degrees, 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector2 u, Vector2 v)
    {
        var d = Math.Sqrt((double)u.LengthSquared() * v.LengthSquared());
        if (d < 1e-15) return 0f;
        return (float)(Math.Acos(Math.Clamp(Vector2.Dot(u, v) / d, -1.0, 1.0)) * 180.0 / Math.PI);
    }

    /// <summary>Follows the second chain to the first ball or the top of the grid; walls do not turn it again.</summary>
    public void FindOnotherWay()
    {
        var from = waypoints[1];
        var d = waypoints[2] - from;
        if (d.LengthSquared() < 1e-10f) return;
        d = Vector2.Normalize(d);
        Physics2D.LinecastNonAlloc(from, from + castLength * d, _bounceHits, pathMask);
        foreach (var hit in _bounceHits)
        {
            var go = hit.collider!.gameObject;
            if (go.CompareTag("TopMatrix") || go.CompareTag("Ball"))
            {
                waypoints[2] = hit.point;
                return;
            }
        }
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
