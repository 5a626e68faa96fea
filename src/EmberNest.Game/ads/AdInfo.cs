namespace EmberNest.Game.Ads;

/// <summary>What an ad service tells about an ad it loaded or showed; the ad manager only passes it by.</summary>
public sealed record AdInfo(string adUnitIdentifier, string source);
