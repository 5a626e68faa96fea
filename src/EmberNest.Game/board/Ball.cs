using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.Board;

/// <summary>A ball of the game: a grid ball, a fired ball, a special ball, a ball fired after a win.</summary>
public sealed class Ball : Component
{
    public Ball_STATE currentBallState = Ball_STATE.BALL_NORMAL;
    public SPECIALBALL_TYPE specialType = SPECIALBALL_TYPE.SPECIAL_NONE;
    public bool isFlying;
    public float force;
    public int ballType;
    public Box? boxPair;
    public bool isExploded;
    public Vector3 lastStandPos;
    public int distanceLevelDestroy;
    public Vector3 newBallPos;
    public float forceHit;
    public int counter;

    /// <summary>Colour balls 0..4 are the only ones that match by colour.</summary>
    public bool isColourBall => ballType is >= 0 and <= 4 && specialType == SPECIALBALL_TYPE.SPECIAL_NONE;
}
