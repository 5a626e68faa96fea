using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Scenes;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Tests;

/// <summary>The guide and its ghost ball against the real flight: the ball lands where the ghost was, and turns where the guide turned.</summary>
public class GhostBallTests
{
    /// <summary>
    /// Three rows of mixed colours hung from the top, with a one-cell gap in the lowest row (row 2, column 5) that a
    /// ball fits through, and a baby dragon below to keep the level going.
    /// </summary>
    private const string Classic = "LIMIT 30\n" +
        "1 2 3 4 5 1 2 3 4 5 1\n" +
        "2 3 4 5 1 2 3 4 5 1\n" +
        "3 4 5 1 2 0 3 4 5 1 2\n" +
        "0 0 0 7\n";

    private static string Shipped(int level) => File.ReadAllText(Path.Combine(TestGame.ContentRoot, "Levels", $"{level}.txt"));

    /// <summary>The ball's centre and velocity after each physics step of its flight.</summary>
    private sealed class FlightLog : Component
    {
        public readonly List<(Vector2 at, Vector2 velocity)> steps = new();
        private Ball? _ball;

        protected override void Awake() => _ball = GetComponent<Ball>();

        protected override void FixedUpdate()
        {
            if (_ball is not { isFlying: true, myBody2D: { } body }) return;
            var p = transform.position;
            steps.Add((new Vector2(p.X, p.Y), body.velocity));
        }

        /// <summary>Where the centre turned first: the meeting of the straight ways before and after the turn.</summary>
        public Vector2? FirstTurn()
        {
            for (var i = 1; i < steps.Count; i++)
            {
                var (p0, v0) = steps[i - 1];
                var (p1, v1) = steps[i];
                if (DrawLine.Angle(v0, v1) < 1f) continue;
                // p0 + a·v0 = p1 + b·v1
                var cross = v0.X * v1.Y - v0.Y * v1.X;
                if (MathF.Abs(cross) < 1e-6f) return null;
                var d = p1 - p0;
                var a = (d.X * v1.Y - d.Y * v1.X) / cross;
                return p0 + a * v0;
            }
            return null;
        }
    }

    public enum Aim { Angle, Cell }

    public static TheoryData<string, string, Aim, float, int, bool> Aims => new()
    {
        // name, level text, how to aim, angle in degrees (or a cell as row·100 + column), shipped level, turns at a wall
        { "straight up", Classic, Aim.Angle, 90f, 0, false },
        { "off the left wall", Classic, Aim.Angle, 118f, 0, true },
        { "off the right wall", Classic, Aim.Angle, 63f, 0, true },
        { "steep off the right wall", Classic, Aim.Angle, 68f, 0, true },
        { "shallow off the left wall", Classic, Aim.Angle, 158f, 0, true },
        { "shallow off the right wall", Classic, Aim.Angle, 19f, 0, true },
        { "into the gap between two balls", Classic, Aim.Cell, 205f, 0, false },
        // Shots that graze the underside of the lowest row: the ball slides on along it before it is seen to stop.
        { "grazing a row after the right wall", "", Aim.Angle, 23.8f, 3, true },
        { "grazing a row after the left wall", "", Aim.Angle, 140.8f, 3, true },
        { "a round level, grazing the ring after the wall", "", Aim.Angle, 30.3f, 11, true },
        { "a round level, grazing the ring after the right wall", "", Aim.Angle, 19.9f, 6, true },
        { "a round level, straight", "", Aim.Angle, 90f, 6, false },
        { "a round level, off the wall", "", Aim.Angle, 61f, 6, true },
        { "a round level, shallow off the wall", "", Aim.Angle, 150f, 11, true },
        // The ring's top marker turns a shot as a wall does.
        { "a round level, off the wall and the top marker", "", Aim.Angle, 116.1f, 6, true },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_ball_lands_in_the_cell_the_ghost_ball_showed_and_turns_where_the_guide_turned(
        string name, string levelText, Aim how, float aim, int shipped, bool banks)
    {
        using var session = new PlaySession(shipped > 0 ? Shipped(shipped) : levelText);
        Assert.True(session.RunUntilReady(), "the gun never got ready");
        var ball = session.controller.gun!.fireBall!;
        var log = ball.gameObject.AddComponent<FlightLog>();

        if (how == Aim.Cell) session.ShootAtCell((int)aim / 100, (int)aim % 100);
        else session.ShootAtAngle(aim);

        var shot = session.lastShot ?? throw new InvalidOperationException($"{name}: no shot was fired");
        Assert.True(shot.shown is not null, $"{name}: the ghost ball showed no cell");
        Assert.True(shot.landed is not null, $"{name}: the ball took no cell");
        Assert.Equal(shot.shown, shot.landed);

        var turn = log.FirstTurn();
        Assert.Equal(banks, turn is not null);
        if (turn is { } real)
        {
            var guide = DrawLine.waypoints[1];
            Assert.True(Vector2.Distance(real, guide) < 0.05f, $"{name}: the ball turned at {real}, the guide at {guide}");
        }
    }

    [Fact]
    public void The_ghost_ball_shows_only_while_aiming_in_the_look_of_the_ball_in_the_gun_and_faintly()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 20\n2 2 2 0 0 0 0 0 0 0 7\n");
        game.StartPlay();
        Assert.True(game.host.RunUntil(() => game.controller.gun!.readyToFire, 3));
        game.host.RunSeconds(0.6);
        var gun = game.controller.gun!;
        var ghost = gun.drawLine!.ghost!;
        var look = ghost.look!;
        Assert.False(look.enabled);

        // Up the empty middle column: the ball stops at the top marker, in row 0.
        game.host.PressAtWorld(new Vector3(0.2f, 0f, 0f));
        game.host.Step();
        Assert.True(look.enabled);
        Assert.Equal(0, ghost.cell!.locationIndex.x);
        Assert.Null(ghost.cell.ballAttached);
        Assert.Equal(SpriteKeys.Ball(gun.fireBall!.ballType), look.sprite);
        Assert.InRange(look.color.a, 0.2f, 0.6f);
        var cell = ghost.cell.transform.position;
        Assert.Equal(new Vector2(cell.X, cell.Y), new Vector2(ghost.transform.position.X, ghost.transform.position.Y));

        // Below the aim limit the aim ends and so does the ghost.
        game.host.MoveToWorld(new Vector3(0.2f, gun.drawLine.boundImpossibleLine - 0.1f, 0f));
        game.host.Step();
        Assert.False(look.enabled);
        Assert.Null(ghost.cell);

        // A fire ball burns through and takes no cell: no ghost for it.
        game.host.Release();
        game.host.Step();
        gun.chooseSpecialBall(SPECIALBALL_TYPE.SPECIAL_FIRE);
        game.host.PressAtWorld(new Vector3(0.2f, 0f, 0f));
        game.host.Step();
        Assert.True(gun.drawLine.draw);
        Assert.False(look.enabled);
    }

    [Fact]
    public void On_a_turning_ring_the_ghost_ball_keeps_to_its_cell_as_the_ring_stands()
    {
        using var session = new PlaySession(Shipped(6));
        Assert.True(session.RunUntilReady());
        var ring = session.board.container!.transform;
        var ghost = session.controller.gun!.drawLine!.ghost!;
        session.host.PressAtWorld(new Vector3(0.3f, 0f, 0f));
        session.host.Step();
        var before = ghost.transform.position;
        Assert.NotNull(ghost.cell);

        // Turned by hand while the finger rests: the ghost stands on a cell of the ring as it stands now.
        ring.eulerZ += 7f;
        session.host.Step();
        var cell = ghost.cell!;
        var at = cell.transform.position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(ghost.transform.position.X, ghost.transform.position.Y)) < 1e-4f);
        Assert.NotEqual(before, ghost.transform.position);
        Assert.Same(session.board.FindLandingCell(new Vector3(session.controller.gun!.drawLine!.stopPoint, 0f)), cell);
    }
}
