using Faunoria.Art.Creatures;
using Faunoria.Art.Ui;
using Faunoria.Engine.Content;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Art.Battle;

/// <summary>
/// The pictures of the character cards, made by code and registered as textures:
/// "Characters/Thumbs/" + thumbnail (the creature's page drawing in its default colours),
/// "Text/DinosaursNames/" + name + "_" + language (the name in big dot capitals on a pill) and
/// "Text/Stats/" + name + "_" + language (speed, strength and weight as bars with an icon and the word).
/// Each is built on its first load.
/// </summary>
public static class CharacterCardArt
{
    /// <summary>The languages the name and stats pictures are made in; others fall back to English.</summary>
    public static readonly string[] Languages = ["English", "German"];

    public const string ThumbFolder = "Characters/Thumbs/";

    public const string NameFolder = "Text/DinosaursNames/";

    public const string StatsFolder = "Text/Stats/";

    public const int ThumbSize = 256;

    public const int NameWidth = 512;

    public const int NameHeight = 128;

    public const int StatsWidth = 512;

    public const int StatsHeight = 240;

    /// <summary>The largest battle value a full bar stands for.</summary>
    public const float FullBar = 10f;

    private static readonly Color Speed = new(0.25f, 0.62f, 0.95f);
    private static readonly Color Strength = new(0.93f, 0.36f, 0.3f);
    private static readonly Color Weight = new(0.55f, 0.45f, 0.82f);
    private static readonly Color Track = new(0.88f, 0.86f, 0.8f);

    /// <summary>The words of the stats picture per language, in the order speed, strength, weight.</summary>
    public static string[] StatWords(string language) => language == "German" ? ["TEMPO", "KRAFT", "GEWICHT"] : ["SPEED", "STRENGTH", "WEIGHT"];

    /// <summary>The name as the picture writes it ("TRex" is "T REX").</summary>
    public static string DisplayName(string template) => template == "TRex" ? "T REX" : template.ToUpperInvariant();

    /// <summary>Registers every picture of <paramref name="cards"/> into <paramref name="resources"/>.</summary>
    public static void RegisterInto(ResourceIndex resources, IEnumerable<CharacterCard> cards)
    {
        foreach (var card in cards)
        {
            var c = card;
            resources.Register(ThumbFolder + c.ThumbName, () => Thumb(c));
            foreach (var language in Languages)
            {
                var l = language;
                resources.Register(NameFolder + c.Template + "_" + l, () => Name(c, l));
                resources.Register(StatsFolder + c.Template + "_" + l, () => Stats(c, l));
            }
        }
    }

    /// <summary>The creature's page drawing, filled with its default colours.</summary>
    public static Texture2D Thumb(CharacterCard card) =>
        CreaturePage.ToTexture(CreatureFactory.Model(card.Creature).Outline, filled: true, ThumbSize, "Thumb " + card.Template);

    /// <summary>The big friendly name: white dot capitals on an orange pill with a darker rim.</summary>
    public static Texture2D Name(CharacterCard card, string language)
    {
        var bitmap = new UiBitmap($"Name {card.Template} {language}", NameWidth, NameHeight);
        Paint.RoundedRect(bitmap, 8, 14, NameWidth - 16, NameHeight - 18, 52f, AppPalette.Orange * new Color(0.72f, 0.72f, 0.72f, 1f));
        Paint.RoundedRect(bitmap, 8, 6, NameWidth - 16, NameHeight - 20, 50f, AppPalette.Orange);
        var text = DisplayName(card.Template);
        var columns = DotFont.Columns(text);
        var cell = MathF.Min(12f, (NameWidth - 90f) / Math.Max(columns, 1));
        DotFont.Draw(bitmap, text, (NameWidth - (columns * cell)) / 2f, 6 + ((NameHeight - 20 - (DotFont.GlyphHeight * cell)) / 2f), cell, Color.White);
        return ToTexture(bitmap);
    }

    /// <summary>Three rows, each an icon, the word and a bar filled to the value out of <see cref="FullBar"/>.</summary>
    public static Texture2D Stats(CharacterCard card, string language)
    {
        var bitmap = new UiBitmap($"Stats {card.Template} {language}", StatsWidth, StatsHeight);
        var words = StatWords(language);
        var values = new[] { card.Speed, card.Strength, card.Weight };
        var colours = new[] { Speed, Strength, Weight };
        for (var row = 0; row < 3; row++)
        {
            var top = 8 + (row * 78);
            var centreY = top + 30f;
            Icon(bitmap, row, 34f, centreY, colours[row]);
            DotFont.Draw(bitmap, words[row], 76f, centreY - 25f, 4f, AppPalette.Ink);
            var fill = Mathf.Clamp01(float.IsFinite(values[row]) ? values[row] / FullBar : 0f);
            Paint.RoundedRect(bitmap, 76, centreY + 6f, StatsWidth - 96, 22, 11f, Track);
            if (fill > 0f)
            {
                Paint.RoundedRect(bitmap, 76, centreY + 6f, MathF.Max(22f, (StatsWidth - 96) * fill), 22, 11f, colours[row]);
            }
        }

        return ToTexture(bitmap);
    }

    // Speed: a ball with motion streaks; strength: a burst of rays; weight: a kettlebell.
    private static void Icon(UiBitmap bitmap, int kind, float x, float y, Color color)
    {
        switch (kind)
        {
            case 0:
                for (var i = 0; i < 3; i++)
                {
                    Paint.RoundedRect(bitmap, x - 28f, y - 14f + (i * 10f), 20f, 6f, 3f, color * new Color(1f, 1f, 1f, 0.6f));
                }

                Paint.Disc(bitmap, x + 6f, y, 14f, color);
                break;
            case 1:
                for (var i = 0; i < 8; i++)
                {
                    var angle = i * MathF.PI / 4f;
                    Paint.Disc(bitmap, x + (MathF.Cos(angle) * 19f), y + (MathF.Sin(angle) * 19f), 5f, color);
                }

                Paint.Disc(bitmap, x, y, 13f, color);
                break;
            default:
                Paint.Disc(bitmap, x, y - 14f, 10f, color);
                Paint.Disc(bitmap, x, y - 14f, 5f, AppPalette.Cream);
                Paint.Disc(bitmap, x, y + 5f, 18f, color);
                break;
        }
    }

    // UI bitmaps count rows from the top, textures from the bottom.
    private static Texture2D ToTexture(UiBitmap bitmap)
    {
        var texture = new Texture2D(bitmap.Width, bitmap.Height, TextureFormat.Rgba32, bitmap.Name);
        for (var y = 0; y < bitmap.Height; y++)
        {
            texture.SetPixels32(0, bitmap.Height - 1 - y, bitmap.Width, 1, bitmap.Pixels.AsSpan(y * bitmap.Width, bitmap.Width));
        }

        texture.Apply();
        return texture;
    }
}
