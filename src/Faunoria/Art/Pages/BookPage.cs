namespace Faunoria.Art.Pages;

/// <summary>One printed page: its name (equal to its scene's name), the printed title and the animal drawn on it.</summary>
/// <param name="Name">Reference image name and scene name.</param>
/// <param name="Title">The title printed at the top of the page.</param>
/// <param name="Animal">The animal whose outline fills the page.</param>
public sealed record BookPage(string Name, string Title, PageAnimal Animal)
{
    /// <summary>A stable seed from the name, so a page's activities and border never change between runs.</summary>
    public int Seed
    {
        get
        {
            // FNV-1a: string.GetHashCode is randomised per process and would redraw the pages every run.
            var hash = 2166136261u;
            foreach (var c in Name)
            {
                hash = (hash ^ c) * 16777619u;
            }

            return (int)(hash & 0x7fffffff);
        }
    }
}
