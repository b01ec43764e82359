using System.Collections.Concurrent;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;

namespace Faunoria.Art.Pages;

/// <summary>
/// The grey page images the tracker and the virtual desk use, rendered once and kept as PNGs in the data folder
/// ("pages/NAME-WIDTH-vN-HASH.png"), so later starts decode instead of drawing. A cached file that does not decode, or
/// has the wrong size, is logged and drawn again; the version in the name retires files from older layouts, and the
/// hash of the animal's lines those drawn before its creature's body last changed.
/// </summary>
public static class PageCache
{
    /// <summary>Bump when the drawings change, so stale cached files are not used.</summary>
    public const int Version = 8;

    /// <summary>The width the tracker and the desk work with: enough detail for both, small enough to load fast.</summary>
    public const int WorkingWidth = 720;

    private static readonly ConcurrentDictionary<(string, int), Lazy<PageImage>> Memory = new();

    /// <summary>The page's grey image, <paramref name="width"/> pixels wide, from memory, the data folder or drawn.</summary>
    public static PageImage Get(BookPage page, int width = WorkingWidth) =>
        Memory.GetOrAdd((page.Name, width), key => new Lazy<PageImage>(() => Load(page, key.Item2), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The cached file's path in the data folder for a page at a width (null when there is no data folder).</summary>
    public static string? FilePath(BookPage page, int width)
    {
        using var renderer = new PageRenderer();
        return FilePath(renderer, page, width);
    }

    private static string? FilePath(PageRenderer renderer, BookPage page, int width) =>
        DataFolder.GetFilePath(Path.Combine("pages", $"{page.Name}-{width}-v{Version}-{renderer.Fingerprint(page):x8}.png"));

    private static PageImage Load(BookPage page, int width)
    {
        using var renderer = new PageRenderer();
        var path = FilePath(renderer, page, width);
        if (path is not null && File.Exists(path))
        {
            var bytes = AtomicFile.TryReadAllBytes(path);
            var cached = bytes is null ? null : PageRenderer.DecodeGray(page.Name, bytes);
            if (cached is not null && cached.Width == width && cached.Height == PageRenderer.PixelHeight(width))
            {
                return cached;
            }

            Log.Warning($"Book pages: cached picture '{path}' is unreadable or the wrong size; drawing the page again.");
        }

        var image = renderer.RenderGray(page, width);
        if (path is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, PageRenderer.EncodeGray(image));
        }

        return image;
    }
}
