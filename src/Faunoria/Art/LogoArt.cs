using Faunoria.Art.Ui;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Art;

/// <summary>
/// The logo, drawn by code at first use: a disc for the circle fill, two letter marks ("F" and "A" of the app's
/// name) and the word mark "FAUNORIA", in dot capitals like the captions.
/// </summary>
public static class LogoArt
{
    /// <summary>The sprite the circle fill uses.</summary>
    public const string Circle = "circle";

    /// <summary>The first letter mark.</summary>
    public const string FirstLetter = "letterF";

    /// <summary>The second letter mark.</summary>
    public const string SecondLetter = "letterA";

    /// <summary>The word mark.</summary>
    public const string WordMark = "wordmark";

    private static readonly object Gate = new();
    private static UiAtlas? _atlas;

    /// <summary>The logo atlas.</summary>
    public static UiAtlas Atlas
    {
        get
        {
            lock (Gate)
            {
                return _atlas ??= Build();
            }
        }
    }

    private static UiAtlas Build()
    {
        var bitmap = new UiBitmap("Logo", 512, 384);
        var atlas = new UiAtlas("Logo", bitmap);
        Paint.Disc(bitmap, 128f, 128f, 126f, Color.White);
        atlas.Add(new UiSpriteData(Circle, 0, 0, 256, 256));
        Letter(bitmap, atlas, FirstLetter, "F", 256, AppPalette.Orange);
        Letter(bitmap, atlas, SecondLetter, "A", 384, AppPalette.Sky);
        const float cell = 11f;
        var columns = DotFont.Columns("FAUNORIA");
        var left = (512f - (columns * cell)) / 2f;
        DotFont.Draw(bitmap, "FAUNORIA", left + 2f, 266f + 2f, cell, AppPalette.Ink.WithAlpha(0.25f));
        DotFont.Draw(bitmap, "FAUNORIA", left, 266f, cell, AppPalette.Ink);
        atlas.Add(new UiSpriteData(WordMark, 0, 256, 512, 100));
        bitmap.MarkChanged();
        return atlas;
    }

    private static void Letter(UiBitmap bitmap, UiAtlas atlas, string name, string letter, int x, Color color)
    {
        // A cream badge behind a big dotted letter, so the mark reads on the coloured circle.
        Paint.RoundedRect(bitmap, x + 4, 20, 120, 200, 40f, AppPalette.Paper);
        const float cell = 20f;
        DotFont.Draw(bitmap, letter, x + 4 + ((120f - (DotFont.GlyphWidth * cell)) / 2f), 20 + ((200f - (DotFont.GlyphHeight * cell)) / 2f), cell, color);
        atlas.Add(new UiSpriteData(name, x, 0, 128, 240));
    }
}
