using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Art.Ui;

/// <summary>
/// A 5×7 capital-letter font whose pixels are drawn as round dots: the caption sprites and the logo's marks are
/// written with it into atlas bitmaps, so no font rasteriser is needed at content-making time. Characters it lacks
/// draw as a gap (and are listed by <see cref="Supports"/>).
/// </summary>
public static class DotFont
{
    /// <summary>Glyph columns (each glyph is followed by one empty column).</summary>
    public const int GlyphWidth = 5;

    /// <summary>Glyph rows.</summary>
    public const int GlyphHeight = 7;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['J'] = ["..###", "...#.", "...#.", "...#.", "...#.", "#..#.", ".##.."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['Q'] = [".###.", "#...#", "#...#", "#...#", "#.#.#", "#..#.", ".##.#"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['Z'] = ["#####", "....#", "...#.", "..#..", ".#...", "#....", "#####"],
        [' '] = [".....", ".....", ".....", ".....", ".....", ".....", "....."],
    };

    /// <summary>True when every character of the text has a glyph.</summary>
    public static bool Supports(string text) => text.All(Glyphs.ContainsKey);

    /// <summary>The width in dots of a line of text.</summary>
    public static int Columns(string text) => text.Length == 0 ? 0 : (text.Length * (GlyphWidth + 1)) - 1;

    /// <summary>
    /// Writes <paramref name="text"/> into the bitmap with its top-left dot cell at (x, y) in bitmap pixels (rows from
    /// the top), each dot a disc in a cell of <paramref name="cell"/> pixels, blended over what is there.
    /// </summary>
    public static void Draw(UiBitmap bitmap, string text, float x, float y, float cell, Color color)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows))
            {
                continue;
            }

            for (var row = 0; row < GlyphHeight; row++)
            {
                for (var col = 0; col < GlyphWidth; col++)
                {
                    if (rows[row][col] == '#')
                    {
                        var cx = x + ((i * (GlyphWidth + 1)) + col + 0.5f) * cell;
                        var cy = y + (row + 0.5f) * cell;
                        Paint.Disc(bitmap, cx, cy, cell * 0.56f, color);
                    }
                }
            }
        }
    }
}
