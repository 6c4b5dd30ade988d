/*
 * Checks how RegenAllCard spreads cards over the 7 by 7 board. The deal draws two noise offsets
 * from Rng, ranks the cells by Perlin noise, leaves the lowest one blank and shuffles the cards
 * over the others. Tests that predict a deal seed Rng, repeat those two draws and the noise call,
 * then seed it again with the same number before dealing. The remaining-card map is cleared before
 * each new deal.
 */
namespace Marrowdeck.Game.Tests.Board;

public sealed class DealTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void EveryDeal_LeavesOneBlankCell_AndSixteenIconsThreeTimesEach(int seed)
    {
        using var g = new GameFixture(seed);
        g.ToPlay();
        // The first round looks at the deal made on entering play; later rounds empty the map and
        // deal again on the same cells.
        for (int deal = 0; deal < 4; deal++)
        {
            if (deal > 0)
            {
                g.Board.boardItemRemainDic.Clear();
                g.Board.RegenAllCard();
            }
            var cells = g.Cells();
            Assert.Equal(49, cells.Count);
            Assert.Single(cells, c => c._state == E_PlayrBoardItemState.Blank);
            var groups = g.CardsByIcon();
            Assert.Equal(16, groups.Count);
            Assert.All(groups.Values, l => Assert.Equal(3, l.Count));
            Assert.Equal(48, g.Board.boardItemRemainDic.Count);
            Assert.All(cells.Where(c => c._state == E_PlayrBoardItemState.Iconed), c => Assert.True(g.Board.boardItemRemainDic.ContainsKey(c._coord)));
        }
    }

    [Fact]
    public void TheBlankCell_IsTheCellWithTheLowestNoise()
    {
        using var g = new GameFixture();
        g.ToPlay();
        for (int trial = 0; trial < 6; trial++)
        {
            int seed = 100 + trial;
            Rng.Seed(seed);
            // These draws must match the deal's first two in order and range. A further draw ahead
            // of them in the deal would shift the offsets and break the prediction.
            int ox = Rng.Range(-100000, 100000);
            int oy = Rng.Range(-10000, 10000);
            var noise = new float[49];
            KivNoise.PerlinNoise1D(noise, 10, new Vector2(ox, oy), 1, 0.5f, 2);
            int lowest = 0;
            for (int i = 1; i < 49; i++)
                if (noise[i] <= noise[lowest]) lowest = i;

            Rng.Seed(seed);
            g.Board.boardItemRemainDic.Clear();
            g.Board.RegenAllCard();
            var blank = g.Cells().Single(c => c._state == E_PlayrBoardItemState.Blank);
            // The index runs along the rows: 23 is column 23 % 7 = 2, row 23 / 7 = 3.
            Assert.Equal(new CellCoord(lowest % 7, lowest / 7, 0), blank._coord);
        }
    }

    /// <summary>
    /// With 20 sprites the whole set is in use; with 60, those from index 48 on must not appear.
    /// The comparison is exact, so the 40 deals must also show each allowed icon at least once.
    /// </summary>
    [Theory]
    [InlineData(20, 20)]
    [InlineData(60, 48)]
    public void TheIcons_AreChosenOnlyAmongTheFirst48Sprites(int spriteCount, int expectedPool)
    {
        using var g = new GameFixture();
        g.ToPlay();
        var original = RM.inst.icons;
        RM.inst.icons = Enumerable.Range(0, spriteCount).Select(i => original[i % original.Length]).ToArray();
        var seen = new HashSet<int>();
        for (int deal = 0; deal < 40; deal++)
        {
            g.Board.boardItemRemainDic.Clear();
            g.Board.RegenAllCard();
            foreach (var c in g.Cells())
                if (c._state == E_PlayrBoardItemState.Iconed) seen.Add(c._iconIndex);
        }
        Assert.Equal(Enumerable.Range(0, expectedPool), seen.OrderBy(i => i));
    }

    [Fact]
    public void ARedealtUsedCell_ShowsItsCardAgain_AndTakesTaps()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var triple = g.SomeTriple();
        g.MatchOne();
        Assert.All(triple, c => Assert.Equal(E_PlayrBoardItemState.Used, c._state));
        Assert.All(triple, c => Assert.False(c.proceduralImageBg!.Enabled || c.proceduralImage!.Enabled || c.proceduralImageRect!.Enabled || c.Image_RaycastTarget!.Enabled));

        g.Board.boardItemRemainDic.Clear();
        g.Board.RegenAllCard();
        // One cell of the new deal is blank, so at least two of these three hold a card.
        var again = triple.First(c => c._state == E_PlayrBoardItemState.Iconed);
        Assert.True(again.proceduralImageBg!.Enabled && again.proceduralImage!.Enabled && again.proceduralImageRect!.Enabled
            && again.proceduralImageRectShadow!.Enabled && again.Image_RaycastTarget!.Enabled);
        g.TapCell(again);
        Assert.Equal(new[] { again }, g.Board.selectedItems);
    }

    /// <summary>The cell indices of a deal drawn from <paramref name="seed"/>, highest noise first, ties in walking order.</summary>
    private static int[] NoiseOrder(int seed, out float[] noise)
    {
        // This leaves Rng advanced past the two draws, so callers seed it again before they deal.
        Rng.Seed(seed);
        int ox = Rng.Range(-100000, 100000);
        int oy = Rng.Range(-10000, 10000);
        // A lambda may not capture an out parameter, so the sort reads this local array instead.
        var values = new float[49];
        KivNoise.PerlinNoise1D(values, 10, new Vector2(ox, oy), 1, 0.5f, 2);
        noise = values;
        return Enumerable.Range(0, 49).OrderByDescending(i => values[i]).ToArray();
    }

    /// <summary>
    /// Reading the icons along the noise order, without the blank at its end, undoes the placement.
    /// Unshuffled cards would then show equal icons at positions 0 to 2, 3 to 5 and so on.
    /// </summary>
    [Fact]
    public void TheCards_AreShuffledOverTheNoiseOrder_NotLaidInTriples()
    {
        using var g = new GameFixture();
        g.ToPlay();
        for (int seed = 200; seed < 204; seed++)
        {
            var order = NoiseOrder(seed, out _);
            Rng.Seed(seed);
            g.Board.boardItemRemainDic.Clear();
            g.Board.RegenAllCard();
            var icons = order.Take(48).Select(i => g.Cell(i % 7, i / 7)._iconIndex).ToArray();
            bool laidInTriples = Enumerable.Range(0, 16).All(t => icons[3 * t] == icons[3 * t + 1] && icons[3 * t] == icons[3 * t + 2]);
            Assert.False(laidInTriples, $"seed {seed}");
        }
    }

    [Fact]
    public void WhenTheFirstCellHasTheLowestNoise_ItIsTheBlankCell()
    {
        using var g = new GameFixture();
        g.ToPlay();
        // Sorting must be able to move the first cell of the walk to the far end.
        int seed = Enumerable.Range(0, 5000).First(s =>
        {
            NoiseOrder(s, out var noise);
            return Enumerable.Range(1, 48).All(i => noise[i] > noise[0]);
        });
        // The search has moved Rng on, so the chosen seed must be set again to get the same noise.
        Rng.Seed(seed);
        g.Board.boardItemRemainDic.Clear();
        g.Board.RegenAllCard();
        Assert.Equal(E_PlayrBoardItemState.Blank, g.Cell(0, 0)._state);
        Assert.Single(g.Cells(), c => c._state == E_PlayrBoardItemState.Blank);
    }
}
