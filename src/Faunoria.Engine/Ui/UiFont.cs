namespace Faunoria.Engine.Ui;

/// <summary>
/// A TTF font by file name. The drawing backend loads each (file, pixel size) once with the glyphs of Latin,
/// Greek and Cyrillic. The shipped fonts are Andika (running text) and Quicksand (titles and captions).
/// </summary>
public sealed class UiFont
{
    /// <summary>Andika, for running text.</summary>
    public static readonly UiFont Text = new("Andika", "Andika-Regular.ttf");

    /// <summary>Andika bold.</summary>
    public static readonly UiFont TextBold = new("Andika Bold", "Andika-Bold.ttf");

    /// <summary>Quicksand bold, for titles and button captions.</summary>
    public static readonly UiFont Title = new("Quicksand", "Quicksand-Bold.ttf");

    /// <summary>Quicksand medium.</summary>
    public static readonly UiFont TitleMedium = new("Quicksand Medium", "Quicksand-Medium.ttf");

    /// <summary>Creates a font description.</summary>
    public UiFont(string name, string fileName)
    {
        Name = name;
        FileName = fileName;
    }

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
