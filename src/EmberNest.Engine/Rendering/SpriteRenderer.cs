using System.Numerics;

namespace EmberNest.Engine;

/// <summary>A sprite by key (the host's art knows how each key looks), drawn centred on its object.</summary>
public sealed class SpriteRenderer : Renderer
{
    public string sprite
    {
        get => _sprite;
        set { if (!EqualityComparer<string>.Default.Equals(_sprite, value)) { _sprite = value; RenderModel.MarkChanged(); } }
    }

    private string _sprite = "";

    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 size
    {
        get => _size;
        set { if (!EqualityComparer<Vector2>.Default.Equals(_size, value)) { _size = value; RenderModel.MarkChanged(); } }
    }

    private Vector2 _size = Vector2.One;

    public bool flipX
    {
        get => _flipX;
        set { if (!EqualityComparer<bool>.Default.Equals(_flipX, value)) { _flipX = value; RenderModel.MarkChanged(); } }
    }

    private bool _flipX;

    public override float boundsHalfExtent => Math.Max(size.X, size.Y) / 2f;
}
