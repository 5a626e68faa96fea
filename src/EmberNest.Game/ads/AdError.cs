namespace EmberNest.Game.Ads;

/// <summary>Why an ad service could not load or show an ad; the ad manager never looks inside.</summary>
public sealed record AdError(int code, string message);
