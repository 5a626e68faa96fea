using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Shooter;
using Raylib_cs;

namespace EmberNest.Desktop.Input;

/// <summary>
/// The keyboard and the mouse wheel, mapped to the operations a player's finger reaches, through one table. In
/// play: the arrows (or A and D) turn the aim, Space or Enter shoots, Tab or S swaps the gun's balls, 1, 2 and 3
/// load lightning, a bomb and fire as a tap on the bag's items does. On a panel: Enter or Space presses its main
/// button, Escape its close button (in play, Escape opens the settings). On the level map: the wheel, Page Up/Down
/// and the arrow keys scroll the trail through its own drag step, Home brings the current level back into view and
/// Enter opens it. P pauses.
/// </summary>
internal sealed class DesktopKeys
{
    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public const float wheelStep = 160f;

    /// <summary>Canvas units a page key scrolls: most of a window's height, so a little stays in view.</summary>
    public const float pageStep = 1500f;

    /// <summary>Canvas units per second while an arrow key is held.</summary>
    public const float arrowSpeed = 1400f;

    /// <summary>Degrees one press turns the aim, and with Shift held.</summary>
    public const float aimStep = 2f;
    public const float fineAimStep = 0.5f;

    /// <summary>After this long held, a turn key turns the aim smoothly, at these degrees a second.</summary>
    public const float holdDelay = 0.25f;
    public const float aimSpeed = 50f;
    public const float fineAimSpeed = 10f;

    public enum Act { TurnLeft, TurnRight, Go, Swap, Lightning, Bomb, Fire, Back, Pause, ScrollUp, ScrollDown, HoldUp, HoldDown, Centre }

    // Scrolling "up" shows higher levels: the pages move down the window.
    public static readonly (KeyboardKey key, Act act)[] table =
    {
        (KeyboardKey.Left, Act.TurnLeft),
        (KeyboardKey.A, Act.TurnLeft),
        (KeyboardKey.Right, Act.TurnRight),
        (KeyboardKey.D, Act.TurnRight),
        (KeyboardKey.Space, Act.Go),
        (KeyboardKey.Enter, Act.Go),
        (KeyboardKey.KpEnter, Act.Go),
        (KeyboardKey.Tab, Act.Swap),
        (KeyboardKey.S, Act.Swap),
        (KeyboardKey.One, Act.Lightning),
        (KeyboardKey.Kp1, Act.Lightning),
        (KeyboardKey.Two, Act.Bomb),
        (KeyboardKey.Kp2, Act.Bomb),
        (KeyboardKey.Three, Act.Fire),
        (KeyboardKey.Kp3, Act.Fire),
        (KeyboardKey.Escape, Act.Back),
        (KeyboardKey.P, Act.Pause),
        (KeyboardKey.PageUp, Act.ScrollUp),
        (KeyboardKey.PageDown, Act.ScrollDown),
        (KeyboardKey.Up, Act.HoldUp),
        (KeyboardKey.Down, Act.HoldDown),
        (KeyboardKey.Home, Act.Centre),
    };

    public static IEnumerable<KeyboardKey> keys => table.Select(e => e.key);

    private static readonly int actCount = Enum.GetValues<Act>().Length;
    private readonly int[] _presses = new int[actCount];
    private readonly bool[] _held = new bool[actCount];
    private float _turnHeld;

    public KeyboardAim aim { get; } = new();

    /// <summary>Set by a frame whose keys asked for a pause; the window's pause reads and clears it.</summary>
    public bool pauseAsked { get; set; }

    /// <summary>Acts on this frame's keys in the scene that is up.</summary>
    public void Apply(KeyFrame frame, float frameSeconds)
    {
        Array.Clear(_presses);
        Array.Clear(_held);
        foreach (var (key, act) in table)
        {
            // Alt+Enter toggles full screen; it presses nothing in the game.
            if (frame.alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter) continue;
            foreach (var k in frame.pressed)
                if (k == key) _presses[(int)act]++;
            if (frame.IsDown(key)) _held[(int)act] = true;
            if (act is Act.ScrollUp or Act.ScrollDown && frame.repeated.Contains(key)) _presses[(int)act]++;
        }

        if (Pressed(Act.Pause)) pauseAsked = true;
        Turning(frame, frameSeconds);
        for (var i = 0; i < _presses[(int)Act.Go]; i++) Go();
        if (Pressed(Act.Swap)) Controller()?.gun?.tapGun();
        if (Pressed(Act.Lightning)) Special(SPECIALBALL_TYPE.SPECIAL_LIGHTNING);
        if (Pressed(Act.Bomb)) Special(SPECIALBALL_TYPE.SPECIAL_BOOM);
        if (Pressed(Act.Fire)) Special(SPECIALBALL_TYPE.SPECIAL_FIRE);
        if (Pressed(Act.Back)) Back();
        Scroll(frame, frameSeconds);
    }

    public void AfterFrame() => aim.AfterFrame();

    private bool Pressed(Act act) => _presses[(int)act] > 0;

    private static GameController? Controller() =>
        GameController.Instance is { } gc && Component.IsAlive(gc) ? gc : null;

    private static MapController? Map() =>
        MapController.Instance is { } map && Component.IsAlive(map) ? map : null;

    /// <summary>The button with the role that a tap would reach now, on whatever panel is in front.</summary>
    public static UIButton? Button(ButtonRole role)
    {
        var runtime = GameRuntime.Current;
        return runtime.ui.FindButton(role, runtime.screenWidth, runtime.screenHeight);
    }

    // ---- play ----

    private void Turning(KeyFrame frame, float frameSeconds)
    {
        var left = _presses[(int)Act.TurnLeft];
        var right = _presses[(int)Act.TurnRight];
        var step = frame.shift ? fineAimStep : aimStep;
        if (left + right > 0) aim.Turn((right - left) * step);

        var dir = (_held[(int)Act.TurnRight] ? 1 : 0) - (_held[(int)Act.TurnLeft] ? 1 : 0);
        if (dir == 0 || left + right > 0)
        {
            _turnHeld = 0f;
            return;
        }
        _turnHeld += frameSeconds;
        if (_turnHeld > holdDelay) aim.Turn(dir * (frame.shift ? fineAimSpeed : aimSpeed) * frameSeconds);
    }

    /// <summary>Enter or Space: shoot the aim being held, else the front panel's main button, else open the current level or shoot.</summary>
    private void Go()
    {
        if (aim.holding)
        {
            aim.Fire();
            return;
        }
        if (Button(ButtonRole.Main) is { } main)
        {
            main.Click();
            return;
        }
        if (Map() is { } map)
        {
            if (map.confirmPanel is not { activeInHierarchy: true }) map.lastLockChallenger?.tapChallenger();
            return;
        }
        if (Controller() is not null) aim.Fire();
    }

    /// <summary>Escape: an aim being held is dropped; else the front panel's close button (in play, the settings button).</summary>
    private void Back()
    {
        if (aim.holding)
        {
            aim.Cancel();
            return;
        }
        Button(ButtonRole.Back)?.Click();
    }

    /// <summary>A key for a special ball taps that item of the bag.</summary>
    private static void Special(SPECIALBALL_TYPE type)
    {
        if (Controller()?.shopController is not { } bag) return;
        foreach (var go in bag.listItem)
            if (go?.GetComponent<ItemDragonShop>() is { } item && item.type == type)
            {
                item.tap();
                return;
            }
    }

    // ---- the map ----

    private void Scroll(KeyFrame frame, float frameSeconds)
    {
        if (Map() is not { } map) return;
        var dy = -frame.wheel * wheelStep;
        dy -= pageStep * _presses[(int)Act.ScrollUp];
        dy += pageStep * _presses[(int)Act.ScrollDown];
        if (_held[(int)Act.HoldUp]) dy -= arrowSpeed * frameSeconds;
        if (_held[(int)Act.HoldDown]) dy += arrowSpeed * frameSeconds;
        if (Pressed(Act.Centre)) map.tapGotoCenter();
        if (dy != 0f) map.dragOn(new Vector2(0f, dy));
    }
}
