using System.Numerics;

namespace EmberNest.Game.Controls;

/// <summary>
/// The actions of one frame, as the host read them from its devices: those asked for since the last frame, in
/// order (a key pressed and let go between two frames is among them), those held now, those the host repeated
/// while held, the wheel's turn and the stick's lean.
/// </summary>
public sealed class ActionFrame
{
    public readonly List<GameAction> pressed = new();
    public readonly HashSet<GameAction> held = new();
    public readonly HashSet<GameAction> repeated = new();

    /// <summary>Notches the wheel turned, up positive.</summary>
    public float wheel;

    /// <summary>The stick's lean (x right, y down, each −1..1), already clear of its dead zone.</summary>
    public Vector2 stick;

    /// <summary>Fine steps: the aim turns in small steps and slowly (Shift on the desktop).</summary>
    public bool fine;

    public void Clear()
    {
        pressed.Clear();
        held.Clear();
        repeated.Clear();
        wheel = 0f;
        stick = Vector2.Zero;
        fine = false;
    }

    /// <summary>A frame in which these actions were asked for (and are still held).</summary>
    public static ActionFrame Of(params GameAction[] actions)
    {
        var frame = new ActionFrame();
        frame.pressed.AddRange(actions);
        frame.held.UnionWith(actions);
        return frame;
    }
}
