/*
 * Draws repeatable test pages, colours them in and wraps them as reference images. Draw lays down
 * the border first and then the shapes, all fed by one seeded Random, so the same seed gives the
 * same page. The order and number of random draws are therefore part of each page: adding or
 * removing one changes what is drawn after it, and with it the pages that tests with fixed limits
 * rely on.
 */
using Faunoria.Platform.Tracking;
using OpenCvSharp;

namespace Faunoria.Platform.Tests.Tracking;

/// <summary>
/// Text-free line-art pages made from a seed: a patterned border and random outlined shapes, black on white,
/// as a colouring page would be. Different seeds give pages that share the style but not the drawing, which
/// is the hard case for telling pages apart.
/// </summary>
internal static class SyntheticPage
{
    public const int Width = 600;
    public const int Height = 848;
    /// <summary>
    /// At 600 x 848 pixels, a printed width of 0.21 makes the page about 0.297 high.
    /// </summary>
    public const double PrintedWidth = 0.21;

    public static Mat Draw(int seed)
    {
        var rng = new Random(seed);
        var page = new Mat(Height, Width, MatType.CV_8UC1, Scalar.All(255));
        DrawBorder(page, rng);
        int shapes = 26 + rng.Next(10);
        for (int i = 0; i < shapes; i++)
        {
            DrawShape(page, rng);
        }

        return page;
    }

    /// <summary>Fills some of the page's white areas with flat greys, as a child colouring it in would.</summary>
    public static Mat ColourIn(Mat page, int seed, int fills = 14)
    {
        var rng = new Random(seed);
        var coloured = page.Clone();
        // Tries that miss white use up the loop too, so fills is an upper limit and not a promise.
        for (int i = 0; i < fills * 4 && fills > 0; i++)
        {
            var p = new Point(30 + rng.Next(Width - 60), 30 + rng.Next(Height - 60));
            if (coloured.At<byte>(p.Y, p.X) != 255)
            {
                continue;
            }

            // The greys run from 120 to 239 and so never equal 255, which keeps a filled area from
            // being picked again.
            Cv2.FloodFill(coloured, p, Scalar.All(120 + rng.Next(120)));
            fills--;
        }

        return coloured;
    }

    public static ReferenceImage Reference(string name, int seed) => Reference(name, Draw(seed));

    public static ReferenceImage Reference(string name, Mat page)
    {
        page.GetArray(out byte[] pixels);
        return new ReferenceImage(name, page.Width, page.Height, pixels, PrintedWidth);
    }

    private static void DrawBorder(Mat page, Random rng)
    {
        Cv2.Rectangle(page, new Rect(8, 8, Width - 16, Height - 16), Scalar.All(0), 4, LineTypes.AntiAlias);
        Cv2.Rectangle(page, new Rect(26, 26, Width - 52, Height - 52), Scalar.All(0), 2, LineTypes.AntiAlias);
        int kind = rng.Next(3);
        // The step is drawn anew each time round, 34 to 43 pixels. The motifs sit at 17, midway
        // between the frame lines at 8 and 26.
        for (int x = 40; x < Width - 40; x += 34 + rng.Next(10))
        {
            Motif(page, new Point(x, 17), kind, rng);
            Motif(page, new Point(x, Height - 17), kind, rng);
        }

        for (int y = 40; y < Height - 40; y += 34 + rng.Next(10))
        {
            Motif(page, new Point(17, y), kind, rng);
            Motif(page, new Point(Width - 17, y), kind, rng);
        }
    }

    private static void Motif(Mat page, Point c, int kind, Random rng)
    {
        int r = 4 + rng.Next(3);
        // Each page mixes two of the three kinds: kind 2 gives 2 or, wrapping round, 0.
        switch ((kind + rng.Next(2)) % 3)
        {
            case 0:
                Cv2.Circle(page, c, r, Scalar.All(0), -1, LineTypes.AntiAlias);
                break;
            case 1:
                Cv2.Rectangle(page, new Rect(c.X - r, c.Y - r, 2 * r, 2 * r), Scalar.All(0), 2, LineTypes.AntiAlias);
                break;
            default:
                Cv2.FillConvexPoly(page, [new Point(c.X, c.Y - r), new Point(c.X + r, c.Y + r), new Point(c.X - r, c.Y + r)], Scalar.All(0), LineTypes.AntiAlias);
                break;
        }
    }

    private static void DrawShape(Mat page, Random rng)
    {
        // Centres keep 60 pixels from the edge but sizes reach 87, so a shape may cross the border
        // or be clipped.
        var c = new Point(60 + rng.Next(Width - 120), 60 + rng.Next(Height - 120));
        int size = 18 + rng.Next(70);
        int thickness = 2 + rng.Next(4);
        var ink = Scalar.All(rng.Next(4) == 0 ? 90 : 0);
        switch (rng.Next(6))
        {
            case 0:
                Cv2.Circle(page, c, size / 2, ink, thickness, LineTypes.AntiAlias);
                break;
            case 1:
                Cv2.Ellipse(page, c, new Size(size / 2, size / 3 + 4), rng.Next(180), 0, 360, ink, thickness, LineTypes.AntiAlias);
                break;
            case 2:
                Cv2.Polylines(page, [RandomPolygon(c, size, 3 + rng.Next(5), rng)], true, ink, thickness, LineTypes.AntiAlias);
                break;
            case 3:
                Cv2.Polylines(page, [RandomPolygon(c, size, 4 + rng.Next(6), rng)], false, ink, thickness, LineTypes.AntiAlias);
                break;
            case 4:
                // Ten points 36 degrees apart alternate between an outer and an inner radius. Each
                // is shifted by up to a radian, more than the step, so the outline may cross
                // itself.
                var star = Enumerable.Range(0, 10)
                    .Select(i => Polar(c, (i % 2 == 0 ? size : size / 2.2) / 2.0, (i * Math.PI / 5) + rng.NextDouble()))
                    .ToArray();
                Cv2.Polylines(page, [star], true, ink, thickness, LineTypes.AntiAlias);
                break;
            default:
                var zigzag = Enumerable.Range(0, 7).Select(i => new Point(c.X - size + (i * size / 3), c.Y + (i % 2 == 0 ? -size / 4 : size / 4))).ToArray();
                Cv2.Polylines(page, [zigzag], false, ink, thickness, LineTypes.AntiAlias);
                break;
        }
    }

    /// <summary>
    /// The angle jitter of up to 0.5 radian is below the step even for nine corners (about 0.7), so
    /// the corners keep their order round the centre.
    /// </summary>
    private static Point[] RandomPolygon(Point c, int size, int n, Random rng) =>
        Enumerable.Range(0, n).Select(i => Polar(c, size * (0.3 + (0.7 * rng.NextDouble())), (i * 2 * Math.PI / n) + (rng.NextDouble() * 0.5))).ToArray();

    private static Point Polar(Point c, double r, double a) => new(c.X + (int)(r * Math.Cos(a)), c.Y + (int)(r * Math.Sin(a)));
}
