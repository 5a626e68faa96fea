using System.Numerics;

namespace EmberNest.Engine;

/// <summary>The pointer as sampled once at the start of a frame (screen pixels, origin top-left, y down).</summary>
public readonly record struct InputSnapshot(Vector2 pointer, bool held, bool pressed, bool released)
{
    /// <summary>Builds this frame's snapshot from the button state of the last frame and this one.</summary>
    public static InputSnapshot From(Vector2 pointer, bool wasHeld, bool isHeld) =>
        new(pointer, isHeld, isHeld && !wasHeld, !isHeld && wasHeld);
}

/// <summary>Reads this frame's input snapshot, as the game code does. Button 0 is the primary button or first touch.</summary>
public static class Input
{
    private static InputSnapshot Now => GameRuntime.Current.input;

    public static Vector2 mousePosition => Now.pointer;
    public static bool GetMouseButtonDown(int button) => button == 0 && Now.pressed;
    public static bool GetMouseButton(int button) => button == 0 && Now.held;
    public static bool GetMouseButtonUp(int button) => button == 0 && Now.released;
}

/// <summary>The window's size in pixels.</summary>
public static class Screen
{
    public static int width => GameRuntime.Current.screenWidth;
    public static int height => GameRuntime.Current.screenHeight;
}
