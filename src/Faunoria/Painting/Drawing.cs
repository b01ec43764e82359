using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Painting;

/// <summary>
/// The brush: paints a thick segment (a capsule of radius 20 × rad) into an RGBA8 pixel buffer, bottom row first.
/// </summary>
/// <remarks>
/// Which pixels are painted is decided per pixel exactly as the plain per-pixel rule decides it (sample point,
/// nearest point of the segment, d² against R², the weight times hardness): the vector kernel below repeats the
/// same float operations in the same order, only hoisting what does not change between pixels. The weight is
/// at least 360^−1.01 ≈ 0.0026 for every d ≤ R, so for an ordinary hardness the weight can never decide the
/// result and the per-pixel power is skipped; only a hardness so small that weight × hardness could underflow
/// (or an infinite radius) takes the slow path that evaluates it.
/// </remarks>
public static class Drawing
{
    /// <summary>Positions further out than this are not a stroke but a fault upstream.</summary>
    private const float MaxCoordinate = 1e15f;

    /// <summary>Rows narrower than this are cheaper to decide pixel by pixel than to split into rims and inside.</summary>
    private const int InnerRunMinimum = 64;

    private static readonly Vector<float> LaneIndex = CreateLaneIndex();

    /// <summary>
    /// Paints the segment into the texture's CPU pixels (see the buffer overload for the rule) and queues exactly
    /// the rows and columns written for upload, so no further Apply is needed. An RGB24 texture is painted opaque.
    /// Returns the texture.
    /// </summary>
    public static Texture2D? PaintLine(Vector2 from, Vector2 to, float rad, Color col, float hardness, Texture2D? tex)
    {
        if (tex is null || tex.IsDisposed)
        {
            Log.Warning("PaintLine: there is no texture to paint on; nothing painted.");
            return tex;
        }

        if (tex.Format == TextureFormat.Rgb24)
        {
            col = col.WithAlpha(1f);
        }

        RectInt dirty = PaintLine(tex.Pixels, tex.Width, tex.Height, from, to, rad, col, hardness);
        if (!dirty.IsEmpty)
        {
            tex.Apply(dirty);
        }

        return tex;
    }

    /// <summary>
    /// Paints the segment <paramref name="from"/>–<paramref name="to"/> with radius R = 20 × <paramref name="rad"/>
    /// in pixels: every pixel of the padded box whose sample point lies within R of the segment takes
    /// <paramref name="col"/> (all four channels) when <paramref name="hardness"/> is positive. Equal ends paint
    /// a disc. The box is clipped to the image on every side. Returns the rows and columns written.
    /// </summary>
    public static RectInt PaintLine(Span<uint> pixels, int width, int height, Vector2 from, Vector2 to, float rad, Color col, float hardness)
    {
        if (!RasterImage.IsValid(pixels, width, height, nameof(PaintLine)))
        {
            return default;
        }

        float r = rad * 20f;
        if (!(r > 0f) || !(hardness > 0f))
        {
            // No radius or no hardness: nothing can be painted. A NaN lands here as well.
            return default;
        }

        if (!IsUsable(from) || !IsUsable(to))
        {
            Log.Warning($"PaintLine: stroke position {from} to {to} is not a usable pixel position; nothing painted.");
            return default;
        }

        if (!RasterImage.IsFinite(col))
        {
            Log.Warning($"PaintLine: colour {col} is not a number; nothing painted.");
            return default;
        }

        // The padded box, clamped at 0 below. The sample points keep the unrounded corner (xmin, ymin).
        float xmin = MathF.Max(MathF.Min(from.X, to.X) - r, 0f);
        float xmax = MathF.Max(MathF.Max(from.X, to.X) + r, 0f);
        float ymin = MathF.Max(MathF.Min(from.Y, to.Y) - r, 0f);
        float ymax = MathF.Max(MathF.Max(from.Y, to.Y) + r, 0f);
        if (xmin >= width || ymin >= height)
        {
            return default;
        }

        int x0 = (int)xmin;
        int y0 = (int)ymin;
        int blockWidth = ClipExtent(MathF.Truncate(xmax - xmin), width - x0);
        int blockHeight = ClipExtent(MathF.Truncate(ymax - ymin), height - y0);
        if (blockWidth <= 0 || blockHeight <= 0)
        {
            return default;
        }

        var stroke = new BrushStroke(from, to, r, hardness, xmin, ymin, col.ToRgba32());
        int firstRow = -1;
        int lastRow = -1;
        for (int i = 0; i < blockHeight; i++)
        {
            float py = (ymin + i) + 0.5f;
            if (!stroke.Columns(py, blockWidth, out int jLo, out int jHi))
            {
                continue;
            }

            Span<uint> row = pixels.Slice(((y0 + i) * width) + x0, blockWidth);
            bool painted;
            if (jHi - jLo >= InnerRunMinimum && stroke.Mode != BrushStroke.Kind.Weighted && stroke.InnerColumns(py, jLo, jHi, out int kLo, out int kHi))
            {
                // Columns deep inside the capsule are painted by any rounding of the rule: write them in one go
                // and decide only the rims pixel by pixel.
                row[kLo..(kHi + 1)].Fill(stroke.Colour);
                PaintRow(row, jLo, kLo - 1, i, in stroke);
                PaintRow(row, kHi + 1, jHi, i, in stroke);
                painted = true;
            }
            else
            {
                painted = PaintRow(row, jLo, jHi, i, in stroke);
            }

            if (painted)
            {
                firstRow = firstRow < 0 ? i : firstRow;
                lastRow = i;
            }
        }

        return firstRow < 0 ? default : new RectInt(x0, y0 + firstRow, blockWidth, lastRow - firstRow + 1);
    }

    /// <summary>Decides block columns jLo..jHi of one row by the per-pixel rule.</summary>
    private static bool PaintRow(Span<uint> row, int jLo, int jHi, int i, in BrushStroke s)
    {
        if (jLo > jHi)
        {
            return false;
        }

        Span<uint> part = row[jLo..(jHi + 1)];
        return s.Mode switch
        {
            BrushStroke.Kind.Point => PaintPointRow(part, jLo, i, in s),
            BrushStroke.Kind.Segment => PaintSegmentRow(part, jLo, i, in s),
            _ => PaintWeightedRow(part, jLo, i, in s),
        };
    }

    /// <summary>Disc rows: q is the centre, so d² = (px − ax)² + (py − ay)².</summary>
    private static bool PaintPointRow(Span<uint> row, int j0, int i, in BrushStroke s)
    {
        float ddy = ((s.Ymin + i) + 0.5f) - s.Ay;
        float dy2 = ddy * ddy;
        if (dy2 > s.R2)
        {
            return false;
        }

        ref uint start = ref MemoryMarshal.GetReference(row);
        int n = row.Length;
        int j = 0;
        var any = Vector<int>.Zero;
        if (Vector.IsHardwareAccelerated)
        {
            var xmin = new Vector<float>(s.Xmin);
            var half = new Vector<float>(0.5f);
            var ax = new Vector<float>(s.Ax);
            var dy2V = new Vector<float>(dy2);
            var r2 = new Vector<float>(s.R2);
            var colour = new Vector<uint>(s.Colour);
            for (; j <= n - Vector<float>.Count; j += Vector<float>.Count)
            {
                var px = (xmin + (LaneIndex + new Vector<float>(j0 + j))) + half;
                var dx = px - ax;
                var mask = Vector.LessThanOrEqual((dx * dx) + dy2V, r2);
                any |= mask;
                var old = Vector.LoadUnsafe(ref start, (nuint)j);
                Vector.ConditionalSelect(Vector.AsVectorUInt32(mask), colour, old).StoreUnsafe(ref start, (nuint)j);
            }
        }

        bool painted = any != Vector<int>.Zero;
        for (; j < n; j++)
        {
            float dx = ((s.Xmin + (j0 + j)) + 0.5f) - s.Ax;
            if ((dx * dx) + dy2 <= s.R2)
            {
                Unsafe.Add(ref start, j) = s.Colour;
                painted = true;
            }
        }

        return painted;
    }

    /// <summary>Capsule rows: the nearest point of the segment per pixel, in the operation order of Mathfx.</summary>
    private static bool PaintSegmentRow(Span<uint> row, int j0, int i, in BrushStroke s)
    {
        float py = (s.Ymin + i) + 0.5f;
        float pya = py - s.Ay;
        float dotY = pya * s.Ny;
        ref uint start = ref MemoryMarshal.GetReference(row);
        int n = row.Length;
        int j = 0;
        var any = Vector<int>.Zero;
        if (Vector.IsHardwareAccelerated)
        {
            var xmin = new Vector<float>(s.Xmin);
            var half = new Vector<float>(0.5f);
            var ax = new Vector<float>(s.Ax);
            var ay = new Vector<float>(s.Ay);
            var nx = new Vector<float>(s.Nx);
            var ny = new Vector<float>(s.Ny);
            var nn = new Vector<float>(s.Nn);
            var len = new Vector<float>(s.Length);
            var pyV = new Vector<float>(py);
            var dotYV = new Vector<float>(dotY);
            var r2 = new Vector<float>(s.R2);
            var colour = new Vector<uint>(s.Colour);
            for (; j <= n - Vector<float>.Count; j += Vector<float>.Count)
            {
                var px = (xmin + (LaneIndex + new Vector<float>(j0 + j))) + half;
                var t = (((px - ax) * nx) + dotYV) / nn;
                t = Vector.MinNative(Vector.MaxNative(t, Vector<float>.Zero), len);
                var dx = px - (ax + (nx * t));
                var dy = pyV - (ay + (ny * t));
                var mask = Vector.LessThanOrEqual((dx * dx) + (dy * dy), r2);
                any |= mask;
                var old = Vector.LoadUnsafe(ref start, (nuint)j);
                Vector.ConditionalSelect(Vector.AsVectorUInt32(mask), colour, old).StoreUnsafe(ref start, (nuint)j);
            }
        }

        bool painted = any != Vector<int>.Zero;
        for (; j < n; j++)
        {
            float px = (s.Xmin + (j0 + j)) + 0.5f;
            float t = (((px - s.Ax) * s.Nx) + dotY) / s.Nn;
            t = t < 0f ? 0f : (t > s.Length ? s.Length : t);
            float dx = px - (s.Ax + (s.Nx * t));
            float dy = py - (s.Ay + (s.Ny * t));
            if ((dx * dx) + (dy * dy) <= s.R2)
            {
                Unsafe.Add(ref start, j) = s.Colour;
                painted = true;
            }
        }

        return painted;
    }

    /// <summary>The slow path, for hardness values where the weight itself can decide: the full per-pixel rule.</summary>
    private static bool PaintWeightedRow(Span<uint> row, int j0, int i, in BrushStroke s)
    {
        float py = (s.Ymin + i) + 0.5f;
        bool painted = false;
        for (int j = 0; j < row.Length; j++)
        {
            float px = (s.Xmin + (j0 + j)) + 0.5f;
            var q = Mathfx.NearestPointStrict(s.From, s.To, new Vector2(px, py));
            float dx = px - q.X;
            float dy = py - q.Y;
            float d2 = (dx * dx) + (dy * dy);
            if (d2 > s.R2)
            {
                continue;
            }

            if (Mathfx.GaussFalloff(MathF.Sqrt(d2), s.R) * s.Hardness > 0f)
            {
                row[j] = s.Colour;
                painted = true;
            }
        }

        return painted;
    }

    private static bool IsUsable(Vector2 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(p.X) <= MaxCoordinate && MathF.Abs(p.Y) <= MaxCoordinate;

    /// <summary>The block extent, truncated as the box is, but never past the image's far edge.</summary>
    private static int ClipExtent(float truncated, int room) => truncated >= room ? room : (int)truncated;

    private static Vector<float> CreateLaneIndex()
    {
        Span<float> lanes = stackalloc float[Vector<float>.Count];
        for (int k = 0; k < lanes.Length; k++)
        {
            lanes[k] = k;
        }

        return new Vector<float>(lanes);
    }
}
