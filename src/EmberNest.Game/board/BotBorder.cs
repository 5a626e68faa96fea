/*
 * Turns a ball's collision with this object into points, a sound and a delayed burst, first ending
 * the shot if the ball took no cell.
 */
using EmberNest.Engine;
using EmberNest.Game.Audio;
using EmberNest.Game.Gameplay;

namespace EmberNest.Game.Board;

/// <summary>The bottom of the play field: collects falling balls for points, and a fired ball that came down.</summary>
public sealed class BotBorder : Component
{
    public const int scoreCollected = 2;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.gameObject;
        if (!other.CompareTag("Ball") && !other.CompareTag("FallingBall")) return;
        var ball = other.GetComponent<Ball>();
        // Except for types 5 and 6, corRotineExplode sets isExploded before its 0.3 second wait,
        // so another bounce meanwhile scores nothing.
        if (ball is null || ball.isExploded) return;
        // stopTheBall moves a landed ball to the Default layer, so a ball still on FiredBall has
        // not landed.
        if (other.layer == LayerMask.NameToLayer("FiredBall"))
        {
            if (MatrixCore.Instance is { } board)
            {
                board.waitForAnimation = false;
                board.checkGameOver();
            }
        }
        GameController.Instance?.updateScore(scoreCollected, SCORE_PART.FALLEN);
        SoundManager.Instance?.playBoingSound();
        StartCoroutine(ball.corRotineExplode());
    }
}
