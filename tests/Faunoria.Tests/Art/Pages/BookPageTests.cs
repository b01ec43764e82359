/*
 * Checks the book's pages from their names to their printed files: each page has a scene of the
 * same name, no two drawings look alike, the exported PNGs, PDF and index agree, and a damaged
 * cache file is replaced. The tests that write share one temporary folder field, used as export
 * target or as the data folder's override, and Dispose removes the folder after each test.
 */
using System.Text.Json;
using Faunoria.Art.Pages;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Scenes;
using Xunit;

namespace Faunoria.Tests.Art.Pages;

public sealed class BookPageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("faunoria-pages-").FullName;

    public void Dispose()
    {
        // The override is cleared before the folder goes, so that nothing resolves to a deleted
        // path.
        DataFolder.SetOverride(null);
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void EveryPageNameIsUniqueAndIsASceneOfTheApp()
    {
        var names = BookPages.All.Select(p => p.Name).ToArray();
        Assert.Equal(names.Length, names.Distinct(StringComparer.Ordinal).Count());
        // The first argument is the superset: these five must be among the pages, which may hold
        // more.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "Trex", "Tracy", "Vel", "Diplo", "Steg" });

        using var runtime = new Runtime();
        SceneCatalogue.RegisterAll(runtime);
        Assert.All(names, n => Assert.True(runtime.Scenes.Exists(n), $"no scene '{n}'"));
    }

    [Fact]
    public void NoTwoPagesLookAlike()
    {
        using var renderer = new PageRenderer();
        var images = BookPages.All.Select(p => renderer.RenderGray(p, 200)).ToArray();
        for (var a = 0; a < images.Length; a++)
        {
            for (var b = a + 1; b < images.Length; b++)
            {
                // Share of pixels whose ink differs: the common frame layout alone must not make two pages alike.
                var differ = images[a].Gray.Zip(images[b].Gray).Count(p => Math.Abs(p.First - p.Second) > 96);
                // Dividing by 25 asks for more than 4% of the pixels: 400 of 10,000 would still
                // fail.
                Assert.True(differ > images[a].Gray.Length / 25, $"{images[a].Name} and {images[b].Name} differ in only {differ} pixels");
            }
        }
    }

    [Fact]
    public void ExportWritesEveryPageAPdfAndTheIndex()
    {
        Assert.True(PageExporter.Export(_dir, dpi: 60));
        var width = PageRenderer.PixelWidth(60);
        foreach (var page in BookPages.All)
        {
            var png = File.ReadAllBytes(Path.Combine(_dir, page.Name + ".png"));
            var decoded = PageRenderer.DecodeGray(page.Name, png);
            Assert.NotNull(decoded);
            Assert.Equal((width, PageRenderer.PixelHeight(width)), (decoded!.Width, decoded.Height));
        }

        var pdf = File.ReadAllBytes(Path.Combine(_dir, PageExporter.PdfName));
        Assert.Equal("%PDF"u8.ToArray(), pdf[..4]);
        Assert.Equal(BookPages.All.Count, CountPdfPages(pdf));

        using var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, PageExporter.IndexName)));
        var entries = index.RootElement.EnumerateArray().ToArray();
        // Compared as a sequence, so the index must keep the order of BookPages.All.
        Assert.Equal(BookPages.All.Select(p => p.Name), entries.Select(e => e.GetProperty("name").GetString()));
        Assert.All(entries, e =>
        {
            Assert.Equal(0.21, e.GetProperty("printedWidthMetres").GetDouble(), 6);
            Assert.Equal(width, e.GetProperty("width").GetInt32());
        });
    }

    [Fact]
    public void PrintResolutionIsAtLeastTwoHundredDpiOnA4()
    {
        var width = PageRenderer.PixelWidth(PageRenderer.PrintDpi);
        Assert.True(width >= 1650, $"{width} px across");
        // 200 dpi on 210 x 297 mm is 1653.5 by 2338.6 px; the exact height also stops the
        // resolution from rising unnoticed.
        Assert.Equal(2339, PageRenderer.PixelHeight(width));
    }

    [Fact]
    public void ACorruptCachedPageIsDrawnAgain()
    {
        // Set before FilePath is asked, so that the path, and the junk written to it, stay in the
        // temporary folder.
        DataFolder.SetOverride(_dir);
        var page = BookPages.All[3];
        var path = PageCache.FilePath(page, 96)!;
        Assert.StartsWith(_dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, "not a picture"u8.ToArray());
        using var log = new CaptureLogSink();

        var image = PageCache.Get(page, 96);

        Assert.Equal(96, image.Width);
        Assert.Contains(image.Gray, g => g < 64);
        Assert.True(log.Contains(LogLevel.Warning, "unreadable"));
        // The bad file itself must have been overwritten with a readable picture, not just
        // bypassed.
        Assert.NotNull(PageRenderer.DecodeGray(page.Name, File.ReadAllBytes(path)));
    }

    private static int CountPdfPages(byte[] pdf)
    {
        // Latin-1 turns each byte into one character, so binary data cannot upset the decoding.
        // The \b after Page keeps /Pages tree nodes out of the count.
        var text = System.Text.Encoding.Latin1.GetString(pdf);
        return System.Text.RegularExpressions.Regex.Matches(text, @"/Type\s*/Page\b").Count;
    }
}
