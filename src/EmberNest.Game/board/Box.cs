using EmberNest.Engine;

namespace EmberNest.Game.Board;

/// <summary>One cell of the grid. It may hold one ball; the ball's <c>boxPair</c> points back here.</summary>
public sealed class Box : Component
{
    public (int x, int y) locationIndex;
    public Ball? ballAttached;

    /// <summary>Links this cell and the ball both ways.</summary>
    public void Attach(Ball ball)
    {
        ballAttached = ball;
        ball.boxPair = this;
    }

    /// <summary>Clears both links when the ball leaves the cell.</summary>
    public void Detach()
    {
        if (ballAttached is { } b && b.boxPair == this) b.boxPair = null;
        ballAttached = null;
    }

    public override string ToString() => $"Box({locationIndex.x},{locationIndex.y})";
}
