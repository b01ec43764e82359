/*
 * Draws the puzzles at the foot of a book page. PageArtist calls Maze, Dots and Count once each,
 * in shuffled order, on a canvas scaled to millimetres, so lengths here are millimetres. The
 * methods keep no state and share the caller's seeded Random, so the same seed repeats the same
 * puzzles. Adding, removing or reordering a random draw changes that puzzle and what is drawn
 * after it.
 */
using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>The small activities at the foot of a page, each drawn into its box from the page's random source.</summary>
internal static class PageActivities
{
    /// <summary>A grid maze cut by a depth-first walk (every cell reachable, one way through).</summary>
    public static void Maze(SKCanvas canvas, SKRect box, Random random, SKPaint ink)
    {
        var cols = 6 + random.Next(3);
        var rows = 6 + random.Next(3);
        // The smaller quotient keeps cells square and the grid inside the box; the spare room is
        // split evenly. A 36 by 40 box with 8 columns and 6 rows gives min(4.5, 6.67) = 4.5, a
        // maze 27 high with 6.5 free above and below.
        var cell = Math.Min(box.Width / cols, box.Height / rows);
        var left = box.MidX - (cols * cell / 2);
        var top = box.MidY - (rows * cell / 2);

        // Walls: right[x, y] is the wall east of cell (x, y); down[x, y] the wall south of it.
        var right = new bool[cols, rows];
        var down = new bool[cols, rows];
        for (var x = 0; x < cols; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                right[x, y] = down[x, y] = true;
            }
        }

        var seen = new bool[cols, rows];
        var stack = new Stack<(int X, int Y)>();
        stack.Push((0, 0));
        seen[0, 0] = true;
        while (stack.Count > 0)
        {
            // Peek leaves the cell on the stack, so the walk can come back and branch from it
            // again. Only unseen neighbours are opened, so no loop forms: a 6 by 6 grid loses
            // exactly 35 walls.
            var (cx, cy) = stack.Peek();
            var options = new List<(int X, int Y)>();
            if (cx > 0 && !seen[cx - 1, cy]) options.Add((cx - 1, cy));
            if (cx < cols - 1 && !seen[cx + 1, cy]) options.Add((cx + 1, cy));
            if (cy > 0 && !seen[cx, cy - 1]) options.Add((cx, cy - 1));
            if (cy < rows - 1 && !seen[cx, cy + 1]) options.Add((cx, cy + 1));
            if (options.Count == 0)
            {
                stack.Pop();
                continue;
            }

            var (nx, ny) = options[random.Next(options.Count)];
            // A sideways step clears a right wall, any other a down wall. The wall belongs to the
            // western or northern cell of the pair, hence the Min: going from (3, 2) to (2, 2)
            // clears right[2, 2].
            if (nx != cx)
            {
                right[Math.Min(nx, cx), cy] = false;
            }
            else
            {
                down[cx, Math.Min(ny, cy)] = false;
            }

            seen[nx, ny] = true;
            stack.Push((nx, ny));
        }

        // Cloned so the thinner stroke does not leak into the caller's paint, which other puzzles
        // use.
        using var wall = ink.Clone();
        wall.StrokeWidth = 0.9f;
        // Outer frame with the entrance at the top-left and the exit at the bottom-right.
        canvas.DrawLine(left + cell, top, left + (cols * cell), top, wall);
        canvas.DrawLine(left, top, left, top + (rows * cell), wall);
        canvas.DrawLine(left + (cols * cell), top, left + (cols * cell), top + (rows * cell), wall);
        canvas.DrawLine(left, top + (rows * cell), left + ((cols - 1) * cell), top + (rows * cell), wall);
        for (var x = 0; x < cols; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                var x1 = left + ((x + 1) * cell);
                var y1 = top + ((y + 1) * cell);
                // Walls on the outer edge are skipped because the frame has them already; drawing
                // them here would close the exit.
                if (right[x, y] && x < cols - 1)
                {
                    canvas.DrawLine(x1, y1 - cell, x1, y1, wall);
                }

                if (down[x, y] && y < rows - 1)
                {
                    canvas.DrawLine(x1 - cell, y1, x1, y1, wall);
                }
            }
        }
    }

    /// <summary>Numbered dots around a random star-shaped figure, to join in order.</summary>
    public static void Dots(SKCanvas canvas, SKRect box, Random random, SKPaint solid, SKTypeface face)
    {
        var count = 10 + random.Next(7);
        var spikes = 3 + random.Next(4);
        using var font = new SKFont(face, 3.2f);
        var phase = (float)(random.NextDouble() * MathF.Tau);
        for (var i = 0; i < count; i++)
        {
            var a = phase + (i * MathF.Tau / count);
            // The absolute cosine peaks once per spike in a full turn, so the radius swings
            // between 0.55 and 1 of its reach. The angle only grows, so joining the dots in order
            // goes once round the centre.
            var wave = 0.55f + (0.45f * MathF.Abs(MathF.Cos(a * spikes / 2f)));
            var r = Math.Min(box.Width, box.Height) * 0.42f * wave * (0.85f + (0.15f * (float)random.NextDouble()));
            var x = box.MidX + (r * MathF.Cos(a));
            var y = box.MidY + (r * MathF.Sin(a));
            canvas.DrawCircle(x, y, 0.9f, solid);
            canvas.DrawText((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), x + 1.3f, y - 1.1f, SKTextAlign.Left, font, solid);
        }
    }

    /// <summary>A handful of small shapes scattered in the box, with an answer square to write the count in.</summary>
    public static void Count(SKCanvas canvas, SKRect box, Random random, SKPaint ink, SKPaint paper)
    {
        var count = 3 + random.Next(6);
        var kind = random.Next(3);
        var placed = new List<SKPoint>();
        var area = new SKRect(box.Left + 3f, box.Top + 3f, box.Right - 3f, box.Bottom - 14f);
        // Random spots are kept only if far enough from the earlier ones. The cap of 400 tries
        // ends the loop in a crowded box, which then shows fewer shapes than count.
        for (var tries = 0; placed.Count < count && tries < 400; tries++)
        {
            var p = new SKPoint(area.Left + ((float)random.NextDouble() * area.Width), area.Top + ((float)random.NextDouble() * area.Height));
            // Radii stay below 4.5, so centres more than 9 apart keep stars and rings from
            // touching.
            if (placed.All(q => SKPoint.Distance(p, q) > 9f))
            {
                placed.Add(p);
            }
        }

        foreach (var p in placed)
        {
            var r = 3f + ((float)random.NextDouble() * 1.5f);
            switch (kind)
            {
                case 0:
                    // The white fill goes first, as it would cover the inner half of the outline
                    // if drawn second.
                    PageBorders.Star(canvas, p.X, p.Y, r, 5, paper);
                    PageBorders.Star(canvas, p.X, p.Y, r, 5, ink);
                    break;
                case 1:
                    canvas.DrawOval(p.X, p.Y, r, r * 0.6f, ink);
                    canvas.DrawLine(p.X + r, p.Y, p.X + r + 2f, p.Y - 2f, ink);
                    canvas.DrawLine(p.X + r, p.Y, p.X + r + 2f, p.Y + 2f, ink);
                    break;
                default:
                    canvas.DrawCircle(p.X, p.Y, r, ink);
                    canvas.DrawCircle(p.X, p.Y, r * 0.4f, ink);
                    break;
            }
        }

        // The square spans 12 to 2 above the box's bottom, inside the 14 that the area for shape
        // centres leaves free.
        canvas.DrawRect(box.MidX - 5f, box.Bottom - 12f, 10f, 10f, ink);
    }
}
