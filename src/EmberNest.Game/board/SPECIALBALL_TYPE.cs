/*
 * Selects how a resting ball bursts others: by colour group, lightning strike or blast.
 */
namespace EmberNest.Game.Board;

public enum SPECIALBALL_TYPE
{
    SPECIAL_NONE = 0,
    SPECIAL_LIGHTNING = 1,
    SPECIAL_BOOM = 2,
    SPECIAL_FIRE = 3,
}
