namespace EmberNest.Game.Board;

public enum MATRIX_STATE
{
    /// <summary>The board is gliding to its target position.</summary>
    MATRIX_UPDATE = 0,
    /// <summary>The board is at rest.</summary>
    MATRIX_COMPLETED_UPDATE = 1,
}
