using Faunoria.Engine.Core;

namespace Faunoria.Engine.Ui;

/// <summary>
/// An ordered list of <see cref="UiEventEntry"/>. <see cref="Invoke"/> runs the entries present when it starts
/// (entries added while it runs wait for the next time), then drops the one-shot ones that ran. A steady list
/// invokes without allocating.
/// </summary>
public sealed class UiEventList
{
    private readonly List<UiEventEntry> _entries = [];
    private UiEventEntry[] _scratch = [];
    private int _depth;

    /// <summary>The number of entries.</summary>
    public int Count => _entries.Count;

    /// <summary>The entries.</summary>
    public IReadOnlyList<UiEventEntry> Entries => _entries;

    /// <summary>Adds an entry.</summary>
    public UiEventEntry Add(UiEventEntry entry)
    {
        _entries.Add(entry);
        return entry;
    }

    /// <summary>Adds a callback.</summary>
    public UiEventEntry Add(Action callback, bool oneShot = false) => Add(new UiEventEntry(callback, oneShot));

    /// <summary>Adds a named-message entry.</summary>
    public UiEventEntry Add(GameObject target, string method, string? argument = null) => Add(new UiEventEntry(target, method, argument));

    /// <summary>Replaces every entry by this one ("the only handler").</summary>
    public UiEventEntry Set(UiEventEntry entry)
    {
        _entries.Clear();
        return Add(entry);
    }

    /// <summary>Removes one entry; false when it was not there.</summary>
    public bool Remove(UiEventEntry entry) => _entries.Remove(entry);

    /// <summary>Removes every entry running this callback.</summary>
    public int Remove(Action callback) => _entries.RemoveAll(e => e.Callback == callback);

    /// <summary>Removes the one-shot entries not yet run; returns how many.</summary>
    public int RemoveOneShots() => _entries.RemoveAll(static e => e.OneShot);

    /// <summary>Removes every entry.</summary>
    public void Clear() => _entries.Clear();

    /// <summary>Runs the entries, then removes the one-shot entries that ran.</summary>
    public void Invoke()
    {
        var count = _entries.Count;
        if (count == 0)
        {
            return;
        }

        // A nested invoke (an entry invoking this same list) gets its own copy so the outer pass stays intact.
        var buffer = _depth == 0 ? Scratch(count) : new UiEventEntry[count];
        _entries.CopyTo(0, buffer, 0, count);
        _depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var entry = buffer[i];
                if (entry.OneShot && !_entries.Contains(entry))
                {
                    // Removed by an earlier entry of this pass: a superseded one-shot must not run late.
                    continue;
                }

                entry.Run();
                if (entry.OneShot)
                {
                    _entries.Remove(entry);
                }
            }
        }
        finally
        {
            _depth--;
            Array.Clear(buffer, 0, count);
        }
    }

    private UiEventEntry[] Scratch(int count)
    {
        if (_scratch.Length < count)
        {
            _scratch = new UiEventEntry[Math.Max(count, _scratch.Length * 2)];
        }

        return _scratch;
    }
}
