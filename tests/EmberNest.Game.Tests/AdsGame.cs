using EmberNest.Engine;
using EmberNest.Game.Ads;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>A level in play whose ad manager goes through a given ad service, wired as the window wires its own.</summary>
public static class AdsGame
{
    public const string level = "LIMIT 9\n1 1 7\n";

    public static TestGame With(Func<IAdService> service)
    {
        var game = new TestGame(level: 4, levelText: level);
        // The test host made its ad manager without a service: make it again, over this one.
        Component.Destroy(MaxManager.instance!.gameObject);
        game.host.Step();
        GameSetup.adService = service;
        GameSetup.CreateSurvivors();
        game.host.Step();
        game.StartPlay();
        return game;
    }

    public static MaxManager manager => MaxManager.instance!;

    public static bool IsUnder(Component c, Component ancestor)
    {
        for (var t = c.transform; t is not null; t = t.parent)
            if (t == ancestor.transform) return true;
        return false;
    }

    public enum Ending { Win, Loss }

    /// <summary>Ends the level the way the controller does, up to the moment it asks for an ad.</summary>
    public static void End(this TestGame game, Ending ending)
    {
        var gc = game.controller;
        if (ending == Ending.Win)
        {
            gc.currentGameState = GAME_STATE.GAME_WIN;
            gc.showWinView();
        }
        else
        {
            gc.loseLevel();
            // The game-over view follows the "no moves" notice.
            game.host.RunSeconds(2.7);
        }
        Assert.Equal(1, manager.fullAdsAsked);
    }
}
