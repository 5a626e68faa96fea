using EmberNest.Engine;

namespace EmberNest.Game.Gameplay;

/// <summary>
/// The player's dragon beside the gun. It breathes on track 0 all along; what it does in play (a puff of fire
/// at each shot, looking up while the player aims, waving after a win, crying at game over) is an overlay on
/// track 1.
/// </summary>
public sealed class Dragon : Component
{
    public string greeting = FigureAnimations.dragonGreeting;
    public string idle = FigureAnimations.dragonIdle;
    public string cry = FigureAnimations.dragonCry;
    public string fire = FigureAnimations.dragonFire;
    public string looks = FigureAnimations.dragonLooking;

    public bool isLooking;

    /// <summary>True while the cry overlay plays.</summary>
    public bool isCrying;

    private Figure? _skeleton;

    private Figure? skeleton => _skeleton ??= GetComponent<Figure>();

    protected override void Start()
    {
        if (skeleton is { } s && s.state.HasAnimation(idle)) s.SetAnimation(0, idle, true);
    }

    public void setDragonFire() => Overlay(fire, false);

    public void setDragonCry()
    {
        Overlay(cry, true);
        isCrying = true;
    }

    public void setDragonGreeting() => Overlay(greeting, true);

    public void setDragonIdle() => Overlay(null, false);

    public void setDragonLooks()
    {
        if (isLooking) return;
        Overlay(looks, false);
        isLooking = true;
    }

    /// <summary>Track 1 cleared, then the overlay (if any) played on it.</summary>
    private void Overlay(string? animation, bool loop)
    {
        isLooking = false;
        isCrying = false;
        var s = skeleton;
        if (s is null) return;
        s.ClearTrack(1);
        if (animation is not null && s.state.HasAnimation(animation)) s.SetAnimation(1, animation, loop);
    }
}
