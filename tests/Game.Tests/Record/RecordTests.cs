/*
 * Checks how the player's record travels from stored JSON into a running game and back into the
 * store. A test puts text under PlayerInfo.saveKey in a KeyValueStore, starts a GameFixture on
 * that store, goes to the lobby and then reads g.Player, the stored text or the host's log. The
 * store has to be filled before the game starts, because the record is read on the way to the
 * lobby. That trip also counts one run, so a stored runCount of 5 reads as 6. Saves are forced
 * through QuitFromOptions or by calling Save with a SavePoint. Tests on disk open the folder a
 * second time to see what reached the file.
 */
using System.Globalization;

namespace Marrowdeck.Game.Tests.Record;

public sealed class RecordTests
{
    /// <summary>
    /// Swaps the thread's UI culture until disposed, so that a test can choose the device's
    /// language and the next test on the thread does not inherit it.
    /// </summary>
    private sealed class UiCulture : IDisposable
    {
        /// <summary>
        /// The initializer runs before the constructor's body, so this holds the culture from
        /// before the swap.
        /// </summary>
        private readonly CultureInfo _was = CultureInfo.CurrentUICulture;
        public UiCulture(string name) => CultureInfo.CurrentUICulture = new CultureInfo(name);
        public void Dispose() => CultureInfo.CurrentUICulture = _was;
    }

    /// <summary>Options, quit, and the quit answer: a save point that leaves the tutorial flag alone.</summary>
    private static void QuitFromOptions(GameFixture g)
    {
        g.Tap(Canvas_Lobby.inst.Button_Option!.Owner);
        g.Tap(Canvas_Option.inst.Button_Quit!.Owner);
        var dialog = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        g.Host.RunSeconds(0.25f);
        g.Tap(dialog.Button_B!.Owner);
        g.Host.RunSeconds(0.5f);
        // Proves that the taps reached the quit answer; without it a missed button would look like
        // a fault in saving.
        Assert.True(Device.QuitRequested);
    }

    /// <summary>
    /// Pins the names, order and number format of the stored fields: renaming or reordering one
    /// changes the text that later runs have to read.
    /// </summary>
    [Fact]
    public void ANewPlayerOnAKoreanMachine_IsStoredByteForByte()
    {
        // Set before the fixture starts, since the first language comes from the machine: ko-KR
        // leads to the 23 in the text below. Disposal runs in reverse order, so the game ends
        // before the culture is put back.
        using var culture = new UiCulture("ko-KR");
        using var g = new GameFixture();
        g.ToLobby();
        // Reaching the lobby has stored nothing for a new player, so the text compared below comes
        // from the save at quitting.
        Assert.Equal("", g.StoredRecord);
        QuitFromOptions(g);
        Assert.Equal("{\"runCount\":1,\"IsTutorial\":true,\"language\":23,\"volBgm\":0.5,\"volSfx\":0.5,\"lastInterstitalTick\":0,\"rvTotlCount\":0,\"money\":0,\"maxMobIndex\":0,\"curMobIndex\":0,\"_atkUpCount\":0}",
            g.StoredRecord);
    }

    [Fact]
    public void SaveThenLoad_GivesBackEveryStoredField_AndTheAttackOfTheStoredLevel()
    {
        var store = KeyValueStore.InMemory();
        // The braces end the first game before the second one starts on the same store, as two
        // separate runs would.
        using (var g = new GameFixture(store: store))
        {
            g.ToLobby();
            var p = g.Player;
            p.IsTutorial = false;
            p.language = 10;
            p.volBgm = 0.25f;
            p.volSfx = 0.75f;
            // A tick count far beyond the range of int, so the field has to survive as a long.
            p.lastInterstitalTick = 638000000000000000;
            p.rvTotlCount = 4;
            p.money = 1234;
            p.maxMobIndex = 3;
            p.curMobIndex = 2;
            p.atkUpCount = 6;
            QuitFromOptions(g);
        }
        using (var g = new GameFixture(store: store))
        {
            g.ToLobby();
            var p = g.Player;
            // runCount is 2 because the first run stored 1 and this start added another.
            Assert.Equal((2, false, 10, 0.25f, 0.75f, 638000000000000000L, 4, 1234, 3, 6),
                (p.runCount, p.IsTutorial, p.language, p.volBgm, p.volSfx, p.lastInterstitalTick, p.rvTotlCount, p.money, p.maxMobIndex, p._atkUpCount));
            // The attack is not among the stored fields; loading has to work it out again from row
            // 6 of the upgrade table.
            Assert.Equal(UserDataSheet<UpgradeInfo_Atk>.arr[6].atk, p.bb.pa);
            Assert.Equal(0.25f, SM.inst.volumeBgm);
            Assert.Equal(0.75f, SM.inst.volumeSfx);
            // The lobby puts the gallery on the highest monster reached.
            Assert.Equal(3, p.curMobIndex);
        }
    }

    [Fact]
    public void ARecordWithoutMoney_OrWithAnUnknownKey_LoadsNormally()
    {
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, "{\"runCount\":5,\"IsTutorial\":false,\"language\":10,\"somethingNew\":[1,2],\"maxMobIndex\":2,\"curMobIndex\":1,\"_atkUpCount\":3}");
        using var g = new GameFixture(store: store);
        g.ToLobby();
        // The absent money stays at 0, the array under the unknown key is passed over, and the
        // stored 5 runs become 6.
        Assert.Equal((6, 0, 2, 3, false), (g.Player.runCount, g.Player.money, g.Player.maxMobIndex, g.Player._atkUpCount, g.Player.IsTutorial));
        Assert.Equal(UserDataSheet<UpgradeInfo_Atk>.arr[3].atk, g.Player.bb.pa);
    }

    /// <summary>
    /// Each row splices one fragment into an otherwise sound record. For example, a stored
    /// _atkUpCount of 15 must come back as 10, and money of -50 as 0.
    /// </summary>
    [Theory]
    [InlineData("\"maxMobIndex\":999,\"curMobIndex\":999", "curMobIndex", -1)]
    [InlineData("\"maxMobIndex\":999", "maxMobIndex", -1)]
    [InlineData("\"maxMobIndex\":-4", "maxMobIndex", 0)]
    [InlineData("\"_atkUpCount\":15", "_atkUpCount", 10)]
    [InlineData("\"_atkUpCount\":-2", "_atkUpCount", 0)]
    [InlineData("\"money\":-50", "money", 0)]
    public void StoredValuesOutsideTheTables_AreBroughtBackWithinThem(string field, string name, int expected)
    {
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, "{\"IsTutorial\":false,\"language\":10," + field + "}");
        using var g = new GameFixture(store: store);
        // -1 stands for the last monster row.
        if (expected == -1) expected = UserDataSheet<MobInfo>.arr.Length - 1;
        g.ToLobby();
        int actual = name switch
        {
            "curMobIndex" => g.Player.curMobIndex,
            "maxMobIndex" => g.Player.maxMobIndex,
            "_atkUpCount" => g.Player._atkUpCount,
            _ => g.Player.money,
        };
        Assert.Equal(expected, actual);
        // The attack has to follow the corrected level, not the stored one: for the stored 15 it
        // is the value in row 10.
        Assert.Equal(UserDataSheet<UpgradeInfo_Atk>.arr[g.Player._atkUpCount].atk, g.Player.bb.pa);
        // Goes on into a fight, because an index still outside the monster table would show itself
        // when the monster is made.
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        Assert.NotNull(g.Mob);
    }

    [Fact]
    public void AnUnreadableRecord_StartsANewProfile_KeepsTheTextBesideTheStore_AndLogsOneLine()
    {
        var folder = Path.Combine(Path.GetTempPath(), "marrowdeck-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var store = KeyValueStore.Open(folder);
        // The closing brace is missing, so the text as a whole is not valid JSON, although both of
        // its fields look whole.
        const string broken = "{\"runCount\":7,\"money\":900";
        store.SetString(PlayerInfo.saveKey, broken);
        // A second store is opened on the folder, so the game gets the broken text from the file
        // and not from the first store's memory.
        using var g = new GameFixture(store: KeyValueStore.Open(folder));
        g.ToLobby();
        // Nothing is salvaged from a text that does not parse: the 7 runs and 900 money are
        // dropped, and the new profile counts its first run.
        Assert.Equal((1, 0, true, GM.lang), (g.Player.runCount, g.Player.money, g.Player.IsTutorial, g.Player.language));
        // Leaves out the live store file, which the game may write again; the broken text has to
        // be in another file.
        var kept = Directory.GetFiles(folder).Where(f => Path.GetFileName(f) != KeyValueStore.FileName).ToArray();
        Assert.Contains(kept, f => StoreFiles.RecordKeptIn(f) == broken);
        Assert.Single(g.Host.LogLines, l => l.Contains("the stored player record cannot be read", StringComparison.Ordinal));
        Assert.Equal(E_GameState.Lobby, GM.state);
    }

    /// <summary>
    /// volBgm is left out on purpose, so the case with a bad volBgm has no earlier value to fall
    /// back on and shows the default of 0.5.
    /// </summary>
    private const string GoodFields = "\"runCount\":7,\"IsTutorial\":false,\"language\":10,\"volSfx\":0.25,\"money\":900,\"maxMobIndex\":2,\"curMobIndex\":2,\"_atkUpCount\":3";

    /// <summary>
    /// Covers a wrong type, a fraction, a number too large, a number for a flag, text for a number,
    /// and null. With "runCount":null last, the earlier 7 stands and this start makes it 8; with a
    /// bad money, no earlier value exists and 0 remains.
    /// </summary>
    [Theory]
    [InlineData("\"money\":\"lots\"", "money")]
    [InlineData("\"money\":12.5", "money")]
    [InlineData("\"money\":1e40", "money")]
    [InlineData("\"IsTutorial\":1", "IsTutorial")]
    [InlineData("\"volBgm\":\"NaN\"", "volBgm")]
    [InlineData("\"runCount\":null", "runCount")]
    public void AWrongTypedField_KeepsItsDefault_EveryOtherFieldIsKept_TheLineNamesIt_AndTheTextIsKeptAside(string bad, string field)
    {
        var folder = Path.Combine(Path.GetTempPath(), "marrowdeck-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The bad field comes last, after a good value of the same name (but for money, which then has none).
        string text = "{" + GoodFields.Replace("\"money\":900,", field == "money" ? "" : "\"money\":900,") + "," + bad + "}";
        KeyValueStore.Open(folder).SetString(PlayerInfo.saveKey, text);
        // The fixture is disposed inside the try, so the game has let go of the folder before the
        // finally block deletes it.
        try
        {
            using var g = new GameFixture(store: KeyValueStore.Open(folder));
            g.ToLobby();
            var p = g.Player;
            // A refused key leaves its field as the keys before it left it: the default, or a good earlier value.
            Assert.Equal((false, 10, 0.25f, 2, 3, 8), (p.IsTutorial, p.language, p.volSfx, p.maxMobIndex, p._atkUpCount, p.runCount));
            Assert.Equal(field == "money" ? 0 : 900, p.money);
            Assert.Equal(0.5f, p.volBgm);
            // The phrase is short enough to match the message for a wholly unreadable record too,
            // so a second complaint of either kind fails here.
            var line = Assert.Single(g.Host.LogLines, l => l.Contains("the stored player record", StringComparison.Ordinal));
            Assert.Contains("fields that do not read: " + field + " (", line);
            // Exactly one copy may be set aside, and the log has to give its full path so that a
            // player can find it.
            var kept = Assert.Single(Directory.GetFiles(folder, AtomicFile.AsidePattern(KeyValueStore.FileName)));
            Assert.Contains(kept, line);
            Assert.Equal(text, StoreFiles.RecordKeptIn(kept));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WhenTheTextOfAPartlyUnreadableRecordCannotBeKept_TheRecordIsNeverOverwritten()
    {
        var root = Path.Combine(Path.GetTempPath(), "marrowdeck-store-" + Guid.NewGuid().ToString("N"));
        // Both folders share one root, so the move below is a plain rename on one volume and a
        // single delete cleans up.
        string folder = Path.Combine(root, "data"), away = Path.Combine(root, "away");
        Directory.CreateDirectory(folder);
        string text = "{" + GoodFields + ",\"money\":\"lots\"}";
        KeyValueStore.Open(folder).SetString(PlayerInfo.saveKey, text);
        // Opened while the folder still exists, so the game can read the record after the folder
        // has moved away.
        var store = KeyValueStore.Open(folder);
        // The folder goes away under the running game: no copy can be written there, and a save would make it anew.
        Directory.Move(folder, away);
        try
        {
            using var g = new GameFixture(store: store);
            g.ToLobby();
            // The good fields load even though the text could not be set aside; what is refused is
            // saving over it.
            Assert.Equal(2, g.Player.maxMobIndex);
            // The player is told that nothing will be saved.
            g.Host.RunFrames(2);
            var notice = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple>());
            Assert.Equal(TextInfoSheet.GetText("Txid_SaveFailed", GM.lang), notice.Text_Content!.text);
            g.Host.RunSeconds(0.25f);
            g.Tap(notice.Button_B!.Owner);
            g.Host.RunSeconds(0.5f);
            // Quitting is a save point, so this is the moment at which the record would be
            // overwritten if saving were still on.
            QuitFromOptions(g);
            Assert.False(Directory.Exists(folder));
            var line = Assert.Single(g.Host.LogLines, l => l.Contains("progress cannot be saved", StringComparison.Ordinal));
            Assert.Contains("money (", line);
            Assert.Contains("the store holding it cannot be moved aside", line);
            // The moved store still holds the text letter for letter, the refused money included.
            Assert.Equal(text, KeyValueStore.Open(away).GetString(PlayerInfo.saveKey));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AStoredLanguageOtherThanTheDevices_IsAppliedAndSavedAtStart()
    {
        // The device asks for 23 while the record says 10, so the two differ and the stored one
        // has to win.
        using var culture = new UiCulture("ko-KR");
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, "{\"runCount\":2,\"IsTutorial\":false,\"language\":10}");
        using var g = new GameFixture(store: store);
        g.ToLobby();
        Assert.Equal(10, GM.lang);
        // Nobody quit or called Save here: the raised run count is in the store because applying
        // another language saved the record at start.
        Assert.Contains("\"runCount\":3", g.StoredRecord);
    }

    [Fact]
    public void WithATestLanguage_TheStoredLanguageIsNeitherAppliedNorOverwritten()
    {
        var store = KeyValueStore.InMemory();
        const string stored = "{\"runCount\":2,\"IsTutorial\":false,\"language\":10}";
        store.SetString(PlayerInfo.saveKey, stored);
        using var g = new GameFixture(configure: s => s.TestLanguage = "ko", store: store);
        g.ToLobby();
        Assert.Equal(23, GM.lang);
        Assert.Equal(10, g.Player.language);
        // Even the run count is still 2, so starting under a test language has written nothing to
        // the player's record.
        Assert.Equal(stored, g.StoredRecord);
    }

    /// <summary>
    /// A new player's first save comes at the end of the first fight, into a store written behind the game as the
    /// desktop's is: it makes nothing on the game's thread (the record's text is built in the record's own builder
    /// and copied into room the store made at load), and the file holds the record as the string would have.
    /// </summary>
    [Fact]
    public void ANewPlayersFirstSave_MakesNothingOnTheGamesThread_AndTheFileHoldsTheRecord()
    {
        var folder = Path.Combine(Path.GetTempPath(), "marrowdeck-store-" + Guid.NewGuid().ToString("N"));
        var store = KeyValueStore.Open(folder, writeBehind: true);
        try
        {
            using var g = new GameFixture(store: store);
            g.ToLobby();
            Assert.Equal("", g.StoredRecord);
            // Seven digits here and eighteen below make the text 23 characters longer than with
            // zeros, so the room made at load must allow for grown values.
            g.Player.money = 1_234_567;
            g.Player.lastInterstitalTick = 638_000_000_000_000_000;
            // The counter covers the calling thread alone, so work done by a writer on another
            // thread does not show in it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            GM.inst.record.Save(SavePoint.RewardTaken);
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // Comes after the measurement, so its own cost is not counted, and before the folder
            // is reopened, so the file is complete by then.
            Assert.True(store.Save());
            Assert.Equal(0, made);
            Assert.Equal(JsonFields.ToJson(g.Player), KeyValueStore.Open(folder).GetString(PlayerInfo.saveKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first save of a run comes at the end of the first fight: a record made at load costs that save no more
    /// than any later one (the line it logs included).
    /// </summary>
    [Fact]
    public void ARecordsFirstSave_CostsNoMoreThanItsNext()
    {
        using var g = new GameFixture();
        g.ToLobby();
        // The codec and the store, warmed by a write of their own.
        KeyValueStore.Current.SetString(PlayerInfo.saveKey, JsonFields.ToJson(g.Player));
        // A record of its own, never saved before, so the first measured call really is a first
        // save.
        var record = new PlayerRecord(g.Player);
        long before = GC.GetAllocatedBytesForCurrentThread();
        record.Save(SavePoint.RewardTaken);
        long first = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        record.Save(SavePoint.RewardTaken);
        long next = GC.GetAllocatedBytesForCurrentThread() - before;
        // Equality is stricter than the name asks: the test also fails if the later save costs
        // more than the first.
        Assert.Equal(next, first);
    }
}
