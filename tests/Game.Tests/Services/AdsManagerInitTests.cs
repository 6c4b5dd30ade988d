/*
 * Starts the game manager with chosen ad switches and checks how the ads manager sets itself up:
 * which ad units it asks for, how it configures the SDK, what it logs, and how rewarded
 * interstitials load and reload. StartGm does the setting up, so network state has to be arranged
 * before it. After that a test raises SDK events by hand through f.Ads, moves time with Run or
 * RunUntil, and reads the results from the recorded loads, the log lines and the manager's
 * properties.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Game.Tests.Services;

public sealed class AdsManagerInitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no ads, log lines or clock
    /// state recorded here carry over.
    /// </summary>
    private readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(true, "샘플 광고 단위")]
    [InlineData(false, "실사용 ID")]
    public void Init_ChoosesTheUnitSet_AndAlwaysLogsWhichOne(bool testIds, string line)
    {
        f.StartGm(interstitial: true, rewardVideo: true, banner: true, rewardedInterstitial: true, testIds: testIds);
        var units = testIds ? ServiceSettings.SampleAdUnits : ServiceSettings.OwnAdUnits;

        // Index 0 requires the unit choice to be the first line logged, ahead of any load message.
        Assert.Equal(line, f.Lines[0]);
        Assert.Equal(units.Banner, f.Ads.Banners[0].UnitId);
        Assert.Equal(units.Interstitial, f.Ads.LastInterstitial.UnitId);
        Assert.Equal(units.RewardedVideo, f.Ads.LastRewarded.UnitId);
        // With the game's own units the manager asks for the literal "UnUse", so the expected
        // value does not come from the unit set in that case.
        Assert.Equal(testIds ? units.RewardedInterstitial : "UnUse", Assert.Single(f.Ads.RewardedInterstitialLoads).UnitId);
    }

    [Fact]
    public void Init_ConfiguresRequests_BeforeInitialising_AndLogsTheCompletion()
    {
        f.StartGm(interstitial: true);
        var c = f.Ads.Configuration;

        Assert.NotNull(c);
        Assert.Equal(ServiceSettings.TestDeviceIds, c.TestDeviceIds);
        Assert.Equal(AdsSdk.SimulatorDeviceId, c.TestDeviceIds[0]);
        Assert.False(c.TagForChildDirectedTreatment);
        Assert.False(c.TagForUnderAgeOfConsent);
        Assert.Equal(AdContentRating.G, c.MaxAdContentRating);
        Assert.Equal(1, f.Ads.InitializeCount);
        // Initialize has been called but not answered yet; the line may appear only once the SDK
        // reports completion.
        Assert.DoesNotContain("MobileAds Init Complete", f.Lines);

        f.Ads.CompleteInitialization();
        Assert.Contains("MobileAds Init Complete", f.Lines);
    }

    [Fact]
    public void RewardedInterstitialRequest_AloneCarriesTheNetworkExtras()
    {
        f.StartGm(interstitial: true, rewardVideo: true, banner: true, rewardedInterstitial: true, testIds: true);
        var extras = Assert.Single(f.Ads.RewardedInterstitialLoads).Request.Extras;

        Assert.Equal(2, extras.Count);
        Assert.Equal("true", extras["tag_for_under_age_of_consent"]);
        Assert.Equal("T", extras["max_ad_content_rating"]);
        // The other three kinds must send plain requests, so extras added to a shared request
        // would fail here.
        Assert.Empty(f.Ads.LastInterstitial.Requests[0].Extras);
        Assert.Empty(f.Ads.LastRewarded.Requests[0].Extras);
        Assert.Empty(f.Ads.Banners[0].Requests[0].Extras);
    }

    [Fact]
    public void RewardedInterstitial_WithTheGamesOwnUnits_FailsItsOnlyLoad_AndNothingFollows()
    {
        f.StartGm(rewardedInterstitial: true, testIds: false);
        var load = Assert.Single(f.Ads.RewardedInterstitialLoads);
        Assert.Equal("UnUse", load.UnitId);

        load.Fail();
        // Ten minutes would cover ten 60 s retries, so a retry after the failure would show up as
        // a second load.
        f.Run(600f);

        Assert.Single(f.Ads.RewardedInterstitialLoads);
        Assert.Null(f.AdsManager.LoadedRewardedInterstitial);
        Assert.False(f.AdsManager.IsOpenedRewardedInterstitial);
    }

    [Fact]
    public void RewardedInterstitial_WithoutNetwork_IsAskedFor60sLater()
    {
        f.Ads.NetworkReachable = false;
        f.StartGm(rewardedInterstitial: true, testIds: true);
        Assert.Empty(f.Ads.RewardedInterstitialLoads);

        f.Ads.NetworkReachable = true;
        // The network is back, but nothing is requested until the retry falls due; the checks
        // stand half a second either side of 60 s.
        f.RunUntil(59.5f);
        Assert.Empty(f.Ads.RewardedInterstitialLoads);
        f.RunUntil(60.5f);
        Assert.Single(f.Ads.RewardedInterstitialLoads);
    }

    [Fact]
    public void RewardedInterstitial_Loaded_FollowsItsPresentationEvents_AndLoadsAnotherAfterEach()
    {
        f.StartGm(rewardedInterstitial: true, testIds: true);
        var ad = f.Ads.RewardedInterstitialLoads[0].Succeed();
        var m = f.AdsManager;
        Assert.Same(ad, m.LoadedRewardedInterstitial);

        ad.Present();
        Assert.True(m.IsOpenedRewardedInterstitial);
        // Each event starts one more load: 1 from the start, 2 after Present, 3 after Dismiss, 4
        // after the second Present and 5 after FailToPresent.
        Assert.Equal(2, f.Ads.RewardedInterstitialLoads.Count);
        ad.Dismiss();
        Assert.False(m.IsOpenedRewardedInterstitial);
        Assert.Equal(3, f.Ads.RewardedInterstitialLoads.Count);
        ad.Present();
        ad.FailToPresent();
        Assert.False(m.IsOpenedRewardedInterstitial);
        Assert.Equal(5, f.Ads.RewardedInterstitialLoads.Count);
        // The test raised the events itself; the manager never asked for the ad to be shown.
        Assert.Equal(0, ad.ShowCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DebugLines_AreWrittenOnlyWithTheAdsDebugSwitch_ButTheRewardVideoAttemptAlways(bool adsDebug)
    {
        f.StartGm(interstitial: true, rewardVideo: true, adsDebug: adsDebug);
        f.Ads.LastInterstitial.FailLoad("nothing to show");
        f.Ads.LastRewarded.CompleteLoad();

        Assert.Contains("LoadRewardVideo : TryLoad ", f.Lines);
        // Contains compares whole lines, so the trailing spaces in some of these strings count.
        Assert.Equal(adsDebug, f.Lines.Contains("LoadInterStitial : Try Load"));
        Assert.Equal(adsDebug, f.Lines.Contains("OnInterstitialLoadFail() : nothing to show"));
        Assert.Equal(adsDebug, f.Lines.Contains("loadInterstitialCou : elapsedTime Check "));
        Assert.Equal(adsDebug, f.Lines.Contains("OnRewardVideoAdLoaded() "));
    }

    [Fact]
    public void TicksToSeconds_DividesByTenMillion()
    {
        Assert.Equal(1.5f, GoogleAdsManager.TicksToSeconds(15_000_000));
        // The sign must survive, since a clock set back gives a negative elapsed time.
        Assert.Equal(-60f, GoogleAdsManager.TicksToSeconds(-600_000_000));
    }
}
