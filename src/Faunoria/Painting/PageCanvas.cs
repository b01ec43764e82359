using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;

namespace Faunoria.Painting;

/// <summary>
/// Draws a page's layers into one picture, as an orthographic camera framing the page exactly would: layers in
/// their sprite sorting order (then tree order), each laid over the ones below by its alpha, on white paper.
/// </summary>
/// <remarks>
/// The painter bakes and snapshots with this instead of reading a render target back from the GPU: the result is
/// exact to the pixel (no filtering at the page's edges, which a fill would otherwise find as a new region), it is
/// the same headless and in the window, and it does not stall the frame on a read-back.
/// </remarks>
public static class PageCanvas
{
    /// <summary>The canvas is a square of this many pixels per side.</summary>
    public const int Size = PageImages.PageSize;

    /// <summary>The layers below <paramref name="page"/> that hold a page image, in drawing order.</summary>
    public static List<SetTexture> Layers(GameObject page)
    {
        var layers = page.GetComponentsInChildren<SetTexture>()
            .Select((layer, order) => (layer, order))
            .Where(p => p.layer.savedTexture is { IsDisposed: false })
            .OrderBy(p => p.layer.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0)
            .ThenBy(p => p.order)
            .Select(p => p.layer)
            .ToList();
        return layers;
    }

    /// <summary>A new RGB24 picture of the page, <see cref="Size"/> square (white paper when it has no layer).</summary>
    public static Texture2D Compose(GameObject? page, string name = "Canvas")
    {
        var canvas = new Texture2D(Size, Size, TextureFormat.Rgb24, name);
        Span<uint> target = canvas.Pixels;
        List<Texture2D> images = [];
        if (page is not null)
        {
            foreach (SetTexture layer in Layers(page))
            {
                Texture2D image = layer.savedTexture!;
                if (image.Width != Size || image.Height != Size)
                {
                    Log.Warning($"Page '{page.Name}': layer '{layer.Name}' is {image.Width}x{image.Height}, not {Size}x{Size}; left out of the picture.");
                    continue;
                }

                images.Add(image);
            }
        }

        // Everything under the topmost wholly opaque layer is hidden by it, so the picture starts as a copy of that
        // layer (a colouring page's lines layer is opaque: one copy, no blending).
        int first = images.FindLastIndex(i => IsOpaque(i.Pixels));
        if (first >= 0)
        {
            images[first].Pixels.CopyTo(target);
        }
        else
        {
            target.Fill(0xFFFFFFFFu);
        }

        for (int i = first + 1; i < images.Count; i++)
        {
            Over(target, images[i].Pixels);
        }

        canvas.Apply();
        return canvas;
    }

    /// <summary>True when every pixel has full alpha.</summary>
    internal static bool IsOpaque(ReadOnlySpan<uint> pixels) => pixels.IndexOfAnyExceptInRange(0xFF000000u, 0xFFFFFFFFu) < 0;

    /// <summary>Lays <paramref name="source"/> over <paramref name="target"/> by the source's alpha; the target stays opaque.</summary>
    internal static void Over(Span<uint> target, ReadOnlySpan<uint> source)
    {
        for (int i = 0; i < target.Length; i++)
        {
            uint s = source[i];
            uint a = s >> 24;
            if (a == 255)
            {
                target[i] = s;
            }
            else if (a != 0)
            {
                uint d = target[i];
                uint inv = 255 - a;
                uint r = (((s & 0xFF) * a) + ((d & 0xFF) * inv) + 127) / 255;
                uint g = ((((s >> 8) & 0xFF) * a) + (((d >> 8) & 0xFF) * inv) + 127) / 255;
                uint b = ((((s >> 16) & 0xFF) * a) + (((d >> 16) & 0xFF) * inv) + 127) / 255;
                target[i] = 0xFF000000u | (b << 16) | (g << 8) | r;
            }
        }
    }
}
