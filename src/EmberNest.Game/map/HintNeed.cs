namespace EmberNest.Game.Map;

/// <summary>What a play-panel tip speaks of, and so what the level or the player's stock must hold for it to fit.</summary>
public enum HintNeed
{
    /// <summary>Fits every level.</summary>
    None,
    /// <summary>A hanging grid (a classic level).</summary>
    HangingGrid,
    /// <summary>A turning ring around the big dragon (a round level).</summary>
    Ring,
    /// <summary>Baby dragons to free.</summary>
    BabyDragons,
    /// <summary>A lightning ball in the player's stock.</summary>
    Lightning,
    /// <summary>A bomb ball in the player's stock.</summary>
    Bomb,
    /// <summary>A fire ball in the player's stock.</summary>
    Fire,
}
