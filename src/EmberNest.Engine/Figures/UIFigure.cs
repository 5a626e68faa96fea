namespace EmberNest.Engine;

/// <summary>An animated figure on the canvas (the HUD's stars), filling its rectangle; see <see cref="Figure"/>.</summary>
public sealed class UIFigure : UIElement
{
    public string model { get; set; } = "";
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }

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
