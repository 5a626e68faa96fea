/*
 * Creates the level's panels under the canvas and stores each in a field of the GameController,
 * which is how other code reaches them. Panel makes the shared frame, title and animator and
 * leaves the object inactive; Build then adds what is particular to each panel. PanelButton places
 * the single bottom button, and CloseButton builds on it to hide a panel and resume play. Build
 * needs the controller and canvas to exist already, and it shows nothing itself.
 */
using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Shooter;
using EmberNest.Game.UI;

namespace EmberNest.Game.Scenes;

/// <summary>
/// The panels the controller opens during a level. Each is a rounded panel with a title; the settings
/// and shop panels close with their button and hand play back.
/// </summary>
public static class GamePanels
{
    public static void Build(GameController gc, Canvas canvas)
    {
        var root = canvas.transform;

        // With popIn off the frame gets no ShowOnEnable; PopView is added below in its place.
        var tut = Panel("TutView", root, new Vector2(760f, 420f), "Free the dragons!", popIn: false);
        // The goal shows itself for a moment and never stands in the way of a shot.
        tut.GetComponent<UIImage>()!.raycastTarget = false;
        tut.AddComponent<PopView>();
        gc.tutV = tut.AddComponent<TutView>();
        gc.tutView = tut;

        var settings = Panel("SettingView", root, new Vector2(760f, 900f), "Settings");
        CloseButton(settings, gc);
        gc.settingView = settings;

        var shopPanel = Panel("ShopView", root, new Vector2(860f, 1100f), "Dragon shop");
        // The shop's content sits on a child object, while the close button belongs to the outer
        // panel, so closing hides both together.
        var shopInner = new GameObject("Shopview", shopPanel.transform);
        shopInner.AddComponent<Shopview>();
        CloseButton(shopPanel, gc);
        gc.shopView = shopPanel;

        var win = Panel("WinPanel", root, new Vector2(820f, 900f), "Level complete!");
        var winView = win.AddComponent<WinView>();
        // Texts are offset from the panel's centre, the title from its top and the button from its
        // bottom. At height 900 those two anchor 360 above and 340 below the centre, leaving the
        // middle for the lines at 120 and -20.
        winView.txtLevel = GameHud.Text("Level", win.transform, "", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(700f, 110f), 84f);
        winView.txtStars = GameHud.Text("Stars", win.transform, "", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(700f, 90f), 56f);
        PanelButton(win, "Next", "Next level").onClick = winView.tapNext;
        gc.winPanel = win;

        var over = Panel("GameOverPanel", root, new Vector2(820f, 900f), "Out of turns");
        var overView = over.AddComponent<GameOver>();
        overView.txtLevel = GameHud.Text("Level", over.transform, "", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(700f, 110f), 84f);
        GameHud.Text("Hint", over.transform, "The dragons are still waiting.", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(700f, 90f), 46f);
        PanelButton(over, "Replay", "Try again").onClick = overView.tapReplay;
        gc.gameOverPanel = over;

        // Carries no button, so a tap on the panel cannot dismiss it.
        var noMoves = Panel("NoMoveView", root, new Vector2(900f, 300f), "No moves left!");
        gc.noMoveView = noMoves;

        var problem = Panel("LoadProblem", root, new Vector2(960f, 760f), "This level cannot be played");
        var text = GameHud.Text("Reason", problem.transform, "", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(860f, 520f), 42f);
        gc.txtLoadProblem = text;
        gc.loadProblemView = problem;
        // Never a dead end: until the level map exists, the way out is the first level.
        PanelButton(problem, "FirstLevel", "Play level 1").onClick = () =>
        {
            SoundManager.Instance?.playClickSound();
            // The level is set before the load is requested; being static, it does not depend on
            // this scene's objects.
            GameController.currentLevel = new Board.LevelStruct(Board.GAME_MODE.GAME_CLASSIC, 1);
            SceneManager.LoadScene(GameScene.index);
        };
    }

    private static GameObject Panel(string name, Transform parent, Vector2 size, string title, bool popIn = true)
    {
        var panel = GameHud.Image(name, parent, SpriteKeys.Panel, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // A panel takes the presses that land on it.
        panel.raycastTarget = true;
        // The title box is 80 narrower than the panel, for example 680 in a panel 760 wide.
        GameHud.Text("Title", panel.transform, title, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(size.X - 80f, 100f), 64f);
        var animator = panel.gameObject.AddComponent<Animator>();
        animator.AddState("Show", 0.3f);
        animator.AddState("Gone", 0.25f);
        if (popIn) panel.gameObject.AddComponent<ShowOnEnable>();
        // Hidden only after the shared parts are attached; Build keeps adding to the inactive
        // object, and SetActive(true) reveals it later.
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// The place is fixed at 110 above the bottom edge, so a second button on the same panel would
    /// cover the first. The caller must set onClick on the returned button.
    /// </summary>
    private static UIButton PanelButton(GameObject panel, string name, string label)
    {
        var button = GameHud.Button(name, panel.transform, SpriteKeys.Button, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(360f, 110f));
        GameHud.Text("Label", button.transform, label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 90f), 52f);
        return button;
    }

    private static void CloseButton(GameObject panel, GameController gc)
    {
        var button = PanelButton(panel, "Close", "Close");
        button.onClick = () =>
        {
            SoundManager.Instance?.playClickAndHidePanel();
            panel.SetActive(false);
            // Sets the playing state whatever the state was before, so this button suits only
            // panels that interrupt play, not those that end a level.
            gc.currentGameState = GAME_STATE.GAME_PLAYING;
        };
    }
}
