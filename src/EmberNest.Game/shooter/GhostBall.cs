using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;

namespace EmberNest.Game.Shooter;

/// <summary>
/// A faint copy of the gun's ball in the free cell where the aimed shot will land. The aim line places it each
/// aiming frame and hides it otherwise; it only ever moves and switches its picture on and off.
/// </summary>
public sealed class GhostBall : Component
{
    public SpriteRenderer? look;

    /// <summary>The cell shown, or none while hidden.</summary>
    public Box? cell { get; private set; }

    public bool shown => cell is not null;

    protected override void Awake()
    {
        look ??= GetComponent<SpriteRenderer>();
        Hide();
    }

    public void Show(Box target, string sprite)
    {
        cell = target;
        var at = target.transform.position;
        transform.position = new Vector3(at.X, at.Y, 0f);
        if (look is null) return;
        look.sprite = sprite;
        look.enabled = true;
    }

    public void Hide()
    {
        cell = null;
        if (look is not null) look.enabled = false;
    }
}
