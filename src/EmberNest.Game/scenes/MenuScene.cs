using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Map;

namespace EmberNest.Game.Scenes;

/// <summary>Builds the start menu: the backdrop, the title, the play and rate buttons, made once the game has started (<see cref="GameSetup.Start"/>).</summary>
public static class MenuScene
{
    public const int index = 0;

    /// <summary>Where the buttons come to rest (anchored y from the canvas's bottom) and where they slide in from.</summary>
    public const int playEndY = 620;
    public const int rateEndY = 430;
    /// <summary>
    /// Negative heights lie below the canvas's bottom edge, so the buttons begin out of sight.
    /// </summary>
    public const int playStartY = -200;
    public const int rateStartY = -420;

    /// <summary>Where the workshop's button rests: under the rate button (or in its place when there is none).</summary>
    public const int workshopY = 250;
    public const int workshopYNoRate = 430;

    public const string title = "EmberNest";

    public static void Build(Scene scene)
    {
        _ = scene;
        SceneCamera.Build();

        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        var root = canvas.transform;

        var backdrop = GameHud.Image("Backdrop", root, SpriteKeys.MenuBackdrop, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(Canvas.referenceWidth, Canvas.referenceHeight));
        backdrop.gameObject.AddComponent<CoverCanvas>();

        var titleGo = new GameObject("Title", root);
        var titleRect = titleGo.AddComponent<UIImage>();
        titleRect.sprite = SpriteKeys.TitleEmblem;
        titleRect.anchor = new Vector2(0.5f, 1f);
        titleRect.anchoredPosition = new Vector2(0f, -470f);
        titleRect.size = new Vector2(600f, 400f);
        titleRect.raycastTarget = false;
        var name = GameHud.Text("Name", titleGo.transform, title, new Vector2(0.5f, 0f), new Vector2(0f, -70f), new Vector2(1000f, 170f), 150f);
        name.color = new Color(1f, 0.86f, 0.5f);
        GameHud.Text("Tagline", titleGo.transform, "Free the baby dragons", new Vector2(0.5f, 0f), new Vector2(0f, -180f), new Vector2(1000f, 70f), 52f)
            .color = new Color(0.95f, 0.9f, 1f, 0.9f);

        var menu = canvasGo.AddComponent<MenuManager>();
        menu.mmCanvas = canvas;
        menu.tittleOb = titleGo;

        var play = MenuButton("PlayButton", root, "Play", playStartY, new Vector2(460f, 150f), 80f);
        play.onClick = menu.tapPlay;
        play.role = ButtonRole.Main;
        var rate = MenuButton("RateButton", root, "Rate us", rateStartY, new Vector2(360f, 110f), 56f);
        rate.onClick = menu.tapRate;
        // The desktop game has no store page: rating is offered only where a page is set.
        rate.gameObject.SetActive(StoreLink.available);

        var workshop = MenuButton("WorkshopButton", root, "Make levels", StoreLink.available ? workshopY : workshopYNoRate, new Vector2(400f, 110f), 52f);
        workshop.onClick = menu.tapWorkshop;

        menu.btList = new[] { play.gameObject, rate.gameObject };
        menu.endBtList = new[] { playEndY, rateEndY };
    }

    /// <summary>
    /// Makes a button centred horizontally and placed from the canvas's bottom edge. The label's
    /// box is 40 narrower and 30 lower than the button, so a 460 by 150 button gets 420 by 120 for
    /// its text.
    /// </summary>
    private static UIButton MenuButton(string name, Transform parent, string label, int startY, Vector2 size, float fontSize)
    {
        var button = GameHud.Button(name, parent, SpriteKeys.Button, new Vector2(0.5f, 0f), new Vector2(0f, startY), size);
        GameHud.Text("Label", button.transform, label, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), size - new Vector2(40f, 30f), fontSize);
        return button;
    }
}
