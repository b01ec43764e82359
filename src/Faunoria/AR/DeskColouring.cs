using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;

namespace Faunoria.AR;

/// <summary>
/// A child colouring a desk page in with crayons, drawn by code from a seed: each <see cref="Step"/> colours one
/// more area of the page's animal (the paper between its printed lines) with back-and-forth strokes of one crayon,
/// dense but not quite covering, with a little grain. The layer is what <see cref="VirtualDesk.SetColours"/>
/// multiplies onto the page; each step makes a new array, so a frame being rendered keeps the old one. Which area
/// got which crayon is kept, as the ground truth of what the camera should read.
/// </summary>
public sealed class DeskColouring
{
    /// <summary>The crayons in the box.</summary>
    public static readonly Vector3[] Crayons =
    [
        new(0.86f, 0.16f, 0.14f), new(0.97f, 0.55f, 0.12f), new(0.98f, 0.86f, 0.18f), new(0.3f, 0.68f, 0.22f),
        new(0.12f, 0.42f, 0.2f), new(0.2f, 0.45f, 0.85f), new(0.45f, 0.72f, 0.95f), new(0.52f, 0.25f, 0.65f),
        new(0.93f, 0.5f, 0.68f), new(0.5f, 0.3f, 0.15f), new(0.1f, 0.62f, 0.6f), new(0.75f, 0.85f, 0.3f),
    ];

    private readonly PageImage _page;
    private readonly Vector2[] _candidates;
    private readonly int[] _areaOf;
    private readonly List<Vector3> _areaColours = [];
    private uint[] _colours;
    private uint _random;

    /// <summary>A colouring of <paramref name="page"/> whose animal's drawing lies at <paramref name="placement"/>.</summary>
    public DeskColouring(PageImage page, PagePlacement placement, string? creature, uint seed)
    {
        _page = page;
        _random = (seed * 0x9E3779B9u) | 1u;
        _colours = new uint[page.Width * page.Height];
        Array.Fill(_colours, 0xFFFFFFFFu);
        _areaOf = new int[_colours.Length];
        Array.Fill(_areaOf, -1);

        // Where the animal's areas are, in page pixels: from its own line art when it has a body, else its square.
        var mmPerPixel = PageRenderer.MillimetresPerPixel(page.Width);
        var points = new List<Vector2>();
        var mask = creature is not null ? CreatureSkin.Mask(CreatureFactory.Model(creature), 256) : null;
        for (var y = 0; y < 256; y += 3)
        {
            for (var x = 0; x < 256; x += 3)
            {
                if (mask is null || mask[(y * 256) + x] == Painting.PageSkin.Area)
                {
                    points.Add(placement.ToSheet(new Vector2((x + 0.5f) / 256f, (y + 0.5f) / 256f)) / mmPerPixel);
                }
            }
        }

        _candidates = points.ToArray();
    }

    /// <summary>The layer as it is now (do not change it).</summary>
    public uint[] Colours => _colours;

    /// <summary>Areas coloured so far.</summary>
    public int Strokes => _areaColours.Count;

    /// <summary>The crayon of the area a page pixel (x, y, rows from the top) belongs to, or null when not coloured.</summary>
    public Vector3? TrueColour(int x, int y) =>
        x >= 0 && y >= 0 && x < _page.Width && y < _page.Height && _areaOf[(y * _page.Width) + x] is var a and >= 0 ? _areaColours[a] : null;

    /// <summary>Colours one more area; false when no uncoloured area of the animal is left to find.</summary>
    public bool Step()
    {
        for (var attempt = 0; attempt < 64 && _candidates.Length > 0; attempt++)
        {
            var p = _candidates[Next() % (uint)_candidates.Length];
            var x = (int)p.X;
            var y = (int)p.Y;
            if (x < 0 || y < 0 || x >= _page.Width || y >= _page.Height || _page.Gray[(y * _page.Width) + x] < 160 || _areaOf[(y * _page.Width) + x] >= 0)
            {
                continue;
            }

            var area = Region(x, y);
            if (area.Count < 60 || area.Count > _colours.Length / 6)
            {
                // Specks are left; a region that large is the background leaking through a gap, not the animal.
                foreach (var i in area)
                {
                    _areaOf[i] = -2;
                }

                continue;
            }

            Colour(area);
            return true;
        }

        return false;
    }

    private List<int> Region(int x, int y)
    {
        var w = _page.Width;
        var found = new List<int>();
        var seen = new HashSet<int> { (y * w) + x };
        var stack = new Stack<int>();
        stack.Push((y * w) + x);
        while (stack.Count > 0 && found.Count <= _colours.Length / 6)
        {
            var i = stack.Pop();
            found.Add(i);
            int px = i % w, py = i / w;
            foreach (var (nx, ny) in new[] { (px - 1, py), (px + 1, py), (px, py - 1), (px, py + 1) })
            {
                var n = (ny * w) + nx;
                if (nx >= 0 && ny >= 0 && nx < w && ny < _page.Height && _page.Gray[n] >= 128 && _areaOf[n] == -1 && seen.Add(n))
                {
                    stack.Push(n);
                }
            }
        }

        return found;
    }

    private void Colour(List<int> area)
    {
        var crayon = Crayons[Next() % (uint)Crayons.Length];
        var id = _areaColours.Count;
        var w = _page.Width;

        // Strokes run one way across the area, about 7 px apart, pressed a little harder in their middles.
        var angle = (Next() % 180) * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        var layer = (uint[])_colours.Clone();
        double sumR = 0, sumG = 0, sumB = 0;
        foreach (var i in area)
        {
            int x = i % w, y = i / w;
            var across = (x * -sin) + (y * cos);
            var press = 0.86f + (0.1f * MathF.Sin(across * 0.9f)) + (((Hash((uint)i) & 0xFF) / 255f) - 0.5f) * 0.08f;
            press = Math.Clamp(press, 0f, 1f);
            var tint = Vector3.One - (press * (Vector3.One - crayon));
            layer[i] = Pack(tint);
            _areaOf[i] = id;
            sumR += tint.X;
            sumG += tint.Y;
            sumB += tint.Z;
        }

        // The truth is what the area shows on average: crayon and the paper between its strokes.
        _areaColours.Add(new Vector3((float)(sumR / area.Count), (float)(sumG / area.Count), (float)(sumB / area.Count)));
        _colours = layer;
    }

    private static uint Pack(Vector3 c) =>
        (uint)(c.X * 255f + 0.5f) | ((uint)(c.Y * 255f + 0.5f) << 8) | ((uint)(c.Z * 255f + 0.5f) << 16) | 0xFF000000u;

    private static uint Hash(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        return h ^ (h >> 16);
    }

    private uint Next()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return _random;
    }
}
