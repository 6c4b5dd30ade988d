/*
 * Follows one rewarded video from GM.OnWatchVideo to its success or failure callback, with a
 * scripted ad that loads, pays out and closes only when told to. The flow looks at the result in a
 * later frame, so a test acts on the ad first and then runs a frame before it checks the
 * callbacks. It also checks when neither callback runs, and what a success leaves in playerInfo
 * and in the wait before the next reward.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Game.Tests.Services;

public sealed class RewardVideoFlowTests : IDisposable
{
    private readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The start only requests the video; the scripted ad stays unloaded until CompleteLoad.
    /// Without that call OnWatchVideo ends with neither callback.
    /// </summary>
    private GM StartWithLoadedVideo()
    {
        var gm = f.StartGm(rewardVideo: true);
        f.Ads.LastRewarded.CompleteLoad();
        return gm;
    }

    [Fact]
    public void NoAdvertisingManager_RunsTheFailureCallbackAtOnce_InsideTheCall()
    {
        var gm = f.StartGm();
        int fails = 0, successes = 0;

        gm.OnWatchVideo(() => successes++, () => fails++);

        // No frame has run since the call, so the failure callback must have run inside it.
        Assert.Equal(1, fails);
        Assert.Equal(0, successes);
    }

    [Fact]
    public void NoAdvertisingManager_AndNoFailureCallback_EndsQuietly()
    {
        var gm = f.StartGm();
        int successes = 0;

        gm.OnWatchVideo(() => successes++, null);
        f.Run(1f);

        Assert.Equal(0, successes);
    }

    [Fact]
    public void NoVideoLoaded_EndsAtOnce_WithNeitherCallback()
    {
        var gm = f.StartGm(rewardVideo: true);
        int calls = 0;

        // Both callbacks raise the same counter, so zero after five seconds rules out either of
        // them, even a late one.
        gm.OnWatchVideo(() => calls++, () => calls++);
        f.Run(5f);

        Assert.Equal(0, calls);
        Assert.Equal(0, f.Ads.LastRewarded.ShowCount);
    }

    [Fact]
    public void VideoWatchedToTheEnd_CountsTheVideo_BeforeTheSuccessCallback_AndResetsTheInterstitialTickAfterIt()
    {
        var gm = StartWithLoadedVideo();
        var info = gm.playerInfo;
        // A marker that no real clock tick would equal, so the checks can tell an untouched value
        // from one that was reset.
        info.lastInterstitalTick = 42;
        var order = new List<string>();
        int countInCallback = -1;
        long tickInCallback = -1;

        // The values are copied inside the callback, because only there can the order be seen: the
        // count is already 1 while the tick is still 42.
        gm.OnWatchVideo(() =>
        {
            order.Add("success");
            countInCallback = info.rvTotlCount;
            tickInCallback = info.lastInterstitalTick;
        }, () => order.Add("fail"));
        f.Run(15f);
        f.Ads.LastRewarded.EarnReward();
        f.Ads.LastRewarded.Close();
        long closedAt = World.Current.Clock.LocalTicks;

        Assert.Empty(order);
        // Earning the reward and closing the video do not run the callback themselves; the waiting
        // flow picks them up in this frame.
        f.Frame();

        Assert.Equal(["success"], order);
        Assert.Equal(1, countInCallback);
        Assert.Equal(42, tickInCallback);
        // The tick is taken during the frame just run, so it lies between the time of closing and
        // now.
        Assert.InRange(info.lastInterstitalTick, closedAt, World.Current.Clock.LocalTicks);
        Assert.Equal(new DateTime(info.lastInterstitalTick), info.rvLastTime);
    }

    [Fact]
    public void VideoClosedWithoutTheReward_RunsTheFailureCallback_AndRewardsStayAllowed()
    {
        var gm = StartWithLoadedVideo();
        gm.playerInfo.lastInterstitalTick = 42;
        var order = new List<string>();

        gm.OnWatchVideo(() => order.Add("success"), () => order.Add("fail"));
        f.Run(3f);
        f.Ads.LastRewarded.Close();
        f.Frame();

        Assert.Equal(["fail"], order);
        // Only a success starts the wait, so after an abandoned video another one is allowed at
        // once.
        Assert.True(gm.IsCanRewardAD());
        Assert.Equal(0, gm.playerInfo.rvTotlCount);
        Assert.Equal(42, gm.playerInfo.lastInterstitalTick);
    }

    [Fact]
    public void VideoThatFailsToShow_EndsWithTheFailureCallback()
    {
        var gm = StartWithLoadedVideo();
        var order = new List<string>();

        gm.OnWatchVideo(() => order.Add("success"), () => order.Add("fail"));
        f.Ads.LastRewarded.FailShow();
        f.Frame();

        Assert.Equal(["fail"], order);
    }

    [Fact]
    public void SecondCall_WhileAVideoIsOpen_EndsAtOnce_AndTheFirstFlowStillReports()
    {
        var gm = StartWithLoadedVideo();
        var order = new List<string>();

        gm.OnWatchVideo(() => order.Add("first"), () => order.Add("first failed"));
        // Ends without running either of its callbacks, and must not take over the reward that
        // belongs to the first flow.
        gm.OnWatchVideo(() => order.Add("second"), () => order.Add("second failed"));
        f.Ads.LastRewarded.EarnReward();
        f.Ads.LastRewarded.Close();
        f.Run(1f);

        Assert.Equal(["first"], order);
    }

    /// <summary>
    /// The cases stay half a second off 120 because RunUntil advances in whole frames and can stop
    /// slightly past its target.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(60f, false)]
    [InlineData(119.5f, false)]
    [InlineData(120.5f, true)]
    [InlineData(600f, true)]
    public void IsCanRewardAD_IsFalseFor120sAfterASuccessfulVideo(float secondsAfter, bool allowed)
    {
        var gm = StartWithLoadedVideo();
        Assert.True(gm.IsCanRewardAD());
        gm.OnWatchVideo(() => { }, null);
        f.Ads.LastRewarded.EarnReward();
        f.Ads.LastRewarded.Close();
        f.Frame();
        // The wait is measured from the frame in which the success was handled, not from the start
        // of the video.
        float doneAt = f.Now;

        f.RunUntil(doneAt + secondsAfter);

        Assert.Equal(allowed, gm.IsCanRewardAD());
    }
}
