using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace EmberNest.Engine;

/// <summary>
/// The 2D physics world of the runtime. Each fixed step: bodies are placed from transforms that changed, forces
/// and gravity are applied, the world steps, moved bodies write their pose back. Contacts that begin during the
/// step are queued and delivered afterwards by <see cref="DispatchContacts"/>, when the world may be changed freely.
/// </summary>
public sealed class PhysicsWorld
{
    internal const float degToRad = MathF.PI / 180f;
    internal const float radToDeg = 180f / MathF.PI;
    /// <summary>How far a ray with no stated length reaches.</summary>
    internal const float maxRayDistance = 10000f;

    private readonly GameRuntime _runtime;

    /// <summary>The layer collision matrix: the layers each layer collides with, one bit per layer.</summary>
    internal readonly int[] collisionMasks = Enumerable.Repeat(-1, 32).ToArray();
    /// <summary>Bumped whenever the matrix changes, so that fixtures refresh their filters.</summary>
    internal int matrixVersion;
    internal bool queriesHitTriggers = true;
    internal bool queriesStartInColliders = true;
    internal readonly List<Collider2D> colliderScratch = new(32);
    internal readonly List<RaycastHit2D> hitScratch = new(16);

    private readonly List<Collider2D> _colliders = new(512);
    private readonly List<Rigidbody2D> _bodies = new(64);
    private List<PendingContact> _pending = new(32);
    private List<PendingContact> _dispatching = new(32);
    private readonly List<Collider2D> _scratchColliders = new(32);
    private long _syncedCounter = -1;
    private bool _dirty = true;

    internal readonly World aether;
    internal readonly OnCollisionEventHandler collisionHandler;
    private readonly QueryReportFixtureDelegate _queryHandler;
    private readonly RayCastReportFixtureDelegate _rayHandler;
    private readonly QueryReportFixtureDelegate _castHandler;

    internal PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        // Gravity is applied per body (each has its own scale), so the world itself has none.
        aether = new World(new AVec(0f, 0f));
        collisionHandler = OnContactBegin;
        _queryHandler = OnQueryFixture;
        _rayHandler = OnRayFixture;
        _castHandler = OnCastFixture;
    }

    /// <summary>Acceleration of dynamic bodies with gravity scale 1, in units/s².</summary>
    public Vector2 gravity { get; set; } = new(0f, -9.81f);

    internal int colliderCount => _colliders.Count;
    internal int bodyCount => aether.BodyList.Count;
    internal GameRuntime runtime => _runtime;

    // ---- the frame loop ----

    internal void Step(float dt)
    {
        SyncTransforms();
        ApplyForces();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].body!;
            _bodies[i].preStepPosition = b.Position;
            _bodies[i].preStepRotation = b.Rotation;
        }

        aether.Step(dt);

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.body!.Enabled || !rb.WriteBack()) continue;
            // Its children may have bodies of their own that it carried along: place them next time.
            if (rb.transform.childCount > 0) _dirty = true;
        }
        _syncedCounter = Transform.changeCounter;
    }

    internal void DispatchContacts()
    {
        if (_pending.Count == 0) return;
        (_pending, _dispatching) = (_dispatching, _pending);
        try
        {
            for (var i = 0; i < _dispatching.Count; i++) Deliver(_dispatching[i]);
        }
        finally
        {
            _dispatching.Clear();
        }
    }

    /// <summary>Nothing is held across frames; kept as the runtime's end-of-frame hook.</summary>
    internal void OnFrameEnd() { }

    internal void OnSceneUnloaded()
    {
        _pending.Clear();
        // The unloaded objects took their bodies with them; drop anything left behind by a broken object.
        for (var i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].isDestroyed || _colliders[i].gameObject.isDestroyed) Unregister(_colliders[i]);
        for (var i = _bodies.Count - 1; i >= 0; i--)
            if (_bodies[i].isDestroyed || _bodies[i].gameObject.isDestroyed) RemoveRigidbody(_bodies[i]);
        _dirty = true;
    }

    internal void MarkDirty() => _dirty = true;

    // ---- registration ----

    internal void Register(Collider2D c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.worldIndex = _colliders.Count;
        _colliders.Add(c);
        c.Bind();
    }

    internal void Unregister(Collider2D c)
    {
        if (c.world != this) return;
        c.Unbind();
        var last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.worldIndex] = moved;
        moved.worldIndex = c.worldIndex;
        _colliders.RemoveAt(last);
        c.world = null;
        c.worldIndex = -1;
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        rb.worldIndex = _bodies.Count;
        _bodies.Add(rb);
    }

    /// <summary>
    /// Removes a destroyed rigidbody. Its colliders are left unbound; the next sync (every step and every query
    /// starts with one) gives those still alive a static body of their own or a parent's body. Colliders destroyed
    /// along with the rigidbody, as in a scene unload, so never get a body in between.
    /// </summary>
    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        if (rb.world != this || rb.body is null) return;
        foreach (var c in rb.attachedColliders)
        {
            c.fixture = null;
            c.attached = null;
        }
        rb.attachedColliders.Clear();
        aether.Remove(rb.body);   // its fixtures go with it
        rb.body = null;
        var last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb.worldIndex] = moved;
        moved.worldIndex = rb.worldIndex;
        _bodies.RemoveAt(last);
        rb.world = null;
        rb.worldIndex = -1;
        _dirty = true;
    }

    /// <summary>A rigidbody came into the world: colliders below it that it now carries move onto its body.</summary>
    internal void AdoptColliders(Rigidbody2D rb)
    {
        _scratchColliders.Clear();
        rb.gameObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
            if (c.world == this && c.attached != rb && c.FindRigidbody() == rb) c.Rebind();
        _scratchColliders.Clear();
    }

    // ---- keeping bodies in step with the scene ----

    /// <summary>
    /// Brings the world up to date with the scene: moved objects, re-parented colliders, layers, the collision
    /// matrix, materials. Poses are only compared when some transform changed since the last sync.
    /// </summary>
    internal void SyncTransforms()
    {
        var moved = _dirty || Transform.changeCounter != _syncedCounter;
        for (var i = _bodies.Count - 1; i >= 0; i--)
        {
            var rb = _bodies[i];
            // A body made for a collider's sake whose rigidbody was destroyed before it ever woke up.
            if (rb.isDestroyed) RemoveRigidbody(rb);
            else if (moved) rb.SyncPose();
        }

        // Siblings usually follow each other in the list: their parent's world placement is worked out once.
        Transform? memoParent = null;
        Vector3 parentPosition = default, parentScale = default;
        var parentEulerZ = 0f;
        var matrixVersion = this.matrixVersion;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.fixture is null || (c.attached is { } rb && (rb.isDestroyed || rb.body is null)))
            {
                c.Rebind();
                continue;
            }
            if (moved)
            {
                var parent = c.transform.parent;
                if (parent is null)
                {
                    parentPosition = default;
                    parentEulerZ = 0f;
                    parentScale = default;
                    memoParent = null;
                }
                else if (parent != memoParent)
                {
                    memoParent = parent;
                    parentPosition = parent.position;
                    parentEulerZ = parent.eulerZ;
                    parentScale = parent.lossyScale;
                }
                if (c.PlacementChanged(parent, parentPosition, parentEulerZ, parentScale))
                {
                    if (c.FindRigidbody() != c.attached)
                    {
                        c.Rebind();
                        continue;
                    }
                    if (c.ownBody is not null) c.SyncOwnBody();
                    c.RefreshShape(force: false);
                }
            }
            c.RefreshFilterAndMaterial(matrixVersion);
        }
        _dirty = false;
        _syncedCounter = Transform.changeCounter;
    }

    private void ApplyForces()
    {
        var g = gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb.body!;
            var force = rb.pendingForce;
            rb.pendingForce = Vector2.Zero;
            if (!b.Enabled || rb.bodyType != RigidbodyType2D.Dynamic) continue;
            if (force != Vector2.Zero) b.ApplyForce(new AVec(force.X, force.Y));
            // Gravity as a force of m·g·scale over the step; a sleeping body stays asleep.
            if (rb.gravityScale != 0f && b.Awake && g != Vector2.Zero)
            {
                var w = b.Mass * rb.gravityScale;
                b.ApplyForce(new AVec(g.X * w, g.Y * w));
            }
        }
    }

    /// <summary>Wakes the dynamic bodies touching (or about to touch) the given body.</summary>
    internal static void WakeAround(Body? body)
    {
        if (body is null) return;
        for (var e = body.ContactList; e is not null; e = e.Next)
            if (e.Other is { BodyType: BodyType.Dynamic } other && other.Enabled) other.Awake = true;
    }

    // ---- contacts ----

    private struct PendingContact
    {
        public Fixture fixtureA, fixtureB;
        public Collider2D a, b;
        public bool trigger;
        public int pointCount;
        public Vector2 point0, point1, normal;   // normal from A toward B
        public Vector2 velocityA, velocityB;
    }

    /// <summary>Runs inside the locked world step: only remembers the pair.</summary>
    private bool OnContactBegin(Fixture sender, Fixture other, Contact contact)
    {
        // Each of the two fixtures reports the same contact; keep the report of fixture A.
        if (sender != contact.FixtureA) return true;
        if (sender.Tag is not Collider2D a || other.Tag is not Collider2D b) return true;
        var entry = new PendingContact
        {
            fixtureA = sender,
            fixtureB = other,
            a = a,
            b = b,
            trigger = sender.IsSensor || other.IsSensor,
        };
        if (!entry.trigger)
        {
            contact.GetWorldManifold(out var n, out var points);
            entry.normal = new Vector2(n.X, n.Y);
            entry.pointCount = Math.Min(contact.Manifold.PointCount, 2);
            entry.point0 = new Vector2(points[0].X, points[0].Y);
            entry.point1 = new Vector2(points[1].X, points[1].Y);
            var va = sender.Body.LinearVelocity;
            var vb = other.Body.LinearVelocity;
            entry.velocityA = new Vector2(va.X, va.Y);
            entry.velocityB = new Vector2(vb.X, vb.Y);
        }
        _pending.Add(entry);
        return true;
    }

    private static bool IsLive(Collider2D c, Fixture f) =>
        !c.isDestroyed && c.fixture == f && GameObject.IsAlive(c.gameObject);

    private void Deliver(in PendingContact e)
    {
        if (!IsLive(e.a, e.fixtureA) || !IsLive(e.b, e.fixtureB)) return;
        if (e.trigger)
        {
            SendTrigger(e.a, e.b);
            if (IsLive(e.b, e.fixtureB)) SendTrigger(e.b, e.a);
            return;
        }
        SendCollision(e, forA: true);
        if (IsLive(e.b, e.fixtureB)) SendCollision(e, forA: false);
    }

    private static void SendTrigger(Collider2D own, Collider2D other) =>
        Send(own, other, static (c, o) => c.OnTriggerEnter2D(o));

    private static void SendCollision(in PendingContact e, bool forA)
    {
        var own = forA ? e.a : e.b;
        var other = forA ? e.b : e.a;
        // Seen from each side the normal points from the other collider toward its own.
        var normal = forA ? -e.normal : e.normal;
        var relative = forA ? e.velocityB - e.velocityA : e.velocityA - e.velocityB;
        var contacts = new ContactPoint2D[e.pointCount];
        if (e.pointCount > 0) contacts[0] = new ContactPoint2D(e.point0, normal, other, own, relative);
        if (e.pointCount > 1) contacts[1] = new ContactPoint2D(e.point1, normal, other, own, relative);
        Send(own, new Collision2D(other, own, relative, contacts), static (c, collision) => c.OnCollisionEnter2D(collision));
    }

    /// <summary>A contact's message to the collider's own object and, when its body sits on another object, to that one too.</summary>
    private static void Send<T>(Collider2D own, T message, Action<Component, T> call)
    {
        Call(own.gameObject, message, call);
        var rbObject = own.attached?.gameObject;
        if (rbObject is not null && rbObject != own.gameObject && GameObject.IsAlive(rbObject)) Call(rbObject, message, call);
    }

    /// <summary>
    /// Every enabled component of the object, in order, as they stand when the call starts (one added meanwhile
    /// waits for the next contact); a component's fault is reported and the others still hear of it.
    /// </summary>
    private static void Call<T>(GameObject target, T message, Action<Component, T> call)
    {
        var comps = target.components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled || c.isDestroyed) continue;
            try
            {
                call(c, message);
            }
            catch (Exception e)
            {
                GameRuntime.Current.ReportError(c, e);
            }
        }
    }

    // ---- queries ----

    private enum QueryKind { Circle, Point }

    private QueryKind _queryKind;
    private Vector2 _queryPoint;
    private float _queryRadius;
    private int _queryMask;
    private List<Collider2D>? _queryResults;
    private List<RaycastHit2D>? _rayResults;
    private float _rayLength;

    private bool Accepts(Collider2D c, Fixture f, int mask) =>
        c.fixture == f
        && c.enabled
        && !c.isDestroyed
        && GameObject.IsAlive(c.gameObject)
        && (mask & (1 << (c.gameObject.layer & 31))) != 0
        && (queriesHitTriggers || !c.isTrigger);

    /// <summary>Colliders touching the circle, appended to <paramref name="results"/>.</summary>
    internal void OverlapCircle(Vector2 center, float radius, int mask, List<Collider2D> results)
    {
        SyncTransforms();
        _queryKind = QueryKind.Circle;
        _queryPoint = center;
        _queryRadius = MathF.Max(radius, 0f);
        _queryMask = mask;
        _queryResults = results;
        var r = _queryRadius;
        var box = new AABB(new AVec(center.X - r, center.Y - r), new AVec(center.X + r, center.Y + r));
        try { aether.QueryAABB(_queryHandler, ref box); }
        finally { _queryResults = null; }
    }

    /// <summary>Colliders containing the point, appended to <paramref name="results"/>.</summary>
    internal void OverlapPoint(Vector2 point, int mask, List<Collider2D> results, bool sync = true)
    {
        if (sync) SyncTransforms();
        _queryKind = QueryKind.Point;
        _queryPoint = point;
        _queryMask = mask;
        _queryResults = results;
        const float e = 1e-4f;
        var box = new AABB(new AVec(point.X - e, point.Y - e), new AVec(point.X + e, point.Y + e));
        try { aether.QueryAABB(_queryHandler, ref box); }
        finally { _queryResults = null; }
    }

    private bool OnQueryFixture(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, f, _queryMask)) return true;
        var local = c.ToBodyLocal(_queryPoint);
        var hit = _queryKind == QueryKind.Circle ? c.OverlapsCircleLocal(local, _queryRadius) : c.ContainsLocal(local);
        if (hit) _queryResults!.Add(c);
        return true;
    }

    /// <summary>Everything the segment crosses, nearest first, into <paramref name="results"/> (cleared first).</summary>
    internal void Linecast(Vector2 start, Vector2 end, int mask, List<RaycastHit2D> results)
    {
        SyncTransforms();
        results.Clear();
        var length = Vector2.Distance(start, end);
        _queryMask = mask;
        _rayResults = results;
        _rayLength = length;
        try
        {
            if (length > 1e-6f) aether.RayCast(_rayHandler, new AVec(start.X, start.Y), new AVec(end.X, end.Y));
        }
        finally { _rayResults = null; }

        if (queriesStartInColliders)
        {
            // The world's ray skips shapes it starts in; report those at distance 0, facing back along the ray.
            _scratchColliders.Clear();
            OverlapPoint(start, mask, _scratchColliders, sync: false);
            var back = length > 1e-6f ? (start - end) / length : Vector2.Zero;
            foreach (var c in _scratchColliders)
                if (!Contains(results, c)) results.Add(new RaycastHit2D(c, start, back, 0f, 0f));
            _scratchColliders.Clear();
        }
        if (results.Count > 1) results.Sort(HitOrder.instance);
    }

    private static bool Contains(List<RaycastHit2D> hits, Collider2D c)
    {
        foreach (var h in hits)
            if (h.collider == c) return true;
        return false;
    }

    private float OnRayFixture(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, f, _queryMask)) return -1f;   // ignore it, go on
        _rayResults!.Add(new RaycastHit2D(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction, fraction * _rayLength));
        return 1f;   // keep the full length: collect every hit
    }

    private Vector2 _castStart, _castEnd;
    private float _castRadius;

    /// <summary>
    /// Everything a circle of <paramref name="radius"/> touches as its centre moves from <paramref name="start"/> to
    /// <paramref name="end"/>, nearest first, into <paramref name="results"/> (cleared first). Shapes it touches at the
    /// start come at distance 0 while <see cref="Physics2D.queriesStartInColliders"/> is on, and not at all otherwise.
    /// </summary>
    internal void CircleCast(Vector2 start, Vector2 end, float radius, int mask, List<RaycastHit2D> results)
    {
        SyncTransforms();
        results.Clear();
        _castStart = start;
        _castEnd = end;
        _castRadius = MathF.Max(radius, 0f);
        _rayLength = Vector2.Distance(start, end);
        _queryMask = mask;
        _rayResults = results;
        var r = _castRadius;
        var box = new AABB(new AVec(MathF.Min(start.X, end.X) - r, MathF.Min(start.Y, end.Y) - r),
            new AVec(MathF.Max(start.X, end.X) + r, MathF.Max(start.Y, end.Y) + r));
        try { aether.QueryAABB(_castHandler, ref box); }
        finally { _rayResults = null; }
        if (results.Count > 1) results.Sort(HitOrder.instance);
    }

    private bool OnCastFixture(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, f, _queryMask)) return true;
        if (!c.SweepCircle(_castStart, _castEnd, _castRadius, out var fraction, out var normal, out var startsInside)) return true;
        if (startsInside && !queriesStartInColliders) return true;
        var centroid = _castStart + fraction * (_castEnd - _castStart);
        _rayResults!.Add(new RaycastHit2D(c, centroid - normal * _castRadius, centroid, normal, fraction, fraction * _rayLength));
        return true;
    }

    private sealed class HitOrder : IComparer<RaycastHit2D>
    {
        public static readonly HitOrder instance = new();

        public int Compare(RaycastHit2D x, RaycastHit2D y)
        {
            var byFraction = x.fraction.CompareTo(y.fraction);
            return byFraction != 0 ? byFraction : x.collider!.order.CompareTo(y.collider!.order);
        }
    }
}
