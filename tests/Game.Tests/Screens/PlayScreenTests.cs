/*
 * Tests the battle screen and the reward screen that follows a win, using small monster tables so
 * that numbers and positions are known. A typical test enters a fight, calls Kill to win it with
 * one match, claims the gold and then chooses the next or the same monster. That choice decides
 * whether the new monster banner appears, which in turn hides the board and locks the back key.
 * Damage counts upwards in g.Player.bb.hp, from zero to the monster's hpMax.
 */
namespace Marrowdeck.Game.Tests.Screens;

public sealed class PlayScreenTests
{
    /// <summary>
    /// The rows are identical, so monsters differ only by index. The tests rely on 40 as the attack
    /// shown, 400 as the hit points and 75 as the gold reward.
    /// </summary>
    private static string Tables(int rows = 3) => TestTables.Make(mobs: Enumerable.Repeat(new TestTables.Mob(40, 0, 1000, 400, 75), rows).ToArray());

    /// <summary>
    /// Wins the current fight and returns once the reward screen is showing, with the gold not yet
    /// claimed.
    /// </summary>
    private static void Kill(GameFixture g)
    {
        // The field holds damage dealt, so hpMax - 1 is 399 of 400 and a single match is enough to
        // finish the monster.
        g.Player.bb.hp = g.Mob!.bb.hpMax - 1;
        g.MatchOne();
        g.Host.RunUntil(() => Canvas_ClearMonster.inst.IsShow, 6);
    }

    [Fact]
    public void TheBanner_HidesTheBoardAndLocksTheBackKey_AndTheFirstOneOpensHelpOnce()
    {
        using var g = new GameFixture(configure: s => s.TablesDir = Tables());
        g.ToLobby();
        var rec = g.RecordAudio();
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        Assert.True(g.BannerShown);
        Assert.False(g.Board.Owner.ActiveSelf);
        Assert.False(Canvas_Play.inst.Rt_Bar!.Owner.ActiveSelf);
        Assert.Equal(E_KivEscControl.Lock, KivEscControl._LockState);
        Assert.Equal("1 / 3", Canvas_Play.inst.Text_SeqMob!.text);
        Assert.False(SM.inst.BgmSource.IsPlaying);

        g.Tap(Canvas_Play.inst.Button_NewMobView!.Owner);
        // The banner takes a while to leave after the tap, so the board, the bar, the music and
        // the back key are checked only once it is gone.
        g.Host.RunUntil(() => !g.BannerShown, 2);
        Assert.True(g.Board.Owner.ActiveSelf);
        Assert.True(Canvas_Play.inst.Rt_Bar.Owner.ActiveSelf);
        Assert.Equal(E_KivEscControl.Unlock, KivEscControl._LockState);
        Assert.True(SM.inst.BgmSource.IsPlaying);
        Assert.True(Canvas_Help.inst.IsShow);
        Assert.False(g.Player.IsTutorial);
        // Help stops time a moment after it opens, hence the wait before reading the scale.
        g.Host.RunSeconds(0.5f);
        Assert.Equal(0f, GameTime.timeScale);
        g.Back();
        Assert.False(Canvas_Help.inst.IsShow);
        Assert.Equal(1f, GameTime.timeScale);

        Kill(g);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_NextStage!.Owner);
        g.UntilPlay();
        Assert.True(g.BannerShown);
        g.CloseBannerAndHelp();
        Assert.False(Canvas_Help.inst.IsShow);
    }

    [Fact]
    public void TheDefeatedScreen_PaysTheRewardOnce_Saves_AndNextFightsTheUnlockedMonster()
    {
        using var g = new GameFixture(configure: s => s.TablesDir = Tables());
        g.ToPlay();
        Kill(g);
        var w = Canvas_ClearMonster.inst;
        Assert.Equal("75", w.Text_RwGold!.text);
        Assert.True(w.KivCustomButton_RwGold!.Owner.ActiveSelf && w.KivCustomButton_RwVideo!.Owner.ActiveSelf);
        // Until the reward is claimed there is no way on: both stage buttons stay hidden, and they
        // take over once the gold is taken.
        Assert.False(w.KivCustomButton_NextStage!.Owner.ActiveSelf || w.KivCustomButton_RepeatStage!.Owner.ActiveSelf);
        // The title may be any of six texts, so the test accepts each of them in the current
        // language.
        Assert.Contains(Enumerable.Range(0, 6), i => TextInfoSheet.GetText("Txid_ItsGood_" + i, GM.lang) == w.Text_Title!.text);
        // Winning alone stores nothing; the record is first written when the reward is claimed
        // below.
        Assert.Equal("", g.StoredRecord);

        // In a fight the back key brings up a question, but here it must open no dialog.
        g.Back();
        g.Host.RunSeconds(0.3f);
        Assert.Empty(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());

        g.Host.RunSeconds(3);
        // Read right before the tap, so that the difference is the row's 75 and not money earned
        // earlier in the fight.
        int gold = g.Player.money;
        g.Tap(w.KivCustomButton_RwGold.Owner);
        Assert.Equal(gold + 75, g.Player.money);
        Assert.Equal(g.Player.money.ToString(System.Globalization.CultureInfo.InvariantCulture), Canvas_Play_UI.inst.Text_Money!.text);
        Assert.Contains("\"money\":" + g.Player.money, g.StoredRecord);
        Assert.False(w.KivCustomButton_RwGold.Owner.ActiveSelf || w.KivCustomButton_RwVideo.Owner.ActiveSelf);
        Assert.True(w.Text_Clear!.Owner.ActiveSelf);

        g.Tap(w.KivCustomButton_NextStage.Owner);
        g.UntilPlay();
        Assert.Equal(1, g.Player.curMobIndex);
        Assert.Equal(1, g.Mob!._mobInfo!.seq);
        // Damage starts again from zero for the new monster, and the board is a fresh, full one.
        Assert.Equal(0f, g.Player.bb.hp);
        Assert.False(w.IsShow);
        Assert.True(g.Board.IsValid);
        Assert.Equal(48, g.Board.boardItemRemainDic.Count);
    }

    [Fact]
    public void TheVideoButton_OnlySaves()
    {
        using var g = new GameFixture(configure: s => s.TablesDir = Tables());
        g.ToPlay();
        Kill(g);
        var w = Canvas_ClearMonster.inst;
        g.Host.RunSeconds(1);
        int gold = g.Player.money;
        g.Tap(w.KivCustomButton_RwVideo!.Owner);
        // The record is written with the money unchanged, and the gold button stays, so the reward
        // can still be claimed.
        Assert.Contains("\"money\":" + gold, g.StoredRecord);
        Assert.Equal(gold, g.Player.money);
        Assert.True(w.KivCustomButton_RwGold!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheLastMonster_NextAndRepeatBothFightItAgain_WithTheBanner(bool next)
    {
        var store = KeyValueStore.InMemory();
        // With three rows the last index is 2, so this saved player starts at the final monster.
        // The store must be filled before the fixture loads it.
        store.SetString(PlayerInfo.saveKey, "{\"IsTutorial\":false,\"language\":10,\"maxMobIndex\":2,\"curMobIndex\":2}");
        using var g = new GameFixture(configure: s => s.TablesDir = Tables(), store: store);
        g.ToPlay();
        Kill(g);
        // The win cannot raise the highest index past the last row, which is why next leads back
        // to the same monster.
        Assert.Equal(2, g.Player.maxMobIndex);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        g.Tap((next ? Canvas_ClearMonster.inst.KivCustomButton_NextStage : Canvas_ClearMonster.inst.KivCustomButton_RepeatStage)!.Owner);
        g.UntilPlay();
        Assert.Equal(2, g.Mob!._mobInfo!.seq);
        Assert.True(g.BannerShown);
    }

    [Fact]
    public void RepeatingAnEarlierMonster_ShowsNoBanner()
    {
        using var g = new GameFixture(configure: s => s.TablesDir = Tables());
        g.ToPlay();
        Kill(g);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_RepeatStage!.Owner);
        g.UntilPlay();
        // After the win, monster 0 is no longer the newest one, so it returns without a banner and
        // the back key stays unlocked.
        Assert.Equal(0, g.Mob!._mobInfo!.seq);
        Assert.False(g.BannerShown);
        Assert.Equal(E_KivEscControl.Unlock, KivEscControl._LockState);
        Assert.False(Canvas_ClearMonster.inst.IsShow);
    }

    [Fact]
    public void TheGauge_ShowsTheCeilingOfTheDamage_AndTheMonstersNumbers()
    {
        using var g = new GameFixture(configure: s => s.TablesDir = Tables());
        g.ToPlay();
        // The label rounds 12.2 up to 13, while the bar uses the raw share, 12.2 / 400 = 0.0305.
        g.Player.bb.hp = 12.2f;
        g.Host.RunFrames(1);
        var play = Canvas_Play.inst;
        Assert.Equal("13 / 400", play.Text_MobHp!.text);
        Assert.Equal(12.2f / 400, play.Image_MobHpFill!.fillAmount, 1e-6f);
        Assert.Equal("1 / 3", play.Text_Stage!.text);
        Assert.Equal("40", play.Text_MobAtk!.text);
        Assert.Equal("+0", play.Text_PlayerUpgrade!.text);
        Assert.Equal(((int)g.Player.bb.pa).ToString(System.Globalization.CultureInfo.InvariantCulture), play.Text_PlayerAtk!.text);
        // 12.9 also rounds up to 13. The bar stays at 12.2 / 400, so it is refreshed when the
        // rounded number changes, not on every change of damage.
        g.Player.bb.hp = 12.9f;
        g.Host.RunFrames(1);
        Assert.Equal(12.2f / 400, play.Image_MobHpFill.fillAmount, 1e-6f);
        // The late bar trails the main one and needs this time to reach the same share.
        g.Host.RunSeconds(1.2f);
        Assert.Equal(12.2f / 400, play.Image_MobHpFillLate!.fillAmount, 1e-4f);
    }

    [Fact]
    public void TheCoinTarget_StillPunchesAfterTheUpgradeScreenDiscardedEveryAnimation()
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Upgrade!.Owner);
        // Going through the upgrade screen first is the point of the test: the target must still
        // animate when the fight comes after it.
        g.Tap(Canvas_Upgrade.inst.Button_Exit!.Owner);
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.UntilPlay();
        g.CloseBannerAndHelp();
        var target = Canvas_Play_UI.inst.Rt_CoinMoveTarget!;
        var rest = target.localScale;
        g.Cells().First(c => c._state == E_PlayrBoardItemState.Iconed)._Used();
        // The scale is off its rest value only briefly, so the flag is kept with |= and one
        // sighting is enough. TryRunUntil may run out without failing, which leaves the second
        // item to supply it.
        bool punched = false;
        g.Host.RunSeconds(2.5f);
        g.Host.TryRunUntil(() => punched |= target.localScale != rest, 0.1f);
        g.Cells().First(c => c._state == E_PlayrBoardItemState.Iconed)._Used();
        g.Host.TryRunUntil(() => punched |= target.localScale != rest, 2);
        Assert.True(punched);
        g.Host.RunSeconds(1);
        // A punch has to end exactly at the starting scale, or repeated coins would slowly change
        // the target's size.
        Assert.Equal(rest, target.localScale);
    }
}
