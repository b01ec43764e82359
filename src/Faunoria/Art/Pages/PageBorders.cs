/*
 * Draws the frame of a page as two rectangles with a row of shapes between them. Draw picks the
 * shape and the filling rhythm from the page index and the spacing from the page's Random, then
 * places one shape at each point that Stations yields. Star is also used by PageActivities for its
 * counting puzzle. Sizes are millimetres, on PageArtist's canvas.
 */
using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>
/// The patterned frames around the pages: one pattern family per page (zigzag, scallops, checks, stars, triangles,
/// rings), with size and spacing varied by the seed, so the frame alone already tells pages apart.
/// </summary>
internal static class PageBorders
{
    private const float Outer = 8f;
    private const float Band = 10f;

    public static void Draw(SKCanvas canvas, int index, Random random, SKPaint ink, SKPaint solid)
    {
        var outer = new SKRect(Outer, Outer, PageArtist.WidthMm - Outer, PageArtist.HeightMm - Outer);
        var inner = new SKRect(outer.Left + Band, outer.Top + Band, outer.Right - Band, outer.Bottom - Band);
        canvas.DrawRect(outer, ink);
        canvas.DrawRect(inner, ink);
        var step = 7f + (float)(random.NextDouble() * 5f);
        // The remainder picks the shape and the quotient the rhythm, so indexes sharing a shape
        // differ in filling: 2 gives checks with every 2nd filled, 20 gives checks with every 5th.
        var family = index % 6;
        var filledEvery = 2 + (index / 6);
        var k = 0;
        foreach (var (x, y, horizontal) in Stations(outer, step))
        {
            var filled = k++ % filledEvery == 0;
            var paint = filled ? solid : ink;
            // Leaves shapes 7.2 across in a band of 10; the largest star below reaches 4.32 from
            // the middle line, still short of the 5 to either rectangle.
            var r = Band * 0.36f;
            switch (family)
            {
                case 0:
                    using (var builder = new SKPathBuilder())
                    {
                        // Here d runs along the band and n across it, so each station draws one V,
                        // a step wide, and the row of them reads as a zigzag. It is an open line,
                        // so the filling rhythm does not apply.
                        var d = horizontal ? new SKPoint(step / 2, 0) : new SKPoint(0, step / 2);
                        var n = horizontal ? new SKPoint(0, r) : new SKPoint(r, 0);
                        builder.MoveTo(x - d.X - n.X, y - d.Y - n.Y);
                        builder.LineTo(x + n.X, y + n.Y);
                        builder.LineTo(x + d.X - n.X, y + d.Y - n.Y);
                        using var path = builder.Detach();
                        canvas.DrawPath(path, ink);
                    }

                    break;
                case 1:
                    canvas.DrawCircle(x, y, r, paint);
                    break;
                case 2:
                    canvas.DrawRect(x - r, y - r, 2 * r, 2 * r, paint);
                    break;
                case 3:
                    Star(canvas, x, y, r * 1.2f, 5, paint);
                    break;
                case 4:
                    Star(canvas, x, y, r * 1.1f, 3, paint);
                    break;
                default:
                    canvas.DrawCircle(x, y, r, ink);
                    canvas.DrawCircle(x, y, r * 0.45f, filled ? solid : ink);
                    break;
            }
        }
    }

    // Points along the middle of the border band, corner to corner, with a station in every corner.
    private static IEnumerable<(float X, float Y, bool Horizontal)> Stations(SKRect outer, float step)
    {
        // Each side stops one spacing short of its end, where another side starts, so no corner
        // gets two shapes. Opposite sides are yielded in turn, and Draw counts in that order: with
        // every 2nd filled, the top and right are filled and the bottom and left are outlines.
        var m = new SKRect(outer.Left + (Band / 2), outer.Top + (Band / 2), outer.Right - (Band / 2), outer.Bottom - (Band / 2));
        // Rounding to a whole number of gaps stretches the spacing to fit: the middle line is 184
        // wide, so a step of 10 gives 18 gaps of about 10.2.
        var nx = Math.Max(2, (int)MathF.Round(m.Width / step));
        var ny = Math.Max(2, (int)MathF.Round(m.Height / step));
        for (var i = 0; i < nx; i++)
        {
            yield return (m.Left + (i * m.Width / nx), m.Top, true);
            yield return (m.Right - (i * m.Width / nx), m.Bottom, true);
        }

        for (var i = 0; i < ny; i++)
        {
            yield return (m.Right, m.Top + (i * m.Height / ny), false);
            yield return (m.Left, m.Bottom - (i * m.Height / ny), false);
        }
    }

    /// <summary>
    /// Three points give a plain triangle; other counts alternate outer and inner corners, so 5
    /// makes 10 corners, 36 degrees apart. The first corner points up, since y runs down. The paint
    /// decides between outline and fill.
    /// </summary>
    public static void Star(SKCanvas canvas, float x, float y, float r, int points, SKPaint paint)
    {
        using var builder = new SKPathBuilder();
        var inner = points == 3 ? r : r * 0.45f;
        var corners = points == 3 ? 3 : points * 2;
        for (var i = 0; i < corners; i++)
        {
            var a = (-MathF.PI / 2) + (i * MathF.Tau / corners);
            var rr = points == 3 || i % 2 == 0 ? r : inner;
            var p = new SKPoint(x + (rr * MathF.Cos(a)), y + (rr * MathF.Sin(a)));
            if (i == 0)
            {
                builder.MoveTo(p);
            }
            else
            {
                builder.LineTo(p);
            }
        }

        builder.Close();
        using var path = builder.Detach();
        canvas.DrawPath(path, paint);
    }
}
