using System.Numerics;
using EmberNest.Desktop.Art;
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace EmberNest.Desktop.Input;

/// <summary>
/// The window's input for one frame: the mouse into the engine's pointer queue, the keys through their table, and
/// the pause; and what it draws of its own — the pause note and, once the keyboard is in use, which key does what.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    public const string playHint = "←/→ aim   Space shoot   Tab swap   1 2 3 specials   Esc settings   P pause";

    private readonly KeyFrame _frame = new();
    private readonly KeyboardKey[] _watched = DesktopKeys.keys.Distinct().ToArray();
    private readonly TextFont _font;
    private readonly DesktopPause _pause;
    private bool _wasDown;
    private bool _swallowRelease;
    private Vector2 _lastMouse = new(float.NaN);

    /// <summary>Set by a key, cleared by a click: the hints show only to a player using the keyboard.</summary>
    private bool _keyboardInUse;

    public DesktopInput(TextFont font)
    {
        _font = font;
        _pause = new DesktopPause(font);
    }

    public DesktopKeys keys { get; } = new();

    /// <summary>Before the runtime's frame. <paramref name="mayPause"/> is off for smoke runs, which never lose a frame.</summary>
    public void BeforeFrame(GameRuntime runtime, float frameSeconds, bool mayPause)
    {
        _frame.Read(_watched);
        var mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || (down && !_wasDown);
        var released = !down && _wasDown;
        _wasDown = down;

        if (mayPause)
        {
            var away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
            var pauseKey = _frame.pressed.Any(k => DesktopKeys.table.Any(e => e.key == k && e.act == DesktopKeys.Act.Pause));
            if (_pause.Update(runtime, away, pauseKey, _frame.anyPressed, pressed))
            {
                // The click that brings the game back is not a tap in it, nor is its release.
                if (pressed) _swallowRelease = true;
                return;
            }
        }

        var keyboard = _keyboardInUse;
        if (_frame.anyPressed) _keyboardInUse = true;
        if (pressed) _keyboardInUse = false;
        // The key caps come and go with it.
        if (keyboard != _keyboardInUse) RenderModel.MarkChanged();
        FeedMouse(runtime.pointer, mouse, pressed, released);
        keys.Apply(_frame, frameSeconds);
        keys.pauseAsked = false;
    }

    private void FeedMouse(PointerQueue pointer, Vector2 mouse, bool pressed, bool released)
    {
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
        if (!_keyboardInUse) return;
        var h = Raylib.GetScreenHeight();
        var size = MathF.Max(11f, h / 60f);
        KeyCap(enterCap, DesktopKeys.Button(ButtonRole.Main) ?? CurrentLevelNode(), "Enter", size);
        KeyCap(escapeCap, DesktopKeys.Button(ButtonRole.Back), "Esc", size);
        if (GameController.Instance is { currentGameState: GAME_STATE.GAME_PLAYING } gc && Component.IsAlive(gc) )
        {
            ArtDraw.BeginItem(hint);
            PlayHint(size, h);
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

    private void PlayHint(float size, int h)
    {
        var w = Raylib.GetScreenWidth();
        var text = Raylib.MeasureTextEx(_font.font, playHint, size, 1f);
        var scale = text.X > w * 0.96f ? w * 0.96f / text.X : 1f;
        var s = size * scale;
        var measured = text * scale;
        var y = h - measured.Y - s * 0.5f;
        ArtDraw.Rect(new Rectangle(0, (int)(y - s * 0.3f), w, (int)(measured.Y + s * 0.8f)), new Color(0, 0, 0, 110));
        ArtDraw.Text(_font.font, playHint, new Vector2((w - measured.X) / 2f, y), Vector2.Zero, 0f, s, 1f, new Color(255, 240, 210, 230), measured.X);
    }

    public void Dispose() => _pause.Dispose();
}
