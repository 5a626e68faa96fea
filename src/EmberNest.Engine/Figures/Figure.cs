using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// An animated figure in the world (a dragon, a star): the window's art draws its <see cref="model"/> from the
/// animation and time each track shows. Time advances in Update from the game clock.
/// </summary>
public sealed class Figure : Renderer, IFigure
{
    public string model
    {
        get => _model;
        set => RenderModel.Set(ref _model, value);
    }

    private string _model = "";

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

    public FigureState state { get; } = new();

    protected internal override void Update() => state.Update(Time.deltaTime);
}
