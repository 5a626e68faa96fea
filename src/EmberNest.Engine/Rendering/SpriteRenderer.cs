using System.Numerics;

namespace EmberNest.Engine;

/// <summary>A sprite by key (the host's art knows how each key looks), drawn centred on its object.</summary>
public sealed class SpriteRenderer : Renderer
{
    public string sprite { get; set; } = "";

    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    public bool flipX { get; set; }

    public override float boundsHalfExtent => Math.Max(size.X, size.Y) / 2f;
}
