using EmberNest.Engine;

namespace EmberNest.Game.Ads;

/// <summary>
/// Keeps an interstitial requested from the ad service and shows it when the game controller asks, at the end of
/// each level. A failed request is tried again after 2, 4 and 8 seconds and then given up for the run. The
/// rewarded format is wired to the service's events, but nothing in the game shows one or grants anything for it.
/// Without a service (tests, tools, a window that shows no ads) it asks for nothing and shows nothing.
/// </summary>
public sealed class MaxManager : Component
{
    // The service key and the ad units are set in the scene.
    public string intersititallID = "";
    public string rewardID = "";
    public string sdkKey = "";

    public int retryAttempt;
    public int retryAttemptRew;

    public static MaxManager? instance { get => RunningGame.currentOrNone?.ads; private set { if (RunningGame.currentOrNone is { } game) game.ads = value; } }

    /// <summary>The ad service, set in the scene; none means no ads.</summary>
    public IAdService? service;

    /// <summary>How often the game has asked for an interstitial, shown or not.</summary>
    public int fullAdsAsked;

    /// <summary>The longest wait between two requests, as a power of two seconds.</summary>
    private const int maxRetryExponent = 6;

    /// <summary>Requests after the first failure in a row; the next failure gives up.</summary>
    private const int maxRetries = 3;

    protected override void Awake()
    {
        // The newest manager is the one the controller reaches.
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (service is not { } s) return;
        s.SetSdkKey(sdkKey);
        s.SetUserId(GameRuntime.Current.platform.deviceUniqueIdentifier);
        s.InitializeSdk();
        s.OnSdkInitializedEvent += OnSdkInitialized;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }


    /// <summary>Makes the manager, which lives through scene loads, over the given service (none: no ads).</summary>
    public static MaxManager Create(IAdService? service = null)
    {
        var go = new GameObject("MaxManager");
        var manager = go.AddComponent<MaxManager>();
        manager.service = service;
        return manager;
    }

    private void OnSdkInitialized()
    {
        if (service is not { } s) return;
        s.OnInterstitialLoadedEvent += OnInterstitialLoadedEvent;
        s.OnInterstitialLoadFailedEvent += OnInterstitialLoadFailedEvent;
        s.OnInterstitialHiddenEvent += OnInterstitialHiddenEvent;
        s.OnInterstitialAdFailedToDisplayEvent += OnInterstitialAdFailedToDisplayEvent;
        s.OnRewardedAdLoadedEvent += OnRewardedAdLoadedEvent;
        s.OnRewardedAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        s.OnRewardedAdHiddenEvent += OnRewardedAdHiddenEvent;
        s.OnRewardedAdFailedToDisplayEvent += OnRewardedAdFailedToDisplayEvent;
        s.OnRewardedAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        retryAttempt = 0;
        retryAttemptRew = 0;
        // Only the interstitial is wanted from the start: nothing shows a rewarded ad.
        LoadFullAds();
    }

    /// <summary>Shows an interstitial if one is ready; otherwise the game goes on as if none had been asked for.</summary>
    public void ShowFullAds()
    {
        fullAdsAsked++;
        if (service is { } s && s.IsInterstitialReady(intersititallID)) s.ShowInterstitial(intersititallID);
    }

    public void ShowRewardAds()
    {
        if (service is { } s && s.IsRewardedAdReady(rewardID)) s.ShowRewardedAd(rewardID);
    }

    public void LoadFullAds() => service?.LoadInterstitial(intersititallID);

    public void LoadRewardedAd() => service?.LoadRewardedAd(rewardID);

    // ---- interstitial ----

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError error) =>
        retryLater(ref retryAttempt, nameof(LoadFullAds), LoadFullAds);

    // A closed or unshowable ad is replaced at once; the failure count is about loads only.
    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo) => LoadFullAds();

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo) => LoadFullAds();

    // ---- rewarded ----

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttemptRew = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error) =>
        retryLater(ref retryAttemptRew, nameof(LoadRewardedAd), LoadRewardedAd);

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) =>
        Log.Info("Rewarded ad received reward");

    /// <summary>One more failure in a row: ask again after 2, 4 and then 8 seconds; after that, stop asking.</summary>
    private void retryLater(ref int attempts, string operationName, Action operation)
    {
        attempts++;
        var delay = MathF.Pow(2f, Math.Min(maxRetryExponent, attempts));
        if (attempts <= maxRetries) Invoke(operationName, delay, operation);
    }
}
