using Faunoria.Art.Creatures;
using Faunoria.Art.Ui;
using Faunoria.Engine.Content;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Painting;

namespace Faunoria.Art.Painting;

/// <summary>
/// The pictures of the slot buttons: per dinosaur "Outlines/" + value name (the Lines layer's drawing on a
/// transparent ground, pixel for pixel where the page has its lines, so it sits exactly on a saved page), the
/// picture frame "Outlines/Colouring" laid over per-scene pictures, and the empty-slot card (a dashed card with a
/// plus) under <see cref="EmptySlotPath"/>.
/// </summary>
public static class SlotArt
{
    /// <summary>The folder of the outline overlays.</summary>
    public const string OutlinesFolder = SlotThumbnail.OutlinesFolder;

    /// <summary>The empty-slot card's resource path.</summary>
    public const string EmptySlotPath = "Textures/Slots/EmptySlot";

    /// <summary>
    /// The empty-slot card's texture name. It holds "load": that is how an empty slot is told from a saved page by
    /// the picture its thumbnail shows.
    /// </summary>
    public const string EmptySlotName = "load empty slot";

    /// <summary>The side of the empty-slot card and of the frame.</summary>
    public const int CardSize = 256;

    /// <summary>The outline overlay's resource path for a dinosaur or a scene.</summary>
    public static string OutlinePath(string name) => OutlinesFolder + name;

    /// <summary>Registers the pictures, with the frame as the outline of <paramref name="sceneName"/>'s pictures (once per index).</summary>
    public static void RegisterInto(ResourceIndex resources, string sceneName)
    {
        if (resources.Exists(EmptySlotPath))
        {
            return;
        }

        foreach (Dinos dino in Enum.GetValues<Dinos>())
        {
            Dinos d = dino;
            resources.Register(OutlinePath(d.ToString()), () => Outline(d));
        }

        resources.Register(OutlinePath(sceneName), Frame);
        resources.Register(EmptySlotPath, EmptySlot);
    }

    /// <summary>
    /// A dinosaur's outline overlay: the pixels of its Lines layer that are line keep the line colour, every other
    /// pixel is fully transparent.
    /// </summary>
    public static Texture2D Outline(Dinos dino)
    {
        uint[] page = CreaturePage.Render(CreatureFactory.Model(dino.ToString()).Outline, filled: false, PageImages.PageSize);
        uint line = CreaturePage.Line.ToRgba32();
        int size = PageImages.PageSize;
        var texture = new Texture2D(size, size, TextureFormat.Rgba32, $"{dino} outline");
        Span<uint> pixels = texture.Pixels;
        for (int y = 0; y < size; y++)
        {
            // The page renders top row first; textures keep the bottom row first.
            ReadOnlySpan<uint> row = page.AsSpan(y * size, size);
            Span<uint> target = pixels.Slice((size - 1 - y) * size, size);
            for (int x = 0; x < size; x++)
            {
                target[x] = row[x] == line ? line : 0u;
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A picture frame for the per-scene pictures: a wooden border with a thin gold rim, open in the middle.</summary>
    public static Texture2D Frame()
    {
        const int s = CardSize;
        var texture = new Texture2D(s, s, TextureFormat.Rgba32, "Colouring frame");
        uint wood = new Color(0.62f, 0.4f, 0.22f).ToRgba32();
        uint woodDark = new Color(0.45f, 0.28f, 0.14f).ToRgba32();
        uint gold = AppPalette.Sun.ToRgba32();
        Span<uint> pixels = texture.Pixels;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                int edge = Math.Min(Math.Min(x, y), Math.Min(s - 1 - x, s - 1 - y));
                pixels[(y * s) + x] = edge switch
                {
                    < 3 => woodDark,
                    < 16 => ((x + (y * 3)) / 7 % 5 == 0) ? woodDark : wood,
                    < 20 => gold,
                    _ => 0u,
                };
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>The empty-slot card: cream, a dashed rounded border and a plus in the middle.</summary>
    public static Texture2D EmptySlot()
    {
        const int s = CardSize;
        const float radius = 36f;
        var texture = new Texture2D(s, s, TextureFormat.Rgba32, EmptySlotName);
        uint card = AppPalette.Cream.ToRgba32();
        uint ink = AppPalette.Stone.ToRgba32();
        Span<uint> pixels = texture.Pixels;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                // Distance outside the rounded rectangle inset by the radius: <= radius is on the card.
                float cx = MathF.Max(MathF.Abs(x + 0.5f - (s / 2f)) - ((s / 2f) - radius - 4f), 0f);
                float cy = MathF.Max(MathF.Abs(y + 0.5f - (s / 2f)) - ((s / 2f) - radius - 4f), 0f);
                float d = MathF.Sqrt((cx * cx) + (cy * cy));
                uint colour = d > radius ? 0u : card;
                bool onBorder = d is > 0f and <= radius && d > radius - 14f && d < radius - 8f;
                bool straight = cx == 0f || cy == 0f;
                if (onBorder && (!straight || ((x + y) / 16 % 2 == 0)))
                {
                    colour = ink;
                }

                int px = Math.Abs(x - (s / 2)), py = Math.Abs(y - (s / 2));
                if ((px < 9 && py < 56) || (py < 9 && px < 56))
                {
                    colour = ink;
                }

                pixels[(y * s) + x] = colour;
            }
        }

        texture.Apply();
        return texture;
    }
}
