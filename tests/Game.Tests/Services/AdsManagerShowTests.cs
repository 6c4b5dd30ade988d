/*
 * Covers showing ads: when a show request is accepted, which flags it sets, and how closing or
 * failing to show prepares the next ad. A test starts the game manager, completes a load through
 * f.Ads, asks the ads manager to show, then raises the closing, failing or reward event itself.
 * Banners need no such request, since they are created, loaded and shown or hidden during StartGm.
 * The last tests cover starts that leave no ads manager at all.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using static Marrowdeck.Game.Services.GoogleAdsManager;

namespace Marrowdeck.Game.Tests.Services;

public sealed class AdsManagerShowTests : IDisposable
{
    private readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ShowInterstitial_TwiceInARow_WhileOneIsLoaded_StartsOnlyTheFirst()
    {
        f.StartGm(interstitial: true);
        var ad = f.Ads.LastInterstitial;
        ad.CompleteLoad();

        Assert.True(f.AdsManager.ShowInterstitial());
        // The first ad is still on screen, so the second call must be refused without reaching the
        // ad.
        Assert.False(f.AdsManager.ShowInterstitial());
        Assert.Equal(1, ad.ShowCount);
        // Showing alone does not use up the loaded state; it changes when the ad closes.
        Assert.Equal(E_AdLoadState.Success, f.AdsManager.interstiatialLoadState);
    }

    [Fact]
    public void ShowInterstitial_BeforeAnyLoaded_ReturnsFalse()
    {
        f.StartGm(interstitial: true);

        Assert.False(f.AdsManager.ShowInterstitial());
        // An ad object exists because the start requested one, but its load was never completed.
        Assert.Equal(0, f.Ads.LastInterstitial.ShowCount);
    }

    [Fact]
    public void InterstitialThatFailsToShow_EndsAsAClose_SoTheNextOneCanShow()
    {
        f.StartGm(interstitial: true);
        var m = f.AdsManager;
        f.Ads.LastInterstitial.CompleteLoad();
        // Makes the attempt older than the 60 s spacing, so the failed show leads to a new request
        // at once and not after a wait.
        f.Run(61f);
        Assert.True(m.ShowInterstitial());
        f.Ads.LastInterstitial.FailShow();

        Assert.Equal(2, f.Ads.Interstitials.Count);
        // LastInterstitial is now the second ad; showing it succeeds only if the failed show has
        // ended the first one's turn.
        f.Ads.LastInterstitial.CompleteLoad();
        Assert.True(m.ShowInterstitial());
    }

    [Fact]
    public void StartRewardVideo_BeforeAnyLoaded_ReturnsFalse_AndLeavesTheSuccessFlag()
    {
        f.StartGm(rewardVideo: true);
        var m = f.AdsManager;
        // Set beforehand so that a refused start which cleared it would be noticed.
        m.IsRewardVideoSuccess = true;

        Assert.False(m.StartRewardVideo());
        Assert.True(m.IsRewardVideoSuccess);
        Assert.False(m.IsOpenedRewardVideo);
        Assert.Equal(0, f.Ads.LastRewarded.ShowCount);
    }

    [Fact]
    public void StartRewardVideo_WhileOneIsOnScreen_ReturnsFalse()
    {
        f.StartGm(rewardVideo: true);
        f.Ads.LastRewarded.CompleteLoad();

        Assert.True(f.AdsManager.StartRewardVideo());
        Assert.False(f.AdsManager.StartRewardVideo());
        Assert.Equal(1, f.Ads.LastRewarded.ShowCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardVideo_Closed_ClearsTheOpenFlag_AndKeepsWhetherTheRewardWasEarned(bool earned)
    {
        f.StartGm(rewardVideo: true);
        var m = f.AdsManager;
        var ad = f.Ads.LastRewarded;
        ad.CompleteLoad();
        // Leaves a success from an earlier video, which an accepted start must clear, or closing
        // early would still look rewarded.
        m.IsRewardVideoSuccess = true;

        Assert.True(m.StartRewardVideo());
        Assert.True(m.IsOpenedRewardVideo);
        Assert.False(m.IsRewardVideoSuccess);
        if (earned) ad.EarnReward();
        ad.Close();

        Assert.False(m.IsOpenedRewardVideo);
        // Closing must not touch the flag: only EarnReward, raised before the close, can have set
        // it.
        Assert.Equal(earned, m.IsRewardVideoSuccess);
        // Hardly any time has passed since the attempt, so the next load is waiting out its
        // spacing, which reward videos report as TryLoading.
        Assert.Equal(E_AdLoadState.TryLoading, m.rvLoadState);
    }

    [Fact]
    public void RewardVideoThatFailsToShow_ClearsBothFlags_AndLoadsAgain()
    {
        f.StartGm(rewardVideo: true);
        var m = f.AdsManager;
        f.Ads.LastRewarded.CompleteLoad();
        // Past the 60 s spacing, so the replacement ad is requested during FailShow and can be
        // counted straight away.
        f.Run(61f);
        Assert.True(m.StartRewardVideo());
        f.Ads.LastRewarded.FailShow();

        Assert.False(m.IsOpenedRewardVideo);
        Assert.False(m.IsRewardVideoSuccess);
        Assert.Equal(2, f.Ads.Rewardeds.Count);
    }

    [Fact]
    public void Banner_IsCreatedAtTheBottom_LoadedWithAPlainRequest_AndShownByTheGameManager()
    {
        f.StartGm(banner: true);
        var banner = Assert.Single(f.Ads.Banners);

        Assert.Same(banner, f.AdsManager.bannerView);
        Assert.Equal(AdBannerSize.Banner, banner.Size);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.Equal(ServiceSettings.OwnAdUnits.Banner, banner.UnitId);
        Assert.Empty(Assert.Single(banner.Requests).Extras);
        // The test never calls Show itself; the one call comes from the start.
        Assert.Equal(1, banner.ShowCount);
        Assert.False(banner.Hidden);
        Assert.Equal(banner.HeightInPixels, f.AdsManager.GetHeightInPixels());
        Assert.Equal(banner.WidthInPixels, f.AdsManager.GetWidthInPixels());
    }

    [Fact]
    public void MediumRectangle_UsesTheBannerUnit_InTheCentre_AndIsHiddenAtOnce()
    {
        f.StartGm(mediumRectangle: true);
        var rect = Assert.Single(f.Ads.Banners);

        Assert.Same(rect, f.AdsManager.bannerMediumRectangle);
        // The rectangle has its own field, so code that works on the normal banner finds none
        // here.
        Assert.Null(f.AdsManager.bannerView);
        Assert.Equal(AdBannerSize.MediumRectangle, rect.Size);
        Assert.Equal(AdPosition.Center, rect.Position);
        Assert.Equal(ServiceSettings.OwnAdUnits.Banner, rect.UnitId);
        Assert.Single(rect.Requests);
        Assert.True(rect.Hidden);
        // It was never shown at all, not shown first and then hidden.
        Assert.Equal(0, rect.ShowCount);
    }

    [Fact]
    public void BannerSizes_WithoutABanner_AreZero()
    {
        f.StartGm(interstitial: true);

        // There is no bannerView to ask, and callers get zero instead of an exception.
        Assert.Equal(0f, f.AdsManager.GetHeightInPixels());
        Assert.Equal(0f, f.AdsManager.GetWidthInPixels());
    }

    [Fact]
    public void AllKindSwitchesOff_NoManagerExists()
    {
        f.StartGm();

        Assert.Null(GoogleAdsManager.inst);
        // With no kind wanted, the SDK must not even be initialised.
        Assert.Equal(0, f.Ads.InitializeCount);
    }

    [Fact]
    public void KindSwitchOn_ButNoSdk_LeavesAdvertisingOff()
    {
        // Must come before StartGm, which creates the manager only when an SDK is set.
        AdsSdk.Current = null;
        f.StartGm(interstitial: true, banner: true);

        Assert.Null(GoogleAdsManager.inst);
    }
}
