/*
 * Follows the gold paid for used cards and the sweep that uses up the board when a strike kills
 * the monster. The tests set the player's bb.hp just under the monster's hpMax, so the next match
 * fills that gauge and starts the sweep, which then runs on over the following frames. Payment is
 * delayed too: gold rises as coins land, so the helpers count coins in flight and step the host
 * until none are left. Sounds recorded on the way show how many cells were used.
 */
using Marrowdeck.Engine.Rendering;

namespace Marrowdeck.Game.Tests.Board;

public sealed class CoinsAndSweepTests
{
    private static int CoinsInFlight()
    {
        // A coin is known by its sprite, so any other active renderer that shows the same sprite
        // would be counted with the coins.
        var sprite = RM.inst.P_Coin!.GetComponent<SpriteRenderer>()!.sprite;
        var all = new List<SpriteRenderer>();
        World.Current.FindAll(all);
        return all.Count(r => r.IsAlive && r.Owner.ActiveInHierarchy && r.sprite == sprite);
    }

    /// <summary>Watches gold frame by frame until every coin has landed; returns each rise.</summary>
    private static List<int> GoldRisesUntilLanded(GameFixture g, float maxSeconds = 5)
    {
        var rises = new List<int>();
        int last = g.Player.money;
        // The condition does the recording as well. It compares the gold before it tests for
        // coins, so the rise from the last landing is not lost.
        g.Host.RunUntil(() =>
        {
            if (g.Player.money != last) rises.Add(g.Player.money - last);
            last = g.Player.money;
            return CoinsInFlight() == 0;
        }, maxSeconds);
        return rises;
    }

    /// <summary>
    /// A card that throws 3 coins pays 3 for each, 9 in all; two of them landing in one frame show
    /// as a single rise of 6.
    /// </summary>
    [Fact]
    public void EachUsedCard_PaysTheSquareOfItsCoinCount_AsItsCoinsLand()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var counts = new List<int>();
        var cards = g.Cells().Where(c => c._state == E_PlayrBoardItemState.Iconed).Take(12).ToList();
        foreach (var card in cards)
        {
            int before = g.Player.money;
            card._Used();
            int coins = CoinsInFlight();
            Assert.InRange(coins, 1, 3);
            var rises = GoldRisesUntilLanded(g);
            // Each landing coin pays the card's coin count (coins landing in one frame add up).
            Assert.All(rises, r => Assert.Equal(0, r % coins));
            Assert.Equal(before + coins * coins, g.Player.money);
            Assert.Equal(g.Player.money.ToString(System.Globalization.CultureInfo.InvariantCulture), Canvas_Play_UI.inst.Text_Money!.text);
            counts.Add(coins);
        }
        // With one coin per card the square and the remainder checks would pass for almost any
        // rule, so the sample must hold different counts.
        Assert.True(counts.Distinct().Count() > 1, "coin counts vary");
    }

    /// <summary>
    /// Three cards throw 1 to 3 coins each, so between 3 and 9 fly. The gold lies between 3 * 1 = 3
    /// and 3 * 9 = 27.
    /// </summary>
    [Fact]
    public void AMatch_PaysItsThreeCardsInGold()
    {
        using var g = new GameFixture();
        g.ToPlay();
        int before = g.Player.money;
        g.MatchOne();
        int coins = CoinsInFlight();
        Assert.InRange(coins, 3, 9);
        var rises = GoldRisesUntilLanded(g);
        Assert.InRange(g.Player.money - before, 3, 27);
        Assert.Equal(rises.Sum(), g.Player.money - before);
    }

    [Fact]
    public void TheMatchThatUsesTheLastCard_DealsAgainBeforeTheStrike_AndAKillSweepsTheFreshDeal()
    {
        var tables = TestTables.Make(mobs: new[] { new TestTables.Mob(0, 0, 50, 100000) });
        using var g = new GameFixture(configure: s => s.TablesDir = tables);
        g.ToPlay();
        // Fifteen matches use 45 of the 48 cards, which leaves one triple for the match under
        // test.
        for (int i = 0; i < 15; i++) g.MatchOne();
        Assert.Equal(3, g.Board.boardItemRemainDic.Count);
        // The earlier matches' coins land first, so the gold counted below is the sweep's alone.
        GoldRisesUntilLanded(g);
        var last = g.SomeTriple();

        // This strike fills the gauge: the sweep that follows must find the fresh deal already on the board.
        g.Player.bb.hp = g.Mob!.bb.hpMax - 0.001f;
        foreach (var c in last) g.TapCell(c);

        Assert.Equal(E_MobState.Dead, g.Mob._state);
        // The gauge stops at the monster's hpMax although the strike would have carried it
        // further.
        Assert.Equal(g.Mob.bb.hpMax, g.Player.bb.hp);
        Assert.Equal(48, g.Board.boardItemRemainDic.Count);
        int gold = g.Player.money;
        g.Host.RunUntil(() => g.Cells().All(c => c._state == E_PlayrBoardItemState.Used), 5);
        GoldRisesUntilLanded(g);
        // The three matched cards and all 49 freshly dealt cells (the blank one too) pay at least a coin each.
        Assert.True(g.Player.money - gold >= 52, $"paid {g.Player.money - gold}");
        // The sweep empties the map and the picks after a wait that follows its last cell, so the
        // seconds run here must outlast that wait.
        g.Host.RunSeconds(1);
        Assert.Empty(g.Board.boardItemRemainDic);
        Assert.Empty(g.Board.selectedItems);
    }

    /// <summary>
    /// The match uses 3 of the 49 cells, which leaves 46 for the sweep. Its first cell is used
    /// within the match itself, before further frames are run.
    /// </summary>
    [Fact]
    public void TheSweep_UsesEveryCardAndTheBlankCell_RowByRow_AndEmptiesPicksMadeMeanwhile()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var rec = g.RecordAudio();
        g.Player.bb.hp = g.Mob!.bb.hpMax - 0.001f;
        g.MatchOne();
        Assert.Equal(E_PlayrBoardItemState.Used, g.Cell(0, 0)._state);
        // A card in the last row is reached late, so it can still be picked while the sweep is
        // under way. The pick then stays listed after its cell is used, until the sweep ends.
        var late = g.Cells().Last(c => c._state == E_PlayrBoardItemState.Iconed && c._coord.y == 6);
        g.TapCell(late);
        Assert.Equal(new[] { late }, g.Board.selectedItems);
        Assert.Contains(g.Cells(), c => c._state != E_PlayrBoardItemState.Used);
        g.Host.RunUntil(() => g.Cells().All(c => c._state == E_PlayrBoardItemState.Used), 5);
        // One for the match, one for each of the 46 cells the sweep uses.
        Assert.Equal(47, GameFixture.OneShots(rec, SM.inst._ui_CoinThrow).Count);
        Assert.Equal(47, GameFixture.OneShots(rec, SM.inst._play_AttacPunch).Count);
        // After the last cell's own pause (0.01 to 0.05 s) the sweep waits 0.8 s before it empties the maps.
        g.Host.RunSeconds(0.75f);
        Assert.Equal(new[] { late }, g.Board.selectedItems);
        Assert.NotEmpty(g.Board.boardItemRemainDic);
        // In total 0.75 + 0.12 = 0.87 s have passed, just beyond the longest possible wait of 0.05
        // + 0.8 = 0.85 s; the check before it lies under the shortest, 0.81 s.
        g.Host.RunSeconds(0.12f);
        Assert.Empty(g.Board.selectedItems);
        Assert.Empty(g.Board.boardItemRemainDic);
    }

    [Fact]
    public void ClearingTheBoardMidSweep_StopsTheSweep()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.Player.bb.hp = g.Mob!.bb.hpMax - 0.001f;
        g.MatchOne();
        g.Host.RunSeconds(0.3f);
        // Cells must still be unused here, or the silence checked below would prove nothing.
        // Recording starts after this point to leave out the sounds already made.
        Assert.Contains(g.Cells(), c => c._state != E_PlayrBoardItemState.Used);
        var rec = g.RecordAudio();

        g.Board._ClearAndDestroy();
        g.Host.RunSeconds(2);

        Assert.Empty(GameFixture.OneShots(rec, SM.inst._ui_CoinThrow));
        Assert.Empty(GameFixture.OneShots(rec, SM.inst._play_AttacPunch));
    }

    /// <summary>
    /// The new board has the old one's size, so a sweep that survived the clearing would find a
    /// cell at each place it had yet to visit. An intact deal of 48 cards shows that it did not go
    /// on.
    /// </summary>
    [Fact]
    public void ABoardBuiltAgainMidSweep_IsNotSwept()
    {
        using var g = new GameFixture();
        g.ToPlay();
        g.Player.bb.hp = g.Mob!.bb.hpMax - 0.001f;
        g.MatchOne();
        g.Host.RunSeconds(0.3f);

        g.Board._ClearAndDestroy();
        Assert.True(g.Board.Creat(7, 7, new Vector3(1.2857143f, 1.2857143f, 0), 48, 5, 9, 16, 1.5f));
        g.Host.RunSeconds(3);

        Assert.DoesNotContain(g.Cells(), c => c._state == E_PlayrBoardItemState.Used);
        Assert.Equal(48, g.Board.boardItemRemainDic.Count);
    }
}
