/*
 * Gives the board level files it cannot read, or none at all, and checks how the refusal reaches
 * the player. The board keeps the reason in loadProblem, and the controller shows it in
 * loadProblemView while the game stays in its starting state. TestGame loads the level as it is
 * built, so the asserts can follow at once. The last class takes the view's button back to the
 * map.
 */
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Tests;

public class LevelLoadProblemTests
{
    [Theory]
    [InlineData("LIMIT 12\n1 1 1\n1 x 1\n", "line 3", "'x'")]
    [InlineData("LIMIT 12\n1 1 1 1 1 1 1 1 1 1 1 1\n", "line 2", "12")]
    [InlineData("LIMIT 12\r\n1 1 1\r\n\r\n7 7\r\n", "line 3", "digit")]
    [InlineData("LIMIT\n1 1 1\n", "line 1", "digit")]
    public void A_refused_file_builds_no_board_and_the_scene_names_the_level_and_the_reason(string text, string where, string what)
    {
        using var game = new TestGame(level: 7, levelText: text);
        var problem = game.board.loadProblem;
        Assert.NotNull(problem);
        Assert.StartsWith("Level 7: ", problem);
        Assert.Contains(where, problem);
        Assert.Contains(what, problem);
        // Empty even where a good row such as "1 1 1" came before the refused line.
        Assert.Empty(game.board.boxMatrix);
        Assert.True(game.controller.loadProblemView!.activeSelf);
        Assert.Contains(problem, game.controller.txtLoadProblem!.text);
        Assert.True(game.host.runtime.log.Contains(problem));

        // Nothing freezes or crashes: frames go on, and play never starts without a board.
        game.host.RunSeconds(2);
        Assert.Equal(GAME_STATE.GAME_GETSTART, game.controller.currentGameState);
    }

    [Fact]
    public void Lines_before_a_refused_line_stay_applied()
    {
        // The last MODE lacks its number and is refused, yet round mode and the 14 turns from the
        // two lines above it remain.
        using var game = new TestGame(level: 7, levelText: "MODE 1\nLIMIT 14\nMODE\n");
        Assert.NotNull(game.board.loadProblem);
        Assert.Equal(14, game.controller.fireTurnLeft);
        Assert.Equal(GAME_MODE.GAME_ROUND, GameController.currentLevel.gameMode);
    }

    [Fact]
    public void A_missing_file_is_reported_and_changes_nothing()
    {
        using var game = new TestGame(level: 149, levelText: null, shippedLevels: false);
        Assert.False(game.board.LoadDataFromLocal(149));
        Assert.Contains("Level 149", game.board.loadProblem);
        Assert.Contains("Levels/149", game.board.loadProblem);
        Assert.Empty(game.board.boxMatrix);
        // With no file there is no MODE line to apply, so the mode stays classic.
        Assert.Equal(GAME_MODE.GAME_CLASSIC, GameController.currentLevel.gameMode);
        Assert.True(game.controller.loadProblemView!.activeSelf);
    }
}

public class LevelLoadProblemWayOutTests
{
    [Fact]
    public void A_level_that_cannot_be_played_leads_back_to_the_map()
    {
        using var game = new TestGame(level: 13, levelText: null, shippedLevels: false);
        Assert.True(game.controller.loadProblemView!.activeSelf);
        game.host.RunSeconds(1);
        // The tutorial has not opened over the problem view, whose button is clicked next.
        Assert.False(game.controller.tutView!.activeSelf);
        // The button is found by its object name, so renaming "BackToMap" breaks this test.
        game.controller.loadProblemView.transform.Find("BackToMap")!.gameObject.GetComponent<EmberNest.Engine.UIButton>()!.Click();
        game.host.RunToScene(EmberNest.Game.Scenes.MapScene.index);
        Assert.False(game.sound.audioBackground.isPlaying);
    }
}
