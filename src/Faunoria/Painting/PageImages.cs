using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;

namespace Faunoria.Painting;

/// <summary>
/// The rules of a colouring page's layer images that do not depend on how a texture is held: where a layer's
/// resource lives, which objects below a page are layers, the fixed page geometry, and the writable copies.
/// </summary>
public static class PageImages
{
    /// <summary>Pages are square images of this many pixels per side.</summary>
    public const int PageSize = 1024;

    /// <summary>A loaded page is shown at this many pixels per unit, so it is 1.024 units wide.</summary>
    public const float PagePixelsPerUnit = 1000f;

    /// <summary>The layer name that always loads the shared background, whatever the page.</summary>
    public const string BackgroundLayer = "Background";

    /// <summary>The shared background sprite; also the blank page of a slot that has no file.</summary>
    public const string BackgroundPath = "Textures/Background";

    /// <summary>The resource path of a layer's sprite.</summary>
    public static string ResourcePath(string pageName, string layerName) =>
        layerName == BackgroundLayer ? BackgroundPath : $"Textures/{pageName}/{layerName}";

    /// <summary>True when an object below a page is one of its layers: every one except the page itself.</summary>
    public static bool IsLayer(string pageName, string objectName) => objectName != pageName;

    /// <summary>
    /// A writable copy of a whole page image. An image that is not <see cref="PageSize"/> square, or whose buffer
    /// does not hold it, counts as an empty page, with the error logged.
    /// </summary>
    public static uint[] CopyPage(ReadOnlySpan<uint> pixels, int width, int height, string source)
    {
        if (width != PageSize || height != PageSize)
        {
            Log.Error($"Page image '{source}' is {width}x{height}, not {PageSize}x{PageSize}; it shows as an empty page.");
            return EmptyPage();
        }

        if ((long)width * height != pixels.Length)
        {
            Log.Error($"Page image '{source}' does not hold its {width}x{height} pixels ({pixels.Length}); it shows as an empty page.");
            return EmptyPage();
        }

        return pixels.ToArray();
    }

    /// <summary>An empty page: opaque white, the colour of paper.</summary>
    public static uint[] EmptyPage()
    {
        var page = new uint[PageSize * PageSize];
        Array.Fill(page, Color.White.ToRgba32());
        return page;
    }
}
