using System.Runtime.CompilerServices;

namespace EmberNest.Desktop.Drawing;

/// <summary>
/// A plain sheet that fades (the intro's dark overlay, a panel's dim) changes every pixel it covers at every
/// step, so each step is a frame drawn whole; under software GL that is a dozen milliseconds. The game moves a
/// sheet's alpha every frame; the window shows it in steps, at most <see cref="stepsPerSecond"/> a second,
/// which reads as just as smooth: between steps the sheet keeps the alpha it was drawn with, and nothing else
/// waits for it. A sheet that appears, or one drawn whole again after a frame without it, shows its alpha at
/// once, so a dim never lags behind its panel, and the last step of a fade is shown within one step's time
/// (the window looks again while a sheet is behind, see <see cref="behind"/>).
/// </summary>
internal static class FadeSteps
{
    /// <summary>The steps a second a fading sheet is shown in (the window's frames give its other changes).</summary>
    public const double stepsPerSecond = 20;

    /// <summary>
    /// The steps a second a panel popping in, shrinking away or fading (its animator's scale and opacity) is shown
    /// in: faster than a sheet's, as it moves.
    /// </summary>
    public const double poseStepsPerSecond = 30;

    private sealed class Shown
    {
        public float alpha;
        public float scale = 1f;
        public long frame;
    }

    private static readonly ConditionalWeakTable<object, Shown> shown = new();
    private static bool _step = true;
    private static bool _poseStep = true;
    private static long _frame;

    /// <summary>True when a sheet drawn this frame shows an older alpha than the game's: the next frame must look again.</summary>
    public static bool behind { get; private set; }

    /// <summary>Starts a frame that is drawn; <paramref name="step"/>: a fade may move on in it.</summary>
    public static void BeginFrame(bool step, bool poseStep = true)
    {
        _step = step;
        _poseStep = poseStep;
        _frame++;
        behind = false;
    }

    /// <summary>The alpha to draw <paramref name="sheet"/> with this frame, the game's being <paramref name="alpha"/>.</summary>
    public static float Alpha(object sheet, float alpha) => Hold(sheet, 1f, alpha, _step).alpha;

    /// <summary>
    /// The scale and opacity to draw an animated object with this frame, the game's being <paramref name="scale"/>
    /// and <paramref name="alpha"/>: held as last drawn between pose steps, under the same rules as a sheet's alpha.
    /// </summary>
    public static (float scale, float alpha) Pose(object animated, float scale, float alpha) => Hold(animated, scale, alpha, _poseStep);

    /// <summary>What is drawn of a thing this frame: the game's look, or the one last drawn while no step is due (a sheet's scale stays 1).</summary>
    private static (float scale, float alpha) Hold(object thing, float scale, float alpha, bool step)
    {
        var last = shown.GetValue(thing, static _ => new Shown { frame = long.MinValue });
        var continues = last.frame == _frame - 1 || last.frame == _frame;
        if (!step && continues && last.alpha > 0f && last.scale > 0f && alpha > 0f && scale > 0f && (alpha != last.alpha || scale != last.scale))
        {
            behind = true;
            last.frame = _frame;
            return (last.scale, last.alpha);
        }
        last.scale = scale;
        last.alpha = alpha;
        last.frame = _frame;
        return (scale, alpha);
    }
}
