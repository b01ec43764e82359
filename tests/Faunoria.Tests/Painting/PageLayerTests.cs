/*
 * Tests the life of a page's layer textures, from loading and painting to replacement and
 * disposal. The constructor registers resource sprites, BuildPage makes an inactive page with two
 * layers, and activating it gives each SetTexture its own copy to show. Painting and loading work
 * on that copy, while the resource stays as registered. Deactivating the page disposes the copy,
 * so a test must read savedTexture again after each change.
 */
using System.Numerics;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Painting;
using Xunit;

namespace Faunoria.Tests.Painting;

/// <summary>A page with a background and a paint layer, loaded from registered resource sprites.</summary>
public sealed class PageLayerTests : TestWorld
{
    private readonly ResourceIndex _resources = new(null);
    private readonly Material _paint = new(ShaderKind.Unlit, "Paint");

    public PageLayerTests()
    {
        // Must come before any page is activated, because the layers find their sprites through
        // this index.
        Runtime.Services.Set(_resources);
        _resources.Register("Textures/Background", () => ResourceSprite(Color.White, 1024, 100f));
        // The size of 64 and the 50 pixels per unit differ from the background's, so a layer that
        // took fixed values instead of those of its sprite would fail.
        _resources.Register("Textures/TrexPage/Paint", () => ResourceSprite(Color.Green, 64, 50f));
    }

    [Fact]
    public void ActivationGivesEveryLayerItsOwnCopyOfItsResource()
    {
        var (page, background, paint) = BuildPage("TrexPage");

        page.SetActive(true);

        Sprite resource = Resources.Load<Sprite>("Textures/TrexPage/Paint")!;
        Texture2D copy = paint.savedTexture!;
        // A shared texture would let strokes reach the resource itself, and disposing the layer
        // would destroy it for later loads.
        Assert.NotSame(resource.Texture, copy);
        Assert.Equal(TextureFormat.Rgba32, copy.Format);
        Assert.Equal(((Texture2D)resource.Texture).GetPixels32(), copy.GetPixels32());
        Sprite shown = paint.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Same(copy, shown.Texture);
        Assert.Equal(resource.Rect, shown.Rect);
        Assert.Equal(50f, shown.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0.5f), shown.Pivot);
        Assert.Equal(Color.White.ToRgba32(), background.savedTexture!.GetPixel32(3, 3));
    }

    [Fact]
    public void ThePageItselfIsNotALayerAndBackgroundIgnoresThePageName()
    {
        _resources.Register("Textures/StegPage/Paint", () => ResourceSprite(Color.Blue, 32, 100f));
        var (page, background, _) = BuildPage("StegPage");
        // Gives the page a renderer of its own, which activation must pass over: its sprite has to
        // be the same object afterwards.
        var own = page.AddComponent<SpriteRenderer>();
        var ownSprite = ResourceSprite(Color.Red, 8, 100f);
        own.Sprite = ownSprite;

        page.SetActive(true);

        Assert.Same(ownSprite, own.Sprite);
        // No background is registered under StegPage, so a width of 1024 shows that the shared one
        // was found.
        Assert.Equal(1024, background.savedTexture!.Width);
    }

    [Fact]
    public void PaintingTouchesOnlyTheCopyAndReactivationRestoresTheResource()
    {
        var (page, _, paint) = BuildPage("TrexPage");
        page.SetActive(true);
        Texture2D first = paint.savedTexture!;
        // Start and end are equal, so this paints a round dot over (10, 10), the pixel read again
        // after reactivation.
        Drawing.PaintLine(new(10, 10), new(10, 10), 0.25f, Color.Red, 100f, first);

        page.SetActive(false);
        // The layer owns its copy: deactivation must free it and also clear the field and the
        // sprite, or the renderer would keep pointing at a disposed texture.
        Assert.True(first.IsDisposed);
        Assert.Null(paint.savedTexture);
        Assert.Null(paint.GetComponent<SpriteRenderer>()!.Sprite);

        page.SetActive(true);
        Assert.Equal(Color.Green.ToRgba32(), paint.savedTexture!.GetPixel32(10, 10));
        // Looks at the resource as well as the new copy, since a stroke that leaked into the
        // resource would come back with every reload.
        Assert.Equal(Color.Green.ToRgba32(), ((Texture2D)Resources.Load<Sprite>("Textures/TrexPage/Paint")!.Texture).GetPixel32(10, 10));
    }

    [Fact]
    public void APageImageIsShownAtAThousandPixelsPerUnit()
    {
        var (page, _, paint) = BuildPage("TrexPage");
        page.SetActive(true);
        var slot = new Texture2D(1024, 1024, TextureFormat.Rgb24, "Trex1.png");
        slot.SetPixel(2, 2, Color.Red);

        paint.LoadTexture(slot);

        Sprite shown = paint.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal(new Rect(0, 0, 1024, 1024), shown.Rect);
        // 1024 pixels at 1000 per unit make 1.024 units.
        Assert.Equal(1.024f, shown.Size.X, 5);
        Assert.Equal(TextureFormat.Rgba32, paint.savedTexture!.Format);
        Assert.Equal(Color.Red.ToRgba32(), paint.savedTexture.GetPixel32(2, 2));
        // A pixel that was never set in the Rgb24 source must arrive as opaque black, so the
        // conversion to Rgba32 has to fill in full alpha.
        Assert.Equal(Color.Black.ToRgba32(), paint.savedTexture.GetPixel32(3, 3));
    }

    /// <summary>
    /// When the last value is true the test passes null instead of a texture, and the sizes in that
    /// row are not used.
    /// </summary>
    public static TheoryData<int, int, bool> WrongPages => new()
    {
        { 512, 512, false },
        { 1024, 768, false },
        { 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(WrongPages))]
    public void AnImageThatIsNotAPageShowsAsAnEmptyPage(int width, int height, bool missing)
    {
        using var log = new CaptureLogSink();
        var (page, _, paint) = BuildPage("TrexPage");
        page.SetActive(true);

        paint.LoadTexture(missing ? null : new Texture2D(width, height, TextureFormat.Rgb24, "Trex2.png"));

        Assert.Equal(1024, paint.savedTexture!.Width);
        Assert.Equal(1024, paint.savedTexture.Height);
        Assert.Equal(Color.White.ToRgba32(), paint.savedTexture.GetPixel32(500, 500));
        Assert.True(log.Count(LogLevel.Error) >= 1);
    }

    [Fact]
    public void AReplacedCopyIsDisposedAndTheMaterialFollowsTheNewOne()
    {
        var (page, _, paint) = BuildPage("TrexPage");
        page.SetActive(true);
        // Puts the current copy on the material first; only then can the test see whether loading
        // moves the material on to the new texture.
        paint.ChangeTexture();
        Texture2D old = paint.savedTexture!;

        paint.LoadTexture(new Texture2D(1024, 1024, TextureFormat.Rgb24));

        Assert.True(old.IsDisposed);
        Assert.Same(paint.savedTexture, _paint.MainTexture);
    }

    [Fact]
    public void AMissingResourceSpriteShowsAnEmptyPage()
    {
        using var log = new CaptureLogSink();
        // Only the paint sprite is missing for this page, since the background does not depend on
        // the page name.
        var (page, _, _) = BuildPage("VelPage");

        page.SetActive(true);

        // Child 1 is the paint layer, because BuildPage adds the background first.
        SetTexture paint = page.Transform.GetChild(1)!.GameObject.GetComponent<SetTexture>()!;
        Assert.Equal(Color.White.ToRgba32(), paint.savedTexture!.GetPixel32(0, 0));
        Assert.True(log.Contains(LogLevel.Error, "empty page"));
    }

    [Fact]
    public void ChangeTextureWithoutAMaterialOnlyWarns()
    {
        using var log = new CaptureLogSink();
        // The layer has no baseMaterial, so the call must return without throwing and log a
        // warning that names the object.
        var layer = new GameObject("Paint").AddComponent<SetTexture>();

        layer.ChangeTexture();

        Assert.True(log.Contains(LogLevel.Warning, "Paint"));
    }

    private (GameObject Page, SetTexture Background, SetTexture Paint) BuildPage(string name)
    {
        var page = new GameObject(name);
        // Switched off before any component is added, so nothing loads until the test activates
        // the page. That leaves time to register resources or add a renderer.
        page.SetActive(false);
        page.AddComponent<TextureLoader>();
        SetTexture background = AddLayer(page, "Background");
        SetTexture paint = AddLayer(page, "Paint");
        return (page, background, paint);
    }

    private SetTexture AddLayer(GameObject page, string name)
    {
        var layer = new GameObject(name);
        layer.Transform.SetParent(page.Transform);
        layer.AddComponent<SpriteRenderer>();
        var setTexture = layer.AddComponent<SetTexture>();
        // Both layers get the same material, so it shows the texture of whichever layer last set
        // it.
        setTexture.baseMaterial = _paint;
        return setTexture;
    }

    private static Sprite ResourceSprite(Color colour, int size, float pixelsPerUnit)
    {
        var texture = new Texture2D(size, size, TextureFormat.Rgba32, $"resource {size}");
        texture.Fill(colour);
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }
}
