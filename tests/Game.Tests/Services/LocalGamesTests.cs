/*
 * Runs the local games SDK and its score file with the real manager, from a score report down to
 * the JSON on disk and up to the leaderboard screen. A test calls Install first and StartGm after
 * it, because the manager activates and signs in to whichever SDK is current when it starts.
 * Reports then go through the manager to the SDK and its score file, and a fresh LocalScoreFile on
 * the same folder plays the part of the next run. Other tests use the SDK or the score file
 * directly, to reach bad files, missing folders and calls made out of order.
 */
using Marrowdeck.Engine.Core;
using Marrowdeck.Engine.Platform;

namespace Marrowdeck.Game.Tests.Services;

public sealed class LocalGamesTests : IDisposable
{
    private const string Board = ServiceSettings.leaderboard_highest_monster_level;

    private readonly ServiceFixture f = new();
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own path. The folder is not
    /// created here: some tests need it to be absent, and one puts a file in its place.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "marrowdeck-scores-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The leaderboard screen is drawn and hit through this camera, so it has to exist before a
    /// test taps the close button.
    /// </summary>
    public LocalGamesTests() => f.AddInterfaceCamera();

    /// <summary>
    /// The folder is deleted only if it exists, since some tests never create it. Directory.Exists
    /// is false for a plain file, so a test that puts a file at this path has to delete it itself.
    /// </summary>
    public void Dispose()
    {
        f.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Replaces the scripted SDK that the fixture installed, so it must run before StartGm. The
    /// fixture's Dispose clears GamesSdk.Current again.
    /// </summary>
    private LocalGamesSdk Install()
    {
        // The data folder is there before any of its files is written: the store made it at the start.
        Directory.CreateDirectory(folder);
        var sdk = new LocalGamesSdk(folder, ServiceSettings.LeaderboardTitles);
        GamesSdk.Current = sdk;
        return sdk;
    }

    [Fact]
    public void AtStart_TheLocalPlayerIsSignedIn()
    {
        var sdk = Install();
        f.StartGm(gpgs: true, test: true);

        // No frame has run: the local SDK answers the sign-in inside the call, so the manager is
        // already free again when StartGm returns.
        Assert.True(sdk.IsAuthenticated);
        Assert.False(f.PlayManager.isBusy);
        Assert.Contains("GPGS : Authenticate Success", f.Lines);
    }

    [Fact]
    public void SignIn_BeforeTheSdkIsActive_IsRefused()
    {
        var sdk = Install();
        // Nullable, so that no answer differs from a refusal: Assert.False fails on null, which
        // means that the callback must really have run with false.
        bool? answer = null;

        sdk.Authenticate(ok => answer = ok);

        Assert.False(answer);
        Assert.False(sdk.IsAuthenticated);
    }

    [Fact]
    public void AScoresFileInTheFormTheGameWrites_IsReadBack_AndWrittenAgainByteForByte()
    {
        // Must match the writer's output exactly, down to the key order and the closing newline.
        // It covers escaped quotes, Korean text left unescaped, an empty name and a value of
        // 9,000,000,000, which does not fit in 32 bits.
        const string written =
            "{\"format\":\"marrowdeck-leaderboards\",\"version\":1,\"boards\":[" +
            "{\"id\":\"a_board\",\"scores\":[{\"player\":\"local\",\"name\":\"Mina \\\"Ace\\\" 민아\",\"value\":41,\"date\":\"2026-12-30T21:05:09\"}]}," +
            "{\"id\":\"b_board\",\"scores\":[{\"player\":\"local\",\"name\":\"Mina\",\"value\":9000000000,\"date\":\"2026-01-02T03:04:05\"}," +
            "{\"player\":\"other\",\"name\":\"\",\"value\":7,\"date\":\"2025-06-07T08:09:10\"}]}]}\n";
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, LocalScoreFile.FileName);
        File.WriteAllText(path, written);

        var scores = new LocalScoreFile(folder);
        Assert.Equal(["a_board", "b_board"], scores.BoardIds.Order(StringComparer.Ordinal));
        Assert.Equal(new LocalScoreRecord("local", "Mina \"Ace\" 민아", 41, new DateTime(2026, 12, 30, 21, 5, 9)), Assert.Single(scores.Records("a_board")));
        Assert.Equal([9_000_000_000L, 7L], scores.Records("b_board").Select(r => r.Value));

        // A first score for a new player is kept although it is the lowest on the board. It ranks
        // below 9,000,000,000 and 7, so it is written last, and the report rewrites the whole
        // file.
        Assert.True(scores.Report("b_board", "third", "Lee", 3, new DateTime(2026, 12, 31, 0, 0, 1)));
        // The replaced date occurs once in the text, so the new record lands right behind the one
        // of "other" and nothing else changes.
        string again = written.Replace("\"date\":\"2025-06-07T08:09:10\"}", "\"date\":\"2025-06-07T08:09:10\"},{\"player\":\"third\",\"name\":\"Lee\",\"value\":3,\"date\":\"2026-12-31T00:00:01\"}");
        Assert.Equal(again, File.ReadAllText(path));
    }

    [Fact]
    public void HighestMonsterLevel_IsKeptInTheScoresFile_BesideTheRecord_AndReadBackByTheNextRun()
    {
        Install();
        var gm = f.StartGm(gpgs: true);
        // The index counts from zero and the reported level is one more, so 4 is stored as 5.
        gm.playerInfo.maxMobIndex = 4;

        gm.ReportHighestMonsterLevel();

        var path = Path.Combine(folder, LocalScoreFile.FileName);
        Assert.True(File.Exists(path));
        // A finished save leaves no temporary file beside the scores.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains("\"value\":5", File.ReadAllText(path));
        var next = new LocalScoreFile(folder);
        var best = next.BestOf(Board, LocalGamesSdk.LocalPlayerId);
        Assert.NotNull(best);
        Assert.Equal(5, best.Value);
        // No frame has run since the world was made, so the wall clock still reads the fixture's
        // start time.
        Assert.Equal(new DateTime(ServiceFixture.StartTicks), best.Date);
    }

    [Fact]
    public void BesideAStoreThatWritesBehind_EveryScoreReportedIsInTheFile_OnceTheWritersAreDone()
    {
        Directory.CreateDirectory(folder);
        // The current store is static. It is kept here and put back in the finally block, or later
        // tests would use a store in a folder that this test deletes.
        var store = KeyValueStore.Current;
        KeyValueStore.Current = KeyValueStore.Open(folder, writeBehind: true);
        try
        {
            var scores = new LocalScoreFile(folder);
            // One report after another while the writer flushes: the file must end with the last.
            for (int i = 1; i <= 120; i++)
                Assert.True(scores.Report(Board, "p", "Pat", i, new DateTime(2026, 1, 1).AddMinutes(i)));
            // With write-behind, a report can return before its data is on disk. Reading the file
            // without this wait could find an earlier score.
            StoreWriter.WaitForAll();
        }
        finally
        {
            KeyValueStore.Current = store;
        }
        var next = new LocalScoreFile(folder);
        // Each of the 120 values beats the one before, so each is a new best; the last must be in
        // the file, and the list must have been cut to its limit.
        Assert.Equal(120, next.BestOf(Board, "p")?.Value);
        Assert.Equal(LocalScoreFile.MaxRecordsPerBoard, next.Records(Board).Count);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp*"));
    }

    /// <summary>
    /// A kill reports the highest monster level reached, the first time in a run's first fight: that first report,
    /// to a board with no score yet, makes no more than a later one, only the new best's own record (the board's
    /// list is made ready with the games service, the answer's handler with the manager). The board made ready is
    /// not written while it holds nothing.
    /// </summary>
    [Fact]
    public void AKillsReport_MakesOnlyTheNewBestsRecord_AndABoardMadeReadyIsNotWrittenEmpty()
    {
        var store = KeyValueStore.Current;
        Directory.CreateDirectory(folder);
        KeyValueStore.Current = KeyValueStore.Open(folder, writeBehind: true);
        try
        {
            var sdk = Install();
            // A board that is prepared but never gets a score: it must show up neither in BoardIds
            // nor in the file.
            sdk.Scores.Prepare("another_board");
            f.StartGm(gpgs: true);
            // Lets any queued write finish first, so that the missing file proves nothing was
            // written rather than that the writer was late.
            StoreWriter.WaitForAll();
            Assert.False(File.Exists(Path.Combine(folder, LocalScoreFile.FileName)));
            Assert.Empty(sdk.Scores.BoardIds);
            // Returns the bytes this thread allocates during one report. The count is per thread,
            // so the background writer's own allocations stay out of it. The index is set to level
            // - 1 because the report adds one.
            long Report(int level)
            {
                f.Gm.playerInfo.maxMobIndex = level - 1;
                long before = GC.GetAllocatedBytesForCurrentThread();
                f.Gm.ReportHighestMonsterLevel();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The order matters: the first call meets a board with no score, the second one that
            // already has a best. Both have to cost the same.
            long first = Report(1), second = Report(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The yardstick: one record is created and measured in the same way as the reports.
            // KeepAlive uses it afterwards, so that the runtime cannot drop the allocation.
            var record = new LocalScoreRecord(LocalGamesSdk.LocalPlayerId, sdk.PlayerName, 3, default);
            long recordSize = GC.GetAllocatedBytesForCurrentThread() - before;
            GC.KeepAlive(record);
            Assert.Equal([2L, 1L], sdk.Scores.Records(Board).Select(r => r.Value));
            // Any extra allocation on the way, such as a list, a closure or a boxed value, would
            // make a report larger than the single record.
            Assert.Equal((recordSize, recordSize), (first, second));
            StoreWriter.WaitForAll();
        }
        finally
        {
            KeyValueStore.Current = store;
        }
        var written = new LocalScoreFile(folder);
        Assert.Equal(2, written.BestOf(Board, LocalGamesSdk.LocalPlayerId)?.Value);
        Assert.Equal([Board], written.BoardIds);
    }

    /// <summary>
    /// A value is kept only if it beats the best so far. In 3, 5, 4 the 4 comes after 5 and is
    /// dropped, leaving 5 and 3; in 7, 7, 2 the second 7 only equals the best, so one 7 is left.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 3, 5, 4 }, new long[] { 5, 3 })]
    [InlineData(new long[] { 1, 2, 3 }, new long[] { 3, 2, 1 })]
    [InlineData(new long[] { 7, 7, 2 }, new long[] { 7 })]
    public void Board_KeepsEachNewBestOnly_HighestFirst(long[] reports, long[] kept)
    {
        var sdk = Install();
        f.StartGm(gpgs: true);
        var answers = new List<bool>();

        foreach (var r in reports)
        {
            f.PlayManager.UpdateLeaderBoard(Board, r, () => answers.Add(true));
            f.Run(1f);
        }

        // The callback runs only on success, so equal counts mean that a report below the best is
        // still answered as a success although nothing is kept.
        Assert.Equal(reports.Length, answers.Count);
        Assert.Equal(kept, sdk.Scores.Records(Board).Select(r => r.Value));
    }

    [Fact]
    public void LeaderboardScreen_ListsTheLocalScores_AndClosesOnItsButton()
    {
        var sdk = Install();
        var gm = f.StartGm(gpgs: true);
        // Indexes 1 and 2 are reported as levels 2 and 3. The screen ranks the highest first, so 3
        // is in row one, and both rows have the start time because no frame runs between the
        // reports.
        gm.playerInfo.maxMobIndex = 1;
        gm.ReportHighestMonsterLevel();
        gm.playerInfo.maxMobIndex = 2;
        gm.ReportHighestMonsterLevel();

        f.PlayManager.ShowLeaderBoardUi();
        f.Frame();

        Assert.True(sdk.IsLeaderboardOpen);
        var screen = sdk.Screen!;
        Assert.Equal("Highest monster reached", screen.Lines[0]);
        Assert.Equal("1.  You   3   2025-03-14 09:30", screen.Lines[1]);
        Assert.Equal("2.  You   2   2025-03-14 09:30", screen.Lines[2]);
        // A real tap through the interface camera, so it also checks that the button can be hit
        // where it is drawn.
        f.Host.TapOn(screen.CloseButton);
        Assert.False(sdk.IsLeaderboardOpen);
    }

    /// <summary>
    /// The emoji takes two UTF-16 units, so a cut counted in chars could split it and leave half a
    /// character. The limit counts whole characters: MaxNameLength - 1 of them stay, followed by
    /// three dots. The 300,000 letters try a name far beyond any row.
    /// </summary>
    [Theory]
    [InlineData(300_000, "a")]
    [InlineData(40, "\U0001F600")]
    public void LeaderboardScreen_CutsALongNameBetweenWholeCharacters(int length, string character)
    {
        var sdk = Install();
        f.StartGm(gpgs: true);
        string name = string.Concat(Enumerable.Repeat(character, length));
        // Written straight to the score file, because a report through the manager would carry the
        // local player's own name.
        sdk.Scores.Report(Board, "someone-else", name, 9, new DateTime(2025, 3, 14, 9, 30, 0));

        f.PlayManager.ShowLeaderBoardUi();

        string expected = string.Concat(Enumerable.Repeat(character, LeaderboardScreen.MaxNameLength - 1)) + "...";
        Assert.Equal($"1.  {expected}   9   2025-03-14 09:30", sdk.Screen!.Lines[1]);
    }

    [Fact]
    public void LeaderboardScreen_WithNoScoreYet_SaysSo()
    {
        var sdk = Install();
        f.StartGm(gpgs: true);

        f.PlayManager.ShowLeaderBoardUi();

        Assert.Equal(["Highest monster reached", "No score yet"], sdk.Screen!.Lines);
    }

    [Theory]
    [InlineData(23, "최고 도달 몬스터", "1.  나   2   2025-03-14 09:30", "순위표", "닫기")]
    [InlineData(22, "最高到達モンスター", "1.  あなた   2   2025-03-14 09:30", "ランキング", "閉じる")]
    [InlineData(6, "最远到达的怪物", "1.  我   2   2025-03-14 09:30", "排行榜", "关闭")]
    public void LeaderboardScreen_SpeaksTheGamesLanguage(int language, string board, string row, string title, string close)
    {
        var sdk = Install();
        var gm = f.StartGm(gpgs: true);
        // Set after the start and still in time: the fixture has the text table ask for GM.lang
        // when it is needed, and the screen's texts are made when it opens.
        GM.lang = language;
        gm.playerInfo.maxMobIndex = 1;
        gm.ReportHighestMonsterLevel();

        f.PlayManager.ShowLeaderBoardUi();
        f.Frame();

        var screen = sdk.Screen!;
        Assert.Equal([board, row], screen.Lines);
        // Lines holds only the board's name and its rows. The title and the button label are found
        // by gathering the Text components under the screen.
        var texts = new List<Text>();
        screen.Owner.GetComponentsInChildren(texts);
        var labels = texts.Select(t => t.text).ToList();
        Assert.Contains(title, labels);
        Assert.Contains(close, labels);
    }

    [Fact]
    public void ScoreQuery_AnswersWithThePlayersBest()
    {
        Install();
        var gm = f.StartGm(gpgs: true);
        gm.playerInfo.maxMobIndex = 6;
        gm.ReportHighestMonsterLevel();
        int got = -1;

        f.PlayManager.LoadLeaderBoardScoreFromServer(Board, v => got = v);

        // Index 6 was reported as level 7. The local SDK answers inside the call, so the value is
        // there without running a frame.
        Assert.Equal(7, got);
    }

    [Fact]
    public void ScoreQuery_OfABoardWithoutScores_HandsOnZero()
    {
        Install();
        f.StartGm(gpgs: true);
        int got = -1;

        f.PlayManager.LoadLeaderBoardScoreFromServer("board-never-used", v => got = v);

        Assert.Equal(0, got);
    }

    /// <summary>
    /// Covers text that is not JSON, another format name, version 99, a date that cannot be parsed,
    /// null where a list or an entry belongs, and values of the wrong type. One bad record is
    /// enough to make the whole file unreadable.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"format\":\"something-else\",\"version\":1,\"boards\":[]}")]
    [InlineData("{\"format\":\"marrowdeck-leaderboards\",\"version\":99,\"boards\":[]}")]
    [InlineData("{\"format\":\"marrowdeck-leaderboards\",\"version\":1,\"boards\":[{\"id\":\"b\",\"scores\":[{\"player\":\"p\",\"name\":\"n\",\"value\":1,\"date\":\"yesterday\"}]}]}")]
    [InlineData("{\"format\":\"marrowdeck-leaderboards\",\"version\":1,\"boards\":null}")]
    [InlineData("{\"format\":\"marrowdeck-leaderboards\",\"version\":1,\"boards\":[null]}")]
    [InlineData("{\"format\":\"marrowdeck-leaderboards\",\"version\":1,\"boards\":[{\"id\":\"b\",\"scores\":null}]}")]
    [InlineData("{\"format\":\"marrowdeck-leaderboards\",\"version\":1,\"boards\":[{\"id\":\"b\",\"scores\":[null]}]}")]
    [InlineData("{\"format\":\"marrowdeck-leaderboards\",\"version\":1,\"boards\":[{\"id\":\"b\",\"scores\":[{\"player\":\"p\",\"value\":\"x\"}]}]}")]
    [InlineData("{\"format\":null,\"version\":null,\"boards\":{}}")]
    public void UnreadableScoresFile_IsMovedAside_AndTheBoardsStartEmpty(string content)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LocalScoreFile.FileName);
        File.WriteAllText(path, content);

        // The constructor reads the file and, if that fails, moves it aside, so the checks below
        // need no further call.
        var file = new LocalScoreFile(folder);

        Assert.Empty(file.BoardIds);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(folder, LocalScoreFile.FileName + ".unreadable-*"));
        // The old content is kept unchanged under the new name, and the single warning names that
        // path so that the player can find it.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(f.Lines, l => l.StartsWith("warning: the leaderboard scores in", StringComparison.Ordinal) && l.Contains(aside));
        // With the bad file out of the way its name is free again: a new score is saved there and
        // a second instance reads it back.
        Assert.True(file.Report(Board, "p", "n", 5, DateTime.Now));
        Assert.Equal(5, new LocalScoreFile(folder).BestOf(Board, "p")!.Value);
    }

    [Fact]
    public void UnwritableFolder_KeepsTheScoreForTheRun_AnswersThatItWasNotSaved_AndSaysSoOnce()
    {
        // A plain file at the folder's path makes each attempt to write inside it fail on any
        // platform, with no need for permissions.
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            var sdk = new LocalGamesSdk(folder, ServiceSettings.LeaderboardTitles);
            // The order is required: sign-in is refused before Activate, and reports are refused
            // before sign-in.
            sdk.Activate();
            sdk.Authenticate(_ => { });
            var answers = new List<bool>();

            sdk.ReportScore(3, Board, answers.Add);
            sdk.ReportScore(4, Board, answers.Add);

            // Both reports answer false because nothing reached the disk, yet the best in memory
            // moves on to 4, and the warning is given once for the two failures.
            Assert.Equal([false, false], answers);
            Assert.Equal(4, sdk.Scores.BestOf(Board, LocalGamesSdk.LocalPlayerId)!.Value);
            Assert.Single(f.Lines, l => l.StartsWith("warning: leaderboard scores cannot be saved", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(folder);
        }
    }

    [Fact]
    public void ScoreReport_WhileSignedOut_IsRefused()
    {
        var sdk = Install();
        bool? answer = null;

        // Install only makes the SDK current. Nothing has activated it or signed in, so the report
        // is refused and leaves no record.
        sdk.ReportScore(9, Board, ok => answer = ok);

        Assert.False(answer);
        Assert.Empty(sdk.Scores.Records(Board));
    }

    [Fact]
    public void WithoutADataFolder_ScoresLiveInMemory_AndNoFileIsWritten()
    {
        // Install is not used here, because it would create the folder that the last check expects
        // to be absent. A null folder means no file path, and a score held in memory still counts
        // as a success.
        var sdk = new LocalGamesSdk(null, ServiceSettings.LeaderboardTitles);
        sdk.Activate();
        sdk.Authenticate(_ => { });
        bool? answer = null;

        sdk.ReportScore(6, Board, ok => answer = ok);

        Assert.True(answer);
        Assert.Null(sdk.Scores.FilePath);
        Assert.Equal(6, sdk.Scores.BestOf(Board, LocalGamesSdk.LocalPlayerId)!.Value);
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void LeaderboardScreen_ClosesOnTheBackKey()
    {
        var sdk = Install();
        f.StartGm(gpgs: true);
        f.PlayManager.ShowLeaderBoardUi();
        f.Frame();

        // Calls the action on top of the back-key stack, which the screen put there when it
        // opened. Closing must also take it off again, or the next Back would go to a closed
        // screen.
        KivEscControl._LastPeek()!();

        Assert.False(sdk.IsLeaderboardOpen);
        Assert.Null(KivEscControl._LastPeek());
    }
}
