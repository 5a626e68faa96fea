using EmberNest.Engine;

namespace EmberNest.Game;

/// <summary>
/// A component of which a running game keeps one live instance (the board, the controller, the templates, the
/// sound manager, the map, the cloud layer), in the running game's slot for it: one made while another lives gives
/// way and destroys its own object in Awake; the slot is emptied when the live one goes.
/// </summary>
public abstract class SoleComponent<T> : Component where T : SoleComponent<T>
{
    /// <summary>The running game's slot for the live instance (the class's <c>Instance</c>).</summary>
    protected abstract T? sole { get; set; }

    /// <summary>Takes the slot, or gives way to the live instance, destroying this one's object: false then.</summary>
    protected bool TakeSlot()
    {
        if (sole is { } live && IsAlive(live) && live != this)
        {
            Destroy(gameObject);
            return false;
        }
        sole = (T)this;
        return true;
    }

    protected override void Awake() => TakeSlot();

    protected override void OnDestroy()
    {
        if (sole == this) sole = null;
    }
}
