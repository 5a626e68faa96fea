using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;
using Raylib_cs;

namespace EmberNest.Desktop.Input;

/// <summary>
/// The keyboard, the gamepad and the mouse wheel, mapped to the operations a player's finger reaches, through one
/// table. In play: the arrows (or A and D, or the pad's d-pad and left stick) turn the aim, Space or Enter (the pad's
/// A) shoots, Tab or S (X) swaps the gun's balls, 1, 2 and 3 (LB, RB, either trigger) load lightning, a bomb and fire
/// as a tap on the bag's items does. On a panel: Enter or Space (A) presses its main button, Escape (B) its close
/// button (in play, Escape opens the settings; with an aim held, it only drops the aim). On the level map: the wheel,
/// Page Up/Down and the arrow keys (the d-pad, the stick) scroll the trail through its own drag step, Home (Y) brings
/// the current level back into view and Enter opens it; while its panel is up the panel takes every key. P (Start)
/// pauses.
/// Presses that came between two frames act in order, one panel press a frame, each on what was in front when they
/// came: once a press has changed what is in front (closed or opened a panel, left the scene), the rest of its batch
/// belonged to what is gone and is dropped, so one press never reaches a panel under the one it was meant for.
/// </summary>
internal sealed class DesktopKeys
{
    /// <summary>Canvas units one notch of the wheel scrolls.</summary>
    public const float wheelStep = 160f;

    /// <summary>Canvas units a page key scrolls: most of a window's height, so a little stays in view.</summary>
    public const float pageStep = 1500f;

    /// <summary>Canvas units one tap of an arrow scrolls: one node of the trail.</summary>
    public const float arrowStep = MapLayout.pageHeight / MapLayout.nodesPerPage;

    /// <summary>Canvas units per second while an arrow key is held (after <see cref="holdDelay"/>), or the stick leans fully.</summary>
    public const float arrowSpeed = 1400f;

    /// <summary>Degrees one press turns the aim, and with Shift held.</summary>
    public const float aimStep = 2f;
    public const float fineAimStep = 0.5f;

    /// <summary>After this long held, a turn key turns the aim smoothly, at these degrees a second.</summary>
    public const float holdDelay = 0.25f;
    public const float aimSpeed = 50f;
    public const float fineAimSpeed = 10f;

    public enum Act { TurnLeft, TurnRight, Go, Swap, Lightning, Bomb, Fire, Back, Pause, ScrollUp, ScrollDown, HoldUp, HoldDown, Centre }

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

    /// <summary>Whether a frame's presses ask for the pause (P, or the pad's Start).</summary>
    public static bool AsksPause(KeyFrame frame) =>
        table.Any(e => e.act == Act.Pause && (frame.pressed.Contains(e.key) || frame.padPressed.Contains(e.pad)));

    private static readonly int actCount = Enum.GetValues<Act>().Length;
    private readonly bool[] _held = new bool[actCount];
    private readonly List<Act> _waiting = new();
    private float _turnHeld;
    private float _scrollHeld;
    private (Scene scene, UIButton? main, UIButton? back, bool mapPanel)? _batchFront;

    /// <summary>What is in front: the scene, the buttons a press would reach, the map's play panel.</summary>
    private static (Scene, UIButton?, UIButton?, bool) Front() =>
        (GameRuntime.Current.scene, Button(ButtonRole.Main), Button(ButtonRole.Back), Map()?.confirmPanel is { activeInHierarchy: true });

    public KeyboardAim aim { get; } = new();

    /// <summary>Presses that came but have not had their turn (a panel press takes a frame of its own).</summary>
    public int waiting => _waiting.Count;

    /// <summary>Acts on this frame's keys and pad in the scene that is up.</summary>
    public void Apply(KeyFrame frame, float frameSeconds)
    {
        Array.Clear(_held);
        if (_batchFront is { } was && was != Front())
        {
            // What the waiting presses were meant for has gone: they were taken by it.
            _waiting.Clear();
            _batchFront = null;
        }
        foreach (var k in frame.pressed)
            foreach (var e in table)
            {
                // Alt+Enter toggles full screen; it presses nothing in the game.
                if (frame.alt && k is KeyboardKey.Enter or KeyboardKey.KpEnter) continue;
                if (e.key == k && e.key != KeyboardKey.Null) _waiting.Add(e.act);
            }
        foreach (var b in frame.padPressed)
            foreach (var e in table)
                if (e.pad == b && e.pad != GamepadButton.Unknown) _waiting.Add(e.act);
        if (_waiting.Count > 0 && _batchFront is null) _batchFront = Front();
        foreach (var e in table)
            if ((e.key != KeyboardKey.Null && frame.IsDown(e.key)) || (e.pad != GamepadButton.Unknown && frame.padDown.Contains(e.pad))) _held[(int)e.act] = true;

        // Turns are steps of the aim, not presses on a panel: all of them up to the frame's panel press act now.
        var left = 0;
        var right = 0;
        Act? press = null;
        var taken = 0;
        foreach (var act in _waiting)
        {
            taken++;
            if (act == Act.TurnLeft) left++;
            else if (act == Act.TurnRight) right++;
            else
            {
                press = act;
                break;
            }
        }
        _waiting.RemoveRange(0, taken);
        if (_waiting.Count == 0) _batchFront = null;

        Turning(frame, frameSeconds, left, right);
        switch (press)
        {
            case Act.Go: Go(); break;
            case Act.Swap: Controller()?.gun?.tapGun(); break;
            case Act.Lightning: Special(SPECIALBALL_TYPE.SPECIAL_LIGHTNING); break;
            case Act.Bomb: Special(SPECIALBALL_TYPE.SPECIAL_BOOM); break;
            case Act.Fire: Special(SPECIALBALL_TYPE.SPECIAL_FIRE); break;
            case Act.Back: Back(); break;
        }
        Scroll(frame, frameSeconds, press, frame.repeated);
    }

    public void AfterFrame() => aim.AfterFrame();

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

    private void Turning(KeyFrame frame, float frameSeconds, int left, int right)
    {
        var step = frame.shift ? fineAimStep : aimStep;
        if (left + right > 0) aim.Turn((right - left) * step);

        // The stick turns at a speed of its lean, from the first frame it leans.
        if (frame.stick.X != 0f && Map() is null) aim.Turn(frame.stick.X * aimSpeed * frameSeconds);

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

    /// <summary>
    /// Escape: an aim being held (by the keys or by the mouse) is dropped and nothing else happens; else the front
    /// panel's close button (in play, the settings button).
    /// </summary>
    private void Back()
    {
        if (aim.holding)
        {
            aim.Cancel();
            return;
        }
        if (Controller()?.gun?.drawLine is { draw: true } line && Component.IsAlive(line))
        {
            line.cancelAim();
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

    /// <summary>
    /// The trail scrolls by the wheel, the page keys, an arrow's tap (one node) and its hold, and the stick. While the
    /// play panel is up it takes every key and nothing scrolls under it.
    /// </summary>
    private void Scroll(KeyFrame frame, float frameSeconds, Act? press, HashSet<KeyboardKey> repeated)
    {
        if (Map() is not { } map) return;
        if (map.confirmPanel is { activeInHierarchy: true })
        {
            _scrollHeld = 0f;
            return;
        }
        var dy = -frame.wheel * wheelStep;
        if (press == Act.ScrollUp || repeated.Contains(KeyboardKey.PageUp)) dy -= pageStep;
        if (press == Act.ScrollDown || repeated.Contains(KeyboardKey.PageDown)) dy += pageStep;
        if (press == Act.HoldUp) dy -= arrowStep;
        if (press == Act.HoldDown) dy += arrowStep;
        var dir = (_held[(int)Act.HoldDown] ? 1 : 0) - (_held[(int)Act.HoldUp] ? 1 : 0);
        if (dir == 0 || press is Act.HoldUp or Act.HoldDown) _scrollHeld = 0f;
        else
        {
            _scrollHeld += frameSeconds;
            if (_scrollHeld > holdDelay) dy += dir * arrowSpeed * frameSeconds;
        }
        dy += frame.stick.Y * arrowSpeed * frameSeconds;
        if (press == Act.Centre) map.tapGotoCenter();
        if (dy != 0f) map.dragOn(new Vector2(0f, dy));
    }
}
