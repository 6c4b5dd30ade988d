/*
 * Drives the picking of cards through taps and checks the picks, the wrong-pick penalty and the
 * match. A tap adds a card or takes back one already picked; a differing icon clears the picks
 * with a sound, a red mark and a camera shake, and a third equal one uses the triple and strikes
 * the monster. The second class looks at the shake alone, over time and when two overlap.
 */
namespace Marrowdeck.Game.Tests.Board;

/// <summary>The picks, tap by tap, as a player makes them. A1..A3 share an icon; B1 has another.</summary>
public sealed class SelectItemTests
{
    /// <summary>
    /// A second tap on a picked card removes just that card, so A1 A2 A1 A3 ends with A2 and A3. A
    /// mismatch drops the tapped card too and marks all of them wrong; in the last row A2 therefore
    /// starts a new pick after B1 and A1 were cleared.
    /// </summary>
    [Theory]
    [InlineData("A1", "A1", false, "")]
    [InlineData("A1 A1", "", false, "")]
    [InlineData("A1 A2", "A1 A2", false, "")]
    [InlineData("A1 B1", "", true, "A1 B1")]
    [InlineData("A1 A2 A1", "A2", false, "")]
    [InlineData("A1 A2 A2", "A1", false, "")]
    [InlineData("A1 A2 B1", "", true, "A1 A2 B1")]
    [InlineData("A1 A2 A1 A3", "A2 A3", false, "")]
    [InlineData("B1 A1 A2", "A2", true, "B1 A1")]
    public void Taps_LeaveThePicksAndPenaltyTheTableGives(string taps, string picksAfter, bool penalty, string markedWrong)
    {
        using var g = new GameFixture();
        g.ToPlay();
        var (a, b) = g.TwoDifferent();
        var aTriple = g.CardsByIcon()[a._iconIndex];
        var named = new Dictionary<string, PlayBoardItem> { ["A1"] = aTriple[0], ["A2"] = aTriple[1], ["A3"] = aTriple[2], ["B1"] = b };
        var rec = g.RecordAudio();
        var camera = CameraController.inst.camMain!.Transform;
        var rest = camera.position;

        foreach (var t in taps.Split(' ')) g.TapCell(named[t]);

        var expected = picksAfter.Length == 0 ? new List<PlayBoardItem>() : picksAfter.Split(' ').Select(n => named[n]).ToList();
        Assert.Equal(expected, g.Board.selectedItems);
        foreach (var (name, cell) in named)
            Assert.True(cell.IsClicked == expected.Contains(cell), $"{name} picked state");
        foreach (var cell in named.Values)
            Assert.Equal(cell.IsClicked ? BoardLayout.CardPicked : BoardLayout.CardFace, cell.proceduralImageBg!.color);
        var wrong = GameFixture.OneShots(rec, SM.inst._ui_WorngSound);
        Assert.Equal(penalty ? 1 : 0, wrong.Count);
        // The cards of a wrong pick carry a red cross for a moment, so the mistake reads with the sound off.
        foreach (var (name, cell) in named)
            Assert.True(cell.IsMarkedWrong == markedWrong.Split(' ').Contains(name), $"{name} marked wrong");
        if (penalty)
        {
            Assert.Equal(SM.inst.volumeSfx, wrong[0].Volume);
            // No pitch of its own: the one the source last had, from the tap's click sound.
            int at = rec.Events.IndexOf(wrong[0]);
            Assert.Equal(rec.Events[at - 1].Pitch, wrong[0].Pitch);
            g.Host.RunFrames(3);
            Assert.NotEqual(rest, camera.position);
        }
        // Half a second outlasts the shake, and the camera must be back at exactly its old
        // position. The 48 remaining cards show that neither a wrong pick nor an unfinished one
        // uses any.
        g.Host.RunSeconds(0.5f);
        Assert.Equal(rest, camera.position);
        Assert.Equal(48, g.Board.boardItemRemainDic.Count);
        // The half second already run is taken off, and 0.05 s is added to get past the end of the
        // mark.
        g.Host.RunSeconds(PlayBoardItem.WrongMarkSeconds - 0.5f + 0.05f);
        Assert.All(named.Values, c => Assert.False(c.IsMarkedWrong));
    }

    [Fact]
    public void AThirdMatchingTap_UsesTheTriple_AndStrikesTheMonster()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var rec = g.RecordAudio();
        var triple = g.SomeTriple();
        foreach (var c in triple) g.TapCell(c);
        Assert.Empty(g.Board.selectedItems);
        Assert.All(triple, c => Assert.Equal(E_PlayrBoardItemState.Used, c._state));
        Assert.All(triple, c => Assert.False(g.Board.boardItemRemainDic.ContainsKey(c._coord)));
        Assert.Equal(45, g.Board.boardItemRemainDic.Count);
        Assert.True(g.Player.bb.hp > 0);
        // FindIndex gives -1 for a sound that never played, so the check below asks for a valid
        // punch index as well as for the order.
        int punch = rec.Events.FindIndex(e => e.Kind == Marrowdeck.Engine.Audio.AudioEventKind.OneShot && e.Clip == SM.inst._play_AttacPunch);
        int coin = rec.Events.FindIndex(e => e.Kind == Marrowdeck.Engine.Audio.AudioEventKind.OneShot && e.Clip == SM.inst._ui_CoinThrow);
        Assert.True(punch >= 0 && coin > punch, "the punch sounds before the coin throw");
        Assert.Empty(GameFixture.OneShots(rec, SM.inst._ui_WorngSound));
    }

    [Fact]
    public void BlankAndUsedCells_IgnoreTaps()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var triple = g.SomeTriple();
        g.MatchOne();
        var blank = g.Cells().Single(c => c._state == E_PlayrBoardItemState.Blank);
        var rec = g.RecordAudio();
        // The tap goes to the screen point over the cell, so it passes through the input handling.
        g.Host.Tap(g.Host.ScreenCenterOf(blank.Owner));
        g.Host.Tap(g.Host.ScreenCenterOf(triple[0].Owner));
        Assert.Empty(g.Board.selectedItems);
        Assert.False(blank.IsClicked || triple[0].IsClicked);
        Assert.Empty(GameFixture.OneShots(rec, SM.inst._ui_WorngSound));
    }
}

public sealed class WrongPickShakeTests
{
    [Fact]
    public void AWrongPick_ShakesTheCameraByHalfAUnit_ForAQuarterSecond()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var camera = CameraController.inst.camMain!.Transform;
        var rest = camera.position;
        var (a, b) = g.TwoDifferent();
        g.TapCell(a);
        // Every draw 0.75: each target lies at (0.5, 0.5, 0.5) times the strength left, off the rest position.
        using var _ = ScriptedRandom.Install(Enumerable.Repeat(0.75f, 1000).ToArray());
        g.TapCell(b);

        // The first spring step starts at rest with no velocity, so it covers 1 - (1 + x)k of the way to the target.
        float x = 2f / 0.05f * HeadlessHost.FixedStep;
        float share = 1 - (1 + x) / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        var moved = camera.position - rest;
        // One 0.5 is the shake's full strength, the other comes from the draw: 0.75 * 2 - 1 = 0.5.
        Assert.Equal(0.5f * 0.5f * share, moved.X, 4);
        Assert.Equal(moved.X, moved.Y, 5);

        g.Host.RunSeconds(0.23f);
        Assert.NotEqual(rest, camera.position);
        // Checks at 0.23 s and 0.26 s enclose the quarter second; by the second one the camera
        // must sit exactly at rest, not merely near it.
        g.Host.RunSeconds(0.03f);
        Assert.Equal(rest, camera.position);
    }

    /// <summary>
    /// The second shake starts while the camera is still displaced. If it took that position as its
    /// resting place, the camera would end up off by that amount.
    /// </summary>
    [Fact]
    public void TwoWrongPicksInQuickSuccession_LeaveTheCameraExactlyWhereItStarted()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var camera = CameraController.inst.camMain!.Transform;
        var rest = camera.position;
        // Four different icons are needed, so that both pairs are mismatches.
        var groups = g.CardsByIcon().Values.Where(l => l.Count == 3).Take(4).ToArray();
        g.TapCell(groups[0][0]);
        g.TapCell(groups[1][0]);
        g.Host.RunFrames(3);
        Assert.NotEqual(rest, camera.position);
        g.TapCell(groups[2][0]);
        g.TapCell(groups[3][0]);
        g.Host.RunSeconds(0.6f);
        Assert.Equal(rest, camera.position);
    }
}
