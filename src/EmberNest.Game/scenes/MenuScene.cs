using EmberNest.Engine;

namespace EmberNest.Game.Scenes;

/// <summary>Builds the start menu: the title, the play and rate buttons.</summary>
public static class MenuScene
{
    public const int index = 0;

    public static void Build(Scene scene)
    {
        _ = scene;
        GameSetup.CreateSurvivors();
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new System.Numerics.Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 12.2f;
        cam.backgroundColor = Color.FromBytes(12, 14, 38);
        new GameObject("Canvas").AddComponent<Canvas>();
    }
}
