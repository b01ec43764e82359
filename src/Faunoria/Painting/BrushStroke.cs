using System.Numerics;

namespace Faunoria.Painting;

/// <summary>
/// What stays the same for every pixel of one brush stroke: the segment, its direction and length, the radius,
/// the colour, which kernel decides the pixels, and the columns each row can reach.
/// </summary>
internal readonly struct BrushStroke
{
    /// <summary>At or above this hardness the weight times hardness is a normal positive float for every d ≤ R.</summary>
    private const float FastHardness = 1e-30f;

    /// <summary>At or above this radius R² keeps enough precision for d ≤ R to follow from d² ≤ R².</summary>
    private const float FastRadius = 1e-15f;

    /// <summary>Which per-pixel kernel decides the stroke.</summary>
    internal enum Kind
    {
        Point,
        Segment,
        Weighted,
    }

    private readonly double _reach;
    private readonly double _inner;
    private readonly double _bx;
    private readonly double _by;
    private readonly double _ux;
    private readonly double _uy;

    public BrushStroke(Vector2 from, Vector2 to, float r, float hardness, float xmin, float ymin, uint colour)
    {
        From = from;
        To = to;
        R = r;
        R2 = r * r;
        Hardness = hardness;
        Xmin = xmin;
        Ymin = ymin;
        Colour = colour;
        Ax = from.X;
        Ay = from.Y;

        float fx = to.X - from.X;
        float fy = to.Y - from.Y;
        Length = MathF.Sqrt((fx * fx) + (fy * fy));
        bool isPoint = !(Length > 0f);
        if (!isPoint)
        {
            Nx = fx / Length;
            Ny = fy / Length;
            Nn = (Nx * Nx) + (Ny * Ny);
        }

        // The columns a row can reach are found in double precision on a capsule widened by a margin far
        // above the float rounding of the per-pixel rule (a few ulps of the largest coordinate), so no pixel
        // the rule would paint is ever left out.
        float extent = MathF.Max(MathF.Max(MathF.Abs(from.X), MathF.Abs(to.X)), MathF.Max(MathF.Abs(from.Y), MathF.Abs(to.Y)));
        extent = MathF.Max(extent, MathF.Max(xmin, ymin) + r);
        double margin = 1.0 + (1e-5 * extent);
        _reach = r + margin;
        _inner = r - margin;
        _bx = to.X;
        _by = to.Y;
        if (!isPoint)
        {
            _ux = fx / (double)Length;
            _uy = fy / (double)Length;
        }

        bool fast = hardness >= FastHardness && r >= FastRadius && float.IsFinite(R2);
        Mode = !fast ? Kind.Weighted : (isPoint ? Kind.Point : Kind.Segment);
    }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public float R { get; }

    public float R2 { get; }

    public float Hardness { get; }

    public float Xmin { get; }

    public float Ymin { get; }

    public uint Colour { get; }

    public float Ax { get; }

    public float Ay { get; }

    public float Nx { get; }

    public float Ny { get; }

    public float Nn { get; }

    public float Length { get; }

    public Kind Mode { get; }

    /// <summary>
    /// The block columns jLo..jHi whose sample points on the row at <paramref name="py"/> can lie within R of
    /// the segment (a little wider, never narrower); false when none can.
    /// </summary>
    public bool Columns(float py, int blockWidth, out int jLo, out int jHi)
    {
        jLo = 0;
        jHi = blockWidth - 1;
        if (!double.IsFinite(_reach))
        {
            return true;
        }

        if (!Interval(py, _reach, out double lo, out double hi))
        {
            return false;
        }

        // Column j samples at xmin + j + 0.5; one more column each side covers the rounding of that sum.
        double first = Math.Ceiling(lo - Xmin - 0.5) - 1.0;
        double last = Math.Floor(hi - Xmin - 0.5) + 1.0;
        if (last < 0.0 || first > blockWidth - 1)
        {
            return false;
        }

        jLo = first <= 0.0 ? 0 : (int)first;
        jHi = last >= blockWidth - 1 ? blockWidth - 1 : (int)last;
        return jLo <= jHi;
    }

    /// <summary>
    /// The columns kLo..kHi, within jLo..jHi, whose sample points lie so deep inside the capsule (a margin
    /// well above float rounding) that the per-pixel rule paints them whatever its rounding; false when none.
    /// </summary>
    public bool InnerColumns(float py, int jLo, int jHi, out int kLo, out int kHi)
    {
        kLo = 0;
        kHi = -1;
        if (!(_inner > 0.0) || !double.IsFinite(_reach) || !Interval(py, _inner, out double lo, out double hi))
        {
            return false;
        }

        double first = Math.Ceiling(lo - Xmin - 0.5) + 1.0;
        double last = Math.Floor(hi - Xmin - 0.5) - 1.0;
        if (first > jHi || last < jLo)
        {
            return false;
        }

        kLo = first <= jLo ? jLo : (int)first;
        kHi = last >= jHi ? jHi : (int)last;
        return kLo <= kHi;
    }

    /// <summary>The x range of the row at <paramref name="py"/> within <paramref name="radius"/> of the segment.</summary>
    private bool Interval(double py, double radius, out double lo, out double hi)
    {
        lo = double.PositiveInfinity;
        hi = double.NegativeInfinity;
        Disc(Ax, Ay, py, radius, ref lo, ref hi);
        if (Length > 0f)
        {
            Disc(_bx, _by, py, radius, ref lo, ref hi);
            Band(py, radius, ref lo, ref hi);
        }

        return lo <= hi;
    }

    private static void Disc(double cx, double cy, double py, double radius, ref double lo, ref double hi)
    {
        double dy = py - cy;
        double h2 = (radius * radius) - (dy * dy);
        if (h2 < 0.0)
        {
            return;
        }

        double half = Math.Sqrt(h2);
        lo = Math.Min(lo, cx - half);
        hi = Math.Max(hi, cx + half);
    }

    /// <summary>The row's part of the rectangle around the segment: 0 ≤ along ≤ length, |across| ≤ reach.</summary>
    private void Band(double py, double radius, ref double lo, ref double hi)
    {
        double bandLo = double.NegativeInfinity;
        double bandHi = double.PositiveInfinity;
        double dy = py - Ay;

        // along(x) = (x − ax)·ux + dy·uy and across(x) = −(x − ax)·uy + dy·ux are both linear in x.
        if (!Clip(_ux, (dy * _uy) - (Ax * _ux), 0.0, Length, ref bandLo, ref bandHi)
            || !Clip(-_uy, (dy * _ux) + (Ax * _uy), -radius, radius, ref bandLo, ref bandHi))
        {
            return;
        }

        lo = Math.Min(lo, bandLo);
        hi = Math.Max(hi, bandHi);
    }

    /// <summary>Narrows [lo, hi] to the x where min ≤ slope·x + offset ≤ max; false when no x is left.</summary>
    private static bool Clip(double slope, double offset, double min, double max, ref double lo, ref double hi)
    {
        if (Math.Abs(slope) < 1e-12)
        {
            return offset >= min && offset <= max;
        }

        double a = (min - offset) / slope;
        double b = (max - offset) / slope;
        lo = Math.Max(lo, Math.Min(a, b));
        hi = Math.Min(hi, Math.Max(a, b));
        return lo <= hi;
    }
}
