using System.Collections.Concurrent;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Painting;

namespace Faunoria.Art.Creatures;

/// <summary>
/// The skin a creature wears, made from its coloured page: the page's lines taken out and the colours carried
/// past the outline (<see cref="PageSkin"/>), so the side projection puts no dark stripes on the back, the belly
/// or the head. The mask comes from the creature's own line art (its outline drawn the way the page is drawn),
/// made once per creature and page size. Textures keep rows bottom first, and so does the mask here.
/// </summary>
public static class CreatureSkin
{
    private static readonly ConcurrentDictionary<(string Name, int Size), Lazy<byte[]>> Masks = new();

    /// <summary>
    /// The mask of a creature's page <paramref name="size"/> pixels square, bottom row first: the line art's
    /// pixels are lines, the inside of its regions is area, the rest is outside.
    /// </summary>
    public static byte[] Mask(CreatureModel model, int size = CreaturePage.Size) =>
        Masks.GetOrAdd((model.Name, size), key => new Lazy<byte[]>(() => MakeMask(model, key.Size), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>
    /// The skin of a coloured page as a new texture. A page whose size has no square mask (not square) is worn
    /// as it is.
    /// </summary>
    public static Texture2D FromPage(CreatureModel model, Texture2D page, string name = "Skin")
    {
        var skin = new Texture2D(page.Width, page.Height, TextureFormat.Rgba32, name);
        var pixels = skin.Pixels;
        if (page.Width == page.Height && page.Width >= 16)
        {
            PageSkin.Prepare(page.GetPixels32(), Mask(model, page.Width), pixels, page.Width, page.Height);
        }
        else
        {
            page.GetPixels32().CopyTo(pixels);
        }

        skin.Apply();
        return skin;
    }

    /// <summary>
    /// The skin's pixels of a coloured page (bottom row first), as <see cref="FromPage"/> makes them, worked out
    /// on a worker: the page's pixels are copied before this returns, so the page may change or go at once. The
    /// caller uploads them (one texture upload, on the thread that draws).
    /// </summary>
    public static Task<uint[]> PixelsFromPageAsync(CreatureModel model, Texture2D page)
    {
        uint[] drawing = page.GetPixels32();
        int width = page.Width;
        int height = page.Height;
        return Task.Run(() =>
        {
            if (width != height || width < 16)
            {
                return drawing;
            }

            var pixels = new uint[drawing.Length];
            PageSkin.Prepare(drawing, Mask(model, width), pixels, width, height);
            return pixels;
        });
    }

    /// <summary>The unpainted skin: the page filled with the creature's own colours, lines taken out.</summary>
    public static Texture2D Default(CreatureModel model, int size = CreaturePage.Size, string name = "Skin") => FromRegions(model, model.Outline, size, name);

    /// <summary>
    /// The skin of the creature's page with its regions filled as <paramref name="regions"/> say (the creature's
    /// outline with other fills: a page coloured by code), lines taken out.
    /// </summary>
    public static Texture2D FromRegions(CreatureModel model, IReadOnlyList<OutlineShape> regions, int size = CreaturePage.Size, string name = "Skin")
    {
        var page = CreaturePage.ToTexture(regions, filled: true, size, name);
        var pixels = page.GetPixels32();
        PageSkin.Prepare(pixels, Mask(model, page.Width), page.Pixels, page.Width, page.Height);
        page.Apply();
        return page;
    }

    private static byte[] MakeMask(CreatureModel model, int size)
    {
        // The outline drawn with one marker fill: marker pixels are inside a region, line pixels are lines.
        var marker = new Color(1f, 0f, 1f);
        var regions = model.Outline.Select(s => s with { Fill = marker }).ToArray();
        var drawn = CreaturePage.Render(regions, filled: true, size);
        size = (int)MathF.Sqrt(drawn.Length);
        var line = CreaturePage.Line.ToRgba32();
        var inside = marker.ToRgba32();
        var mask = new byte[drawn.Length];
        for (var y = 0; y < size; y++)
        {
            // Rendered rows run from the top; textures keep the bottom row first.
            var from = y * size;
            var to = (size - 1 - y) * size;
            for (var x = 0; x < size; x++)
            {
                var p = drawn[from + x];
                mask[to + x] = p == line ? PageSkin.Line : p == inside ? PageSkin.Area : PageSkin.Outside;
            }
        }

        return mask;
    }
}
