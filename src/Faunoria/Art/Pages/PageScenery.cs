using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>
/// The little world around a page's animal and the pattern on its body: a sun, clouds, stones, grass tufts and
/// plants placed by the page's seed, and spots, scales or stripes inside the body. These give every page many
/// corners of its own, which both tells the pages apart and keeps them recognisable once coloured in.
/// </summary>
internal static class PageScenery
{
    /// <summary>Draws the scenery into the animal's box, behind the animal.</summary>
    public static void Behind(SKCanvas canvas, SKRect box, Random random, SKPaint ink, SKPaint paper)
    {
        // The sun in one of the top corners, its rays as short strokes.
        var sunX = random.Next(2) == 0 ? box.Left + 14f : box.Right - 14f;
        var sunY = box.Top + 12f;
        var rays = 7 + random.Next(6);
        canvas.DrawCircle(sunX, sunY, 6f, ink);
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.Tau / rays;
            canvas.DrawLine(sunX + (8f * MathF.Cos(a)), sunY + (8f * MathF.Sin(a)), sunX + (12f * MathF.Cos(a)), sunY + (12f * MathF.Sin(a)), ink);
        }

        for (var c = 0; c < 1 + random.Next(2); c++)
        {
            var x = box.Left + 40f + ((float)random.NextDouble() * (box.Width - 80f));
            var y = box.Top + 6f + ((float)random.NextDouble() * 14f);
            var puffs = 3 + random.Next(3);
            for (var p = 0; p < puffs; p++)
            {
                canvas.DrawCircle(x + (p * 5f), y + ((p % 2) * 2f), 4f + (p % 2), paper);
                canvas.DrawCircle(x + (p * 5f), y + ((p % 2) * 2f), 4f + (p % 2), ink);
            }
        }

        // Ground: grass tufts and stones along the bottom of the box.
        var groundY = box.Bottom - 4f;
        for (var x = box.Left + 4f; x < box.Right - 4f; x += 9f + ((float)random.NextDouble() * 10f))
        {
            switch (random.Next(3))
            {
                case 0:
                    var blades = 3 + random.Next(3);
                    for (var b = 0; b < blades; b++)
                    {
                        canvas.DrawLine(x + (b * 1.5f), groundY, x + (b * 2.2f) - 2f, groundY - 4f - random.Next(4), ink);
                    }

                    break;
                case 1:
                    var w = 4f + ((float)random.NextDouble() * 5f);
                    using (var builder = new SKPathBuilder())
                    {
                        builder.MoveTo(x, groundY);
                        builder.LineTo(x + (w * 0.2f), groundY - (w * 0.6f));
                        builder.LineTo(x + (w * 0.7f), groundY - (w * 0.7f));
                        builder.LineTo(x + w, groundY);
                        builder.Close();
                        using var path = builder.Detach();
                        canvas.DrawPath(path, paper);
                        canvas.DrawPath(path, ink);
                    }

                    break;
                default:
                    canvas.DrawLine(x, groundY, x, groundY - 6f, ink);
                    canvas.DrawCircle(x, groundY - 7.5f, 1.5f, ink);
                    break;
            }
        }
    }

    /// <summary>Draws a pattern of small marks inside <paramref name="body"/>.</summary>
    public static void Pattern(SKCanvas canvas, SKPath body, Random random, SKPaint ink)
    {
        var bounds = body.Bounds;
        var kind = random.Next(3);
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        var step = 6f + ((float)random.NextDouble() * 3f);
        for (var y = bounds.Top + (step / 2); y < bounds.Bottom; y += step)
        {
            for (var x = bounds.Left + (step / 2) + ((int)(y / step) % 2 * step / 2); x < bounds.Right; x += step * 1.4f)
            {
                if (random.NextDouble() < 0.35)
                {
                    continue;
                }

                switch (kind)
                {
                    case 0:
                        canvas.DrawCircle(x, y, 1.2f + ((float)random.NextDouble() * 1.3f), ink);
                        break;
                    case 1:
                        canvas.DrawLine(x - 2f, y, x, y - 2f, ink);
                        canvas.DrawLine(x, y - 2f, x + 2f, y, ink);
                        break;
                    default:
                        canvas.DrawRect(x - 1.3f, y - 1.3f, 2.6f, 2.6f, ink);
                        break;
                }
            }
        }

        canvas.Restore();
    }
}
