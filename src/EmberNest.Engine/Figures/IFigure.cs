namespace EmberNest.Engine;

/// <summary>
/// What a figure in the world (<see cref="Figure"/>) and one on the canvas (<see cref="UIFigure"/>) share: the model
/// the window's art draws and the state of its animation tracks. Their animation calls are
/// <see cref="FigureAnimating"/>'s, the same for both.
/// </summary>
public interface IFigure
{
    string model { get; }

    FigureState state { get; }
}
