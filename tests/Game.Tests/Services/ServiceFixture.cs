using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Game.Tests.Services;

/// <summary>
/// A fresh world with a game manager whose switches the test chooses, the scripted SDKs installed, the log
/// captured, and the wall clock following the world's real time from a fixed date.
/// </summary>
public sealed class ServiceFixture : IDisposable
{
    public const float Step = 1f / 57f;
    public static readonly long StartTicks = new DateTime(2025, 3, 14, 9, 30, 0).Ticks;

    public readonly List<string> Lines = new();
    public readonly ScriptedAdsSdk Ads;
    public readonly ScriptedGamesSdk Games;
    public readonly List<string> OpenedUrls = new();
    /// <summary>Added to the wall clock, to set the device clock back or forward.</summary>
    public long ClockOffsetTicks;

    public readonly HeadlessHost Host;

    private GM? _gm;

    public ServiceFixture()
    {
        Host = new HeadlessHost(540, 960);
        GameStatics.ResetAll();
        // The desktop stand-ins speak the game's language, from its text table.
        TableLoader.LoadAll(TableLoader.DefaultDirectory);
        GlobalText.currentLanguage = static () => GM.lang;
        Log.Listener = Lines.Add;
        var clock = World.Current.Clock;
        clock.WallClock = () => StartTicks + ClockOffsetTicks + (long)System.Math.Round(clock.realTime * 10_000_000.0);
        Device.UrlLauncher = launch =>
        {
            OpenedUrls.Add(launch.Arguments.Count > 0 ? launch.Arguments[^1] : launch.FileName);
            return true;
        };
        Ads = new ScriptedAdsSdk().Install();
        Games = new ScriptedGamesSdk().Install();
    }

    public GM Gm => _gm ?? throw new InvalidOperationException("Start the game manager first.");

    public GoogleAdsManager AdsManager => GoogleAdsManager.inst ?? throw new InvalidOperationException("There is no advertising manager.");

    public GooglePlayManager PlayManager => GooglePlayManager.inst ?? throw new InvalidOperationException("There is no games-services manager.");

    /// <summary>
    /// Creates the game manager with the switches set before its creation hook runs, which starts the services.
    /// The manager is then switched off so its first-frame start-up (record, camera, lobby) stays out of these
    /// tests; its routines, and with them the delayed calls, still run.
    /// </summary>
    public GM StartGm(Action<GM> switches)
    {
        var obj = new SceneObject("GM");
        obj.SetActive(false);
        var gm = obj.AddComponent<GM>();
        gm.IsDebugMsg = true;
        switches(gm);
        obj.SetActive(true);
        gm.Enabled = false;
        _gm = gm;
        return gm;
    }

    public GM StartGm(bool interstitial = false, bool rewardVideo = false, bool banner = false, bool mediumRectangle = false,
        bool rewardedInterstitial = false, bool testIds = false, bool adsDebug = false, bool gpgs = false, bool test = false) =>
        StartGm(g =>
        {
            g.IsInterstitialInit = interstitial;
            g.IsRewardVideoInit = rewardVideo;
            g.IsBannerInit = banner;
            g.IsBannerMediumRectangleInit = mediumRectangle;
            g.IsRewardedInterstitial = rewardedInterstitial;
            g.IsAdmobTestId = testIds;
            g.IsAdsDebugMsg = adsDebug;
            g.IsInitGpgs = gpgs;
            g.IsTest = test;
        });

    public float Now => World.Current.Clock.realTime;

    public void Frame() => Host.Step();

    /// <summary>Runs frames until the real clock has moved on by at least the given seconds.</summary>
    public void Run(float seconds)
    {
        float until = Now + seconds;
        while (Now < until) Host.Step();
    }

    /// <summary>Runs frames until the real clock reads the given time (seconds since the world began).</summary>
    public void RunUntil(float realTime)
    {
        while (Now < realTime) Host.Step();
    }

    /// <summary>The interface camera the overlays are drawn and hit through, as the scene has it.</summary>
    public OrthoCamera AddInterfaceCamera()
    {
        var obj = new SceneObject("Camera_UI");
        obj.Transform.position = new System.Numerics.Vector3(0, 0, -1000);
        var cam = obj.AddComponent<OrthoCamera>();
        var s = World.Current.Screen;
        cam.orthographicSize = ScreenShape.CameraSize(s);
        cam.depth = 1;
        cam.cullingMask = 1 << Layers.UI;
        return cam;
    }

    public void Dispose()
    {
        AdsSdk.Current = null;
        GamesSdk.Current = null;
        GameStatics.ResetAll();
        Device.Reset();
        Host.Dispose();
        Log.Reset();
    }
}
