using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Painting;

namespace Faunoria.AR.Paper;

/// <summary>
/// The skin a page's creature wears from the colours read off the paper: each texel of the creature's page square
/// takes the sheet's colour where it lies on the printed page, then goes through the same preparation as a painted
/// page (<see cref="PageSkin"/>: lines out, colours carried past the outline). An area of the drawing counts as
/// coloured when enough of it was seen and enough of what was seen is not paper white; the rest of a coloured area
/// takes the area's mean, and an area not coloured (or never seen) keeps the creature's own colours, so a blank
/// page leaves the animal as it is.
/// </summary>
public sealed class PaperSkin
{
    // A texel reads as coloured when some channel is this far below the paper's white.
    private const float Tinted = 0.16f;

    private readonly PaperSheet _sheet;
    private readonly byte[] _mask;
    private readonly int[] _labels;
    private readonly int _areas;
    private readonly uint[] _default;
    private readonly float[] _sheetX;
    private readonly float[] _sheetY;
    private readonly uint[] _drawing;
    private readonly Vector4[] _sums;
    private readonly int[] _seen;
    private readonly int[] _tinted;
    private readonly int[] _sizes;

    /// <summary>The skin builder of a page whose animal has a body.</summary>
    public PaperSkin(PaperSheet sheet, int size = CreaturePage.Size)
    {
        ArgumentNullException.ThrowIfNull(sheet.Creature);
        _sheet = sheet;
        Size = size;
        var model = CreatureFactory.Model(sheet.Creature);
        _mask = CreatureSkin.Mask(model, size);
        // The creature's own skin, made once and shared; only its CPU copy is read, so any thread may build.
        var own = CreatureFactory.DefaultSkin(sheet.Creature);
        _default = own.Width == size && own.Height == size ? own.GetPixels32() : CreatureSkin.Default(model, size).GetPixels32();

        (_labels, _areas) = Label(_mask, size);
        _sums = new Vector4[_areas];
        _seen = new int[_areas];
        _tinted = new int[_areas];
        _sizes = new int[_areas];
        foreach (var l in _labels)
        {
            if (l >= 0) _sizes[l]++;
        }

        // Where every texel lies on the sheet, worked out once (rows bottom first, v up, as textures keep them).
        _sheetX = new float[size * size];
        _sheetY = new float[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = sheet.SquareToSheet(new Vector2((x + 0.5f) / size, (y + 0.5f) / size));
                _sheetX[(y * size) + x] = p.X - 0.5f;
                _sheetY[(y * size) + x] = p.Y - 0.5f;
            }
        }

        _drawing = new uint[size * size];
    }

    /// <summary>The skin's side in texels.</summary>
    public int Size { get; }

    /// <summary>How many areas of the drawing took the paper's colours in the last build.</summary>
    public int ColouredAreas { get; private set; }

    /// <summary>Writes the skin (RGBA, rows bottom first, <see cref="Size"/>²) from what <paramref name="colours"/> has seen.</summary>
    public void Build(PaperColours colours, Span<uint> skin)
    {
        var n = Size * Size;
        Array.Clear(_sums);
        Array.Clear(_seen);
        Array.Clear(_tinted);
        int w = _sheet.Width, h = _sheet.Height;

        // Pass one: the sheet's colour at each area texel, and per area how much was seen and coloured.
        for (var i = 0; i < n; i++)
        {
            var label = _labels[i];
            _drawing[i] = _default[i];
            if (label < 0)
            {
                continue;
            }

            var sx = _sheetX[i];
            var sy = _sheetY[i];
            var x0 = (int)MathF.Floor(sx);
            var y0 = (int)MathF.Floor(sy);
            if (x0 < 0 || y0 < 0 || x0 + 1 >= w || y0 + 1 >= h)
            {
                continue;
            }

            // Bilinear over the neighbours that were seen.
            var ax = sx - x0;
            var ay = sy - y0;
            var sum = Vector3.Zero;
            var weight = 0f;
            Add(colours, (y0 * w) + x0, (1 - ax) * (1 - ay), ref sum, ref weight);
            Add(colours, (y0 * w) + x0 + 1, ax * (1 - ay), ref sum, ref weight);
            Add(colours, ((y0 + 1) * w) + x0, (1 - ax) * ay, ref sum, ref weight);
            Add(colours, ((y0 + 1) * w) + x0 + 1, ax * ay, ref sum, ref weight);
            if (weight < 0.25f)
            {
                continue;
            }

            var c = sum / weight;
            _drawing[i] = Pack(c);
            _seen[label]++;
            _sums[label] += new Vector4(c, 1f);
            if (1f - MathF.Min(c.X, MathF.Min(c.Y, c.Z)) > Tinted)
            {
                _tinted[label]++;
            }
        }

        // Pass two: areas that were coloured wear the paper (unseen texels the area's mean); the rest keep their own.
        var coloured = 0;
        Span<bool> taken = _areas <= 4096 ? stackalloc bool[_areas] : new bool[_areas];
        for (var a = 0; a < _areas; a++)
        {
            taken[a] = (_seen[a] * 20 >= _sizes[a] || _seen[a] >= 400) && _tinted[a] * 10 >= _seen[a] * 3;
            coloured += taken[a] ? 1 : 0;
        }

        ColouredAreas = coloured;
        for (var i = 0; i < n; i++)
        {
            var label = _labels[i];
            if (label < 0)
            {
                continue;
            }

            if (!taken[label])
            {
                _drawing[i] = _default[i];
            }
            else if (_drawing[i] == _default[i] && _sums[label].W > 0)
            {
                var mean = _sums[label] / _sums[label].W;
                _drawing[i] = Pack(new Vector3(mean.X, mean.Y, mean.Z));
            }
        }

        PageSkin.Prepare(_drawing, _mask, skin, Size, Size);
    }

    private static void Add(PaperColours colours, int index, float share, ref Vector3 sum, ref float weight)
    {
        if (colours.Weight(index) > 0)
        {
            sum += colours.Colour(index) * share;
            weight += share;
        }
    }

    private static uint Pack(Vector3 c) =>
        (uint)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f) | ((uint)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f) << 8) | ((uint)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f) << 16) | 0xFF000000u;

    // The drawing's areas, four-connected, numbered from 0; -1 for lines and outside.
    private static (int[] Labels, int Count) Label(byte[] mask, int size)
    {
        var labels = new int[mask.Length];
        Array.Fill(labels, -1);
        var stack = new Stack<int>();
        var count = 0;
        for (var start = 0; start < mask.Length; start++)
        {
            if (mask[start] != PageSkin.Area || labels[start] >= 0)
            {
                continue;
            }

            labels[start] = count;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                int x = i % size, y = i / size;
                if (x > 0) Visit(i - 1);
                if (x + 1 < size) Visit(i + 1);
                if (y > 0) Visit(i - size);
                if (y + 1 < size) Visit(i + size);
            }

            count++;
        }

        return (labels, count);

        void Visit(int j)
        {
            if (mask[j] == PageSkin.Area && labels[j] < 0)
            {
                labels[j] = count;
                stack.Push(j);
            }
        }
    }
}
