using System.Numerics;
using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>
/// Draws one book page in millimetres on a Skia canvas, so the same calls give the print-resolution bitmap and the
/// vector PDF. Layout (A4 portrait, 210 × 297 mm): a patterned border, the title, the animal, then three activity
/// boxes (a maze, dots to join and things to count) whose order and content come from the page's seed. Black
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
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.1f, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var paper = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var solid = new SKPaint { Color = SKColors.Black, IsAntialias = true, Style = SKPaintStyle.Fill };

        PageBorders.Draw(canvas, index, random, ink, solid);

        using (var titleFont = new SKFont(_titleFace, 15f))
        {
            canvas.DrawText(page.Title, WidthMm / 2, 38f, SKTextAlign.Center, titleFont, solid);
        }

        var animalBox = new SKRect(22f, 48f, 188f, 190f);
        PageScenery.Behind(canvas, animalBox, random, ink, paper);
        DrawAnimal(canvas, page.Animal, animalBox, random, ink, paper);

        // Three activity boxes, in an order picked by the seed so no two pages share their lower half.
        var order = new[] { 0, 1, 2 }.OrderBy(_ => random.Next()).ToArray();
        for (var slot = 0; slot < 3; slot++)
        {
            var box = new SKRect(22f + (slot * 57f), 200f, 22f + (slot * 57f) + 52f, 272f);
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

    private void DrawAnimal(SKCanvas canvas, PageAnimal animal, SKRect box, Random random, SKPaint ink, SKPaint paper)
    {
        using var thin = ink.Clone();
        thin.StrokeWidth = 0.7f;
        using var thick = ink.Clone();
        thick.StrokeWidth = 1.6f;
        var shapes = _animals.Shapes(animal).Where(s => s.Points.Length >= 2).ToArray();
        var fit = Fit(shapes, box);
        foreach (var shape in shapes)
        {
            using var builder = new SKPathBuilder();
            builder.MoveTo(fit(shape.Points[0]));
            for (var i = 1; i < shape.Points.Length; i++)
            {
                builder.LineTo(fit(shape.Points[i]));
            }

            if (shape.Closed)
            {
                builder.Close();
            }

            using var path = builder.Detach();
            if (shape.Closed)
            {
                canvas.DrawPath(path, paper);
            }

            // The largest parts (body, head) carry a pattern of their own.
            if (shape.Closed && path.Bounds.Width * path.Bounds.Height > box.Width * box.Height * 0.04f)
            {
                PageScenery.Pattern(canvas, path, random, thin);
            }

            canvas.DrawPath(path, thick);
        }
    }

    // The drawing's own bounds, scaled evenly to fill the box and centred (its bottom on the box's bottom, so animals
    // stand on the ground line). Art drawn in any square or oblong space fits without being stretched.
    private static Func<Vector2, SKPoint> Fit(IReadOnlyList<PageShape> shapes, SKRect box)
    {
        if (shapes.Count == 0)
        {
            return p => new SKPoint(box.Left + (p.X * box.Width), box.Top + (p.Y * box.Height));
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in shapes.SelectMany(s => s.Points))
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var size = Vector2.Max(max - min, new Vector2(1e-4f));
        var scale = MathF.Min(box.Width / size.X, box.Height / size.Y) * 0.96f;
        var left = box.MidX - (size.X * scale / 2);
        var top = box.Bottom - 6f - (size.Y * scale);
        return p => new SKPoint(left + ((p.X - min.X) * scale), top + ((p.Y - min.Y) * scale));
    }
}
