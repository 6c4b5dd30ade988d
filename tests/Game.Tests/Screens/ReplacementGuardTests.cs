/*
 * Drives two screens where a tap puts a different button under the pointer, the reward window and
 * the help pages, then taps the same point again after a set gap. Each test measures that point
 * before the first tap, because the button it belongs to is gone afterwards. Whether the second
 * tap counted is read from its effect, the window closing or staying.
 */
namespace Marrowdeck.Game.Tests.Screens;

/// <summary>A button that came into view where another was pressed takes no press for a moment: a double click stays one.</summary>
public sealed class ReplacementGuardTests
{
    private static GameFixture AtTheReward()
    {
        var g = new GameFixture();
        g.ToPlay();
        g.Player.bb.hp = g.Mob!.bb.hpMax - 0.5f;
        g.MatchOne();
        g.Host.RunUntil(() => Canvas_ClearMonster.inst.IsShow, 8);
        // Longer than the 0.35 s gap at which a press is expected to count below, so the first tap
        // comes well after the window appeared.
        g.Host.RunSeconds(0.5f);
        return g;
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.35f, true)]
    public void TheSecondClickOfADoubleClickOnTakeGold_DoesNotPressTheButtonThatTookItsPlace(float gap, bool pressed)
    {
        using var g = AtTheReward();
        var w = Canvas_ClearMonster.inst;
        var at = g.Host.ScreenCenterOf(w.KivCustomButton_RwGold!.Owner);
        Assert.Same(w.KivCustomButton_RwGold.Owner, g.Host.Tap(at));
        Assert.True(w.KivCustomButton_NextStage!.Owner.ActiveSelf);
        g.Host.RunSeconds(gap);
        // The next-monster button now sits under the pointer.
        Assert.Same(w.KivCustomButton_NextStage.Owner, g.Host.Tap(at));
        g.Host.RunSeconds(0.1f);
        // A press that counts closes the window, so the two flags are opposites.
        Assert.Equal(!pressed, w.IsShow);
    }

    [Fact]
    public void TheLastHelpPage_DoesNotCloseOnTheSecondClickThatBroughtIt()
    {
        using var g = new GameFixture();
        g.ToLobby();
        g.Tap(Canvas_Lobby.inst.Button_Help!.Owner);
        g.Host.RunSeconds(0.5f);
        var book = Canvas_Help.inst.Owner.GetComponentInChildren<HelpPages>()!;
        // Stops on the last page but one: with 4 pages it ends at index 2, and the next tap brings
        // the last page, where done replaces next.
        while (book.pages.IndexOf(book.pages.First(p => p.ActiveSelf)) < book.pages.Count - 2)
        {
            g.Tap(book.next!.Owner);
            g.Host.RunSeconds(0.4f);
        }
        var at = g.Host.ScreenCenterOf(book.next!.Owner);
        g.Host.Tap(at);
        Assert.True(book.done!.Owner.ActiveInHierarchy);
        g.Host.RunSeconds(0.1f);
        g.Host.Tap(at);
        g.Host.RunFrames(2);
        Assert.True(Canvas_Help.inst.IsShow);
        g.Host.RunSeconds(0.3f);
        g.Host.Tap(at);
        g.Host.RunFrames(2);
        Assert.False(Canvas_Help.inst.IsShow);
    }
}
