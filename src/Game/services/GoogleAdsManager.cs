/*
 * Loads and shows banner, interstitial, rewarded video and rewarded interstitial ads through an
 * IAdsSdk. The constructor builds one AdLoadCycle for interstitials and one for rewarded videos,
 * then InitGoogleAdmob picks the unit ids, configures the SDK and starts the kinds switched on in
 * GM, so GM.inst must exist first. A cycle decides when to load and calls back the matching
 * Request method; the ad's events then mark the cycle loaded or start it again. Rewarded
 * interstitials have no cycle and are requested again from their own events.
 */
namespace Marrowdeck.Game.Services;

/// <summary>
/// The game's one contact with the advertising SDK: configures it, creates the kinds the game manager's switches
/// ask for, keeps each full-screen kind loaded (never two load attempts of a kind within 60 s), and shows them.
/// </summary>
public class GoogleAdsManager
{
    /// <summary>
    /// Idle lets AdLoadCycle.Load go ahead. TryLoading means that a request is out or a retry is
    /// pending, and Success lasts from the loaded event until Reload; both make Load return early.
    /// </summary>
    public enum E_AdLoadState
    {
        Idle = 0,
        TryLoading = 1,
        Success = 2,
    }

    public static GoogleAdsManager? inst;

    static GoogleAdsManager() => GameStatics.OnReset(() => inst = null);

    public IBannerAd? bannerView;
    public IBannerAd? bannerMediumRectangle;
    public IInterstitialAd? interstitialAd;
    private IRewardedInterstitialAd? rewardedInterstitialAd;
    private IRewardedAd? rewardAd;

    /// <summary>
    /// Each request object stays null until InitGoogleAdmob finds its kind switched on and fills it
    /// just before that kind's first load.
    /// </summary>
    private AdRequest bannerAdRequest = null!;
    private AdRequest bannerrMediumRectangleAdRequest = null!;
    private AdRequest rewardedInterstitialAdRequest = null!;
    private AdRequest interstitialAdRequest = null!;
    private AdRequest rewardVideoAdRequest = null!;

    private string BannerID = "";
    private string InterstitialID = "";
    private string RewardedInterstitalId = "";
    private string RewardedVideoID = "";

    private readonly AdLoadCycle interstitialCycle;
    public E_AdLoadState interstiatialLoadState => interstitialCycle.state;
    public long loadInterStitialTicks => interstitialCycle.lastAttemptTicks;
    /// <summary>
    /// Set just before Show and cleared when the ad closes or fails to show; while it is set,
    /// ShowInterstitial refuses.
    /// </summary>
    private bool IsOpenedInterstitial;
    public bool IsOpenedRewardVideo;
    /// <summary>
    /// Cleared when a video starts and set by the reward event. Closing leaves it alone, so it can
    /// still be read after the ad is gone.
    /// </summary>
    public bool IsRewardVideoSuccess;
    private readonly AdLoadCycle rewardVideoCycle;
    public E_AdLoadState rvLoadState => rewardVideoCycle.state;
    public long lastRewardVideoTicks => rewardVideoCycle.lastAttemptTicks;
    public bool IsOpenedRewardedInterstitial;

    private readonly IAdsSdk sdk;
    private readonly Action retryRewardedInterstitial;

    public GoogleAdsManager(IAdsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        this.sdk = sdk;
        // The interstitial waits out the spacing in Idle, the rewarded video in TryLoading.
        interstitialCycle = new AdLoadCycle(static () => gm.IsInterstitialInit, RequestInterstitial,
            new("return : interstiatialLoadState : ! Idle ", "LoadInterStitial : Try 10 Seconds after ",
                "LoadInterStitial : Try Load", TryLoadAlways: false, "loadInterstitialCou : elapsedTime Check "),
            E_AdLoadState.Idle);
        // {0} receives the state's name. With TryLoadAlways set, the "TryLoad" line is logged even
        // when IsAdsDebugMsg is off.
        rewardVideoCycle = new AdLoadCycle(static () => gm.IsRewardVideoInit, RequestRewardVideo,
            new("return : rvLoadState : {0} : 로딩시도가 Idle이 아닙니다.", "LoadRewardVideo : Try 10 Seconds after ",
                "LoadRewardVideo : TryLoad ", TryLoadAlways: true, "LoadRewardVideo : elapsedTime Check "),
            E_AdLoadState.TryLoading);
        retryRewardedInterstitial = LoadRewardedInterstitial;
        inst = this;
        InitGoogleAdmob();
    }

    /// <summary>
    /// Looked up at each use, so switches read through it are those of the current game manager.
    /// </summary>
    private static GM gm => GM.inst;

    public void InitGoogleAdmob()
    {
        if (gm.IsAdmobTestId)
        {
            Log.Info("샘플 광고 단위");
            var units = ServiceSettings.SampleAdUnits;
            BannerID = units.Banner;
            InterstitialID = units.Interstitial;
            // The sample set may lack this unit; the fixed text keeps the id from being null.
            RewardedInterstitalId = units.RewardedInterstitial ?? "UnUse";
            RewardedVideoID = units.RewardedVideo;
        }
        else
        {
            Log.Info("실사용 ID");
            var units = ServiceSettings.OwnAdUnits;
            BannerID = units.Banner;
            InterstitialID = units.Interstitial;
            RewardedVideoID = units.RewardedVideo;
            RewardedInterstitalId = "UnUse";
        }

        // Handed over before Initialize and before the first load below, so no request here goes
        // out ahead of these settings.
        sdk.SetRequestConfiguration(new AdRequestConfiguration
        {
            TestDeviceIds = ServiceSettings.TestDeviceIds,
            TagForChildDirectedTreatment = false,
            TagForUnderAgeOfConsent = false,
            MaxAdContentRating = AdContentRating.G,
        });

        sdk.Initialize(static () => Log.Info("MobileAds Init Complete"));

        if (gm.IsBannerInit)
        {
            bannerView = sdk.CreateBanner(BannerID, AdBannerSize.Banner, AdPosition.Bottom);
            bannerAdRequest = new AdRequest();
            bannerView.Load(bannerAdRequest);
        }

        if (gm.IsBannerMediumRectangleInit)
        {
            // Shares the standard banner's unit id and differs in size and position. It is hidden
            // right after its load is sent, so it stays off screen until something shows it.
            bannerMediumRectangle = sdk.CreateBanner(BannerID, AdBannerSize.MediumRectangle, AdPosition.Center);
            bannerrMediumRectangleAdRequest = new AdRequest();
            bannerMediumRectangle.Load(bannerrMediumRectangleAdRequest);
            bannerMediumRectangle.Hide();
        }

        if (gm.IsInterstitialInit)
        {
            // Must come before Load, which can call RequestInterstitial at once, and that passes
            // this object to the ad.
            interstitialAdRequest = new AdRequest();
            interstitialCycle.Load();
        }

        if (gm.IsRewardVideoInit)
        {
            rewardVideoAdRequest = new AdRequest();
            rewardVideoCycle.Load();
        }

        if (gm.IsRewardedInterstitial)
        {
            rewardedInterstitialAdRequest = new AdRequest(
            [
                new("tag_for_under_age_of_consent", "true"),
                new("max_ad_content_rating", "T"),
            ]);
            LoadRewardedInterstitial();
        }
    }

    /// <summary>The last rewarded interstitial that loaded, or null.</summary>
    internal IRewardedInterstitialAd? LoadedRewardedInterstitial => rewardedInterstitialAd;

    /// <summary>
    /// A tick is 100 ns, so 600,000,000 ticks give 60 s. A negative count stays negative, which
    /// AdLoadCycle relies on to notice a clock that was set back.
    /// </summary>
    public static float TicksToSeconds(long tickCount) => (float)(tickCount / 10_000_000.0);

    internal static void DebugLine(string line)
    {
        if (gm.IsAdsDebugMsg) Log.Info(line);
    }

    /// <summary>
    /// Run by the cycle once its checks pass. Each request gets a new ad object, and the handlers
    /// are attached before Load so that even an immediate answer reaches them.
    /// </summary>
    private void RequestInterstitial()
    {
        var ad = sdk.CreateInterstitial(InterstitialID);
        interstitialAd = ad;
        ad.Loaded += OnInterstitialAdLoaded;
        ad.FailedToLoad += OnInterstitialAdLoadFail;
        ad.Closed += OnInterstitialClosed;
        ad.FailedToShow += OnInterstitialFailedToShow;
        ad.Load(interstitialAdRequest);
    }

    private void RequestRewardVideo()
    {
        var ad = sdk.CreateRewarded(RewardedVideoID);
        rewardAd = ad;
        ad.FailedToLoad += OnRewardVideoAdFailedToLoad;
        ad.Loaded += OnRewardVideoAdLoaded;
        ad.Closed += OnRewardVideoAdClosed;
        ad.EarnedReward += OnRewardVideoWatchSuccess;
        ad.FailedToShow += OnRewardVideoWatchFail;
        ad.Load(rewardVideoAdRequest);
    }

    /// <summary>
    /// Checks only the switch and the network, with no load state or spacing. Offline, it comes
    /// back here after the cycle's retry delay of 60 s, and the switch is read anew each time.
    /// </summary>
    private void LoadRewardedInterstitial()
    {
        if (!gm.IsRewardedInterstitial) return;
        if (Device.IsInternetReachable)
            sdk.LoadRewardedInterstitial(RewardedInterstitalId, rewardedInterstitialAdRequest, requestCallback);
        else
            AdLoadCycle.Retry(retryRewardedInterstitial);
    }

    private void requestCallback(IRewardedInterstitialAd? ad, AdError? error)
    {
        // A failed answer leaves the previously loaded ad in the field.
        if (error != null || ad == null) return;
        rewardedInterstitialAd = ad;
        ad.Presented += OnAdDidPresentFullScreenContent;
        ad.FailedToPresent += OnAdFailedToPresentFullScreenContent;
        ad.Dismissed += OnAdDidDismissFullScreenContent;
    }

    /// <summary>
    /// True means that Show was called, not that the ad appeared; a failure to show arrives later
    /// through its event.
    /// </summary>
    public bool ShowInterstitial()
    {
        if (interstitialAd == null || !interstitialAd.IsLoaded || IsOpenedInterstitial) return false;
        // Set before Show so that an ending reported during that call still clears it.
        IsOpenedInterstitial = true;
        interstitialAd.Show();
        return true;
    }

    public bool StartRewardVideo()
    {
        if (rewardAd == null || !rewardAd.IsLoaded || IsOpenedRewardVideo) return false;
        IsOpenedRewardVideo = true;
        // Drops the result of the previous video, so only a reward earned in this one counts.
        IsRewardVideoSuccess = false;
        rewardAd.Show();
        return true;
    }

    /// <summary>The standard banner's height in screen pixels; 0 while there is no banner.</summary>
    public float GetHeightInPixels() => bannerView?.GetHeightInPixels() ?? 0f;

    /// <summary>The standard banner's width in screen pixels; 0 while there is no banner.</summary>
    public float GetWidthInPixels() => bannerView?.GetWidthInPixels() ?? 0f;

    private void OnInterstitialAdLoaded()
    {
        DebugLine("OnInterstitialAdLoaded() ");
        interstitialCycle.Loaded();
    }

    private void OnInterstitialAdLoadFail(AdError error)
    {
        DebugLine("OnInterstitialLoadFail() : " + error.Message);
        // Reload still keeps the spacing. If the request fails after 5 s, 5 is less than 60, so
        // the next attempt waits another 60 s, about 65 s after the first.
        interstitialCycle.Reload();
    }

    private void OnInterstitialClosed()
    {
        DebugLine("OnInterstitialClosed() ");
        InterstitialEnded();
    }

    private void OnInterstitialFailedToShow(AdError error) => InterstitialEnded();

    /// <summary>
    /// Shared by a normal close and a failed show. The flag is cleared so the next ad can be shown,
    /// and the used ad is replaced through the cycle.
    /// </summary>
    private void InterstitialEnded()
    {
        IsOpenedInterstitial = false;
        interstitialCycle.Reload();
    }

    private void OnRewardVideoAdFailedToLoad(AdError error)
    {
        DebugLine("OnRewardLoadFail() ");
        rewardVideoCycle.Reload();
    }

    private void OnRewardVideoAdLoaded()
    {
        DebugLine("OnRewardVideoAdLoaded() ");
        rewardVideoCycle.Loaded();
    }

    private void OnRewardVideoAdClosed()
    {
        DebugLine("OnRewardVideoClosed() ");
        IsOpenedRewardVideo = false;
        rewardVideoCycle.Reload();
    }

    /// <summary>
    /// Only records the reward; the video counts as open until its close event.
    /// </summary>
    private void OnRewardVideoWatchSuccess()
    {
        DebugLine("OnRewardVideoWatchSuccess() ");
        IsRewardVideoSuccess = true;
    }

    private void OnRewardVideoWatchFail(AdError error)
    {
        DebugLine("OnRewardVideoWatchFail() ");
        IsRewardVideoSuccess = false;
        IsOpenedRewardVideo = false;
        rewardVideoCycle.Reload();
    }

    /// <summary>
    /// The shown ad stays in the field until requestCallback receives its successor.
    /// </summary>
    private void OnAdDidPresentFullScreenContent()
    {
        IsOpenedRewardedInterstitial = true;
        LoadRewardedInterstitial();
    }

    private void OnAdFailedToPresentFullScreenContent(AdError error)
    {
        IsOpenedRewardedInterstitial = false;
        LoadRewardedInterstitial();
    }

    private void OnAdDidDismissFullScreenContent()
    {
        IsOpenedRewardedInterstitial = false;
        LoadRewardedInterstitial();
    }
}
