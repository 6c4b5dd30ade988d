/*
 * Stands in for a games service so that a test decides when and how each request is answered.
 * Requests only add to counters or to pending lists; the Answer methods take the oldest entry,
 * remove it and call its callback. A test calls Install first, lets the game make its request,
 * then answers it. Answering with nothing pending throws.
 */
namespace Marrowdeck.Game.Services.Games.Scripted;

/// <summary>
/// A games-services SDK for tests: it records every call and holds each answer until the test gives it.
/// </summary>
public sealed class ScriptedGamesSdk : IGamesSdk
{
    public int ActivateCount { get; private set; }
    public bool DebugLogEnabled { get; set; } = true;
    public bool IsAuthenticated { get; set; }
    public int ShowLeaderboardCount { get; private set; }

    public List<Action<bool>> PendingSignIns { get; } = new();
    /// <summary>
    /// Counts requests ever made, while the list holds unanswered ones: two requests and one answer
    /// leave 2 here and 1 pending.
    /// </summary>
    public int SignInRequests { get; private set; }
    public List<(long score, string board, Action<bool> answer)> PendingReports { get; } = new();
    public List<(LeaderboardQuery query, Action<LeaderboardAnswer> answer)> PendingQueries { get; } = new();

    public ScriptedGamesSdk Install()
    {
        GamesSdk.Current = this;
        return this;
    }

    public void Activate() => ActivateCount++;

    public void Authenticate(Action<bool> onAnswer)
    {
        SignInRequests++;
        PendingSignIns.Add(onAnswer);
    }

    /// <summary>Answers the oldest sign-in; a success signs the local user in.</summary>
    public void AnswerSignIn(bool success)
    {
        if (PendingSignIns.Count == 0) throw new InvalidOperationException("No sign-in is waiting for an answer.");
        var answer = PendingSignIns[0];
        PendingSignIns.RemoveAt(0);
        // Set before the callback runs, so the callback already sees the signed-in state. A
        // failure leaves the flag as it was.
        if (success) IsAuthenticated = true;
        answer(success);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> onAnswer) => PendingReports.Add((score, leaderboardId, onAnswer));

    public void AnswerReport(bool success)
    {
        if (PendingReports.Count == 0) throw new InvalidOperationException("No score report is waiting for an answer.");
        var r = PendingReports[0];
        // The entry leaves the list before its callback runs, so a callback that reports again
        // queues behind the remaining ones.
        PendingReports.RemoveAt(0);
        r.answer(success);
    }

    public void ShowLeaderboardUI() => ShowLeaderboardCount++;

    public void LoadScores(LeaderboardQuery query, Action<LeaderboardAnswer> onAnswer) => PendingQueries.Add((query, onAnswer));

    public void AnswerQuery(LeaderboardAnswer answer)
    {
        if (PendingQueries.Count == 0) throw new InvalidOperationException("No score query is waiting for an answer.");
        var q = PendingQueries[0];
        PendingQueries.RemoveAt(0);
        q.answer(answer);
    }
}
