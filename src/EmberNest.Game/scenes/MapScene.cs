using EmberNest.Engine;
using EmberNest.Game.Map;

namespace EmberNest.Game.Scenes;

/// <summary>Builds the level map: three pages of six level nodes, the avatar and the play-confirmation panel.</summary>
public static class MapScene
{
    public const int index = 1;

    public static void Build(Scene scene)
    {
        _ = scene;
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new System.Numerics.Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 12.2f;
        cam.backgroundColor = Color.FromBytes(12, 14, 38);

        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        var mapGo = new GameObject("MapController");
        var map = mapGo.AddComponent<MapController>();
        map.mmCanvas = canvas;
    }
}
