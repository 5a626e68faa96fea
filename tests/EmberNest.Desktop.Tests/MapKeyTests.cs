/*
 * Drives the level map without a window, by feeding pad presses through DesktopKeys and reading
 * what the map does. Desk builds a HeadlessHost, fills the store, starts the game at the map and
 * leaves it settled with no panel up. A test then presses with Frame, lets time pass with Idle and
 * looks at the scene through desk.map. The map is reached through a static Instance, so the class
 * sits in the shared collection, whose tests do not run in parallel.
 */
using EmberNest.Engine;
using EmberNest.Game.Gameplay;
using Raylib_cs;

namespace EmberNest.Desktop.Tests;

/// <summary>The level map from the pad, through the key table (the map's actions are the game's, in the game's tests).</summary>
[Collection(GameRuntimeCollection.Name)]
public sealed class MapKeyTests
{
    private sealed class Desk : IDisposable
    {
        public readonly DesktopKeys keys = new();
        public readonly HeadlessHost host;

        /// <summary>The level map with level 20 open and no panel up.</summary>
        public Desk()
        {
            host = new HeadlessHost(new FolderResourceStore(Path.Combine(AppContext.BaseDirectory, "content")));
            GameSetup.Register(host.runtime);
            // Stored before StartAtMap, so that the map finds these values when it starts.
            host.store.SetInt(GameController.KEY_LASTLOCK_LEVEL, 20);
            // A player who has been here before: the panel does not open by itself.
            host.store.SetInt(GameController.StarKey(1), 3);
            GameSetup.StartAtMap(host.runtime, cloudsParted: true);
            Idle(0.5);
            if (map.confirmPanel!.activeSelf)
            {
                map.confirmPanel.SetActive(false);
                Idle(0.1);
            }
        }

        public MapController map => MapController.Instance!;

        /// <summary>
        /// One turn of the loop: the keys must be applied before the step that reads them, and
        /// AfterFrame comes only once that step is done.
        /// </summary>
        public void Frame(KeyFrame frame)
        {
            keys.Apply(frame, host.frameSeconds);
            host.Step();
            keys.AfterFrame();
        }

        public void Idle(double seconds)
        {
            // Rounds up, and runs one frame even for zero seconds, so a wait is never shorter than
            // asked.
            var frames = Math.Max(1, (int)Math.Ceiling(seconds / host.frameSeconds));
            for (var i = 0; i < frames; i++) Frame(new KeyFrame());
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void The_pad_opens_the_current_level_with_A_and_closes_its_panel_with_B()
    {
        using var desk = new Desk();
        desk.Frame(KeyFrame.OfPad(GamepadButton.RightFaceDown));
        desk.Idle(0.6);
        var panel = desk.map.confirmPanel!;
        Assert.True(panel.activeInHierarchy);
        desk.Frame(KeyFrame.OfPad(GamepadButton.RightFaceRight));
        desk.Idle(1);
        Assert.False(panel.activeInHierarchy);
        desk.Frame(KeyFrame.OfPad(GamepadButton.RightFaceDown));
        desk.Idle(0.6);
        desk.Frame(KeyFrame.OfPad(GamepadButton.RightFaceDown));
        // RunUntil steps the host by itself, with no more keys applied, so the scene change can
        // only come from the presses already made.
        Assert.True(desk.host.RunUntil(() => SceneManager.activeSceneIndex == EmberNest.Game.Scenes.GameScene.index, 5), "A on the panel did not play");
    }

    [Fact]
    public void The_d_pad_scrolls_the_trail_one_node_a_tap()
    {
        using var desk = new Desk();
        var y = desk.map.avatar!.anchoredPosition.Y;
        var tap = KeyFrame.OfPad(GamepadButton.LeftFaceUp);
        tap.padDown.Clear();
        desk.Frame(tap);
        desk.Idle(0.1);
        // Measured against the starting height, since that depends on the current level. One step
        // up the trail moves the avatar down by arrowStep.
        Assert.Equal(-GameControls.arrowStep, desk.map.avatar.anchoredPosition.Y - y, 2);
    }
}
