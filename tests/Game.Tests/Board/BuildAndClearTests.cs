/*
 * Checks what Creat, RegenAllCard and _ClearAndDestroy leave behind on the board. Each test starts
 * a game through GameFixture and ToPlay, which gives a 7 by 7 board with 48 cards, then calls the
 * board directly and compares its cell array, its two maps, its picks and the cells alive in the
 * world. These views must agree after a build and be empty after a clear. A frame is run before
 * destroyed cells are looked for.
 */
namespace Marrowdeck.Game.Tests.Board;

/// <summary>Building the board at each stage start and clearing it for the lobby.</summary>
public sealed class BuildAndClearTests
{
    private static readonly Vector3 CellSize = new(1.2857143f, 1.2857143f, 0);

    /// <summary>The cells alive in the world, the cell template left out.</summary>
    private static List<PlayBoardItem> LiveCells()
    {
        // The search covers the world and not the board's own maps, so cells left over from an
        // earlier board are counted as well.
        var all = new List<PlayBoardItem>();
        World.Current.FindAll(all);
        return all.FindAll(c => c.IsAlive && !ReferenceEquals(c, RM.inst.P_PlayBoardItem));
    }

    /// <summary>
    /// A refusal must come before anything is changed. The arguments differ from the running
    /// board's values and a card is picked first, so a half-done build would show in the counts,
    /// the position, the cells or the picks.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(7, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 7)]
    public void ABoardOfOneRowOrOneColumn_IsRefused_AndTheBoardStaysAsItWas(int cols, int rows)
    {
        using var g = new GameFixture();
        g.ToPlay();
        var before = g.Cells();
        var pick = g.SomeTriple()[0];
        g.TapCell(pick);
        var position = g.Board.Transform.position;

        Assert.False(g.Board.Creat(cols, rows, new Vector3(2, 2, 0), 3, 5, 20, 30, 4));

        Assert.Equal((7, 7, 48, true), (g.Board.colCount, g.Board.rowCount, g.Board.wantedCardCount, g.Board.IsValid));
        Assert.Equal(position, g.Board.Transform.position);
        Assert.Equal(before, g.Cells());
        Assert.All(before, c => Assert.True(c.IsAlive));
        Assert.Equal(new[] { pick }, g.Board.selectedItems);
    }

    /// <summary>
    /// The blanks are the squares left over: 5 * 7 = 35 cells with 33 cards leave 2. In the first
    /// row 6 cards are wanted on 4 cells, so 4 are dealt and no blank remains.
    /// </summary>
    [Theory]
    // A board smaller than its cards deals a card onto every cell and stops there.
    [InlineData(2, 2, 6, 4, 0)]
    [InlineData(2, 2, 3, 3, 1)]
    [InlineData(5, 7, 33, 33, 2)]
    [InlineData(7, 5, 33, 33, 2)]
    [InlineData(7, 7, 48, 48, 1)]
    public void ANewBoard_HasACellForEverySquare_AtTheGridsCellSize_AndItsCardsDealt(int cols, int rows, int wanted, int cards, int blanks)
    {
        using var g = new GameFixture();
        g.ToPlay();
        var old = g.Cells();
        g.TapCell(g.SomeTriple()[0]);
        var size = new Vector3(1.5f, 1.25f, 0);

        Assert.True(g.Board.Creat(cols, rows, size, wanted, 5, 9, 16, 1.5f));
        g.Host.RunFrames(1);

        // The first index of boardItems is the column and the second the row; the 5 by 7 and 7 by
        // 5 rows would show a swap.
        Assert.Equal((cols, rows), (g.Board.boardItems.GetLength(0), g.Board.boardItems.GetLength(1)));
        Assert.True(g.Board.IsValid);
        Assert.Empty(g.Board.selectedItems);
        // The last board's cells are gone: only the new ones live.
        Assert.All(old, c => Assert.False(c.IsAlive));
        var cells = g.Cells();
        Assert.Equal(cols * rows, LiveCells().Count);
        Assert.Equal(cols * rows, cells.Distinct().Count());
        Assert.Equal(cols * rows, g.Board.boardItemsDic.Count);
        Assert.All(cells, c => Assert.Equal(size, c.Transform.localScale));
        Assert.All(cells, c => Assert.Same(c, g.Board.boardItemsDic[c._coord]));
        Assert.Equal(cards, cells.Count(c => c._state == E_PlayrBoardItemState.Iconed));
        Assert.Equal(blanks, cells.Count(c => c._state == E_PlayrBoardItemState.Blank));
        Assert.Equal(cards, g.Board.boardItemRemainDic.Count);
    }

    /// <summary>
    /// The array is kept but its cells are not: whoever holds on to the array sees the new cells in
    /// it. The 49 live cells show that the old ones were destroyed and not left beside the new.
    /// </summary>
    [Fact]
    public void ANewStage_OnABoardOfTheSameSize_ReusesTheCellsArray()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var array = g.Board.boardItems;
        Assert.True(g.Board.Creat(7, 7, CellSize, 48, 5, 9, 16, 1.5f));
        Assert.Same(array, g.Board.boardItems);
        g.Host.RunFrames(1);
        Assert.Equal(49, LiveCells().Count);
    }

    [Fact]
    public void Clearing_DestroysEveryCell_AndEmptiesTheMapsAndThePicks()
    {
        using var g = new GameFixture();
        g.ToPlay();
        var cells = g.Cells();
        g.TapCell(g.SomeTriple()[0]);
        Assert.NotEmpty(g.Board.selectedItems);

        g.Board._ClearAndDestroy();
        g.Host.RunFrames(1);

        Assert.All(cells, c => Assert.False(c.IsAlive));
        Assert.Empty(LiveCells());
        Assert.Empty(g.Board.boardItemsDic);
        Assert.Empty(g.Board.boardItemRemainDic);
        Assert.Empty(g.Board.selectedItems);
        // This asks for an array of no length; a 7 by 7 array filled with nulls would fail here.
        Assert.Empty(g.Board.boardItems);
        Assert.False(g.Board.IsValid);
    }

    /// <summary>
    /// A used cell has its frame switched off, so dealing a blank onto it must switch the frame on
    /// again and reset the icon index to -1. The remaining-card map is emptied by hand because
    /// _Used is called on the cells directly here, outside a match.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void EveryDeal_LeavesTheBlankCellWithNoIcon_AndItsFrameShown(int seed)
    {
        using var g = new GameFixture(seed);
        g.ToPlay();
        for (int deal = 0; deal < 6; deal++)
        {
            // Using every cell first: the next blank cell is one that held a card and was used.
            foreach (var c in g.Cells()) c._Used();
            g.Board.boardItemRemainDic.Clear();
            g.Board.RegenAllCard();
            var blank = g.Cells().Single(c => c._state == E_PlayrBoardItemState.Blank);
            Assert.Equal(-1, blank._iconIndex);
            Assert.True(blank.proceduralImageBg!.Enabled);
        }
    }
}
