/*
 * Checks the indexed heap that orders path nodes, using small items whose keys can change while
 * they are held. The main test adds random items, lowers some keys, then drains the heap and
 * compares the result with a sorted list. Between stages CheckSlots confirms that each held item's
 * HeapIndex still leads back to it, which Contains and UpdateItem depend on.
 */
using Faunoria.Movement;
using Xunit;

namespace Faunoria.Tests.Movement;

public sealed class HeapTests
{
    private sealed class Item(int key, int tie) : IHeapItem<Item>
    {
        /// <summary>
        /// Mutable because a key is lowered in place while the heap holds the item; UpdateItem must
        /// follow, or the order is stale.
        /// </summary>
        public int Key = key;
        public int Tie = tie;

        public int HeapIndex { get; set; }

        // Lower key ranks higher, then lower tie: the order of the path nodes.
        public int CompareTo(Item? other) => other is null ? 1 : -(Key != other.Key ? Key.CompareTo(other.Key) : Tie.CompareTo(other.Tie));
    }

    private static void CheckSlots(Heap<Item> heap, IEnumerable<Item> held)
    {
        foreach (var item in held)
        {
            Assert.True(heap.Contains(item), $"item {item.Key}/{item.Tie} lost its slot {item.HeapIndex}");
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 50)]
    [InlineData(3, 200)]
    [InlineData(4, 1000)]
    public void ComesOutInSortedOrderWithSlotsRightAfterEverySwapAndRaise(int seed, int count)
    {
        var random = new Random(seed);
        var heap = new Heap<Item>(count);
        var held = new List<Item>();
        // Runs after the two items have changed places, so both must already be found at their new
        // slots.
        heap.Swapped = (a, b) =>
        {
            Assert.NotEqual(a.HeapIndex, b.HeapIndex);
            Assert.True(heap.HoldsAtSlot(a) && heap.HoldsAtSlot(b));
            // Integer division gives the parent: slots 5 and 6 both belong to slot 2.
            Assert.True(a.HeapIndex == (b.HeapIndex - 1) / 2 || b.HeapIndex == (a.HeapIndex - 1) / 2, "only a parent and its child swap");
        };
        for (var i = 0; i < count; i++)
        {
            // The narrow ranges make duplicates common: a count of 50 gives keys 0 to 17 and ties
            // 0 to 3.
            var item = new Item(random.Next(0, count / 3 + 2), random.Next(0, 4));
            heap.Add(item);
            held.Add(item);
            Assert.Equal(held.Count, heap.Count);
        }

        CheckSlots(heap, held);

        // Raise a third of them (keys only ever fall in a search) and move them up.
        foreach (var item in held.Where((_, i) => i % 3 == 0))
        {
            item.Key -= random.Next(0, 5);
            heap.UpdateItem(item);
        }

        CheckSlots(heap, held);
        // Sorted after the keys were lowered, and compared as key and tie pairs, so fully equal
        // items may come out in either order.
        var expected = held.OrderBy(i => i.Key).ThenBy(i => i.Tie).Select(i => (i.Key, i.Tie)).ToList();
        var actual = new List<(int, int)>();
        while (heap.Count > 0)
        {
            var first = heap.RemoveFirst();
            Assert.False(heap.Contains(first));
            held.Remove(first);
            CheckSlots(heap, held);
            actual.Add((first.Key, first.Tie));
        }

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void AnItemOfAnotherHeapIsNotContainedAndAFullOrEmptyHeapSaysSo()
    {
        var a = new Heap<Item>(2);
        var b = new Heap<Item>(2);
        var x = new Item(1, 0);
        var y = new Item(2, 0);
        a.Add(x);
        b.Add(y);
        // Both items sit at slot 0 of their own heap, so a check of the index alone would wrongly
        // accept y.
        Assert.False(a.Contains(y));
        a.Add(new Item(3, 0));
        Assert.Throws<InvalidOperationException>(() => a.Add(new Item(4, 0)));
        Assert.Throws<InvalidOperationException>(() => new Heap<Item>(1).RemoveFirst());
    }
}
