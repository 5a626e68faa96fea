namespace EmberNest.Game.Map;

/// <summary>One tip of the play panel, with what it speaks of.</summary>
public sealed record LevelHint(string text, HintNeed needs = HintNeed.None)
{
    /// <summary>Whether the tip fits a level as <paramref name="facts"/> describe it and the player's stock.</summary>
    public bool fits(in HintFacts facts) => needs switch
    {
        HintNeed.HangingGrid => facts.known && !facts.round,
        HintNeed.Ring => facts.known && facts.round,
        HintNeed.BabyDragons => facts.known && facts.babyDragons,
        HintNeed.Lightning => facts.lightning > 0,
        HintNeed.Bomb => facts.bomb > 0,
        HintNeed.Fire => facts.fire > 0,
        _ => true,
    };
}
