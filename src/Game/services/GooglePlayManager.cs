using System.Globalization;

namespace Marrowdeck.Game.Services;

/// <summary>
/// The game's contact with the games-services SDK: signs the player in at start, reports and reads leaderboard
/// scores and opens the leaderboard screen. Its log lines are written only in a test build.
/// </summary>
public class GooglePlayManager
{
    public static GooglePlayManager? inst;

    static GooglePlayManager() => GameStatics.OnReset(() => inst = null);

    [NonSerialized] public bool isBusy;

    private readonly IGamesSdk sdk;
    private readonly Action<bool> reported;

    public GooglePlayManager(IGamesSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        this.sdk = sdk;
        reported = _ => isBusy = false;
        inst = this;
        Init();
    }

    private static void TestLine(string line)
    {
        if (GM.inst.IsTest) Log.Info(line);
    }

    public void Init()
    {
        sdk.Activate();
        sdk.DebugLogEnabled = false;
        SocialLogin(null);
    }

    private void SocialLogin(Action? callback)
    {
        if (isBusy) return;
        TestLine("Social Login. ");
        isBusy = true;
        sdk.Authenticate(success =>
        {
            isBusy = false;
            if (!success)
            {
                TestLine("GPGS : Authenticate Fail");
                return;
            }
            TestLine("GPGS : Authenticate Success");
            callback?.Invoke();
        });
    }

    public void UpdateLeaderBoard(string leaderBoardName, long score, Action? sucCallback)
    {
        if (!sdk.IsAuthenticated) return;
        // The game's own report, at a kill, asks for no callback: it is answered by a handler made once.
        sdk.ReportScore(score, leaderBoardName, sucCallback == null ? reported : AnswerTo(sucCallback));
    }

    private Action<bool> AnswerTo(Action sucCallback) => success =>
    {
        isBusy = false;
        if (success) sucCallback();
    };

    public void ShowLeaderBoardUi()
    {
        TestLine(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", "authenticated", sdk.IsAuthenticated));
        TestLine(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", "isBusy", isBusy));
        if (sdk.IsAuthenticated) sdk.ShowLeaderboardUI();
    }

    /// <summary>
    /// Hands the player's all-time public score of the board to <paramref name="CompareAction"/>: 0 when the player
    /// has none yet, and the nearest 32-bit value when it is beyond that range. An answer that could not be read
    /// runs nothing, as there is no score to compare.
    /// </summary>
    public void LoadLeaderBoardScoreFromServer(string gpgsLeaderBoardId, Action<int>? CompareAction)
    {
        var query = new LeaderboardQuery(gpgsLeaderBoardId, LeaderboardStart.PlayerCentered, 1, LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime);
        sdk.LoadScores(query, answer =>
        {
            var entry = answer.PlayerScore;
            TestLine(answer.Valid ? "True" : "False");
            TestLine(answer.LeaderboardId);
            TestLine(entry?.ToString() ?? "no score");
            TestLine(entry?.UserId ?? "");
            TestLine(entry?.FormattedValue ?? "");
            if (!answer.Valid) return;
            long value = entry?.Value ?? 0;
            CompareAction?.Invoke((int)System.Math.Clamp(value, int.MinValue, int.MaxValue));
        });
    }
}
