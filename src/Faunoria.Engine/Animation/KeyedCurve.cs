using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Animation;

/// <summary>
/// Values keyed at ascending times, sampled with linear, cubic (Catmull-Rom) or step interpolation.
/// Before the first key the first value holds, after the last the last. When <see cref="Wrap"/> is set (looping
/// clips, whose first and last keys are equal) the cubic tangents at the ends see across the seam, so a loop
/// has no kink.
/// </summary>
/// <typeparam name="T">The value type.</typeparam>
public abstract class KeyedCurve<T>
    where T : struct
{
    private readonly float[] _times;
    private readonly T[] _values;

    /// <summary>
    /// Creates a curve. Keys out of time order are sorted (stable) and the fault logged; mismatched array
    /// lengths keep the shorter; a curve with no key samples as <paramref name="fallback"/>.
    /// </summary>
    protected KeyedCurve(float[] times, T[] values, Interpolation interpolation, T fallback)
    {
        var count = Math.Min(times.Length, values.Length);
        if (count != times.Length || count != values.Length)
        {
            Log.Error($"Animation curve: {times.Length} key times for {values.Length} values; the extra ones are ignored.");
        }

        _times = times[..count];
        _values = values[..count];
        for (var i = 1; i < count; i++)
        {
            if (!(_times[i] >= _times[i - 1]))
            {
                Log.Error("Animation curve: key times are not ascending; the keys were sorted.");
                var order = Enumerable.Range(0, count).OrderBy(k => _times[k]).ToArray();
                _times = order.Select(k => _times[k]).ToArray();
                _values = order.Select(k => _values[k]).ToArray();
                break;
            }
        }

        Interpolation = interpolation;
        Fallback = fallback;
    }

    /// <summary>How values are interpolated.</summary>
    public Interpolation Interpolation { get; }

    /// <summary>True to treat the ends as joined (set by looping clips).</summary>
    public bool Wrap { get; set; }

    /// <summary>The number of keys.</summary>
    public int KeyCount => _times.Length;

    /// <summary>The time of the last key (0 with none).</summary>
    public float Duration => _times.Length == 0 ? 0f : _times[^1];

    /// <summary>The value given by an empty curve.</summary>
    protected T Fallback { get; }

    /// <summary>The value at a time.</summary>
    public T Evaluate(float time)
    {
        var n = _times.Length;
        if (n == 0)
        {
            return Fallback;
        }

        if (n == 1 || !(time > _times[0]))
        {
            return _values[0];
        }

        if (time >= _times[n - 1])
        {
            return _values[n - 1];
        }

        // Binary search for the segment [i, i + 1] that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = _times[hi] - _times[lo];
        var u = span > 0f ? (time - _times[lo]) / span : 0f;
        switch (Interpolation)
        {
            case Interpolation.Step:
                return _values[lo];
            case Interpolation.Linear:
                return Lerp(_values[lo], _values[hi], u);
            default:
                var before = lo > 0 ? _values[lo - 1] : Wrap && n > 2 ? _values[n - 2] : _values[lo];
                var after = hi < n - 1 ? _values[hi + 1] : Wrap && n > 2 ? _values[1] : _values[hi];
                return CatmullRom(before, _values[lo], _values[hi], after, u);
        }
    }

    /// <summary>Linear interpolation of two values.</summary>
    protected abstract T Lerp(T a, T b, float t);

    /// <summary>Uniform Catmull-Rom between p1 and p2.</summary>
    protected abstract T CatmullRom(T p0, T p1, T p2, T p3, float t);

    /// <summary>The Catmull-Rom basis weights for p0..p3 at t.</summary>
    protected static (float W0, float W1, float W2, float W3) CatmullRomWeights(float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (
            0.5f * (-t3 + (2f * t2) - t),
            0.5f * ((3f * t3) - (5f * t2) + 2f),
            0.5f * ((-3f * t3) + (4f * t2) + t),
            0.5f * (t3 - t2));
    }
}
