using Faunoria.Engine.Ui;

namespace Faunoria.Art.Ui;

/// <summary>
/// The media bar's icons, drawn once into a small atlas as white glyphs on clear ground (tinted by the sprite's
/// colour): a camera, the record dot, the stop square, a house, the reset arrow, share (an arrow out of a tray), a
/// close cross, a play triangle, arrows left and right, and the ring the record timer fills.
/// </summary>
public static class MediaIconArt
{
    /// <summary>The photo button's camera.</summary>
    public const string Camera = "MediaCamera";

    /// <summary>The record button at rest.</summary>
    public const string Record = "MediaRecord";

    /// <summary>The record button while recording.</summary>
    public const string Stop = "MediaStop";

    /// <summary>The home button.</summary>
    public const string Home = "MediaHome";

    /// <summary>The reset button.</summary>
    public const string Reset = "MediaReset";

    /// <summary>The preview's share button.</summary>
    public const string Share = "MediaShare";

    /// <summary>The close buttons.</summary>
    public const string Close = "MediaClose";

    /// <summary>The help video button.</summary>
    public const string Play = "MediaPlay";

    /// <summary>The slide show's left button.</summary>
    public const string Left = "MediaLeft";

    /// <summary>The slide show's right button.</summary>
    public const string Right = "MediaRight";

    /// <summary>The timer ring around the record button (filled radially).</summary>
    public const string Ring = "MediaRing";

    /// <summary>The names of the sprites, in atlas order.</summary>
    public static readonly string[] Names = [Camera, Record, Stop, Home, Reset, Share, Close, Play, Left, Right, Ring];

    private const int Cell = 64;
    private static readonly object Gate = new();
    private static UiAtlas? _atlas;

    /// <summary>The shared atlas.</summary>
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
        var bitmap = new UiBitmap("MediaIcons", Cell * Names.Length, Cell);

        // y runs up in the atlas cells (0 at the bottom), as in UI space.
        Glyph(bitmap, 0, (x, y) => (Box(x, y, 10, 16, 54, 46) && !Disc(x, y, 32, 31, 12)) || Disc(x, y, 32, 31, 7) || Box(x, y, 22, 46, 36, 52));
        Glyph(bitmap, 1, (x, y) => Disc(x, y, 32, 32, 20));
        Glyph(bitmap, 2, (x, y) => Box(x, y, 16, 16, 48, 48));
        Glyph(bitmap, 3, (x, y) => (Box(x, y, 16, 10, 48, 34) && !Box(x, y, 27, 10, 37, 26)) || Roof(x, y));
        Glyph(bitmap, 4, (x, y) => (RingAt(x, y, 32, 32, 18, 4f) && !(x > 32 && y > 32 && x - 32 > y - 32 - 8)) || Triangle(x, y, 44, 52, 58, 40, 40, 32));
        Glyph(bitmap, 5, (x, y) => Box(x, y, 14, 10, 50, 16) || Box(x, y, 14, 10, 20, 30) || Box(x, y, 44, 10, 50, 30) || Box(x, y, 29, 20, 35, 46) || Triangle(x, y, 20, 42, 44, 42, 32, 56));
        Glyph(bitmap, 6, (x, y) => MathF.Abs((x - 32) - (y - 32)) <= 4.5f && Box(x, y, 14, 14, 50, 50) || MathF.Abs((x - 32) + (y - 32)) <= 4.5f && Box(x, y, 14, 14, 50, 50));
        Glyph(bitmap, 7, (x, y) => Triangle(x, y, 20, 12, 20, 52, 52, 32));
        Glyph(bitmap, 8, (x, y) => Triangle(x, y, 44, 10, 44, 54, 14, 32));
        Glyph(bitmap, 9, (x, y) => Triangle(x, y, 20, 10, 20, 54, 50, 32));
        Glyph(bitmap, 10, (x, y) => RingAt(x, y, 32, 32, 28, 3.5f));
        bitmap.MarkChanged();
        var atlas = new UiAtlas("MediaIcons", bitmap);
        for (var i = 0; i < Names.Length; i++)
        {
            atlas.Add(new UiSpriteData(Names[i], i * Cell, 0, Cell, Cell));
        }

        return atlas;
    }

    private static void Glyph(UiBitmap bitmap, int cell, Func<float, float, bool> inside)
    {
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                // Four samples per pixel keep the edges soft without a filter.
                var hits = 0;
                for (var s = 0; s < 4; s++)
                {
                    hits += inside(x + 0.25f + (0.5f * (s & 1)), y + 0.25f + (0.5f * (s >> 1))) ? 1 : 0;
                }

                bitmap.SetPixel((cell * Cell) + x, Cell - 1 - y, 0x00FFFFFFu | ((uint)(hits * 255 / 4) << 24));
            }
        }
    }

    private static bool Disc(float x, float y, float cx, float cy, float r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    private static bool RingAt(float x, float y, float cx, float cy, float r, float half) =>
        MathF.Abs(MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r) <= half;

    private static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    private static bool Roof(float x, float y) => y >= 32 && y <= 54 && MathF.Abs(x - 32) <= 22 - (y - 32);

    private static bool Triangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        static float Side(float px, float py, float x1, float y1, float x2, float y2) => ((px - x2) * (y1 - y2)) - ((x1 - x2) * (py - y2));
        var d1 = Side(x, y, ax, ay, bx, by);
        var d2 = Side(x, y, bx, by, cx, cy);
        var d3 = Side(x, y, cx, cy, ax, ay);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }
}
