using System.Numerics;
using EmberNest.Game.Map;
using Raylib_cs;

namespace EmberNest.Desktop;

/// <summary>
/// The keyboard and the mouse wheel, mapped to the operations a player's finger reaches: on the level map the
/// wheel, Page Up/Down and the arrow keys scroll the trail through its own drag step (so it stops at level 1 and
/// its pages recycle as for a drag), and Home brings the current level back into view.
/// </summary>
internal static class DesktopKeys
{
    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public const float wheelStep = 160f;

    /// <summary>Canvas units a page key scrolls: most of a window's height, so a little stays in view.</summary>
    public const float pageStep = 1500f;

    /// <summary>Canvas units per second while an arrow key is held.</summary>
    public const float arrowSpeed = 1400f;

    private enum Act { ScrollUp, ScrollDown, HoldUp, HoldDown, Centre }

    // Scrolling "up" shows higher levels: the pages move down the window.
    private static readonly (KeyboardKey key, Act act)[] table =
    {
        (KeyboardKey.PageUp, Act.ScrollUp),
        (KeyboardKey.PageDown, Act.ScrollDown),
        (KeyboardKey.Up, Act.HoldUp),
        (KeyboardKey.Down, Act.HoldDown),
        (KeyboardKey.Home, Act.Centre),
    };

    /// <summary>Reads the keys and the wheel of this frame and acts on the scene that is up.</summary>
    public static void Apply(float frameSeconds)
    {
        if (MapController.Instance is not { } map || !EmberNest.Engine.Component.IsAlive(map)) return;
        var dy = -Raylib.GetMouseWheelMove() * wheelStep;
        foreach (var (key, act) in table)
        {
            switch (act)
            {
                case Act.ScrollUp when Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key):
                    dy -= pageStep;
                    break;
                case Act.ScrollDown when Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key):
                    dy += pageStep;
                    break;
                case Act.HoldUp when Raylib.IsKeyDown(key):
                    dy -= arrowSpeed * frameSeconds;
                    break;
                case Act.HoldDown when Raylib.IsKeyDown(key):
                    dy += arrowSpeed * frameSeconds;
                    break;
                case Act.Centre when Raylib.IsKeyPressed(key):
                    map.tapGotoCenter();
                    break;
            }
        }
        if (dy != 0f) map.dragOn(new Vector2(0f, dy));
    }
}
