namespace Marrowdeck.Procgen;

/// <summary>
/// A fixed-capacity binary min-heap whose items carry their own slot, so membership is O(1) and an item whose
/// rank improved can be moved up without a lookup table. It is the open set of the maze's A* search.
/// </summary>
public class Heap<T> where T : IHeapItem<T>
{
    private readonly T[] items;
    private int currentItemCount;

    public Heap(int maxHeapSize)
    {
        items = new T[Math.Max(0, maxHeapSize)];
    }

    public int Count => currentItemCount;

    public void Add(T item)
    {
        if (currentItemCount >= items.Length)
            throw new InvalidOperationException($"The heap is full ({items.Length} items).");
        item.HeapIndex = currentItemCount;
        items[currentItemCount] = item;
        SortUpItem(currentItemCount);
        currentItemCount++;
    }

    public T RemoveFirstItem()
    {
        if (currentItemCount == 0) throw new InvalidOperationException("The heap is empty.");
        T first = items[0];
        currentItemCount--;
        items[0] = items[currentItemCount];
        items[0].HeapIndex = 0;
        SortDown(0);
        return first;
    }

    /// <summary>Moves the item up after its rank improved; a worse rank is not handled.</summary>
    public void UpdateItem(T item)
    {
        if (Contains(item)) SortUpItem(item.HeapIndex);
    }

    public bool Contains(T item)
    {
        int index = item.HeapIndex;
        return index >= 0 && index < currentItemCount && EqualityComparer<T>.Default.Equals(items[index], item);
    }

    // The sift steps work on slots rather than on the item values, so value-type items stay in step with the array.
    private void SortUpItem(int index)
    {
        while (index > 0)
        {
            int parent = (index - 1) / 2;
            if (items[index].CompareTo(items[parent]) >= 0) return;
            Swap(index, parent);
            index = parent;
        }
    }

    private void SortDown(int index)
    {
        while (true)
        {
            int left = index * 2 + 1;
            if (left >= currentItemCount) return;
            int candidate = left;
            int right = left + 1;
            if (right < currentItemCount && items[left].CompareTo(items[right]) > 0) candidate = right;
            if (items[index].CompareTo(items[candidate]) <= 0) return;
            Swap(index, candidate);
            index = candidate;
        }
    }

    private void Swap(int a, int b)
    {
        (items[a], items[b]) = (items[b], items[a]);
        items[a].HeapIndex = a;
        items[b].HeapIndex = b;
    }
}
