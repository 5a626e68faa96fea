using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>
/// A win is kept the moment it is earned: the game is closed at a moment after the last dragon is freed (nothing
/// runs at exit), and the next start, on the same data folder, finds the level's stars and the next level open.
/// </summary>
public sealed class WinKeptTests : IDisposable
{
    // One colour: the first shot pops the whole grid and frees the dragon, with 29 turns left for the shots after
    // the win. At the win the score lights one star (of thresholds 126, 331, 515); those shots light the other two.
    private const string Level = "LIMIT 30\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n";
    private const int level = 3;

    private readonly string _dir = Directory.CreateTempSubdirectory("embernest-win-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Moment { JustWon, ShotsAfterTheWin, ChestWaiting, CountUp }

    /// <summary>Plays the level on the folder's progress until the moment, then closes the game there.</summary>
    /// <returns>the stars earned by then, and the coins counted by then</returns>
    private (int stars, int coins) PlayAndCloseAt(Moment moment)
    {
        // The chest is drawn one time in three: the first seed that draws it.
        for (var seed = 1; seed < 40; seed++)
        {
            // Each try starts on the same progress: the level is the highest open one.
            foreach (var file in Directory.GetFiles(_dir)) File.Delete(file);
            var before = new FileStore(_dir);
            before.SetInt(GameController.KEY_LASTLOCK_LEVEL, level);
            before.Save();
            using var session = new PlaySession(Level, seed: seed, store: new FileStore(_dir), level: level);
            var gc = session.controller;
            Assert.True(session.RunUntilReady());
            session.ShootAtAngle(100f);
            Assert.True(session.host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_WIN, 10), "the shot did not win");
            var view = gc.winPanel!.GetComponent<WinView>()!;
            switch (moment)
            {
                case Moment.JustWon:
                    Assert.Equal(1, gc.starCount);
                    return (1, 0);
                case Moment.ShotsAfterTheWin:
                    Assert.True(session.host.RunUntil(() => gc.starCount == 2, 10));
                    Assert.True(gc.fireTurnLeft > 0);
                    Assert.False(gc.winPanel.activeSelf);
                    return (2, 0);
                case Moment.ChestWaiting:
                    Assert.True(session.host.RunUntil(() => gc.winPanel.activeSelf, 20));
                    Assert.Equal(3, gc.starCount);
                    if (!session.host.RunUntil(() => view.chest!.gameObject.activeSelf, 1)) continue;
                    session.host.RunSeconds(2);
                    Assert.False(view.viewMainUI!.activeSelf);
                    return (3, 0);
                case Moment.CountUp:
                    Assert.True(session.host.RunUntil(() => gc.winPanel.activeSelf, 20));
                    if (view.chest!.gameObject.activeSelf) continue;
                    Assert.True(session.host.RunUntil(() => view.coinBonusTxt!.text == "+1", 10));
                    Assert.True(gc.bonusCoin >= 1, "the whole bonus was counted already");
                    return (3, 1);
            }
        }
        throw new InvalidOperationException("no seed showed the moment");
    }

    [Theory]
    [InlineData(Moment.JustWon)]
    [InlineData(Moment.ShotsAfterTheWin)]
    [InlineData(Moment.ChestWaiting)]
    [InlineData(Moment.CountUp)]
    public void A_game_closed_after_the_last_dragon_is_freed_keeps_the_win(Moment moment)
    {
        var (stars, coins) = PlayAndCloseAt(moment);

        var stored = new FileStore(_dir);
        Assert.Equal(stars, stored.GetInt(GameController.StarKey(level)));
        Assert.Equal(level + 1, stored.GetInt(GameController.KEY_LASTLOCK_LEVEL));
        // The coins counted so far are paid, each as it was counted.
        Assert.Equal(10 + coins, stored.GetInt(GameController.KEY_COIN));

        using var next = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot), stored);
        GameSetup.Register(next.runtime);
        GameSetup.StartAtMap(next.runtime, cloudsParted: true);
        next.Step();
        Assert.Equal(level + 1, MapController.lastLockLevel);
        var node = new[] { MapController.Instance!.map1!, MapController.Instance.map2!, MapController.Instance.map3! }
            .SelectMany(p => p.challengeList).First(c => c.level == level);
        Assert.Equal(stars, node.starCount);
        Assert.Equal(level + 1, MapController.Instance.lastLockChallenger!.level);
    }
}
