/*
 * Starts a level directly through GameSetup.StartAtLevel and checks that stored settings and
 * progress are still respected. Host builds a headless game over a MemoryStore that the test has
 * filled beforehand, since the start reads the store.
 */
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>Starting straight in a level first does what the menu and the map would have done.</summary>
public class StartAtLevelTests
{
    private static HeadlessHost Host(MemoryStore store)
    {
        var host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot), store);
        GameSetup.Register(host.runtime);
        // Replaces the text of level 3 with a tiny one, so the tests do not depend on the shipped
        // level.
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
        GameSetup.StartAtLevel(host.runtime, 3);
        host.Step();
        Assert.False(SoundManager.Instance!.isBackGroundSoundEnable);
        Assert.False(SoundManager.Instance.isEffectSoundEnable);
        Assert.False(SoundManager.Instance.audioBackground.isPlaying);
    }

    /// <summary>
    /// The stored value becomes the larger of itself and the level after the one won: winning level
    /// 3 leaves 8 at 8 and raises 3 or 1 to 4.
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
        GameSetup.StartAtLevel(host.runtime, 3);
        host.Step();
        Assert.Equal(stored, MapController.lastLockLevel);
        var gc = GameController.Instance!;
        Assert.True(host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_PLAYING, 10));
        // Reports the whole target as reached, which wins without a shot. The store may be read
        // only once resultRecorded is set.
        gc.updateTargetCount(gc.targetMission);
        Assert.True(host.RunUntil(() => gc.winPanel!.GetComponent<WinView>()!.resultRecorded, 30));
        Assert.Equal(after, store.GetInt(GameController.KEY_LASTLOCK_LEVEL));
    }
}
