/*
 * Checks LayersList, a bounded undo stack that returns the newest snapshot first and drops the
 * oldest when full. Pushes and undos run against it with a small disposable Snapshot, whose id
 * shows which one came back and whose flag shows whether the list disposed it.
 */
using Faunoria.Engine.Logging;
using Faunoria.Painting;
using Xunit;

namespace Faunoria.Tests.Painting;

public class LayersListTests
{
    /// <summary>
    /// In a script +n pushes snapshot n and u undoes; the array lists what further undos return,
    /// with null once the list is empty. For "+1 +2 u +3 +4" at capacity 2, the undo leaves 1, then
    /// 3 fills the list and 4 pushes out 1, so the result is 4, 3, null.
    /// </summary>
    public static TheoryData<string, int, string, int?[]> Cases => new()
    {
        { "five pushes into four keep the newest four", 4, "+1 +2 +3 +4 +5", [5, 4, 3, 2, null] },
        { "fewer pushes than capacity keep all", 4, "+1 +2", [2, 1, null] },
        { "capacity one keeps the newest", 1, "+1 +2 +3", [3, null] },
        { "capacity zero keeps nothing", 0, "+1 +2", [null] },
        { "a negative capacity keeps nothing", -3, "+1", [null] },
        { "undo between pushes", 4, "+1 +2 u +3", [3, 1, null] },
        { "undo past the start, then push again", 2, "+1 u u +2", [2, null] },
        { "an undo frees room for a push", 2, "+1 +2 u +3 +4", [4, 3, null] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void KeepsTheNewestSnapshotsUpToCapacity(string name, int capacity, string script, int?[] undone)
    {
        var list = new LayersList<Snapshot>(capacity);
        foreach (string step in script.Split(' '))
        {
            if (step == "u")
            {
                list.Undo();
            }
            else
            {
                list.Push(new Snapshot(int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture)));
            }
        }

        // One undo per expected value; the closing null shows that nothing older was kept.
        var actual = undone.Select(_ => list.Undo()?.Id).ToArray();
        Assert.True(undone.SequenceEqual(actual), $"{name}: got {string.Join(",", actual)}");
    }

    [Fact]
    public void SnapshotsDroppedAtCapacityAreDisposedAndUndoneOnesAreNot()
    {
        var list = new LayersList<Snapshot>(2);
        var snapshots = Enumerable.Range(1, 4).Select(i => new Snapshot(i)).ToArray();
        foreach (Snapshot s in snapshots)
        {
            list.Push(s);
        }

        // Pushing 3 and 4 has already dropped and disposed 1 and 2. Undo hands 4 to the caller
        // undisposed, and Clear disposes the remaining 3.
        Snapshot? newest = list.Undo();
        list.Clear();

        Assert.Same(snapshots[3], newest);
        Assert.Equal([true, true, true, false], snapshots.Select(s => s.Disposed));
        Assert.Equal(0, list.Count);
        Assert.Null(list.Undo());
    }

    [Fact]
    public void AMissingSnapshotIsIgnoredWithAWarning()
    {
        using var log = new CaptureLogSink();
        var list = new LayersList<Snapshot>(4);

        list.Push(null);

        Assert.Equal(0, list.Count);
        Assert.True(log.Contains(LogLevel.Warning, "LayersList"));
    }

    private sealed class Snapshot(int id) : IDisposable
    {
        public int Id { get; } = id;

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
