using System.Globalization;
using Marrowdeck.Game.Services;

/// <summary>
/// The game's one contact with the advertising SDK: configures it, creates the kinds the game manager's switches
/// ask for, keeps each full-screen kind loaded (never two load attempts of a kind within 60 s), and shows them.
/// </summary>
public class GoogleAdsManager
{
    public enum E_AdLoadState
    {
        Idle = 0,
        TryLoading = 1,
        Success = 2,
    }

    private const float RetrySeconds = 60f;
    private const float LoadSpacingSeconds = 60f;

    public static GoogleAdsManager? inst;

    static GoogleAdsManager() => GameStatics.OnReset(() => inst = null);

    public IBannerAd? bannerView;
    public IBannerAd? bannerMediumRectangle;
    public IInterstitialAd? interstitialAd;
    private IRewardedInterstitialAd? rewardedInterstitialAd;
    private IRewardedAd? rewardAd;

    private AdRequest bannerAdRequest = null!;
    private AdRequest bannerrMediumRectangleAdRequest = null!;
    private AdRequest rewardedInterstitialAdRequest = null!;
    private AdRequest interstitialAdRequest = null!;
    private AdRequest rewardVideoAdRequest = null!;

    private string BannerID = "";
    private string InterstitialID = "";
    private string RewardedInterstitalId = "";
    private string RewardedVideoID = "";

    public E_AdLoadState interstiatialLoadState = E_AdLoadState.Idle;
    public long loadInterStitialTicks;
    private bool IsOpenedInterstitial;
    public bool IsOpenedRewardVideo;
    public bool IsRewardVideoSuccess;
    public E_AdLoadState rvLoadState = E_AdLoadState.Idle;
    public long lastRewardVideoTicks;
    public bool IsOpenedRewardedInterstitial;

    private readonly IAdsSdk sdk;
    private readonly Action retryInterstitial;
    private readonly Action retryRewardVideo;
    private readonly Action retryRewardedInterstitial;

    public GoogleAdsManager(IAdsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        this.sdk = sdk;
        retryInterstitial = () =>
        {
            interstiatialLoadState = E_AdLoadState.Idle;
            LoadInterStitial();
        };
        retryRewardVideo = () =>
        {
            rvLoadState = E_AdLoadState.Idle;
            LoadRewardVideo();
        };
        retryRewardedInterstitial = LoadRewardedInterstitial;
        inst = this;
        InitGoogleAdmob();
    }

    private static GM gm => GM.inst;

    public void InitGoogleAdmob()
    {
        if (gm.IsAdmobTestId)
        {
            Log.Info("샘플 광고 단위");
            var units = ServiceSettings.SampleAdUnits;
            BannerID = units.Banner;
            InterstitialID = units.Interstitial;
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
            bannerMediumRectangle = sdk.CreateBanner(BannerID, AdBannerSize.MediumRectangle, AdPosition.Center);
            bannerrMediumRectangleAdRequest = new AdRequest();
            bannerMediumRectangle.Load(bannerrMediumRectangleAdRequest);
            bannerMediumRectangle.Hide();
        }

        if (gm.IsInterstitialInit)
        {
            interstitialAdRequest = new AdRequest();
            LoadInterStitial();
        }

        if (gm.IsRewardVideoInit)
        {
            rewardVideoAdRequest = new AdRequest();
            LoadRewardVideo();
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

    public static float TicksToSeconds(long tickCount) => (float)(tickCount / 10_000_000.0);

    private static long Now => GameTime.LocalTicks;

    /// <summary>
    /// Whether the last attempt lies far enough back. A stamp in the future means the clock was set back: waiting
    /// for it would hold the ads back for as long as the clock moved, so it counts as long past.
    /// </summary>
    private static bool SpacingPassed(long lastAttemptTicks)
    {
        float elapsed = TicksToSeconds(Now - lastAttemptTicks);
        return elapsed >= LoadSpacingSeconds || elapsed < 0f;
    }

    private static void DebugLine(string line)
    {
        if (gm.IsAdsDebugMsg) Log.Info(line);
    }

    private static void Retry(Action action) => gm.StartCoroutineUnScaledTime(RetrySeconds, action);

    private void LoadInterStitial()
    {
        if (!gm.IsInterstitialInit) return;
        if (interstiatialLoadState != E_AdLoadState.Idle)
        {
            DebugLine("return : interstiatialLoadState : ! Idle ");
            return;
        }
        if (!Device.IsInternetReachable)
        {
            DebugLine("LoadInterStitial : Try 10 Seconds after ");
            interstiatialLoadState = E_AdLoadState.TryLoading;
            Retry(retryInterstitial);
            return;
        }
        if (SpacingPassed(loadInterStitialTicks))
        {
            DebugLine("LoadInterStitial : Try Load");
            interstiatialLoadState = E_AdLoadState.TryLoading;
            loadInterStitialTicks = Now;
            var ad = sdk.CreateInterstitial(InterstitialID);
            interstitialAd = ad;
            ad.Loaded += OnInterstitialAdLoaded;
            ad.FailedToLoad += OnInterstitialAdLoadFail;
            ad.Closed += OnInterstitialClosed;
            ad.FailedToShow += OnInterstitialFailedToShow;
            ad.Load(interstitialAdRequest);
            return;
        }
        DebugLine("loadInterstitialCou : elapsedTime Check ");
        Retry(retryInterstitial);
    }

    private void LoadRewardVideo()
    {
        if (!gm.IsRewardVideoInit) return;
        if (rvLoadState != E_AdLoadState.Idle)
        {
            DebugLine(string.Format(CultureInfo.InvariantCulture, "return : {0} : {1} : 로딩시도가 Idle이 아닙니다.", "rvLoadState", rvLoadState.ToString()));
            return;
        }
        if (!Device.IsInternetReachable)
        {
            DebugLine("LoadRewardVideo : Try 10 Seconds after ");
            rvLoadState = E_AdLoadState.TryLoading;
            Retry(retryRewardVideo);
            return;
        }
        if (SpacingPassed(lastRewardVideoTicks))
        {
            Log.Info("LoadRewardVideo : TryLoad ");
            rvLoadState = E_AdLoadState.TryLoading;
            lastRewardVideoTicks = Now;
            var ad = sdk.CreateRewarded(RewardedVideoID);
            rewardAd = ad;
            ad.FailedToLoad += OnRewardVideoAdFailedToLoad;
            ad.Loaded += OnRewardVideoAdLoaded;
            ad.Closed += OnRewardVideoAdClosed;
            ad.EarnedReward += OnRewardVideoWatchSuccess;
            ad.FailedToShow += OnRewardVideoWatchFail;
            ad.Load(rewardVideoAdRequest);
            return;
        }
        DebugLine("LoadRewardVideo : elapsedTime Check ");
        rvLoadState = E_AdLoadState.TryLoading;
        Retry(retryRewardVideo);
    }

    private void LoadRewardedInterstitial()
    {
        if (!gm.IsRewardedInterstitial) return;
        if (Device.IsInternetReachable)
            sdk.LoadRewardedInterstitial(RewardedInterstitalId, rewardedInterstitialAdRequest, requestCallback);
        else
            Retry(retryRewardedInterstitial);
    }

    private void requestCallback(IRewardedInterstitialAd? ad, AdError? error)
    {
        if (error != null || ad == null) return;
        rewardedInterstitialAd = ad;
        ad.Presented += OnAdDidPresentFullScreenContent;
        ad.FailedToPresent += OnAdFailedToPresentFullScreenContent;
        ad.Dismissed += OnAdDidDismissFullScreenContent;
    }

    public bool ShowInterstitial()
    {
        if (interstitialAd == null || !interstitialAd.IsLoaded || IsOpenedInterstitial) return false;
        IsOpenedInterstitial = true;
        interstitialAd.Show();
        return true;
    }

    public bool StartRewardVideo()
    {
        if (rewardAd == null || !rewardAd.IsLoaded || IsOpenedRewardVideo) return false;
        IsOpenedRewardVideo = true;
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
        interstiatialLoadState = E_AdLoadState.Success;
    }

    private void OnInterstitialAdLoadFail(AdError error)
    {
        DebugLine("OnInterstitialLoadFail() : " + error.Message);
        interstiatialLoadState = E_AdLoadState.Idle;
        LoadInterStitial();
    }

    private void OnInterstitialClosed()
    {
        DebugLine("OnInterstitialClosed() ");
        InterstitialEnded();
    }

    private void OnInterstitialFailedToShow(AdError error) => InterstitialEnded();

    private void InterstitialEnded()
    {
        IsOpenedInterstitial = false;
        interstiatialLoadState = E_AdLoadState.Idle;
        LoadInterStitial();
    }

    private void OnRewardVideoAdFailedToLoad(AdError error)
    {
        DebugLine("OnRewardLoadFail() ");
        rvLoadState = E_AdLoadState.Idle;
        LoadRewardVideo();
    }

    private void OnRewardVideoAdLoaded()
    {
        DebugLine("OnRewardVideoAdLoaded() ");
        rvLoadState = E_AdLoadState.Success;
    }

    private void OnRewardVideoAdClosed()
    {
        DebugLine("OnRewardVideoClosed() ");
        IsOpenedRewardVideo = false;
        rvLoadState = E_AdLoadState.Idle;
        LoadRewardVideo();
    }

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
        rvLoadState = E_AdLoadState.Idle;
        LoadRewardVideo();
    }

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
