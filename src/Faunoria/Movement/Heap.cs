namespace Faunoria.Movement;

/// <summary>
/// A binary heap in a fixed array: the item that ranks highest (<c>CompareTo</c> &gt; 0 against the others) comes
/// out first. Items carry their own slot, so membership is O(1) and a raised item moves up in O(log n). The capacity
/// is fixed when made; adding beyond it throws.
/// </summary>
public sealed class Heap<T>
    where T : class, IHeapItem<T>
{
    private readonly T[] items;
    private int currentItemCount;

    /// <summary>Creates an empty heap holding at most <paramref name="maxHeapSize"/> items.</summary>
    public Heap(int maxHeapSize) => items = new T[Math.Max(0, maxHeapSize)];

    /// <summary>The number of items held.</summary>
    public int Count => currentItemCount;

    /// <summary>Adds an item and moves it up to its place.</summary>
    public void Add(T item)
    {
        if (currentItemCount >= items.Length)
        {
            throw new InvalidOperationException($"the heap is full ({items.Length} items)");
        }

        item.HeapIndex = currentItemCount;
        items[currentItemCount] = item;
        SortUp(item);
        currentItemCount++;
    }

    /// <summary>Takes out the item that ranks highest.</summary>
    public T RemoveFirst()
    {
        if (currentItemCount == 0)
        {
            throw new InvalidOperationException("the heap is empty");
        }

        var first = items[0];
        currentItemCount--;
        items[0] = items[currentItemCount];
        items[0].HeapIndex = 0;
        items[currentItemCount] = null!;
        if (currentItemCount > 0)
        {
            SortDown(items[0]);
        }

        return first;
    }

    /// <summary>Moves an item up after it came to rank higher (a search's costs only fall).</summary>
    public void UpdateItem(T item) => SortUp(item);

    /// <summary>True when the item is held: the slot it names holds it.</summary>
    public bool Contains(T item)
    {
        var index = item.HeapIndex;
        return index >= 0 && index < currentItemCount && Equals(items[index], item);
    }

    private void SortDown(T item)
    {
        while (true)
        {
            var childIndexLeft = (item.HeapIndex * 2) + 1;
            var childIndexRight = (item.HeapIndex * 2) + 2;
            if (childIndexLeft >= currentItemCount)
            {
                return;
            }

            var swapIndex = childIndexLeft;
            if (childIndexRight < currentItemCount && items[childIndexLeft].CompareTo(items[childIndexRight]) < 0)
            {
                swapIndex = childIndexRight;
            }

            if (item.CompareTo(items[swapIndex]) < 0)
            {
                Swap(item, items[swapIndex]);
            }
            else
            {
                return;
            }
        }
    }

    private void SortUp(T item)
    {
        while (item.HeapIndex > 0)
        {
            var parent = items[(item.HeapIndex - 1) / 2];
            if (item.CompareTo(parent) > 0)
            {
                Swap(item, parent);
            }
            else
            {
                return;
            }
        }
    }

    private void Swap(T a, T b)
    {
        items[a.HeapIndex] = b;
        items[b.HeapIndex] = a;
        (a.HeapIndex, b.HeapIndex) = (b.HeapIndex, a.HeapIndex);
        Swapped?.Invoke(a, b);
    }

    /// <summary>True when the array slot an item names holds it (during an add, before the count counts it).</summary>
    internal bool HoldsAtSlot(T item) => item.HeapIndex >= 0 && item.HeapIndex < items.Length && ReferenceEquals(items[item.HeapIndex], item);

    /// <summary>Raised after every swap of two items (tests check the slots there).</summary>
    internal Action<T, T>? Swapped { get; set; }
}
