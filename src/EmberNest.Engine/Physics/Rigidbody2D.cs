using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace EmberNest.Engine;

public enum RigidbodyType2D
{
    /// <summary>Moved by forces, gravity and contacts; writes its pose back to the object.</summary>
    Dynamic,
    /// <summary>Moved by its velocity or by the object's transform; pushes dynamic bodies, is not pushed.</summary>
    Kinematic,
    /// <summary>Does not move by itself; follows the object's transform.</summary>
    Static,
}

public enum CollisionDetectionMode2D
{
    /// <summary>Swept against static bodies only (enough for most things).</summary>
    Discrete,
    /// <summary>Swept against moving bodies as well: for fast shots that must not tunnel through other bodies.</summary>
    Continuous,
}

public enum ForceMode2D
{
    /// <summary>Acts over the next physics step: Δv = F / m · dt.</summary>
    Force,
    /// <summary>Acts at once: Δv = J / m.</summary>
    Impulse,
}

/// <summary>
/// A physics body for its object and for the colliders on it and on its children (down to a child with a body
/// of its own). Before each physics step the body is placed where the object's transform says, if that changed;
/// after the step a body that moved writes its position and rotation back to the object.
/// Disabling the component is the same as <see cref="simulated"/> = false.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private CollisionDetectionMode2D _detection = CollisionDetectionMode2D.Discrete;
    private bool _simulated = true;
    private bool _freezeRotation;
    private float _gravityScale = 1f;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal Body? body;
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal readonly List<Collider2D> attachedColliders = new();
    /// <summary>A force waiting for the next step.</summary>
    internal Vector2 pendingForce;
    /// <summary>World pose last taken from, or written back to, the transform.</summary>
    internal Vector2 syncedPosition;
    internal float syncedEulerZ;
    /// <summary>The body's pose just before the step, to tell whether the step moved it.</summary>
    internal AVec preStepPosition;
    internal float preStepRotation;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (body is null) return;
            body.BodyType = ToAether(value);
            if (value == RigidbodyType2D.Dynamic) body.Awake = true;
            PhysicsWorld.WakeAround(body);
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>False takes the body and its colliders out of the world (no contacts, no queries) but keeps its state.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            ApplyEnabled();
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0 = floats, 2 = falls twice as fast).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            if (body is not null) body.IsBullet = value == CollisionDetectionMode2D.Continuous;
        }
    }

    /// <summary>Keeps the body from turning; its object's rotation is then left alone.</summary>
    public bool freezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (body is not null) body.FixedRotation = value;
        }
    }

    /// <summary>Linear velocity in units per second (always zero for a static body).</summary>
    public Vector2 velocity
    {
        get
        {
            if (body is null) return _bodyType == RigidbodyType2D.Static ? Vector2.Zero : _velocity;
            var v = body.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }
        set
        {
            _velocity = value;
            if (body is not null && _bodyType != RigidbodyType2D.Static) body.LinearVelocity = new AVec(value.X, value.Y);
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body is null ? _angularVelocity : body.AngularVelocity * PhysicsWorld.radToDeg;
        set
        {
            _angularVelocity = value;
            if (body is not null && _bodyType != RigidbodyType2D.Static) body.AngularVelocity = value * PhysicsWorld.degToRad;
        }
    }

    /// <summary>Mass from the colliders' areas (density 1); 0 before the body exists and for non-dynamic bodies.</summary>
    public float mass => body?.Mass ?? 0f;

    /// <summary>World position of the body.</summary>
    public Vector2 position
    {
        get
        {
            if (body is null)
            {
                var p = transform.position;
                return new Vector2(p.X, p.Y);
            }
            var b = body.Position;
            return new Vector2(b.X, b.Y);
        }
    }

    /// <summary>World rotation of the body in degrees.</summary>
    public float rotation => body is null ? transform.eulerZ : body.Rotation * PhysicsWorld.radToDeg;

    /// <summary>
    /// <see cref="ForceMode2D.Force"/>: a force for the next physics step (v grows by F / m · dt), adding up with
    /// other forces of the same step. <see cref="ForceMode2D.Impulse"/>: changes the velocity at once by J / m.
    /// Only dynamic bodies respond.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force)
        {
            pendingForce += force;
            return;
        }
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (body is not null) body.ApplyLinearImpulse(new AVec(force.X, force.Y));
        else pendingForce += force / GameTime.fixedStep;   // before the body exists: the same change over one step
    }

    public bool IsAwake() => body?.Awake ?? false;

    public void WakeUp()
    {
        if (body is not null && _bodyType != RigidbodyType2D.Static) body.Awake = true;
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        var w = GameRuntime.Current.physics;
        var created = body is null;
        EnsureBody(w);
        ApplyEnabled();
        if (!created) MarkPoseStale();
        w.AdoptColliders(this);
    }

    protected internal override void OnDisable()
    {
        ApplyEnabled();
        MarkPoseStale();
    }

    protected internal override void OnDestroy() => world?.RemoveRigidbody(this);

    // ---- world side ----

    internal Body EnsureBody(PhysicsWorld w)
    {
        if (body is not null) return body;
        world = w;
        var p = transform.position;
        var a = transform.eulerZ;
        syncedPosition = new Vector2(p.X, p.Y);
        syncedEulerZ = a;
        var b = w.aether.CreateBody(new AVec(p.X, p.Y), a * PhysicsWorld.degToRad, ToAether(_bodyType));
        b.Tag = this;
        b.IgnoreGravity = true;
        b.IsBullet = _detection == CollisionDetectionMode2D.Continuous;
        b.FixedRotation = _freezeRotation;
        if (_bodyType != RigidbodyType2D.Static)
        {
            b.LinearVelocity = new AVec(_velocity.X, _velocity.Y);
            b.AngularVelocity = _angularVelocity * PhysicsWorld.degToRad;
        }
        b.Enabled = wantsSimulation;
        body = b;
        w.AddRigidbody(this);
        return b;
    }

    private bool wantsSimulation => _simulated && enabled && !isDestroyed && gameObject.activeInHierarchy;

    private void ApplyEnabled()
    {
        if (body is null) return;
        var on = wantsSimulation;
        if (body.Enabled != on) body.Enabled = on;
    }

    /// <summary>Makes the next sync place the body from the transform whatever the last synced pose was.</summary>
    private void MarkPoseStale()
    {
        syncedPosition = new Vector2(float.NaN, float.NaN);
        world?.MarkDirty();
    }

    /// <summary>Places the body where the object is, if the object moved since the last sync.</summary>
    internal void SyncPose()
    {
        var b = body!;
        var p = transform.position;
        var a = transform.eulerZ;
        if (p.X == syncedPosition.X && p.Y == syncedPosition.Y && a == syncedEulerZ) return;
        syncedPosition = new Vector2(p.X, p.Y);
        syncedEulerZ = a;
        b.SetTransform(new AVec(p.X, p.Y), a * PhysicsWorld.degToRad);
        if (_bodyType == RigidbodyType2D.Dynamic) b.Awake = true;
        PhysicsWorld.WakeAround(b);
    }

    /// <summary>Writes the body's pose to the object when the step moved it; true when it did.</summary>
    internal bool WriteBack()
    {
        var b = body!;
        var bp = b.Position;
        var rot = b.Rotation;
        if (bp == preStepPosition && rot == preStepRotation) return false;
        var t = transform;
        t.position = new Vector3(bp.X, bp.Y, t.position.Z);
        if (rot != preStepRotation && !_freezeRotation) t.eulerZ = rot * PhysicsWorld.radToDeg;
        var np = t.position;
        syncedPosition = new Vector2(np.X, np.Y);
        syncedEulerZ = t.eulerZ;
        return true;
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Static => BodyType.Static,
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };
}
