using System.Numerics;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR.Paper;

/// <summary>
/// The colours on one printed page as the camera sees them over time. Each <see cref="Update"/> flattens the frame
/// through the page's corners into the sheet (one sample per sheet pixel, bilinear), divides out the paper's white
/// (<see cref="PaperWhite"/>, fitted across the frame), and folds the result into a short running mean per pixel,
/// weighted by how far the view can be trusted there:
/// <list type="bullet">
/// <item>inside the frame (fading over the last two pixels at its edge);</item>
/// <item>the page's local scale: parts seen much smaller than the nearest part of the page, or at a grazing angle,
/// count little or nothing;</item>
/// <item>not the printed lines, nor the paper within a frame pixel of them (their blur is ink, not
/// colour);</item>
/// <item>not where something covers the page: a block whose printed line middles read light has a hand (or
/// anything) over it, and is left alone with its neighbours;</item>
/// <item>agreement with the last samples: a sample far from the mean is written only when the sample before it
/// agreed with it (a new stroke shows in two samples; a hand passing or a flash of glare does not).</item>
/// </list>
/// Not thread-safe: one thread updates and reads (the tracker's worker, or a test).
/// </summary>
public sealed class PaperColours
{
    /// <summary>The largest weight a pixel's mean keeps: new samples always move it by at least a quarter.</summary>
    public const float MaxWeight = 3f;

    // Colour distance (RGB, 0..1) beyond which a sample disagrees with the mean.
    private const float Disagree = 0.14f;
    private const int Bins = 64;

    // The white is worked out every this many sheet pixels and interpolated between.
    private const int WhiteStep = 8;

    private readonly float[] _mean;
    private readonly float[] _weight;
    private readonly byte[] _last;
    private readonly byte[] _raw;
    private readonly byte[] _confidence;
    private readonly float[] _minStretch;
    private readonly float[] _scale;
    private readonly int[] _margin;
    private readonly Vector3[] _whiteGrid;
    private readonly int _gridW;
    private bool _keepAll;
    private readonly byte[] _inFrame;
    private readonly int[] _histograms;
    private readonly float[] _blockFrame;
    private readonly bool[] _occluded;
    private readonly bool[] _covered;
    private readonly bool[] _judged;

    /// <summary>Starts with nothing seen.</summary>
    public PaperColours(PaperSheet sheet)
    {
        Sheet = sheet;
        var n = sheet.Width * sheet.Height;
        _mean = new float[n * 3];
        _weight = new float[n];
        _last = new byte[n * 3];
        _raw = new byte[n * 3];
        _confidence = new byte[n];
        _minStretch = new float[sheet.BlocksX * sheet.BlocksY];
        _scale = new float[sheet.BlocksX * sheet.BlocksY];
        _margin = new int[sheet.BlocksX * sheet.BlocksY];
        _gridW = (sheet.Width / WhiteStep) + 2;
        _whiteGrid = new Vector3[_gridW * ((sheet.Height / WhiteStep) + 2)];
        _inFrame = new byte[n];
        _histograms = new int[sheet.BlocksX * sheet.BlocksY * Bins * 4];
        _blockFrame = new float[sheet.BlocksX * sheet.BlocksY * 2];
        _occluded = new bool[sheet.BlocksX * sheet.BlocksY];
        _covered = new bool[sheet.BlocksX * sheet.BlocksY];
        _judged = new bool[sheet.BlocksX * sheet.BlocksY];
    }

    /// <summary>The page.</summary>
    public PaperSheet Sheet { get; }

    /// <summary>Threads an update may use (the worker shares the machine with the desk and the renderer).</summary>
    public int Threads { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Goes up with every update that wrote something.</summary>
    public int Version { get; private set; }

    /// <summary>The white fitted in the last update.</summary>
    public PaperWhite? White { get; private set; }

    /// <summary>Blocks judged covered in the last update.</summary>
    public int CoveredBlocks { get; private set; }

    /// <summary>The weight of a sheet pixel's mean: 0 where it was never seen.</summary>
    public float Weight(int index) => _weight[index];

    /// <summary>A sheet pixel's colour (0..1 per channel, white paper is 1), meaningful where its weight is above 0.</summary>
    public Vector3 Colour(int index) => new(_mean[index * 3], _mean[(index * 3) + 1], _mean[(index * 3) + 2]);

    /// <summary>True when the last update judged the block holding the sheet pixel (x, y) covered.</summary>
    public bool IsCovered(int x, int y) => _covered[((y / PaperSheet.Block) * Sheet.BlocksX) + (x / PaperSheet.Block)];

    /// <summary>Forgets everything seen.</summary>
    public void Clear()
    {
        Array.Clear(_weight);
        Array.Clear(_mean);
        Version++;
    }

    /// <summary>
    /// Reads the page's colours from <paramref name="frame"/>, where the page's corners are <paramref name="corners"/>
    /// (image pixels: top-left, top-right, bottom-right, bottom-left). Returns the number of sheet pixels written; 0
    /// when the frame holds no colour, the corners are degenerate or no white could be found. With
    /// <paramref name="flattened"/> (RGBA, the sheet's size, rows from the top) the whole flattened picture, lines
    /// included, white divided out, is written there too (transparent where the frame does not reach).
    /// </summary>
    public int Update(CameraFrame frame, IReadOnlyList<Vector2> corners, uint[]? flattened = null)
    {
        if (frame.Format != FramePixelFormat.Rgba32 || !frame.IsValid || SheetHomography.FromCorners(corners) is not { } map)
        {
            return 0;
        }

        var sheet = Sheet;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Threads };
        Array.Clear(_histograms);
        _keepAll = flattened is not null;
        Parallel.For(0, sheet.BlocksY, options, by => Sample(frame, map, by));

        if (PaperWhite.Fit(this, frame.Width, frame.Height) is not { } white)
        {
            return 0;
        }

        White = white;
        GridWhite(map, white);
        JudgeCover(white);
        var written = 0;
        var (_, y0, _, y1) = flattened is null ? sheet.SkinBlocks : (0, 0, sheet.BlocksX, sheet.BlocksY);
        Parallel.For(y0, y1, options, () => 0, (by, _, count) => count + Fold(white, by, flattened), count => Interlocked.Add(ref written, count));
        if (written > 0)
        {
            Version++;
        }

        return written;
    }

    // The whitest tenth of a block's free paper, as (count, red, green, blue) sums, and where the block lies in the frame.
    internal bool BlockWhite(int block, out Vector3 colour, out Vector2 framePoint, out int count)
    {
        framePoint = new Vector2(_blockFrame[block * 2], _blockFrame[(block * 2) + 1]);
        var h = block * Bins * 4;
        var total = 0;
        for (var b = 0; b < Bins; b++)
        {
            total += _histograms[h + (b * 4)];
        }

        colour = default;
        count = 0;
        if (total < 24 || !float.IsFinite(framePoint.X))
        {
            return false;
        }

        long r = 0, g = 0, bl = 0;
        for (var b = Bins - 1; b >= 0 && count * 10 < total; b--)
        {
            var o = h + (b * 4);
            count += _histograms[o];
            r += _histograms[o + 1];
            g += _histograms[o + 2];
            bl += _histograms[o + 3];
        }

        colour = new Vector3(r, g, bl) / (255f * count);
        return true;
    }

    internal int BlockCount => Sheet.BlocksX * Sheet.BlocksY;

    // Pass one over a row of blocks: the raw sample, the view's confidence, the paper's brightness per block.
    private void Sample(CameraFrame frame, SheetHomography map, int by)
    {
        var sheet = Sheet;
        int w = sheet.Width, h = sheet.Height, fw = frame.Width, fh = frame.Height;
        var pixels = frame.Pixels;
        var y0 = by * PaperSheet.Block;
        var y1 = Math.Min(h, y0 + PaperSheet.Block);
        var toInk = sheet.ToInk;

        // The page's sharpest scale: frame pixels per sheet pixel at its nearest corner.
        var best = 0.0;
        foreach (var (cu, cv) in new[] { (0.0, 0.0), (1.0, 0.0), (1.0, 1.0), (0.0, 1.0) })
        {
            best = Math.Max(best, Stretch(map, cu, cv, w, h).Min);
        }

        for (var bx = 0; bx < sheet.BlocksX; bx++)
        {
            var block = (by * sheet.BlocksX) + bx;
            var (cx, cy, cw) = map.Map((bx + 0.5) * PaperSheet.Block / w, (by + 0.5) * PaperSheet.Block / h);
            _blockFrame[block * 2] = cw > 0 ? (float)cx : float.NaN;
            _blockFrame[(block * 2) + 1] = cw > 0 ? (float)cy : float.NaN;
            var (min, max) = Stretch(map, Math.Min(1.0, (bx + 0.5) * PaperSheet.Block / w), Math.Min(1.0, (by + 0.5) * PaperSheet.Block / h), w, h);
            _minStretch[block] = (float)min;

            // A frame pixel's worth of paper beside a line is still its blur.
            _margin[block] = (int)MathF.Ceiling(1f / MathF.Max((float)min, 1e-3f)) + 1;

            // Far smaller than the page's nearest part, or squeezed to a third one way: not worth taking.
            var scale = Math.Clamp(((best > 0 ? min / best : 0) - 0.3) / 0.3, 0, 1) * Math.Clamp(((max > 0 ? min / max : 0) - 0.3) / 0.3, 0, 1);
            _scale[block] = (float)scale;
        }

        var toPaper = sheet.ToPaper;
        var keepAll = _keepAll;
        var (sbx0, sby0, sbx1, sby1) = sheet.SkinBlocks;
        var inSkinRow = by >= sby0 && by < sby1;
        var skinX0 = sbx0 * PaperSheet.Block;
        var skinX1 = sbx1 * PaperSheet.Block;
        var du = 1.0 / w;
        var inFrame = _inFrame;
        var confidence = _confidence;
        var raw = _raw;
        var margins = _margin;
        var scales = _scale;
        var histograms = _histograms;
        for (var y = y0; y < y1; y++)
        {
            // Along a row the homography's numerators and divisor change by constant steps.
            var v = (y + 0.5) / h;
            var u0 = 0.5 * du;
            var nx = (map.A * u0) + (map.B * v) + map.C;
            var ny = (map.D * u0) + (map.E * v) + map.F;
            var nd = (map.G * u0) + (map.H * v) + 1;
            double sx = map.A * du, sy = map.D * du, sd = map.G * du;
            var blockRow = (y / PaperSheet.Block) * sheet.BlocksX;
            for (var x = 0; x < w; x++, nx += sx, ny += sy, nd += sd)
            {
                var i = (y * w) + x;
                var block = blockRow + (x / PaperSheet.Block);
                var margin = margins[block];
                var ink = toInk[i];
                inFrame[i] = 0;
                confidence[i] = 0;

                // Near a line and not in the middle of one: neither colour nor a sign of cover, so not sampled.
                // Beyond the part the skin reads, a quarter of the paper is plenty for the white.
                var deep = toPaper[i] >= 3;
                if (!keepAll && ((ink < margin && !deep) || (!inSkinRow && !deep && ((x | y) & 1) != 0) || (inSkinRow && !deep && (x < skinX0 || x >= skinX1) && ((x | y) & 1) != 0)))
                {
                    continue;
                }

                if (nd <= 1e-9)
                {
                    continue;
                }

                var inv = 1.0 / nd;
                var fx = (nx * inv) - 0.5;
                var fy = (ny * inv) - 0.5;
                if (fx < 0 || fy < 0 || fx > fw - 1 || fy > fh - 1)
                {
                    continue;
                }

                var ix = (int)fx;
                var iy = (int)fy;
                var ax = (float)(fx - ix);
                var ay = (float)(fy - iy);
                var ix1 = ix + 1 < fw ? ix + 1 : ix;
                var iy1 = iy + 1 < fh ? iy + 1 : iy;
                var p00 = ((iy * fw) + ix) * 4;
                var p10 = ((iy * fw) + ix1) * 4;
                var p01 = ((iy1 * fw) + ix) * 4;
                var p11 = ((iy1 * fw) + ix1) * 4;
                var w00 = (1 - ax) * (1 - ay);
                var w10 = ax * (1 - ay);
                var w01 = (1 - ax) * ay;
                var w11 = ax * ay;
                var r = (pixels[p00] * w00) + (pixels[p10] * w10) + (pixels[p01] * w01) + (pixels[p11] * w11);
                var g = (pixels[p00 + 1] * w00) + (pixels[p10 + 1] * w10) + (pixels[p01 + 1] * w01) + (pixels[p11 + 1] * w11);
                var b = (pixels[p00 + 2] * w00) + (pixels[p10 + 2] * w10) + (pixels[p01 + 2] * w01) + (pixels[p11 + 2] * w11);
                var o = i * 3;
                inFrame[i] = 1;
                raw[o] = (byte)(r + 0.5f);
                raw[o + 1] = (byte)(g + 0.5f);
                raw[o + 2] = (byte)(b + 0.5f);

                // The printed lines and the blur around them are ink, not colour.
                if (ink < margin)
                {
                    continue;
                }

                // Fading in over the frame's last two pixels.
                var edge = (float)Math.Min(Math.Min(fx, fy), Math.Min(fw - 1 - fx, fh - 1 - fy));
                var c = (byte)((edge >= 2 ? 1f : edge / 2) * scales[block] * 255);
                confidence[i] = c;
                if (c > 128 && ink >= margin + 2)
                {
                    var max = r > g ? (r > b ? r : b) : (g > b ? g : b);
                    var bin = ((block * Bins) + Math.Min(Bins - 1, (int)(max * Bins / 256f))) * 4;
                    histograms[bin]++;
                    histograms[bin + 1] += raw[o];
                    histograms[bin + 2] += raw[o + 1];
                    histograms[bin + 3] += raw[o + 2];
                }
            }
        }
    }

    // The white at every WhiteStep-th sheet pixel, where the sheet pixel lies in the frame.
    private void GridWhite(SheetHomography map, PaperWhite white)
    {
        var rows = _whiteGrid.Length / _gridW;
        for (var gy = 0; gy < rows; gy++)
        {
            for (var gx = 0; gx < _gridW; gx++)
            {
                var (x, y, d) = map.Map(((gx * WhiteStep) + 0.5) / Sheet.Width, ((gy * WhiteStep) + 0.5) / Sheet.Height);
                _whiteGrid[(gy * _gridW) + gx] = d > 1e-9 ? white.At((float)x, (float)y) : Vector3.One;
            }
        }
    }

    // Frame pixels per sheet pixel along the sheet's two axes at (u, v): the smaller and the larger.
    private static (double Min, double Max) Stretch(SheetHomography map, double u, double v, int w, int h)
    {
        var (x, y, d) = map.Map(u, v);
        if (d <= 1e-9)
        {
            return (0, 0);
        }

        var xu = (map.A - (map.G * x)) / d / w;
        var yu = (map.D - (map.G * y)) / d / w;
        var xv = (map.B - (map.H * x)) / d / h;
        var yv = (map.E - (map.H * y)) / d / h;
        var su = Math.Sqrt((xu * xu) + (yu * yu));
        var sv = Math.Sqrt((xv * xv) + (yv * yv));
        return (Math.Min(su, sv), Math.Max(su, sv));
    }

    // A block is covered when the middles of its printed lines, dark wherever the page shows, read light.
    private void JudgeCover(PaperWhite white)
    {
        var sheet = Sheet;
        for (var block = 0; block < _occluded.Length; block++)
        {
            _occluded[block] = false;
            var deep = sheet.DeepInk[block];
            if (deep.Length < 6 || !float.IsFinite(_blockFrame[block * 2]))
            {
                continue;
            }

            var paper = white.At(_blockFrame[block * 2], _blockFrame[(block * 2) + 1]);
            var level = Math.Max(paper.X, Math.Max(paper.Y, paper.Z)) * 255f;
            int seen = 0, dark = 0;
            foreach (var i in deep)
            {
                if (_inFrame[i] == 0)
                {
                    continue;
                }

                seen++;
                var o = i * 3;
                if (Math.Max(_raw[o], Math.Max(_raw[o + 1], _raw[o + 2])) < 0.6f * level)
                {
                    dark++;
                }
            }

            _occluded[block] = seen >= 6 && (seen - dark) * 4 > seen;
            _judged[block] = seen >= 6;
        }

        // Blocks with too little line to judge take after their covered neighbours when what they show now is not
        // what was read there before: a hand's palm over plain paper hides no line, but it changes the picture.
        int bw = sheet.BlocksX, bh = sheet.BlocksY;
        for (var grown = true; grown;)
        {
            grown = false;
            for (var block = 0; block < _occluded.Length; block++)
            {
                if (_judged[block] || _occluded[block] || !NextToCover(block % bw, block / bw, bw, bh) || !Changed(block, white))
                {
                    continue;
                }

                _occluded[block] = true;
                grown = true;
            }
        }

        // The cover's edge reaches past the blocks whose lines it hides.
        var count = 0;
        for (var by = 0; by < bh; by++)
        {
            for (var bx = 0; bx < bw; bx++)
            {
                var covered = false;
                for (var dy = -1; dy <= 1 && !covered; dy++)
                {
                    for (var dx = -1; dx <= 1 && !covered; dx++)
                    {
                        int nx = bx + dx, ny = by + dy;
                        covered = nx >= 0 && ny >= 0 && nx < bw && ny < bh && _occluded[(ny * bw) + nx];
                    }
                }

                _covered[(by * bw) + bx] = covered;
                count += covered ? 1 : 0;
            }
        }

        CoveredBlocks = count;
    }

    private bool NextToCover(int bx, int by, int bw, int bh)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                int nx = bx + dx, ny = by + dy;
                if ((dx != 0 || dy != 0) && nx >= 0 && ny >= 0 && nx < bw && ny < bh && _occluded[(ny * bw) + nx])
                {
                    return true;
                }
            }
        }

        return false;
    }

    // Whether most of a block's trusted pixels (every fourth way) now read other than their mean, or were never read.
    private bool Changed(int block, PaperWhite white)
    {
        var sheet = Sheet;
        var x0 = (block % sheet.BlocksX) * PaperSheet.Block;
        var y0 = (block / sheet.BlocksX) * PaperSheet.Block;
        var paper = white.At(_blockFrame[block * 2], _blockFrame[(block * 2) + 1]) * 255f;
        int seen = 0, other = 0;
        for (var y = y0; y < Math.Min(sheet.Height, y0 + PaperSheet.Block); y += 4)
        {
            for (var x = x0; x < Math.Min(sheet.Width, x0 + PaperSheet.Block); x += 4)
            {
                var i = (y * sheet.Width) + x;
                if (_confidence[i] == 0)
                {
                    continue;
                }

                seen++;
                var o = i * 3;
                var r = (_raw[o] / paper.X) - _mean[o];
                var g = (_raw[o + 1] / paper.Y) - _mean[o + 1];
                var b = (_raw[o + 2] / paper.Z) - _mean[o + 2];
                if (_weight[i] <= 0 || (r * r) + (g * g) + (b * b) > Disagree * Disagree)
                {
                    other++;
                }
            }
        }

        return seen > 0 && other * 3 > seen;
    }

    // Pass two over a row of blocks: white divided out, the sample folded into the mean where it is trusted.
    private int Fold(PaperWhite white, int by, uint[]? flattened)
    {
        var sheet = Sheet;
        int w = sheet.Width, h = sheet.Height;
        var y0 = by * PaperSheet.Block;
        var y1 = Math.Min(h, y0 + PaperSheet.Block);
        var written = 0;
        var grid = _whiteGrid;
        var gw = _gridW;
        const float step = 1f / WhiteStep;
        var (bx0, _, bx1, _) = flattened is null ? sheet.SkinBlocks : (0, 0, sheet.BlocksX, sheet.BlocksY);
        var xs = bx0 * PaperSheet.Block;
        var xe = Math.Min(w, bx1 * PaperSheet.Block);
        var inFrame = _inFrame;
        var confidence = _confidence;
        var raw = _raw;
        var means = _mean;
        var weights = _weight;
        var lasts = _last;
        var covered = _covered;
        for (var y = y0; y < y1; y++)
        {
            var gy = y * step;
            var row0 = (int)gy;
            var fy = gy - row0;
            for (var x = xs; x < xe; x++)
            {
                var i = (y * w) + x;
                if (inFrame[i] == 0)
                {
                    if (flattened is not null)
                    {
                        flattened[i] = 0;
                    }

                    continue;
                }

                var conf = confidence[i];
                if (conf == 0 && flattened is null)
                {
                    continue;
                }

                // The white between the grid's points.
                var gx = x * step;
                var col0 = (int)gx;
                var fx = gx - col0;
                var g0 = (row0 * gw) + col0;
                var paper = Vector3.Lerp(Vector3.Lerp(grid[g0], grid[g0 + 1], fx), Vector3.Lerp(grid[g0 + gw], grid[g0 + gw + 1], fx), fy);
                var o = i * 3;
                var r = Math.Min(1f, raw[o] / (255f * paper.X));
                var g = Math.Min(1f, raw[o + 1] / (255f * paper.Y));
                var b = Math.Min(1f, raw[o + 2] / (255f * paper.Z));
                if (flattened is not null)
                {
                    flattened[i] = (uint)(r * 255f + 0.5f) | ((uint)(g * 255f + 0.5f) << 8) | ((uint)(b * 255f + 0.5f) << 16) | 0xFF000000u;
                }

                if (conf == 0 || covered[((y / PaperSheet.Block) * sheet.BlocksX) + (x / PaperSheet.Block)])
                {
                    continue;
                }

                var c = conf / 255f;
                var weight = weights[i];
                float mr = means[o], mg = means[o + 1], mb = means[o + 2];
                float lr = lasts[o] / 255f, lg = lasts[o + 1] / 255f, lb = lasts[o + 2] / 255f;
                lasts[o] = (byte)(r * 255f + 0.5f);
                lasts[o + 1] = (byte)(g * 255f + 0.5f);
                lasts[o + 2] = (byte)(b * 255f + 0.5f);
                var toMean = ((r - mr) * (r - mr)) + ((g - mg) * (g - mg)) + ((b - mb) * (b - mb));
                if (weight > 0 && toMean > Disagree * Disagree)
                {
                    var toLast = ((r - lr) * (r - lr)) + ((g - lg) * (g - lg)) + ((b - lb) * (b - lb));
                    if (toLast > Disagree * Disagree)
                    {
                        // One sample alone says something new: wait for the next to agree.
                        continue;
                    }

                    // Two samples in a row agree on a new colour: the page changed there, start the mean anew.
                    means[o] = (r + lr) / 2;
                    means[o + 1] = (g + lg) / 2;
                    means[o + 2] = (b + lb) / 2;
                    weights[i] = c;
                    written++;
                    continue;
                }

                var a = c / (weight + c);
                means[o] = mr + (a * (r - mr));
                means[o + 1] = mg + (a * (g - mg));
                means[o + 2] = mb + (a * (b - mb));
                weights[i] = Math.Min(MaxWeight, weight + c);
                written++;
            }
        }

        return written;
    }
}
