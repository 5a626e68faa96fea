/*
 * Life stages of a ball; only a BALL_NORMAL ball can be landed on.
 */
namespace EmberNest.Game.Board;

public enum Ball_STATE
{
    BALL_NORMAL = 0,
    BALL_FALLING = 1,
    BALL_DESTROY = 2,
}
