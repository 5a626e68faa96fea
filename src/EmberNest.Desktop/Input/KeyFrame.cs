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
    public float wheel;

    public bool IsPressed(KeyboardKey key) => pressed.Contains(key);
    public bool IsDown(KeyboardKey key) => down.Contains(key);
    public bool shift => IsDown(KeyboardKey.LeftShift) || IsDown(KeyboardKey.RightShift);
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

    /// <summary>Reads this frame's keys from the window: raylib queues each press, so none is lost to a short tap.</summary>
    public void Read(IEnumerable<KeyboardKey> watched)
    {
        pressed.Clear();
        down.Clear();
        repeated.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)key);
        foreach (var key in watched)
        {
            if (Raylib.IsKeyDown(key)) down.Add(key);
            if (Raylib.IsKeyPressedRepeat(key)) repeated.Add(key);
        }
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift)) down.Add(KeyboardKey.LeftShift);
        if (Raylib.IsKeyDown(KeyboardKey.RightShift)) down.Add(KeyboardKey.RightShift);
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt)) down.Add(KeyboardKey.LeftAlt);
        if (Raylib.IsKeyDown(KeyboardKey.RightAlt)) down.Add(KeyboardKey.RightAlt);
        wheel = Raylib.GetMouseWheelMove();
    }
}
