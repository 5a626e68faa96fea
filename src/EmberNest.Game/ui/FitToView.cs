using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.UI;

/// <summary>Keeps a backdrop covering the camera's view whatever the window's shape.</summary>
public sealed class FitToView : Component
{
    public Camera? view;

    /// <summary>Where the backdrop sits: 0 the bottom of the view, 0.5 its middle, 1 its top.</summary>
    public float anchorY = 0.5f;

    /// <summary>Height as a share of the view; 0 keeps the sprite's aspect from the width.</summary>
    public float heightShare = 1f;

    public float aspect = 1f;

    protected override void LateUpdate()
    {
        var cam = view ?? Camera.main;
        var sprite = GetComponent<SpriteRenderer>();
        if (cam is null || sprite is null) return;
        var (minX, minY, maxX, maxY) = cam.viewRect;
        var w = maxX - minX + 0.2f;
        var h = heightShare > 0 ? (maxY - minY) * heightShare + 0.2f : w * aspect;
        sprite.size = new Vector2(w, h);
        var y = minY + (maxY - minY) * anchorY;
        if (anchorY <= 0f) y = minY + h / 2f - 0.1f;
        transform.position = new Vector3((minX + maxX) / 2f, y, transform.position.Z);
    }
}
