using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.UI;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.Tests;

/// <summary>
/// A level played from the workshop is played in the real game scene from its text, records nothing in the
/// progress, and every way out of the scene leads back to the workshop with the text kept.
/// </summary>
public class WorkshopPlayTests
{
    // One colour: every shot pops, and the dragon goes free within a few shots.
    private const string Winnable = "LIMIT 30\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n";
    // One shot, and no shot can free the dragon.
    private const string Lost = "LIMIT 1\n1 2 1 2 1 2 1 2 1 2 1\n2 1 2 1 7 1 2 1 2 1\n";

    /// <summary>Progress as a player has it: level 3 is the highest open one, with coins and a bomb in the bag.</summary>
    private static MemoryStore Progress()
    {
        var store = new MemoryStore();
        store.SetInt(GameController.KEY_LASTLOCK_LEVEL, 3);
        store.SetInt(GameController.KEY_COIN, 25);
        store.SetInt(GameController.KEY_COUNT_BOMB_BALL, 2);
        store.SetInt(GameController.KEY_COUNT_THUNDER_BALL, 1);
        store.SetInt(GameController.KEY_COUNT_FIRE_BALL, 1);
        return store;
    }

    private static PlaySession Start(string text, MemoryStore store, bool fromWorkshop)
    {
        var session = new PlaySession(text, seed: 1, store: store, level: 3, fromWorkshop: fromWorkshop);
        // The workshop's scene belongs to the scene's own developer; here it only has to be there to be opened.
        session.host.runtime.RegisterScene(WorkshopPlay.workshopScene, _ => { });
        Assert.Null(session.loadProblem);
        return session;
    }

    private static void PlayToTheEnd(PlaySession session)
    {
        while (session.controller.currentGameState is not (GAME_STATE.GAME_WIN or GAME_STATE.GAME_OVER))
        {
            Assert.True(session.RunUntilReady());
            if (session.controller.currentGameState is GAME_STATE.GAME_WIN or GAME_STATE.GAME_OVER) break;
            session.ShootAtAngle(100f);
            Assert.True(session.RunUntilAtRest());
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_win_from_the_workshop_keeps_no_stars_no_level_no_coins_and_no_spent_ball_and_leads_back(bool fromWorkshop)
    {
        var store = Progress();
        var before = store.values.ToDictionary(kv => kv.Key, kv => kv.Value);
        using var session = Start(Winnable, store, fromWorkshop);
        Assert.True(session.RunUntilReady());
        session.Special(SPECIALBALL_TYPE.SPECIAL_BOOM);
        Assert.Equal(1, session.controller.bombBall_Quantity);
        // The bomb beside the dragon frees it.
        session.ShootAtCell(1, 5);

        PlayToTheEnd(session);
        Assert.Equal(GAME_STATE.GAME_WIN, session.controller.currentGameState);
        Assert.True(session.host.RunUntil(() => session.controller.winPanel!.activeSelf, 30));
        var view = session.controller.winPanel!.GetComponent<WinView>()!;
        // A level from the workshop has no place on the map, so it is not named by a level number.
        var caption = fromWorkshop ? WinView.myLevelCaption : WinView.Caption(3);
        Assert.Equal(caption, view.lvTxt!.text);
        Assert.Equal(caption, session.host.runtime.scene.FindObjectOfType<LevelCaption>()!.text!.text);
        // The stars and coins counted up (and in a game on the map, a chest opened) before the player goes on.
        Assert.True(session.RunUntilWinRecorded(60));
        var stars = Math.Min(session.controller.starCount, 3);
        view.tapNext();
        Assert.True(session.host.RunUntil(() => SceneManager.activeSceneIndex != GameScene.index, 5));

        if (fromWorkshop)
        {
            Assert.Equal(before, store.values);
            Assert.Equal(WorkshopPlay.workshopScene, SceneManager.activeSceneIndex);
            Assert.Equal(Winnable, WorkshopPlay.text);
            Assert.Equal(stars, WorkshopPlay.lastResult);
            Assert.InRange(stars, 1, 3);
        }
        else
        {
            // The same game played on the map keeps its win and its coins.
            Assert.True(store.GetInt(GameController.StarKey(3)) > 0);
            Assert.Equal(4, store.GetInt(GameController.KEY_LASTLOCK_LEVEL));
            Assert.NotEqual(25, store.GetInt(GameController.KEY_COIN));
            Assert.Equal(MapScene.index, SceneManager.activeSceneIndex);
        }
    }

    [Fact]
    public void After_a_loss_replay_plays_the_same_text_and_home_and_the_settings_lead_back_to_the_workshop()
    {
        var store = Progress();
        var before = store.values.ToDictionary(kv => kv.Key, kv => kv.Value);
        using var session = Start(Lost, store, fromWorkshop: true);
        PlayToTheEnd(session);
        Assert.Equal(GAME_STATE.GAME_OVER, session.controller.currentGameState);
        Assert.True(session.host.RunUntil(() => session.controller.gameOverPanel!.activeSelf, 10));
        Assert.Equal(0, WorkshopPlay.lastResult);

        session.controller.gameOverPanel!.GetComponent<GameOver>()!.tapReplay();
        Assert.True(session.host.RunUntil(() => session.controller.currentGameState == GAME_STATE.GAME_PLAYING, 20));
        Assert.Null(WorkshopPlay.lastResult);
        Assert.Equal(1, session.controller.fireTurnLeft);
        Assert.Equal(Lost, WorkshopPlay.text);
        Assert.Equal(3, GameController.currentLevel.level);

        Assert.True(session.RunUntilReady());
        session.controller.settingView!.SetActive(true);
        session.host.Step();
        session.controller.settingView.GetComponentInChildren<SettingView>()!.tapHome();
        Assert.True(session.host.RunUntil(() => SceneManager.activeSceneIndex == WorkshopPlay.workshopScene, 5));
        Assert.Equal(Lost, WorkshopPlay.text);
        Assert.Equal(before, store.values);
    }

    [Fact]
    public void Game_over_home_leads_back_to_the_workshop_and_a_round_level_plays_round()
    {
        var round = "MODE 1\nLIMIT 1\n" + string.Join("\n", Enumerable.Range(0, 8).Select(r => r == 7 ? "0 0 0 1 2 8 2 1" : "0")) + "\n";
        using var session = Start(round, Progress(), fromWorkshop: true);
        Assert.Equal(GAME_MODE.GAME_ROUND, GameController.currentLevel.gameMode);
        PlayToTheEnd(session);
        Assert.True(session.host.RunUntil(() => session.controller.gameOverPanel!.activeSelf, 10));
        session.controller.gameOverPanel!.GetComponent<GameOver>()!.tapHome();
        Assert.True(session.host.RunUntil(() => SceneManager.activeSceneIndex == WorkshopPlay.workshopScene, 5));
        Assert.Equal(round, WorkshopPlay.text);
    }
}
