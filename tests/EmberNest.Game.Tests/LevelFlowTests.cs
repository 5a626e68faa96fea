using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;

namespace EmberNest.Game.Tests;

public class LevelFlowTests
{
    [Fact]
    public void A_win_keeps_the_stars_and_opens_the_next_level_which_next_starts()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 2\n1 1 7\n");
        game.host.resources.Set("Levels/5", "LIMIT 9\n2 2 7\n");
        MapController.lastLockLevel = 4;
        game.StartPlay();
        var gc = game.controller;
        gc.updateScore(gc.scoreTargetList[0]);
        gc.updateTargetCount(gc.targetMission);
        Assert.True(game.host.RunUntil(() => gc.winPanel!.activeSelf, 10));
        Assert.Equal(1, game.store.GetInt(GameController.StarKey(4)));
        Assert.Equal(5, game.store.GetInt(GameController.KEY_LASTLOCK_LEVEL));

        gc.winPanel!.GetComponent<WinView>()!.tapNext();
        game.host.Step();
        game.host.Step();
        Assert.Equal(5, GameController.currentLevel.level);
        Assert.Equal(9, game.controller.fireTurnLeft);
        Assert.Equal(GAME_STATE.GAME_GETSTART, game.controller.currentGameState);
    }

    [Fact]
    public void After_a_loss_the_level_can_be_played_again_from_the_start()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 6\n1 1 7\n");
        game.StartPlay();
        game.controller.fireTurnLeft = 0;
        game.controller.gameOver();
        game.host.RunSeconds(2.7);
        game.controller.gameOverPanel!.GetComponent<GameOver>()!.tapReplay();
        game.host.Step();
        game.host.Step();
        Assert.Equal(6, game.controller.fireTurnLeft);
        game.StartPlay();
        Assert.Equal(3, game.Balls().Count());
    }
}
