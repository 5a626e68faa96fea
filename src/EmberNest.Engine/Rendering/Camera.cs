using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// The orthographic camera. Screen coordinates are window pixels, origin top-left, y down;
/// world y grows upwards.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize
    {
        get => _orthographicSize;
        set => RenderModel.Set(ref _orthographicSize, value);
    }

    private float _orthographicSize = 12.2f;
    public Color backgroundColor
    {
        get => _backgroundColor;
        set => RenderModel.Set(ref _backgroundColor, value);
    }

    private Color _backgroundColor = Color.black;

    public static Camera? main => GameRuntime.HasCurrent ? GameRuntime.Current.scene.FindObjectOfType<Camera>() : null;

    private static float W => Math.Max(1, Screen.width);
    private static float H => Math.Max(1, Screen.height);

    public float halfHeight => orthographicSize;
    public float halfWidth => orthographicSize * W / H;

    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel => 2f * orthographicSize / H;

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        var scale = 1f / unitsPerPixel;
        return new Vector2((world.X - c.X) * scale + W / 2f, H / 2f - (world.Y - c.Y) * scale);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = transform.position;
        var u = unitsPerPixel;
        return new Vector3(c.X + (screen.X - W / 2f) * u, c.Y + (H / 2f - screen.Y) * u, 0f);
    }

    /// <summary>The visible world rectangle (min x, min y, max x, max y).</summary>
    public (float minX, float minY, float maxX, float maxY) viewRect
    {
        get
        {
            var c = transform.position;
            return (c.X - halfWidth, c.Y - halfHeight, c.X + halfWidth, c.Y + halfHeight);
        }
    }
}
