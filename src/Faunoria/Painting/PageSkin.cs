namespace Faunoria.Painting;

/// <summary>
/// Turns a coloured page into the skin a body wears: the page's line art taken out and its colours carried past the
/// animal's outline. A mask (one byte per pixel) says what each pixel of the page is: a coloured area inside the
/// animal (<see cref="Area"/>, kept as it is), a line of the drawing (<see cref="Line"/>) or paper outside the
/// animal (<see cref="Outside"/>). Every line and outside pixel takes the colour of the nearest area pixel, so a
/// line takes the colour of the area beside it inside the animal, and surfaces the side projection maps onto the
/// outline or past it (the back, the belly, a head seen from above) show the colour the child used there instead
/// of a dark stripe.
/// <para>
/// Pixels are RGBA8 in any row order, as long as the mask has the same; the mask comes from the line art, not from
/// the colours, so a child's dark crayon is never mistaken for a line. One breadth-first pass from the areas'
/// edges reaches every pixel once (a wave in eight directions, so distance is counted in chessboard steps); the
/// queue and marks are kept per thread and reused, so a warm call allocates nothing. Nothing here touches a GPU,
/// so it serves the painter's bake and a camera picture of a coloured page alike.
/// </para>
/// </summary>
public static class PageSkin
{
    /// <summary>Mask value: paper outside the animal.</summary>
    public const byte Outside = 0;

    /// <summary>Mask value: a coloured area inside the animal, kept.</summary>
    public const byte Area = 1;

    /// <summary>Mask value: a line of the drawing.</summary>
    public const byte Line = 2;

    [ThreadStatic]
    private static int[]? _queue;

    [ThreadStatic]
    private static bool[]? _done;

    /// <summary>
    /// Writes the skin of <paramref name="drawing"/> into <paramref name="skin"/> (which may be the same buffer).
    /// Returns false, and leaves <paramref name="skin"/> a copy of the drawing, when the sizes do not match or the
    /// mask has no area at all (there is no colour to carry).
    /// </summary>
    public static bool Prepare(ReadOnlySpan<uint> drawing, ReadOnlySpan<byte> mask, Span<uint> skin, int width, int height)
    {
        var count = (long)width * height;
        if (width <= 0 || height <= 0 || drawing.Length != count || mask.Length != count || skin.Length != count)
        {
            if (skin.Length == drawing.Length)
            {
                drawing.CopyTo(skin);
            }

            return false;
        }

        var n = (int)count;
        if (!drawing.Overlaps(skin))
        {
            drawing.CopyTo(skin);
        }

        var queue = _queue is { } q && q.Length >= n ? q : _queue = new int[n];
        var done = _done is { } d && d.Length >= n ? d : _done = new bool[n];
        var tail = 0;

        // Seeds: area pixels next to anything that is not area. Their own colour stays.
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                var i = row + x;
                var isArea = mask[i] == Area;
                done[i] = isArea;
                if (isArea && ((x > 0 && mask[i - 1] != Area) || (x + 1 < width && mask[i + 1] != Area) || (y > 0 && mask[i - width] != Area) || (y + 1 < height && mask[i + width] != Area)))
                {
                    queue[tail++] = i;
                }
            }
        }

        if (tail == 0)
        {
            return mask.IndexOf(Area) >= 0;
        }

        // The wave: each pixel reached takes the colour of the pixel it was reached from.
        for (var head = 0; head < tail; head++)
        {
            var i = queue[head];
            var x = i % width;
            var colour = skin[i];
            var left = x > 0;
            var right = x + 1 < width;
            var up = i >= width;
            var down = i + width < n;
            if (left) Reach(i - 1, colour, skin, done, queue, ref tail);
            if (right) Reach(i + 1, colour, skin, done, queue, ref tail);
            if (up)
            {
                Reach(i - width, colour, skin, done, queue, ref tail);
                if (left) Reach(i - width - 1, colour, skin, done, queue, ref tail);
                if (right) Reach(i - width + 1, colour, skin, done, queue, ref tail);
            }

            if (down)
            {
                Reach(i + width, colour, skin, done, queue, ref tail);
                if (left) Reach(i + width - 1, colour, skin, done, queue, ref tail);
                if (right) Reach(i + width + 1, colour, skin, done, queue, ref tail);
            }
        }

        return true;
    }

    private static void Reach(int j, uint colour, Span<uint> skin, bool[] done, int[] queue, ref int tail)
    {
        if (!done[j])
        {
            done[j] = true;
            skin[j] = colour;
            queue[tail++] = j;
        }
    }
}
