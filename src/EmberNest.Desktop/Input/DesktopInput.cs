using System.Numerics;
using EmberNest.Desktop.Art;
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace EmberNest.Desktop.Input;

/// <summary>
/// The window's input for one frame: the mouse into the engine's pointer queue, the keys and gamepads through their
/// table, and the pause; and what it draws of its own — the pause note and, once the keyboard or a pad is in use,
/// which key or button does what.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    public const string playHint = "←/→ aim   Space shoot   Tab swap   1 2 3 specials   Esc settings   P pause";
    public const string padHint = "Stick aim   A shoot   X swap   LB RB LT specials   B settings   Start pause";

    private readonly KeyFrame _frame = new();
    private readonly KeyboardKey[] _watched = DesktopKeys.keys.Concat(WorkshopKeys.keys).Distinct().ToArray();
    private readonly GamepadButton[] _watchedPad = DesktopKeys.padButtons.ToArray();
    private readonly TextFont _font;
    private readonly Action<string> _log;
    private int _padsPlugged;
    private readonly DesktopPause _pause;
    private readonly List<WindowEvents.Event> _events = new();
    private bool _wasDown;
    private bool _polledRelease;
    private bool _swallowRelease;
    private Vector2 _lastMouse = new(float.NaN);
    private readonly Func<string, float, float> _measure;

    private enum Device { Mouse, Keys, Pad }

    /// <summary>What the player used last: the hints show only to a player on the keys or a pad, in that device's words.</summary>
    private Device _device;

    public DesktopInput(TextFont font, Action<string> log)
    {
        _font = font;
        _log = log;
        _pause = new DesktopPause(font);
        _measure = (text, size) => Raylib.MeasureTextEx(_font.font, text, size, 1f).X;
    }

    public DesktopKeys keys { get; } = new();

    /// <summary>F11 and Alt+Enter presses of this frame, for the window.</summary>
    public int fullscreenToggles => _frame.fullscreenToggles;

    /// <summary>Before the runtime's frame. <paramref name="mayPause"/> is off for smoke runs, which never lose a frame.</summary>
    public void BeforeFrame(GameRuntime runtime, float frameSeconds, bool mayPause)
    {
        var hooked = WindowEvents.hooked;
        if (hooked) WindowEvents.Take(_events);
        _frame.Read(_watched, hooked ? _events : null);
        _frame.ReadPads(_watchedPad);
        if (_frame.padsPlugged != _padsPlugged) NotePads(_frame.padsPlugged);
        bool pressed;
        var mouse = Raylib.GetMousePosition();
        if (hooked)
        {
            pressed = false;
            foreach (var e in _events)
                if (e.kind == WindowEvents.Kind.Button && e.code == (int)MouseButton.Left && e.action == WindowEvents.press) pressed = true;
        }
        else
        {
            var down = Raylib.IsMouseButtonDown(MouseButton.Left);
            pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (down && !_wasDown);
            _polledRelease = !down && _wasDown;
        }

        if (mayPause)
        {
            var away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            if (_pause.Update(runtime, away, DesktopKeys.AsksPause(_frame), _frame.anyPressed || _frame.padPressed.Count > 0, pressed))
            {
                // The click that brings the game back is not a tap in it, nor is its release.
                if (hooked) SkipMouse();
                else
                {
                    _wasDown = Raylib.IsMouseButtonDown(MouseButton.Left);
                    if (pressed) _swallowRelease = true;
                    // A release while the pause stands is the swallowed one: the next click is the player's.
                    else if (_polledRelease) _swallowRelease = false;
                }
                return;
            }
        }

        var device = _device;
        if (_frame.anyPressed) _device = Device.Keys;
        if (_frame.padUsed) _device = Device.Pad;
        if (pressed) _device = Device.Mouse;
        // The key caps come and go with it, and show the keys or the pad's buttons.
        if (device != _device) RenderModel.MarkChanged();
        if (hooked) FeedEvents(runtime.pointer, _events, keys.aim, ref _swallowRelease);
        else FeedPolled(runtime.pointer, mouse, pressed);
        // The workshop's keys first: while it is up it takes the keys but for its pages' panel keys.
        if (!WorkshopKeys.Apply(_frame)) keys.Apply(_frame, frameSeconds);
    }

    /// <summary>A pad plugged in or out while the game runs is said once in the log.</summary>
    private void NotePads(int plugged)
    {
        for (var pad = 0; pad < KeyFrame.maxPads; pad++)
        {
            var now = (plugged >> pad & 1) != 0;
            if (now == ((_padsPlugged >> pad & 1) != 0)) continue;
            _log(now ? $"input: gamepad {pad} plugged in ({Raylib.GetGamepadName_(pad)})" : $"input: gamepad {pad} unplugged");
        }
        _padsPlugged = plugged;
    }

    /// <summary>
    /// The button's presses and releases and the pointer's moves, each in the order the window system gave them
    /// (the engine's queue then hands them to the game an edge a frame). <paramref name="swallowRelease"/> is the
    /// release of a click the pause took: it is not given on.
    /// </summary>
    internal static void FeedEvents(PointerQueue pointer, IReadOnlyList<WindowEvents.Event> events, ActionAim aim, ref bool swallowRelease)
    {
        foreach (var e in events)
        {
            if (e.kind == WindowEvents.Kind.Move)
            {
                if (!aim.holding && !swallowRelease) pointer.Move(e.at);
                continue;
            }
            if (e.kind != WindowEvents.Kind.Button || e.code != (int)MouseButton.Left) continue;
            if (e.action == WindowEvents.press)
            {
                // The mouse takes over from an aim the keys were holding.
                aim.Cancel();
                pointer.Press(e.at);
            }
            else if (e.action == WindowEvents.release)
            {
                if (swallowRelease) swallowRelease = false;
                else pointer.Release(e.at);
            }
        }
    }

    /// <summary>A frame's mouse given to the pause: a press still held at its end has its release swallowed too.</summary>
    private void SkipMouse()
    {
        foreach (var e in _events)
        {
            if (e.kind != WindowEvents.Kind.Button || e.code != (int)MouseButton.Left) continue;
            if (e.action == WindowEvents.press) _swallowRelease = true;
            else if (e.action == WindowEvents.release) _swallowRelease = false;
        }
    }

    /// <summary>Without the window's events: the button's state at this poll against the last one.</summary>
    private void FeedPolled(PointerQueue pointer, Vector2 mouse, bool pressed)
    {
        _wasDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var released = _polledRelease;
        if (_swallowRelease)
        {
            if (released) _swallowRelease = false;
            return;
        }
        if (pressed)
        {
            // The mouse takes over from an aim the keys were holding.
            keys.aim.Cancel();
            pointer.Press(mouse);
        }
        else if (released) pointer.Release(mouse);
        else if (!keys.aim.holding && mouse != _lastMouse) pointer.Move(mouse);
        _lastMouse = mouse;
    }

    public void AfterFrame() => keys.AfterFrame();

    /// <summary>Whether the game stands still under the pause note.</summary>
    public bool paused => _pause.paused;

    /// <summary>In place of the world while paused; false when the world is to be drawn.</summary>
    public bool DrawInstead() => _pause.DrawStill();

    /// <summary>Over the world and the UI.</summary>
    public void DrawOver(GameRuntime runtime)
    {
        if (_pause.paused)
        {
            // The note goes over the picture as drawn; a frame only measured draws nothing.
            if (!ArtDraw.recording) _pause.DrawOver();
            return;
        }
        if (_device == Device.Mouse) return;
        var h = Raylib.GetScreenHeight();
        var size = MathF.Max(11f, h / 60f);
        var pad = _device == Device.Pad;
        KeyCap(enterCap, GameControls.Button(ButtonRole.Main) ?? CurrentLevelNode(), pad ? "A" : "Enter", size);
        KeyCap(escapeCap, GameControls.Button(ButtonRole.Back), pad ? "B" : "Esc", size);
        if (GameController.Instance is { currentGameState: GAME_STATE.GAME_PLAYING } gc && Component.IsAlive(gc) )
        {
            ArtDraw.BeginItem(hint);
            PlayHint(pad, size, h);
            ArtDraw.EndItem();
        }
    }

    // What the key caps and the hint are known by among the things drawn.
    private static readonly object enterCap = new(), escapeCap = new(), hint = new();

    /// <summary>On the map with no panel up, Enter opens the current level: its node, when it is in view.</summary>
    private static UIButton? CurrentLevelNode()
    {
        if (MapController.Instance is not { } map || !Component.IsAlive(map) || map.confirmPanel is { activeInHierarchy: true }) return null;
        if (map.lastLockChallenger?.GetComponent<UIButton>() is not { isActiveAndEnabled: true } node) return null;
        var (centre, _) = node.GetScreenRect();
        return centre.Y >= 0f && centre.Y < Raylib.GetScreenHeight() ? node : null;
    }

    /// <summary>A small key cap at a button's top left corner: the key that presses it.</summary>
    private void KeyCap(object item, UIButton? button, string key, float size)
    {
        if (button is null) return;
        ArtDraw.BeginItem(item);
        var (centre, extent) = button.GetScreenRect();
        var text = Raylib.MeasureTextEx(_font.font, key, size, 1f);
        var pad = size * 0.3f;
        var x = centre.X - extent.X / 2f;
        var y = centre.Y - extent.Y / 2f - text.Y * 0.5f;
        ArtDraw.RoundedRect(new Rectangle(x - pad, y - pad, text.X + 2 * pad, text.Y + 2 * pad), 0.4f, 6, new Color(250, 244, 230, 235));
        ArtDraw.Text(_font.font, key, new Vector2(x, y), Vector2.Zero, 0f, size, 1f, new Color(60, 36, 20, 255), text.X);
        ArtDraw.EndItem();
    }

    /// <summary>The play hints in two lines each, for a window too narrow to read them in one.</summary>
    internal static readonly string[] playHintLines = { "←/→ aim   Space shoot   Tab swap", "1 2 3 specials   Esc settings   P pause" };
    internal static readonly string[] playHintLine = { playHint };
    internal static readonly string[] padHintLines = { "Stick aim   A shoot   X swap", "LB RB LT specials   B settings   Start pause" };
    internal static readonly string[] padHintLine = { padHint };

    private void PlayHint(bool pad, float size, int h)
    {
        var w = Raylib.GetScreenWidth();
        var (lines, s) = pad
            ? HintLayout.Fit(padHintLine, padHintLines, size, w * 0.96f, _measure)
            : HintLayout.Fit(playHintLine, playHintLines, size, w * 0.96f, _measure);
        var lineHeight = s * 1.25f;
        var top = h - lineHeight * lines.Length - s * 0.3f;
        ArtDraw.Rect(new Rectangle(0, (int)(top - s * 0.3f), w, (int)(lineHeight * lines.Length + s * 0.8f)), new Color(0, 0, 0, 110));
        for (var i = 0; i < lines.Length; i++)
        {
            var width = _measure(lines[i], s);
            ArtDraw.Text(_font.font, lines[i], new Vector2((w - width) / 2f, top + i * lineHeight), Vector2.Zero, 0f, s, 1f, new Color(255, 240, 210, 230), width);
        }
    }

    public void Dispose() => _pause.Dispose();
}
