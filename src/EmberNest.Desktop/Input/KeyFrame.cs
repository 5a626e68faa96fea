using System.Numerics;
using Raylib_cs;

namespace EmberNest.Desktop.Input;

/// <summary>
/// The keyboard of one frame: the keys that went down since the last frame, in order (a key pressed and let go
/// between two frames is among them), the keys held now, and the wheel's turn.
/// </summary>
internal sealed class KeyFrame
{
    public readonly List<KeyboardKey> pressed = new();
    public readonly HashSet<KeyboardKey> down = new();

    /// <summary>Keys the system repeated this frame while held (a page key scrolls on).</summary>
    public readonly HashSet<KeyboardKey> repeated = new();

    /// <summary>The keys pressed this frame, then those repeated: the keys that step something held on.</summary>
    public List<KeyboardKey> PressedOrRepeated()
    {
        _pressedOrRepeated.Clear();
        _pressedOrRepeated.AddRange(pressed);
        _pressedOrRepeated.AddRange(repeated);
        return _pressedOrRepeated;
    }

    private readonly List<KeyboardKey> _pressedOrRepeated = new();
    public float wheel;

    /// <summary>F11 and Alt+Enter presses this frame: the window's full-screen switch, never a key of the game.</summary>
    public int fullscreenToggles;

    /// <summary>Shift came with a key pressed this frame (a quick Shift+arrow tap is over before the frame looks).</summary>
    private bool _shiftWithPress;

    public bool IsPressed(KeyboardKey key) => pressed.Contains(key);
    public bool IsDown(KeyboardKey key) => down.Contains(key);
    public bool shift => _shiftWithPress || IsDown(KeyboardKey.LeftShift) || IsDown(KeyboardKey.RightShift);

    /// <summary>Ctrl came with a key pressed this frame, or is held (the workshop's Ctrl+Z and Ctrl+Y).</summary>
    public bool ctrl => _ctrlWithPress || IsDown(KeyboardKey.LeftControl) || IsDown(KeyboardKey.RightControl);

    private bool _ctrlWithPress;
    /// <summary>Alt is held: Alt+Enter belongs to the window (full screen), not to the game.</summary>
    public bool alt => IsDown(KeyboardKey.LeftAlt) || IsDown(KeyboardKey.RightAlt);
    public bool anyPressed => pressed.Count > 0;

    /// <summary>Gamepad buttons that went down this frame, and those held, on any pad that is plugged in.</summary>
    public readonly List<GamepadButton> padPressed = new();
    public readonly HashSet<GamepadButton> padDown = new();

    /// <summary>The left stick (x right, y down, each −1..1), zero inside the dead zone.</summary>
    public Vector2 stick;

    /// <summary>Which pads are plugged in now, one bit each.</summary>
    public int padsPlugged;

    /// <summary>A gamepad was used this frame (a button or the stick).</summary>
    public bool padUsed => padPressed.Count > 0 || stick != Vector2.Zero;

    /// <summary>How far the stick must lean before it counts: a resting stick drifts a little.</summary>
    public const float deadZone = 0.3f;

    /// <summary>A frame in which these gamepad buttons were pressed (and are still held).</summary>
    public static KeyFrame OfPad(params GamepadButton[] buttons)
    {
        var frame = new KeyFrame();
        frame.padPressed.AddRange(buttons);
        frame.padDown.UnionWith(buttons);
        return frame;
    }

    /// <summary>
    /// Reads the gamepads: every pad plugged in now counts (pads come and go while the game runs). Pads are polled
    /// devices: the window library samples their state once a poll.
    /// </summary>
    public void ReadPads(IEnumerable<GamepadButton> watched)
    {
        padPressed.Clear();
        padDown.Clear();
        stick = Vector2.Zero;
        padsPlugged = 0;
        for (var pad = 0; pad < maxPads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            padsPlugged |= 1 << pad;
            foreach (var button in watched)
            {
                if (Raylib.IsGamepadButtonPressed(pad, button) && !padPressed.Contains(button)) padPressed.Add(button);
                if (Raylib.IsGamepadButtonDown(pad, button)) padDown.Add(button);
            }
            var lean = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (stick == Vector2.Zero) stick = DeadZone(lean);
        }
    }

    /// <summary>Each axis of the stick with its dead zone taken out, so that a lean starts from zero.</summary>
    public static Vector2 DeadZone(Vector2 lean)
    {
        static float One(float v) => MathF.Abs(v) < deadZone ? 0f : MathF.Sign(v) * (MathF.Min(MathF.Abs(v), 1f) - deadZone) / (1f - deadZone);
        return new Vector2(One(lean.X), One(lean.Y));
    }

    public const int maxPads = 4;

    /// <summary>A frame in which these keys were pressed (and are still held).</summary>
    public static KeyFrame Of(params KeyboardKey[] keys)
    {
        var frame = new KeyFrame();
        frame.pressed.AddRange(keys);
        frame.down.UnionWith(keys);
        return frame;
    }

    /// <summary>
    /// Reads this frame's keys: from the window's events when they are hooked (each press with the modifiers it
    /// came with), else from raylib's queue of presses, which keeps the key but not whether Alt was down.
    /// </summary>
    public void Read(IEnumerable<KeyboardKey> watched, IReadOnlyList<WindowEvents.Event>? events)
    {
        pressed.Clear();
        down.Clear();
        repeated.Clear();
        fullscreenToggles = 0;
        _shiftWithPress = false;
        _ctrlWithPress = false;
        wheel = 0f;
        if (events is not null)
        {
            foreach (var e in events)
            {
                if (e.kind == WindowEvents.Kind.Wheel) wheel += e.at.Y;
                if (e.kind != WindowEvents.Kind.Key) continue;
                if (e.action == WindowEvents.repeat && !IsFullscreenKey((KeyboardKey)e.code, (e.mods & WindowEvents.modAlt) != 0))
                    repeated.Add((KeyboardKey)e.code);
                if (e.action != WindowEvents.press) continue;
                if ((e.mods & WindowEvents.modShift) != 0) _shiftWithPress = true;
                if ((e.mods & WindowEvents.modControl) != 0) _ctrlWithPress = true;
                Pressed((KeyboardKey)e.code, (e.mods & WindowEvents.modAlt) != 0);
            }
        }
        else
        {
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) Pressed((KeyboardKey)key, alt);
            foreach (var key in watched)
                if (Raylib.IsKeyPressedRepeat(key) && !IsFullscreenKey(key, alt)) repeated.Add(key);
            wheel = Raylib.GetMouseWheelMove();
        }
        foreach (var key in watched)
            if (Raylib.IsKeyDown(key)) down.Add(key);
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift)) down.Add(KeyboardKey.LeftShift);
        if (Raylib.IsKeyDown(KeyboardKey.RightShift)) down.Add(KeyboardKey.RightShift);
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt)) down.Add(KeyboardKey.LeftAlt);
        if (Raylib.IsKeyDown(KeyboardKey.RightAlt)) down.Add(KeyboardKey.RightAlt);
    }

    /// <summary>A key went down; F11 and Alt+Enter go to the window and nowhere else.</summary>
    public void Pressed(KeyboardKey key, bool alt)
    {
        if (IsFullscreenKey(key, alt)) fullscreenToggles++;
        else pressed.Add(key);
    }

    public static bool IsFullscreenKey(KeyboardKey key, bool alt) =>
        key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter);
}
