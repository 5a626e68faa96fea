namespace EmberNest.LevelTool;

/// <summary>
/// The win rate the bot should have on each level: within every band of ten the levels get harder, each hard one
/// followed by a breather, the tenth the hardest of its band; from band to band the whole saw sinks, from a first
/// band anyone wins to a last that tests a good player. The first five levels teach and are nearly always won.
/// </summary>
internal static class DifficultyCurve
{
    /// <summary>The shape of a band: positions 1..10 of it.</summary>
    private static readonly double[] Band = { 0.92, 0.82, 0.68, 0.48, 0.84, 0.62, 0.42, 0.80, 0.50, 0.28 };

    /// <summary>How far the whole saw sinks from one band of ten to the next.</summary>
    public const double sinkPerBand = 0.035;

    /// <summary>No level is harder than this for the bot.</summary>
    public const double hardest = 0.10;

    /// <summary>The first levels, which teach one thing each.</summary>
    public const int teachingLevels = 5;

    public static double TargetWinRate(int level)
    {
        if (level <= teachingLevels) return 0.97;
        var band = (level - 1) / 10;
        var inBand = (level - 1) % 10;
        // The first band starts gentler still: its saw is lifted and squeezed towards the top.
        var shape = band == 0 ? 0.75 + 0.25 * Band[inBand] : Band[inBand];
        return Math.Max(hardest, shape * (1.0 - sinkPerBand * band));
    }
}
