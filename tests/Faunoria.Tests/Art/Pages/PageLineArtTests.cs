using System.Numerics;
using Faunoria.Art.Pages;
using Xunit;

namespace Faunoria.Tests.Art.Pages;

/// <summary>
/// The printed pages' line art is closed where a child's fill must stop: a fill started anywhere inside the animal
/// stays inside the animal's outline box, and a fill started in the scene around it never enters the animal.
/// Checked on the pages as printed (grey, anti-aliased) by labelling every area of paper between the lines.
/// </summary>
public sealed class PageLineArtTests
{
    private const int Width = 1000;

    public static TheoryData<string> Pages()
    {
        var data = new TheoryData<string>();
        foreach (var page in BookPages.All)
        {
            data.Add(page.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void FillsInsideTheAnimalStayInsideAndFillsAroundItStayOut(string name)
    {
        var page = BookPages.Find(name)!;
        var art = new CreatureOutlineArt();
        using var renderer = new PageRenderer(art);
        var report = Check(renderer, art, page);
        Assert.True(report.Leaks == 0, $"{name}: {report.Leaks} areas of paper reach both inside and outside the animal");
        Assert.True(report.Escapes == 0, $"{name}: {report.Escapes} areas inside the animal reach past its outline box");
        Assert.True(report.InsideAreas >= 3, $"{name}: only {report.InsideAreas} areas to colour inside the animal");
    }

    [Fact]
    public void AnOutlineWithAGapIsFound()
    {
        // The same check on the seals page with a narrow strip rubbed out across the seal: the sea runs into it.
        var page = BookPages.Find(BookPages.SealsPage)!;
        var art = new CreatureOutlineArt();
        using var renderer = new PageRenderer(art);
        Assert.Equal(0, Check(renderer, art, page).Leaks);
        var report = Check(renderer, art, page, (image, box) =>
        {
            var x = (box.Left + box.Right) / 2;
            for (var y = box.Top - 20; y <= box.Bottom + 20; y++)
            {
                for (var dx = 0; dx < 8; dx++)
                {
                    image.Gray[(y * image.Width) + x + dx] = 255;
                }
            }
        });
        Assert.True(report.Leaks > 0, "the gap in the outline was not reported");
    }

    private static Report Check(PageRenderer renderer, IPageAnimalArt art, BookPage page, Action<PageImage, (int Left, int Top, int Right, int Bottom)>? damage = null)
    {
        var image = renderer.RenderGray(page, Width);
        var mmPerPixel = PageRenderer.MillimetresPerPixel(Width);
        var placement = renderer.AnimalPlacement(page);

        // The animal's silhouette: every closed shape of its drawing, laid where the page lays it (pixels).
        var shapes = art.Shapes(page.Animal)
            .Where(s => s.Closed && s.Points.Length >= 3)
            .Select(s => s.Points.Select(p => placement.ToSheet(new Vector2(p.X, 1f - p.Y)) / mmPerPixel).ToArray())
            .ToArray();
        var w = image.Width;
        var h = image.Height;
        var silhouette = new bool[w * h];
        foreach (var shape in shapes)
        {
            FillPolygon(silhouette, w, h, shape);
        }

        var box = Box(shapes);
        damage?.Invoke(image, box);

        // The drawn curves pass within a line's width of the silhouette's polygons; judge only pixels clearly on
        // one side of them.
        var margin = (int)MathF.Ceiling(2.5f / mmPerPixel);
        var deepIn = Erode(silhouette, w, h, margin, inside: true);
        var deepOut = Erode(silhouette, w, h, margin, inside: false);

        var label = new int[w * h];
        var stack = new Stack<int>();
        var report = new Report();
        var next = 0;
        for (var start = 0; start < label.Length; start++)
        {
            if (label[start] != 0 || !Paper(image.Gray[start]))
            {
                continue;
            }

            next++;
            bool hasIn = false, hasOut = false, escapes = false;
            stack.Push(start);
            label[start] = next;
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                var (x, y) = (i % w, i / w);
                hasIn |= deepIn[i];
                hasOut |= deepOut[i];
                escapes |= x < box.Left - margin || x > box.Right + margin || y < box.Top - margin || y > box.Bottom + margin;
                foreach (var j in new[] { x > 0 ? i - 1 : -1, x + 1 < w ? i + 1 : -1, y > 0 ? i - w : -1, y + 1 < h ? i + w : -1 })
                {
                    if (j >= 0 && label[j] == 0 && Paper(image.Gray[j]))
                    {
                        label[j] = next;
                        stack.Push(j);
                    }
                }
            }

            if (hasIn && hasOut)
            {
                report.Leaks++;
            }
            else if (hasIn)
            {
                report.InsideAreas++;
                report.Escapes += escapes ? 1 : 0;
            }
        }

        return report;
    }

    // Paper is what a fill runs over: anything lighter than the middle of the anti-aliased line edge.
    private static bool Paper(byte grey) => grey >= 160;

    private static (int Left, int Top, int Right, int Bottom) Box(IEnumerable<Vector2[]> shapes)
    {
        var all = shapes.SelectMany(s => s).ToArray();
        return ((int)all.Min(p => p.X), (int)all.Min(p => p.Y), (int)MathF.Ceiling(all.Max(p => p.X)), (int)MathF.Ceiling(all.Max(p => p.Y)));
    }

    /// <summary>Even-odd scanline fill of one polygon, sampled at pixel centres, OR-ed into the mask.</summary>
    private static void FillPolygon(bool[] mask, int w, int h, Vector2[] poly)
    {
        var crossings = new List<float>();
        var top = Math.Max(0, (int)poly.Min(p => p.Y));
        var bottom = Math.Min(h - 1, (int)MathF.Ceiling(poly.Max(p => p.Y)));
        for (var y = top; y <= bottom; y++)
        {
            var sy = y + 0.5f;
            crossings.Clear();
            for (var i = 0; i < poly.Length; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Length];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                {
                    crossings.Add(a.X + ((sy - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
                }
            }

            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                for (var x = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f)); x <= Math.Min(w - 1, (int)(crossings[k + 1] - 0.5f)); x++)
                {
                    mask[(y * w) + x] = true;
                }
            }
        }
    }

    /// <summary>The pixels whose whole square neighbourhood of radius <paramref name="r"/> has the given side.</summary>
    private static bool[] Erode(bool[] mask, int w, int h, int r, bool inside)
    {
        // Summed-area table of the pixels on the wanted side.
        var sum = new int[(w + 1) * (h + 1)];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var on = mask[(y * w) + x] == inside ? 1 : 0;
                sum[((y + 1) * (w + 1)) + x + 1] = on + sum[(y * (w + 1)) + x + 1] + sum[((y + 1) * (w + 1)) + x] - sum[(y * (w + 1)) + x];
            }
        }

        var result = new bool[w * h];
        for (var y = r; y < h - r; y++)
        {
            for (var x = r; x < w - r; x++)
            {
                int x0 = x - r, y0 = y - r, x1 = x + r + 1, y1 = y + r + 1;
                var count = sum[(y1 * (w + 1)) + x1] - sum[(y0 * (w + 1)) + x1] - sum[(y1 * (w + 1)) + x0] + sum[(y0 * (w + 1)) + x0];
                result[(y * w) + x] = count == (2 * r + 1) * (2 * r + 1);
            }
        }

        return result;
    }

    private sealed class Report
    {
        public int Leaks { get; set; }

        public int Escapes { get; set; }

        public int InsideAreas { get; set; }
    }
}
