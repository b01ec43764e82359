/*
 * Tests PicturesGallery against real files below a temporary root that is deleted after each test.
 * Source creates a small file to save, and the tests check the resulting path, the refusal of
 * unsuitable names, the reported error and the choice of pictures folder.
 */
using Faunoria.Platform.Gallery;
using Xunit;

namespace Faunoria.Platform.Tests.Gallery;

public sealed class PicturesGalleryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("faunoria-gallery").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private string Source(string content)
    {
        // A random name keeps repeated calls apart, so the three saves below have distinct sources
        // and collide just on the target name.
        var path = Path.Combine(_root, Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllText(path, content);
        return path;
    }

    [Fact]
    public void SavesIntoTheAlbumAndNeverOverwrites()
    {
        var gallery = new PicturesGallery(Path.Combine(_root, "Pictures"));
        var first = gallery.Save(Source("one"), "Frostmere.png");
        var second = gallery.Save(Source("two"), "Frostmere.png");
        var third = gallery.Save(Source("three"), "Frostmere.png");
        Assert.True(first.Success && second.Success && third.Success);
        Assert.Equal(Path.Combine(_root, "Pictures", "Faunoria", "Frostmere.png"), first.SavedPath);
        Assert.EndsWith("Frostmere (2).png", second.SavedPath);
        Assert.EndsWith("Frostmere (3).png", third.SavedPath);
        Assert.Equal("one", File.ReadAllText(first.SavedPath!));
        // Saving must leave no temporary file behind in the album folder.
        Assert.Empty(Directory.GetFiles(Path.Combine(_root, "Pictures", "Faunoria"), "*.tmp"));
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("sub/dir.png")]
    [InlineData("")]
    public void NamesThatAreNotPlainFileNamesAreRefused(string name)
    {
        var gallery = new PicturesGallery(Path.Combine(_root, "Pictures"));
        var result = gallery.Save(Source("x"), name);
        Assert.False(result.Success);
        // From the album folder "Pictures/Faunoria", the name "../escape.png" would land exactly
        // here, one level up.
        Assert.False(File.Exists(Path.Combine(_root, "Pictures", "escape.png")));
    }

    [Fact]
    public void AMissingSourceFailsWithAReason()
    {
        var result = new PicturesGallery(Path.Combine(_root, "Pictures")).Save(Path.Combine(_root, "none.png"), "a.png");
        Assert.False(result.Success);
        Assert.Contains("does not exist", result.Error);
    }

    [Theory]
    [InlineData("/x/pics", "/home/u", "/x/pics")]
    [InlineData(null, "/home/u", "/home/u/Pictures")]
    [InlineData("relative", "/home/u", "/home/u/Pictures")]
    public void ThePicturesFolderFollowsXdgThenHome(string? xdg, string? home, string expected)
    {
        // The lookup is passed in, so the machine's own variables play no part. A relative XDG
        // value counts as unset and gives the Pictures folder under HOME.
        var environment = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, new PicturesGallery(null, k => environment.GetValueOrDefault(k)).PicturesFolder);
    }
}
