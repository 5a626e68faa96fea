using EmberNest.Engine;
using EmberNest.Game.Ads;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>
/// A level in play with an ad service, started as the window starts one: the service is handed over before the
/// survivors are made, and they are carried into the game scene.
/// </summary>
public sealed class AdsGame : IDisposable
{
    public const string level = "LIMIT 9\n1 1 7\n";

    public AdsGame(Func<IAdService> service)
    {
        host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot));
        GameSetup.Register(host.runtime);
        GameSetup.adService = service;
        host.resources.Set("Levels/4", level);
        GameSetup.StartAtLevel(host.runtime, 4, cloudsParted: true);
        if (!host.RunUntil(() => controller.currentGameState == GAME_STATE.GAME_PLAYING, 10))
            throw new InvalidOperationException("Play did not begin.");
    }

    public HeadlessHost host { get; }
    public MemoryStore store => (MemoryStore)host.store;
    public GameController controller => GameController.Instance ?? throw new InvalidOperationException("No controller.");
    public static MaxManager manager => MaxManager.instance!;

    public static bool IsUnder(Component c, Component ancestor)
    {
        for (var t = c.transform; t is not null; t = t.parent)
            if (t == ancestor.transform) return true;
        return false;
    }

    public enum Ending { Win, Loss }

    /// <summary>Ends the level the way the controller does, up to the moment it asks for an ad.</summary>
    public void End(Ending ending)
    {
        var gc = controller;
        if (ending == Ending.Win)
        {
            gc.currentGameState = GAME_STATE.GAME_WIN;
            gc.showWinView();
        }
        else
        {
            gc.loseLevel();
            // The game-over view follows the "no moves" notice.
            host.RunSeconds(2.7);
        }
        Assert.Equal(1, manager.fullAdsAsked);
    }

    public void Dispose() => host.Dispose();
}
