/*
 * Checks the 2000 s limit of a stage, which is measured in game time from sr.startTime. The first
 * test follows a loss from the limit through the failure screen and the save to the lobby; the
 * second shows that a pause costs no stage time.
 */
namespace Marrowdeck.Game.Tests.Flow;

public sealed class StageClockTests
{
    [Fact]
    public void TheStage_FailsAt2000SecondsOfGameTime_SavesHalfASecondAfterTheFailureScreen_AndLeadsHome()
    {
        using var g = new GameFixture();
        g.ToPlay();
        float start = g.Gm.sr.startTime;
        g.Host.RunUntil(() => GameTime.time - start >= 1999, 2100);
        Assert.Equal(E_PlayResult.Continue, g.Gm.sr.state);
        Assert.False(Canvas_Fail.inst.IsShow);

        g.Host.RunUntil(() => g.Gm.sr.state == E_PlayResult.Fail, 2);
        Assert.InRange(GameTime.time - start, 2000, 2000.05f);
        Assert.False(Canvas_Fail.inst.IsShow);
        g.Host.RunUntil(() => Canvas_Fail.inst.IsShow, 1);
        // The screen follows the failure by 0.5 s; the extra 0.05 s allows for whole frames.
        Assert.InRange(GameTime.time - start, 2000.5f, 2000.55f);
        Assert.Equal("", g.StoredRecord);
        // The save is due 0.5 s after the screen, so the store is still empty above and filled
        // after 0.55 s.
        g.Host.RunSeconds(0.55f);
        Assert.Contains("\"runCount\":1", g.StoredRecord);

        g.Back();
        g.Host.RunSeconds(0.3f);
        Assert.Empty(GameFixture.Dialogs<Canvas_ConfirmWindow_Simple_Small>());
        Assert.True(Canvas_Fail.inst.IsShow);

        g.Tap(Canvas_Fail.inst.Button_Home!.Owner);
        g.ToLobby();
        Assert.Equal(E_GameState.Lobby, GM.state);
        Assert.False(Canvas_Fail.inst.IsShow);
        Assert.False(g.Board.IsValid);
    }

    [Fact]
    public void TimeWithTheTimeScaleAtZero_DoesNotCountAgainstTheStage()
    {
        using var g = new GameFixture();
        g.ToPlay();
        float remain = g.Gm.sr.remainTime;
        g.Tap(Canvas_Play_UI.inst.Button_Pause!.Owner);
        Assert.Equal(0f, GameTime.timeScale);
        // Thirty seconds pass for the host but none for the game, so remainTime may differ only by
        // the tolerance.
        g.Host.RunSeconds(30);
        Assert.Equal(remain, g.Gm.sr.remainTime, 0.05f);
        g.Tap(Canvas_Pause.inst.Button_Resume!.Owner);
        Assert.Equal(1f, GameTime.timeScale);
        g.Host.RunSeconds(2);
        Assert.Equal(remain - 2, g.Gm.sr.remainTime, 0.1f);
    }
}
