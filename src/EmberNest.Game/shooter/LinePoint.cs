using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.Shooter;

/// <summary>
/// One dot of the aim line. It slides from its own place to the next dot's place and jumps back, so a
/// resting chain flows from the gun toward its end; the last dot of a chain has nowhere to go and hides.
/// </summary>
public sealed class LinePoint : Component
{
    /// <summary>March speed in world units per second.</summary>
    public float speed = 5f;

    public Vector2 startPoint;
    public Vector2 nextPoint;

    private SpriteRenderer? _sprite;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        transform.position = new Vector3(DrawLine.waypoints[0], 0f);
    }

    protected override void Update()
    {
        if (DrawLine.SamePoint(startPoint, nextPoint) && _sprite is not null) _sprite.enabled = false;
        var at = transform.position;
        var here = new Vector2(at.X, at.Y);
        var moved = MoveTowards(here, nextPoint, speed * Time.deltaTime);
        transform.position = DrawLine.SamePoint(moved, nextPoint) ? new Vector3(startPoint, 0f) : new Vector3(moved, 0f);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        return length <= maxStep || length < 1e-9f ? to : from + d / length * maxStep;
    }
}
