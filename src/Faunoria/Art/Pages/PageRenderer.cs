using Faunoria.Engine.Logging;
using SkiaSharp;

namespace Faunoria.Art.Pages;

/// <summary>
/// Turns the book pages into pixels and print files: grey images for the tracker and the virtual desk, PNGs at
/// print resolution, and one PDF with every page drawn as vectors. Skia stays behind this class.
/// </summary>
public sealed class PageRenderer : IDisposable
{
    /// <summary>The resolution of exported PNGs.</summary>
    public const int PrintDpi = 200;

    private readonly PageArtist _artist;
    private readonly SKTypeface _title;
    private readonly SKTypeface _text;

    /// <summary>Creates a renderer drawing the animals from <paramref name="animals"/> (the creatures' outlines when null).</summary>
    public PageRenderer(IPageAnimalArt? animals = null)
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");
        _title = LoadFace(Path.Combine(fonts, "Andika-Bold.ttf"));
        _text = LoadFace(Path.Combine(fonts, "Andika-Regular.ttf"));
        _artist = new PageArtist(animals ?? new CreatureOutlineArt(), _title, _text);
    }

    /// <summary>The pixel width of a page printed at <paramref name="dpi"/>.</summary>
    public static int PixelWidth(int dpi) => (int)MathF.Round(PageArtist.WidthMm / 25.4f * dpi);

    /// <summary>The pixel height for a page <paramref name="width"/> pixels wide (A4 proportions).</summary>
    public static int PixelHeight(int width) => (int)MathF.Round(width * PageArtist.HeightMm / PageArtist.WidthMm);

    /// <summary>
    /// Where the page's animal is printed: its creature's page square on the sheet, in millimetres. A picture of
    /// the coloured sheet maps back onto the skin through it.
    /// </summary>
    public PagePlacement AnimalPlacement(BookPage page) => _artist.Placement(page);

    /// <summary>A hash of the page's animal drawing, which moves when the creature's body changes.</summary>
    public uint Fingerprint(BookPage page) => _artist.Fingerprint(page);

    /// <summary>Millimetres of the sheet per pixel of a page rendered <paramref name="width"/> pixels wide.</summary>
    public static float MillimetresPerPixel(int width) => PageArtist.WidthMm / Math.Clamp(width, 16, 8192);

    /// <summary>Renders a page in grey, <paramref name="width"/> pixels wide.</summary>
    public PageImage RenderGray(BookPage page, int width)
    {
        using var bitmap = Render(page, width);
        var gray = new byte[bitmap.Width * bitmap.Height];
        var pixels = bitmap.Pixels;
        for (var i = 0; i < gray.Length; i++)
        {
            var c = pixels[i];
            gray[i] = (byte)(((c.Red * 77) + (c.Green * 150) + (c.Blue * 29)) >> 8);
        }

        return new PageImage(page.Name, bitmap.Width, bitmap.Height, gray);
    }

    /// <summary>Renders a page as a PNG file's bytes at <paramref name="dpi"/>.</summary>
    public byte[] RenderPng(BookPage page, int dpi = PrintDpi)
    {
        using var bitmap = Render(page, PixelWidth(dpi));
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Decodes a PNG written by <see cref="RenderPng"/> (or any PNG) into grey; null when the bytes are not an image.</summary>
    public static PageImage? DecodeGray(string name, byte[] bytes)
    {
        SKBitmap? decoded;
        try
        {
            decoded = bytes is { Length: > 0 } ? SKBitmap.Decode(bytes) : null;
        }
        catch (ArgumentException)
        {
            // Skia throws rather than returning null when it finds no codec for the bytes.
            decoded = null;
        }

        using var bitmap = decoded;
        if (bitmap is null || bitmap.Width <= 0 || bitmap.Height <= 0)
        {
            return null;
        }

        using var gray8 = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Gray8, SKAlphaType.Opaque));
        if (!bitmap.CopyTo(gray8, SKColorType.Gray8))
        {
            return null;
        }

        return new PageImage(name, gray8.Width, gray8.Height, gray8.Bytes);
    }

    /// <summary>Encodes a grey image as a PNG file's bytes.</summary>
    public static byte[] EncodeGray(PageImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Gray8, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(image.Gray, 0, bitmap.GetPixels(), image.Gray.Length);
        using var encoded = SKImage.FromBitmap(bitmap);
        using var data = encoded.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>Writes every page into one PDF, one A4 sheet per page, drawn as vectors.</summary>
    public void WritePdf(Stream stream, IReadOnlyList<BookPage> pages)
    {
        using var document = SKDocument.CreatePdf(stream);
        const float pointsPerMm = 72f / 25.4f;
        for (var i = 0; i < pages.Count; i++)
        {
            var canvas = document.BeginPage(PageArtist.WidthMm * pointsPerMm, PageArtist.HeightMm * pointsPerMm);
            canvas.Scale(pointsPerMm);
            _artist.Draw(canvas, pages[i], IndexOf(pages[i]));
            document.EndPage();
        }

        document.Close();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // The default face is Skia's own shared object; only faces loaded here are ours to free.
        if (_title != SKTypeface.Default)
        {
            _title.Dispose();
        }

        if (_text != SKTypeface.Default)
        {
            _text.Dispose();
        }
    }

    private SKBitmap Render(BookPage page, int width)
    {
        width = Math.Clamp(width, 16, 8192);
        var bitmap = new SKBitmap(new SKImageInfo(width, PixelHeight(width), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Scale(width / PageArtist.WidthMm);
        _artist.Draw(canvas, page, IndexOf(page));
        canvas.Flush();
        return bitmap;
    }

    // The border family follows the catalogue position, so neighbouring pages never share a pattern.
    private static int IndexOf(BookPage page)
    {
        for (var i = 0; i < BookPages.All.Count; i++)
        {
            if (BookPages.All[i].Name == page.Name)
            {
                return i;
            }
        }

        return page.Seed % 6;
    }

    private static SKTypeface LoadFace(string path)
    {
        var face = File.Exists(path) ? SKTypeface.FromFile(path) : null;
        if (face is null)
        {
            Log.Warning($"Book pages: font '{path}' could not be loaded; page titles use the default face.");
            return SKTypeface.Default;
        }

        return face;
    }
}
