using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Faunoria.Platform.Tests.Tracking;

/// <summary>How a child has coloured a page in.</summary>
public enum Colouring
{
    /// <summary>As printed.</summary>
    None,

    /// <summary>Closed areas filled evenly (felt pens, paint), any colour, dark ones too.</summary>
    Flat,

    /// <summary>Closed areas scribbled over in crayon strokes that leave gaps and stray over the lines.</summary>
    Crayon,
}

/// <summary>
/// Colours a printed black-on-white page in, in colour: the drawing's closed areas (not the open paper around it)
/// get random colours, from pale to dark, as flat fills or as crayon strokes. Colour multiplies the paper, as ink
/// and wax do, so the printed lines stay black underneath.
/// </summary>
internal static class ColouredPage
{
    /// <summary>A BGR copy of the grey page <paramref name="gray"/>, coloured in as <paramref name="style"/> says.</summary>
    public static Mat Apply(Mat gray, Colouring style, int seed)
    {
        int width = gray.Width;
        int height = gray.Height;
        gray.GetArray(out byte[] ink);
        var tint = new byte[width * height * 3];
        Array.Fill(tint, (byte)255);
        if (style != Colouring.None)
        {
            var rng = new Random(seed);
            using var paper = new Mat();
            Cv2.Threshold(gray, paper, 199, 255, ThresholdTypes.Binary);
            using var labels = new Mat();
            using var stats = new Mat();
            using var centroids = new Mat();
            int count = Cv2.ConnectedComponentsWithStats(paper, labels, stats, centroids, PixelConnectivity.Connectivity4, MatType.CV_32S);
            labels.GetArray(out int[] labelOf);

            // A child colours most of the drawing's areas but rarely the sheet around it (the largest areas).
            var colours = new (byte B, byte G, byte R)?[count];
            for (int l = 1; l < count; l++)
            {
                int area = stats.At<int>(l, (int)ConnectedComponentsTypes.Area);
                if (area >= 40 && area <= width * height / 8 && rng.NextDouble() < 0.8)
                {
                    colours[l] = RandomColour(rng);
                }
            }

            if (style == Colouring.Flat)
            {
                Fill(tint, labelOf, colours);
                Spread(tint, width, height);
            }
            else
            {
                Scribble(tint, labelOf, colours, stats, width, height, rng);
            }
        }

        var bgr = new byte[width * height * 3];
        for (int i = 0; i < ink.Length; i++)
        {
            for (int c = 0; c < 3; c++)
            {
                bgr[(i * 3) + c] = (byte)(ink[i] * tint[(i * 3) + c] / 255);
            }
        }

        var result = new Mat(height, width, MatType.CV_8UC3);
        Marshal.Copy(bgr, 0, result.Data, bgr.Length);
        return result;
    }

    private static void Fill(byte[] tint, int[] labelOf, (byte B, byte G, byte R)?[] colours)
    {
        for (int i = 0; i < labelOf.Length; i++)
        {
            if (colours[labelOf[i]] is { } c)
            {
                tint[(i * 3) + 0] = c.B;
                tint[(i * 3) + 1] = c.G;
                tint[(i * 3) + 2] = c.R;
            }
        }
    }

    // A fill reaches into the anti-aliased rim of its lines; under the line itself the ink stays black anyway.
    private static void Spread(byte[] tint, int width, int height)
    {
        using var mat = new Mat(height, width, MatType.CV_8UC3);
        Marshal.Copy(tint, 0, mat.Data, tint.Length);
        Cv2.Erode(mat, mat, null);
        Marshal.Copy(mat.Data, tint, 0, tint.Length);
    }

    /// <summary>
    /// Back-and-forth strokes across each coloured area at a slant of its own, a few pixels wide with paper
    /// showing between them, allowed a little over the area's lines, with the wax's grain.
    /// </summary>
    private static void Scribble(byte[] tint, int[] labelOf, (byte B, byte G, byte R)?[] colours, Mat stats, int width, int height, Random rng)
    {
        for (int l = 1; l < colours.Length; l++)
        {
            if (colours[l] is not { } colour)
            {
                continue;
            }

            const int Stray = 3;
            int x0 = Math.Max(0, stats.At<int>(l, (int)ConnectedComponentsTypes.Left) - Stray);
            int y0 = Math.Max(0, stats.At<int>(l, (int)ConnectedComponentsTypes.Top) - Stray);
            int x1 = Math.Min(width, stats.At<int>(l, (int)ConnectedComponentsTypes.Left) + stats.At<int>(l, (int)ConnectedComponentsTypes.Width) + Stray);
            int y1 = Math.Min(height, stats.At<int>(l, (int)ConnectedComponentsTypes.Top) + stats.At<int>(l, (int)ConnectedComponentsTypes.Height) + Stray);
            int w = x1 - x0;
            int h = y1 - y0;

            using var strokes = new Mat(h, w, MatType.CV_8UC1, Scalar.All(0));
            double angle = rng.NextDouble() * Math.PI;
            double spacing = 3 + (rng.NextDouble() * 4);
            int thickness = 2 + rng.Next(3);
            double reach = Math.Sqrt((w * w) + (h * h)) / 2;
            var along = new Point2d(Math.Cos(angle), Math.Sin(angle));
            var across = new Point2d(-along.Y, along.X);
            var centre = new Point2d(w / 2.0, h / 2.0);
            var path = new List<Point>();
            for (double s = -reach; s <= reach; s += spacing)
            {
                // A zigzag: one stroke out along the slant, the next one back, each end a little wobbly.
                double end = (path.Count % 2 == 0 ? 1 : -1) * reach * (0.9 + (0.2 * rng.NextDouble()));
                var p = centre + (across * s) + (along * end);
                path.Add(new Point((int)p.X, (int)p.Y));
            }

            Cv2.Polylines(strokes, [path], false, Scalar.All(255), thickness, LineTypes.AntiAlias);
            var own = new byte[w * h];
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    own[(y * w) + x] = labelOf[((y + y0) * width) + x + x0] == l ? (byte)255 : (byte)0;
                }
            }

            using var region = new Mat(h, w, MatType.CV_8UC1);
            region.SetArray(own);
            Cv2.Dilate(region, region, Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(1 + (2 * Stray), 1 + (2 * Stray))));
            Cv2.BitwiseAnd(strokes, region, strokes);
            strokes.GetArray(out byte[] cover);
            double pressure = 0.65 + (0.3 * rng.NextDouble());
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int a = cover[(y * w) + x];
                    if (a == 0)
                    {
                        continue;
                    }

                    double alpha = a / 255.0 * pressure * (0.6 + (0.4 * rng.NextDouble()));
                    int i = (((y + y0) * width) + x + x0) * 3;
                    tint[i + 0] = Blend(tint[i + 0], colour.B, alpha);
                    tint[i + 1] = Blend(tint[i + 1], colour.G, alpha);
                    tint[i + 2] = Blend(tint[i + 2], colour.R, alpha);
                }
            }
        }
    }

    // Wax over wax darkens: the new colour multiplies what is there.
    private static byte Blend(byte under, byte colour, double alpha) =>
        (byte)Math.Round(under * (1 - alpha + (alpha * colour / 255.0)));

    /// <summary>Any hue; a quarter of the colours dark (brown, navy, deep green), the rest from mid to pale.</summary>
    private static (byte B, byte G, byte R) RandomColour(Random rng)
    {
        double hue = rng.NextDouble() * 6;
        double saturation = 0.3 + (0.7 * rng.NextDouble());
        double value = rng.NextDouble() < 0.25 ? 0.2 + (0.25 * rng.NextDouble()) : 0.45 + (0.55 * rng.NextDouble());
        int sector = (int)hue % 6;
        double f = hue - Math.Floor(hue);
        double p = value * (1 - saturation);
        double q = value * (1 - (saturation * f));
        double t = value * (1 - (saturation * (1 - f)));
        var (r, g, b) = sector switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return ((byte)(b * 255), (byte)(g * 255), (byte)(r * 255));
    }
}
