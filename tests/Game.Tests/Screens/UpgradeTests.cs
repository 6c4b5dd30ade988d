/*
 * Plays attempts on the upgrade screen against made tables whose steps surely succeed or surely
 * fail, and checks gold, level, message, look, sound and the saved record. AtUpgrade seeds a
 * store, starts a game on it and opens the screen; the tests then tap and let the host's time run.
 * The order in time matters: the result is up 1.25 s after the press, while the sound, the lifted
 * cover and the save are checked later. The last class leaves the screen during an attempt.
 */
using System.Globalization;

namespace Marrowdeck.Game.Tests.Screens;

public sealed class UpgradeTests
{
    /// <summary>Eleven levels whose steps always succeed (prop 1) or always fail (prop 0), priced 100 × level.</summary>
    private static string Tables(float prop) => TestTables.Make(upgrades: Enumerable.Range(0, 11)
        .Select(i => new TestTables.Step(prop, 20 + 10 * i, 100 * i)).ToArray());

    private static GameFixture AtUpgrade(float prop, int money, int level)
    {
        var store = KeyValueStore.InMemory();
        // Stored before the fixture is built, so that the game starts with this gold and level.
        store.SetString(PlayerInfo.saveKey, $"{{\"IsTutorial\":false,\"language\":10,\"money\":{money},\"_atkUpCount\":{level}}}");
        var g = new GameFixture(configure: s => s.TablesDir = Tables(prop), store: store);
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
        return g;
    }

    private static string T(string id) => TextInfoSheet.GetText(id, GM.lang)!;

    // Steps cost 100 × level and give attack 20 + 10 × level.
    [Theory]
    [InlineData(99, 0, false, "→ 30")]
    [InlineData(100, 0, true, "→ 30")]
    [InlineData(699, 6, false, "→ 90")]
    [InlineData(99999, 10, false, "")]
    public void ThePrice_ShowsRedAndTheButtonUnavailable_WhenTheGoldFallsShort_AndTheNextAttackStandsBesideTheAttack(
        int money, int level, bool affordable, string next)
    {
        using var g = AtUpgrade(1f, money, level);
        var w = Canvas_Upgrade.inst;
        g.Host.RunSeconds(0.5f);
        // Both figures belong to the step being bought: from level 6 that is level 7, with attack
        // 20 + 70 = 90 and price 700, so 699 is one short. Level 10 is the last of the eleven rows
        // and has no next attack.
        Assert.Equal(next, w.Text_NextAttack!.text);
        bool top = level == 10;
        // At the top level nothing can be bought, yet the price colour stays normal; only the
        // button looks locked.
        Assert.Equal(affordable || top ? w.priceColor : w.priceShortColor, w.Text_NeedMoney!.color);
        // Were the two colours equal, the check above would pass whatever the screen did.
        Assert.NotEqual(w.priceColor, w.priceShortColor);
        Assert.Equal(!affordable, w.UpgradeLook!.IsLocked);
        // Only the look: the press still runs the attempt and says why nothing was bought.
        g.Tap(w.Button_Upgrade!.Owner);
        g.Host.RunSeconds(1.25f);
        if (!affordable) Assert.Equal(T(top ? "Txid_AlreadyTopUpgrade" : "Txid_NotEnoughGold"), w.Text_ResultMsg!.text);
    }

    /// <summary>
    /// A failure still costs the price and drops the level to 0: from level 7 the step costs 800,
    /// so 5000 leaves 4200. Gold equal to the price is enough, and a refused attempt changes
    /// neither gold nor level.
    /// </summary>
    [Theory]
    [InlineData(1f, 500, 0, "Txid_UpgradeItem_Success", 400, 1)]
    [InlineData(1f, 100, 0, "Txid_UpgradeItem_Success", 0, 1)]
    [InlineData(0f, 800, 7, "Txid_UpgradeItem_Fail", 0, 0)]
    [InlineData(0f, 5000, 7, "Txid_UpgradeItem_Fail", 4200, 0)]
    [InlineData(1f, 99, 0, "Txid_NotEnoughGold", 99, 0)]
    [InlineData(1f, 99999, 10, "Txid_AlreadyTopUpgrade", 99999, 10)]
    public void EachResult_ChangesGoldAndLevelAsItShould_ShowsItsMessage_PlaysItsSound_AndSaves(
        float prop, int money, int level, string textId, int goldAfter, int levelAfter)
    {
        using var g = AtUpgrade(prop, money, level);
        var w = Canvas_Upgrade.inst;
        // Recording starts before the tap, so the single sound asserted at the end is counted over
        // the whole attempt.
        var rec = g.RecordAudio();
        string before = g.StoredRecord!;
        g.Tap(w.Button_Upgrade!.Owner);
        Assert.True(w.Image_Fore!.Owner.ActiveSelf);
        g.Host.RunSeconds(1.25f);
        Assert.Equal((goldAfter, levelAfter), (g.Player.money, g.Player._atkUpCount));
        Assert.True(w.Image_ResultMsg!.ActiveSelf);
        Assert.Equal(T(textId), w.Text_ResultMsg!.text);
        Assert.Equal("+" + levelAfter.ToString(CultureInfo.InvariantCulture), w.Text_ItemLevel!.text);
        Assert.Equal(UserDataSheet<UpgradeInfo_Atk>.arr[levelAfter].atk.ToString(CultureInfo.InvariantCulture), w.Text_Attack!.text);
        Assert.Equal(goldAfter.ToString("#,0", CultureInfo.InvariantCulture), w.Text_CurMoney!.text);
        Assert.Equal(UserDataSheet<UpgradeInfo_Atk>.arr[levelAfter].atk, g.Player.bb.pa);
        // After a success or a failure the player already has the new gold and level here, but the
        // stored record is still the old one; it is expected to change by the check 1.6 s later.
        Assert.Equal(before, g.StoredRecord);

        g.Host.RunSeconds(1.6f);
        // Both refusals, too little gold and top level, share one sound.
        var sound = textId switch
        {
            "Txid_UpgradeItem_Success" => SM.inst._ui_Upgrade_Success,
            "Txid_UpgradeItem_Fail" => SM.inst._ui_Upgrade_Fail,
            _ => SM.inst._ui_CenterMsg,
        };
        var played = Assert.Single(GameFixture.OneShots(rec, sound));
        Assert.InRange(played.Pitch, 0.9f, 1.3f);
        Assert.False(w.Image_Fore.Owner.ActiveSelf);
        // The comma and the closing brace end the numbers, so 400 cannot match 4000. The second
        // check also needs the level to be the last field of the record.
        Assert.Contains($"\"money\":{goldAfter},", g.StoredRecord);
        Assert.EndsWith($"\"_atkUpCount\":{levelAfter}}}", g.StoredRecord);
    }

    // Success and failure read apart at a glance, the new level stays in sight, and a lost level is seen to fall.
    [Theory]
    [InlineData(1f, 500, 0, ResultBanner.Kind.Success)]
    [InlineData(0f, 5000, 7, ResultBanner.Kind.Failure)]
    [InlineData(1f, 99, 0, ResultBanner.Kind.Notice)]
    [InlineData(1f, 99999, 10, ResultBanner.Kind.Notice)]
    public void EachResult_HasItsOwnColourAndIcon_AndLeavesTheLevelBadgeInSight(float prop, int money, int level, ResultBanner.Kind kind)
    {
        using var g = AtUpgrade(prop, money, level);
        var w = Canvas_Upgrade.inst;
        var banner = w.ResultBanner!;
        var style = kind switch { ResultBanner.Kind.Success => banner.success, ResultBanner.Kind.Failure => banner.failure, _ => banner.notice };
        g.Tap(w.Button_Upgrade!.Owner);
        g.Host.RunSeconds(1.25f);

        Assert.True(w.Image_ResultMsg!.ActiveSelf);
        Assert.Equal(style.body, banner.body!.color);
        Assert.Equal(style.ink, w.Text_ResultMsg!.color);
        Assert.Same(style.icon, banner.icon!.sprite);
        Assert.False(Overlap(Corners(banner.body.Rect), Corners(w.Image_LevelBadge!.Rect)), "the result covers the level badge");
        // The level's change plays as the cover lifts, with the result's sound.
        g.Host.RunSeconds(0.6f);
        // Only a failure shows the lost level. It carries the level held before the attempt, "+7"
        // in the failing case, while the badge takes the failure colour.
        Assert.Equal(kind == ResultBanner.Kind.Failure, w.Text_LostLevel!.Owner.ActiveInHierarchy);
        if (kind == ResultBanner.Kind.Failure)
        {
            Assert.Equal("+" + level.ToString(CultureInfo.InvariantCulture), w.Text_LostLevel.text);
            Assert.Equal(banner.failure.body, w.Image_LevelBadge.color);
        }
        var styles = new[] { banner.success, banner.failure, banner.notice };
        // Three distinct colours and icons make the style checks above able to tell one kind from
        // another.
        Assert.Equal(3, styles.Select(s => s.body).Distinct().Count());
        Assert.Equal(3, styles.Select(s => s.icon).Distinct().Count());

        // After the motion the panel is back at its size, punched or not.
        g.Host.RunSeconds(1.0f);
        Assert.Equal(Vector3.One, banner.Transform.localScale);
    }

    /// <summary>
    /// Corners 0 and 2 are the bottom-left and top-right, which are enough to bound a rect that is
    /// not rotated.
    /// </summary>
    private static (Vector3 min, Vector3 max) Corners(UiRect r)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        r.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    /// <summary>
    /// The comparisons are strict, so rects that only share an edge do not overlap: one ending at x
    /// = 5 and one starting there pass. Depth is ignored.
    /// </summary>
    private static bool Overlap((Vector3 min, Vector3 max) a, (Vector3 min, Vector3 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Fact]
    public void AtTheTopLevel_ThePriceTextIsEmpty()
    {
        using var g = AtUpgrade(1f, 0, 10);
        Assert.Equal("", Canvas_Upgrade.inst.Text_NeedMoney!.text);
        g.Tap(Canvas_Upgrade.inst.Button_Exit!.Owner);
        // Both games last until the method ends, so the first is still undisposed here. Level 9 is
        // the last with a price, 100 × 10, shown with a thousands separator.
        using var h = AtUpgrade(1f, 0, 9);
        Assert.Equal("1,000", Canvas_Upgrade.inst.Text_NeedMoney!.text);
    }

    [Fact]
    public void TheCover_BlocksAnotherPressWhileAnAttemptRuns()
    {
        using var g = AtUpgrade(1f, 10000, 0);
        var button = Canvas_Upgrade.inst.Button_Upgrade!;
        var at = g.Host.ScreenCenterOf(button.Owner);
        g.Tap(button.Owner);
        // Five taps spread over the 2 s after the press. Had one bought level 2, its price of 200
        // would have brought the gold to 9700 instead of 9900.
        for (int i = 0; i < 5; i++)
        {
            g.Host.RunSeconds(0.4f);
            g.Host.Tap(at);
        }
        g.Host.RunSeconds(3);
        Assert.Equal((9900, 1), (g.Player.money, g.Player._atkUpCount));
        // Once the attempt is over the same button must work again: level 2 costs 200, so 9900
        // becomes 9700.
        g.Tap(button.Owner);
        g.Host.RunSeconds(3);
        Assert.Equal((9700, 2), (g.Player.money, g.Player._atkUpCount));
    }

    [Fact]
    public void TwoPressesInARow_TheSecondMessageHides4GameAnd2RealSecondsAfterItAppeared()
    {
        using var g = AtUpgrade(1f, 10000, 0);
        var w = Canvas_Upgrade.inst;
        g.Tap(w.Button_Upgrade!.Owner);
        g.Host.RunSeconds(3);
        g.Tap(w.Button_Upgrade.Owner);
        // The level reaching 2 marks the moment the second message appears. Its 4 + 2 seconds are
        // then bracketed: still shown after 5.8 s, gone after 6.1 s.
        g.Host.RunUntil(() => g.Player._atkUpCount == 2, 2);
        float appeared = GameTime.realTime;
        // The first message's own timer would have hidden it by now.
        g.Host.RunSeconds(5.8f);
        Assert.True(w.Image_ResultMsg!.ActiveSelf, $"hidden {GameTime.realTime - appeared} s after");
        g.Host.RunSeconds(0.3f);
        Assert.False(w.Image_ResultMsg.ActiveSelf);
    }

    [Fact]
    public void TheResultMessage_WaitsForGameTime_ThenRealTime()
    {
        using var g = AtUpgrade(1f, 10000, 0);
        var w = Canvas_Upgrade.inst;
        g.Tap(w.Button_Upgrade!.Owner);
        g.Host.RunUntil(() => w.Image_ResultMsg!.ActiveSelf, 2);
        g.Host.RunSeconds(3);
        // Three of the 4 game seconds have passed, and stopped game time holds the last one
        // through 10 real seconds. Once time runs again, 1 game second and 2 real ones remain, so
        // the message is up at 2.9 s and gone at 3.1 s.
        GameTime.timeScale = 0;
        g.Host.RunSeconds(10);
        Assert.True(w.Image_ResultMsg!.ActiveSelf);
        GameTime.timeScale = 1;
        g.Host.RunSeconds(2.9f);
        Assert.True(w.Image_ResultMsg.ActiveSelf);
        g.Host.RunSeconds(0.2f);
        Assert.False(w.Image_ResultMsg.ActiveSelf);
    }

    [Fact]
    public void TheBackKey_AsksBeforeReturning_AndTheMusicFollowsTheScreen()
    {
        using var g = AtUpgrade(1f, 0, 0);
        Assert.Same(SM.inst._bgm_Upgrade[0], SM.inst.BgmSource.Clip);
        g.Back();
        var d = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        Assert.Equal(T("Txid_BackToLobbyConfirm"), d.Text_Content!.text);
        g.Host.RunSeconds(0.25f);
        // Button_A declines and keeps the upgrade screen; Button_B, on the second asking, returns
        // to the lobby.
        g.Tap(d.Button_A!.Owner);
        g.Host.RunSeconds(0.5f);
        Assert.True(Canvas_Upgrade.inst.IsShow);
        g.Back();
        d = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        g.Host.RunSeconds(0.25f);
        g.Tap(d.Button_B!.Owner);
        g.Host.RunSeconds(0.5f);
        Assert.False(Canvas_Upgrade.inst.IsShow);
        Assert.True(Canvas_Lobby.inst.IsShow);
        Assert.Same(SM.inst._bgm_Lobby, SM.inst.BgmSource.Clip);
        // Leaving must bring this count to zero, and the next back key must reach the lobby, which
        // opens the options.
        Assert.Equal(0, KivEscControl._Count);
        g.Back();
        Assert.True(Canvas_Option.inst.IsShow);
    }
}

public sealed class UpgradeLeavingTests
{
    [Fact]
    public void LeavingDuringAnAttempt_StillStoresItsResult()
    {
        var store = KeyValueStore.InMemory();
        store.SetString(PlayerInfo.saveKey, "{\"IsTutorial\":false,\"language\":10,\"money\":5000,\"_atkUpCount\":0}");
        using var g = new GameFixture(store: store);
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
        g.Tap(Canvas_Upgrade.inst.Button_Upgrade!.Owner);
        // Gold below 5000 shows that the attempt has taken its price. The screen is left from this
        // point, ahead of the time at which a completed attempt is checked for its save.
        g.Host.RunUntil(() => g.Player.money < 5000, 2);
        g.Back();
        var d = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        g.Host.RunSeconds(0.25f);
        g.Tap(d.Button_B!.Owner);
        g.Host.RunSeconds(0.5f);
        Assert.True(Canvas_Lobby.inst.IsShow);
        // No success chance is set here, so the expected figures come from the player, whichever
        // way the attempt went. The seeded record cannot pass, because the gold is no longer 5000.
        Assert.Contains($"\"money\":{g.Player.money},", g.StoredRecord);
        Assert.EndsWith($"\"_atkUpCount\":{g.Player._atkUpCount}}}", g.StoredRecord);
    }
}
