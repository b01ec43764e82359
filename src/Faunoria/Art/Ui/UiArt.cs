using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Art.Ui;

/// <summary>
/// The app's UI atlas, drawn by code at first use: rounded button and card shapes, a check box and its mark, a disc
/// for filled sprites, and the caption sprites prefix + language ("start_English", "start_German", ...) for every
/// caption prefix. Captions are written in dot capitals on coloured pills.
/// </summary>
public static class UiArt
{
    /// <summary>The languages every caption exists in.</summary>
    public static readonly string[] CaptionLanguages = ["English", "German"];

    /// <summary>The caption prefixes, each with its English and German caption and its pill colour.</summary>
    public static readonly IReadOnlyList<(string Prefix, string English, string German, Color Color)> Captions =
    [
        ("activatear_", "ACTIVATE AR", "AR STARTEN", AppPalette.Orange),
        ("trytheapp_", "TRY THE APP", "APP TESTEN", AppPalette.Leaf),
        ("buythebook_", "BUY THE BOOK", "BUCH KAUFEN", AppPalette.Berry),
        ("instructions_", "HOW TO PLAY", "ANLEITUNG", AppPalette.Sky),
        ("singleuser_", "ONE PLAYER", "EIN SPIELER", AppPalette.Orange),
        ("dualuser_", "TWO PLAYERS", "ZWEI SPIELER", AppPalette.Lilac),
        ("start_", "START", "LOS", AppPalette.Leaf),
        ("seekingfriends_", "FIND FRIENDS", "FREUNDE SUCHEN", AppPalette.Sky),
    ];

    /// <summary>Width of a caption sprite in pixels.</summary>
    public const int CaptionWidth = 400;

    /// <summary>Height of a caption sprite in pixels.</summary>
    public const int CaptionHeight = 100;

    private const int ShapesTop = 800;
    private static UiAtlas? _atlas;
    private static readonly Dictionary<string, UiBitmap> Icons = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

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

    /// <summary>The spinner icon for a resolution folder ("SD" 32 px, "HD" 64 px, "SHD" 128 px; others as "SD").</summary>
    public static UiBitmap LoadingIcon(string folder)
    {
        var size = folder switch
        {
            "SHD" => 128,
            "HD" => 64,
            _ => 32,
        };
        lock (Gate)
        {
            if (!Icons.TryGetValue(folder, out var icon))
            {
                icon = new UiBitmap("LoadingIndicator_" + size, size, size);
                var c = size / 2f;
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.PI / 4f;
                    var colour = AppPalette.Orange.WithAlpha(0.25f + (0.75f * i / 7f));
                    Paint.Disc(icon, c + (MathF.Sin(angle) * c * 0.68f), c - (MathF.Cos(angle) * c * 0.68f), size * 0.11f, colour);
                }

                icon.MarkChanged();
                Icons[folder] = icon;
            }

            return icon;
        }
    }

    private static UiAtlas Build()
    {
        var bitmap = new UiBitmap("AppUi", CaptionWidth * 2, ShapesTop + 128);
        var atlas = new UiAtlas("AppUi", bitmap);
        for (var i = 0; i < Captions.Count; i++)
        {
            var (prefix, english, german, color) = Captions[i];
            DrawCaption(bitmap, atlas, prefix + "English", english, color, 0, i * CaptionHeight);
            DrawCaption(bitmap, atlas, prefix + "German", german, color, CaptionWidth, i * CaptionHeight);
        }

        // Shapes along the bottom band: white, so widgets tint them.
        Paint.RoundedRect(bitmap, 1, ShapesTop, 64, 64, 30f, Color.White);
        atlas.Add(new UiSpriteData("button", 1, ShapesTop, 64, 64, 31, 31, 31, 31));
        Paint.RoundedRect(bitmap, 67, ShapesTop, 64, 64, 22f, Color.White);
        atlas.Add(new UiSpriteData("card", 67, ShapesTop, 64, 64, 24, 24, 24, 24));
        Paint.RoundedRect(bitmap, 133, ShapesTop, 64, 64, 14f, Color.White);
        ClearRounded(bitmap, 141, ShapesTop + 8, 48, 48, 8f);
        atlas.Add(new UiSpriteData("checkbox", 133, ShapesTop, 64, 64));
        DrawCheckmark(bitmap, 199, ShapesTop, 64);
        atlas.Add(new UiSpriteData("checkmark", 199, ShapesTop, 64, 64));
        Paint.Disc(bitmap, 265 + 63.5f, ShapesTop + 63.5f, 62f, Color.White);
        atlas.Add(new UiSpriteData("disc", 265, ShapesTop, 127, 127));
        Paint.RoundedRect(bitmap, 400, ShapesTop, 8, 8, 0f, Color.White);
        atlas.Add(new UiSpriteData("white", 401, ShapesTop + 1, 6, 6));
        bitmap.MarkChanged();
        return atlas;
    }

    private static void DrawCaption(UiBitmap bitmap, UiAtlas atlas, string name, string text, Color color, int x, int y)
    {
        Paint.RoundedRect(bitmap, x + 6, y + 10, CaptionWidth - 12, CaptionHeight - 12, 44f, color * new Color(0.75f, 0.75f, 0.75f, 1f));
        Paint.RoundedRect(bitmap, x + 6, y + 4, CaptionWidth - 12, CaptionHeight - 14, 42f, color);
        var columns = DotFont.Columns(text);
        var cell = MathF.Min(9f, (CaptionWidth - 60f) / columns);
        var left = x + ((CaptionWidth - (columns * cell)) / 2f);
        var top = y + 4 + ((CaptionHeight - 14 - (DotFont.GlyphHeight * cell)) / 2f);
        DotFont.Draw(bitmap, text, left, top, cell, Color.White);
        atlas.Add(new UiSpriteData(name, x, y, CaptionWidth, CaptionHeight));
    }

    // Cuts the inside of the check box out again, leaving a rounded frame.
    private static void ClearRounded(UiBitmap bitmap, int x, int y, int width, int height, float radius)
    {
        var inner = new UiBitmap("mask", width, height);
        Paint.RoundedRect(inner, 0, 0, width, height, radius, Color.White);
        for (var py = 0; py < height; py++)
        {
            for (var px = 0; px < width; px++)
            {
                var keep = 1f - Color.FromRgba32(inner.GetPixel(px, py)).A;
                var under = Color.FromRgba32(bitmap.GetPixel(x + px, y + py));
                bitmap.SetPixel(x + px, y + py, under.WithAlpha(under.A * keep).ToRgba32());
            }
        }
    }

    private static void DrawCheckmark(UiBitmap bitmap, int x, int y, int size)
    {
        // A tick made of overlapping discs along two strokes.
        var s = size / 64f;
        for (var t = 0f; t <= 1f; t += 0.02f)
        {
            Paint.Disc(bitmap, x + ((14f + (12f * t)) * s), y + ((32f + (14f * t)) * s), 6f * s, Color.White);
            Paint.Disc(bitmap, x + ((26f + (24f * t)) * s), y + ((46f - (30f * t)) * s), 6f * s, Color.White);
        }
    }
}
