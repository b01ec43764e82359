using Faunoria.Engine.Ui;

namespace Faunoria.Art.Ui;

/// <summary>
/// The icons of the creature pages' action buttons, drawn once into a small atlas: white glyphs on clear ground,
/// tinted by the sprite's colour. The killer whale's button shows what it does next: a nudge (a dot with a ripple),
/// a dive (two waves), a trick (two dots) and the jump (an arch). The view switch shows "360" (a ring with an
/// arrow head: look all round) and, in the immersive view, the way back ("Albertonectes": the sea reptile;
/// "FirstPerson": an eye). The dinosaur pages' captions show their animal in outline.
/// </summary>
public static class PageIconArt
{
    /// <summary>The nudge icon the whale's button starts with.</summary>
    public const string WhaleNudge = "KillerWhaleIcon";

    /// <summary>The names of the sprites, in atlas order.</summary>
    public static readonly string[] Names =
    [
        WhaleNudge, "KillerWhaleIcon2", "KillerWhaleIcon3", "KillerWhaleJump",
        "360", "Albertonectes", "FirstPerson", "Pachycephalosaurus", "Diplodocus", "Archeopteryx", "StegosaurusAction",
        "DolphinIcon", "DolphinHoopIcon",
    ];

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

        // Look all round: an open ring, its gap closed by an arrow head.
        GlyphUp(bitmap, 4, (x, y) => (Ring(x, y, 32, 32, 20, 3.5f) && !(x > 32 && y > 26 && y < 38)) || Triangle(x, y, (46, 40), (58, 40), (52, 30)));

        // The long-necked swimmer: a barrel body, a long neck rising to a small head, two flippers.
        GlyphUp(bitmap, 5, (x, y) => Ellipse(x, y, 24, 26, 14, 8) || Segment(x, y, (34, 30), (50, 50), 3f) || Disc(x, y, 52, 52, 4.5f)
            || Segment(x, y, (18, 22), (10, 12), 3f) || Segment(x, y, (30, 22), (38, 12), 3f) || Segment(x, y, (10, 26), (3, 28), 2.5f));

        // First person: an eye.
        GlyphUp(bitmap, 6, (x, y) => (Ellipse(x, y, 32, 32, 24, 13) && !Ellipse(x, y, 32, 32, 20, 9.5f)) || Disc(x, y, 32, 32, 7));

        // The dome-headed dinosaur: a thick dome on a head, a body behind.
        GlyphUp(bitmap, 7, (x, y) => (Disc(x, y, 44, 40, 12) && y >= 36) || Ellipse(x, y, 46, 34, 10, 5) || Ellipse(x, y, 24, 28, 14, 9)
            || Segment(x, y, (20, 22), (18, 8), 3f) || Segment(x, y, (30, 22), (32, 8), 3f) || Segment(x, y, (12, 28), (2, 34), 3f));

        // The long neck and tail of the Diplodocus.
        GlyphUp(bitmap, 8, (x, y) => Ellipse(x, y, 28, 28, 12, 8) || Segment(x, y, (36, 32), (54, 52), 3.5f) || Disc(x, y, 56, 53, 4)
            || Segment(x, y, (18, 28), (4, 20), 2.5f) || Segment(x, y, (22, 22), (22, 8), 3f) || Segment(x, y, (34, 22), (34, 8), 3f));

        // The feathered wing of the Archeopteryx.
        GlyphUp(bitmap, 9, (x, y) => Triangle(x, y, (8, 30), (56, 50), (44, 24)) || Triangle(x, y, (8, 30), (44, 24), (36, 12)) || Disc(x, y, 10, 32, 6));

        // The Stegosaurus's plates over its back.
        GlyphUp(bitmap, 10, (x, y) => Ellipse(x, y, 32, 22, 22, 8) || Triangle(x, y, (16, 26), (26, 26), (21, 42)) || Triangle(x, y, (27, 28), (37, 28), (32, 48))
            || Triangle(x, y, (38, 26), (48, 26), (43, 42)) || Segment(x, y, (24, 16), (24, 6), 3f) || Segment(x, y, (40, 16), (40, 6), 3f));
        // The dolphin (free mode's bite): a spindle body arching, a fin on the back, flukes, a short beak.
        GlyphUp(bitmap, 11, (x, y) => Ellipse(x, y, 30, 30, 20, 8) || Segment(x, y, (48, 31), (58, 30), 3f) || Triangle(x, y, (24, 36), (36, 36), (28, 48))
            || Triangle(x, y, (4, 38), (14, 30), (4, 22)));

        // The hoop game: a ring with a small dolphin leaping through it.
        GlyphUp(bitmap, 12, (x, y) => Ring(x, y, 40, 34, 20, 3.5f) || Ellipse(x, y, 26, 30, 15, 5.5f) || Triangle(x, y, (20, 34), (28, 34), (24, 42))
            || Triangle(x, y, (4, 34), (12, 30), (4, 24)));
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

    // The view and dinosaur icons are drawn with y up (the bitmap's rows run top first).
    private static void GlyphUp(UiBitmap bitmap, int cell, Func<float, float, bool> inside) => Glyph(bitmap, cell, (x, y) => inside(x, Cell - y));

    private static bool Disc(float x, float y, float cx, float cy, float r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    private static bool Ring(float x, float y, float cx, float cy, float r, float half)
    {
        var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
        return MathF.Abs(d - r) <= half;
    }

    private static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry) =>
        (((x - cx) / rx) * ((x - cx) / rx)) + (((y - cy) / ry) * ((y - cy) / ry)) <= 1f;

    private static bool Segment(float x, float y, (float X, float Y) a, (float X, float Y) b, float half)
    {
        var (dx, dy) = (b.X - a.X, b.Y - a.Y);
        var t = Math.Clamp((((x - a.X) * dx) + ((y - a.Y) * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        var (px, py) = (a.X + (t * dx) - x, a.Y + (t * dy) - y);
        return (px * px) + (py * py) <= half * half;
    }

    private static bool Triangle(float x, float y, (float X, float Y) a, (float X, float Y) b, (float X, float Y) c)
    {
        static float Side(float x, float y, (float X, float Y) p, (float X, float Y) q) => ((q.X - p.X) * (y - p.Y)) - ((q.Y - p.Y) * (x - p.X));
        var (d1, d2, d3) = (Side(x, y, a, b), Side(x, y, b, c), Side(x, y, c, a));
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static bool Wave(float x, float y, float baseline) =>
        x is >= 10f and <= 54f && MathF.Abs(y - (baseline + (5f * MathF.Sin((x - 10f) / 44f * 2f * MathF.PI)))) <= 3f;
}
