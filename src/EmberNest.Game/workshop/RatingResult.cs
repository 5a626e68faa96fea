namespace EmberNest.Game.Workshop;

/// <summary>
/// The bot's judgement of a level: how the player and casual models did, and the turn limit at which the player model
/// would win about <paramref name="targetRate"/> of its games.
/// </summary>
public sealed record RatingResult(ModelRating player, ModelRating casual, int suggestedLimit, double targetRate, TimeSpan took);
