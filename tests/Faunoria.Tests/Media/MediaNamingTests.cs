/*
 * Pins down the helpers that choose a video's size and build media file names, which must give the
 * same result for the same input on any machine.
 */
using System.Globalization;
using Faunoria.Media;
using Xunit;

namespace Faunoria.Tests.Media;

public sealed class MediaNamingTests
{
    /// <summary>
    /// For example, 1083 by 2000 scales by 1280/2000 to a short side of 693.12, which goes down to
    /// the even 692.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, false, 590, 1280)]
    [InlineData(1080, 2400, false, 576, 1280)]
    [InlineData(1920, 1080, true, 1280, 720)]
    [InlineData(2340, 1080, true, 1280, 590)]
    [InlineData(1083, 2000, false, 692, 1280)]
    [InlineData(1000, 1000, false, 1280, 1280)]
    [InlineData(1280, 720, true, 1280, 720)]
    public void TheVideoIs1280OnTheLongSideWithAnEvenShortSide(int w, int h, bool landscape, int vw, int vh) =>
        Assert.Equal((vw, vh), VideoSize.For(w, h, landscape));

    [Theory]
    [InlineData("")]
    [InlineData("th-TH")]
    [InlineData("fi-FI")]
    [InlineData("ar-SA")]
    public void NamesAreTheSameUnderEveryCulture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // Thai dates default to the Buddhist calendar, where 2026 is 2569, and Finnish times use
        // dots for colons, so names formatted with the current culture would differ. The finally
        // block restores the culture even when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var utc = new DateTime(2026, 1, 31, 14, 5, 9, 123, DateTimeKind.Utc);
            Assert.Equal("Faunoria2026-01-31 14:05:09.123.png", MediaNames.Share(utc, isVideo: false));
            Assert.Equal("Faunoria2026-01-31 14:05:09.123.mp4", MediaNames.Share(utc, isVideo: true));
            Assert.Equal("rec-20260131-140509-123.mp4", MediaNames.Recording(utc));
            Assert.Equal("Faunoria_31_01_14_05_09.jpg", MediaNames.FullScreenPhoto(new DateTime(2026, 1, 31, 14, 5, 9, DateTimeKind.Local)));
            Assert.Equal("Faunoria_12.png", MediaNames.MarkerFile(12));
            Assert.Equal("Faunoria_2.png", MediaNames.MarkerGallery(2));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
