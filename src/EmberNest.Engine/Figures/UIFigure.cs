namespace EmberNest.Engine;

/// <summary>An animated figure on the canvas (the HUD's stars), filling its rectangle; see <see cref="Figure"/>.</summary>
public sealed class UIFigure : UIElement, IFigure
{
    public string model
    {
        get => _model;
        set => RenderModel.Set(ref _model, value);
    }

    private string _model = "";
    public Color color
    {
        get => _color;
        set => RenderModel.Set(ref _color, value);
    }

    private Color _color = Color.white;
    public bool flipX
    {
        get => _flipX;
        set => RenderModel.Set(ref _flipX, value);
    }

    private bool _flipX;

    public FigureState state { get; } = new();

    /// <summary>
    /// The state applies timeScale itself: 0.02 s at 0.5 advances the tracks by 0.01 s.
    /// </summary>
    protected internal override void Update() => state.Update(Time.deltaTime);
}
