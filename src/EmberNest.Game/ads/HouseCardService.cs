using EmberNest.Engine;

namespace EmberNest.Game.Ads;

/// <summary>
/// The desktop's ad service, which shows only the game's own cards (<see cref="HouseCard"/>): lore, tips and level
/// ideas, never an offer and never a link. A load takes a moment of game time and now and then fails, as a real
/// one would; with the cards switched off the service simply never has one ready. Everything it reports is raised
/// from its own scheduled calls and frames, on the main thread.
/// </summary>
public sealed class HouseCardService : Component, IAdService
{
    /// <summary>Game seconds a load takes.</summary>
    public float loadSeconds = 1.5f;

    /// <summary>The share of loads that fail.</summary>
    public float loadFailChance = 0.1f;

    /// <summary>The player's choice: no cards at all. Loads are then left unanswered and nothing is ever ready.</summary>
    public bool cardsOff;

    public HouseCard? card;

    public const string sourceName = "house cards";

    private enum SlotState { Idle, Loading, Ready }

    private sealed class Slot
    {
        public SlotState state;
        public string adUnit = "";
    }

    private readonly Slot _interstitial = new();
    private readonly Slot _rewarded = new();

    // Its own random numbers, so that a card's luck never changes the colours of a level.
    private RandomSource _random = new(1);
    private int _nextCard;

    public string sdkKey { get; private set; } = "";
    public string userId { get; private set; } = "";
    public bool initialised { get; private set; }

    /// <summary>Makes the service on a canvas of its own above every other, kept through scene loads.</summary>
    public static HouseCardService Create(bool cardsOff, int seed)
    {
        var go = new GameObject("HouseCards");
        GameObject.DontDestroyOnLoad(go);
        // Above the cloud layer too: a card is the last thing shown at the end of a level.
        go.AddComponent<Canvas>().sortingOrder = 1500;
        var service = go.AddComponent<HouseCardService>();
        service.cardsOff = cardsOff;
        service._random = new RandomSource(seed);
        service._nextCard = service._random.Range(0, HouseCardText.all.Count);
        service.card = HouseCard.Build(go.transform);
        return service;
    }

    public void SetSdkKey(string key) => sdkKey = key;

    public void SetUserId(string id) => userId = id;

    public void InitializeSdk() => Invoke(nameof(reportInitialised), 0f, reportInitialised);

    private void reportInitialised()
    {
        initialised = true;
        OnSdkInitializedEvent?.Invoke();
    }

    public event Action? OnSdkInitializedEvent;

    // ---- interstitial ----

    public void LoadInterstitial(string adUnitIdentifier) => load(_interstitial, adUnitIdentifier, nameof(finishInterstitialLoad), finishInterstitialLoad);

    public bool IsInterstitialReady(string adUnitIdentifier) => isReady(_interstitial, adUnitIdentifier);

    public void ShowInterstitial(string adUnitIdentifier)
    {
        if (!isReady(_interstitial, adUnitIdentifier))
        {
            Invoke(nameof(reportInterstitialNotShown), 0f, reportInterstitialNotShown);
            return;
        }
        _interstitial.state = SlotState.Idle;
        showCard(() => OnInterstitialHiddenEvent?.Invoke(adUnitIdentifier, info(adUnitIdentifier)));
    }

    public event Action<string, AdInfo>? OnInterstitialLoadedEvent;
    public event Action<string, AdError>? OnInterstitialLoadFailedEvent;
    public event Action<string, AdInfo>? OnInterstitialHiddenEvent;
    public event Action<string, AdError, AdInfo>? OnInterstitialAdFailedToDisplayEvent;

    private void finishInterstitialLoad() =>
        finishLoad(_interstitial, OnInterstitialLoadedEvent, OnInterstitialLoadFailedEvent);

    private void reportInterstitialNotShown() =>
        OnInterstitialAdFailedToDisplayEvent?.Invoke(_interstitial.adUnit, notReady, info(_interstitial.adUnit));

    // ---- rewarded: wired like the interstitial; the game never shows one ----

    public void LoadRewardedAd(string adUnitIdentifier) => load(_rewarded, adUnitIdentifier, nameof(finishRewardedLoad), finishRewardedLoad);

    public bool IsRewardedAdReady(string adUnitIdentifier) => isReady(_rewarded, adUnitIdentifier);

    public void ShowRewardedAd(string adUnitIdentifier)
    {
        if (!isReady(_rewarded, adUnitIdentifier))
        {
            Invoke(nameof(reportRewardedNotShown), 0f, reportRewardedNotShown);
            return;
        }
        _rewarded.state = SlotState.Idle;
        showCard(() =>
        {
            OnRewardedAdReceivedRewardEvent?.Invoke(adUnitIdentifier, new AdReward("card", 1), info(adUnitIdentifier));
            OnRewardedAdHiddenEvent?.Invoke(adUnitIdentifier, info(adUnitIdentifier));
        });
    }

    public event Action<string, AdInfo>? OnRewardedAdLoadedEvent;
    public event Action<string, AdError>? OnRewardedAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnRewardedAdHiddenEvent;
    public event Action<string, AdError, AdInfo>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string, AdReward, AdInfo>? OnRewardedAdReceivedRewardEvent;

    private void finishRewardedLoad() =>
        finishLoad(_rewarded, OnRewardedAdLoadedEvent, OnRewardedAdLoadFailedEvent);

    private void reportRewardedNotShown() =>
        OnRewardedAdFailedToDisplayEvent?.Invoke(_rewarded.adUnit, notReady, info(_rewarded.adUnit));

    // ---- the shared working of both formats ----

    private static readonly AdError notReady = new(1, "no card is ready");
    private static readonly AdError noCard = new(2, "the card did not come");

    private static AdInfo info(string adUnit) => new(adUnit, sourceName);

    private void load(Slot slot, string adUnit, string finishName, Action finish)
    {
        // Asked again while loading or ready: the one on its way or waiting is the answer.
        if (cardsOff || !initialised || slot.state != SlotState.Idle) return;
        slot.state = SlotState.Loading;
        slot.adUnit = adUnit;
        Invoke(finishName, loadSeconds, finish);
    }

    private void finishLoad(Slot slot, Action<string, AdInfo>? loaded, Action<string, AdError>? failed)
    {
        if (slot.state != SlotState.Loading) return;
        if (_random.value < loadFailChance)
        {
            slot.state = SlotState.Idle;
            failed?.Invoke(slot.adUnit, noCard);
            return;
        }
        slot.state = SlotState.Ready;
        loaded?.Invoke(slot.adUnit, info(slot.adUnit));
    }

    private bool isReady(Slot slot, string adUnit) =>
        slot.state == SlotState.Ready && slot.adUnit == adUnit && card is { isOpen: false };

    private void showCard(Action closed)
    {
        var cards = HouseCardText.all;
        var text = cards[_nextCard % cards.Count];
        _nextCard = (_nextCard + 1) % cards.Count;
        card!.open(text, closed);
    }
}
