/*
 * Pins down when interstitials and reward videos are requested, and which load state each kind
 * reports meanwhile. A request goes out at start; after a failure or a close the next one follows
 * at once if the last attempt is at least 60 s old, and otherwise 60 s after that event. Without a
 * network the attempt is repeated every 60 s. Tests answer requests by hand through f.Ads and move
 * the clock with Run, which adds seconds, or RunUntil, which goes to a point in time.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using static Marrowdeck.Game.Services.GoogleAdsManager;

namespace Marrowdeck.Game.Tests.Services;

public sealed class AdsManagerLoadTests : IDisposable
{
    private readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Start_WithoutNetwork_BothKindsRetryEvery60Seconds_AndRequestAtOnceWhenTheNetworkReturns()
    {
        // Has to precede StartGm, because the first attempt is made during the start.
        f.Ads.NetworkReachable = false;
        f.StartGm(interstitial: true, rewardVideo: true);
        var m = f.AdsManager;

        // TryLoading covers waiting for the network too: no ad object has been created at this
        // point.
        Assert.Equal(E_AdLoadState.TryLoading, m.interstiatialLoadState);
        Assert.Equal(E_AdLoadState.TryLoading, m.rvLoadState);
        Assert.Empty(f.Ads.Interstitials);
        Assert.Empty(f.Ads.Rewardeds);

        // Passes the retries at 60, 120 and 180 s, which all find no network and leave the state
        // unchanged.
        f.Run(200f);
        Assert.Empty(f.Ads.Interstitials);
        Assert.Empty(f.Ads.Rewardeds);
        Assert.Equal(E_AdLoadState.TryLoading, m.interstiatialLoadState);
        Assert.Equal(E_AdLoadState.TryLoading, m.rvLoadState);

        // The retries fire at 60, 120, 180, 240 s; the network comes back in between.
        f.Ads.NetworkReachable = true;
        f.RunUntil(239.5f);
        Assert.Empty(f.Ads.Interstitials);
        Assert.Empty(f.Ads.Rewardeds);

        f.RunUntil(240.5f);
        Assert.Equal(1, f.Ads.InterstitialLoadCount);
        Assert.Equal(1, f.Ads.RewardedLoadCount);
        // Still TryLoading, now because the request is out and the SDK has not answered it.
        Assert.Equal(E_AdLoadState.TryLoading, m.interstiatialLoadState);
        Assert.Equal(E_AdLoadState.TryLoading, m.rvLoadState);
        Assert.Equal(ServiceSettings.OwnAdUnits.Interstitial, f.Ads.LastInterstitial.UnitId);
        Assert.Equal(ServiceSettings.OwnAdUnits.RewardedVideo, f.Ads.LastRewarded.UnitId);
    }

    [Fact]
    public void Start_WithNetwork_RequestsEachKindAtOnce_AndAStampOfTheAttempt()
    {
        f.StartGm(interstitial: true, rewardVideo: true);
        var m = f.AdsManager;

        Assert.Equal(1, f.Ads.InterstitialLoadCount);
        Assert.Equal(1, f.Ads.RewardedLoadCount);
        // The stamp is taken when the request goes out, not when the ad arrives, and the spacing
        // is later measured from it.
        Assert.Equal(ServiceFixture.StartTicks, m.loadInterStitialTicks);
        Assert.Equal(ServiceFixture.StartTicks, m.lastRewardVideoTicks);

        f.Ads.LastInterstitial.CompleteLoad();
        f.Ads.LastRewarded.CompleteLoad();
        Assert.Equal(E_AdLoadState.Success, m.interstiatialLoadState);
        Assert.Equal(E_AdLoadState.Success, m.rvLoadState);
    }

    [Fact]
    public void InterstitialLoadedAfter20s_AndClosed10sLater_NextRequestGoesOut60sAfterTheClose()
    {
        f.StartGm(interstitial: true);
        var m = f.AdsManager;
        var first = f.Ads.LastInterstitial;

        f.Run(20f);
        first.CompleteLoad();
        f.Run(10f);
        Assert.True(m.ShowInterstitial());
        first.Close();
        // The attempt was at 0 s, the load at 20 s and the close at about 30 s, so the next
        // request is due near 90 s. Counting from the attempt would give 60 s and fail the check
        // at closedAt + 59.5.
        float closedAt = f.Now;

        Assert.Equal(E_AdLoadState.Idle, m.interstiatialLoadState);
        Assert.Single(f.Ads.Interstitials);
        f.RunUntil(closedAt + 59.5f);
        Assert.Single(f.Ads.Interstitials);

        f.RunUntil(closedAt + 60.5f);
        Assert.Equal(2, f.Ads.Interstitials.Count);
        Assert.Equal(E_AdLoadState.TryLoading, m.interstiatialLoadState);
        Assert.NotSame(first, m.interstitialAd);
    }

    [Fact]
    public void InterstitialClosedMoreThan60sAfterItsAttempt_RequestsTheNextAtOnce()
    {
        f.StartGm(interstitial: true);
        var m = f.AdsManager;
        f.Ads.LastInterstitial.CompleteLoad();
        // At 75 s the attempt is already older than the 60 s spacing, so the close leads straight
        // to a new request.
        f.Run(75f);
        Assert.True(m.ShowInterstitial());
        f.Ads.LastInterstitial.Close();

        Assert.Equal(2, f.Ads.Interstitials.Count);
        Assert.Equal(E_AdLoadState.TryLoading, m.interstiatialLoadState);
    }

    /// <summary>
    /// Failing at 5 s or 45 s leaves the attempt younger than 60 s, so the retry comes 60 s after
    /// the failure, at 65 s or 105 s. At 70 s the spacing has passed and the retry is immediate.
    /// </summary>
    [Theory]
    [InlineData(5f, 65f)]
    [InlineData(45f, 105f)]
    [InlineData(70f, 70f)]
    public void FailedLoad_IsRetried60sAfterTheFailure_OrAtOnceWhenTheAttemptIs60sBack(float failAfter, float nextRequestAt)
    {
        f.StartGm(interstitial: true, rewardVideo: true);
        f.RunUntil(failAfter);
        float failedAt = f.Now;
        f.Ads.LastInterstitial.FailLoad();
        f.Ads.LastRewarded.FailLoad();

        // Adds the row's delay (60, 60 or 0 s) to the time actually reached. In the 70 s row this
        // equals failedAt, so the block below is skipped and the second request must already be
        // there.
        float expected = nextRequestAt - failAfter + failedAt;
        if (expected > failedAt)
        {
            Assert.Equal(1, f.Ads.InterstitialLoadCount);
            Assert.Equal(1, f.Ads.RewardedLoadCount);
            f.RunUntil(expected - 0.5f);
            Assert.Equal(1, f.Ads.InterstitialLoadCount);
            Assert.Equal(1, f.Ads.RewardedLoadCount);
            f.RunUntil(expected + 0.5f);
        }
        Assert.Equal(2, f.Ads.InterstitialLoadCount);
        Assert.Equal(2, f.Ads.RewardedLoadCount);
    }

    [Fact]
    public void RewardVideo_WaitsInTryLoading_DuringTheSpacing_WhileTheInterstitialWaitsInIdle()
    {
        f.StartGm(interstitial: true, rewardVideo: true);
        var m = f.AdsManager;
        f.Run(10f);
        f.Ads.LastInterstitial.FailLoad();
        f.Ads.LastRewarded.FailLoad();

        // Both kinds are waiting out the same spacing after a failure at 10 s; only the state they
        // report differs.
        Assert.Equal(E_AdLoadState.Idle, m.interstiatialLoadState);
        Assert.Equal(E_AdLoadState.TryLoading, m.rvLoadState);
    }

    [Fact]
    public void ClockSetBackAnHour_DoesNotHoldTheNextLoadBackForAnHour()
    {
        f.StartGm(interstitial: true);
        var m = f.AdsManager;
        f.Ads.LastInterstitial.CompleteLoad();
        // Puts the current time about an hour before the attempt's stamp, so the elapsed time is
        // negative.
        f.ClockOffsetTicks = -TimeSpan.FromHours(1).Ticks;
        f.Run(1f);
        Assert.True(m.ShowInterstitial());
        f.Ads.LastInterstitial.Close();

        // One second after the attempt a close would normally wait 60 s. A negative elapsed time
        // counts as due instead, so the request goes out at once.
        Assert.Equal(2, f.Ads.Interstitials.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KindSwitchTurnedOffLater_StopsFurtherLoadsOfThatKind(bool turnOffRewardVideo)
    {
        var gm = f.StartGm(interstitial: true, rewardVideo: true);
        f.Run(5f);
        // The switch changes after the manager has started, so it must be consulted again before
        // later loads.
        if (turnOffRewardVideo) gm.IsRewardVideoInit = false;
        else gm.IsInterstitialInit = false;
        f.Ads.LastInterstitial.FailLoad();
        f.Ads.LastRewarded.FailLoad();
        f.Run(300f);

        // The kind left on retries once, 60 s after its failure, and that request stays
        // unanswered, giving 2. The kind turned off stays at its first request.
        Assert.Equal(turnOffRewardVideo ? 2 : 1, f.Ads.InterstitialLoadCount);
        Assert.Equal(turnOffRewardVideo ? 1 : 2, f.Ads.RewardedLoadCount);
    }
}
