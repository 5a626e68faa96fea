using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Headless;

/// <summary>
/// A player that plays a level through the real game scene, as a careful but imperfect person would: before each
/// shot it sweeps the aim across the field, asks the game's own aim trace where each aim would land (straight or off
/// a wall), reads the board's rules forward to see what that landing would burst and drop, and takes the best, now
/// and then a slightly worse one, as the seeded noise has it. The same seed plays the same game.
/// </summary>
public sealed class LevelBot
{
    /// <summary>The aims it considers, in degrees from the right (90 is straight up).</summary>
    public const float lowestAngle = 6f;
    public const float highestAngle = 174f;
    public const float angleStep = 1f;

    /// <summary>How much a score may be off, as a spread of the noise: a player's misjudgement.</summary>
    public const double misjudgement = 0.6;

    /// <summary>A game that does not let the player shoot again within this much game time is stuck.</summary>
    public const double stuckSeconds = 60;

    /// <summary>The seed of one game: the same for the same level, run and seed, different for every other.</summary>
    public static int GameSeed(int seed, int level, int run) => unchecked(seed * 1_000_003 + level * 7919 + run * 104_729 + 17);

    private readonly bool _specials;
    private readonly BotModel _model;
    private readonly RandomSource _random;
    private readonly List<float> _aims = new();
    private readonly List<Candidate> _candidates = new();
    private readonly Dictionary<Box, (float from, float to, bool bank)> _runs = new();
    private int[] _after = Array.Empty<int>();

    /// <param name="seed">seeds both the game's colours and the bot's choices</param>
    /// <param name="specials">whether it may load special balls from the stock</param>
    /// <param name="model">how it aims and judges (the expert when none is given)</param>
    public LevelBot(int seed, bool specials, BotModel? model = null)
    {
        this.seed = seed;
        _specials = specials;
        _model = model ?? BotModel.expert;
        _random = new RandomSource(seed);
    }

    public int seed { get; }

    /// <summary>The score of its last game that was played to an end, and what each point of it was for; none before one.</summary>
    public int score { get; private set; }

    public ScoreSheet? sheet { get; private set; }

    /// <summary>The aims it fired at in its last game, in degrees, aim error included.</summary>
    public IReadOnlyList<float> aims => _aims;

    private readonly record struct Candidate(float angle, Box cell, bool swap, SPECIALBALL_TYPE special, double score);

    /// <summary>Plays the level from its first shot to its end; null with the game's reason when the level cannot be played.</summary>
    /// <param name="cancel">stops the game before its next shot (the result is then "cancelled")</param>
    public BotGame Play(string levelText, int level, out string? problem, CancellationToken cancel = default)
    {
        sheet = null;
        score = 0;
        using var session = new PlaySession(levelText, seed, store: null, level: level);
        problem = session.loadProblem;
        if (problem is not null) return new BotGame("error", 0, 0, 0);
        var forecast = new ShotForecast(session.board);
        _after = new int[forecast.rows * forecast.cols];
        var shots = 0;
        _aims.Clear();
        var swapped = false;
        var turnsLeft = session.controller.fireTurnLeft;
        while (true)
        {
            if (cancel.IsCancellationRequested) return new BotGame(BotGame.cancelled, turnsLeft, 0, shots);
            if (!session.RunUntilReady(stuckSeconds)) return End(session, "stuck", shots, turnsLeft);
            var status = session.Status();
            if (status.result != "playing") return End(session, status.result, shots, turnsLeft);

            forecast.Refresh();
            if (!Choose(session, forecast, status.turnsLeft, !swapped, out var pick))
            {
                // Nothing to aim at that the trace can reach: shoot straight up, as a puzzled player would.
                pick = new Candidate(90f, null!, false, SPECIALBALL_TYPE.SPECIAL_NONE, 0);
            }
            if (pick.special != SPECIALBALL_TYPE.SPECIAL_NONE)
            {
                session.Special(pick.special);
                if (!session.RunUntilReady(stuckSeconds)) return End(session, "stuck", shots, turnsLeft);
            }
            else if (pick.swap)
            {
                session.Swap();
                if (!session.RunUntilReady(stuckSeconds)) return End(session, "stuck", shots, turnsLeft);
                // Think again with the balls as they are now, without swapping back.
                swapped = true;
                continue;
            }
            var angle = Jittered(pick.angle);
            _aims.Add(angle);
            session.ShootAt(AimPoint(session, angle) ?? AimPoint(session, 90f)!.Value);
            shots++;
            swapped = false;
            // What is left once the ball is away; a win fires the rest off for points, so it is read here.
            turnsLeft = session.controller.fireTurnLeft;
            if (!session.RunUntilAtRest(stuckSeconds)) return End(session, "stuck", shots, turnsLeft);
        }
    }

    private BotGame End(PlaySession session, string result, int shots, int turnsLeft)
    {
        var status = session.Status();
        sheet = session.controller.scoreSheet;
        score = status.score;
        var stars = 0;
        if (result == "win")
            stars = session.controller.winPanel?.GetComponent<WinView>() is { starCount: > 0 } view ? Math.Min(view.starCount, 3) : Math.Min(status.stars, 3);
        return new BotGame(result, turnsLeft, stars, shots);
    }

    /// <summary>A point on the field along an aim from the fire point, clear of the game's buttons; none if there is none.</summary>
    private static Vector3? AimPoint(PlaySession session, float degrees)
    {
        var aim = session.controller.gun!.drawLine!;
        var from = aim.transform.position;
        var a = degrees * MathF.PI / 180f;
        var way = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        foreach (var reach in Reaches)
        {
            var p = from + way * reach;
            if (p.Y <= aim.boundImpossibleLine + 0.05f) continue;
            if (session.host.runtime.ui.Raycast(session.host.WorldToScreen(p)) is not null) continue;
            return p;
        }
        return null;
    }

    private static readonly float[] Reaches = { 6f, 4f, 9f, 3f, 12f };

    private bool Choose(PlaySession session, ShotForecast forecast, int turnsLeft, bool maySwap, out Candidate pick)
    {
        var gc = session.controller;
        var gun = gc.gun!;
        var aim = gun.drawLine!;
        var now = gun.fireBall;
        var next = gun.secondBall;
        pick = default;
        if (now is null || !Component.IsAlive(now)) return false;
        if (_model.random)
        {
            pick = new Candidate(lowestAngle + (float)_random.NextDouble() * (highestAngle - lowestAngle), null!, false, SPECIALBALL_TYPE.SPECIAL_NONE, 0);
            return true;
        }

        // Where each aim lands, by the game's own trace; of the aims that reach a cell the middle one of its widest
        // run of aims is the surest.
        _runs.Clear();
        Box? runCell = null;
        var runFrom = 0f;
        var runBank = false;
        // Only a model that misses bank shots needs to tell them apart: the expert's runs stay as they always were.
        var tellBanks = _model.banks < 1;
        for (var angle = lowestAngle; angle <= highestAngle + 1e-3f; angle += angleStep)
        {
            var p = AimPoint(session, angle);
            var cell = p is { } at ? aim.LandingCellFor(new Vector2(at.X, at.Y)) : null;
            // The trace's corner and end part only when the path bent off a wall before it stopped.
            var bank = tellBanks && cell is not null && !DrawLine.SamePoint(DrawLine.waypoints[1], DrawLine.waypoints[2]);
            if (cell != runCell || bank != runBank)
            {
                CloseRun(runCell, runFrom, angle - angleStep, runBank);
                runCell = cell;
                runFrom = angle;
                runBank = bank;
            }
        }
        CloseRun(runCell, runFrom, highestAngle, runBank);
        if (tellBanks)
        {
            // This turn it sees only some of the shots off a wall; a straight one it always sees.
            foreach (var (cell, run) in _runs.ToList())
                if (run.bank && _random.NextDouble() >= _model.banks) _runs.Remove(cell);
        }
        if (_runs.Count == 0) return false;

        _candidates.Clear();
        var type = now.ballType;
        var special = now.specialType;
        var canSwap = maySwap && next is not null && Component.IsAlive(next) && next.isColourBall && next.ballType != type;
        if (canSwap && _model.swaps < 1) canSwap = _random.NextDouble() < _model.swaps;
        foreach (var (cell, run) in _runs)
        {
            var angle = (run.from + run.to) / 2f;
            // A run of a single aim is a graze: easy to miss by a hair.
            var sure = run.to - run.from >= angleStep ? 0.0 : -0.4;
            _candidates.Add(new Candidate(angle, cell, false, SPECIALBALL_TYPE.SPECIAL_NONE,
                Score(forecast, cell, type, special, turnsLeft) + sure + Noise()));
            if (canSwap)
                _candidates.Add(new Candidate(angle, cell, true, SPECIALBALL_TYPE.SPECIAL_NONE,
                    Score(forecast, cell, next!.ballType, SPECIALBALL_TYPE.SPECIAL_NONE, turnsLeft) + sure - 0.3 + Noise()));
            if (_specials && special == SPECIALBALL_TYPE.SPECIAL_NONE)
                foreach (var kind in OwnedSpecials(gc))
                    _candidates.Add(new Candidate(angle, cell, false, kind,
                        Score(forecast, cell, type, kind, turnsLeft) + sure - specialCost + Noise()));
        }
        pick = _candidates[0];
        foreach (var c in _candidates)
            if (c.score > pick.score) pick = c;
        return true;
    }

    /// <summary>What a special ball must win over a plain shot to be worth its coins.</summary>
    private const double specialCost = 6;

    private static IEnumerable<SPECIALBALL_TYPE> OwnedSpecials(GameController gc)
    {
        foreach (var kind in new[] { SPECIALBALL_TYPE.SPECIAL_LIGHTNING, SPECIALBALL_TYPE.SPECIAL_BOOM })
            if ((ShopDragonController.Stock(gc, kind) ?? 0) > 0) yield return kind;
    }

    private void CloseRun(Box? cell, float from, float to, bool bank)
    {
        if (cell is null) return;
        if (_runs.TryGetValue(cell, out var old))
        {
            if (old.to - old.from >= to - from) return;
        }
        _runs[cell] = (from, to, bank);
    }

    /// <summary>The aim as the model's hand takes it: the chosen angle with a normal error, kept inside the sweep.</summary>
    private float Jittered(float angle)
    {
        if (_model.jitter <= 0 || _model.random) return angle;
        return Math.Clamp(angle + (float)Normal(_model.jitter), lowestAngle, highestAngle);
    }

    /// <summary>A normal spread around 0, scaled to the model's misjudgement.</summary>
    private double Noise() => Normal(_model.noise);

    /// <summary>A normal number of the given spread from the bot's seeded source (Box–Muller).</summary>
    private double Normal(double spread)
    {
        var u = 1.0 - _random.NextDouble();
        var v = _random.NextDouble();
        return spread * Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v);
    }

    /// <summary>
    /// How good a landing looks: what bursts and drops, baby dragons freed above all, the dad dragon most of all; a
    /// ball that bursts nothing is worth what it builds (touching its own colour) and what it opens up around a
    /// dragon. The fewer turns are left, the more a dragon's freedom weighs against the rest.
    /// </summary>
    private double Score(ShotForecast forecast, Box cell, int type, SPECIALBALL_TYPE special, int turnsLeft)
    {
        var o = forecast.Predict(cell, type, special, _after);
        if (o.dadFreed) return 1000;
        var urgency = 1.0 + 4.0 / Math.Max(turnsLeft, 1);
        var score = o.popped + 1.5 * o.dropped + 30 * urgency * o.dragonsFreed;
        if (o.popped == 0 && o.dropped == 0) score += 0.7 * o.sameNeighbours - 0.5;
        // Room around the dragons still held: a dragon with open cells next to it is one shot nearer to its freedom.
        var room = 0;
        var dragons = 0;
        for (var i = 0; i < _after.Length; i++)
        {
            if (_after[i] is not (5 or 6)) continue;
            dragons++;
            foreach (var n in forecast.NeighboursOf(i))
                if (_after[n] == -1) room++;
        }
        if (dragons > 0) score += 0.25 * urgency * room / dragons;
        return score;
    }
}
