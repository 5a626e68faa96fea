namespace EmberNest.Game.Workshop;

/// <summary>
/// What the game's rules say of a level: whether it can be played, and if not why (in words); what the game will
/// quietly change (warnings); and the balls, the dragons to free and the colours it builds.
/// </summary>
public sealed record LevelJudgement(bool playable, IReadOnlyList<string> reasons, IReadOnlyList<string> warnings, int balls, int targets, int colours)
{
    /// <summary>The colours (0..4) of the coloured balls in order of first appearance, plus "+random" for random balls; "-" for none.</summary>
    public string colourList { get; init; } = "-";
}
