using System.Numerics;

namespace Faunoria.Painting;

/// <summary>
/// The geometry behind the brush: the nearest point of a segment and the brush weight over distance.
/// Degenerate input gives a usable answer instead of NaN, because NaN would silently erase a brush dab.
/// </summary>
public static class Mathfx
{
    /// <summary>
    /// <paramref name="p"/> divided by its length. A vector whose length is zero (or underflows to zero) gives
    /// zero, as the project's other vector helpers do, rather than NaN.
    /// </summary>
    public static Vector2 Normalize(Vector2 p)
    {
        float length = MathF.Sqrt((p.X * p.X) + (p.Y * p.Y));
        return length > 0f ? new Vector2(p.X / length, p.Y / length) : Vector2.Zero;
    }

    /// <summary>
    /// The point of the segment from <paramref name="lineStart"/> to <paramref name="lineEnd"/> nearest to
    /// <paramref name="point"/>. A segment whose ends coincide, or which is too short to have a direction in
    /// float precision, is the point <paramref name="lineStart"/>.
    /// </summary>
    public static Vector2 NearestPointStrict(Vector2 lineStart, Vector2 lineEnd, Vector2 point)
    {
        float fx = lineEnd.X - lineStart.X;
        float fy = lineEnd.Y - lineStart.Y;
        float length = MathF.Sqrt((fx * fx) + (fy * fy));
        if (!(length > 0f) || !float.IsFinite(length))
        {
            return lineStart;
        }

        // The operations and their order are the brush's contract: Drawing's vector kernel repeats them
        // term for term, so a pixel on the edge of a stroke is decided the same way everywhere.
        float nx = fx / length;
        float ny = fy / length;
        float nn = (nx * nx) + (ny * ny);
        float t = ((((point.X - lineStart.X) * nx) + ((point.Y - lineStart.Y) * ny)) / nn);
        t = t < 0f ? 0f : (t > length ? length : t);
        return new Vector2(lineStart.X + (nx * t), lineStart.Y + (ny * t));
    }

    /// <summary>
    /// The brush weight clamp01(360 ^ (−(distance / inRadius)^2.5 − 0.01)): about 0.943 at the centre and still
    /// about 0.0026 at the rim, so every pixel within the radius gets a positive weight. Input that has no
    /// weight (NaN, a negative distance) gives 0.
    /// </summary>
    public static float GaussFalloff(float distance, float inRadius)
    {
        float weight = MathF.Pow(360f, -MathF.Pow(distance / inRadius, 2.5f) - 0.01f);
        if (float.IsNaN(weight))
        {
            return 0f;
        }

        return weight < 0f ? 0f : (weight > 1f ? 1f : weight);
    }
}
