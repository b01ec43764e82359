namespace Faunoria.Movement;

/// <summary>An item of a <see cref="Heap{T}"/>: comparable (a greater result ranks higher) and told its slot.</summary>
public interface IHeapItem<T> : IComparable<T>
{
    /// <summary>The item's slot in the heap's array.</summary>
    int HeapIndex { get; set; }
}
