using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>
/// Smooth lines for the page drawings: a row of points becomes a chain of cubic Béziers through every point
/// (Catmull-Rom tangents), so outlines are curves rather than polygons and still pass exactly where their points
/// say (the creature outlines must stay on the body's silhouette). Also the few closed shapes every habitat uses.
/// </summary>
internal static class PageCurves
{
    /// <summary>A smooth path through the points; closed paths join the last point back to the first smoothly.</summary>
    public static SKPath Through(IReadOnlyList<SKPoint> points, bool closed = true)
    {
        using var builder = new SKPathBuilder();
        Append(builder, points, closed);
        return builder.Detach();
    }

    /// <summary>
    /// A band from a smooth top edge down to <paramref name="bottom"/> (sea, hills, sand): the top runs through
    /// the points, the sides and bottom are straight. Drawn clipped to the scene, so the band's own sides fall
    /// outside it and the scene's frame closes the area.
    /// </summary>
    public static SKPath Band(IReadOnlyList<SKPoint> top, float bottom)
    {
        using var builder = new SKPathBuilder();
        Append(builder, top, closed: false);
        builder.LineTo(top[^1].X, bottom);
        builder.LineTo(top[0].X, bottom);
        builder.Close();
        return builder.Detach();
    }

    /// <summary>A wavy line across from <paramref name="left"/> to <paramref name="right"/> at <paramref name="y"/>.</summary>
    public static SKPoint[] Wave(float left, float right, float y, float amplitude, float period, float phase = 0f)
    {
        var n = Math.Max(2, (int)MathF.Ceiling((right - left) / (period / 4f)) + 1);
        var points = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            var x = left + ((right - left) * i / (n - 1));
            points[i] = new SKPoint(x, y + (amplitude * MathF.Sin(((x - left) / period * MathF.Tau) + phase)));
        }

        return points;
    }

    private static void Append(SKPathBuilder builder, IReadOnlyList<SKPoint> points, bool closed)
    {
        var n = points.Count;
        if (n == 0)
        {
            return;
        }

        builder.MoveTo(points[0]);
        if (n < 3)
        {
            for (var i = 1; i < n; i++)
            {
                builder.LineTo(points[i]);
            }
        }
        else
        {
            var segments = closed ? n : n - 1;
            for (var i = 0; i < segments; i++)
            {
                var p0 = points[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
                var p1 = points[i];
                var p2 = points[(i + 1) % n];
                var p3 = points[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
                builder.CubicTo(
                    new SKPoint(p1.X + ((p2.X - p0.X) / 6f), p1.Y + ((p2.Y - p0.Y) / 6f)),
                    new SKPoint(p2.X - ((p3.X - p1.X) / 6f), p2.Y - ((p3.Y - p1.Y) / 6f)),
                    p2);
            }
        }

        if (closed)
        {
            builder.Close();
        }
    }

    /// <summary>An ellipse-like loop whose radius follows <paramref name="radius"/> (angle in radians, 0 = +x, y down).</summary>
    public static SKPath Loop(float cx, float cy, float rx, float ry, int points, Func<float, float> radius, float rotation = 0f)
    {
        var list = new SKPoint[points];
        var (sin, cos) = MathF.SinCos(rotation);
        for (var i = 0; i < points; i++)
        {
            var a = i * MathF.Tau / points;
            var r = radius(a);
            var x = MathF.Cos(a) * rx * r;
            var y = MathF.Sin(a) * ry * r;
            list[i] = new SKPoint(cx + (x * cos) - (y * sin), cy + (x * sin) + (y * cos));
        }

        return Through(list);
    }

    /// <summary>A bumpy blob (clouds, bushes, coral heads): <paramref name="bumps"/> round lobes around an ellipse.</summary>
    public static SKPath Blob(float cx, float cy, float rx, float ry, int bumps, float depth = 0.16f, float phase = 0f) =>
        Loop(cx, cy, rx, ry, bumps * 6, a => 1f - depth + (depth * MathF.Abs(MathF.Cos((a * bumps / 2f) + phase))));

    /// <summary>A leaf or a lens between two points, <paramref name="width"/> across at its widest, bent by <paramref name="bend"/> (share of its length).</summary>
    public static SKPath Leaf(SKPoint from, SKPoint to, float width, float bend = 0f)
    {
        var d = new SKPoint(to.X - from.X, to.Y - from.Y);
        var length = MathF.Max(MathF.Sqrt((d.X * d.X) + (d.Y * d.Y)), 1e-3f);
        var normal = new SKPoint(-d.Y / length, d.X / length);
        var points = new List<SKPoint> { from };
        const int steps = 6;
        for (var side = 1; side >= -1; side -= 2)
        {
            for (var k = 1; k < steps; k++)
            {
                var t = side > 0 ? k / (float)steps : 1f - (k / (float)steps);
                var w = width * 0.5f * MathF.Sin(t * MathF.PI) * side;
                var b = bend * length * MathF.Sin(t * MathF.PI);
                points.Add(new SKPoint(from.X + (d.X * t) + (normal.X * (w + b)), from.Y + (d.Y * t) + (normal.Y * (w + b))));
            }

            if (side > 0)
            {
                points.Add(to);
            }
        }

        return Through(points);
    }

    /// <summary>The filled outline of a thick stroke along a smooth centre line (round ends): branches, ribbons, trunks.</summary>
    public static SKPath Ribbon(IReadOnlyList<SKPoint> centre, float width)
    {
        using var line = Through(centre, closed: false);
        using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        var outline = pen.GetFillPath(line) ?? new SKPath();
        return outline;
    }

    /// <summary>The union of several paths as one outline (a branching coral drawn as one area).</summary>
    public static SKPath Union(IEnumerable<SKPath> parts)
    {
        using var op = new SKPath.OpBuilder();
        foreach (var part in parts)
        {
            op.Add(part, SKPathOp.Union);
        }

        var result = new SKPath();
        return op.Resolve(result) ? result : result;
    }
}
