using Faunoria.Art.Pages;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>The tracker's reference library made from the book pages: every page by its name and printed width.</summary>
public static class BookReferenceLibrary
{
    /// <summary>A library of the given page images (the whole book, from the page cache, when null).</summary>
    public static ReferenceImageLibrary Create(IEnumerable<PageImage>? pages = null)
    {
        var library = new ReferenceImageLibrary();
        foreach (var page in pages ?? BookPages.All.Select(p => PageCache.Get(p)))
        {
            library.Add(new ReferenceImage(page.Name, page.Width, page.Height, page.Gray, BookPages.PrintedWidthMetres));
        }

        return library;
    }
}
