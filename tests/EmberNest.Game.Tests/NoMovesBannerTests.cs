/*
 * Loses a level and watches, check by check, how the no-moves banner gives way to the game-over
 * view.
 */
using EmberNest.Engine;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

public class NoMovesBannerTests
{
    [Fact]
    public void The_no_moves_banner_shrinks_away_before_the_game_over_view_comes_and_is_never_drawn_under_it()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 9\n1 2 1 2 1 2 1 2 1 7\n");
        game.StartPlay();
        var gc = game.controller;
        gc.loseLevel();
        var lost = game.host.time;
        var banner = gc.noMoveView!;
        Assert.True(banner.activeSelf);

        // NaN means the closing state has not been seen yet, so only its first sighting is timed.
        // If it is never seen, NaN falls outside the range checked at the end and the test fails.
        var bannerGoing = double.NaN;
        var bothShown = false;
        // The condition also serves as a probe: each time it is evaluated it records the banner's
        // state before telling whether the view has come.
        Assert.True(game.host.RunUntil(() =>
        {
            if (double.IsNaN(bannerGoing) && banner.GetComponent<Animator>()!.currentState == "Gone") bannerGoing = game.host.time;
            bothShown |= banner.activeInHierarchy && gc.gameOverPanel!.activeInHierarchy;
            return gc.gameOverPanel!.activeSelf;
        }, 5));

        Assert.False(bothShown, "the banner was drawn under the game-over view");
        Assert.False(banner.activeSelf);
        Assert.InRange(game.host.time - lost, GameController.gameOverDelay - 0.02, GameController.gameOverDelay + 0.04);
        // It went with its closing animation, not in one frame.
        Assert.InRange(game.host.time - bannerGoing, 0.2, 0.3);
    }
}
