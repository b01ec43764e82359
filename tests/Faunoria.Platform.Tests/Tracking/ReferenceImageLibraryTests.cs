/*
 * Covers what ReferenceImageLibrary accepts and keeps: unusable images and repeated names are
 * refused with a warning, and an entry's features are computed once. Add reports a refusal by
 * returning false, so the tests read the reason from a captured log.
 */
using Faunoria.Engine.Logging;
using Faunoria.Platform.Tracking;
using Xunit;

namespace Faunoria.Platform.Tests.Tracking;

public sealed class ReferenceImageLibraryTests
{
    /// <summary>
    /// The text is a fragment the warning must contain. Each image breaks one rule: Short claims 64
    /// x 64, which needs 4096 bytes, but brings 100, while Tiny has all of its 64 bytes and fails
    /// on size alone. NaN has its own row because it would pass a plain width &lt;= 0 test.
    /// </summary>
    public static TheoryData<string, ReferenceImage> BadImages => new()
    {
        { "without a name", new ReferenceImage(" ", 64, 64, new byte[64 * 64], 0.2) },
        { "unusable size", new ReferenceImage("Tiny", 8, 8, new byte[64], 0.2) },
        { "holds", new ReferenceImage("Short", 64, 64, new byte[100], 0.2) },
        { "implausible printed width", new ReferenceImage("Flat", 64, 64, new byte[64 * 64], 0) },
        { "implausible printed width", new ReferenceImage("NaN", 64, 64, new byte[64 * 64], double.NaN) },
    };

    [Theory]
    [MemberData(nameof(BadImages))]
    public void AnUnusableImageIsLoggedAndSkipped(string reason, ReferenceImage image)
    {
        using var log = new CaptureLogSink();
        using var library = new ReferenceImageLibrary();

        Assert.False(library.Add(image));

        Assert.Equal(0, library.Count);
        Assert.True(log.Contains(LogLevel.Warning, reason), string.Join("; ", log.Lines));
    }

    [Fact]
    public void ASecondImageOfTheSameNameIsSkippedAndTheFirstKept()
    {
        using var log = new CaptureLogSink();
        using var library = new ReferenceImageLibrary();
        // Different seeds give different drawings, so only the name clashes.
        var first = SyntheticPage.Reference("Trex", 1);

        Assert.True(library.Add(first));
        Assert.False(library.Add(SyntheticPage.Reference("Trex", 2)));

        Assert.Same(first, library.Find("Trex"));
        Assert.Equal(["Trex"], library.Names);
        Assert.True(log.Contains(LogLevel.Warning, "second reference image named 'Trex'"));
    }

    [Fact]
    public void FeaturesAreComputedOnceAndKept()
    {
        using var library = new ReferenceImageLibrary();
        library.Add(SyntheticPage.Reference("Trex", 1));
        var entry = library.Snapshot()[0];

        var first = entry.GetFeatures(PlanarTrackerOptions.Default);

        Assert.Same(first, entry.GetFeatures(PlanarTrackerOptions.Default));
        Assert.True(first.Descriptors.Rows > 500);
        // Points and descriptor rows pair up by index, so their counts must agree.
        Assert.Equal(first.Points.Length, first.Descriptors.Rows);
        Assert.NotEmpty(first.FlowPoints);
    }
}
