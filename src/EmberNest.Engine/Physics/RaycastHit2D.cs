using System.Numerics;

namespace EmberNest.Engine;

/// <summary>One collider crossed by a ray or segment; the default value means "nothing hit".</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float fraction, float distance)
        : this(collider, point, point, normal, fraction, distance)
    {
    }

    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 centroid, Vector2 normal, float fraction, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.centroid = centroid;
        this.normal = normal;
        this.fraction = fraction;
        this.distance = distance;
    }

    public Collider2D? collider { get; }

    /// <summary>Where the ray enters the collider, in world units.</summary>
    public Vector2 point { get; }

    /// <summary>Where the cast shape's centre is at the hit: the point itself for a ray, the circle's centre as it touches for a circle cast.</summary>
    public Vector2 centroid { get; }

    /// <summary>Surface normal at <see cref="point"/> (against the ray for a ray that starts inside).</summary>
    public Vector2 normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; }

    /// <summary>Position of the hit along the cast segment, 0 at its start and 1 at its end.</summary>
    public float fraction { get; }

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public Transform? transform => collider?.transform;
    public bool isHit => collider is not null;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;

    public override string ToString() => collider is null ? "(no hit)" : $"{collider.name} at {point} ({distance:0.###})";
}
