using System.Collections.Concurrent;
using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Art.Pages;

namespace Faunoria.AR.Paper;

/// <summary>
/// What is known in advance about a printed page whose colours are read from the camera: its line art at the
/// flattened size, how far each pixel lies from the ink (and each ink pixel from the paper), the blocks the white
/// and the occlusion are judged in, and where the animal's page square sits on the sheet. Made once per page and
/// size and read-only afterwards, so the tracker's worker and the tests share it.
/// </summary>
public sealed class PaperSheet
{
    /// <summary>The flattened page's width in pixels (its height follows the A4 sheet).</summary>
    public const int DefaultWidth = 1024;

    /// <summary>The side of the square blocks the white and the occlusion are judged in, in sheet pixels.</summary>
    public const int Block = 32;

    private static readonly ConcurrentDictionary<(string Name, int Width), Lazy<PaperSheet?>> Sheets = new();

    private PaperSheet(BookPage page, PageImage art, PagePlacement placement, string? creature)
    {
        Page = page;
        Art = art;
        Width = art.Width;
        Height = art.Height;
        Placement = placement;
        Creature = creature;
        MillimetresPerPixel = PageRenderer.MillimetresPerPixel(Width);
        var ink = new bool[Width * Height];
        for (var i = 0; i < ink.Length; i++)
        {
            ink[i] = art.Gray[i] < 128;
        }

        ToInk = Distance(ink, Width, Height, towards: true);
        ToPaper = Distance(ink, Width, Height, towards: false);
        BlocksX = (Width + Block - 1) / Block;
        BlocksY = (Height + Block - 1) / Block;

        // The middle of the thick printed lines: dark in any fair view of the page, so where a block's line middles
        // read light, something lies over the paper there.
        var deep = new List<int>[BlocksX * BlocksY];
        for (var b = 0; b < deep.Length; b++)
        {
            deep[b] = [];
        }

        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width) + x;
                if (ToPaper[i] >= 3)
                {
                    deep[((y / Block) * BlocksX) + (x / Block)].Add(i);
                }
            }
        }

        DeepInk = deep.Select(d => d.ToArray()).ToArray();

        // The blocks the animal's square covers (and one more around): the part of the sheet its skin reads.
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) }.Select(SquareToSheet).ToArray();
        SkinBlocks = creature is null
            ? (0, 0, BlocksX, BlocksY)
            : (Math.Clamp((int)(square.Min(p => p.X) / Block) - 1, 0, BlocksX), Math.Clamp((int)(square.Min(p => p.Y) / Block) - 1, 0, BlocksY),
               Math.Clamp((int)(square.Max(p => p.X) / Block) + 2, 0, BlocksX), Math.Clamp((int)(square.Max(p => p.Y) / Block) + 2, 0, BlocksY));
    }

    /// <summary>
    /// The blocks the creature's skin reads from, as first and past-the-last block across and down (the whole sheet
    /// for a page without a creature).
    /// </summary>
    public (int X0, int Y0, int X1, int Y1) SkinBlocks { get; }

    /// <summary>The page.</summary>
    public BookPage Page { get; }

    /// <summary>The printed line art at the flattened size (grey, rows from the top).</summary>
    public PageImage Art { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Where the animal's page square lies on the sheet (millimetres).</summary>
    public PagePlacement Placement { get; }

    /// <summary>The creature that wears the page, or null for a page whose animal has no body.</summary>
    public string? Creature { get; }

    /// <summary>Millimetres of the sheet per pixel.</summary>
    public float MillimetresPerPixel { get; }

    /// <summary>Per pixel: chessboard steps to the nearest ink pixel (0 on ink, at most 255).</summary>
    public byte[] ToInk { get; }

    /// <summary>Per pixel: chessboard steps to the nearest paper pixel (0 on paper, at most 255).</summary>
    public byte[] ToPaper { get; }

    /// <summary>Blocks across.</summary>
    public int BlocksX { get; }

    /// <summary>Blocks down.</summary>
    public int BlocksY { get; }

    /// <summary>Per block, the pixels in the middle of thick printed lines.</summary>
    public int[][] DeepInk { get; }

    /// <summary>The sheet of a book page at <paramref name="width"/> pixels, made once; null for an unknown page.</summary>
    public static PaperSheet? For(string pageName, int width = DefaultWidth) =>
        Sheets.GetOrAdd((pageName, width), key => new Lazy<PaperSheet?>(() => Make(key.Name, key.Width), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>A point of the animal's page square (0..1, v up) in sheet pixels (y down).</summary>
    public Vector2 SquareToSheet(Vector2 square) => Placement.ToSheet(square) / MillimetresPerPixel;

    private static PaperSheet? Make(string name, int width)
    {
        if (BookPages.Find(name) is not { } page)
        {
            return null;
        }

        using var renderer = new PageRenderer();
        var creature = CreatureOutlineArt.Body(page.Animal);
        return new PaperSheet(page, PageCache.Get(page, width), renderer.AnimalPlacement(page), creature);
    }

    // The exact chessboard distance in two sweeps, to the nearest pixel where ink is (or is not) set.
    private static byte[] Distance(bool[] ink, int w, int h, bool towards)
    {
        var d = new byte[w * h];
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = ink[i] == towards ? (byte)0 : (byte)255;
        }

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w) + x;
                int best = d[i];
                if (best == 0) continue;
                if (x > 0) best = Math.Min(best, d[i - 1] + 1);
                if (y > 0)
                {
                    best = Math.Min(best, d[i - w] + 1);
                    if (x > 0) best = Math.Min(best, d[i - w - 1] + 1);
                    if (x + 1 < w) best = Math.Min(best, d[i - w + 1] + 1);
                }

                d[i] = (byte)Math.Min(255, best);
            }
        }

        for (var y = h - 1; y >= 0; y--)
        {
            for (var x = w - 1; x >= 0; x--)
            {
                var i = (y * w) + x;
                int best = d[i];
                if (best == 0) continue;
                if (x + 1 < w) best = Math.Min(best, d[i + 1] + 1);
                if (y + 1 < h)
                {
                    best = Math.Min(best, d[i + w] + 1);
                    if (x > 0) best = Math.Min(best, d[i + w - 1] + 1);
                    if (x + 1 < w) best = Math.Min(best, d[i + w + 1] + 1);
                }

                d[i] = (byte)Math.Min(255, best);
            }
        }

        return d;
    }
}
