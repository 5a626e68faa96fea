namespace EmberNest.LevelTool;

/// <summary>
/// The win rate the player model should have on each level: the first five nearly always won, the first ten mostly;
/// from band to band the mean sinks steadily, from about 87 % in levels 1–10 to about 35 % in 141–150; inside every
/// band a saw: easy openers, a dip, a breather after each hard level, the tenth the band's hard peak. No level goes
/// below <see cref="hardest"/>.
/// </summary>
internal static class DifficultyCurve
{
    /// <summary>The saw of a band around its mean, positions 1..10 (it adds up to nothing, so the band keeps its mean).</summary>
    private static readonly double[] Saw = { 0.12, 0.04, -0.04, -0.12, 0.10, 0.04, -0.10, 0.08, 0.02, -0.14 };

    /// <summary>The mean of the second band (levels 11–20) and of the last (141–150); the bands between fall evenly.</summary>
    public const double secondBandMean = 0.74, lastBandMean = 0.35;

    public const int lastBand = 14;

    /// <summary>No level is harder than this for the player model.</summary>
    public const double hardest = 0.15;

    /// <summary>The floors the curve keeps whatever its shape: levels 1–5 and 1–10.</summary>
    public const double firstFiveFloor = 0.90, firstTenFloor = 0.75;

    /// <summary>The first levels, which teach one thing each: a careless player can lose them, a player hardly does.</summary>
    public const int teachingLevels = 5;

    /// <summary>The lowest rate a level may measure and still be settled (the floors of the first levels, 12 % for the rest).</summary>
    public static double Floor(int level) => level <= teachingLevels ? firstFiveFloor : level <= 10 ? firstTenFloor : 0.12;

    public static double BandMean(int band) =>
        band <= 0 ? 0.87 : secondBandMean - (secondBandMean - lastBandMean) * Math.Min(band - 1, lastBand - 1) / (lastBand - 1);

    public static double TargetWinRate(int level)
    {
        if (level <= teachingLevels) return 0.94;
        var band = (level - 1) / 10;
        var inBand = (level - 1) % 10;
        if (band == 0) return Math.Max(firstTenFloor + 0.05, 0.85 + 0.5 * Saw[inBand]);
        var mean = BandMean(band);
        // The saw shrinks with the mean, so that the hard peaks of the last bands stay winnable.
        var depth = Math.Min(1.0, mean / 0.5);
        return Math.Clamp(mean + depth * Saw[inBand], hardest, 0.97);
    }
}
