using Faunoria.Engine.Maths;
using Faunoria.Engine.Ui;

namespace Faunoria.Platform.Dialogs;

/// <summary>
/// The dialogs' look, made by code once per process: a white atlas (tinted per use) with a rounded panel, a soft
/// shadow, a pill-shaped button, a spinner ring and a plain square, and the palette of a friendly children's app.
/// Edges are anti-aliased from the signed distance to the rounded shape.
/// </summary>
public static class DialogSkin
{
    private static UiAtlas? _atlas;

    /// <summary>The backdrop dimmer.</summary>
    public static readonly Color Dim = new(0.05f, 0.08f, 0.12f, 0.45f);

    /// <summary>The panel colour (warm cream).</summary>
    public static readonly Color Panel = new(1f, 0.984f, 0.945f);

    /// <summary>The shadow colour.</summary>
    public static readonly Color Shadow = new(0.1f, 0.15f, 0.2f, 0.35f);

    /// <summary>Title text (deep teal).</summary>
    public static readonly Color Title = new(0.09f, 0.36f, 0.45f);

    /// <summary>Message text (soft slate).</summary>
    public static readonly Color Text = new(0.25f, 0.3f, 0.36f);

    /// <summary>The main button (warm orange).</summary>
    public static readonly Color Primary = new(1f, 0.6f, 0.2f);

    /// <summary>The other button (sky blue).</summary>
    public static readonly Color Secondary = new(0.5f, 0.76f, 0.95f);

    /// <summary>The shared atlas.</summary>
    public static UiAtlas Atlas => _atlas ??= Build();

    private static UiAtlas Build()
    {
        var bitmap = new UiBitmap("DialogSkin", 256, 128);
        Shape(bitmap, 0, 0, 64, 64, 24f, 0f);
        Shape(bitmap, 64, 0, 64, 64, 30f, 0f);
        Shape(bitmap, 128, 0, 96, 96, 40f, 14f);
        Ring(bitmap, 0, 64, 64);
        for (var y = 64; y < 72; y++)
        {
            for (var x = 64; x < 72; x++)
            {
                bitmap.SetPixel(x, y, 0xFFFFFFFFu);
            }
        }

        bitmap.MarkChanged();
        var atlas = new UiAtlas("DialogSkin", bitmap);
        atlas.Add(new UiSpriteData("panel", 0, 0, 64, 64, 26, 26, 26, 26));
        atlas.Add(new UiSpriteData("button", 64, 0, 64, 64, 31, 31, 31, 31));
        atlas.Add(new UiSpriteData("shadow", 128, 0, 96, 96, 46, 46, 46, 46));
        atlas.Add(new UiSpriteData("ring", 0, 64, 64, 64));
        atlas.Add(new UiSpriteData("white", 65, 65, 6, 6));
        return atlas;
    }

    // A rounded square filling the cell (inset by the blur), white with alpha from the distance to its edge.
    private static void Shape(UiBitmap bitmap, int x0, int y0, int size, int height, float radius, float blur)
    {
        var half = (size / 2f) - blur - 1f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = MathF.Abs(x + 0.5f - (size / 2f));
                var py = MathF.Abs(y + 0.5f - (height / 2f));
                var qx = MathF.Max(px - half + radius, 0f);
                var qy = MathF.Max(py - half + radius, 0f);
                var d = MathF.Sqrt((qx * qx) + (qy * qy)) + MathF.Min(MathF.Max(px - half + radius, py - half + radius), 0f) - radius;
                var alpha = blur > 0f ? Mathf.Clamp01(1f - ((d + blur) / (2f * blur))) : Mathf.Clamp01(0.5f - d);
                alpha = blur > 0f ? alpha * alpha * (3f - (2f * alpha)) : alpha;
                bitmap.SetPixel(x0 + x, y0 + y, 0x00FFFFFFu | ((uint)Color.ToByte(alpha) << 24));
            }
        }
    }

    // Three quarters of a thick ring with a fading tail: turned, it reads as a spinner.
    private static void Ring(UiBitmap bitmap, int x0, int y0, int size)
    {
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var edge = Mathf.Clamp01(0.5f - (MathF.Abs(r - (c * 0.72f)) - (c * 0.16f)));
                var angle = (MathF.Atan2(dy, dx) + MathF.PI) / (2f * MathF.PI);
                var alpha = edge * Mathf.Clamp01(angle * 1.35f);
                bitmap.SetPixel(x0 + x, y0 + y, 0x00FFFFFFu | ((uint)Color.ToByte(alpha) << 24));
            }
        }
    }
}
