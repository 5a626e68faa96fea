/*
 * Keeps a pending and a ready flag for each ad format and moves them as calls come in: a load
 * request sets pending, FailLoad or SucceedLoad clears it, success sets ready, and a show uses
 * ready up. A test can answer a load only after one was asked for, and a show needs an earlier
 * success; otherwise an assertion here fails the test. The service's events are raised
 * synchronously inside the test's own call, so the subscribers' handlers have finished by the time
 * that call returns.
 */
using EmberNest.Engine;
using EmberNest.Game.Ads;

namespace EmberNest.Game.Tests;

/// <summary>
/// An ad service the test drives: it remembers what the ad manager asked of it and when, and raises the
/// service's events only when the test says so (between frames, as the game's main thread would).
/// </summary>
public sealed class AdsFakeService : IAdService
{
    public enum Format { Interstitial, Rewarded }

    public string? sdkKey, userId;
    public bool initialiseAsked;

    /// <summary>Game time of each load request, per format.</summary>
    public readonly Dictionary<Format, List<float>> loads = new() { [Format.Interstitial] = new(), [Format.Rewarded] = new() };

    /// <summary>
    /// Counts the shows that passed the ready check, since Show asserts before it adds.
    /// </summary>
    public readonly Dictionary<Format, int> shows = new() { [Format.Interstitial] = 0, [Format.Rewarded] = 0 };

    /// <summary>
    /// True from a load request until its answer. A second request before the answer adds another
    /// time to loads but still leaves only one answer to give.
    /// </summary>
    private readonly Dictionary<Format, bool> _pending = new() { [Format.Interstitial] = false, [Format.Rewarded] = false };
    private readonly Dictionary<Format, bool> _ready = new() { [Format.Interstitial] = false, [Format.Rewarded] = false };

    /// <summary>
    /// Set by the latest load of either format and sent with every ad event, so the format is told
    /// by which event is raised and not by this id.
    /// </summary>
    public string lastUnit = "";

    public bool isPending(Format f) => _pending[f];

    public void SetSdkKey(string key) => sdkKey = key;
    public void SetUserId(string id) => userId = id;
    /// <summary>
    /// Only notes the request. Initialisation completes when the test calls ReportInitialised.
    /// </summary>
    public void InitializeSdk() => initialiseAsked = true;
    public event Action? OnSdkInitializedEvent;

    public void ReportInitialised() => OnSdkInitializedEvent?.Invoke();

    /// <summary>Answers the load on its way with a failure.</summary>
    public void FailLoad(Format f)
    {
        Assert.True(_pending[f], $"no {f} load was asked for");
        // Cleared before the event goes out, because a handler may ask for a new load at once;
        // clearing it afterwards would wipe out that new request.
        _pending[f] = false;
        if (f == Format.Interstitial) OnInterstitialLoadFailedEvent?.Invoke(lastUnit, new AdError(204, "none"));
        else OnRewardedAdLoadFailedEvent?.Invoke(lastUnit, new AdError(204, "none"));
    }

    /// <summary>Answers the load on its way with an ad, ready to show.</summary>
    public void SucceedLoad(Format f)
    {
        Assert.True(_pending[f], $"no {f} load was asked for");
        _pending[f] = false;
        // Set before the event is raised, so a handler that asks whether the ad is ready already
        // gets true.
        _ready[f] = true;
        var info = new AdInfo(lastUnit, "test");
        if (f == Format.Interstitial) OnInterstitialLoadedEvent?.Invoke(lastUnit, info);
        else OnRewardedAdLoadedEvent?.Invoke(lastUnit, info);
    }

    /// <summary>The shown ad was closed by the player.</summary>
    public void Hide(Format f)
    {
        // Does not check that an ad was shown, so a test can raise the closed event alone.
        // Readiness needs no change here because Show has already cleared it.
        var info = new AdInfo(lastUnit, "test");
        if (f == Format.Interstitial) OnInterstitialHiddenEvent?.Invoke(lastUnit, info);
        else OnRewardedAdHiddenEvent?.Invoke(lastUnit, info);
    }

    /// <summary>The ad could not be shown after all.</summary>
    public void FailDisplay(Format f)
    {
        var info = new AdInfo(lastUnit, "test");
        var error = new AdError(500, "display");
        if (f == Format.Interstitial) OnInterstitialAdFailedToDisplayEvent?.Invoke(lastUnit, error, info);
        else OnRewardedAdFailedToDisplayEvent?.Invoke(lastUnit, error, info);
    }

    public void GiveReward() =>
        OnRewardedAdReceivedRewardEvent?.Invoke(lastUnit, new AdReward("coins", 500), new AdInfo(lastUnit, "test"));

    private void Load(Format f, string unit)
    {
        lastUnit = unit;
        _pending[f] = true;
        // Stamped with the runtime's game clock in seconds, so a test can subtract the time of a
        // failure to get the wait before a retry.
        loads[f].Add(GameRuntime.Current.time.time);
    }

    private void Show(Format f)
    {
        Assert.True(_ready[f], $"a {f} was shown that was not ready");
        // One load pays for one show: a second show without a new successful load fails the
        // assertion above.
        _ready[f] = false;
        shows[f]++;
    }

    public void LoadInterstitial(string adUnitIdentifier) => Load(Format.Interstitial, adUnitIdentifier);
    public bool IsInterstitialReady(string adUnitIdentifier) => _ready[Format.Interstitial];
    public void ShowInterstitial(string adUnitIdentifier) => Show(Format.Interstitial);
    public event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    public event Action<string, AdError>? OnInterstitialLoadFailedEvent;
    public event Action<string, AdInfo>? OnInterstitialHiddenEvent;
    public event Action<string, AdError, AdInfo>? OnInterstitialAdFailedToDisplayEvent;

    public void LoadRewardedAd(string adUnitIdentifier) => Load(Format.Rewarded, adUnitIdentifier);
    public bool IsRewardedAdReady(string adUnitIdentifier) => _ready[Format.Rewarded];
    public void ShowRewardedAd(string adUnitIdentifier) => Show(Format.Rewarded);
    public event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    public event Action<string, AdError>? OnRewardedAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnRewardedAdHiddenEvent;
    public event Action<string, AdError, AdInfo>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;
}
