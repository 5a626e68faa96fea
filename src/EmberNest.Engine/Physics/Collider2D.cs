using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace EmberNest.Engine;

/// <summary>
/// A shape that takes part in physics and queries. It rides on the nearest <see cref="Rigidbody2D"/> of its object
/// or a parent; without one it gets a static body of its own that follows the object. Its layer is the object's
/// layer; it collides with the layers the collision matrix allows (<see cref="Physics2D.IgnoreLayerCollision"/>).
/// A disabled collider, or one on an inactive object, is out of the world.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D? _material;

    // ---- bookkeeping of the physics world ----
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    internal Fixture? fixture;
    /// <summary>The static body of a collider that no rigidbody carries.</summary>
    internal Body? ownBody;
    internal Rigidbody2D? attached;
    internal int filterLayer = -1;
    internal int filterVersion = -1;
    /// <summary>World pose last given to <see cref="ownBody"/>.</summary>
    internal Vector2 syncedPosition;
    internal float syncedEulerZ;
    /// <summary>The shape as built, in the body's frame: centre, angle (radians), half extents.</summary>
    internal Vector2 shapeCenter;
    internal float shapeAngle;
    internal Vector2 shapeExtent;
    private float _appliedFriction, _appliedBounce;

    // What the placement was last derived from: the object's own local values and its parent's world placement.
    // When none of them changed, the object did not move and nothing needs recomputing.
    private Transform? _keyParent;
    private Vector3 _keyLocalPosition, _keyLocalScale, _keyParentPosition, _keyParentScale;
    private float _keyLocalEulerZ, _keyParentEulerZ;
    private bool _keyValid;

    /// <summary>A trigger reports <see cref="Component.OnTriggerEnter2D"/> and lets everything through.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (fixture is null) return;
            fixture.IsSensor = value;
            PhysicsWorld.WakeAround(fixture.Body);
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The surface; null means the defaults (friction 0.4, no bounce). Changes to the material are picked up at the next step.</summary>
    public PhysicsMaterial2D? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            if (fixture is not null) ApplyMaterial();
        }
    }

    /// <summary>How far beyond its outline the physics counts this shape as touching (see <see cref="Physics2D.boxSkin"/>).</summary>
    public virtual float contactSkin => 0f;

    /// <summary>The rigidbody that carries this collider, or null when it has a static body of its own.</summary>
    public Rigidbody2D? attachedRigidbody => world is not null ? attached : FindRigidbody();

    /// <summary>True when the point (world units) lies inside this collider; false while it is out of the world.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (fixture is null) world?.SyncTransforms();   // left unbound by a removed rigidbody
        if (fixture is null || !fixture.Body.Enabled || !GameObject.IsAlive(gameObject)) return false;
        return ContainsLocal(ToBodyLocal(point));
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => GameRuntime.Current.physics.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    protected internal override void OnDestroy() => world?.Unregister(this);

    // ---- shape, per kind ----

    /// <summary>Half extents of the shape under the given world scale (for a circle both are the radius).</summary>
    internal abstract Vector2 ScaledExtent(Vector3 lossyScale);

    internal abstract Shape BuildShape(Vector2 center, float angle, Vector2 extent);

    /// <summary>Does a circle (in the body's frame) touch the shape?</summary>
    internal abstract bool OverlapsCircleLocal(Vector2 point, float radius);

    internal abstract bool ContainsLocal(Vector2 point);

    /// <summary>
    /// Where a circle of <paramref name="radius"/> moving from <paramref name="from"/> to <paramref name="to"/> (body frame)
    /// first touches the shape: the fraction of the way and the shape's outward normal there. A circle that already
    /// touches at the start gives fraction 0 and <paramref name="startsInside"/>.
    /// </summary>
    internal abstract bool SweepCircleLocal(Vector2 from, Vector2 to, float radius, out float fraction, out Vector2 normal, out bool startsInside);

    /// <summary>The first fraction in [0, 1] at which the moving point comes within <paramref name="reach"/> of <paramref name="center"/>.</summary>
    internal static bool SweepPointToCircle(Vector2 from, Vector2 delta, Vector2 center, float reach, out float fraction)
    {
        fraction = 0f;
        var m = from - center;
        var a = Vector2.Dot(delta, delta);
        var c = Vector2.Dot(m, m) - reach * reach;
        if (c <= 0f) return true;
        if (a < 1e-12f) return false;
        var b = Vector2.Dot(m, delta);
        if (b >= 0f) return false;   // moving away
        var disc = b * b - a * c;
        if (disc < 0f) return false;
        fraction = (-b - MathF.Sqrt(disc)) / a;
        return fraction <= 1f;
    }

    /// <summary>Called by the kinds when their size changes.</summary>
    protected void ShapeChanged()
    {
        if (fixture is not null) RefreshShape(force: false);
    }

    // ---- binding to a body ----

    internal Rigidbody2D? FindRigidbody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.isDestroyed) return rb;
        }
        return null;
    }

    /// <summary>Creates the fixture on the right body (the rigidbody's or a static one of its own).</summary>
    internal void Bind()
    {
        var w = world!;
        _keyValid = false;
        var rb = FindRigidbody();
        Body body;
        if (rb is not null)
        {
            body = rb.EnsureBody(w);
            attached = rb;
            rb.attachedColliders.Add(this);
        }
        else
        {
            var p = transform.position;
            var a = transform.eulerZ;
            syncedPosition = new Vector2(p.X, p.Y);
            syncedEulerZ = a;
            ownBody = w.aether.CreateBody(new AVec(p.X, p.Y), a * PhysicsWorld.degToRad, BodyType.Static);
            ownBody.Tag = this;
            body = ownBody;
        }
        ComputePlacement(out var center, out var angle, out var extent);
        CreateFixture(body, center, angle, extent);
    }

    /// <summary>Takes the fixture (and a static body of its own) out of the world.</summary>
    /// <remarks>Removing a fixture destroys its contacts, which wakes the bodies that were touching it.</remarks>
    internal void Unbind()
    {
        if (fixture is not null)
        {
            if (ownBody is not null) ownBody.World?.Remove(ownBody);
            else if (fixture.Body is { World: not null } body) body.Remove(fixture);
        }
        attached?.attachedColliders.Remove(this);
        attached = null;
        fixture = null;
        ownBody = null;
    }

    internal void Rebind()
    {
        Unbind();
        Bind();
    }

    private void CreateFixture(Body body, Vector2 center, float angle, Vector2 extent)
    {
        var f = body.CreateFixture(BuildShape(center, angle, extent));
        f.Tag = this;
        f.IsSensor = _isTrigger;
        f.OnCollision = world!.collisionHandler;
        fixture = f;
        shapeCenter = center;
        shapeAngle = angle;
        shapeExtent = extent;
        ApplyMaterial();
        ApplyFilter();
    }

    /// <summary>Where the shape sits in its body's frame, from the transforms as they are now.</summary>
    internal void ComputePlacement(out Vector2 center, out float angle, out Vector2 extent)
    {
        var t = transform;
        var scale = t.lossyScale;
        extent = ScaledExtent(scale);
        var bodyTransform = attached?.transform ?? t;
        if (bodyTransform == t)
        {
            center = new Vector2(_offset.X * scale.X, _offset.Y * scale.Y);
            angle = 0f;
            return;
        }
        // On a child of the rigidbody's object: the child's placement relative to the body.
        var worldCenter = t.TransformPoint(new Vector3(_offset, 0f));
        var bodyPos = bodyTransform.position;
        var bodyAngle = bodyTransform.eulerZ;
        var (s, c) = MathF.SinCos(-bodyAngle * PhysicsWorld.degToRad);
        var dx = worldCenter.X - bodyPos.X;
        var dy = worldCenter.Y - bodyPos.Y;
        center = new Vector2(dx * c - dy * s, dx * s + dy * c);
        angle = (t.eulerZ - bodyAngle) * PhysicsWorld.degToRad;
    }

    /// <summary>Rebuilds the fixture when size, scale, offset or the placement on the parent's body changed.</summary>
    internal void RefreshShape(bool force)
    {
        if (fixture?.Body is not { } body) return;
        ComputePlacement(out var center, out var angle, out var extent);
        if (!force && Near(center, shapeCenter) && MathF.Abs(angle - shapeAngle) < 1e-5f && Near(extent, shapeExtent)) return;
        body.Remove(fixture);
        CreateFixture(body, center, angle, extent);
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f;

    /// <summary>
    /// True when the object's placement may have changed since the last call: its local values, its parent or the
    /// parent's world placement differ (the caller passes the parent's world placement in).
    /// </summary>
    internal bool PlacementChanged(Transform? parent, in Vector3 parentPosition, float parentEulerZ, in Vector3 parentScale)
    {
        var t = transform;
        var lp = t.localPosition;
        var lr = t.localEulerZ;
        var ls = t.localScale;
        if (_keyValid && parent == _keyParent && lp == _keyLocalPosition && lr == _keyLocalEulerZ && ls == _keyLocalScale
            && parentPosition == _keyParentPosition && parentEulerZ == _keyParentEulerZ && parentScale == _keyParentScale)
            return false;
        _keyValid = true;
        _keyParent = parent;
        _keyLocalPosition = lp;
        _keyLocalEulerZ = lr;
        _keyLocalScale = ls;
        _keyParentPosition = parentPosition;
        _keyParentEulerZ = parentEulerZ;
        _keyParentScale = parentScale;
        return true;
    }

    /// <summary>Follows the object with the static body of its own; true when it moved.</summary>
    internal bool SyncOwnBody()
    {
        var body = ownBody!;
        var p = transform.position;
        var a = transform.eulerZ;
        if (p.X == syncedPosition.X && p.Y == syncedPosition.Y && a == syncedEulerZ) return false;
        syncedPosition = new Vector2(p.X, p.Y);
        syncedEulerZ = a;
        body.SetTransform(new AVec(p.X, p.Y), a * PhysicsWorld.degToRad);
        // A sleeping body on top would not notice that its support went.
        PhysicsWorld.WakeAround(body);
        return true;
    }

    /// <summary>Picks up a changed layer, collision matrix or material.</summary>
    internal void RefreshFilterAndMaterial(int matrixVersion)
    {
        if ((gameObject.layer & 31) != filterLayer || filterVersion != matrixVersion)
        {
            ApplyFilter();
            PhysicsWorld.WakeAround(fixture!.Body);
        }
        if (_material is { } m && (m.friction != _appliedFriction || m.bounciness != _appliedBounce)) ApplyMaterial();
    }

    private void ApplyFilter()
    {
        var f = fixture!;
        filterLayer = gameObject.layer & 31;
        filterVersion = Physics2D.matrixVersion;
        f.CollisionCategories = (Category)(1 << filterLayer);
        f.CollidesWith = (Category)Physics2D.GetLayerCollisionMask(filterLayer);
    }

    private void ApplyMaterial()
    {
        _appliedFriction = _material?.friction ?? PhysicsMaterial2D.defaultFriction;
        _appliedBounce = _material?.bounciness ?? PhysicsMaterial2D.defaultBounciness;
        fixture!.Friction = _appliedFriction;
        fixture.Restitution = _appliedBounce;
    }

    // ---- geometry for queries ----

    internal Vector2 ToBodyLocal(Vector2 world)
    {
        var p = fixture!.Body.GetLocalPoint(new AVec(world.X, world.Y));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The circle cast against this collider, in world units; false when the circle never touches it.</summary>
    internal bool SweepCircle(Vector2 start, Vector2 end, float radius, out float fraction, out Vector2 normal, out bool startsInside)
    {
        var body = fixture!.Body;
        var from = ToBodyLocal(start);
        var to = ToBodyLocal(end);
        if (!SweepCircleLocal(from, to, radius, out fraction, out var local, out startsInside))
        {
            normal = default;
            return false;
        }
        var w = body.GetWorldVector(new AVec(local.X, local.Y));
        normal = new Vector2(w.X, w.Y);
        return true;
    }

    /// <summary>World position of the shape's centre.</summary>
    internal Vector2 WorldCenter()
    {
        var p = fixture!.Body.GetWorldPoint(new AVec(shapeCenter.X, shapeCenter.Y));
        return new Vector2(p.X, p.Y);
    }
}
