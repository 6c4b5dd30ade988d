/*
 * Checks when the game shows its notice that progress cannot be saved. Tests make saving fail by
 * blocking or deleting the store's folder under _root, call record.Save, let the host run and
 * count the open notices. The rule they pin is one notice for each spell of failure: a further
 * failed save stays silent until a save has worked again, and a notice waits while the pause is
 * open.
 */
using System.Globalization;

namespace Marrowdeck.Game.Tests.Record;

/// <summary>Saving that fails is told in the game, not only in the log.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so tests that delete their folders cannot disturb one
    /// another.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "marrowdeck-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Matches on the text in the current language, so another dialog of the same type is not taken
    /// for a save notice.
    /// </summary>
    private static List<Canvas_ConfirmWindow_Simple> Notices() =>
        GameFixture.Dialogs<Canvas_ConfirmWindow_Simple>().FindAll(d => d.Text_Content!.text == TextInfoSheet.GetText("Txid_SaveFailed", GM.lang));

    private static void Close(GameFixture g, Canvas_ConfirmWindow_Simple notice)
    {
        g.Host.RunSeconds(0.25f);
        g.Tap(notice.Button_B!.Owner);
        g.Host.RunSeconds(0.5f);
        Assert.Empty(Notices());
    }

    [Theory]
    [InlineData("en", "Your progress cannot be saved.")]
    [InlineData("ko", "진행을 기록할 수 없습니다.")]
    [InlineData("ja", "進行を記録できません。")]
    [InlineData("zh", "无法记录游戏进度。")]
    public void AFolderThatCannotBeWritten_IsToldOnceInTheLobby_InTheGamesLanguage(string lang, string firstLine)
    {
        // A file stands where the data folder must go: nothing can be saved from the start.
        string blocker = Path.Combine(_root, "blocker");
        File.WriteAllText(blocker, "a file, not a folder");
        using var g = new GameFixture(configure: s => s.TestLanguage = lang, store: KeyValueStore.Open(Path.Combine(blocker, "data")));
        g.ToLobby();
        g.Host.RunFrames(2);

        var notice = Assert.Single(Notices());
        // The added line break makes sure the first line is complete and more text follows; line
        // endings are evened out first.
        Assert.StartsWith(firstLine + "\n", notice.Text_Content!.text.Replace("\r\n", "\n"));
        Assert.Equal(TextInfoSheet.GetText("Txid_Notice", GM.lang), notice.Text_Caption!.text);
        Close(g, notice);
        Assert.Equal(1f, GameTime.timeScale);

        // This save fails too, but the player has already been told.
        g.Gm.record.Save(SavePoint.UpgradeTried);
        g.Host.RunSeconds(1);
        Assert.Empty(Notices());
    }

    [Fact]
    public void SavingThatWorksAgainAndThenFails_IsToldAgain_AndWhileItWorksNothingIsShown()
    {
        string folder = Path.Combine(_root, "data");
        using var g = new GameFixture(store: KeyValueStore.Open(folder));
        g.ToLobby();
        g.Gm.record.Save(SavePoint.UpgradeTried);
        g.Host.RunSeconds(1);
        Assert.Empty(Notices());

        // The second round shows that the successful save ending the first one makes the next
        // failure worth telling again.
        for (int round = 0; round < 2; round++)
        {
            // The folder goes away under the game; saving never makes it again, so the save fails.
            Directory.Delete(folder, recursive: true);
            // Changes the record, so the check at the end of the round can tell a new save from an
            // old one.
            g.Player.money += 10;
            g.Gm.record.Save(SavePoint.UpgradeTried);
            g.Host.RunFrames(2);
            Close(g, Assert.Single(Notices()));
            g.Gm.record.Save(SavePoint.UpgradeTried);
            g.Host.RunSeconds(1);
            Assert.Empty(Notices());

            Directory.CreateDirectory(folder);
            g.Gm.record.Save(SavePoint.UpgradeTried);
            g.Host.RunSeconds(1);
            Assert.Empty(Notices());
            // Read through a newly opened store, so the value comes from the file. The comma after
            // the number keeps 10 from matching 100.
            Assert.Contains($"\"money\":{g.Player.money.ToString(CultureInfo.InvariantCulture)},", KeyValueStore.Open(folder).GetString(PlayerInfo.saveKey));
        }
    }

    [Fact]
    public void ANoticeWaitsForThePauseToClose_SoThatItNeverEndsThePause()
    {
        string folder = Path.Combine(_root, "data");
        using var g = new GameFixture(store: KeyValueStore.Open(folder));
        g.ToPlay();
        Canvas_Pause.inst.Show();
        g.Host.RunSeconds(0.5f);

        Directory.Delete(folder, recursive: true);
        g.Gm.record.Save(SavePoint.UpgradeTried);
        g.Host.RunSeconds(1);
        Assert.Empty(Notices());
        // The clock is still stopped, so neither the failed save nor the waiting notice has
        // resumed the fight.
        Assert.Equal(0f, GameTime.timeScale);

        Canvas_Pause.inst.On_Close();
        g.Host.RunUntil(() => Notices().Count > 0, 2);
        Close(g, Assert.Single(Notices()));
        Assert.Equal(1f, GameTime.timeScale);
    }
}
