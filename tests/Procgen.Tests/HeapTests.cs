/*
 * Tests Heap, a priority queue of fixed capacity that hands out the item with the smallest rank
 * first. Item compares by rank and carries the HeapIndex by which the heap keeps track of its
 * place. Whoever changes the rank of an item inside the heap must call UpdateItem before relying
 * on the order again. Small fixed cases come first, then a seeded random run that is compared with
 * a plain list.
 */
namespace Marrowdeck.Procgen.Tests;

public class HeapTests
{
    private sealed class Item : IHeapItem<Item>
    {
        public float rank;
        public readonly int id;
        public Item(float rank, int id = 0) { this.rank = rank; this.id = id; }
        public int HeapIndex { get; set; }
        /// <summary>
        /// The id takes no part in the comparison, so two items of equal rank compare as 0 whatever
        /// their ids.
        /// </summary>
        public int CompareTo(Item? other) => rank.CompareTo(other!.rank);
    }

    [Theory]
    [InlineData(new float[] { 5, 3, 8, 1 }, new float[] { 1, 3, 5, 8 })]
    [InlineData(new float[] { 1, 2, 3 }, new float[] { 1, 2, 3 })]
    [InlineData(new float[] { 3, 2, 1 }, new float[] { 1, 2, 3 })]
    [InlineData(new float[] { 4, 4, 1, 4 }, new float[] { 1, 4, 4, 4 })]
    public void RemoveFirstItem_YieldsAscendingRanks(float[] added, float[] expected)
    {
        // The capacity equals the number of items, so the last Add fills the heap exactly.
        var heap = new Heap<Item>(added.Length);
        foreach (var r in added) heap.Add(new Item(r));
        var got = new List<float>();
        while (heap.Count > 0) got.Add(heap.RemoveFirstItem().rank);
        Assert.Equal(expected, got);
    }

    [Fact]
    public void TwoEqualItems_ComeOutInTheOrderAdded()
    {
        var heap = new Heap<Item>(2);
        var a = new Item(7, 1);
        var b = new Item(7, 2);
        heap.Add(a);
        heap.Add(b);
        // This fixes the order for two equal items only; larger groups of equals are not covered
        // here.
        Assert.Same(a, heap.RemoveFirstItem());
        Assert.Same(b, heap.RemoveFirstItem());
    }

    [Fact]
    public void RemovingTheOnlyItem_LeavesAnEmptyHeapThatDoesNotContainIt()
    {
        var heap = new Heap<Item>(4);
        var a = new Item(1);
        heap.Add(a);
        Assert.True(heap.Contains(a));
        Assert.Same(a, heap.RemoveFirstItem());
        Assert.Equal(0, heap.Count);
        Assert.False(heap.Contains(a));
    }

    [Fact]
    public void UpdateItem_AfterLoweringTheCost_MovesItAhead()
    {
        var heap = new Heap<Item>(8);
        var items = new[] { new Item(2), new Item(4), new Item(6), new Item(8), new Item(10) };
        foreach (var i in items) heap.Add(i);
        var last = items[4];
        // The rank drops from 10 to 3, between 2 and 4, so the item must come out second. The heap
        // cannot notice the change until UpdateItem is called.
        last.rank = 3;
        heap.UpdateItem(last);
        Assert.Same(items[0], heap.RemoveFirstItem());
        Assert.Same(last, heap.RemoveFirstItem());
        Assert.Same(items[1], heap.RemoveFirstItem());
    }

    [Fact]
    public void Contains_IsFalseForAnItemNeverAddedOrHeldByAnotherHeap()
    {
        var first = new Heap<Item>(4);
        var second = new Heap<Item>(4);
        var a = new Item(1);
        var b = new Item(2);
        var c = new Item(3);
        first.Add(a);
        second.Add(b);
        second.Add(c);
        Assert.False(first.Contains(c)); // c's index 1 lies beyond first's count
        Assert.False(first.Contains(b)); // b's index 0 is a's slot in first
        // A fresh item has HeapIndex 0 and even the same rank as a, so Contains must compare the
        // item itself and not just its index or rank.
        Assert.False(first.Contains(new Item(1)));
    }

    [Fact]
    public void AddingBeyondCapacity_OrRemovingFromEmpty_IsRefusedClearly()
    {
        var heap = new Heap<Item>(1);
        heap.Add(new Item(1));
        // The heap does not grow: with a capacity of one, the second Add throws.
        Assert.Throws<InvalidOperationException>(() => heap.Add(new Item(2)));
        heap.RemoveFirstItem();
        Assert.Throws<InvalidOperationException>(() => heap.RemoveFirstItem());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void RandomOperations_AlwaysYieldTheSmallestAndKeepIndicesTrue(int seed)
    {
        // A fixed seed repeats the same run, so a failure can be reproduced.
        var rnd = new Random(seed);
        var heap = new Heap<Item>(300);
        var inside = new List<Item>();
        for (int step = 0; step < 2000; step++)
        {
            // Values 0 to 4 add, 5 to 7 remove and 8 to 9 update. With 300 items inside, an add
            // falls through to a removal; with none inside, a removal or update does nothing.
            int op = rnd.Next(10);
            if (op < 5 && inside.Count < 300)
            {
                var it = new Item(rnd.Next(50), step);
                heap.Add(it);
                inside.Add(it);
            }
            else if (op < 8 && inside.Count > 0)
            {
                float min = inside.Min(i => i.rank);
                var got = heap.RemoveFirstItem();
                // Only the rank is compared, since several items may share the minimum and any of
                // them may come out.
                Assert.Equal(min, got.rank);
                Assert.True(inside.Remove(got));
                Assert.False(heap.Contains(got));
            }
            else if (inside.Count > 0)
            {
                var it = inside[rnd.Next(inside.Count)];
                // Ranks only ever fall, by 1 to 19, so this run does not exercise raising one.
                it.rank -= rnd.Next(1, 20);
                heap.UpdateItem(it);
            }
            Assert.Equal(inside.Count, heap.Count);
            // Checking every item after every step exposes a HeapIndex that was not kept up when
            // items moved.
            foreach (var it in inside) Assert.True(heap.Contains(it));
        }
        var rest = new List<float>();
        while (heap.Count > 0) rest.Add(heap.RemoveFirstItem().rank);
        // Emptying the heap must give the ranks of the remaining items in sorted order, which
        // tests the whole structure and not just its top.
        Assert.Equal(inside.Select(i => i.rank).OrderBy(r => r), rest);
    }
}
