namespace Faunoria.Engine.Ui;

/// <summary>
/// A TTF font by file name. The drawing backend loads each (file, pixel size) once with the glyphs of Latin,
/// Greek and Cyrillic. The shipped fonts are Andika (running text) and Quicksand (titles and captions).
/// </summary>
public sealed class UiFont
{
    /// <summary>Noto Sans, the fallback for characters the other fonts lack (full Greek and Cyrillic).</summary>
    public static readonly UiFont Fallback = new("Noto Sans", "NotoSans-Regular.ttf");

    /// <summary>Noto Sans bold, the fallback of the bold and title fonts.</summary>
    public static readonly UiFont FallbackBold = new("Noto Sans Bold", "NotoSans-Bold.ttf");

    /// <summary>Andika, for running text (its Greek is partial: the rest comes from the fallback).</summary>
    public static readonly UiFont Text = new("Andika", "Andika-Regular.ttf", Fallback);

    /// <summary>Andika bold.</summary>
    public static readonly UiFont TextBold = new("Andika Bold", "Andika-Bold.ttf", FallbackBold);

    /// <summary>Quicksand bold, for titles and button captions (Latin only: Greek and Cyrillic come from the fallback).</summary>
    public static readonly UiFont Title = new("Quicksand", "Quicksand-Bold.ttf", FallbackBold);

    /// <summary>Quicksand medium.</summary>
    public static readonly UiFont TitleMedium = new("Quicksand Medium", "Quicksand-Medium.ttf", Fallback);

    /// <summary>Creates a font description; characters the file lacks are drawn from <paramref name="fallback"/>.</summary>
    public UiFont(string name, string fileName, UiFont? fallback = null)
    {
        Name = name;
        FileName = fileName;
        FallbackFont = fallback;
    }

    /// <summary>The font that draws the characters this one has no glyph for, or null.</summary>
    public UiFont? FallbackFont { get; }

    /// <summary>The folder the font files are looked up in (by default Resources/Fonts beside the executable).</summary>
    public static string FontFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");

    /// <summary>The font's display name.</summary>
    public string Name { get; }

    /// <summary>The file name inside <see cref="FontFolder"/>, or an absolute path.</summary>
    public string FileName { get; }

    /// <summary>The full path of the font file.</summary>
    public string FilePath => Path.IsPathRooted(FileName) ? FileName : Path.Combine(FontFolder, FileName);

    /// <inheritdoc />
    public override string ToString() => Name;
}
