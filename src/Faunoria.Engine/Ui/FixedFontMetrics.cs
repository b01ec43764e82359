namespace Faunoria.Engine.Ui;

/// <summary>
/// Plain metrics without font files: every character advances 0.5 × size (a blank 0.25 × size) and lines are
/// 1.25 × size apart. Deterministic, so layout tests do not depend on a font rasteriser.
/// </summary>
public sealed class FixedFontMetrics : IUiFontMetrics
{
    /// <summary>The shared instance.</summary>
    public static readonly FixedFontMetrics Instance = new();

    /// <inheritdoc />
    public float Measure(UiFont font, float size, ReadOnlySpan<char> text)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += c == ' ' ? size * 0.25f : size * 0.5f;
        }

        return width;
    }

    /// <inheritdoc />
    public float LineHeight(UiFont font, float size) => size * 1.25f;
}
