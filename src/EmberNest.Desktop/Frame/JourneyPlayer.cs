using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Shooter;

namespace EmberNest.Desktop.Frame;

/// <summary>
/// Plays the game in the real window for the journey bench, as a player would go through it: the main button of
/// whatever is in front (the menu's Play, the map's current level and its panel, the win view, the game over, a
/// card), and in a level a shot whenever the gun is ready, through the pointer as a finger would give it. Each shot
/// is the best of a sweep of aims by the game's own aim trace and the board's rules read forward, with a little
/// seeded noise, so a journey wins most early levels and goes on along the map.
/// </summary>
internal sealed class JourneyPlayer
{
    /// <summary>How long a player takes over a panel, and between a ball at rest and the next shot.</summary>
    public const double panelSeconds = 1.2;
    public const double shotSeconds = 0.4;

    /// <summary>Nothing done for this long: the front is one the main button does not move on, so it is closed.</summary>
    public const double stuckSeconds = 20;

    private static readonly float[] reaches = { 6f, 4f, 9f, 3f, 12f };

    private readonly Random _random;
    private double _clock;
    private double _nextAt = panelSeconds;
    private double _lastActed;
    private int _shotStep;
    private Vector2 _aimAt;
    private MatrixCore? _board;
    private ShotForecast? _forecast;
    private GAME_STATE _lastState = GAME_STATE.GAME_INTRO;

    public JourneyPlayer(int seed) => _random = new Random(seed);

    public int shots { get; private set; }
    public int wins { get; private set; }
    public int losses { get; private set; }

    /// <summary>What the player is looking at: the menu, the map, a level, its win view or its game over.</summary>
    public static string View(GameRuntime runtime)
    {
        var index = runtime.scene.buildIndex;
        if (index == MenuScene.index) return "menu";
        if (index == MapScene.index) return "map";
        if (index != GameScene.index) return $"scene {index}";
        return Controller()?.currentGameState switch
        {
            GAME_STATE.GAME_WIN => "win view",
            GAME_STATE.GAME_OVER => "game over",
            _ => "level",
        };
    }

    /// <summary>Before each frame, after the window's own input: what the player does at this moment.</summary>
    public void BeforeFrame(GameRuntime runtime, GameControls controls, float frameSeconds)
    {
        _clock += frameSeconds;
        CountEnds();
        if (_shotStep > 0)
        {
            // Press, a frame held on the aim point, release: the way the mouse gives a shot.
            if (_shotStep == 1) runtime.pointer.Move(_aimAt);
            else runtime.pointer.Release();
            _shotStep = _shotStep == 1 ? 2 : 0;
            return;
        }
        if (_clock < _nextAt) return;

        if (GameControls.Button(ButtonRole.Main) is null && Controller() is { } gc && gc.currentGameState == GAME_STATE.GAME_PLAYING)
        {
            if (!ReadyToShoot(gc)) return;
            if (Aim(runtime, gc) is { } at)
            {
                runtime.pointer.Press(at);
                _aimAt = at;
                _shotStep = 1;
                shots++;
                Acted(shotSeconds);
                return;
            }
        }
        if (_clock - _lastActed > stuckSeconds)
        {
            controls.Apply(ActionFrame.Of(GameAction.Back), frameSeconds);
            Acted(panelSeconds);
            return;
        }
        if (GameControls.Button(ButtonRole.Main) is null && runtime.scene.buildIndex == GameScene.index) return;
        controls.Apply(ActionFrame.Of(GameAction.Go), frameSeconds);
        Acted(panelSeconds);
    }

    private void Acted(double wait)
    {
        _lastActed = _clock;
        _nextAt = _clock + wait;
    }

    private void CountEnds()
    {
        var state = Controller()?.currentGameState ?? GAME_STATE.GAME_INTRO;
        if (state != _lastState)
        {
            if (state == GAME_STATE.GAME_WIN) wins++;
            if (state == GAME_STATE.GAME_OVER) losses++;
            _lastState = state;
        }
    }

    private static GameController? Controller() =>
        GameController.Instance is { } gc && Component.IsAlive(gc) ? gc : null;

    private static bool ReadyToShoot(GameController gc) =>
        gc.gun is { readyToFire: true } gun && gun.transform.localScale.X >= 1f && MatrixCore.Instance is { waitForAnimation: false };

    /// <summary>The screen point of the best aim the sweep finds; none when no aim reaches a cell.</summary>
    private Vector2? Aim(GameRuntime runtime, GameController gc)
    {
        if (gc.gun is not { drawLine: { } line, fireBall: { } ball } || !Component.IsAlive(ball) || Camera.main is not { } camera) return null;
        if (!ReferenceEquals(_board, MatrixCore.Instance))
        {
            _board = MatrixCore.Instance;
            _forecast = _board is null ? null : new ShotForecast(_board);
        }
        if (_forecast is null) return null;
        _forecast.Refresh();
        var from = line.transform.position;
        Vector2? best = null;
        var bestScore = double.NegativeInfinity;
        for (var degrees = 8f; degrees <= 172f; degrees += 2f)
        {
            var a = degrees * MathF.PI / 180f;
            var way = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            foreach (var reach in reaches)
            {
                var p = from + way * reach;
                if (p.Y <= line.boundImpossibleLine + 0.05f) continue;
                var screen = camera.WorldToScreenPoint(p);
                if (runtime.ui.Raycast(screen) is not null) continue;
                if (line.LandingCellFor(new Vector2(p.X, p.Y)) is not { } cell) break;
                var o = _forecast.Predict(cell, ball.ballType, ball.specialType);
                var score = o.dadFreed ? 1000 : o.popped + 1.5 * o.dropped + 30 * o.dragonsFreed;
                if (o.popped == 0 && o.dropped == 0) score += 0.7 * o.sameNeighbours - 0.5;
                score += _random.NextDouble() * 0.8;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = screen;
                }
                break;
            }
        }
        return best;
    }
}
