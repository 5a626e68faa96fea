using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// Physics queries of the running game and the layer collision matrix. Every query takes a layer mask
/// (bit n = layer n; -1 = all), sees triggers while <see cref="queriesHitTriggers"/> is on, and never sees
/// disabled colliders, inactive objects, objects marked for destruction or bodies that are not simulated.
/// Queries first bring the world up to date with transforms moved since the last physics step.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = -1;

    /// <summary>How far beyond its outline a box already counts as touching: the physics gives boxes a thin skin.</summary>
    public static readonly float boxSkin = nkast.Aether.Physics2D.Settings.PolygonRadius;

    /// <summary>
    /// A body that a step would carry more than <see cref="sweepTolerance"/> past this depth inside the touching
    /// distance of a static shape is stopped at this depth within the step; one that ends a step short of that but
    /// touching is stopped by the contact in the next step instead.
    /// </summary>
    public static readonly float sweepStopDepth = 3f * nkast.Aether.Physics2D.Settings.LinearSlop;
    public static readonly float sweepTolerance = 0.25f * nkast.Aether.Physics2D.Settings.LinearSlop;
    // The matrix, the switches and the scratch lists are the running game's (its world's): every game has its own.
    private static List<Collider2D> _colliderScratch => world.colliderScratch;
    private static List<RaycastHit2D> _hitScratch => world.hitScratch;
    private static int[] _collisionMasks => world.collisionMasks;

    /// <summary>Bumped whenever the matrix changes, so that fixtures refresh their filters.</summary>
    internal static int matrixVersion => world.matrixVersion;

    /// <summary>Whether queries report trigger colliders.</summary>
    public static bool queriesHitTriggers
    {
        get => world.queriesHitTriggers;
        set => world.queriesHitTriggers = value;
    }

    /// <summary>Whether a ray or segment reports a collider it starts inside (at distance 0).</summary>
    public static bool queriesStartInColliders
    {
        get => world.queriesStartInColliders;
        set => world.queriesStartInColliders = value;
    }

    public static Vector2 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    private static PhysicsWorld world => GameRuntime.Current.physics;

    // ---- layer collision matrix ----

    /// <summary>Makes objects on the two layers pass through each other (or collide again with <paramref name="ignore"/> = false).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _collisionMasks[layer1] &= ~(1 << layer2);
            _collisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _collisionMasks[layer1] |= 1 << layer2;
            _collisionMasks[layer2] |= 1 << layer1;
        }
        world.matrixVersion++;
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (_collisionMasks[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, one bit per layer.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return _collisionMasks[layer];
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
    }

    // ---- overlap queries ----

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers)
    {
        _colliderScratch.Clear();
        world.OverlapCircle(point, radius, layerMask, _colliderScratch);
        var result = _colliderScratch.ToArray();
        _colliderScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the circle; returns their count.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        world.OverlapCircle(point, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>The collider touching the circle whose centre is nearest to <paramref name="point"/>, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers)
    {
        _colliderScratch.Clear();
        world.OverlapCircle(point, radius, layerMask, _colliderScratch);
        return TakeNearest(point);
    }

    /// <summary>A collider containing the point (the one whose centre is nearest), or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        _colliderScratch.Clear();
        world.OverlapPoint(point, layerMask, _colliderScratch);
        return TakeNearest(point);
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        _colliderScratch.Clear();
        world.OverlapPoint(point, layerMask, _colliderScratch);
        var result = _colliderScratch.ToArray();
        _colliderScratch.Clear();
        return result;
    }

    private static Collider2D? TakeNearest(Vector2 point)
    {
        Collider2D? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in _colliderScratch)
        {
            var d = Vector2.DistanceSquared(c.WorldCenter(), point);
            if (d < bestDistance || (d == bestDistance && best is not null && c.order < best.order))
            {
                best = c;
                bestDistance = d;
            }
        }
        _colliderScratch.Clear();
        return best;
    }

    // ---- segments and rays ----

    /// <summary>Every collider the segment crosses, nearest first.</summary>
    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = AllLayers)
    {
        world.Linecast(start, end, layerMask, _hitScratch);
        var result = _hitScratch.ToArray();
        _hitScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the hits of the segment, nearest first; returns their count.</summary>
    public static int LinecastNonAlloc(Vector2 start, Vector2 end, List<RaycastHit2D> results, int layerMask = AllLayers)
    {
        world.Linecast(start, end, layerMask, results);
        return results.Count;
    }

    /// <summary>The nearest collider the segment crosses; a default (false) hit when none.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = AllLayers)
    {
        world.Linecast(start, end, layerMask, _hitScratch);
        var hit = _hitScratch.Count > 0 ? _hitScratch[0] : default;
        _hitScratch.Clear();
        return hit;
    }

    /// <summary>Every collider along the ray, nearest first. An unbounded ray reaches 10 000 units.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!RayEnd(origin, direction, distance, out var end)) return Array.Empty<RaycastHit2D>();
        return LinecastAll(origin, end, layerMask);
    }

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!RayEnd(origin, direction, distance, out var end))
        {
            results.Clear();
            return 0;
        }
        return LinecastNonAlloc(origin, end, results, layerMask);
    }

    /// <summary>The nearest collider along the ray; a default (false) hit when none.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!RayEnd(origin, direction, distance, out var end)) return default;
        return Linecast(origin, end, layerMask);
    }

    // ---- circle casts ----

    /// <summary>
    /// Moves a circle of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/> and
    /// fills <paramref name="results"/> (cleared first) with every collider it touches on the way, nearest first; returns
    /// their count. A hit's <see cref="RaycastHit2D.centroid"/> is the circle's centre as it touches, its point the place
    /// touched on the collider. An unbounded cast reaches 10 000 units.
    /// </summary>
    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, List<RaycastHit2D> results,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (!RayEnd(origin, direction, distance, out var end))
        {
            results.Clear();
            return 0;
        }
        world.CircleCast(origin, end, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>The first collider a moving circle touches; a default (false) hit when none.</summary>
    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = AllLayers)
    {
        CircleCastNonAlloc(origin, radius, direction, _hitScratch, distance, layerMask);
        var hit = _hitScratch.Count > 0 ? _hitScratch[0] : default;
        _hitScratch.Clear();
        return hit;
    }

    private static bool RayEnd(Vector2 origin, Vector2 direction, float distance, out Vector2 end)
    {
        end = origin;
        var length = direction.Length();
        if (length < 1e-12f || float.IsNaN(length) || distance < 0f || float.IsNaN(distance)) return false;
        end = origin + direction / length * MathF.Min(distance, PhysicsWorld.maxRayDistance);
        return true;
    }

    /// <summary>Brings the physics world up to date with moved transforms now (queries do it themselves).</summary>
    public static void SyncTransforms() => world.SyncTransforms();
}
