using System.Runtime.InteropServices;
using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>
/// What the help film draws over the desk's frames: the step captions on a cream band along the bottom, and the
/// page's animal in colour popping up over its drawing once the phone has found the page. Frames are RGBA, top row
/// first, drawn in place.
/// </summary>
public sealed class HelpFilmArt : IDisposable
{
    private readonly int _width;
    private readonly int _height;
    private readonly SKTypeface _face;
    private readonly IReadOnlyList<PageShape> _animal;

    /// <summary>Art for frames of this size, the animal of <paramref name="page"/>.</summary>
    public HelpFilmArt(int width, int height, BookPage page)
    {
        _width = width;
        _height = height;
        var font = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Quicksand-Bold.ttf");
        _face = (File.Exists(font) ? SKTypeface.FromFile(font) : null) ?? SKTypeface.Default;
        _animal = new CreatureOutlineArt().Shapes(page.Animal).Where(s => s.Points.Length >= 2).ToArray();
    }

    /// <summary>
    /// Draws the caption (fading in by <paramref name="captionAlpha"/>) and, when <paramref name="pop"/> is above 0,
    /// the animal around (<paramref name="centreX"/>, <paramref name="centreY"/>) (0..1 of the frame), grown by pop.
    /// </summary>
    public void Draw(byte[] rgba, string caption, float captionAlpha, float pop, float centreX, float centreY)
    {
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var bitmap = new SKBitmap();
            bitmap.InstallPixels(new SKImageInfo(_width, _height, SKColorType.Rgba8888, SKAlphaType.Premul), handle.AddrOfPinnedObject(), _width * 4);
            using var canvas = new SKCanvas(bitmap);
            if (pop > 0f)
            {
                DrawAnimal(canvas, pop, centreX * _width, centreY * _height);
            }

            if (caption.Length > 0 && captionAlpha > 0f)
            {
                DrawCaption(canvas, caption, Math.Clamp(captionAlpha, 0f, 1f));
            }

            canvas.Flush();
        }
        finally
        {
            handle.Free();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_face != SKTypeface.Default)
        {
            _face.Dispose();
        }
    }

    private void DrawCaption(SKCanvas canvas, string text, float alpha)
    {
        var band = new SKRect(_width * 0.08f, _height * 0.8f, _width * 0.92f, _height * 0.95f);
        using var paper = new SKPaint { Color = new SKColor(255, 248, 230, (byte)(235 * alpha)), IsAntialias = true };
        canvas.DrawRoundRect(band, band.Height / 2f, band.Height / 2f, paper);
        using var font = new SKFont(_face, band.Height * 0.5f);
        using var ink = new SKPaint { Color = new SKColor(30, 70, 90, (byte)(255 * alpha)), IsAntialias = true };
        var width = font.MeasureText(text);
        var size = width > band.Width * 0.92f ? font.Size * band.Width * 0.92f / width : font.Size;
        font.Size = size;
        canvas.DrawText(text, band.MidX, band.MidY + (size * 0.35f), SKTextAlign.Center, font, ink);
    }

    // The drawing's outlines filled in the dinosaur's green with dark lines, standing up from the page as it grows.
    private void DrawAnimal(SKCanvas canvas, float pop, float cx, float cy)
    {
        var grow = 1f + (0.12f * MathF.Sin(Math.Clamp(pop, 0f, 1f) * MathF.PI));
        var size = _height * 0.5f * Math.Clamp(pop, 0f, 1f) * grow;
        using var shadow = new SKPaint { Color = new SKColor(40, 25, 10, 70), IsAntialias = true };
        canvas.DrawOval(new SKRect(cx - (size * 0.45f), cy + (size * 0.36f), cx + (size * 0.45f), cy + (size * 0.5f)), shadow);
        using var fill = new SKPaint { Color = new SKColor(118, 196, 92), IsAntialias = true, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { Color = new SKColor(35, 55, 30), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(1.5f, size * 0.012f), StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        foreach (var shape in _animal)
        {
            using var builder = new SKPathBuilder();
            builder.MoveTo(new SKPoint(cx + ((shape.Points[0].X - 0.5f) * size), cy + ((shape.Points[0].Y - 0.5f) * size)));
            for (var i = 1; i < shape.Points.Length; i++)
            {
                builder.LineTo(new SKPoint(cx + ((shape.Points[i].X - 0.5f) * size), cy + ((shape.Points[i].Y - 0.5f) * size)));
            }

            if (shape.Closed)
            {
                builder.Close();
            }

            using var path = builder.Detach();
            if (shape.Closed)
            {
                canvas.DrawPath(path, fill);
            }

            canvas.DrawPath(path, line);
        }
    }
}
