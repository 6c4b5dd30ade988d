/*
 * Runs the ads manager against the desktop SDK, which draws its ads as interface objects in the
 * scene instead of recording requests. Loads, countdowns and initialisation take time here, so a
 * test first runs past the delay given by a DesktopAdsSdk constant and then shows the ad. Tests
 * act as a player would, by tapping, moving the pointer or calling the top back-key handler. They
 * then check the ad's view, the manager's state and whether the game beneath was reached.
 */
using System.Numerics;
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;
using Marrowdeck.Engine.UI;

namespace Marrowdeck.Game.Tests.Services;

public sealed class DesktopAdsTests : IDisposable
{
    private readonly ServiceFixture f = new();
    private readonly DesktopAdsSdk sdk;

    public DesktopAdsTests()
    {
        f.AddInterfaceCamera();
        sdk = new DesktopAdsSdk(ServiceSettings.OwnAdUnits);
        // Must be set before a test calls StartGm, because the manager works with the SDK that is
        // current at that point.
        AdsSdk.Current = sdk;
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Valid only while an ad is open; a test that looks at the view after closing keeps the
    /// reference it got earlier.
    /// </summary>
    private DesktopAdView OpenView() => GetStage().open ?? throw new InvalidOperationException("No full-screen ad is open.");

    private DesktopAdStage GetStage() => World.Current.FindFirst<DesktopAdStage>() ?? throw new InvalidOperationException("No ad stage.");

    /// <summary>A button of the game beneath the ads, where the close button and the backdrop lie.</summary>
    private (Button button, List<int> clicks) GameButtonUnderTheAds()
    {
        var canvasObj = SceneObject.CreateUi("Canvas_Lobby", null);
        canvasObj.Layer = Layers.UI;
        canvasObj.AddComponent<Canvas>().sortingOrder = 10;
        var obj = SceneObject.CreateUi("Button_Play", canvasObj.Transform);
        // Fills the whole canvas, so a tap the ads let through lands on it wherever it falls.
        obj.Rect.Stretch();
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        // A list, so that the listener and the calling test share one count: each click adds an
        // entry.
        var clicks = new List<int>();
        button.AddClickListener(() => clicks.Add(1));
        return (button, clicks);
    }

    [Fact]
    public void Banner_AppearsAtTheBottomOnceLoaded_AndTakesTheTapsOnIt()
    {
        f.StartGm(banner: true);
        var (_, clicks) = GameButtonUnderTheAds();
        var banner = (DesktopBannerAd)f.AdsManager.bannerView!;

        f.Run(DesktopAdsSdk.BannerLoadSeconds - 0.2f);
        Assert.False(banner.IsVisible);
        // The two runs end 0.2 s before and 0.2 s after the load delay.
        f.Run(0.4f);
        Assert.True(banner.IsVisible);
        // Any of the taglines will do, but it must be in the current language.
        Assert.Contains(banner.Line, DesktopAdsSdk.Taglines.Select(id => TextInfoSheet.GetText(id, GM.lang)));

        var bannerObj = World.Current.FindObject("Banner")!;
        var centre = f.Host.ScreenCenterOf(bannerObj);
        // The banner is centred on a screen 540 wide and is 75 high. With y counted up from the
        // bottom edge, its centre is at (270, 37.5).
        Assert.Equal(540 / 2f, centre.X, 1);
        Assert.Equal(75f / 2f, centre.Y, 1);
        Assert.Equal(75f, f.AdsManager.GetHeightInPixels(), 2);
        Assert.Equal(480f, f.AdsManager.GetWidthInPixels(), 2);
        f.Host.Tap(centre);
        Assert.Empty(clicks);
        // Well above the banner, so this tap reaches the button; the single click also proves the
        // first tap did not.
        f.Host.Tap(new Vector2(270f, 480f));
        Assert.Single(clicks);
    }

    [Fact]
    public void Banner_HiddenBeforeItsLoadEnds_StaysHidden_UntilShown()
    {
        f.StartGm(banner: true);
        var banner = (DesktopBannerAd)f.AdsManager.bannerView!;
        banner.Hide();
        f.Run(3f);
        // The load has ended by now, as Show makes the banner visible at once below; finishing a
        // load must not undo Hide.
        Assert.False(banner.IsVisible);

        banner.Show();
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void Banner_ServesANewLineAtEachRefresh()
    {
        f.StartGm(banner: true);
        var banner = (DesktopBannerAd)f.AdsManager.bannerView!;
        f.Run(2f);
        string first = banner.Line;

        f.Run(DesktopAdsSdk.BannerRefreshSeconds);

        // Requires neighbouring lines to differ, so a refresh may not pick the same line twice
        // running.
        Assert.NotEqual(first, banner.Line);
    }

    [Fact]
    public void MediumRectangle_LoadsButNeverShows()
    {
        f.StartGm(mediumRectangle: true);
        f.Run(5f);

        // Loading goes on as usual; the banner stays out of sight because the manager hid it when
        // creating it.
        Assert.True(((DesktopBannerAd)f.AdsManager.bannerMediumRectangle!).IsLoaded);
        Assert.False(((DesktopBannerAd)f.AdsManager.bannerMediumRectangle!).IsVisible);
    }

    [Fact]
    public void Interstitial_CoversTheGame_AndItsCloseButtonComesAfterTheWait()
    {
        f.StartGm(interstitial: true);
        var (_, clicks) = GameButtonUnderTheAds();
        // Nothing has loaded yet, so the call is refused and opens no view.
        Assert.False(f.AdsManager.ShowInterstitial());
        f.Run(DesktopAdsSdk.InterstitialLoadSeconds + 0.1f);

        Assert.True(f.AdsManager.ShowInterstitial());
        var view = OpenView();
        Assert.False(view.IsRewarded);
        Assert.False(view.CloseButtonVisible);
        Assert.Equal("5", view.CountdownText);
        // The middle of the screen is backdrop, which must swallow the tap so the button beneath
        // gets no click.
        f.Host.Tap(new Vector2(270f, 480f));
        Assert.Empty(clicks);
        // Where the close button will be, the mouse finds nothing to press until the count is over.
        var closeAt = f.Host.ScreenCenterOf(view.CloseButton);
        f.Host.PointerMove(closeAt);
        Assert.Equal(PointerCursor.Arrow, World.Current.Pointer.Cursor);
        f.Host.Tap(closeAt);
        Assert.True(view.IsAlive);

        f.Run(DesktopAdsSdk.InterstitialCloseAfterSeconds - 0.5f);
        Assert.False(view.CloseButtonVisible);
        // With half a second left the count still reads 1, so it does not reach 0 while the button
        // is hidden.
        Assert.Equal("1", view.CountdownText);
        // Ends 0.1 s past the wait, when the button has to be both visible and able to take the
        // pointer.
        f.Run(0.6f);
        Assert.True(view.CloseButtonVisible);
        f.Host.PointerMove(closeAt);
        Assert.Same(view.CloseButton, World.Current.Pointer.HoverTarget);

        f.Host.TapOn(view.CloseButton);
        Assert.False(view.IsAlive);
        Assert.False(sdk.IsFullScreenAdOpen);
        // The manager heard of the close; its attempt is less than 60 s old, so the next load
        // waits in Idle.
        Assert.Equal(GoogleAdsManager.E_AdLoadState.Idle, f.AdsManager.interstiatialLoadState);
        f.Host.Tap(new Vector2(270f, 480f));
        Assert.Single(clicks);
    }

    /// <summary>
    /// The 0 case is a game already paused when the ad opens: closing must leave it paused and not
    /// set the scale to 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AFullScreenAd_HoldsGameTimeStill_AndGivesBackTheTimeScaleItFound(float before)
    {
        f.StartGm(interstitial: true);
        f.Run(DesktopAdsSdk.InterstitialLoadSeconds + 0.1f);
        GameTime.timeScale = before;
        Assert.True(f.AdsManager.ShowInterstitial());
        float gameTime = GameTime.time;
        f.Run(DesktopAdsSdk.InterstitialCloseAfterSeconds + 0.2f);
        // Run keeps moving real time while the ad is open, and game time may not advance at all,
        // hence the exact comparison.
        Assert.Equal(gameTime, GameTime.time);

        f.Host.TapOn(OpenView().CloseButton);
        Assert.Equal(before, GameTime.timeScale);
    }

    [Fact]
    public void Interstitial_CountsOnRealTime_WhileADialogHoldsGameTimeStill()
    {
        f.StartGm(interstitial: true);
        f.Run(2f);
        // Stopped before the ad opens; a countdown on game time would never end and the close
        // button would never appear.
        GameTime.timeScale = 0f;
        Assert.True(f.AdsManager.ShowInterstitial());

        f.Run(DesktopAdsSdk.InterstitialCloseAfterSeconds + 0.1f);

        Assert.True(OpenView().CloseButtonVisible);
    }

    /// <summary>
    /// The video lasts 15 s: closing at 14.5 s still forfeits the reward, 15.2 s earns it, and 40 s
    /// shows that staying on afterwards changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(14.5f, false)]
    [InlineData(15.2f, true)]
    [InlineData(40f, true)]
    public void RewardedVideo_GrantsTheRewardOnlyWhenItRunsToItsEnd(float closeAfter, bool rewarded)
    {
        var gm = f.StartGm(rewardVideo: true);
        f.Run(DesktopAdsSdk.RewardedLoadSeconds + 0.1f);
        var outcome = new List<string>();

        gm.OnWatchVideo(() => outcome.Add("success"), () => outcome.Add("fail"));
        var view = OpenView();
        Assert.True(view.IsRewarded);
        // Unlike an interstitial, a reward video can be closed from the start, at the price of the
        // reward.
        Assert.True(view.CloseButtonVisible);
        Assert.Equal("Reward in 15 s", view.CountdownText);
        f.Run(closeAfter);
        Assert.Equal(rewarded, view.RewardGranted);
        // Compared to one decimal. Progress is the watched share, 1 / 15 or 14.5 / 15, and stops
        // at 1 even after 40 s.
        Assert.Equal(rewarded ? 1f : closeAfter / DesktopAdsSdk.RewardedVideoSeconds, view.Progress, 1);
        // Even a granted reward is reported only after the ad closes, so neither callback may have
        // run yet.
        Assert.Empty(outcome);

        f.Host.TapOn(view.CloseButton);
        // The callbacks are looked for one frame after the close, which gives the waiting flow a
        // chance to run.
        f.Frame();

        Assert.Equal([rewarded ? "success" : "fail"], outcome);
        Assert.Equal(rewarded ? 1 : 0, gm.playerInfo.rvTotlCount);
        // A rewarded view makes the next one unavailable for now, while a forfeited one can be
        // tried again straight away.
        Assert.Equal(!rewarded, gm.IsCanRewardAD());
    }

    [Theory]
    [InlineData(10, "Reward in 9 s", "Closing now forfeits the reward", "Thank you for watching!")]
    [InlineData(23, "9초 후 보상", "지금 닫으면 보상을 받을 수 없습니다", "시청해 주셔서 감사합니다!")]
    [InlineData(22, "報酬まであと9秒", "今閉じると報酬はもらえません", "ご視聴ありがとうございます！")]
    [InlineData(6, "9 秒后获得奖励", "现在关闭将无法获得奖励", "感谢观看！")]
    public void RewardedVideo_CountdownShowsTheSecondsLeft_InTheGamesLanguage(int language, string countdown, string hint, string thanks)
    {
        var gm = f.StartGm(rewardVideo: true);
        // Set before the ad opens, so the view is built with its texts in this language.
        GM.lang = language;
        f.Run(3f);
        // The ad is never closed in this test, so neither callback falls due.
        gm.OnWatchVideo(null, null);
        var view = OpenView();
        var hintText = World.Current.FindObject("Hint")!.GetComponent<Text>()!;

        // 6.2 s of 15 leaves 8.8 s, which is shown as 9.
        f.Run(6.2f);
        Assert.Equal(countdown, view.CountdownText);
        Assert.Equal(hint, hintText.text);

        // Brings the watched time to 21.2 s, past the end, where the thanks replace the warning
        // about closing early.
        f.Run(DesktopAdsSdk.RewardedVideoSeconds);
        Assert.Equal(thanks, hintText.text);
    }

    [Fact]
    public void RewardedVideo_WhileAnInterstitialIsOnScreen_FailsToShow_AndTheFlowReportsFailure()
    {
        var gm = f.StartGm(interstitial: true, rewardVideo: true);
        f.Run(3f);
        Assert.True(f.AdsManager.ShowInterstitial());
        var outcome = new List<string>();

        gm.OnWatchVideo(() => outcome.Add("success"), () => outcome.Add("fail"));
        f.Frame();

        Assert.Equal(["fail"], outcome);
        Assert.False(f.AdsManager.IsOpenedRewardVideo);
        // The interstitial must keep the screen; the refused video may not replace its view.
        Assert.False(OpenView().IsRewarded);
    }

    [Fact]
    public void RewardedInterstitial_OfAnUnregisteredUnit_NeverLoads()
    {
        // With the game's own units the manager asks for "UnUse", which the desktop SDK does not
        // know, so even two minutes bring no ad.
        f.StartGm(rewardedInterstitial: true, testIds: false, adsDebug: true);
        f.Run(120f);

        Assert.Null(f.AdsManager.LoadedRewardedInterstitial);
    }

    [Fact]
    public void SampleUnits_AllLoad_AndAreMarkedAsTestAds()
    {
        // The SDK was built with the game's own units, yet it must also serve the sample ones and
        // mark them with a badge.
        f.StartGm(interstitial: true, rewardedInterstitial: true, testIds: true);
        f.Run(3f);

        Assert.NotNull(f.AdsManager.LoadedRewardedInterstitial);
        Assert.True(f.AdsManager.ShowInterstitial());
        var badge = World.Current.FindObject("InterstitialAd")!.Transform.Find("Badge")!.Owner.GetComponentInChildren<Text>()!;
        Assert.Equal("Test ad", badge.text);
    }

    [Fact]
    public void UnitOfTheWrongKind_FailsToLoad()
    {
        // Bypasses the manager and gives an interstitial a unit registered for reward videos.
        var ad = sdk.CreateInterstitial(ServiceSettings.OwnAdUnits.RewardedVideo);
        AdError? error = null;
        // Subscribed before Load, so the failure cannot be missed.
        ad.FailedToLoad += e => error = e;
        ad.Load(new AdRequest());
        f.Run(1f);

        Assert.NotNull(error);
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void Initialisation_CompletesAfterItsDelay()
    {
        f.StartGm(interstitial: true);
        Assert.False(sdk.IsInitialized);
        Assert.DoesNotContain("MobileAds Init Complete", f.Lines);

        f.Run(DesktopAdsSdk.InitSeconds + 0.1f);

        Assert.True(sdk.IsInitialized);
        Assert.Contains("MobileAds Init Complete", f.Lines);
    }

    [Fact]
    public void FullScreenAd_TakesTheBackKey_EvenAfterTheGameClearsTheStack_AndGivesItBackWhenClosed()
    {
        f.StartGm(interstitial: true);
        f.Run(3f);
        Assert.True(f.AdsManager.ShowInterstitial());
        var view = OpenView();
        int windowCloses = 0;
        Action windowClose = () => windowCloses++;
        // Empties the back-key stack, the ad's handler included, then puts a window's handler on
        // top. The frame that follows gives the ad time to place its own handler above it again.
        KivEscControl._Clear();
        KivEscControl._Add(windowClose);
        f.Frame();

        // The wait is not over, so the ad takes the key without closing, and it must not pass it
        // on to the window either.
        KivEscControl._LastPeek()!();
        Assert.True(view.IsAlive);
        Assert.Equal(0, windowCloses);

        f.Run(DesktopAdsSdk.InterstitialCloseAfterSeconds);
        KivEscControl._LastPeek()!();
        f.Frame();

        Assert.False(view.IsAlive);
        // Closing removes only the ad's handler: the window's is on top again and was never
        // called.
        Assert.Same(windowClose, KivEscControl._LastPeek());
        Assert.Equal(0, windowCloses);
    }

    [Fact]
    public void RewardedVideo_ClosedByTheBackKeyBeforeItsEnd_GivesNoReward()
    {
        var gm = f.StartGm(rewardVideo: true);
        f.Run(3f);
        var outcome = new List<string>();
        gm.OnWatchVideo(() => outcome.Add("success"), () => outcome.Add("fail"));
        f.Run(2f);

        // Two seconds into the 15 s video the back key closes it at once, just as the close button
        // would, and the flow reports failure.
        KivEscControl._LastPeek()!();
        f.Frame();

        Assert.Equal(["fail"], outcome);
    }
}
