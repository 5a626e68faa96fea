using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Map;
using EmberNest.Game.Scenes;

namespace EmberNest.Game.Tests;

/// <summary>
/// A player's whole journey through the real scenes, by presses on what is drawn: menu → map → level 1 won →
/// unlock → level 2 lost → game over → home → map; then the program starts again on the same progress.
/// </summary>
public sealed class JourneyTests : IDisposable
{
    // One colour: the gun's ball is always the one that pops the whole grid; the dragon hangs in row 1.
    private const string easyLevel = "LIMIT 5\n1 1 1 1 1 1 1 1 1 1 1\n1 1 1 1 1 7 1 1 1 1\n";
    private const string hopelessLevel = "LIMIT 1\n1 2 3 4 5 1 2 3 4 5 7\n";

    private readonly MemoryStore _store = new();
    private HeadlessHost _host;

    public JourneyTests() => _host = Start();

    public void Dispose() => _host.Dispose();

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(new FolderResourceStore(TestGame.ContentRoot), _store);
        host.resources.Set("Levels/1", easyLevel);
        host.resources.Set("Levels/2", hopelessLevel);
        GameSetup.Register(host.runtime);
        GameSetup.StartDefault(host.runtime);
        host.Step();
        return host;
    }

    private GameObject Named(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"nothing named {name} is up");

    /// <summary>A press and a release on the middle of a button, as drawn now.</summary>
    private void Tap(string button)
    {
        var at = Named(button).GetComponent<UIElement>()!.GetScreenRect().center;
        _host.Press(at);
        _host.Step();
        _host.Release();
        _host.Step();
    }

    private void WaitForScene(int index)
    {
        Assert.True(_host.RunUntil(() => SceneManager.activeSceneIndex == index, 2), $"scene {index} was not loaded");
        // The clouds part and let presses through after a second.
        _host.RunSeconds(1.2);
    }

    private void ShootUp(float degrees)
    {
        var gc = GameController.Instance!;
        // Level 1's intro waits up to 10 s for its tick.
        Assert.True(_host.RunUntil(() => gc.currentGameState == GAME_STATE.GAME_PLAYING && gc.gun!.readyToFire, 20));
        var from = gc.gun!.transform.TransformPoint(new Vector3(gc.gun.firePos, 0f));
        var a = degrees * MathF.PI / 180f;
        var target = from + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 6f;
        _host.PressAtWorld(target);
        _host.Step();
        _host.MoveToWorld(target);
        _host.Step();
        _host.Release();
        _host.Step();
    }

    [Fact]
    public void Menu_map_a_win_the_unlock_a_loss_home_and_a_restart_keep_the_progress()
    {
        Assert.Equal(MenuScene.index, SceneManager.activeSceneIndex);
        _host.RunSeconds(1.5);
        Assert.True(SoundManager.Instance!.audioBackground.isPlaying);
        Tap("PlayButton");
        WaitForScene(MapScene.index);
        Assert.False(SoundManager.Instance!.audioBackground.isPlaying);
        var map = MapController.Instance!;
        Assert.Equal(new[] { 1, 7, 13 }, new[] { map.map1!.startLevel, map.map2!.startLevel, map.map3!.startLevel });
        Assert.Equal(1, map.confirmPanel!.GetComponentInChildren<ConfirmLevel>()!.currentLevel);

        Tap("Play");
        WaitForScene(GameScene.index);
        ShootUp(100f);
        var gc = GameController.Instance!;
        Assert.True(_host.RunUntil(() => gc.winPanel!.GetComponent<WinView>()!.resultRecorded, 20));
        Assert.Equal(2, _store.GetInt(GameController.KEY_LASTLOCK_LEVEL));
        var stars = _store.GetInt(GameController.StarKey(1));
        Assert.InRange(stars, 1, 3);
        // The chest may stand in the way on three stars: take its reward first.
        if (GameObject.Find("Chest") is not null)
        {
            Tap("Chest");
            _host.RunSeconds(2);
            Tap("Tick");
            Assert.True(_host.RunUntil(() => gc.winPanel!.GetComponent<WinView>()!.resultRecorded, 20));
        }
        Tap("Next");
        WaitForScene(MapScene.index);

        // The unlock: stars of level 1 appear, the avatar walks to level 2, then the panel opens for it.
        Assert.True(MapController.UNLOCK_NEW_LV);
        Assert.True(_host.RunUntil(() => !MapController.UNLOCK_NEW_LV, 10));
        map = MapController.Instance!;
        Assert.True(map.confirmPanel!.activeSelf);
        Assert.Equal(2, map.confirmPanel.GetComponentInChildren<ConfirmLevel>()!.currentLevel);
        Assert.Equal(MapController.StandSpot(map.lastLockChallenger!), map.avatar!.figure!.anchoredPosition);

        _host.RunSeconds(0.5);
        Tap("Play");
        WaitForScene(GameScene.index);
        ShootUp(60f);
        gc = GameController.Instance!;
        // Out of turns: first the offer of five more moves, declined, then the game over.
        Assert.True(_host.RunUntil(() => gc.panel5Move!.activeSelf, 10));
        _host.RunSeconds(0.5);
        Tap("Cancel");
        Assert.True(_host.RunUntil(() => gc.gameOverPanel!.activeSelf, 10));
        _host.RunSeconds(1);
        Tap("Home");
        WaitForScene(MapScene.index);
        Assert.False(MapController.UNLOCK_NEW_LV);
        Assert.Equal(2, MapController.Instance!.confirmPanel!.GetComponentInChildren<ConfirmLevel>()!.currentLevel);
        Assert.Equal(2, _store.GetInt(GameController.KEY_LASTLOCK_LEVEL));

        // Quit and start again on the same progress: level 2 is open and level 1 shows its stars.
        _host.Dispose();
        _host = Start();
        _host.RunSeconds(1.5);
        Tap("PlayButton");
        WaitForScene(MapScene.index);
        map = MapController.Instance!;
        Assert.Equal(2, MapController.lastLockLevel);
        var node1 = map.map1!.challengeList[0];
        Assert.Equal(stars, node1.starCount);
        Assert.Equal(stars, node1.starList.Count(s => s.isOn));
        Assert.Equal(2, map.lastLockChallenger!.level);
    }
}
