namespace Marrowdeck.Game.Services.Games;

/// <summary>
/// The games-services SDK as the games-services manager uses it. Answers arrive on the main thread, during a
/// frame; an SDK may answer at once, inside the call.
/// </summary>
public interface IGamesSdk
{
    /// <summary>Makes this SDK the game's social platform.</summary>
    void Activate();

    bool DebugLogEnabled { get; set; }

    bool IsAuthenticated { get; }

    /// <summary>Signs the local user in; the answer says whether it worked.</summary>
    void Authenticate(Action<bool> onAnswer);

    /// <summary>Reports a score to a board; the answer says whether the report was taken.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> onAnswer);

    /// <summary>Opens the SDK's own leaderboard screen, over the game.</summary>
    void ShowLeaderboardUI();

    void LoadScores(LeaderboardQuery query, Action<LeaderboardAnswer> onAnswer);
}
