/*
 * Starts the game through GameSetup at the menu, the map or directly in a level, and checks that
 * stored settings, level progress and the cloud layer are in place each time. Each test fills a
 * MemoryStore, builds a host on it with Host, starts, and steps frames before looking at the
 * singletons or at the store again.
 */
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>Starting straight in a level first does what the menu and the map would have done, cloud layer included.</summary>
public class StartAtLevelTests
{
    /// <summary>
    /// The caller keeps the store, so a test can set values before the start and read back what the
    /// game wrote. Level 3 is replaced by a tiny board, which frees the tests from the shipped
    /// level.
    /// </summary>
    private static HeadlessHost Host(MemoryStore store)
    {
        var host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot), store);
        GameSetup.Register(host.runtime);
        host.resources.Set("Levels/3", "LIMIT 5\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n");
        return host;
    }

    [Fact]
    public void The_stored_switches_are_read_so_music_turned_off_stays_off()
    {
        var store = new MemoryStore();
        store.SetInt("MUSIC", 0);
        store.SetInt("EFFECT", 0);
        using var host = Host(store);
        GameSetup.StartAtLevel(host.runtime, 3, cloudsParted: true);
        host.Step();
        Assert.False(SoundManager.Instance!.isBackGroundSoundEnable);
        Assert.False(SoundManager.Instance.isEffectSoundEnable);
        Assert.False(SoundManager.Instance.audioBackground.isPlaying);
    }

    /// <summary>
    /// The result is the larger of the stored level and 4, the one after the level won: 8 stays 8,
    /// while 3 and 1 both become 4.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(3, 4)]
    [InlineData(1, 4)]
    public void Winning_a_level_started_directly_never_lowers_the_stored_highest_open_level(int stored, int after)
    {
        var store = new MemoryStore();
        store.SetInt(GameController.KEY_LASTLOCK_LEVEL, stored);
        using var host = Host(store);
        GameSetup.StartAtLevel(host.runtime, 3, cloudsParted: true);
        host.Step();
        Assert.Equal(stored, MapController.lastLockLevel);
        var gc = GameController.Instance!;
        Assert.True(host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_PLAYING, 10));
        // Reports the whole target as reached in place of playing the level out.
        gc.updateTargetCount(gc.targetMission);
        // The store is read only once the win panel has recorded the result; earlier it would
        // still hold the old level.
        Assert.True(host.RunUntil(() => gc.winPanel!.GetComponent<WinView>()!.resultRecorded, 30));
        Assert.Equal(after, store.GetInt(GameController.KEY_LASTLOCK_LEVEL));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("map")]
    [InlineData("level")]
    public void Every_start_opens_under_closed_clouds_that_part_over_the_first_scene_and_then_let_presses_through(string start)
    {
        using var host = Host(new MemoryStore());
        var scene = start switch { "menu" => MenuScene.index, "map" => MapScene.index, _ => GameScene.index };
        switch (start)
        {
            case "menu": GameSetup.StartDefault(host.runtime); break;
            case "map": GameSetup.StartAtMap(host.runtime); break;
            default: GameSetup.StartAtLevel(host.runtime, 3); break;
        }
        var cloud = CloudWelcome.Instance!;
        Assert.Equal(scene, SceneManager.activeSceneIndex);
        Assert.True(cloud.isClosed);
        Assert.True(cloud.figure!.raycastTarget);
        // One frame starts the parting: the clouds no longer count as closed, yet they block
        // presses until they have gone, about a second later.
        host.Step();
        Assert.False(cloud.isClosed);
        Assert.True(cloud.figure.raycastTarget);
        host.RunSeconds(1.05);
        Assert.False(cloud.figure.raycastTarget);
        Assert.Single(Component.FindObjectsOfType<CloudWelcome>());
    }

    [Fact]
    public void A_headless_start_has_the_clouds_parted_from_its_first_frame_and_they_still_cover_a_hand_over()
    {
        using var host = Host(new MemoryStore());
        GameSetup.StartAtLevel(host.runtime, 3, cloudsParted: true);
        var cloud = CloudWelcome.Instance!;
        Assert.False(cloud.isClosed);
        Assert.False(cloud.figure!.raycastTarget);
        host.Step();
        Assert.False(cloud.figure.raycastTarget);

        // Parted clouds must still be able to carry a scene change, so the hand-over goes through
        // them and has to arrive at the map.
        CloudWelcome.LoadScene(MapScene.index);
        host.RunToScene(MapScene.index);
    }
}
