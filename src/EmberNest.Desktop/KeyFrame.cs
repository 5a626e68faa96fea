using Raylib_cs;

namespace EmberNest.Desktop;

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
    public float wheel;

    /// <summary>F11 and Alt+Enter presses this frame: the window's full-screen switch, never a key of the game.</summary>
    public int fullscreenToggles;

    /// <summary>Shift came with a key pressed this frame (a quick Shift+arrow tap is over before the frame looks).</summary>
    private bool _shiftWithPress;

    public bool IsPressed(KeyboardKey key) => pressed.Contains(key);
    public bool IsDown(KeyboardKey key) => down.Contains(key);
    public bool shift => _shiftWithPress || IsDown(KeyboardKey.LeftShift) || IsDown(KeyboardKey.RightShift);
    /// <summary>Alt is held: Alt+Enter belongs to the window (full screen), not to the game.</summary>
    public bool alt => IsDown(KeyboardKey.LeftAlt) || IsDown(KeyboardKey.RightAlt);
    public bool anyPressed => pressed.Count > 0;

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
        wheel = 0f;
        if (events is not null)
        {
            foreach (var e in events)
            {
                if (e.kind == WindowEvents.Kind.Wheel) wheel += e.at.Y;
                if (e.kind != WindowEvents.Kind.Key) continue;
                if (e.action == WindowEvents.repeat) repeated.Add((KeyboardKey)e.code);
                if (e.action != WindowEvents.press) continue;
                if ((e.mods & WindowEvents.modShift) != 0) _shiftWithPress = true;
                Pressed((KeyboardKey)e.code, (e.mods & WindowEvents.modAlt) != 0);
            }
        }
        else
        {
            var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) Pressed((KeyboardKey)key, alt);
            foreach (var key in watched)
                if (Raylib.IsKeyPressedRepeat(key)) repeated.Add(key);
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
