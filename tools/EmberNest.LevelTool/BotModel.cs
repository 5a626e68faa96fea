using System.Globalization;

namespace EmberNest.LevelTool;

/// <summary>
/// How the level bot plays: how far its aim strays, how often it misjudges which shot is best, how many of the shots
/// off a wall it sees, how often it thinks of swapping, or whether it just shoots anywhere.
/// </summary>
/// <param name="name">the preset's name, or "custom"</param>
/// <param name="jitter">the spread (one standard deviation, degrees) of a normal error on every aim it takes</param>
/// <param name="noise">the spread of the error in how good it judges each shot (the expert's 0.6)</param>
/// <param name="banks">the share of the shots off a wall it sees at a turn (1: all of them)</param>
/// <param name="swaps">the share of its turns on which it thinks of swapping the gun's balls (1: every turn)</param>
/// <param name="random">a uniformly random aim every turn, nothing else</param>
internal sealed record BotModel(string name, double jitter, double noise, double banks, double swaps, bool random)
{
    /// <summary>The bot as it always played: aims to the degree, reads every bank shot, weighs every swap.</summary>
    public static readonly BotModel expert = new("expert", 0, LevelBot.misjudgement, 1, 1, false);

    /// <summary>
    /// Someone who plays now and then with the guide and the ghost ball: the aim strays by a degree (the ghost ball
    /// shows the cell, so wide openings are hit and one-degree gaps are missed now and then), it misjudges a good deal
    /// more often than the expert, sees half the shots off a wall, and thinks of swapping on half its turns.
    /// </summary>
    public static readonly BotModel player = new("player", 0.75, 0.9, 0.6, 0.5, false);

    /// <summary>
    /// Someone playing lightly, on the move: a 2° aim error (the figure the expert's rate fell to a quarter with), a
    /// judgement often off, few bank shots (one in five) and swaps (one turn in five).
    /// </summary>
    public static readonly BotModel casual = new("casual", 2.0, 1.4, 0.25, 0.25, false);

    /// <summary>A uniformly random aim every turn: what a level gives away to luck.</summary>
    public static readonly BotModel randomAim = new("random", 0, 0, 0, 0, true);

    public static readonly IReadOnlyList<BotModel> presets = new[] { expert, player, casual, randomAim };

    public static BotModel? Named(string name) => presets.FirstOrDefault(m => m.name == name);

    public string Describe() => random ? $"{name}: a uniformly random aim every turn"
        : FormattableString.Invariant($"{name}: aim error {jitter:0.##}°, misjudgement {noise:0.##}, sees {banks * 100:0} % of bank shots, thinks of swapping on {swaps * 100:0} % of turns");

    /// <summary>Reads a spread in degrees or a score noise: a number of 0 or more.</summary>
    public static bool TryAmount(string[] args, ref int i, out double value, out string why)
    {
        why = "";
        value = 0;
        if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out value) ||
            !double.IsFinite(value) || value < 0 || value > 90)
        {
            why = $"{args[i]} needs a number from 0 to 90";
            return false;
        }
        i++;
        return true;
    }
}
