/*
 * Checks that the gallery page links its pictures by relative path and escapes whatever it is
 * given. Sections and rows are added first, and ToHtml then renders them under a title.
 */
using Faunoria.Gallery;
using Xunit;

namespace Faunoria.Tests.Gallery;

public sealed class GalleryIndexTests
{
    [Fact]
    public void PicturesAreLinkedRelativelyAndNamesCannotChangeTheMarkup()
    {
        var index = new GalleryIndex();
        index.Section("Creatures <3");
        index.Row("Trex: idle", [("creatures/Trex/idle-plain-side.png", "plain, side"), ("scenes/a b&c\".png", "<script>x</script>")]);
        index.Section("Scenes");
        // A row without pictures is allowed and adds nothing to the picture count.
        index.Row("first views", []);

        var html = index.ToHtml("Sheet & co");

        Assert.Equal(2, index.PictureCount);
        Assert.Contains("src=\"creatures/Trex/idle-plain-side.png\"", html, StringComparison.Ordinal);
        // Links are percent-encoded, so a quote becomes %22 and cannot end the attribute, while
        // captions and titles are escaped as HTML text.
        Assert.Contains("href=\"scenes/a%20b%26c%22.png\"", html, StringComparison.Ordinal);
        Assert.DoesNotContain("<script>", html, StringComparison.Ordinal);
        Assert.Contains("&lt;script&gt;x&lt;/script&gt;", html, StringComparison.Ordinal);
        Assert.Contains("<title>Sheet &amp; co</title>", html, StringComparison.Ordinal);
        // Sections get anchors numbered from 0 in the order they were added.
        Assert.Contains("<a href=\"#s0\">Creatures &lt;3</a><a href=\"#s1\">Scenes</a>", html, StringComparison.Ordinal);
        Assert.EndsWith("</body></html>", html.TrimEnd(), StringComparison.Ordinal);
    }
}
