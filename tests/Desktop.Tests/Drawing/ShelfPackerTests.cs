/*
 * Tests the packer that places rectangles on shelves, rows of items side by side. Two packers can
 * share one page from opposite edges, each linked to the other through Opposite so that their rows
 * stay apart. The tests fill packers by TryAdd and check positions, Extent, Reset and Resize, with
 * sizes small enough to follow by hand.
 */
using Marrowdeck.Desktop.Drawing;

namespace Marrowdeck.Desktop.Tests.Drawing;

public sealed class ShelfPackerTests
{
    [Fact]
    public void TwoPackers_FromOppositeEdges_NeverClaimTheSameRows()
    {
        var top = new ShelfPacker(100, 100, fromBottom: false);
        var bottom = new ShelfPacker(100, 100, fromBottom: true) { Opposite = top };
        // The link has to be set on both sides before anything is added, as each packer must see
        // how far the other has come.
        top.Opposite = bottom;
        var placed = new List<(int X, int Y, int W, int H)>();
        var rng = new Random(5);
        // The fixed seed gives the same 400 sizes in each run, from 3 to 29 texels a side, taken
        // by the two packers in turn. Many fail once the page is full.
        for (int i = 0; i < 400; i++)
        {
            int w = rng.Next(3, 30), h = rng.Next(3, 30);
            var p = i % 2 == 0 ? top : bottom;
            if (p.TryAdd(w, h, out int x, out int y)) placed.Add((x, y, w, h));
        }
        // Without a fair number of items, the overlap check would prove little.
        Assert.True(placed.Count > 10);
        foreach (var a in placed)
        {
            Assert.InRange(a.X, 0, 100 - a.W);
            Assert.InRange(a.Y, 0, 100 - a.H);
            foreach (var b in placed)
                if (a != b) Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} overlaps {b}");
        }
    }

    [Fact]
    public void Reset_GivesBackEveryRow()
    {
        var p = new ShelfPacker(64, 64, fromBottom: true);
        // Six shelves of 10 rows fit in 64; the seventh would need 70, which ends the loop.
        while (p.TryAdd(64, 10, out _, out _)) { }
        Assert.False(p.TryAdd(1, 1, out _, out _) && p.Extent > 64);
        p.Reset();
        // An item as large as the page fits only if no shelf is left.
        Assert.True(p.TryAdd(64, 64, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void ItemsOfOneHeight_ShareAShelf()
    {
        var p = new ShelfPacker(100, 100, fromBottom: false);
        p.TryAdd(30, 20, out _, out int y1);
        p.TryAdd(30, 20, out int x2, out int y2);
        Assert.Equal(y1, y2);
        Assert.Equal(30, x2);
        Assert.Equal(20, p.Extent);
    }

    [Fact]
    public void APackerFromTheTop_GrowsKeepingItsShelves_AndOneFromTheBottomOnlyWhileEmpty()
    {
        var top = new ShelfPacker(100, 50, fromBottom: false);
        var bottom = new ShelfPacker(100, 50, fromBottom: true) { Opposite = top };
        top.Opposite = bottom;
        Assert.True(top.TryAdd(60, 40, out _, out _));
        // The first shelf takes 40 of 50 rows, so 20 more are not there.
        Assert.False(top.TryAdd(100, 20, out _, out _));
        Assert.True(bottom.TryAdd(10, 5, out _, out _));
        // A packer from the bottom counts its positions from the page's end, so its items would be
        // out of place in a taller page.
        Assert.Throws<InvalidOperationException>(() => bottom.Resize(100));
        Assert.Throws<InvalidOperationException>(() => top.Resize(40));
        bottom.Reset();
        top.Resize(100);
        bottom.Resize(100);
        // The first shelf still has room beside the item it holds, and the new rows are there for more.
        Assert.True(top.TryAdd(40, 40, out int x, out int y));
        Assert.Equal((60, 0), (x, y));
        Assert.True(top.TryAdd(100, 20, out _, out y));
        Assert.Equal(40, y);
        Assert.True(bottom.TryAdd(10, 5, out _, out y));
        // Counted from the new end: 100 - 5 = 95.
        Assert.Equal(95, y);
    }

    [Fact]
    public void AnItemWithNoRowsLeftForAShelfOfItsOwn_GoesOnTheLowestTallerShelfWithRoom_AndFailsOnlyWhenNoneHasAny()
    {
        var p = new ShelfPacker(100, 100, fromBottom: false);
        p.TryAdd(90, 60, out _, out _);
        p.TryAdd(50, 35, out _, out _);
        // The shelves take 60 and 35 rows, leaving 5, too few for a new shelf of 10. The first has
        // 10 columns free and the second 50, so the item goes on the second.
        Assert.True(p.TryAdd(40, 10, out int x, out int y));
        Assert.Equal((50, 60), (x, y));
        // Both shelves have room for it now: the lower one wastes less.
        Assert.True(p.TryAdd(10, 10, out x, out y));
        Assert.Equal((90, 60), (x, y));
        // Now the shelves have 10 and 0 columns free, so a width of 20 fits nowhere.
        Assert.False(p.TryAdd(20, 10, out _, out _));
        Assert.Equal(95, p.Extent);
    }
}
