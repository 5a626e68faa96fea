using EmberNest.Engine;

namespace EmberNest.Game.Ads;

/// <summary>Interstitials at the end of levels. Until an ad service is wired in, nothing is shown.</summary>
public sealed class MaxManager : Component
{
    public static MaxManager? instance { get; private set; }

    public int fullAdsAsked;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    /// <summary>Makes the manager, which lives through scene loads.</summary>
    public static MaxManager Create()
    {
        var go = new GameObject("MaxManager");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<MaxManager>();
    }

    /// <summary>Shows an interstitial if one is ready.</summary>
    public void ShowFullAds() => fullAdsAsked++;
}
