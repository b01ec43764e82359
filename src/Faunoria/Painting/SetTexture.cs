using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Painting;

/// <summary>
/// One layer of a colouring page. It shows its own writable RGBA32 copy of its image, so painting never changes
/// the app's resources, and it can hand that copy to the paint material as the texture being painted.
/// </summary>
/// <remarks>
/// The layer owns its copy: a copy replaced by a later load, or released, is disposed. When the paint material
/// still samples the copy being replaced, it is moved to the new copy, so it never samples a freed texture.
/// </remarks>
public sealed class SetTexture : Behaviour
{
    /// <summary>The paint material (the painter's own); set in the scene.</summary>
    public Material? baseMaterial;

    /// <summary>The sprite renderer on the same object; found at start and on every load.</summary>
    public SpriteRenderer? thisSprite;

    /// <summary>This layer's writable copy, 32-bit RGBA.</summary>
    public Texture2D? savedTexture;

    /// <summary>Makes this layer's copy the paint material's main texture (at stroke start, or a press on the layer).</summary>
    public void ChangeTexture()
    {
        if (baseMaterial is null || savedTexture is null)
        {
            Log.Warning($"SetTexture on '{Name}': no paint material or no layer copy to paint on.");
            return;
        }

        baseMaterial.MainTexture = savedTexture;
    }

    /// <summary>Shows a writable copy of a resource sprite: same size, the sprite's rectangle and pixels per unit.</summary>
    public void LoadSprite(Sprite? sprite)
    {
        if (sprite?.Texture is Texture2D { IsDisposed: false } source)
        {
            // A copy of all of the texture's pixels: the layer's texture is its own, never an atlas region.
            Show(source.GetPixels32(), source.Width, source.Height, sprite.Rect, sprite.PixelsPerUnit);
            return;
        }

        Log.Error($"SetTexture on '{Name}': the layer sprite '{sprite?.Name}' has no readable image; it shows as an empty page.");
        Show(PageImages.EmptyPage(), PageImages.PageSize, PageImages.PageSize, PageRect, PageImages.PagePixelsPerUnit);
    }

    /// <summary>
    /// Shows a writable copy of a whole page image at the page rectangle and 1000 pixels per unit. An image that
    /// is missing or not a whole page shows as an empty page (the error is logged).
    /// </summary>
    public void LoadTexture(Texture2D? tex)
    {
        uint[] pixels = tex is { IsDisposed: false }
            ? PageImages.CopyPage(tex.GetPixels32(), tex.Width, tex.Height, tex.Name)
            : PageImages.CopyPage([], 0, 0, "(none)");
        Show(pixels, PageImages.PageSize, PageImages.PageSize, PageRect, PageImages.PagePixelsPerUnit);
    }

    /// <summary>Releases this layer's sprite and copy.</summary>
    public void UnloadSprite()
    {
        thisSprite ??= GetComponent<SpriteRenderer>();
        if (thisSprite is not null)
        {
            thisSprite.Sprite = null;
        }

        if (baseMaterial is not null && ReferenceEquals(baseMaterial.MainTexture, savedTexture))
        {
            baseMaterial.MainTexture = null;
        }

        savedTexture?.Dispose();
        savedTexture = null;
    }

    /// <inheritdoc />
    protected override void Start() => thisSprite ??= GetComponent<SpriteRenderer>();

    /// <inheritdoc />
    protected override void OnDestroy() => UnloadSprite();

    private static Rect PageRect => new(0f, 0f, PageImages.PageSize, PageImages.PageSize);

    private void Show(uint[] pixels, int width, int height, Rect rect, float pixelsPerUnit)
    {
        thisSprite = GetComponent<SpriteRenderer>();
        var copy = new Texture2D(width, height, TextureFormat.Rgba32, $"{Name} layer");
        copy.SetPixels32(pixels);
        copy.Apply();

        Texture2D? replaced = savedTexture;
        savedTexture = copy;
        if (baseMaterial is not null && replaced is not null && ReferenceEquals(baseMaterial.MainTexture, replaced))
        {
            baseMaterial.MainTexture = copy;
        }

        replaced?.Dispose();
        if (thisSprite is null)
        {
            Log.Warning($"SetTexture on '{Name}': no sprite renderer to show the layer.");
            return;
        }

        thisSprite.Sprite = new Sprite(copy, rect, new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }
}
