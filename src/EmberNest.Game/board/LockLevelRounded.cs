using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;

namespace EmberNest.Game.Board;

/// <summary>
/// Turns the ring of a round level around the dad dragon after each landing, like a wheel struck off-centre,
/// and has the board check every 20 physics steps for balls the ring has carried into a wall or the top.
/// A level's mode line switches it on (round) or off (classic).
/// </summary>
public sealed class LockLevelRounded : Component
{
    public float angle;
    public Quaternion newRot = Quaternion.Identity;
    public GameObject? chicken;
    public Vector3 firePos;
    public int counter;

    private bool _activatedOnce;

    // Turned before the aim line traces a frame, so that the trace (and the ghost ball) sees the ring as it stands.
    public override int executionOrder => -50;

    protected override void OnEnable()
    {
        if (_activatedOnce) return;
        _activatedOnce = true;
        newRot = Quaternion.Identity;
    }

    /// <summary>True while the ring is still turning towards its target.</summary>
    public bool isTurning => isActiveAndEnabled && chicken is not null && !Approximately(newRot, current, 0.01f);

    /// <summary>The container's orientation as a turn about z.</summary>
    private Quaternion current => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, transform.localEulerZ * MathF.PI / 180f);

    /// <summary>Half the angle from the ball's last straight path to the line from the dragon out to where it landed.</summary>
    public void Rotate(Box box)
    {
        firePos = box.ballAttached?.lastStandPos ?? firePos;
        var p3 = box.transform.position;
        var p = new Vector2(p3.X, p3.Y);
        if (chicken is null) return;
        var c = chicken.transform.position;
        angle = 0.5f * SignedAngle(p - new Vector2(firePos.X, firePos.Y), p - new Vector2(c.X, c.Y));
        // A positive angle turns the ring clockwise on the screen.
        newRot = Quaternion.Normalize(current * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, angle * MathF.PI / 180f));
        SoundManager.Instance?.playRotateSound();
    }

    /// <summary>Degrees from a to b, 0..180, positive counter-clockwise; 0 when either has no length.</summary>
    public static float SignedAngle(Vector2 a, Vector2 b)
    {
        if (a.LengthSquared() == 0f || b.LengthSquared() == 0f) return 0f;
        var cross = a.X * b.Y - a.Y * b.X;
        var dot = Vector2.Dot(a, b);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    /// <summary>True when the two orientations are closer than the tolerance (about 16° for 0.01).</summary>
    public static bool Approximately(Quaternion quatA, Quaternion value, float acceptableRange) =>
        1f - Math.Abs(Quaternion.Dot(quatA, value)) < acceptableRange;

    protected override void Update()
    {
        // While a shot flies the ring holds still: the shot was aimed, and its landing decided, at the ring as it stood.
        if (MatrixCore.Instance?.shotInFlight is { isFlying: true } shot && IsAlive(shot)) return;
        var sound = SoundManager.Instance;
        if (chicken is null || Approximately(newRot, current, 0.01f))
        {
            sound?.stopPlayRotate();
            return;
        }
        var dt = Time.deltaTime;
        if (sound?.audioRotate is { } hum) hum.volume -= hum.volume * (dt * 0.3f);
        var next = Quaternion.Slerp(current, newRot, dt * 0.5f);
        transform.localEulerZ = 2f * MathF.Atan2(next.Z, next.W) * 180f / MathF.PI;
    }

    protected override void FixedUpdate()
    {
        counter++;
        if (counter % 20 == 0) MatrixCore.Instance?.CheckBallsBorderCross();
    }
}
