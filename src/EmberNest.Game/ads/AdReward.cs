namespace EmberNest.Game.Ads;

/// <summary>What a rewarded ad says it is worth. The game grants nothing for it.</summary>
public sealed record AdReward(string label, int amount);
