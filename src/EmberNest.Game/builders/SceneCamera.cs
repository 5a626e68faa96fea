using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.Builders;

/// <summary>The camera every scene looks through: the game's view height, over the night colour behind everything.</summary>
public static class SceneCamera
{
    public const float orthographicSize = 12.2f;
    public static readonly Color night = Color.FromBytes(12, 14, 38);

    public static Camera Build()
    {
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        cam.backgroundColor = night;
        return cam;
    }
}
