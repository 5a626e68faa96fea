using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Controls;

/// <summary>
/// What each action does in the scene that is up, as the finger's taps it stands for. In play: the turns turn the
/// aim (held, smoothly after a moment; fine steps slower), Go shoots, Swap swaps the gun's balls, the three specials
/// load lightning, a bomb and fire as a tap on the bag's items does. On a panel: Go presses its main button, Back its
/// close button (in play, Back opens the settings; with an aim held, it only drops the aim). On the level map: the
/// wheel, the page and node scrolls and the stick scroll the trail through its own drag step, Centre brings the
/// current level back into view and Go opens it; while its panel is up the panel takes every action.
/// Actions that came between two frames act in order, one panel press a frame, each on what was in front when they
/// came: once a press has changed what is in front (closed or opened a panel, left the scene), the rest of its batch
/// belonged to what is gone and is dropped, so one press never reaches a panel under the one it was meant for.
/// </summary>
public sealed class GameControls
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

    private static readonly int actCount = Enum.GetValues<GameAction>().Length;
    private readonly bool[] _held = new bool[actCount];
    private readonly List<GameAction> _waiting = new();
    private float _turnHeld;
    private float _scrollHeld;
    private (Scene scene, UIButton? main, UIButton? back, bool mapPanel)? _batchFront;

    /// <summary>What is in front: the scene, the buttons a press would reach, the map's play panel.</summary>
    private static (Scene, UIButton?, UIButton?, bool) Front() =>
        (GameRuntime.Current.scene, Button(ButtonRole.Main), Button(ButtonRole.Back), Map()?.confirmPanel is { activeInHierarchy: true });

    public ActionAim aim { get; } = new();

    /// <summary>Presses that came but have not had their turn (a panel press takes a frame of its own).</summary>
    public int waiting => _waiting.Count;

    /// <summary>Acts on this frame's actions in the scene that is up.</summary>
    public void Apply(ActionFrame frame, float frameSeconds)
    {
        Array.Clear(_held);
        if (_batchFront is { } was && was != Front())
        {
            // What the waiting presses were meant for has gone: they were taken by it.
            _waiting.Clear();
            _batchFront = null;
        }
        _waiting.AddRange(frame.pressed);
        if (_waiting.Count > 0 && _batchFront is null) _batchFront = Front();
        foreach (var act in frame.held) _held[(int)act] = true;

        // Turns are steps of the aim, not presses on a panel: all of them up to the frame's panel press act now.
        var left = 0;
        var right = 0;
        GameAction? press = null;
        var taken = 0;
        foreach (var act in _waiting)
        {
            taken++;
            if (act == GameAction.TurnLeft) left++;
            else if (act == GameAction.TurnRight) right++;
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
            case GameAction.Go: Go(); break;
            case GameAction.Swap: Controller()?.gun?.tapGun(); break;
            case GameAction.Lightning: Special(SPECIALBALL_TYPE.SPECIAL_LIGHTNING); break;
            case GameAction.Bomb: Special(SPECIALBALL_TYPE.SPECIAL_BOOM); break;
            case GameAction.Fire: Special(SPECIALBALL_TYPE.SPECIAL_FIRE); break;
            case GameAction.Back: Back(); break;
        }
        Scroll(frame, frameSeconds, press);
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

    private void Turning(ActionFrame frame, float frameSeconds, int left, int right)
    {
        var step = frame.fine ? fineAimStep : aimStep;
        if (left + right > 0) aim.Turn((right - left) * step);

        // The stick turns at a speed of its lean, from the first frame it leans.
        if (frame.stick.X != 0f && Map() is null) aim.Turn(frame.stick.X * aimSpeed * frameSeconds);

        var dir = (_held[(int)GameAction.TurnRight] ? 1 : 0) - (_held[(int)GameAction.TurnLeft] ? 1 : 0);
        if (dir == 0 || left + right > 0)
        {
            _turnHeld = 0f;
            return;
        }
        _turnHeld += frameSeconds;
        if (_turnHeld > holdDelay) aim.Turn(dir * (frame.fine ? fineAimSpeed : aimSpeed) * frameSeconds);
    }

    /// <summary>Go: shoot the aim being held, else the front panel's main button, else open the current level or shoot.</summary>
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
    /// Back: an aim being held (by the actions or by the mouse) is dropped and nothing else happens; else the front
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

    /// <summary>A special ball's action taps that item of the bag.</summary>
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
    /// play panel is up it takes every action and nothing scrolls under it.
    /// </summary>
    private void Scroll(ActionFrame frame, float frameSeconds, GameAction? press)
    {
        if (Map() is not { } map) return;
        if (map.confirmPanel is { activeInHierarchy: true })
        {
            _scrollHeld = 0f;
            return;
        }
        var dy = -frame.wheel * wheelStep;
        if (press == GameAction.ScrollUp || frame.repeated.Contains(GameAction.ScrollUp)) dy -= pageStep;
        if (press == GameAction.ScrollDown || frame.repeated.Contains(GameAction.ScrollDown)) dy += pageStep;
        if (press == GameAction.HoldUp) dy -= arrowStep;
        if (press == GameAction.HoldDown) dy += arrowStep;
        var dir = (_held[(int)GameAction.HoldDown] ? 1 : 0) - (_held[(int)GameAction.HoldUp] ? 1 : 0);
        if (dir == 0 || press is GameAction.HoldUp or GameAction.HoldDown) _scrollHeld = 0f;
        else
        {
            _scrollHeld += frameSeconds;
            if (_scrollHeld > holdDelay) dy += dir * arrowSpeed * frameSeconds;
        }
        dy += frame.stick.Y * arrowSpeed * frameSeconds;
        if (press == GameAction.Centre) map.tapGotoCenter();
        if (dy != 0f) map.dragOn(new Vector2(0f, dy));
    }
}
