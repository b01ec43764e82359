using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Rendering;

/// <summary>
/// Packs textures into one: shelves of textures, tallest first, each with a border of its own edge pixels so
/// filtering never reaches a neighbour. When they do not fit in a square of the largest size, all of them are shrunk
/// by halves (2 × 2 averages) until they do.
/// </summary>
public static class TextureAtlas
{
    /// <summary>
    /// The atlas of <paramref name="textures"/> at most <paramref name="maxSize"/> a side, and for each texture the
    /// rectangle its own pixels cover, in the atlas's texture coordinates (0..1, bottom-left origin).
    /// </summary>
    public static (Texture2D Atlas, Rect[] Rects) Pack(IReadOnlyList<Texture2D> textures, int maxSize = 2048, int border = 2, string name = "Atlas")
    {
        ArgumentNullException.ThrowIfNull(textures);
        maxSize = Math.Max(maxSize, 1);
        border = Math.Max(border, 0);
        var scaled = textures.ToArray();
        while (true)
        {
            if (Layout(scaled, maxSize, border) is { } layout)
            {
                return Draw(scaled, layout, border, name);
            }

            if (scaled.All(t => t.Width <= 1 && t.Height <= 1) || border * 2 >= maxSize)
            {
                // Nothing left to shrink: one pixel each, packed without borders.
                return Draw(scaled, Layout(scaled, int.MaxValue / 4, 0)!.Value, 0, name);
            }

            scaled = scaled.Select(Half).ToArray();
        }
    }

    private static ((int X, int Y)[] Places, int Width, int Height)? Layout(Texture2D[] textures, int maxSize, int border)
    {
        var order = Enumerable.Range(0, textures.Length).OrderByDescending(i => textures[i].Height).ThenBy(i => i).ToArray();
        var places = new (int X, int Y)[textures.Length];
        int x = 0, y = 0, shelf = 0, width = 0;
        foreach (var i in order)
        {
            var w = textures[i].Width + (2 * border);
            var h = textures[i].Height + (2 * border);
            if (w > maxSize)
            {
                return null;
            }

            if (x + w > maxSize)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            places[i] = (x, y);
            x += w;
            shelf = Math.Max(shelf, h);
            width = Math.Max(width, x);
            if (y + shelf > maxSize)
            {
                return null;
            }
        }

        return (places, Math.Max(width, 1), Math.Max(y + shelf, 1));
    }

    private static (Texture2D, Rect[]) Draw(Texture2D[] textures, ((int X, int Y)[] Places, int Width, int Height) layout, int border, string name)
    {
        var atlas = new Texture2D(layout.Width, layout.Height, TextureFormat.Rgba32, name);
        var pixels = atlas.Pixels;
        var rects = new Rect[textures.Length];
        for (var i = 0; i < textures.Length; i++)
        {
            var texture = textures[i];
            var (px, py) = layout.Places[i];
            for (var y = 0; y < texture.Height + (2 * border); y++)
            {
                for (var x = 0; x < texture.Width + (2 * border); x++)
                {
                    // GetPixel32 clamps to the edge: the border repeats the texture's own edge pixels.
                    pixels[((py + y) * layout.Width) + px + x] = texture.GetPixel32(x - border, y - border);
                }
            }

            rects[i] = new Rect((px + border) / (float)layout.Width, (py + border) / (float)layout.Height, texture.Width / (float)layout.Width, texture.Height / (float)layout.Height);
        }

        atlas.Apply();
        return (atlas, rects);
    }

    private static Texture2D Half(Texture2D source)
    {
        var width = Math.Max(1, source.Width / 2);
        var height = Math.Max(1, source.Height / 2);
        var half = new Texture2D(width, height, TextureFormat.Rgba32, source.Name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = new Color(0f, 0f, 0f, 0f);
                for (var k = 0; k < 4; k++)
                {
                    var c = source.GetPixel((2 * x) + (k & 1), (2 * y) + (k >> 1));
                    sum = new Color(sum.R + c.R, sum.G + c.G, sum.B + c.B, sum.A + c.A);
                }

                half.SetPixel(x, y, new Color(sum.R / 4f, sum.G / 4f, sum.B / 4f, sum.A / 4f));
            }
        }

        return half;
    }
}
