/*
 * Lets callers animate any IFigure directly instead of reaching through its state; nothing is
 * stored here, so each value read or written lives in that figure's FigureState. An animation has
 * to be defined before SetAnimation or AddAnimation names it, since FigureState throws
 * ArgumentException for an unknown name.
 */
namespace EmberNest.Engine;

/// <summary>The animation calls of any figure, world or canvas: each passes to the figure's <see cref="FigureState"/>.</summary>
public static class FigureAnimating
{
    extension(IFigure figure)
    {
        public float timeScale { get => figure.state.timeScale; set => figure.state.timeScale = value; }
        public Action<string>? onEvent { get => figure.state.onEvent; set => figure.state.onEvent = value; }
        public Action<int, string>? onComplete { get => figure.state.onComplete; set => figure.state.onComplete = value; }

        public void DefineAnimation(FigureAnimation animation) => figure.state.DefineAnimation(animation);

        // The FigureAnimation constructor raises a negative length to 0 and sorts the events by
        // time; defining a name again replaces its earlier animation.
        public void DefineAnimation(string name, float length, params (string name, float time)[] events) =>
            figure.state.DefineAnimation(new FigureAnimation(name, length, events));

        public FigureTrackEntry SetAnimation(int track, string name, bool loop) => figure.state.SetAnimation(track, name, loop);

        public FigureTrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f) => figure.state.AddAnimation(track, name, loop, delay);

        public void ClearTrack(int track) => figure.state.ClearTrack(track);

        public void ClearTracks() => figure.state.ClearTracks();

        public (string animation, float time)? current(int track) => figure.state.current(track);
    }
}
