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
/// the colours, so a child's dark crayon is never mistaken for a line. Two sweeps over the page, one forward and
/// one back, carry each colour to the pixels nearest to it (distance counted in chessboard steps, the exact two-pass
/// distance transform); the distances are kept per thread and reused, so a warm call allocates nothing. Nothing
/// here touches a GPU, so it serves the painter's bake and a camera picture of a coloured page alike.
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

    // Chessboard steps to the nearest area pixel, per thread and reused (a page is 1024² or 2048² pixels).
    [ThreadStatic]
    private static ushort[]? _steps;

    private const ushort Far = ushort.MaxValue;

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

        if (mask.IndexOf(Area) < 0)
        {
            return false;
        }

        var steps = (_steps is { } kept && kept.Length >= n ? kept : _steps = new ushort[n]).AsSpan(0, n);
        for (var i = 0; i < n; i++)
        {
            steps[i] = mask[i] == Area ? (ushort)0 : Far;
        }

        // Forward: from the left and the row above; backward: from the right and the row below. With every step
        // one long, these two sweeps give each pixel its exact chessboard distance to the areas, and the colour
        // carried with it is that of an area pixel at that distance.
        for (var y = 0; y < height; y++)
        {
            var row = y * width;
            for (var x = 0; x < width; x++)
            {
                var i = row + x;
                if (steps[i] == 0)
                {
                    continue;
                }

                var best = steps[i];
                var from = -1;
                if (x > 0 && steps[i - 1] < best - 1) (best, from) = ((ushort)(steps[i - 1] + 1), i - 1);
                if (y > 0)
                {
                    var up = i - width;
                    if (steps[up] < best - 1) (best, from) = ((ushort)(steps[up] + 1), up);
                    if (x > 0 && steps[up - 1] < best - 1) (best, from) = ((ushort)(steps[up - 1] + 1), up - 1);
                    if (x + 1 < width && steps[up + 1] < best - 1) (best, from) = ((ushort)(steps[up + 1] + 1), up + 1);
                }

                if (from >= 0)
                {
                    steps[i] = best;
                    skin[i] = skin[from];
                }
            }
        }

        for (var y = height - 1; y >= 0; y--)
        {
            var row = y * width;
            for (var x = width - 1; x >= 0; x--)
            {
                var i = row + x;
                if (steps[i] == 0)
                {
                    continue;
                }

                var best = steps[i];
                var from = -1;
                if (x + 1 < width && steps[i + 1] < best - 1) (best, from) = ((ushort)(steps[i + 1] + 1), i + 1);
                if (y + 1 < height)
                {
                    var down = i + width;
                    if (steps[down] < best - 1) (best, from) = ((ushort)(steps[down] + 1), down);
                    if (x > 0 && steps[down - 1] < best - 1) (best, from) = ((ushort)(steps[down - 1] + 1), down - 1);
                    if (x + 1 < width && steps[down + 1] < best - 1) (best, from) = ((ushort)(steps[down + 1] + 1), down + 1);
                }

                if (from >= 0)
                {
                    steps[i] = best;
                    skin[i] = skin[from];
                }
            }
        }

        return true;
    }
}
