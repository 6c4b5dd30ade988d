/*
 * Ends a stage by a kill or by its 2000 s clock, then leaves, waits or taps before the follow-up
 * screen has appeared. Each test then runs long enough for a sequence still alive to show itself,
 * and checks which screens are open. Two tests also check that the back key is unlocked again,
 * since a sequence cut short cannot be left holding the lock.
 */
namespace Marrowdeck.Game.Tests.Flow;

/// <summary>The sequences that end a stage run on their own clocks; leaving or winning meanwhile must not bring up the wrong screen.</summary>
public sealed class LeavingMidSequenceTests
{
    private static void FillGaugeAndMatch(GameFixture g)
    {
        // The player's hp works as a gauge that counts up to the monster's hpMax. Set 0.001 short
        // of it, the next match fills it and kills the monster, whatever that match is worth. A
        // monster must be present.
        g.Player.bb.hp = g.Mob!.bb.hpMax - 0.001f;
        g.MatchOne();
        Assert.Equal(E_MobState.Dead, g.Mob._state);
    }

    [Fact]
    public void HomeFromThePauseDuringTheDeathSequence_OpensNoRewardScreenInTheLobby()
    {
        using var g = new GameFixture();
        g.ToPlay();
        FillGaugeAndMatch(g);
        // Stops partway through the death sequence, before the reward screen is due.
        g.Host.RunSeconds(0.6f);
        g.Tap(Canvas_Play_UI.inst.Button_Pause!.Owner);
        g.Tap(Canvas_Pause.inst.Butotn_Lobby!.Owner);
        g.Host.RunSeconds(5);
        Assert.True(Canvas_Lobby.inst.IsShow);
        Assert.False(Canvas_ClearMonster.inst.IsShow);
        // A lock left behind would only show at the next back press, so both the state and the
        // press are checked.
        Assert.Equal(E_KivEscControl.Unlock, KivEscControl._LockState);
        g.Back();
        Assert.True(Canvas_Option.inst.IsShow);
    }

    [Fact]
    public void BackToTheLobbyDuringTheDeathSequence_OpensNoRewardScreenInTheLobby()
    {
        using var g = new GameFixture();
        g.ToPlay();
        FillGaugeAndMatch(g);
        g.Back();
        var d = Assert.Single(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        g.Host.RunSeconds(0.25f);
        g.Tap(d.Button_B!.Owner);
        g.ToLobby();
        g.Host.RunSeconds(5);
        Assert.True(Canvas_Lobby.inst.IsShow);
        Assert.False(Canvas_ClearMonster.inst.IsShow);
    }

    [Fact]
    public void TheClockRunningOutOnTheRewardScreen_DoesNotFailAStageAlreadyWon()
    {
        using var g = new GameFixture();
        g.ToPlay();
        float start = g.Gm.sr.startTime;
        // Leaves about 5 s on the clock, so the kill comes in time and the 10 s spent on the
        // reward screen carry past the limit: 1995 + 10 = 2005.
        g.Host.RunUntil(() => GameTime.time - start >= 1995, 2100);
        FillGaugeAndMatch(g);
        g.Host.RunUntil(() => Canvas_ClearMonster.inst.IsShow, 6);
        g.Host.RunSeconds(10);
        Assert.False(Canvas_Fail.inst.IsShow);
        Assert.True(Canvas_ClearMonster.inst.IsShow);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_RwGold!.Owner);
        g.Tap(Canvas_ClearMonster.inst.KivCustomButton_NextStage!.Owner);
        g.UntilPlay();
        Assert.Equal(E_PlayResult.Continue, g.Gm.sr.state);
        Assert.False(Canvas_Fail.inst.IsShow);
    }

    [Fact]
    public void HomeFromThePauseJustAfterTheClockRanOut_ShowsNoFailureScreenInTheLobby()
    {
        using var g = new GameFixture();
        g.ToPlay();
        // The state turns to Fail about half a second before the failure window shows, and the
        // pause is tapped within that gap.
        g.Host.RunUntil(() => g.Gm.sr.state == E_PlayResult.Fail, 2100);
        g.Tap(Canvas_Play_UI.inst.Button_Pause!.Owner);
        g.Tap(Canvas_Pause.inst.Butotn_Lobby!.Owner);
        g.Host.RunSeconds(3);
        Assert.True(Canvas_Lobby.inst.IsShow);
        Assert.False(Canvas_Fail.inst.IsShow);
        Assert.Equal(E_KivEscControl.Unlock, KivEscControl._LockState);
    }

    [Fact]
    public void AStageLostOnTime_TakesNoMorePicks_BeforeOrWhileTheFailureWindowOpens()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.Host.RunUntil(() => g.Gm.sr.state == E_PlayResult.Fail, 2100);
        // The first card is tapped before the window shows and the other two while it opens. A
        // pick that got through would appear in selectedItems or change the card's state from
        // Iconed.
        var triple = g.SomeTriple();
        g.TapCell(triple[0]);
        g.Host.RunUntil(() => Canvas_Fail.inst.IsShow, 1);
        // The window lets taps through for its first 0.6 s.
        g.Host.Tap(g.Host.ScreenCenterOf(triple[1].Owner));
        g.Host.Tap(g.Host.ScreenCenterOf(triple[2].Owner));
        Assert.Empty(g.Board.selectedItems);
        Assert.All(triple, c => Assert.Equal(E_PlayrBoardItemState.Iconed, c._state));
        Assert.All(triple, c => Assert.False(c.IsClicked));
    }
}
