using EmberNest.Game.Controls;
using Raylib_cs;
using Act = EmberNest.Game.Controls.GameAction;

namespace EmberNest.Desktop.Input;

/// <summary>
/// The keyboard's keys and the gamepad's buttons, each mapped to the game action it stands for, in one table;
/// what an action does is the game's (<see cref="GameControls"/>). In play: the arrows (or A and D, or the pad's
/// d-pad and left stick) turn the aim, Space or Enter (the pad's A) shoots, Tab or S (X) swaps the gun's balls, 1, 2
/// and 3 (LB, RB, either trigger) load lightning, a bomb and fire. On a panel: Enter or Space (A) presses its main
/// button, Escape (B) its close button. On the level map: the wheel, Page Up/Down and the arrow keys (the d-pad, the
/// stick) scroll the trail, Home (Y) brings the current level back into view and Enter opens it. P (Start) pauses.
/// Shift makes the aim's steps fine; Alt+Enter and F11 belong to the window and press nothing in the game.
/// </summary>
internal sealed class DesktopKeys
{
    /// <summary>One row of the table: a key or a gamepad button, and the act it stands for.</summary>
    public readonly record struct Binding(Act act, KeyboardKey key, GamepadButton pad)
    {
        public static Binding Key(KeyboardKey key, Act act) => new(act, key, GamepadButton.Unknown);
        public static Binding Pad(GamepadButton pad, Act act) => new(act, KeyboardKey.Null, pad);
    }

    // Scrolling "up" shows higher levels: the pages move down the window.
    public static readonly Binding[] table =
    {
        Binding.Key(KeyboardKey.Left, Act.TurnLeft),
        Binding.Key(KeyboardKey.A, Act.TurnLeft),
        Binding.Key(KeyboardKey.Right, Act.TurnRight),
        Binding.Key(KeyboardKey.D, Act.TurnRight),
        Binding.Key(KeyboardKey.Space, Act.Go),
        Binding.Key(KeyboardKey.Enter, Act.Go),
        Binding.Key(KeyboardKey.KpEnter, Act.Go),
        Binding.Key(KeyboardKey.Tab, Act.Swap),
        Binding.Key(KeyboardKey.S, Act.Swap),
        Binding.Key(KeyboardKey.One, Act.Lightning),
        Binding.Key(KeyboardKey.Kp1, Act.Lightning),
        Binding.Key(KeyboardKey.Two, Act.Bomb),
        Binding.Key(KeyboardKey.Kp2, Act.Bomb),
        Binding.Key(KeyboardKey.Three, Act.Fire),
        Binding.Key(KeyboardKey.Kp3, Act.Fire),
        Binding.Key(KeyboardKey.Escape, Act.Back),
        Binding.Key(KeyboardKey.P, Act.Pause),
        Binding.Key(KeyboardKey.PageUp, Act.ScrollUp),
        Binding.Key(KeyboardKey.PageDown, Act.ScrollDown),
        Binding.Key(KeyboardKey.Up, Act.HoldUp),
        Binding.Key(KeyboardKey.Down, Act.HoldDown),
        Binding.Key(KeyboardKey.Home, Act.Centre),
        // The pad: the d-pad as the arrows, A ahead, B back, X swaps, the shoulders and triggers load specials.
        Binding.Pad(GamepadButton.LeftFaceLeft, Act.TurnLeft),
        Binding.Pad(GamepadButton.LeftFaceRight, Act.TurnRight),
        Binding.Pad(GamepadButton.RightFaceDown, Act.Go),
        Binding.Pad(GamepadButton.RightFaceRight, Act.Back),
        Binding.Pad(GamepadButton.RightFaceLeft, Act.Swap),
        Binding.Pad(GamepadButton.LeftTrigger1, Act.Lightning),
        Binding.Pad(GamepadButton.RightTrigger1, Act.Bomb),
        Binding.Pad(GamepadButton.LeftTrigger2, Act.Fire),
        Binding.Pad(GamepadButton.RightTrigger2, Act.Fire),
        Binding.Pad(GamepadButton.MiddleRight, Act.Pause),
        Binding.Pad(GamepadButton.LeftFaceUp, Act.HoldUp),
        Binding.Pad(GamepadButton.LeftFaceDown, Act.HoldDown),
        Binding.Pad(GamepadButton.RightFaceUp, Act.Centre),
    };

    public static IEnumerable<KeyboardKey> keys => table.Where(e => e.key != KeyboardKey.Null).Select(e => e.key);
    public static IEnumerable<GamepadButton> padButtons => table.Where(e => e.pad != GamepadButton.Unknown).Select(e => e.pad).Distinct();

    /// <summary>Whether a frame's presses ask for the pause (P, or the pad's Start): the pause is the window's own.</summary>
    public static bool AsksPause(KeyFrame frame)
    {
        foreach (var e in table)
            if (e.act == Act.Pause && (frame.pressed.Contains(e.key) || frame.padPressed.Contains(e.pad))) return true;
        return false;
    }

    private readonly ActionFrame _actions = new();

    /// <summary>The game's side: what each action does in the scene that is up.</summary>
    public GameControls controls { get; } = new();

    public ActionAim aim => controls.aim;

    /// <summary>Presses that came but have not had their turn (a panel press takes a frame of its own).</summary>
    public int waiting => controls.waiting;

    /// <summary>This frame's keys and pad as the game's actions, acted on in the scene that is up.</summary>
    public void Apply(KeyFrame frame, float frameSeconds)
    {
        Actions(frame, _actions);
        controls.Apply(_actions, frameSeconds);
    }

    public void AfterFrame() => controls.AfterFrame();

    /// <summary>
    /// The actions of a frame's keys and pad, through the table: the presses in the order they came (the keys', then
    /// the pad's), what is held, what the system repeated, the wheel, the stick, and Shift as fine steps.
    /// </summary>
    public static ActionFrame Actions(KeyFrame frame, ActionFrame into)
    {
        into.Clear();
        foreach (var k in frame.pressed)
            foreach (var e in table)
            {
                // Alt+Enter toggles full screen; it presses nothing in the game.
                if (frame.alt && k is KeyboardKey.Enter or KeyboardKey.KpEnter) continue;
                if (e.key == k && e.key != KeyboardKey.Null) into.pressed.Add(e.act);
            }
        foreach (var b in frame.padPressed)
            foreach (var e in table)
                if (e.pad == b && e.pad != GamepadButton.Unknown) into.pressed.Add(e.act);
        foreach (var e in table)
        {
            if ((e.key != KeyboardKey.Null && frame.IsDown(e.key)) || (e.pad != GamepadButton.Unknown && frame.padDown.Contains(e.pad))) into.held.Add(e.act);
            if (e.key != KeyboardKey.Null && frame.repeated.Contains(e.key)) into.repeated.Add(e.act);
        }
        into.wheel = frame.wheel;
        into.stick = frame.stick;
        into.fine = frame.shift;
        return into;
    }
}
