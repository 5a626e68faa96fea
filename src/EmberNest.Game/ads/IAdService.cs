namespace EmberNest.Game.Ads;

/// <summary>
/// The game's view of an ad-mediation service: a key and a user id, start-up, and for each of the two formats
/// (interstitial, rewarded) load, ready and show by ad unit, with the events that follow. Every event is raised
/// on the game's main thread, from a frame's work, never from inside the call that asked for it — so a handler
/// may schedule calls and start loads.
/// </summary>
public interface IAdService
{
    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    void InitializeSdk();

    event Action? OnSdkInitializedEvent;

    // ---- interstitial ----

    void LoadInterstitial(string adUnitIdentifier);

    bool IsInterstitialReady(string adUnitIdentifier);

    void ShowInterstitial(string adUnitIdentifier);

    event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    event Action<string, AdError>? OnInterstitialLoadFailedEvent;
    event Action<string, AdInfo>? OnInterstitialHiddenEvent;
    event Action<string, AdError, AdInfo>? OnInterstitialAdFailedToDisplayEvent;

    // ---- rewarded ----

    void LoadRewardedAd(string adUnitIdentifier);

    bool IsRewardedAdReady(string adUnitIdentifier);

    void ShowRewardedAd(string adUnitIdentifier);

    event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    event Action<string, AdError>? OnRewardedAdLoadFailedEvent;
    event Action<string, AdInfo>? OnRewardedAdHiddenEvent;
    event Action<string, AdError, AdInfo>? OnRewardedAdFailedToDisplayEvent;
    event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;
}
