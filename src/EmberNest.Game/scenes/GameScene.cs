using System.Numerics;
using EmberNest.Engine;
using EmberNest.Game.Board;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Scenes;

/// <summary>Builds the game scene: camera, backdrop, walls, the board and the controller.</summary>
public static class GameScene
{
    public const int index = 2;

    /// <summary>Height of the grid container inside the board object.</summary>
    public const float containerHeight = 19.5f;

    /// <summary>Inner faces of the side walls: just outside the widest row of a classic grid.</summary>
    public const float leftWallFace = -5.885f;
    public const float rightWallFace = 5.395f;

    public static void Build(Scene scene)
    {
        _ = scene;
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 12.2f;
        cam.backgroundColor = Color.FromBytes(12, 14, 38);

        var sky = new GameObject("Sky");
        var skySprite = sky.AddComponent<SpriteRenderer>();
        skySprite.sprite = SpriteKeys.Sky;
        skySprite.sortingLayerName = SortingLayers.Background;
        skySprite.size = new Vector2(14f, 25f);
        sky.AddComponent<FitToView>().view = cam;

        var mountains = new GameObject("Mountains");
        var mSprite = mountains.AddComponent<SpriteRenderer>();
        mSprite.sprite = SpriteKeys.Mountains;
        mSprite.sortingLayerName = SortingLayers.Background;
        mSprite.sortingOrder = 1;
        var mFit = mountains.AddComponent<FitToView>();
        mFit.view = cam;
        mFit.anchorY = 0f;
        mFit.heightShare = 0f;
        mFit.aspect = 0.45f;

        BuildWall("BorderLeft", leftWallFace - 0.5f);
        BuildWall("BorderRight", rightWallFace + 0.5f);

        var registryGo = new GameObject("StaticSpriteGame");
        GameTemplates.Fill(registryGo.AddComponent<StaticSpriteGame>());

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
        topSprite.size = new Vector2(rightWallFace - leftWallFace + 0.4f, 0.44f);
        topSprite.sortingOrder = 2;
        matrix.topBorder = top;

        var problem = new GameObject("LoadProblem");
        problem.transform.position = new Vector3(0f, 1f, 0f);
        var panel = problem.AddComponent<SpriteRenderer>();
        panel.sprite = SpriteKeys.Panel;
        panel.size = new Vector2(10.5f, 7f);
        panel.sortingLayerName = SortingLayers.Mask;
        var textGo = new GameObject("Text", problem.transform);
        var label = textGo.AddComponent<Label>();
        label.fontSize = 0.5f;
        label.wrapWidth = 9.4f;
        label.sortingLayerName = SortingLayers.Mask;
        label.sortingOrder = 1;
        problem.SetActive(false);

        var gcGo = new GameObject("GameController");
        var gc = gcGo.AddComponent<GameController>();
        gc.mCam = cam;
        gc.matrix = matrix;
        gc.txtLoadProblem = label;
        gc.loadProblemView = problem;
    }

    private static void BuildWall(string name, float x)
    {
        var wall = new GameObject(name) { tag = "Border" };
        wall.layer = LayerMask.NameToLayer("Border");
        wall.transform.position = new Vector3(x, 0f, 0f);
        var sprite = wall.AddComponent<SpriteRenderer>();
        sprite.sprite = SpriteKeys.Wall;
        sprite.size = new Vector2(1f, 40f);
        sprite.sortingOrder = 2;
    }
}
