using System.Text.Json;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;

namespace Faunoria.Art.Pages;

/// <summary>
/// Writes the printable book: every page as a PNG at print resolution, all pages in one PDF ("Faunoria-pages.pdf"),
/// and "pages.json" listing each page's name, printed width in metres and image size in pixels.
/// </summary>
public static class PageExporter
{
    /// <summary>The PDF's file name.</summary>
    public const string PdfName = "Faunoria-pages.pdf";

    /// <summary>The index file's name.</summary>
    public const string IndexName = "pages.json";

    /// <summary>Exports every page into <paramref name="directory"/>; false (with a log line) when a file cannot be written.</summary>
    public static bool Export(string directory, int dpi = PageRenderer.PrintDpi)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Export of the book pages: cannot create '{directory}': {e.Message}");
            return false;
        }

        using var renderer = new PageRenderer();
        var ok = true;
        var entries = new List<object>();
        foreach (var page in BookPages.All)
        {
            var png = renderer.RenderPng(page, dpi);
            ok &= AtomicFile.WriteAllBytes(Path.Combine(directory, page.Name + ".png"), png);
            var width = PageRenderer.PixelWidth(dpi);
            entries.Add(new { name = page.Name, printedWidthMetres = BookPages.PrintedWidthMetres, width, height = PageRenderer.PixelHeight(width) });
        }

        ok &= AtomicFile.Write(Path.Combine(directory, PdfName), stream => renderer.WritePdf(stream, BookPages.All));
        var json = JsonSerializer.Serialize(entries, new JsonSerializerOptions { WriteIndented = true });
        ok &= AtomicFile.WriteAllText(Path.Combine(directory, IndexName), json);
        if (ok)
        {
            Log.Info($"Exported {BookPages.All.Count} book pages to '{directory}'.");
        }
        else
        {
            Log.Error($"Export of the book pages to '{directory}' failed; see the lines above.");
        }

        return ok;
    }
}
