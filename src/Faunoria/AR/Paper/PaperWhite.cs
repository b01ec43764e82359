using System.Numerics;

namespace Faunoria.AR.Paper;

/// <summary>
/// The paper's white across a camera picture: a smooth surface (second order in the picture's coordinates, per
/// channel) fitted to the whitest free paper of each block of a flattened page, so a lamp's falloff, a ramp of
/// daylight or a tinted light all divide out. Blocks whose whitest paper is tinted are taken for coloured in and
/// left out, and so are blocks far darker than the fit (shadow, a grey crayon) after a first round.
/// </summary>
public sealed class PaperWhite
{
    // Blocks whose whitest paper is tinted more than this (max − min over max) are coloured, not paper.
    private const float MaxTint = 0.16f;
    private const int Terms = 6;

    private readonly double[][] _coefficients;
    private readonly float _sx;
    private readonly float _sy;

    private PaperWhite(double[][] coefficients, int frameWidth, int frameHeight, int blocks)
    {
        _coefficients = coefficients;
        _sx = 2f / frameWidth;
        _sy = 2f / frameHeight;
        Blocks = blocks;
    }

    /// <summary>How many blocks of paper the fit rests on.</summary>
    public int Blocks { get; }

    /// <summary>The white at a picture point (pixels), per channel in 0..1, never below 0.04.</summary>
    public Vector3 At(float x, float y)
    {
        double u = (x * _sx) - 1, v = (y * _sy) - 1;
        return new Vector3(Eval(_coefficients[0], u, v), Eval(_coefficients[1], u, v), Eval(_coefficients[2], u, v));
    }

    /// <summary>The white of the page just sampled into <paramref name="colours"/>; null when too little free paper was seen.</summary>
    internal static PaperWhite? Fit(PaperColours colours, int frameWidth, int frameHeight)
    {
        var points = new List<(double U, double V, Vector3 C, double W)>();
        for (var block = 0; block < colours.BlockCount; block++)
        {
            if (!colours.BlockWhite(block, out var c, out var at, out var count))
            {
                continue;
            }

            var max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
            var min = MathF.Min(c.X, MathF.Min(c.Y, c.Z));
            if (max < 0.08f || (max - min) / max > MaxTint)
            {
                continue;
            }

            points.Add(((at.X * 2.0 / frameWidth) - 1, (at.Y * 2.0 / frameHeight) - 1, c, Math.Sqrt(count)));
        }

        double[][]? fit = null;
        for (var round = 0; round < 3; round++)
        {
            if (points.Count < 12)
            {
                return null;
            }

            if (Solve(points, p => p.C.X) is not { } red || Solve(points, p => p.C.Y) is not { } green || Solve(points, p => p.C.Z) is not { } blue)
            {
                return null;
            }

            fit = [red, green, blue];

            // Blocks well below the surface are shade or a pale crayon, not the paper's white.
            var kept = points.Where(p => Luma(p.C) >= 0.9 * Luma(new Vector3(Eval(fit[0], p.U, p.V), Eval(fit[1], p.U, p.V), Eval(fit[2], p.U, p.V)))).ToList();
            if (kept.Count == points.Count)
            {
                break;
            }

            points = kept;
        }

        return new PaperWhite(fit!, frameWidth, frameHeight, points.Count);
    }

    private static double Luma(Vector3 c) => c.X + c.Y + c.Z;

    private static float Eval(double[] k, double u, double v) =>
        (float)Math.Max(0.04, k[0] + (k[1] * u) + (k[2] * v) + (k[3] * u * u) + (k[4] * u * v) + (k[5] * v * v));

    // Weighted least squares of the six terms through the normal equations (6 × 6, Gaussian elimination).
    private static double[]? Solve(List<(double U, double V, Vector3 C, double W)> points, Func<(double U, double V, Vector3 C, double W), float> channel)
    {
        var m = new double[Terms, Terms + 1];
        Span<double> t = stackalloc double[Terms];
        foreach (var p in points)
        {
            t[0] = 1;
            t[1] = p.U;
            t[2] = p.V;
            t[3] = p.U * p.U;
            t[4] = p.U * p.V;
            t[5] = p.V * p.V;
            var y = channel(p);
            for (var r = 0; r < Terms; r++)
            {
                for (var c = 0; c < Terms; c++)
                {
                    m[r, c] += p.W * t[r] * t[c];
                }

                m[r, Terms] += p.W * t[r] * y;
            }
        }

        // A little ridge keeps a fit over a narrow strip of paper from bending wildly beyond it.
        for (var r = 1; r < Terms; r++)
        {
            m[r, r] += 1e-3 * m[0, 0];
        }

        for (var col = 0; col < Terms; col++)
        {
            var pivot = col;
            for (var r = col + 1; r < Terms; r++)
            {
                if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col])) pivot = r;
            }

            if (Math.Abs(m[pivot, col]) < 1e-12)
            {
                return null;
            }

            for (var c = 0; c <= Terms; c++)
            {
                (m[col, c], m[pivot, c]) = (m[pivot, c], m[col, c]);
            }

            for (var r = 0; r < Terms; r++)
            {
                if (r == col) continue;
                var f = m[r, col] / m[col, col];
                for (var c = col; c <= Terms; c++)
                {
                    m[r, c] -= f * m[col, c];
                }
            }
        }

        var k = new double[Terms];
        for (var r = 0; r < Terms; r++)
        {
            k[r] = m[r, Terms] / m[r, r];
        }

        return k;
    }
}
