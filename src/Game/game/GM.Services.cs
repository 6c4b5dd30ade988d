using System.Collections;
using System.Globalization;

namespace Marrowdeck.Game.Game;

public partial class GM
{
    private void CreateServices()
    {
        if (IsBannerInit || IsBannerMediumRectangleInit || IsInterstitialInit || IsRewardVideoInit || IsRewardedInterstitial)
        {
            if (AdsSdk.Current is { } ads) _ = new GoogleAdsManager(ads);
            else Log.Info("GM : no advertising SDK on this platform, advertising is off");
            ShowBannerIfAny();
        }
        if (IsInitGpgs)
        {
            if (GamesSdk.Current is { } games) _ = new GooglePlayManager(games);
            else Log.Info("GM : no games-services SDK on this platform, games services are off");
        }
    }

    private void ShowBannerIfAny() => GoogleAdsManager.inst?.bannerView?.Show();

    private void ShowInterstitialIfAny() => GoogleAdsManager.inst?.ShowInterstitial();

    public bool IsCanRewardAD() => playerInfo.RvCanNow();

    /// <summary>Shows a rewarded video; the outcome arrives through one of the callbacks once the video has closed.</summary>
    public void OnWatchVideo(Action? sucCallback, Action? failCallback)
    {
        var ads = GoogleAdsManager.inst;
        if (ads == null)
        {
            failCallback?.Invoke();
            return;
        }
        if (!ads.StartRewardVideo()) return;
        StartRoutine(WatchVideo(ads, sucCallback, failCallback));
    }

    private IEnumerator WatchVideo(GoogleAdsManager ads, Action? sucCallback, Action? failCallback)
    {
        while (ads.IsOpenedRewardVideo) yield return null;
        if (ads.IsRewardVideoSuccess)
        {
            playerInfo.RvSuccess();
            sucCallback?.Invoke();
            playerInfo.lastInterstitalTick = GameTime.LocalTicks;
        }
        else
        {
            playerInfo.RvFail();
            failCallback?.Invoke();
        }
    }

    public void ScrrenShot()
    {
        string stamp = new DateTime(GameTime.LocalTicks).ToString("dd-MM-yyyy-HH-mm-ss", CultureInfo.InvariantCulture);
        Log.Info("Thornwick " + stamp + "{0}.png");
        string? store = KeyValueStore.Current.FilePath;
        Log.Info(store != null ? Path.GetDirectoryName(store) ?? store : "(the record is kept in memory)");
    }

    /// <summary>There is no Android build: a test build takes the place of the engine's editor, anything else shares nothing.</summary>
    internal void ShareApp(string msg)
    {
        _ = msg;
        if (!IsTest) return;
        Log.Info("GM -> Share : Share is Excuted only in mobile platform !\r\nLink Confirm= : " + RM._Link_ShareLink);
        Device.OpenUrl(RM._Link_ShareLink);
    }

    private void ShareAndroidText(string message, string bodyHttpLincker)
    {
        _ = message;
        _ = bodyHttpLincker;
        Log.Info("ShareAndroidText Function are executed only Android !");
    }

    public void RateApp(string message, string bodyHttpLincker)
    {
        _ = message;
        _ = bodyHttpLincker;
        Device.OpenUrl(RM._Link_Assestment);
    }

    /// <summary>
    /// Reports the highest monster level reached (<c>maxMobIndex</c> + 1) to the leaderboard; the game calls it when
    /// the player unlocks a new monster. Nothing happens without the games service or while signed out.
    /// </summary>
    public void ReportHighestMonsterLevel() =>
        GooglePlayManager.inst?.UpdateLeaderBoard(ServiceSettings.leaderboard_highest_monster_level, playerInfo.maxMobIndex + 1, null);
}
