namespace Marrowdeck.Procgen;

/// <summary>An item that a <see cref="Heap{T}"/> can hold; the heap keeps its slot in <see cref="HeapIndex"/>.</summary>
public interface IHeapItem<T> : IComparable<T>
{
    int HeapIndex { get; set; }
}
