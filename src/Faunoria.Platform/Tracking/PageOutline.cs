using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>Checks that a page's projected outline can be a real page seen by a camera.</summary>
internal static class PageOutline
{
    /// <summary>
    /// True for a convex, unmirrored quad (corners clockwise on screen), of plausible area for the frame and
    /// without one side far shorter than the opposite one. A homography fitted to wrong matches usually fails
    /// one of these.
    /// </summary>
    public static bool IsPlausible(Point2f[] c, int frameWidth, int frameHeight, PlanarTrackerOptions options)
    {
        if (c.Length != 4 || c.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)))
        {
            return false;
        }

        for (int i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % 4];
            var d = c[(i + 2) % 4];
            double cross = ((b.X - a.X) * (d.Y - b.Y)) - ((b.Y - a.Y) * (d.X - b.X));
            if (cross <= 0)
            {
                return false;
            }
        }

        double area = Area(c);
        double frameArea = (double)frameWidth * frameHeight;
        if (area < options.MinPageAreaFraction * frameArea || area > options.MaxPageAreaFraction * frameArea)
        {
            return false;
        }

        double top = Length(c[0], c[1]);
        double right = Length(c[1], c[2]);
        double bottom = Length(c[2], c[3]);
        double left = Length(c[3], c[0]);
        return Ratio(top, bottom) <= options.MaxSideRatio && Ratio(left, right) <= options.MaxSideRatio;
    }

    /// <summary>The same checks on reported corners (image pixels: top-left, top-right, bottom-right, bottom-left).</summary>
    public static bool IsPlausible(IReadOnlyList<System.Numerics.Vector2> corners, int frameWidth, int frameHeight, PlanarTrackerOptions options) =>
        corners.Count == 4 && IsPlausible(corners.Select(p => new Point2f(p.X, p.Y)).ToArray(), frameWidth, frameHeight, options);

    /// <summary>Area of a simple polygon (shoelace), always positive.</summary>
    public static double Area(Point2f[] c)
    {
        double sum = 0;
        for (int i = 0; i < c.Length; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % c.Length];
            sum += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        return Math.Abs(sum) / 2;
    }

    /// <summary>True when every corner lies inside the frame, allowing a small margin.</summary>
    public static bool IsInside(Point2f[] c, int frameWidth, int frameHeight)
    {
        float mx = frameWidth * 0.01f;
        float my = frameHeight * 0.01f;
        return c.All(p => p.X >= -mx && p.Y >= -my && p.X <= frameWidth + mx && p.Y <= frameHeight + my);
    }

    /// <summary>True when point p lies inside the convex quad c.</summary>
    public static bool Contains(Point2f[] c, Point2f p)
    {
        for (int i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % 4];
            if (((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X)) < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The centre of the corners.</summary>
    public static Point2f Centre(Point2f[] c) => new(c.Average(p => p.X), c.Average(p => p.Y));

    private static double Length(Point2f a, Point2f b) => Math.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y)));

    private static double Ratio(double a, double b) => a <= 1e-6 || b <= 1e-6 ? double.PositiveInfinity : Math.Max(a, b) / Math.Min(a, b);
}
