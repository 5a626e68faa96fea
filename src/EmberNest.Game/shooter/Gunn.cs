using System.Collections;
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Shooter;

/// <summary>
/// The gun: it holds the ball to fire and the next one, moves the next one up after each shot along a
/// curved path, swaps them on a tap, takes special balls from the bag and fires the bonus shots after a win.
/// </summary>
public sealed class Gunn : Component
{
    public Figure? gunFigure;
    public string normal = FigureAnimations.gunNormal;
    public string fireS = FigureAnimations.gunFire;
    public bool readyToFire;
    public Ball? fireBall;
    public Ball? secondBall;
    public DrawLine? drawLine;
    public Vector2 firePos = new(0f, 0.8f);
    public Vector2 secondBallPos = new(-2.68f, 0.23f);
    // The middle points of the swap's two curves: the next ball arcs up and over to the fire point
    // through tempPos1, the current one dips back under to the waiting place through tempPos2.
    public Vector2 tempPos1 = new(-1.61f, 1.74f);
    public Vector2 tempPos2 = new(-1.77f, -0.48f);
    public float distCovered;

    /// <summary>Radius of the gun's tap area around its centre, in world units.</summary>
    public float tapRadius = 1.1f;

    protected override void Awake()
    {
        gunFigure = GetComponent<Figure>();
        gunFigure?.SetAnimation(0, normal, false);
        readyToFire = false;
        transform.localScale = Vector3.Zero;
    }

    private static GameController? controller => GameController.Instance;
    private static MatrixCore? board => MatrixCore.Instance;

    // ---- a tap on the gun swaps its balls ----

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || UIEventSystem.IsPointerOverUI()) return;
        var cam = Camera.main;
        if (cam is null) return;
        var p = cam.ScreenToWorldPoint(Input.mousePosition);
        if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(transform.position.X, transform.position.Y)) > tapRadius) return;
        tapGun();
    }

    /// <summary>What a tap on the gun does: during play, with the gun ready, its two balls change places.</summary>
    public void tapGun()
    {
        if (controller?.currentGameState != GAME_STATE.GAME_PLAYING || !readyToFire) return;
        StartCoroutine(swapBalls());
    }

    // ---- filling ----

    public IEnumerator initGun()
    {
        StartCoroutine(boundSecondBallToFireGrounnd());
        var t0 = Time.time;
        while (transform.localScale.X < 1f)
        {
            var s = Math.Min(2f * (Time.time - t0), 1f);
            transform.localScale = new Vector3(s, s, 0f);
            yield return WaitForEndOfFrame.instance;
        }
    }

    public Ball? createNewBall()
    {
        var colours = board?.listBallTypePossible;
        if (colours is null || colours.Count == 0) return null;
        return MakeColourBall(colours[GameRandom.Range(0, colours.Count)]);
    }

    public Ball? createNewBallAfterWin() => MakeColourBall(GameRandom.Range(0, 5));

    /// <summary>
    /// The gun's next ball. When no colour is left on the board while dragons are still trapped, the gun
    /// offers any colour rather than standing empty: the player can still shoot, use the bag, and the level
    /// ends when the turns do, instead of freezing with nothing to do. Once the last dragon is out, nothing is
    /// offered: the turns left are the bonus shots of the win that is coming.
    /// </summary>
    private Ball? NextBall() =>
        createNewBall() ?? (controller?.currentGameState is GAME_STATE.GAME_PLAYING or GAME_STATE.GAME_GETSTART or GAME_STATE.GAME_INTRO
                            && board?.hasTrappedDragon == true
            ? createNewBallAfterWin()
            : null);

    private Ball? MakeColourBall(int colour)
    {
        var templates = StaticSpriteGame.Instance;
        if (templates is null || colour < 0 || colour >= templates.ballTemplates.Count) return null;
        var go = templates.ballTemplates[colour].Instantiate(transform);
        go.transform.localEulerZ = 0f;
        go.layer = LayerMask.NameToLayer("FiredBall");
        var ball = go.GetComponent<Ball>()!;
        if (ball.look is not null)
        {
            ball.look.sortingLayerName = SortingLayers.Gun;
            ball.look.sortingOrder = 5;
        }
        return ball;
    }

    private static void Place(Ball? ball, Vector2 local)
    {
        if (ball is not null) ball.transform.localPosition = new Vector3(local, 0f);
    }

    /// <summary>A path from one place to another through a middle point added with a smooth slope.</summary>
    private static (AnimationCurve x, AnimationCurve y) CurvedPath(Vector2 from, Vector2 to, Vector2 middle)
    {
        var x = new AnimationCurve(new Keyframe(0f, from.X), new Keyframe(1f, to.X));
        var y = new AnimationCurve(new Keyframe(0f, from.Y), new Keyframe(1f, to.Y));
        y.AddKey(0.5f, middle.Y);
        x.AddKey(0.5f, middle.X);
        return (x, y);
    }

    public IEnumerator boundSecondBallToFireGrounnd()
    {
        if (secondBall is null)
        {
            secondBall = NextBall();
            if (secondBall is null) yield break;
            Place(secondBall, secondBallPos);
            yield return new WaitForSeconds(0.1f);
            yield return new WaitForSeconds(0.1f);
        }
        else
        {
            yield return new WaitForSeconds(0.1f);
        }

        var (curveX, curveY) = CurvedPath(secondBallPos, firePos, tempPos1);
        var startTime = Time.time;
        const float speed = 4f;
        distCovered = 0f;
        var runBall = secondBall;
        fireBall = secondBall;
        secondBall = null;

        while (distCovered < 1f)
        {
            if (controller?.currentGameState == GAME_STATE.GAME_WIN || !IsAlive(runBall)) yield break;
            distCovered = (Time.time - startTime) * speed;
            Place(runBall, new Vector2(curveX.Evaluate(distCovered), curveY.Evaluate(distCovered)));
            if (distCovered >= 1f) break;
            yield return WaitForEndOfFrame.instance;
        }

        secondBall = NextBall();
        if (secondBall is null)
        {
            if (fireBall is not null) Destroy(fireBall.gameObject);
            fireBall = null;
            yield break;
        }
        Place(secondBall, secondBallPos);

        while (board is { } b && (b.waitForAnimation || b.isRippling)) yield return null;

        var colours = board?.listBallTypePossible;
        var won = controller?.currentGameState == GAME_STATE.GAME_WIN;
        if (NeedsNewColour(fireBall, colours, won))
        {
            Destroy(fireBall!.gameObject);
            fireBall = NextBall();
            if (fireBall is null) yield break;
            Place(fireBall, firePos);
        }
        if (NeedsNewColour(secondBall, colours, won))
        {
            Destroy(secondBall!.gameObject);
            secondBall = NextBall();
            if (secondBall is null) yield break;
            Place(secondBall, secondBallPos);
        }
        readyToFire = true;
    }

    /// <summary>A colour ball whose colour has left the board is replaced; a special ball never is.</summary>
    private static bool NeedsNewColour(Ball? ball, List<int>? colours, bool won) =>
        ball is not null && IsAlive(ball) && ball.specialType == SPECIALBALL_TYPE.SPECIAL_NONE && !won &&
        colours is { Count: > 0 } && !colours.Contains(ball.ballType);

    // ---- shooting ----

    public void fire()
    {
        gunFigure ??= GetComponent<Figure>();
        var gc = controller;
        if (drawLine?.draw != true || !readyToFire || gc is null || gc.fireTurnLeft < 1 ||
            gc.currentGameState != GAME_STATE.GAME_PLAYING) return;
        var ball = fireBall;
        if (ball is null) return;

        if (ball.specialType != SPECIALBALL_TYPE.SPECIAL_NONE) SoundManager.Instance?.playSpecialFire();
        else SoundManager.Instance?.playFireSound();
        StopAllCoroutines();
        if (gunFigure is not null && gunFigure.state.HasAnimation(fireS))
        {
            gunFigure.ClearTrack(0);
            gunFigure.SetAnimation(0, fireS, false);
            // Back at rest half a second after the shot began (a queued delay counts from the shot's end).
            var fireLength = gunFigure.state.animations[fireS].length;
            gunFigure.AddAnimation(0, normal, false, Math.Max(0f, 0.5f - fireLength));
        }

        Place(ball, firePos);
        if (board is { } b)
        {
            b.waitForAnimation = true;
            b.shotInFlight = ball;
        }
        // Along the guide as it was last shown, from where it starts, to land where its ghost ball stood.
        if (drawLine.TryGetShot(out var toward, out var plan))
        {
            ball.transform.position = new Vector3(drawLine.firePoint, ball.transform.position.Z);
            ball.fire(toward, plan);
        }
        else
        {
            ball.fire();
        }
        gc.dragonPlayer?.setDragonFire();

        fireBall = null;
        readyToFire = false;
        distCovered = 1.1f;
        Log.Info("Fire ");
        gc.updateTurnCount(-1);
        StartCoroutine(boundSecondBallToFireGrounnd());
    }

    // ---- swapping ----

    public IEnumerator swapBalls()
    {
        if (!readyToFire || controller?.currentGameState != GAME_STATE.GAME_PLAYING) yield break;
        yield return swapBallsTut();
    }

    public void swapBallsForTut() => StartCoroutine(swapBallsTut());

    public IEnumerator swapBallsTut()
    {
        SoundManager.Instance?.playSwapSound();
        readyToFire = false;
        var (curveX, curveY) = CurvedPath(secondBallPos, firePos, tempPos1);
        var curveX2 = new AnimationCurve(new Keyframe(0f, firePos.X), new Keyframe(0.5f, tempPos2.X), new Keyframe(1f, secondBallPos.X));
        var curveY2 = new AnimationCurve(new Keyframe(0f, firePos.Y), new Keyframe(0.5f, tempPos2.Y), new Keyframe(1f, secondBallPos.Y));
        var startTime = Time.time;
        const float speed = 5f;
        distCovered = 0f;
        while (distCovered < 1f)
        {
            distCovered = (Time.time - startTime) * speed;
            Place(secondBall, new Vector2(curveX.Evaluate(distCovered), curveY.Evaluate(distCovered)));
            Place(fireBall, new Vector2(curveX2.Evaluate(distCovered), curveY2.Evaluate(distCovered)));
            yield return WaitForEndOfFrame.instance;
        }
        readyToFire = true;
        (fireBall, secondBall) = (secondBall, fireBall);
    }

    // ---- special balls ----

    public void chooseSpecialBall(SPECIALBALL_TYPE specialType)
    {
        if (!readyToFire) return;
        var templates = StaticSpriteGame.Instance;
        var template = specialType switch
        {
            SPECIALBALL_TYPE.SPECIAL_FIRE => templates?.fireBallTemplate,
            SPECIALBALL_TYPE.SPECIAL_BOOM => templates?.boomBallTemplate,
            SPECIALBALL_TYPE.SPECIAL_LIGHTNING => templates?.lightningBallTemplate,
            _ => null,
        };
        if (template is null) return;
        if (fireBall is not null) Destroy(fireBall.gameObject);
        var go = template.Instantiate(transform);
        go.layer = LayerMask.NameToLayer("FiredBall");
        fireBall = go.GetComponent<Ball>();
        Place(fireBall, firePos);
    }

    // ---- after a win ----

    public IEnumerator fireAllBallLeftAfterWin()
    {
        if (secondBall is not null)
        {
            Destroy(secondBall.gameObject);
            secondBall = null;
        }
        controller?.dragonPlayer?.setDragonGreeting();
        while (GameObject.FindWithTag("FallingBall") is not null) yield return WaitForEndOfFrame.instance;

        while (true)
        {
            var gc = controller;
            if (gc is null) yield break;
            if (gc.fireTurnLeft <= 0)
            {
                yield return new WaitForSeconds(0.7f);
                gc.showWinView();
                yield break;
            }
            if (fireBall is null || !IsAlive(fireBall))
            {
                fireBall = createNewBallAfterWin();
                Place(fireBall, firePos);
            }
            if (fireBall is null)
            {
                // No ball template to fire: the win view still opens.
                yield return new WaitForSeconds(0.7f);
                gc.showWinView();
                yield break;
            }
            fireBall.fireAfterWin();
            gc.updateTurnCount(-1);
            yield return new WaitForSeconds(0.1f);
            fireBall = createNewBallAfterWin();
            Place(fireBall, firePos);
            yield return new WaitForSeconds(0.01f);
        }
    }
}
