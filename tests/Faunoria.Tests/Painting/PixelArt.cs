/*
 * Turns text drawings into pixel buffers and back, so that raster tests can state images readably.
 * Parse and Render flip the rows in the same way, so an image made only of the four known colours
 * survives the round trip.
 */
using Faunoria.Engine.Maths;

namespace Faunoria.Tests.Painting;

/// <summary>
/// Small images written as text, top row first as they read on screen, stored bottom row first as the pixel
/// buffers are. '.' white, '#' black, 'o' red, '+' blue.
/// </summary>
public static class PixelArt
{
    public static readonly uint White = Color.White.ToRgba32();
    public static readonly uint Black = Color.Black.ToRgba32();
    public static readonly uint Red = Color.Red.ToRgba32();
    public static readonly uint Blue = Color.Blue.ToRgba32();

    /// <summary>
    /// Needs at least one row, since the width comes from the first; the other rows must be at
    /// least as long. Of three rows, the first is stored at y = 2.
    /// </summary>
    public static (uint[] Pixels, int Width, int Height) Parse(string[] rowsTopFirst)
    {
        int height = rowsTopFirst.Length;
        int width = rowsTopFirst[0].Length;
        var pixels = new uint[width * height];
        for (int row = 0; row < height; row++)
        {
            int y = height - 1 - row;
            for (int x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = ToPixel(rowsTopFirst[row][x]);
            }
        }

        return (pixels, width, height);
    }

    public static string[] Render(uint[] pixels, int width, int height)
    {
        var rows = new string[height];
        for (int row = 0; row < height; row++)
        {
            int y = height - 1 - row;
            rows[row] = string.Concat(Enumerable.Range(0, width).Select(x => ToChar(pixels[(y * width) + x])));
        }

        return rows;
    }

    public static uint ToPixel(char c) => c switch
    {
        '.' => White,
        '#' => Black,
        'o' => Red,
        '+' => Blue,
        _ => throw new ArgumentOutOfRangeException(nameof(c), c, "no such pixel"),
    };

    public static Color ToColor(char c) => Color.FromRgba32(ToPixel(c));

    /// <summary>
    /// A colour outside the four becomes '?', so Render can still show an unexpected result,
    /// whereas ToPixel throws on an unknown character.
    /// </summary>
    private static char ToChar(uint pixel) =>
        pixel == White ? '.' : pixel == Black ? '#' : pixel == Red ? 'o' : pixel == Blue ? '+' : '?';
}
