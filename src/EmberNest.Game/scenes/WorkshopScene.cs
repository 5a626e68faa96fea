using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.WorkshopUI;

namespace EmberNest.Game.Scenes;

/// <summary>
/// Builds the level workshop: the game's night sky, walls and bar over the grid, the grid drawn where the game
/// puts it, and on the canvas the bar along the top (home, the mode, the turn limit, My levels), the tools' panel
/// under the grid (the judgement, the palette, the tools, save, play and rate), the rating's strip and the My
/// levels page.
/// </summary>
public static class WorkshopScene
{
    public const int index = 3;

    public static void Build(Scene scene)
    {
        _ = scene;
        var cam = SceneCamera.Build();

        NightSky.Build(cam);

        Frame("BorderLeft", SpriteKeys.Wall, new Vector2(GameScene.leftWallFace - GameScene.wallWidth / 2f, 0f), new Vector2(GameScene.wallWidth, 40f));
        Frame("BorderRight", SpriteKeys.Wall, new Vector2(GameScene.rightWallFace + GameScene.wallWidth / 2f, 0f), new Vector2(GameScene.wallWidth, 40f));
        // The bar over row 0 where the game scene has it: above the top row by half a ball and half the bar.
        var width = GameScene.rightWallFace - GameScene.leftWallFace;
        Frame("topBorder", SpriteKeys.TopBar, new Vector2(0f, WorkshopGrid.containerY + 5.9388f + 0.49f + 0.22f), new Vector2(width, 0.44f));

        var boardGo = new GameObject("WorkshopBoard");
        var board = boardGo.AddComponent<WorkshopBoard>();
        board.Build();

        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        var controller = canvasGo.AddComponent<WorkshopController>();
        controller.cam = cam;
        controller.board = board;
        WorkshopPanels.Build(controller, canvas);
        // The panel's top edge in the world: cells under it are hidden.
        board.bottomY = (WorkshopPanels.panelTop - Canvas.referenceHeight / 2f) * 2f * SceneCamera.orthographicSize / Canvas.referenceHeight;
    }

    private static void Frame(string name, string sprite, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = sprite;
        s.size = size;
        s.sortingOrder = GameScene.frameOrder;
    }
}
