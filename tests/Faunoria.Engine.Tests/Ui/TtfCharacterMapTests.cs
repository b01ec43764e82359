/*
 * Tests TtfCharacterMap on real font files, first for the characters they cover and then on
 * truncated data. Both tests locate the fonts through FontFolder, so they must run from a folder
 * below the source tree.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

public sealed class TtfCharacterMapTests
{
    // The shipped fonts, as the app finds them; what they cover decides which glyphs come from the fallback.
    [Theory]
    [InlineData("Quicksand-Bold.ttf", 'A', true)]
    [InlineData("Quicksand-Bold.ttf", 'ä', true)]
    [InlineData("Quicksand-Bold.ttf", 'Ж', false)]
    [InlineData("Quicksand-Bold.ttf", 'ε', false)]
    [InlineData("Andika-Regular.ttf", 'Ж', true)]
    [InlineData("Andika-Regular.ttf", 'Γ', true)]
    [InlineData("Andika-Regular.ttf", 'ε', false)]
    [InlineData("NotoSans-Regular.ttf", 'ε', true)]
    [InlineData("NotoSans-Bold.ttf", 'Ж', true)]
    [InlineData("NotoSans-Bold.ttf", '\uE000', false)]
    public void ShippedFontsReportWhatTheyCover(string file, char c, bool covered)
    {
        var map = TtfCharacterMap.Load(Path.Combine(FontFolder(), file));
        Assert.NotNull(map);
        Assert.Equal(covered, map.Contains(c));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(300)]
    public void DamagedFontGivesNoMapAndAWarning(int keep)
    {
        using var log = new CaptureLogSink();
        var bytes = File.ReadAllBytes(Path.Combine(FontFolder(), "Andika-Regular.ttf"));
        // Zero bytes is an empty file, 11 is one short of the 12-byte font header, and 300 keeps
        // the header but not the complete tables. In all three cases the result is null with one
        // warning, not an exception.
        Assert.Null(TtfCharacterMap.Parse(bytes.AsSpan(0, keep), "cut"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    private static string FontFolder()
    {
        // Climbs from the test output folder, so its depth does not matter. Parent is null at the
        // drive root, which ends the search and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Faunoria", "Resources", "Fonts");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("The shipped fonts were not found above the test folder.");
    }
}
