using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>What the forecast says a shot will do is what the game then does with it.</summary>
public class ShotForecastTests
{
    private static string Shipped(int level) => File.ReadAllText(Path.Combine(TestGame.ContentRoot, "Levels", $"{level}.txt"));

    /// <summary>
    /// Seeded games of random aims, now and then with a lightning or a bomb ball: before each shot the forecast reads
    /// the cell the guide shows; after it the board must hold what it said (classic levels, where nothing turns).
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 3)]
    [InlineData(14, 4)]
    [InlineData(23, 5)]
    [InlineData(44, 6)]
    public void A_classic_shot_bursts_drops_and_frees_what_the_forecast_says(int level, int seed)
    {
        var random = new Random(seed);
        using var session = new PlaySession(Shipped(level), seed: seed, level: level);
        var forecast = new ShotForecast(session.board);
        var compared = 0;
        for (var shot = 0; shot < 25; shot++)
        {
            Assert.True(session.RunUntilReady(60));
            var before = session.Status();
            if (before.result != "playing") break;
            var pick = random.Next(10);
            if (pick == 0) session.Special(SPECIALBALL_TYPE.SPECIAL_LIGHTNING, free: true);
            else if (pick == 1) session.Special(SPECIALBALL_TYPE.SPECIAL_BOOM, free: true);
            var gun = session.controller.gun!;
            var ball = gun.fireBall!;
            var angle = 15f + (float)random.NextDouble() * 150f;
            var aim = gun.drawLine!;
            var at = aim.transform.position + 6f * new Vector3(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f), 0f);
            forecast.Refresh();
            var cell = aim.LandingCellFor(new Vector2(at.X, at.Y));
            var said = cell is null ? (ShotOutcome?)null : forecast.Predict(cell, ball.ballType, ball.specialType);
            try
            {
                session.ShootAt(at);
            }
            catch (InvalidOperationException)
            {
                continue;
            }
            Assert.True(session.RunUntilAtRest(60));
            // A tie between two cells the guide and the flight may settle either way; those shots say nothing here.
            if (said is not { } o || session.lastShot?.landed != (cell!.locationIndex.x, cell.locationIndex.y)) continue;
            var after = session.Status();
            var freedNow = DragonsHeld(before, session) - DragonsHeld(after, session);
            if (after.result != "win")
            {
                Assert.Equal(o.ballsLeft, after.balls);
                Assert.Equal(o.dragonsFreed, freedNow);
            }
            else
            {
                Assert.True(o.dragonsFreed >= 1, $"level {level} shot {shot}: won by a shot the forecast said freed nothing");
            }
            compared++;
        }
        Assert.True(compared >= 3, $"only {compared} shots of level {level} could be compared");
    }

    private static int DragonsHeld(PlayStatus s, PlaySession session) => s.targets - s.freed;

    [Fact]
    public void A_ball_that_matches_nothing_stays_and_counts_its_own_colour_around_it()
    {
        // Two reds and a blue; a red beside the blue touches one red and bursts nothing.
        using var session = new PlaySession("LIMIT 5\n1 1 2 7\n", seed: 1);
        Assert.True(session.RunUntilReady());
        var forecast = new ShotForecast(session.board);
        var cells = session.board.boxMatrix;
        var o = forecast.Predict(cells[1, 1], 1);
        Assert.Equal(new ShotOutcome(0, 0, 0, false, 5, 1), o);
        // A red under the two reds makes three: they burst, and nothing hangs from the ones that go.
        var three = forecast.Predict(cells[1, 0], 0);
        Assert.Equal(3, three.popped);
        Assert.Equal(0, three.dropped);
        Assert.Equal(2, three.ballsLeft);
    }
}
