/*
 * Checks the games-services manager against a scripted SDK that records requests and answers only
 * when the test tells it to. StartGm with gpgs on creates the manager, which activates the SDK and
 * sends the first sign-in within the call, so a test starts with that request pending until
 * AnswerSignIn. Score reports and queries wait in the same way in PendingReports and
 * PendingQueries. The fixture also captures the log, which shows what is written only in a test
 * build.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Game.Tests.Services;

public sealed class GamesManagerTests : IDisposable
{
    private readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Start_ActivatesTheSdk_SwitchesItsLogOff_AndSignsIn()
    {
        f.StartGm(gpgs: true, test: true);

        Assert.Equal(1, f.Games.ActivateCount);
        Assert.False(f.Games.DebugLogEnabled);
        Assert.Equal(1, f.Games.SignInRequests);
        Assert.True(f.PlayManager.isBusy);
        Assert.Contains("Social Login. ", f.Lines);
    }

    [Fact]
    public void GamesSwitchOff_NoManager_AndTheLeaderboardButtonHasNothingToOpen()
    {
        // Only the interstitial switch is on; gpgs keeps its default of false, so no manager is
        // created and no sign-in is sent.
        f.StartGm(interstitial: true);

        Assert.Null(GooglePlayManager.inst);
        Assert.Equal(0, f.Games.SignInRequests);
    }

    [Fact]
    public void TwoSignInsInARow_TheSecondIsDropped_WhileTheFirstIsUnderWay()
    {
        f.StartGm(gpgs: true);
        var m = f.PlayManager;

        // StartGm has already sent the first sign-in and it is unanswered, so this Init is the
        // second one. The request count staying at 1 shows that it never reached the SDK.
        m.Init();

        Assert.Equal(1, f.Games.SignInRequests);
        Assert.True(m.isBusy);
        f.Games.AnswerSignIn(true);
        Assert.False(m.isBusy);
        Assert.True(f.Games.IsAuthenticated);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void SignInAnswer_ClearsBusy_AndLogsTheOutcomeOnlyInATestBuild(bool success, bool testBuild)
    {
        f.StartGm(gpgs: true, test: testBuild);
        f.Games.AnswerSignIn(success);

        Assert.False(f.PlayManager.isBusy);
        Assert.Equal(testBuild && !success, f.Lines.Contains("GPGS : Authenticate Fail"));
        Assert.Equal(testBuild && success, f.Lines.Contains("GPGS : Authenticate Success"));
        // This line is written when the sign-in is requested, so it depends on the build alone and
        // not on the answer.
        Assert.Equal(testBuild, f.Lines.Contains("Social Login. "));
    }

    [Fact]
    public void SignInSuccessLine_DoesNotNameTheUser()
    {
        f.StartGm(gpgs: true, test: true);
        f.Games.AnswerSignIn(true);

        // A user name of one or two characters makes the condition false for each line, because so
        // short a name could turn up by chance inside ordinary words.
        Assert.DoesNotContain(f.Lines, l => l.Contains(Environment.UserName, StringComparison.OrdinalIgnoreCase) && Environment.UserName.Length > 2);
    }

    [Fact]
    public void LeaderboardWhileSignedOut_ShowsNothing_AndStartsNoSignIn()
    {
        f.StartGm(gpgs: true, test: true);
        f.Games.AnswerSignIn(false);

        f.PlayManager.ShowLeaderBoardUi();

        Assert.Equal(0, f.Games.ShowLeaderboardCount);
        // The one request is the sign-in from the start; opening the leaderboard while signed out
        // must not add a second.
        Assert.Equal(1, f.Games.SignInRequests);
        Assert.Contains("authenticated : False", f.Lines);
        Assert.Contains("isBusy : False", f.Lines);
    }

    [Fact]
    public void LeaderboardWhileSignedIn_OpensTheSdkScreen()
    {
        f.StartGm(gpgs: true);
        f.Games.AnswerSignIn(true);

        f.PlayManager.ShowLeaderBoardUi();

        Assert.Equal(1, f.Games.ShowLeaderboardCount);
        // The manager logs its state on this call only in a test build. Here the test switch is
        // off, so the screen opens without the line.
        Assert.DoesNotContain("authenticated : True", f.Lines);
    }

    [Fact]
    public void ScoreReportWhileSignedOut_IsSkipped_WithNoCallback()
    {
        f.StartGm(gpgs: true);
        int calls = 0;

        // The sign-in from the start is left unanswered, so the player is not authenticated yet.
        // The report is dropped before the SDK sees it, and the caller is not told.
        f.PlayManager.UpdateLeaderBoard(ServiceSettings.leaderboard_highest_monster_level, 3, () => calls++);

        Assert.Empty(f.Games.PendingReports);
        Assert.Equal(0, calls);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ScoreReport_RunsTheCallbackOnlyOnSuccess_AndClearsBusyEitherWay(bool success, int expectedCalls)
    {
        f.StartGm(gpgs: true);
        f.Games.AnswerSignIn(true);
        var m = f.PlayManager;
        int calls = 0;

        m.UpdateLeaderBoard("board-a", 7, () => calls++);
        // Assert.Single both checks that there is one report and returns it. The discarded third
        // part is not needed, as AnswerReport gives the answer below.
        var (score, board, _) = Assert.Single(f.Games.PendingReports);
        Assert.Equal(7, score);
        Assert.Equal("board-a", board);
        // Busy is set by hand so that the False at the end can only come from the answer clearing
        // it, whether or not the report sets it itself.
        m.isBusy = true;
        f.Games.AnswerReport(success);

        Assert.Equal(expectedCalls, calls);
        Assert.False(m.isBusy);
    }

    [Fact]
    public void ScoreQuery_AsksForThePlayersAllTimePublicRow()
    {
        f.StartGm(gpgs: true);

        // The query goes out although the sign-in is still unanswered, unlike a score report.
        f.PlayManager.LoadLeaderBoardScoreFromServer("board-b", _ => { });

        var (query, _) = Assert.Single(f.Games.PendingQueries);
        Assert.Equal(new LeaderboardQuery("board-b", LeaderboardStart.PlayerCentered, 1, LeaderboardCollection.Public, LeaderboardTimeSpan.AllTime), query);
    }

    /// <summary>
    /// Values outside the 32-bit range stop at its ends. 5,000,000,000 is above 2,147,483,647 and
    /// becomes int.MaxValue; a plain unchecked cast would wrap it to 705,032,704 instead.
    /// </summary>
    [Theory]
    [InlineData(12L, 12)]
    [InlineData(0L, 0)]
    [InlineData(5_000_000_000L, int.MaxValue)]
    [InlineData(-5_000_000_000L, int.MinValue)]
    public void ScoreQuery_HandsThePlayersValueOn_AsA32BitNumber(long value, int expected)
    {
        f.StartGm(gpgs: true, test: true);
        // Starts at -1, which no case expects, so a callback that never ran cannot pass for a
        // score of 0.
        int got = -1;
        f.PlayManager.LoadLeaderBoardScoreFromServer("board-c", v => got = v);
        var entry = new LeaderboardScore("local", "You", value, value.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, new DateTime(2025, 1, 1));

        f.Games.AnswerQuery(new LeaderboardAnswer(true, "board-c", entry, [entry]));

        Assert.Equal(expected, got);
        Assert.Contains("board-c", f.Lines);
        Assert.Contains("local", f.Lines);
    }

    [Fact]
    public void ScoreQuery_WithNoScoreOfThePlayer_HandsOnZero()
    {
        f.StartGm(gpgs: true);
        int got = -1;
        f.PlayManager.LoadLeaderBoardScoreFromServer("board-d", v => got = v);

        // The answer is a success but holds no row for the player; that counts as a score of 0,
        // unlike a failed read, which runs no callback.
        f.Games.AnswerQuery(new LeaderboardAnswer(true, "board-d", null, []));

        Assert.Equal(0, got);
    }

    [Fact]
    public void ScoreQuery_ThatCouldNotBeRead_RunsNothing()
    {
        f.StartGm(gpgs: true);
        int calls = 0;
        f.PlayManager.LoadLeaderBoardScoreFromServer("board-e", _ => calls++);

        f.Games.AnswerQuery(new LeaderboardAnswer(false, "board-e", null, []));

        Assert.Equal(0, calls);
    }
}
