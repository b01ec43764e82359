using System.Numerics;
using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>
/// Draws one book page in millimetres on a Skia canvas, so the same calls give the print-resolution bitmap and the
/// vector PDF. Layout (A4 portrait, 210 × 297 mm): a patterned border, the title, a framed scene of the animal in its
/// habitat (its own layout per page), then three activity boxes (a maze, dots to join and things to count) whose order and content come from the page's seed. Black
/// lines on white: a colouring page, and a picture whose edges survive a child's crayons.
/// </summary>
internal sealed class PageArtist
{
    public const float WidthMm = 210f;
    public const float HeightMm = 297f;

    private readonly IPageAnimalArt _animals;
    private readonly SKTypeface _titleFace;
    private readonly SKTypeface _textFace;

    public PageArtist(IPageAnimalArt animals, SKTypeface titleFace, SKTypeface textFace)
    {
        _animals = animals;
        _titleFace = titleFace;
        _textFace = textFace;
    }

    /// <summary>Draws the page; the canvas must already be scaled to millimetres.</summary>
    public void Draw(SKCanvas canvas, BookPage page, int index)
    {
        var random = new Random(page.Seed);
        canvas.Clear(SKColors.White);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var paper = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var solid = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Fill };
        // The activities are small drawings of their own, in a finer line so their mazes and counters stay open.
        using var fine = ink.Clone();
        fine.StrokeWidth = 1.1f;

        PageBorders.Draw(canvas, index, random, ink, solid);

        using (var titleFont = new SKFont(_titleFace, 18.5f))
        {
            canvas.DrawText(page.Title, WidthMm / 2, 40f, SKTextAlign.Center, titleFont, solid);
        }

        // The scene: the habitat behind, then the animal (and its companion) on top, all inside the scene's frame.
        var layout = PageLayouts.For(page);
        var scene = new SKRect(PageLayouts.SceneLeft, PageLayouts.SceneTop, PageLayouts.SceneRight, layout.SceneBottom);
        var frameRound = 3f + ((float)random.NextDouble() * 9f);
        canvas.Save();
        using (var frame = new SKPathBuilder())
        {
            frame.AddRoundRect(new SKRoundRect(scene, frameRound, frameRound));
            using var clip = frame.Detach();
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }

        PageScenes.Draw(new PageNature(canvas, ink, paper, solid), layout, scene, random);
        var shapes = AnimalShapes(page.Animal);
        if (layout.Visitor is { } visitor)
        {
            var small = AnimalShapes(visitor.Animal);
            DrawAnimal(canvas, small, visitor.Spot.Fit(small.SelectMany(s => s.Points)), ink, paper, solid);
        }

        if (layout.Companion is { } companion)
        {
            var other = layout.CompanionAnimal is { } animal ? AnimalShapes(animal) : shapes;
            DrawAnimal(canvas, other, companion.Fit(other.SelectMany(s => s.Points)), ink, paper, solid);
        }

        DrawAnimal(canvas, shapes, layout.Animal.Fit(shapes.SelectMany(s => s.Points)), ink, paper, solid);
        canvas.Restore();
        canvas.DrawRoundRect(scene, frameRound, frameRound, ink);

        // Three activity boxes, in an order, widths and roundness picked by the seed, so no two pages share their
        // lower half (corners and edges every page had in the same place would only look alike to the tracker).
        var order = new[] { 0, 1, 2 }.OrderBy(_ => random.Next()).ToArray();
        var widths = BoxWidths(random);
        var boxRound = 1.5f + ((float)random.NextDouble() * 5f);
        var boxLeft = PageLayouts.SceneLeft;
        for (var slot = 0; slot < 3; slot++)
        {
            var box = new SKRect(boxLeft, layout.SceneBottom + 5f, boxLeft + widths[slot], 272f);
            boxLeft += widths[slot] + BoxGap;
            canvas.DrawRoundRect(box, boxRound, boxRound, ink);
            var inner = new SKRect(box.Left + 4f, box.Top + 9f, box.Right - 4f, box.Bottom - 4f);
            using var labelFont = new SKFont(_textFace, 4.2f);
            var label = order[slot] switch { 0 => "Find the way!", 1 => "Join the dots!", _ => "How many?" };
            canvas.DrawText(label, box.MidX, box.Top + 6f, SKTextAlign.Center, labelFont, solid);
            switch (order[slot])
            {
                case 0:
                    PageActivities.Maze(canvas, inner, random, fine);
                    break;
                case 1:
                    PageActivities.Dots(canvas, inner, random, solid, _textFace);
                    break;
                default:
                    PageActivities.Count(canvas, inner, random, fine, paper);
                    break;
            }
        }

        using var footFont = new SKFont(_textFace, 3.5f);
        canvas.DrawText($"Faunoria · {page.Name}", WidthMm / 2, 277f, SKTextAlign.Center, footFont, solid);
    }

    private const float BoxGap = 5f;

    // Three widths across the scene's span, none narrower than a maze needs.
    private static float[] BoxWidths(Random random)
    {
        const float span = PageLayouts.SceneRight - PageLayouts.SceneLeft - (2 * BoxGap);
        const float least = 44f;
        var a = least + ((float)random.NextDouble() * (span - (3 * least)) * 0.6f);
        var b = least + ((float)random.NextDouble() * (span - a - (2 * least)));
        var c = span - a - b;
        return [a, b, c];
    }

    /// <summary>
    /// A hash of the animal's lines (FNV-1a over the points' bits), which change whenever the creature's body does,
    /// without anything here changing; cached page pictures carry it in their names.
    /// </summary>
    public uint Fingerprint(BookPage page)
    {
        var hash = 2166136261u;
        foreach (var (points, closed, isSolid) in AnimalShapes(page.Animal))
        {
            hash = (hash ^ (uint)points.Length ^ (closed ? 1u << 30 : 0u) ^ (isSolid ? 1u << 31 : 0u)) * 16777619u;
            foreach (var p in points)
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(p.X)) * 16777619u;
                hash = (hash ^ BitConverter.SingleToUInt32Bits(p.Y)) * 16777619u;
            }
        }

        return hash;
    }

    /// <summary>Where the page's own animal is drawn: its page square on the sheet.</summary>
    public PagePlacement Placement(BookPage page) => PageLayouts.For(page).Animal.Fit(AnimalShapes(page.Animal).SelectMany(s => s.Points));

    // The animal's lines in its page square (v up), back to front.
    private IReadOnlyList<(Vector2[] Points, bool Closed, bool Solid)> AnimalShapes(PageAnimal animal) =>
        _animals.Shapes(animal).Where(s => s.Points.Length >= 2).Select(s => (s.Points.Select(p => new Vector2(p.X, 1f - p.Y)).ToArray(), s.Closed, s.Solid)).ToArray();

    // How far the paper around the animal reaches past its outline, in millimetres: wide enough to close the small
    // gaps between its parts (neck and chest, leg and belly), so no hill or tree line of the habitat runs through the
    // animal or between its parts, as no colouring book draws them.
    private const float ClearanceMm = 2.4f;

    private static void DrawAnimal(SKCanvas canvas, IReadOnlyList<(Vector2[] Points, bool Closed, bool Solid)> shapes, PagePlacement placement, SKPaint ink, SKPaint paper, SKPaint solid)
    {
        var paths = shapes.Select(s => PageCurves.Through(s.Points.Select(p => placement.ToSheet(p)).Select(p => new SKPoint(p.X, p.Y)).ToArray(), s.Closed)).ToArray();
        using var clearance = paper.Clone();
        clearance.Style = SKPaintStyle.StrokeAndFill;
        clearance.StrokeWidth = 2f * ClearanceMm;
        clearance.StrokeJoin = SKStrokeJoin.Round;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Closed)
            {
                canvas.DrawPath(paths[i], clearance);
            }
        }

        for (var i = 0; i < shapes.Count; i++)
        {
            var (_, closed, isSolid) = shapes[i];
            using var path = paths[i];
            if (closed)
            {
                canvas.DrawPath(path, isSolid ? solid : paper);
            }

            canvas.DrawPath(path, ink);
        }
    }
}
