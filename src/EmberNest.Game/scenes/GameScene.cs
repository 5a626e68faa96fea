using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;
using EmberNest.Game.Shooter;

namespace EmberNest.Game.Scenes;

/// <summary>Builds the game scene: camera, backdrop, walls, the board and the controller.</summary>
public static class GameScene
{
    public const int index = 2;

    /// <summary>
    /// Height of the grid container inside the board object: with the board at its top bound, row 0 hangs
    /// just below the HUD bar (which covers the top 2.4 units of the view).
    /// </summary>
    public const float containerHeight = 17.1f;

    /// <summary>
    /// Inner faces of the side walls, a hair outside the widest row: eleven balls a pitch apart (an even classic
    /// row, or the middle row of a round ring) reach 5.39 either side of the centre.
    /// </summary>
    public const float rightWallFace = 5.395f;
    public const float leftWallFace = -rightWallFace;

    /// <summary>The bottom border's centre: below the gun, where fallen balls are collected.</summary>
    public const float bottomBorderY = -11.4f;

    /// <summary>Wide enough to reach the window's edges on every shape of window.</summary>
    public const float wallWidth = 2f;

    public static void Build(Scene scene)
    {
        _ = scene;
        GameLayers.Setup();
        var cam = SceneCamera.Build();

        NightSky.Build(cam);

        BuildWall("BorderLeft", leftWallFace - wallWidth / 2f);
        BuildWall("BorderRight", rightWallFace + wallWidth / 2f);

        var bottom = new GameObject("BotBorder");
        bottom.layer = LayerMask.NameToLayer(GameLayers.BottomBorder);
        bottom.transform.position = new Vector3(0f, bottomBorderY, 0f);
        var bottomSprite = bottom.AddComponent<SpriteRenderer>();
        bottomSprite.sprite = SpriteKeys.BottomBar;
        bottomSprite.size = new Vector2(16f, 0.5f);
        bottomSprite.sortingOrder = frameOrder;
        bottom.AddComponent<BoxCollider2D>().size = new Vector2(16f, 0.5f);
        bottom.AddComponent<BotBorder>();

        var registryGo = new GameObject("StaticSpriteGame");
        var registry = registryGo.AddComponent<StaticSpriteGame>();
        GameTemplates.Fill(registry);
        DragonBuilder.Fill(registry);

        var board = new GameObject("MatrixCore");
        var matrix = board.AddComponent<MatrixCore>();
        var container = new GameObject("container", board.transform);
        container.transform.localPosition = new Vector3(0f, containerHeight, 0f);
        var rounded = container.AddComponent<LockLevelRounded>();
        rounded.enabled = false;
        matrix.container = container;

        var top = new GameObject("topBorder", board.transform) { tag = "TopMatrix" };
        top.layer = LayerMask.NameToLayer("TopMatrix");
        // Just above row 0 of a classic grid: y0 (5.9388) plus half a ball plus half the bar.
        top.transform.localPosition = new Vector3(0f, containerHeight + 5.9388f + 0.49f + 0.22f, 0f);
        var topSprite = top.AddComponent<SpriteRenderer>();
        topSprite.sprite = SpriteKeys.TopBar;
        // Wall to wall: the bar ends at the walls' faces and never shows through them.
        topSprite.size = new Vector2(rightWallFace - leftWallFace, 0.44f);
        topSprite.sortingOrder = frameOrder;
        var topCollider = top.AddComponent<BoxCollider2D>();
        topCollider.size = new Vector2(rightWallFace - leftWallFace, 0.44f);
        // A round level's shot does not stop at the bar: it glances off as off a wall. Without the bounce it would
        // lose its upward speed there and slide along the bar for ever.
        topCollider.sharedMaterial = wallMaterial;
        matrix.topBorder = top;

        var intro = IntroBuilder.BuildOverlay();

        var gunGo = new GameObject("Gun");
        gunGo.transform.position = new Vector3(0f, gunY, 0f);
        var gunFigure = gunGo.AddComponent<Figure>();
        gunFigure.model = FigureModels.gun;
        gunFigure.size = new Vector2(2.4f, 2.4f);
        gunFigure.sortingLayerName = SortingLayers.Gun;
        gunFigure.DefineAnimation(FigureAnimations.gunNormal, FigureAnimations.gunNormalLength);
        gunFigure.DefineAnimation(FigureAnimations.gunFire, FigureAnimations.gunFireLength);
        var gun = gunGo.AddComponent<Gunn>();
        // Not under the gun: the gun grows in from nothing and would squash the dots.
        gun.drawLine = AimLineBuilder.Build(null, AimLineBuilder.fireOrigin);

        // The turns left, beside the gun.
        var turnsGo = new GameObject("TurnCounter");
        turnsGo.transform.position = new Vector3(turnCounterX, turnCounterY, 0f);
        var turns = turnsGo.AddComponent<Label>();
        turns.fontSize = 0.9f;
        turns.richText = true;
        turns.sortingLayerName = SortingLayers.Gun;

        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        if (GameObject.Find("EventSystem") is null) new GameObject("EventSystem");

        var gcGo = new GameObject("GameController");
        var gc = gcGo.AddComponent<GameController>();
        gc.mCam = cam;
        gc.mmCanvas = canvas;
        gc.matrix = matrix;
        gc.txtTurnFire = turns;
        gc.gun = gun;
        gc.shopController = TrayBuilder.Build();
        GameHud.Build(gc, canvas);
        gc.dragonPlayer = DragonBuilder.BuildPlayerDragon();
        if (gc.targetIcon is not null) DragonBuilder.BuildTargetDragons(gc.targetIcon);
        GamePanels.Build(gc, canvas);
        gc.introGame = intro;
        IntroBuilder.BuildHints(gc, canvas, gunGo.transform.position, TrayBuilder.bagPosition);
    }

    /// <summary>
    /// The field's frame (walls, the bar over the grid, the bar under the gun) is drawn over every ball on the
    /// default layer, resting (0), falling (1), the dad dragon (3), flying or fired after a win (5), a freed dragon
    /// (6), and over the bursts (8): a ball never covers the frame it moves in.
    /// </summary>
    public const int frameOrder = 10;

    /// <summary>The gun's place, near the bottom of the view.</summary>
    public const float gunY = -9.5f;

    /// <summary>Where the turns-left counter stands, in world units.</summary>
    public const float turnCounterX = 2.3f;
    public const float turnCounterY = -10.2f;

    private static readonly PhysicsMaterial2D wallMaterial = new("wall") { bounciness = 1f, friction = 0f };

    private static void BuildWall(string name, float x)
    {
        var wall = new GameObject(name) { tag = "Border" };
        wall.layer = LayerMask.NameToLayer("Border");
        wall.transform.position = new Vector3(x, 0f, 0f);
        var sprite = wall.AddComponent<SpriteRenderer>();
        sprite.sprite = SpriteKeys.Wall;
        sprite.size = new Vector2(wallWidth, 40f);
        sprite.sortingOrder = frameOrder;
        var collider = wall.AddComponent<BoxCollider2D>();
        collider.size = new Vector2(wallWidth, 60f);
        // Shots glance off the walls without losing speed.
        collider.sharedMaterial = wallMaterial;
    }
}
