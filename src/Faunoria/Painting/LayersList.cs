using Faunoria.Engine.Logging;

namespace Faunoria.Painting;

/// <summary>
/// The bounded undo list: snapshots oldest first, at most <see cref="Capacity"/> of them, the newest handed back
/// first. There is no redo side: nothing would read it, and keeping every undone snapshot would grow without bound.
/// </summary>
/// <remarks>
/// The list owns what it holds. A snapshot that falls off the old end is disposed when it is disposable (it is a
/// texture in the painter, and nothing else refers to it any more); a snapshot handed out by <see cref="Undo"/>
/// belongs to the caller from then on.
/// </remarks>
public sealed class LayersList<T>
    where T : class
{
    private readonly List<T> _undo = [];

    /// <summary>Creates an empty list that keeps at most <paramref name="capacity"/> snapshots (0 keeps none).</summary>
    public LayersList(int capacity)
    {
        if (capacity < 0)
        {
            Log.Warning($"LayersList: capacity {capacity} is negative; the list keeps no snapshot.");
            capacity = 0;
        }

        Capacity = capacity;
    }

    /// <summary>The most snapshots kept.</summary>
    public int Capacity { get; }

    /// <summary>How many snapshots are held now.</summary>
    public int Count => _undo.Count;

    /// <summary>Appends a snapshot, then drops the oldest one if the list is over capacity.</summary>
    public void Push(T? layer)
    {
        if (layer is null)
        {
            Log.Warning("LayersList: a missing snapshot was pushed; ignored.");
            return;
        }

        _undo.Add(layer);
        RemoveAtCapacity();
    }

    /// <summary>Takes out and returns the newest snapshot, or null when there is none.</summary>
    public T? Undo()
    {
        if (_undo.Count == 0)
        {
            return null;
        }

        T newest = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        return newest;
    }

    /// <summary>The capacity rule: over capacity, the oldest snapshot (one per call) is dropped and disposed.</summary>
    public void RemoveAtCapacity()
    {
        if (_undo.Count <= Capacity)
        {
            return;
        }

        T oldest = _undo[0];
        _undo.RemoveAt(0);
        (oldest as IDisposable)?.Dispose();
    }

    /// <summary>Drops and disposes every snapshot, for the owner's teardown.</summary>
    public void Clear()
    {
        foreach (T layer in _undo)
        {
            (layer as IDisposable)?.Dispose();
        }

        _undo.Clear();
    }
}
