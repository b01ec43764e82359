using System.Numerics;

namespace Faunoria.Movement;

/// <summary>
/// What a fish's rules add up over its neighbours: the sum of their positions, the push away from those too close,
/// the sum of their speeds (starting at 0.1, the fish's own speed not included) and their number.
/// </summary>
public readonly record struct SchoolRuleSums(Vector3 Centre, Vector3 Avoid, float SpeedSum, int Count)
{
    /// <summary>Nothing summed yet.</summary>
    public static SchoolRuleSums Empty => new(Vector3.Zero, Vector3.Zero, 0.1f, 0);

    /// <summary>The sums with one more neighbour.</summary>
    public SchoolRuleSums With(Vector3 own, Vector3 other, float otherSpeed, float avoidDistance)
    {
        var avoid = Avoid;
        if (Vector3.Distance(own, other) < avoidDistance)
        {
            avoid += own - other;
        }

        return new SchoolRuleSums(Centre + other, avoid, SpeedSum + otherSpeed, Count + 1);
    }

    /// <summary>The new speed: the speed sum over the neighbour count.</summary>
    public float Speed => SpeedSum / Count;

    /// <summary>Where the fish heads: the neighbours' centre plus the way to the goal, plus the push away, from the fish.</summary>
    public Vector3 Heading(Vector3 own, Vector3 goal) => (Centre / Count) + (goal - own) + Avoid - own;

    /// <summary>The sums by scanning every fish: the plain way, and the measure of the neighbour grid.</summary>
    public static SchoolRuleSums Scan(int self, Vector3 position, ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> speeds, float neighborDistance, float avoidDistance)
    {
        var sums = Empty;
        var reach = neighborDistance * neighborDistance;
        for (var i = 0; i < positions.Length; i++)
        {
            if (i != self && Vector3.DistanceSquared(positions[i], position) <= reach)
            {
                sums = sums.With(position, positions[i], speeds[i], avoidDistance);
            }
        }

        return sums;
    }
}
