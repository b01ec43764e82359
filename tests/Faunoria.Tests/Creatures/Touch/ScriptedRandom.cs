using Faunoria.Engine.Core;

namespace Faunoria.Tests.Creatures.Touch;

/// <summary>
/// Answers integer draws from a script (each value clamped into the asked range, so a wrong range still shows in
/// the recorded bounds) and keeps every range asked; past the script it draws from a seeded source.
/// </summary>
public sealed class ScriptedRandom(params int[] script) : IRandom
{
    private readonly Queue<int> _script = new(script);
    private readonly SeededRandom _rest = new(99);

    /// <summary>Every integer range asked, in order.</summary>
    public List<(int Min, int Max)> Asked { get; } = [];

    public void Push(params int[] values)
    {
        foreach (var v in values)
        {
            _script.Enqueue(v);
        }
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        if (_script.Count == 0)
        {
            return _rest.Range(minInclusive, maxExclusive);
        }

        return Math.Clamp(_script.Dequeue(), minInclusive, Math.Max(minInclusive, maxExclusive - 1));
    }

    public float Range(float min, float max) => _rest.Range(min, max);

    public float Value => _rest.Value;
}
