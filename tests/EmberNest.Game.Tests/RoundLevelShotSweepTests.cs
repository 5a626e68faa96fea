using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>Every shot on a round level ends — it lands, bursts or falls — and the gun fires again.</summary>
public class RoundLevelShotSweepTests
{
    private static string Level(int level) => level == 0 ? FullRing : File.ReadAllText(Path.Combine(TestGame.ContentRoot, "Levels", $"{level}.txt"));

    /// <summary>A full five-colour ring with colourless and random balls, too thick for a dozen random shots to free the dragon.</summary>
    private const string FullRing =
        "MODE 1\nLIMIT 19\n0\n0\n0 0 0 6 5 5 5 5 5\n0 0 4 2 2 3 3 3 1\n0 0 4 2 2 2 2 9 3 1\n0 4 2 2 6 5 5 3 3 1\n" +
        "0 4 2 1 4 4 5 1 3 4 1\n4 1 9 4 3 8 1 6 4 4 6\n0 4 1 1 3 3 2 2 4 4 1\n0 3 1 5 6 2 2 4 4 2\n0 0 3 1 5 5 5 9 5 2\n" +
        "0 0 3 1 5 5 5 5 2\n0 0 0 6 3 3 2 2 2\n";

    /// <summary>One shot; null when it ended and cost its turn, else what went wrong.</summary>
    private static string? Shoot(PlaySession session, float angle)
    {
        var turns = session.Status().turnsLeft;
        session.ShootAtAngle(angle);
        if (!session.RunUntilAtRest(20)) return $"{angle}°: the shot never came to rest";
        return session.Status().turnsLeft == turns - 1 ? null : $"{angle}°: no shot was fired";
    }

    /// <summary>The first shipped round level, and (0) a thick full ring.</summary>
    public static TheoryData<int> RoundLevels => new() { 6, 0 };

    [Theory]
    [MemberData(nameof(RoundLevels))]
    public void A_first_shot_at_any_angle_ends_and_the_next_one_fires(int level)
    {
        var text = Level(level);
        var stuck = new List<string>();
        // A sweep across the aim, with the angles once seen sliding along the top bar for ever.
        var angles = Enumerable.Range(0, 57).Select(i => 20f + i * 2.5f).Concat(new[] { 66.5f, 67f, 115f, 115.5f });
        // The sweep runs from 20° to 160° (20 + 56 × 2.5), plus four added angles. A new session
        // with the same seed for each keeps one shot from altering the board of the next.
        foreach (var angle in angles)
        {
            using var session = new PlaySession(text, seed: 3);
            Assert.True(session.RunUntilReady());
            if (Shoot(session, angle) is { } first)
            {
                stuck.Add(first);
                continue;
            }
            // The second shot is tried only if the first left the game in play, as a win or a loss
            // would rightly stop the gun.
            if (session.Status().state == GAME_STATE.GAME_PLAYING && Shoot(session, 90f) is { } next) stuck.Add($"after {angle}°, {next}");
        }
        Assert.Empty(stuck);
    }

    [Theory]
    [MemberData(nameof(RoundLevels))]
    public void Random_play_never_freezes_a_round_level(int level)
    {
        var text = Level(level);
        var stuck = new List<string>();
        for (var game = 0; game < 6; game++)
        {
            // Aims and session have their own fixed seeds, so a reported game and shot number can
            // be repeated.
            var aims = new Random(100 + game);
            using var session = new PlaySession(text, seed: game);
            for (var shot = 0; shot < 12 && session.Status().state == GAME_STATE.GAME_PLAYING; shot++)
            {
                Assert.True(session.RunUntilReady());
                var angle = MathF.Round(20f + (float)aims.NextDouble() * 140f, 1);
                if (Shoot(session, angle) is { } problem)
                {
                    stuck.Add($"game {game}, shot {shot + 1}: {problem}");
                    break;
                }
            }
        }
        Assert.Empty(stuck);
    }
}
