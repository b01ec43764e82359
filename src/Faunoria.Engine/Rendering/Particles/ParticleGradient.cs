using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>
/// A colour (alpha included) over a particle's life, keyed at normalised ages 0..1 and linear between keys. It
/// multiplies the start colour. Immutable, so systems and their clones can share one.
/// </summary>
public sealed class ParticleGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    /// <summary>
    /// A gradient through the given keys (sorted by time here). Keys whose time is not a finite number are dropped
    /// with a warning; with no usable key the gradient is white throughout.
    /// </summary>
    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        var usable = new List<(float Time, Color Color)>(keys.Length);
        foreach (var key in keys)
        {
            if (float.IsFinite(key.Time))
            {
                usable.Add((Math.Clamp(key.Time, 0f, 1f), key.Color));
            }
            else
            {
                Log.Warning($"Particle gradient key at time {key.Time} is not a finite number; it is left out.");
            }
        }

        if (usable.Count == 0)
        {
            usable.Add((0f, Color.White));
        }

        var sorted = usable.Select((k, i) => (k, i)).OrderBy(x => x.k.Time).ThenBy(x => x.i).Select(x => x.k).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _colors = sorted.Select(k => k.Color).ToArray();
    }

    /// <summary>From opaque to fully transparent over the life, in one colour.</summary>
    public static ParticleGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    /// <summary>The colour at a normalised age (clamped to 0..1).</summary>
    public Color Evaluate(float t)
    {
        var times = _times;
        if (!(t > times[0]))
        {
            return _colors[0];
        }

        var last = times.Length - 1;
        if (t >= times[last])
        {
            return _colors[last];
        }

        var i = 1;
        while (times[i] <= t)
        {
            i++;
        }

        var span = times[i] - times[i - 1];
        var f = span > 0f ? (t - times[i - 1]) / span : 1f;
        var a = _colors[i - 1];
        var b = _colors[i];
        return new Color(a.R + ((b.R - a.R) * f), a.G + ((b.G - a.G) * f), a.B + ((b.B - a.B) * f), a.A + ((b.A - a.A) * f));
    }
}
