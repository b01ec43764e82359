using Faunoria.Art.Pages;

namespace Faunoria.Tests.AR;

/// <summary>
/// The book as it will grow: its pages, then pages made by the page generator for the pages still to come, until
/// the book has the number asked for. A generated page draws one of the existing animals under a title and seed
/// of its own (its own border, scenery and activities), the hard case of two pages with the same animal.
/// </summary>
public static class GeneratedBookPages
{
    private static readonly string[] ToCome =
    [
        "Dolphin", "Tiger", "Gecko", "Frog", "Birds", "Space", "Beetle", "DeepSea", "Rock", "Hoops",
        "Saucer", "Fireflies", "Owl", "Penguins", "Turtle", "Butterflies", "Bees", "Jellyfish", "Parrot", "Elephant",
    ];

    /// <summary>The book's pages followed by generated ones, <paramref name="total"/> in all.</summary>
    public static IReadOnlyList<BookPage> Book(int total)
    {
        var pages = BookPages.All.Take(total).ToList();
        var animals = Enum.GetValues<PageAnimal>();
        for (var i = 0; pages.Count < total; i++)
        {
            var name = i < ToCome.Length ? ToCome[i] : $"Page{i}";
            pages.Add(new BookPage($"{name}Page", $"The {name}", animals[i % animals.Length]));
        }

        return pages;
    }
}
