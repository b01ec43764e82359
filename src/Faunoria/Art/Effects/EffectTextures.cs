using Faunoria.Engine.Rendering;

namespace Faunoria.Art.Effects;

/// <summary>Particle textures for the effect presets, made by code once and kept (white, shaped by alpha, so the
/// particles' colours tint them).</summary>
internal static class EffectTextures
{
    private const int Size = 64;

    private static Texture2D? _bubble;
    private static Texture2D? _sparkle;

    /// <summary>A thin bright rim with a faint inside and a small highlight at the upper left: a soap bubble.</summary>
    public static Texture2D Bubble => Valid(ref _bubble) ?? (_bubble = Make("Effect bubble", static (x, y) =>
    {
        var r = MathF.Sqrt((x * x) + (y * y));
        var rim = MathF.Exp(-MathF.Pow((r - 0.82f) / 0.09f, 2f));
        var inside = r < 0.82f ? 0.12f : 0f;
        var hx = x + 0.35f;
        var hy = y - 0.35f;
        var highlight = MathF.Exp(-((hx * hx) + (hy * hy)) / 0.02f);
        return MathF.Min(1f, rim + inside + highlight);
    }));

    /// <summary>A four-pointed star with a soft core: a twinkle.</summary>
    public static Texture2D Sparkle => Valid(ref _sparkle) ?? (_sparkle = Make("Effect sparkle", static (x, y) =>
    {
        var r = MathF.Sqrt((x * x) + (y * y));
        var core = MathF.Exp(-(r * r) / 0.03f);
        var rays = (MathF.Exp(-MathF.Abs(x) / 0.035f) + MathF.Exp(-MathF.Abs(y) / 0.035f)) * MathF.Max(0f, 1f - r);
        return MathF.Min(1f, core + (0.8f * rays));
    }));

    private static Texture2D? Valid(ref Texture2D? texture) => texture is { IsDisposed: false } t ? t : null;

    // alpha(x, y) over the square -1..1; the rim of the square is forced clear so clamped sampling shows no edge.
    private static Texture2D Make(string name, Func<float, float, float> alpha)
    {
        var texture = new Texture2D(Size, Size, TextureFormat.Rgba32, name) { Bilinear = true };
        var pixels = texture.Pixels;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var edge = x == 0 || y == 0 || x == Size - 1 || y == Size - 1;
                var a = edge ? 0f : Math.Clamp(alpha(((x + 0.5f) / Size * 2f) - 1f, ((y + 0.5f) / Size * 2f) - 1f), 0f, 1f);
                pixels[(y * Size) + x] = 0x00FFFFFFu | ((uint)MathF.Round(a * 255f) << 24);
            }
        }

        texture.Apply();
        return texture;
    }
}
