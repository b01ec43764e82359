using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// A value over a particle's life, keyed at normalised ages 0..1 and linear between keys (flat before the first
/// key and after the last). Immutable, so systems and their clones can share one.
/// </summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>
    /// A curve through the given keys (sorted by time here). Keys with a time or value that is not a finite number
    /// are dropped with a warning; with no usable key the curve is 1 throughout.
    /// </summary>
    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        var usable = new List<(float Time, float Value)>(keys.Length);
        foreach (var key in keys)
        {
            if (float.IsFinite(key.Time) && float.IsFinite(key.Value))
            {
                usable.Add((Math.Clamp(key.Time, 0f, 1f), key.Value));
            }
            else
            {
                Log.Warning($"Particle curve key ({key.Time}, {key.Value}) is not a finite number; it is left out.");
            }
        }

        if (usable.Count == 0)
        {
            usable.Add((0f, 1f));
        }

        // Stable, so two keys at one time keep their order (a step).
        var sorted = usable.Select((k, i) => (k, i)).OrderBy(x => x.k.Time).ThenBy(x => x.i).Select(x => x.k).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    /// <summary>A straight line from <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    /// <summary>The value at a normalised age (clamped to 0..1).</summary>
    public float Evaluate(float t)
    {
        var times = _times;
        if (!(t > times[0]))
        {
            return _values[0];
        }

        var last = times.Length - 1;
        if (t >= times[last])
        {
            return _values[last];
        }

        var i = 1;
        while (times[i] <= t)
        {
            i++;
        }

        var span = times[i] - times[i - 1];
        var f = span > 0f ? (t - times[i - 1]) / span : 1f;
        return _values[i - 1] + ((_values[i] - _values[i - 1]) * f);
    }
}
