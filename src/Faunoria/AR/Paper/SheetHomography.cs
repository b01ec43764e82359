using System.Numerics;

namespace Faunoria.AR.Paper;

/// <summary>
/// The projective map from a page's own square (u, v in 0..1, v down the sheet) to the camera picture, fixed by
/// the page's four corners as the tracker reports them (top-left, top-right, bottom-right, bottom-left): the
/// closed-form square-to-quad homography, X = (a u + b v + c) / (g u + h v + 1), likewise Y with d, e, f.
/// </summary>
public readonly record struct SheetHomography(double A, double B, double C, double D, double E, double F, double G, double H)
{
    /// <summary>The map taking the unit square's corners onto <paramref name="corners"/>; null when they are degenerate.</summary>
    public static SheetHomography? FromCorners(IReadOnlyList<Vector2> corners)
    {
        if (corners.Count != 4 || corners.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)))
        {
            return null;
        }

        double x0 = corners[0].X, y0 = corners[0].Y, x1 = corners[1].X, y1 = corners[1].Y;
        double x2 = corners[2].X, y2 = corners[2].Y, x3 = corners[3].X, y3 = corners[3].Y;
        var sx = x0 - x1 + x2 - x3;
        var sy = y0 - y1 + y2 - y3;
        double g = 0, h = 0;
        if (Math.Abs(sx) > 1e-9 || Math.Abs(sy) > 1e-9)
        {
            double dx1 = x1 - x2, dx2 = x3 - x2, dy1 = y1 - y2, dy2 = y3 - y2;
            var den = (dx1 * dy2) - (dx2 * dy1);
            if (Math.Abs(den) < 1e-12)
            {
                return null;
            }

            g = ((sx * dy2) - (dx2 * sy)) / den;
            h = ((dx1 * sy) - (sx * dy1)) / den;
        }

        var result = new SheetHomography(x1 - x0 + (g * x1), x3 - x0 + (h * x3), x0, y1 - y0 + (g * y1), y3 - y0 + (h * y3), y0, g, h);
        return double.IsFinite(result.A + result.B + result.D + result.E + g + h) ? result : null;
    }

    /// <summary>Where the square's point (u, v) lies in the picture; W is the projective divisor (positive in front).</summary>
    public (double X, double Y, double W) Map(double u, double v)
    {
        var w = (G * u) + (H * v) + 1;
        return (((A * u) + (B * v) + C) / w, ((D * u) + (E * v) + F) / w, w);
    }
}
