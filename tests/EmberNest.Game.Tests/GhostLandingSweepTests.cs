using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;
using Xunit.Abstractions;

namespace EmberNest.Game.Tests;

/// <summary>
/// The ghost ball against the real flight over many shots of shipped levels: every ball lands in the cell its ghost
/// showed at the release, straight shots and bank shots alike, on hanging grids and on turning rings. The player
/// shoots as soon as the gun is ready, also while a ring still turns from the last landing.
/// </summary>
public class GhostLandingSweepTests
{
    private readonly ITestOutputHelper _output;

    public GhostLandingSweepTests(ITestOutputHelper output) => _output = output;

    private static string Shipped(int level) => File.ReadAllText(Path.Combine(TestGame.ContentRoot, "Levels", $"{level}.txt"));

    public static TheoryData<string, int[]> Levels => new()
    {
        { "classic", new[] { 3, 14, 33, 52, 77, 99, 124 } },
        { "round", new[] { 6, 11, 21, 26, 46, 96, 146 } },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shot_lands_in_the_cell_its_ghost_ball_showed(string kind, int[] levels)
    {
        var shots = 0;
        var wrong = new List<string>();
        foreach (var level in levels)
        {
            var text = Shipped(level);
            for (var game = 0; game < 12; game++)
            {
                var aims = new Random(level * 100 + game);
                using var session = new PlaySession(text, seed: game);
                // Longer frames, the same physics steps: the sweep runs in a fraction of the time.
                session.host.frameSeconds = 0.1f;
                while (session.RunUntilReady() && session.Status().state == GAME_STATE.GAME_PLAYING)
                {
                    var angle = MathF.Round(12f + (float)aims.NextDouble() * 156f, 3);
                    session.ShootAtAngle(angle);
                    if (session.lastShot is not { } shot) continue;
                    shots++;
                    if (!shot.agree) wrong.Add($"level {level}, game {game}, {angle}°: ghost {shot.shown}, landed {shot.landed}");
                }
            }
        }
        _output.WriteLine($"{shots} {kind} shots, {wrong.Count} off their ghost");
        Assert.Empty(wrong);
        // The sweep really swept (a level that could no longer be played would pass with no shot at all).
        Assert.True(shots >= 500, $"only {shots} {kind} shots were fired");
    }
}
