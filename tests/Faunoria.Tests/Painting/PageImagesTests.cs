/*
 * Checks how PageImages names the resource of a layer, tells a layer from its page, and copies
 * page pixels. A copy must be independent of its source, and an image of the wrong size must
 * become a white page with an error logged.
 */
using Faunoria.Engine.Logging;
using Faunoria.Painting;
using Xunit;

namespace Faunoria.Tests.Painting;

public class PageImagesTests
{
    /// <summary>
    /// The last row has a lower-case name and stays under its page, so the shared background is
    /// matched by exact case.
    /// </summary>
    [Theory]
    [InlineData("TrexPage", "Background", "Textures/Background")]
    [InlineData("StegPage", "Background", "Textures/Background")]
    [InlineData("TrexPage", "Paint", "Textures/TrexPage/Paint")]
    [InlineData("DiploPage", "background", "Textures/DiploPage/background")]
    public void LayerResourcesLiveUnderTheirPageExceptTheBackground(string page, string layer, string path)
    {
        Assert.Equal(path, PageImages.ResourcePath(page, layer));
    }

    [Theory]
    [InlineData("TrexPage", "TrexPage", false)]
    [InlineData("TrexPage", "Paint", true)]
    [InlineData("TrexPage", "Background", true)]
    public void ThePageItselfIsNotALayer(string page, string name, bool isLayer)
    {
        Assert.Equal(isLayer, PageImages.IsLayer(page, name));
    }

    [Fact]
    public void APageImageIsCopiedNotShared()
    {
        // Each pixel holds its own index, so a shifted or reordered copy would show up in the
        // comparison.
        var page = Enumerable.Range(0, PageImages.PageSize * PageImages.PageSize).Select(i => (uint)i).ToArray();

        uint[] copy = PageImages.CopyPage(page, PageImages.PageSize, PageImages.PageSize, "slot");
        copy[0] = 42;

        Assert.Equal(0u, page[0]);
        Assert.Equal(page[1..], copy[1..]);
    }

    /// <summary>
    /// The rows break both sides, one side, and the pixel count alone: 1000 pixels cannot fill the
    /// 1024 by 1024 they claim.
    /// </summary>
    [Theory]
    [InlineData(512, 512, 512 * 512)]
    [InlineData(1024, 512, 1024 * 512)]
    [InlineData(1024, 1024, 1000)]
    public void AnImageThatIsNotAWholePageShowsAsAnEmptyPage(int width, int height, int length)
    {
        using var log = new CaptureLogSink();

        uint[] copy = PageImages.CopyPage(new uint[length], width, height, "Trex1.png");

        Assert.Equal(PageImages.PageSize * PageImages.PageSize, copy.Length);
        Assert.All(copy, p => Assert.Equal(PixelArt.White, p));
        Assert.True(log.Contains(LogLevel.Error, "Trex1.png"));
    }
}
