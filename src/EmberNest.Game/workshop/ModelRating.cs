namespace EmberNest.Game.Workshop;

/// <summary>How one player model did on a level: its share of wins, the mean shots of a win, and how many wins earned one, two and three stars.</summary>
public sealed record ModelRating(string model, double winRate, double meanShotsOfWin, int[] stars)
{
    /// <summary>The games played.</summary>
    public int games { get; init; }

    /// <summary>Games in which the level stopped letting the bot shoot (counted as lost).</summary>
    public int stuck { get; init; }
}
