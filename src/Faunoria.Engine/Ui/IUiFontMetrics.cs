namespace Faunoria.Engine.Ui;

/// <summary>
/// Measures text for label layout. Headless runs use <see cref="FixedFontMetrics"/>; the window backend installs
/// metrics from the loaded fonts, so wrapping matches what is drawn.
/// </summary>
public interface IUiFontMetrics
{
    /// <summary>The width of the text in UI units at the size.</summary>
    float Measure(UiFont font, float size, ReadOnlySpan<char> text);

    /// <summary>The distance between two baselines at the size.</summary>
    float LineHeight(UiFont font, float size);
}
