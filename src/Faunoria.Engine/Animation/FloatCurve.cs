namespace Faunoria.Engine.Animation;

/// <summary>A keyed float (blend-shape weights, parameters driven by clips).</summary>
public sealed class FloatCurve : KeyedCurve<float>
{
    /// <summary>Creates the curve.</summary>
    public FloatCurve(float[] times, float[] values, Interpolation interpolation = Interpolation.Cubic)
        : base(times, values, interpolation, 0f)
    {
    }

    /// <inheritdoc />
    protected override float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <inheritdoc />
    protected override float CatmullRom(float p0, float p1, float p2, float p3, float t)
    {
        var (w0, w1, w2, w3) = CatmullRomWeights(t);
        return (p0 * w0) + (p1 * w1) + (p2 * w2) + (p3 * w3);
    }
}
