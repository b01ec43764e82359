using Faunoria.Engine.Ui;

namespace Faunoria.Art.Ui;

/// <summary>
/// The icons of the creature pages' action buttons, drawn once into a small atlas: white glyphs on clear ground,
/// tinted by the sprite's colour. The killer whale's button shows what it does next: a nudge (a dot with a ripple),
/// a dive (two waves), a trick (two dots) and the jump (an arch).
/// </summary>
public static class PageIconArt
{
    /// <summary>The nudge icon the whale's button starts with.</summary>
    public const string WhaleNudge = "KillerWhaleIcon";

    /// <summary>The names of the sprites, in atlas order.</summary>
    public static readonly string[] Names = [WhaleNudge, "KillerWhaleIcon2", "KillerWhaleIcon3", "KillerWhaleJump"];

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
        var bitmap = new UiBitmap("PageIcons", Cell * Names.Length, Cell);
        Glyph(bitmap, 0, (x, y) => Disc(x, y, 32, 32, 9) || Ring(x, y, 32, 32, 20, 3.5f));
        Glyph(bitmap, 1, (x, y) => Wave(x, y, 24) || Wave(x, y, 40));
        Glyph(bitmap, 2, (x, y) => Disc(x, y, 20, 32, 10) || Disc(x, y, 44, 32, 10));
        Glyph(bitmap, 3, (x, y) => Ring(x, y, 32, 18, 20, 4f) && y >= 18);
        bitmap.MarkChanged();
        var atlas = new UiAtlas("PageIcons", bitmap);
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

                bitmap.SetPixel((cell * Cell) + x, y, 0x00FFFFFFu | ((uint)(hits * 255 / 4) << 24));
            }
        }
    }

    private static bool Disc(float x, float y, float cx, float cy, float r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    private static bool Ring(float x, float y, float cx, float cy, float r, float half)
    {
        var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
        return MathF.Abs(d - r) <= half;
    }

    private static bool Wave(float x, float y, float baseline) =>
        x is >= 10f and <= 54f && MathF.Abs(y - (baseline + (5f * MathF.Sin((x - 10f) / 44f * 2f * MathF.PI)))) <= 3f;
}
