namespace EmberNest.Game.Workshop;

/// <summary>
/// The bot's judgement of a level: how the player and casual models did, and the turn limit at which the player model
/// would win about <paramref name="targetRate"/> of its games.
/// </summary>
public sealed record RatingResult(ModelRating player, ModelRating casual, int suggestedLimit, double targetRate, TimeSpan took)
{
    /// <summary>The shots of each win of the player model with turns to spare, fewest first.</summary>
    public IReadOnlyList<int> plentyWinShots { get; init; } = Array.Empty<int>();

    /// <summary>The player model's games with turns to spare.</summary>
    public int plentyGames { get; init; }

    /// <summary>The level's own limit, which the models played with.</summary>
    public int limit { get; init; }

    /// <summary>The suggested limit for another target win rate (0 to 1), from the same games.</summary>
    public int SuggestedLimit(double target) => LevelRating.SuggestLimit(plentyWinShots, plentyGames, target, limit);
}
