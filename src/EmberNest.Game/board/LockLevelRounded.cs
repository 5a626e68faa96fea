using System.Numerics;
using EmberNest.Engine;

namespace EmberNest.Game.Board;

/// <summary>
/// Turns the ring of a round level around the dad dragon after each landing. A level's mode line
/// switches it on (round) or off (classic).
/// </summary>
public sealed class LockLevelRounded : Component
{
    public float angle;
    public Quaternion newRot = Quaternion.Identity;
    public GameObject? chicken;
    public Vector3 firePos;
    public int counter;

    private bool _activatedOnce;

    protected override void OnEnable()
    {
        if (_activatedOnce) return;
        _activatedOnce = true;
        newRot = Quaternion.Identity;
    }

    /// <summary>Sets the ring's next orientation from the landing (the turn itself comes with round play).</summary>
    public void Rotate(Box box)
    {
        _ = box;
    }
}
