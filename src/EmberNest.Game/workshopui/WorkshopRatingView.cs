using System.Globalization;
using EmberNest.Engine;
using EmberNest.Game.Workshop;

namespace EmberNest.Game.WorkshopUI;

/// <summary>
/// The rating's strip over the tools: while the bot plays, a progress bar and a cancel; then the win rates, the mean
/// shots of a win and the star shares of each model, and the suggested turn limit for the target rate with a button
/// that takes it. The workshop goes on working under it.
/// </summary>
public sealed class WorkshopRatingView : Component
{
    public WorkshopController? controller;
    public GameObject? strip;
    public UISlider? bar;
    public UIText? text, targetLabel, applyLabel;
    public UIButton? cancelButton, applyButton, closeButton;

    private double _shownProgress = -1;
    private object? _shownFor, _saidFor;

    /// <summary>Brings the strip up to date with the rating (called every frame by the workshop).</summary>
    public void Follow()
    {
        if (controller is null) return;
        if (targetLabel is not null) targetLabel.text = "Target " + Percent(controller.targetRate);
        var rating = controller.rating;
        var show = rating is not null && !(rating.done && rating.result is null);
        if (strip is not null && strip.activeSelf != show) strip.SetActive(show);
        if (!show || rating is null) return;
        if (!rating.done)
        {
            var p = rating.progress;
            if (_shownFor == rating && Math.Abs(p - _shownProgress) < 0.005) return;
            _shownFor = rating;
            _shownProgress = p;
            if (bar is not null)
            {
                bar.gameObject.SetActive(true);
                bar.value = (float)p;
            }
            var games = 2 * WorkshopController.ratingRuns;
            if (text is not null) text.text = $"The bot plays the level: {(int)Math.Round(p * games)} of {games} games";
            cancelButton?.gameObject.SetActive(true);
            applyButton?.gameObject.SetActive(false);
            closeButton?.gameObject.SetActive(false);
            return;
        }
        if (_shownFor == rating && _shownProgress > 1) return;
        // Said once a rating, not again for a new target.
        var sayTook = _saidFor != rating;
        _saidFor = rating;
        _shownFor = rating;
        _shownProgress = 2;
        var result = rating.result!;
        bar?.gameObject.SetActive(false);
        // The game's clock from the press of Rate: the rating's own time when it has none.
        var took = result.took > TimeSpan.Zero ? result.took : TimeSpan.FromSeconds(Math.Max(0f, Time.time - controller.ratingStarted));
        if (text is not null) text.text = ResultText(result, controller.targetRate);
        if (sayTook) controller.Say($"Rated: {2 * WorkshopController.ratingRuns} games in {took.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s");
        cancelButton?.gameObject.SetActive(false);
        applyButton?.gameObject.SetActive(true);
        closeButton?.gameObject.SetActive(true);
        if (applyLabel is not null) applyLabel.text = $"Use {result.SuggestedLimit(controller.targetRate)} turns";
    }

    /// <summary>Shows the result again for the target now chosen.</summary>
    public void Retarget() => _shownProgress = -1;

    public static string Percent(double share) => Math.Round(share * 100).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The result in words, one line a model, then the suggestion.</summary>
    public static string ResultText(RatingResult r, double target) =>
        ModelLine("Player", r.player) + "\n" + ModelLine("Casual", r.casual) + "\n" +
        $"For {Percent(target)} wins by players: {r.SuggestedLimit(target)} turns";

    private static string ModelLine(string who, ModelRating m)
    {
        var wins = m.stars.Sum();
        string Share(int i) => wins == 0 ? "-" : Percent((double)m.stars[i] / wins);
        var shots = wins == 0 ? "no wins" : $"{m.meanShotsOfWin.ToString("0.0", CultureInfo.InvariantCulture)} shots";
        return $"{who}: {Percent(m.winRate)} won, {shots}, stars {Share(0)} / {Share(1)} / {Share(2)}";
    }
}
