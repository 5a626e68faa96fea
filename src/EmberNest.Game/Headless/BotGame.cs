namespace EmberNest.Game.Headless;

/// <summary>How one game of the bot went.</summary>
/// <param name="result">"win", "lose", "stuck" (the game stopped letting it shoot) or "cancelled" (stopped from outside)</param>
/// <param name="turnsLeft">turns left at the end</param>
/// <param name="stars">stars earned (0 unless won)</param>
/// <param name="shots">shots fired</param>
public readonly record struct BotGame(string result, int turnsLeft, int stars, int shots)
{
    public const string cancelled = "cancelled";

    public bool won => result == "win";
}
