/*
 * Plays one level to its win or its loss without firing a shot, then follows the buttons out of
 * the result view. The win is forced through the controller's score and target counters, the loss
 * through Lost, which returns a game already showing its game over panel. What a level leaves
 * behind is read from the store and from static fields of MapController. Scene changes need
 * frames, so the tests step the host before looking at the next scene.
 */
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

public class LevelFlowTests
{
    [Fact]
    public void A_win_is_recorded_the_moment_the_last_dragon_is_freed_and_next_leads_to_the_map()
    {
        using var game = new TestGame(level: 4, levelText: "LIMIT 2\n1 1 7\n");
        // Level 4 has to be the highest open one here, so that winning it moves the stored level
        // on to 5.
        MapController.lastLockLevel = 4;
        game.StartPlay();
        var gc = game.controller;
        // Reaching just the first score target earns one star; the whole mission is then counted
        // in one call, which wins the level.
        gc.updateScore(gc.scoreTargetList[0]);
        gc.updateTargetCount(gc.targetMission);
        // No frame has run since the win, so the record cannot depend on the panel or its
        // animation.
        Assert.Equal(1, game.store.GetInt(GameController.StarKey(4)));
        Assert.Equal(5, game.store.GetInt(GameController.KEY_LASTLOCK_LEVEL));
        Assert.True(MapController.UNLOCK_NEW_LV);
        Assert.True(game.host.RunUntil(() => gc.winPanel!.activeSelf, 10));
        var view = gc.winPanel!.GetComponent<WinView>()!;
        Assert.False(view.nextButton!.interactable);

        game.RunToWinResult();
        // The same values again after the result has played out: the win is not counted twice.
        Assert.Equal(1, game.store.GetInt(GameController.StarKey(4)));
        Assert.Equal(5, game.store.GetInt(GameController.KEY_LASTLOCK_LEVEL));
        Assert.True(MapController.UNLOCK_NEW_LV);

        view.nextButton.Click();
        game.host.RunToScene(MapScene.index);
        Assert.False(game.sound.audioBackground.isPlaying);
    }

    private static TestGame Lost(string levelText = "LIMIT 6\n1 1 7\n", int level = 4)
    {
        var game = new TestGame(level: level, levelText: levelText);
        game.StartPlay();
        // Turns go to 0 before the board check, so that the check meets a game with none left. The
        // caller disposes the returned game.
        game.controller.fireTurnLeft = 0;
        game.board.findAllNotAloneBall();
        game.DeclineExtraMoves();
        Assert.True(game.host.RunUntil(() => game.controller.gameOverPanel!.activeSelf, 3));
        return game;
    }

    [Fact]
    public void After_a_loss_replay_starts_the_same_level_with_its_full_turn_limit()
    {
        using var game = Lost();
        game.controller.gameOverPanel!.GetComponent<GameOver>()!.tapReplay();
        game.host.Step();
        // The new scene starts on the frame after the load.
        game.host.Step();
        Assert.Equal(GameScene.index, game.host.scene.buildIndex);
        Assert.Equal(4, GameController.currentLevel.level);
        Assert.Equal(6, game.controller.fireTurnLeft);
        game.StartPlay();
        // The row "1 1 7" gives two balls and one dragon, three in all.
        Assert.Equal(3, game.Balls().Count());
        Assert.False(game.controller.panel5Move!.activeSelf);
    }

    [Fact]
    public void Home_after_a_loss_clears_the_unlock_flag_stops_the_music_and_loads_the_map()
    {
        using var game = Lost();
        // Set beforehand, so that finding it false proves that tapHome cleared it.
        MapController.UNLOCK_NEW_LV = true;
        game.sound.playBgSound();
        var clicks = game.Plays(s => s.audioClick);
        game.controller.gameOverPanel!.GetComponent<GameOver>()!.tapHome();
        Assert.False(MapController.UNLOCK_NEW_LV);
        Assert.False(game.sound.audioBackground.isPlaying);
        Assert.Equal(clicks + 1, game.Plays(s => s.audioClick));
        game.host.RunToScene(MapScene.index);
    }

    [Fact]
    public void The_game_over_view_names_the_level_and_drops_its_dragon_to_rest()
    {
        using var game = Lost(level: 12);
        var view = game.controller.gameOverPanel!.GetComponent<GameOver>()!;
        Assert.Equal("LEVEL 12", view.txtLv!.text);
        Assert.True(game.host.RunUntil(() => view.imgDragon!.anchoredPosition.Y == 0f, 2));
        Assert.Equal(0.5f, view.myImg!.color.a, 3);
        // A lost level pays nothing and records nothing.
        Assert.False(game.store.HasKey(GameController.StarKey(12)));
        // HasKey, because GetInt alone might not tell a stored 0 from no entry.
        Assert.False(game.store.HasKey(GameController.KEY_LASTLOCK_LEVEL));
    }
}
