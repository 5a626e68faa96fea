namespace EmberNest.Game.Looks;

/// <summary>
/// The animated figures of a level, by model key: the game names them, the window's art registers a drawing for
/// each (the menu's, the map's and the panels' figures are in <see cref="UiModels"/>).
/// </summary>
public static class FigureModels
{
    /// <summary>The gun beside the bag, holding the ball to fire.</summary>
    public const string gun = "gun";
    /// <summary>A star marker of the score bar.</summary>
    public const string star = "star";
    /// <summary>A ball bursting.</summary>
    public const string burst = "burst";
    /// <summary>One puff of a flying ball's trail.</summary>
    public const string puff = "puff";
    /// <summary>The bolt of a lightning ball across the two rows it clears.</summary>
    public const string lightning = "lightning";

    public const string playerDragon = "dragon.player";
    public const string babyDragon = "dragon.baby";
    public const string dadDragon = "dragon.dad";
    /// <summary>A baby or dad dragon caged in its ball on the grid.</summary>
    public const string trappedBaby = "dragon.trapped";
    public const string trappedDad = "dragon.trapped.dad";
    /// <summary>The dragon of the goal panel and the HUD's counter.</summary>
    public const string targetBaby = "dragon.target.baby";
    public const string targetDad = "dragon.target.dad";

    /// <summary>The hints of the first levels.</summary>
    public const string tipAim = "tip.aim";
    public const string tipSwap = "tip.swap";
    public const string tipBag = "tip.bag";
}
