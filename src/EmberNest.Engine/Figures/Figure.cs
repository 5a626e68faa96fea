using System.Numerics;

namespace EmberNest.Engine;

/// <summary>
/// An animated figure in the world (a dragon, a star): the window's art draws its <see cref="model"/> from the
/// animation and time each track shows. Time advances in Update from the game clock.
/// </summary>
public sealed class Figure : Renderer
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

    public float timeScale { get => state.timeScale; set => state.timeScale = value; }
    public Action<string>? onEvent { get => state.onEvent; set => state.onEvent = value; }
    public Action<int, string>? onComplete { get => state.onComplete; set => state.onComplete = value; }

    public void DefineAnimation(FigureAnimation animation) => state.DefineAnimation(animation);

    public void DefineAnimation(string name, float length, params (string name, float time)[] events) =>
        state.DefineAnimation(new FigureAnimation(name, length, events));

    public FigureTrackEntry SetAnimation(int track, string name, bool loop) => state.SetAnimation(track, name, loop);

    public FigureTrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f) => state.AddAnimation(track, name, loop, delay);

    public void ClearTrack(int track) => state.ClearTrack(track);

    public void ClearTracks() => state.ClearTracks();

    public (string animation, float time)? current(int track) => state.current(track);

    protected internal override void Update() => state.Update(Time.deltaTime);
}
