using System.Collections;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Board;

/// <summary>
/// A ball of the game: a grid ball, the ball the gun fires, a special ball, a ball fired after a win.
/// It switches its physics between resting in a cell, flying and falling, and carries out its own endings.
/// </summary>
public sealed class Ball : Component
{
    public Ball_STATE currentBallState = Ball_STATE.BALL_NORMAL;
    public SPECIALBALL_TYPE specialType = SPECIALBALL_TYPE.SPECIAL_NONE;
    public bool isFlying;
    public float force;
    public int ballType;
    public Rigidbody2D? myBody2D;
    public BoxCollider2D? boxCollider;
    public CircleCollider2D? circleCollider;
    public Box? boxPair;
    public bool isExploded;
    public Vector3 lastStandPos;
    public int distanceLevelDestroy;
    public Vector3 newBallPos;
    public float forceHit;
    public int counter;

    /// <summary>Where a shot fired along the aim's trace lands; none for a ball fired without one.</summary>
    public LandingPlan? landingPlan;

    /// <summary>Physics steps completed since the ball was fired.</summary>
    public int flightSteps;

    /// <summary>The sprite of a colour ball; special and dragon balls draw a figure instead.</summary>
    public Renderer? look;

    /// <summary>Gravity scale of a falling dragon ball (its template's value).</summary>
    public float dragonGravityScale = 1f;

    /// <summary>Colour balls 0..4 are the only ones that match by colour.</summary>
    public bool isColourBall => ballType is >= 0 and <= 4 && specialType == SPECIALBALL_TYPE.SPECIAL_NONE;

    public const int scorePop = 8;
    public const int scoreSpecial = 1;
    public const int scoreAfterWin = 11;

    protected override void Awake()
    {
        isFlying = false;
        currentBallState = Ball_STATE.BALL_NORMAL;
        isExploded = false;
    }

    protected override void Start()
    {
        FetchParts();
        // A ball launched in the frame it was made is already flying: leave it so.
        if (!isFlying) removeAllMovingFromBall();
    }

    private void FetchParts()
    {
        myBody2D = GetComponent<Rigidbody2D>();
        boxCollider = GetComponent<BoxCollider2D>();
        circleCollider = GetComponent<CircleCollider2D>();
        // A special ball may carry its circle on a child.
        if (circleCollider is null && specialType != SPECIALBALL_TYPE.SPECIAL_NONE)
            circleCollider = GetComponentInChildren<CircleCollider2D>();
        look ??= GetComponent<Renderer>();
    }

    private void EnsureParts()
    {
        if (myBody2D is null) FetchParts();
    }

    /// <summary>The resting set-up: a static body with a solid box.</summary>
    public void removeAllMovingFromBall()
    {
        EnsureParts();
        isFlying = false;
        if (specialType == SPECIALBALL_TYPE.SPECIAL_FIRE) return;
        if (myBody2D is not null)
        {
            myBody2D.bodyType = RigidbodyType2D.Static;
        }
        if (boxCollider is not null)
        {
            boxCollider.enabled = true;
            boxCollider.isTrigger = false;
        }
        if (circleCollider is not null) circleCollider.enabled = false;
    }

    /// <summary>Launches the ball from the gun towards the touch point.</summary>
    public void fire() => fire(null, null);

    /// <summary>
    /// Launches the ball towards a world point (the touch point when none is given), landing as
    /// <paramref name="plan"/> says when it comes to rest where the plan foresaw.
    /// </summary>
    public void fire(Vector2? toward, LandingPlan? plan)
    {
        landingPlan = plan;
        flightSteps = 0;
        EnsureParts();
        if (specialType != SPECIALBALL_TYPE.SPECIAL_FIRE)
        {
            if (boxCollider is not null)
            {
                boxCollider.isTrigger = true;
                boxCollider.enabled = false;
            }
            if (circleCollider is not null) circleCollider.enabled = true;
        }
        SetLook(SortingLayers.Default, 5);
        if (myBody2D is not null)
        {
            myBody2D.bodyType = RigidbodyType2D.Dynamic;
            myBody2D.gravityScale = 0f;
        }
        var cam = Camera.main;
        var target = toward is { } t ? new Vector3(t, 0f) : cam?.ScreenToWorldPoint(Input.mousePosition) ?? transform.position + Vector3.UnitY;
        var dir = new Vector2(target.X - transform.position.X, target.Y - transform.position.Y);
        dir = dir.LengthSquared() > 0 ? Vector2.Normalize(dir) : Vector2.UnitY;
        myBody2D?.AddForce(dir * force);
        // The speed the push gives in its one step, known before the step: a ball touched in that very step (the
        // ring turned down onto the gun) has no flight of its own recorded yet, and a fire ball must still burn on.
        if (myBody2D is { mass: > 0f } body) _flightVelocity = dir * (force / body.mass * Time.fixedDeltaTime);
        isFlying = true;
        lastStandPos = GameController.Instance?.gun?.transform.position ?? transform.position;
    }

    /// <summary>After a win: flies up at a random angle, touches nothing, and bursts for points.</summary>
    public void fireAfterWin()
    {
        EnsureParts();
        SetLook(SortingLayers.Default, 5);
        var a = GameRandom.Range(60, 120) * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        if (myBody2D is not null)
        {
            myBody2D.bodyType = RigidbodyType2D.Dynamic;
            myBody2D.gravityScale = 0f;
            myBody2D.AddForce(dir * (1.5f * force));
        }
        if (boxCollider is not null) boxCollider.enabled = false;
        if (circleCollider is not null) circleCollider.enabled = false;
        isFlying = true;
        SoundManager.Instance?.playFireSound();
        StartCoroutine(exploseAfterWin());
    }

    public IEnumerator exploseAfterWin()
    {
        yield return new WaitForSeconds(0.15f);
        Unlink();
        CreateEffect(ballType);
        currentBallState = Ball_STATE.BALL_DESTROY;
        GameController.Instance?.updateScore(scoreAfterWin, SCORE_PART.AFTER_WIN);
        Destroy(gameObject);
    }

    /// <summary>Leaves the grid and falls; a dragon ball frees its dragon instead.</summary>
    public void setFalling()
    {
        EnsureParts();
        currentBallState = Ball_STATE.BALL_FALLING;
        if (boxCollider is not null)
        {
            boxCollider.enabled = false;
            boxCollider.isTrigger = false;
        }
        if (circleCollider is not null) circleCollider.enabled = true;
        Unlink();

        if (ballType is 5 or 6)
        {
            if (myBody2D is not null)
            {
                myBody2D.bodyType = RigidbodyType2D.Dynamic;
                myBody2D.gravityScale = dragonGravityScale;
            }
            GetComponent<BabyDragon>()?.freeDragon();
            return;
        }

        var material = new PhysicsMaterial2D("falling") { bounciness = GameRandom.Range(0.5f, 1f), friction = 0.7f };
        transform.SetParent(null, true);
        gameObject.layer = LayerMask.NameToLayer("FallingBall");
        gameObject.tag = "FallingBall";
        if (circleCollider is not null) circleCollider.sharedMaterial = material;
        if (myBody2D is not null)
        {
            myBody2D.bodyType = RigidbodyType2D.Dynamic;
            myBody2D.gravityScale = GameRandom.Range(2.5f, 4.1f);
            myBody2D.AddForce(new Vector2(0f, GameRandom.Range(50, 350)));
        }
        if (look is not null) look.sortingOrder = 1;
    }

    /// <summary>The ball's own explosion, by its kind.</summary>
    public void exploseSingle()
    {
        var sound = SoundManager.Instance;
        switch (specialType)
        {
            case SPECIALBALL_TYPE.SPECIAL_BOOM:
                sound?.playBombSound();
                CreateEffect(ballType);
                EndAs(scoreSpecial, SCORE_PART.SPECIAL);
                return;
            case SPECIALBALL_TYPE.SPECIAL_LIGHTNING:
                sound?.playLightningSound();
                EndAs(scoreSpecial, SCORE_PART.SPECIAL);
                return;
            case SPECIALBALL_TYPE.SPECIAL_FIRE:
                EndAs(scoreSpecial, SCORE_PART.SPECIAL);
                return;
        }
        switch (ballType)
        {
            case 6:
                return;
            case 5:
                setFalling();
                return;
            default:
                sound?.playBallBrokenSound();
                CreateEffect(ballType);
                EndAs(scorePop, SCORE_PART.POPPED);
                return;
        }
    }

    private void EndAs(int points, SCORE_PART part)
    {
        Unlink();
        currentBallState = Ball_STATE.BALL_DESTROY;
        GameController.Instance?.updateScore(points, part);
        Destroy(gameObject);
    }

    /// <summary>After reaching the bottom border: a short wait, then the explosion.</summary>
    public IEnumerator corRotineExplode()
    {
        if (ballType == 6) yield break;
        if (ballType == 5)
        {
            setFalling();
            yield break;
        }
        isExploded = true;
        yield return new WaitForSeconds(0.3f);
        exploseSingle();
    }

    private void Unlink()
    {
        if (boxPair is null) return;
        if (boxPair.ballAttached == this) boxPair.ballAttached = null;
        boxPair = null;
    }

    private void SetLook(string layer, int order)
    {
        if (look is null) return;
        look.sortingLayerName = layer;
        look.sortingOrder = order;
    }

    private void CreateEffect(int type)
    {
        var templates = StaticSpriteGame.Instance;
        if (templates is null || type < 0 || type >= templates.explodeTemplates.Count) return;
        var fx = templates.explodeTemplates[type].Instantiate(null);
        fx.transform.position = transform.position;
    }

    // ---- landing ----

    protected override void OnTriggerEnter2D(Collider2D other) => OnContact(other);

    protected override void OnCollisionEnter2D(Collision2D collision) => OnContact(collision.collider);

    /// <summary>One rule for trigger and solid contacts alike.</summary>
    private void OnContact(Collider2D other)
    {
        var go = other.gameObject;
        if (go.CompareTag("Ball"))
        {
            var touched = go.GetComponent<Ball>();
            if (touched is null || touched.currentBallState != Ball_STATE.BALL_NORMAL) return;
            if (boxCollider is null || !boxCollider.isTrigger || !isFlying) return;
            if (specialType != SPECIALBALL_TYPE.SPECIAL_NONE)
            {
                if (touched.isExploded) return;
                if (specialType == SPECIALBALL_TYPE.SPECIAL_FIRE)
                {
                    if (circleCollider is not null) circleCollider.enabled = false;
                    // The first ball was struck solidly; the fire ball burns on along its line instead of rebounding.
                    if (myBody2D is not null && _flightVelocity != Vector2.Zero) myBody2D.velocity = _flightVelocity;
                    touched.exploseSingle();
                    return;
                }
            }
            stopTheBall(other);
        }
        else if (go.CompareTag("TopMatrix"))
        {
            if (GameController.currentLevel.gameMode == GAME_MODE.GAME_CLASSIC) stopTheBall(other);
            else lastStandPos = transform.position;
        }
        else if (go.CompareTag("Border"))
        {
            SoundManager.Instance?.playHitBorderSound();
            if (GameController.currentLevel.gameMode == GAME_MODE.GAME_ROUND) lastStandPos = transform.position;
        }
    }

    /// <summary>
    /// Stops a flying ball against <paramref name="touched"/> and snaps it into a cell: the one its shot's plan chose
    /// (the ghost ball's) when it stops as the plan foresaw, else the free cell nearest to where it stopped.
    /// </summary>
    public void stopTheBall(Collider2D? touched = null)
    {
        if (specialType == SPECIALBALL_TYPE.SPECIAL_FIRE) return;
        var plan = landingPlan;
        landingPlan = null;
        // The shot stops as its trace said: against the surface the trace met, or in the physics step in which the
        // trace met it (another contact of that step may be delivered first), or later. Only a stop the trace did not
        // see coming, against something else and sooner, is decided afresh where the ball stands.
        var stoppingStep = flightSteps + 1;
        var asPlanned = plan is not null && touched is not null && (plan.contact == touched || stoppingStep >= plan.step);
        removeAllMovingFromBall();
        SoundManager.Instance?.playStopBallSound();
        var board = MatrixCore.Instance;
        if (board is null) return;
        var cell = asPlanned && IsAlive(plan!.cell) && board.isValidBoxToPlace(plan.cell)
            ? plan.cell
            : board.FindLandingCell(transform.position);
        if (cell is null)
        {
            // A full grid has no cell to take: the ball bursts harmlessly and the shot ends.
            CreateEffect(ballType);
            Destroy(gameObject);
            board.waitForAnimation = false;
            board.checkGameOver();
            return;
        }
        gameObject.layer = LayerMask.NameToLayer("Default");
        var container = board.container?.transform ?? board.transform;
        transform.SetParent(container, true);
        boxPair = cell;
        transform.localPosition = cell.transform.localPosition;
        cell.ballAttached = this;
        if (GameController.currentLevel.gameMode == GAME_MODE.GAME_ROUND) board.rorateWithRoundLV(cell);
        board.startDestroy(cell);
    }

    private static int _borderMask, _topMask;

    // ---- the ripple ----

    /// <summary>The ripple now moving this ball, if any.</summary>
    public Sequence? ripple;

    /// <summary>Pushed away from the impact point and back onto its cell; run by the board.</summary>
    public System.Collections.IEnumerator PlayHitAnimCor()
    {
        if (ballType == 6 || !IsAlive(this) || boxPair is null) yield break;
        var startPos = boxPair.transform.localPosition;
        var here = transform.localPosition;
        var away = here - newBallPos;
        var d = away.Length();
        forceHit = 1f / d + forceHit;
        var target = here + (d > 0f ? away / d : new Vector3(float.NaN)) * forceHit / 10f;
        newBallPos = target;
        var speed = forceHit * 10f;
        var startTime = Time.time;
        var distCovered = 0f;
        var usable = !float.IsNaN(target.X) && !float.IsInfinity(target.X);
        if (usable)
        {
            while (distCovered < 1f)
            {
                if (currentBallState != Ball_STATE.BALL_NORMAL) break;
                distCovered = (Time.time - startTime) * speed;
                transform.localPosition = startPos + (target - startPos) * Math.Clamp(distCovered, 0f, 1f);
                yield return WaitForEndOfFrame.instance;
            }
            var lastPos = transform.localPosition;
            startTime = Time.time;
            distCovered = 0f;
            while (distCovered < 1f && currentBallState == Ball_STATE.BALL_NORMAL)
            {
                distCovered = (Time.time - startTime) * speed;
                transform.localPosition = lastPos + (startPos - lastPos) * Math.Clamp(distCovered, 0f, 1f);
                yield return WaitForEndOfFrame.instance;
            }
        }
        if (IsAlive(this) && currentBallState == Ball_STATE.BALL_NORMAL) transform.localPosition = startPos;
    }

    /// <summary>A ball the ring has pushed into a side wall or the top marker explodes (a dragon is freed).</summary>
    public bool CheckBallCrossedBorder()
    {
        if (!CrossesBorder(transform.position)) return false;
        exploseSingle();
        return true;
    }

    /// <summary>Whether a ball at this point stands in a side wall or the top marker (the round level's wall check).</summary>
    public static bool CrossesBorder(Vector3 world)
    {
        var p = new Vector2(world.X, world.Y);
        if (_borderMask == 0)
        {
            _borderMask = LayerMask.GetMask("Border");
            _topMask = LayerMask.GetMask("TopMatrix");
        }
        return Physics2D.OverlapCircle(p, 0.1f, _borderMask) is not null || Physics2D.OverlapCircle(p, 0.1f, _topMask) is not null;
    }

    /// <summary>A fire ball never lands: once it has left the view, the shot is over.</summary>
    private void FireBallLeftView()
    {
        // Once: later physics steps of this frame still see the ball until it is gone.
        isFlying = false;
        var board = MatrixCore.Instance;
        board?.findAllNotAloneBall();
        if (board is not null) board.waitForAnimation = false;
        Destroy(gameObject);
    }

    private bool _seenInView;

    /// <summary>Whether the ball's picture is still inside the camera's view (only a flying fire ball asks).</summary>
    private bool InView()
    {
        var cam = Camera.main;
        if (cam is null) return true;
        var (minX, minY, maxX, maxY) = cam.viewRect;
        var p = transform.position;
        const float r = 0.55f;
        return p.X + r >= minX && p.X - r <= maxX && p.Y + r >= minY && p.Y - r <= maxY;
    }

    // ---- the flight trail ----

    /// <summary>The flight's velocity as the last physics step left it.</summary>
    private Vector2 _flightVelocity;

    protected override void FixedUpdate()
    {
        if (!isFlying) return;
        flightSteps++;
        if (myBody2D is not null) _flightVelocity = myBody2D.velocity;
        if (specialType == SPECIALBALL_TYPE.SPECIAL_FIRE)
        {
            // Checked here rather than by the engine's leave-the-view call: only this one ball ever cares.
            var inView = InView();
            if (_seenInView && !inView)
            {
                FireBallLeftView();
                return;
            }
            _seenInView |= inView;
        }
        counter++;
        if (counter % 2 != 0) return;
        var template = StaticSpriteGame.Instance?.tailOb;
        if (template is null) return;
        for (var i = 0; i < 5; i++)
        {
            var a = GameRandom.Range(0f, 360f) * MathF.PI / 180f;
            var d = GameRandom.Range(0f, 0.45f);
            var puff = template.Instantiate(null);
            puff.transform.position = transform.position + new Vector3(d * MathF.Cos(a), d * MathF.Sin(a), 0f);
            if (puff.GetComponent<TailOb>() is { } tail) tail.leng = d;
        }
    }
}
