/*
 * Puts a FigureState on the canvas as a UI element, together with a model name, a tint and a flip.
 * The state holds the animations, tracks, callbacks and time scale, and the playback members here
 * pass through to it. An animation must be defined before it is set or queued, and Update feeds
 * the state the frame time.
 */
namespace EmberNest.Engine;

/// <summary>An animated figure on the canvas (the HUD's stars), filling its rectangle; see <see cref="Figure"/>.</summary>
public sealed class UIFigure : UIElement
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

    public float timeScale { get => state.timeScale; set => state.timeScale = value; }
    public Action<string>? onEvent { get => state.onEvent; set => state.onEvent = value; }
    public Action<int, string>? onComplete { get => state.onComplete; set => state.onComplete = value; }

    /// <summary>
    /// Defining a name again affects later plays; an entry already playing or queued keeps the
    /// FigureAnimation it was created with.
    /// </summary>
    public void DefineAnimation(FigureAnimation animation) => state.DefineAnimation(animation);

    public void DefineAnimation(string name, float length, params (string name, float time)[] events) =>
        state.DefineAnimation(new FigureAnimation(name, length, events));

    public FigureTrackEntry SetAnimation(int track, string name, bool loop) => state.SetAnimation(track, name, loop);

    public FigureTrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f) => state.AddAnimation(track, name, loop, delay);

    public void ClearTrack(int track) => state.ClearTrack(track);

    public void ClearTracks() => state.ClearTracks();

    public (string animation, float time)? current(int track) => state.current(track);

    /// <summary>
    /// The state applies timeScale itself: 0.02 s at 0.5 advances the tracks by 0.01 s.
    /// </summary>
    protected internal override void Update() => state.Update(Time.deltaTime);
}
