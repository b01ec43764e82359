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
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.8f, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var paper = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var solid = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Fill };

        PageBorders.Draw(canvas, index, random, ink, solid);

        using (var titleFont = new SKFont(_titleFace, 15f))
        {
            canvas.DrawText(page.Title, WidthMm / 2, 38f, SKTextAlign.Center, titleFont, solid);
        }

        // The scene: the habitat behind, then the animal (and its companion) on top, all inside the scene's frame.
        var layout = PageLayouts.For(page);
        var scene = new SKRect(PageLayouts.SceneLeft, PageLayouts.SceneTop, PageLayouts.SceneRight, layout.SceneBottom);
        canvas.Save();
        canvas.ClipRect(scene, SKClipOperation.Intersect, true);
        PageScenes.Draw(new PageNature(canvas, ink, paper, solid), layout, scene, random);
        var shapes = AnimalShapes(page.Animal);
        if (layout.Companion is { } companion)
        {
            DrawAnimal(canvas, shapes, companion.Fit(shapes.SelectMany(s => s.Points)), ink, paper, solid);
        }

        DrawAnimal(canvas, shapes, layout.Animal.Fit(shapes.SelectMany(s => s.Points)), ink, paper, solid);
        canvas.Restore();
        canvas.DrawRoundRect(scene, 4f, 4f, ink);

        // Three activity boxes, in an order picked by the seed so no two pages share their lower half.
        var order = new[] { 0, 1, 2 }.OrderBy(_ => random.Next()).ToArray();
        for (var slot = 0; slot < 3; slot++)
        {
            var box = new SKRect(22f + (slot * 57f), layout.SceneBottom + 5f, 22f + (slot * 57f) + 52f, 272f);
            canvas.DrawRoundRect(box, 3f, 3f, ink);
            var inner = new SKRect(box.Left + 4f, box.Top + 9f, box.Right - 4f, box.Bottom - 4f);
            using var labelFont = new SKFont(_textFace, 4.2f);
            var label = order[slot] switch { 0 => "Find the way!", 1 => "Join the dots!", _ => "How many?" };
            canvas.DrawText(label, box.MidX, box.Top + 6f, SKTextAlign.Center, labelFont, solid);
            switch (order[slot])
            {
                case 0:
                    PageActivities.Maze(canvas, inner, random, ink);
                    break;
                case 1:
                    PageActivities.Dots(canvas, inner, random, solid, _textFace);
                    break;
                default:
                    PageActivities.Count(canvas, inner, random, ink, paper);
                    break;
            }
        }

        using var footFont = new SKFont(_textFace, 3.5f);
        canvas.DrawText($"Faunoria · {page.Name}", WidthMm / 2, 277f, SKTextAlign.Center, footFont, solid);
    }

    /// <summary>Where the page's own animal is drawn: its page square on the sheet.</summary>
    public PagePlacement Placement(BookPage page) => PageLayouts.For(page).Animal.Fit(AnimalShapes(page.Animal).SelectMany(s => s.Points));

    // The animal's lines in its page square (v up), back to front.
    private IReadOnlyList<(Vector2[] Points, bool Closed, bool Solid)> AnimalShapes(PageAnimal animal) =>
        _animals.Shapes(animal).Where(s => s.Points.Length >= 2).Select(s => (s.Points.Select(p => new Vector2(p.X, 1f - p.Y)).ToArray(), s.Closed, s.Solid)).ToArray();

    private static void DrawAnimal(SKCanvas canvas, IReadOnlyList<(Vector2[] Points, bool Closed, bool Solid)> shapes, PagePlacement placement, SKPaint ink, SKPaint paper, SKPaint solid)
    {
        foreach (var (points, closed, isSolid) in shapes)
        {
            using var path = PageCurves.Through(points.Select(p => placement.ToSheet(p)).Select(p => new SKPoint(p.X, p.Y)).ToArray(), closed);
            if (closed)
            {
                canvas.DrawPath(path, isSolid ? solid : paper);
            }

            canvas.DrawPath(path, ink);
        }
    }
}
