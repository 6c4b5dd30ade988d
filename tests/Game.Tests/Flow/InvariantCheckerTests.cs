/*
 * Brings the real game into a running stage and asks InvariantChecker.Check for its verdict: null
 * when the rules hold, otherwise a text naming the breach. InPlay gives the tests a common start
 * with the banner and the help window closed, so a reported breach comes from the test's own
 * change.
 */
namespace Marrowdeck.Game.Tests.Flow;

/// <summary>The game's check of its own rules, which the robot's soak runs after every frame: each breach it watches for is caught and named.</summary>
public sealed class InvariantCheckerTests
{
    /// <summary>
    /// The order matters: the fade must be over before the banner is tapped, and the help window
    /// appears only after that tap. The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameFixture InPlay()
    {
        var g = new GameFixture(seed: 4);
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Play!.Owner);
        g.Host.RunUntil(() => GM.state == E_GameState.PlayModeRun && Canvas_Play.inst.IsShow && !Canvas_Fade.inst.Owner.ActiveSelf, 5);
        g.Tap(Canvas_Play.inst.Button_NewMobView!.Owner);
        g.Host.RunUntil(() => Canvas_Help.inst.IsShow, 5);
        g.Tap(Canvas_Help.inst.Button_Close!.Owner);
        g.Host.RunSeconds(0.5f);
        return g;
    }

    [Fact]
    public void AFairStage_BreaksNothing()
    {
        using var g = InPlay();
        var checker = new InvariantChecker();
        for (int i = 0; i < 120; i++)
        {
            g.Host.Step();
            Assert.Null(checker.Check());
        }
    }

    [Theory]
    [InlineData("picks", "more than two picks")]
    [InlineData("map", "remaining-card map")]
    [InlineData("icon", "does not show its icon")]
    [InlineData("gauge", "gauge")]
    [InlineData("gold", "gold is negative")]
    [InlineData("state", "no single state")]
    [InlineData("timescale", "time scale")]
    public void EachBreach_IsCaughtAndNamed(string breach, string named)
    {
        using var g = InPlay();
        var board = PlayBoard.inst;
        var cards = board.boardItems.Cast<PlayBoardItem>().Where(c => c._state == E_PlayrBoardItemState.Iconed).ToList();
        switch (breach)
        {
            case "picks":
                // The cards go straight into the list, past the pick rule, under which a third
                // card empties it, matched or wrong.
                board.selectedItems.AddRange(cards.Take(3));
                break;
            case "map":
                board.boardItemRemainDic.Remove(cards[0]._coord);
                break;
            case "icon":
                // The remainder keeps the next index inside the array even for the last icon: with
                // 10 icons, 9 gives 0.
                cards[0].proceduralImage!.sprite = RM.inst.icons[(cards[0]._iconIndex + 1) % RM.inst.icons.Length];
                break;
            case "gauge":
                // The player's gauge is bounded by the current monster's hpMax, so one more than
                // that is a breach.
                g.Player.bb.hp = MobManager.inst.curMobController!.bb.hpMax + 1;
                break;
            case "gold":
                g.Player.money = -1;
                break;
            case "state":
                GM.state = E_GameState.PlayModePause;
                break;
            case "timescale":
                // Time stops here with no window open to account for it; the same zero under the
                // help window is accepted in the next test.
                GameTime.timeScale = 0;
                break;
        }
        Assert.Contains(named, new InvariantChecker().Check() ?? "");
    }

    [Fact]
    public void StoppedTime_UnderTheHelpWindow_IsNoBreach()
    {
        using var g = InPlay();
        g.Tap(Canvas_Play_UI.inst.Button_Help!.Owner);
        g.Host.RunSeconds(1);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.Null(new InvariantChecker().Check());
    }
}
