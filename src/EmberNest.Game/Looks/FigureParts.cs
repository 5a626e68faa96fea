namespace EmberNest.Game.Looks;

/// <summary>
/// The keyed parts of the hints' figures: the game keys where each stands, how large and how opaque it is over the
/// hint's animation, the window's art draws each part where its pose puts it. <see cref="ofModel"/> lists the
/// parts each hint keys.
/// </summary>
public static class FigureParts
{
    /// <summary>The claw that shows where to press, and the ring its press leaves.</summary>
    public const string pointer = "pointer";
    public const string ripple = "ripple";

    /// <summary>The aim hint's dotted line from the ball to the pointer; only its opacity is keyed.</summary>
    public const string aim = "aim";
    /// <summary>The aim hint's shot, and the flash of the group it completes.</summary>
    public const string shot = "shot";
    public const string burst = "burst";

    /// <summary>The two red balls of the aim hint's little grid that the shot completes into a group of three.</summary>
    public const string matchA = "redA";
    public const string matchB = "redB";

    /// <summary>The swap hint's arrows, shown as the balls change places.</summary>
    public const string arrows = "arrows";

    /// <summary>The parts each hint's animation keys.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ofModel = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        [FigureModels.tipAim] = [pointer, ripple, aim, shot, matchA, matchB, burst],
        [FigureModels.tipSwap] = [pointer, ripple, arrows],
        [FigureModels.tipBag] = [pointer, ripple],
    };
}
