using System.Numerics;

namespace EmberNest.Engine;

/// <summary>A sprite by key (the host's art knows how each key looks), drawn centred on its object.</summary>
public sealed class SpriteRenderer : Renderer
{
    public string sprite
    {
        get => _sprite;
        set => RenderModel.Set(ref _sprite, value);
    }

    private string _sprite = "";

    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 size
    {
        get => _size;
        set => RenderModel.Set(ref _size, value);
    }

    private Vector2 _size = Vector2.One;

    public bool flipX
    {
        get => _flipX;
        set => RenderModel.Set(ref _flipX, value);
    }

    private bool _flipX;

    public override float boundsHalfExtent => Math.Max(size.X, size.Y) / 2f;
}
