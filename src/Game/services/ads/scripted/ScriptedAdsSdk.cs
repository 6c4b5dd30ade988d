namespace Marrowdeck.Game.Services.Ads.Scripted;

/// <summary>
/// An advertising SDK for tests that does nothing by itself: it records every call, and the test decides when a
/// load succeeds or fails, when a show closes, whether the reward was earned and whether the network is up.
/// </summary>
public sealed class ScriptedAdsSdk : IAdsSdk
{
    private Action? _pendingInit;

    public AdRequestConfiguration? Configuration { get; private set; }
    public int InitializeCount { get; private set; }
    public bool NetworkReachable { get; set; } = true;

    public List<ScriptedBannerAd> Banners { get; } = new();
    public List<ScriptedInterstitialAd> Interstitials { get; } = new();
    public List<ScriptedRewardedAd> Rewardeds { get; } = new();
    public List<ScriptedRewardedInterstitialLoad> RewardedInterstitialLoads { get; } = new();

    /// <summary>Makes this the game's SDK and lets <see cref="NetworkReachable"/> answer the engine's reachability check.</summary>
    public ScriptedAdsSdk Install()
    {
        AdsSdk.Current = this;
        Device.ReachabilityProvider = () => NetworkReachable;
        return this;
    }

    public ScriptedInterstitialAd LastInterstitial => Interstitials.Count > 0 ? Interstitials[^1] : throw new InvalidOperationException("No interstitial was created.");
    public ScriptedRewardedAd LastRewarded => Rewardeds.Count > 0 ? Rewardeds[^1] : throw new InvalidOperationException("No rewarded video was created.");

    /// <summary>Load requests sent so far, of every object of the kind.</summary>
    public int InterstitialLoadCount => CountLoads(Interstitials);
    public int RewardedLoadCount => CountLoads(Rewardeds);

    private static int CountLoads<T>(List<T> ads) where T : ScriptedFullScreenAd
    {
        int n = 0;
        foreach (var a in ads) n += a.Requests.Count;
        return n;
    }

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => Configuration = configuration;

    public void Initialize(Action onComplete)
    {
        InitializeCount++;
        _pendingInit = onComplete;
    }

    public void CompleteInitialization()
    {
        var done = _pendingInit ?? throw new InvalidOperationException("Initialize was not called.");
        _pendingInit = null;
        done();
    }

    public IBannerAd CreateBanner(string unitId, AdBannerSize size, AdPosition position)
    {
        var b = new ScriptedBannerAd(unitId, size, position);
        Banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new ScriptedInterstitialAd(unitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewarded(string unitId)
    {
        var ad = new ScriptedRewardedAd(unitId);
        Rewardeds.Add(ad);
        return ad;
    }

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        RewardedInterstitialLoads.Add(new ScriptedRewardedInterstitialLoad(unitId, request, onLoaded));
}
