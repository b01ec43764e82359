/*
 * Pins the exact text a usage report is made of: checksum, request address, duration, masked
 * network address and date. The checksum and address tests share one record, Golden, and derive
 * their variants from it with "with" expressions, so altering any of its values also means new
 * literals for the hash and the query string. The remaining tests pass literal inputs to a single
 * formatter method and hold no state, apart from the date test, which switches the current culture
 * and puts it back.
 */
using System.Globalization;
using Faunoria.Analytics;
using Xunit;

namespace Faunoria.Tests.Analytics;

public sealed class UsageReportFormatTests
{
    private static readonly UsageReportValues Golden = new(
        "Faunoria", "Android", "Germany", "203.0.113.XX", "Trex_page", 125.7f, 5, "Pixel 7 & Pro", "20260131140509", 2);

    [Fact]
    public void TheChecksumMatchesTheEndpointsGoldenValueAndChangesWithAnyValueOrTheKey()
    {
        Assert.Equal("b11871ef8c08d093d7765277c1a7fda5", UsageReportFormat.Checksum(Golden, "0123456789"));

        // Each variant alters one input, except the fourth, which swaps Country and Name to show
        // that position counts as well as content. The seconds go from 125.7 to 126.1 so that the
        // whole second changes too: 00:02:05 becomes 00:02:06.
        var variants = new[]
        {
            UsageReportFormat.Checksum(Golden, "0123456780"),
            UsageReportFormat.Checksum(Golden with { Count = 6 }, "0123456789"),
            UsageReportFormat.Checksum(Golden with { Shares = 3 }, "0123456789"),
            UsageReportFormat.Checksum(Golden with { Country = "Trex_page", Name = "Germany" }, "0123456789"),
            UsageReportFormat.Checksum(Golden with { Seconds = 126.1f }, "0123456789"),
        };
        Assert.Equal(variants.Length, variants.Distinct().Count());
        Assert.DoesNotContain("b11871ef8c08d093d7765277c1a7fda5", variants);
    }

    [Fact]
    public void TextValuesAreEscapedInTheAddressButEnterTheChecksumRaw()
    {
        // Escaping is form style over UTF-8: Å becomes %C3%85, a space becomes +, & becomes %26
        // and the colons of the timer become %3A.
        var url = UsageReportFormat.RequestAddress("https://collector.test/add.php?", Golden with { Country = "Åland" }, "0123456789");
        Assert.StartsWith("https://collector.test/add.php?&AppName=Faunoria&OS=Android&Country=%C3%85land&IP=203.0.113.XX&Marker=Trex_page" +
                          "&Timer=00%3A02%3A05&Counter=5&Device=Pixel+7+%26+Pro&Date=20260131140509&Shared=2&hash=", url);
        Assert.EndsWith(UsageReportFormat.Checksum(Golden with { Country = "Åland" }, "0123456789"), url);
        Assert.DoesNotContain("0123456789", url);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, and negative input gives zero. 3725 is 3600 + 2 * 60 +
    /// 5, hence 01:02:05, and hours grow to three digits from 360000 on.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(3.9f, "00:00:03")]
    [InlineData(125.7f, "00:02:05")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(359999f, "99:59:59")]
    [InlineData(360000f, "100:00:00")]
    [InlineData(-5f, "00:00:00")]
    public void TheDurationIsWholeHoursMinutesAndSecondsOfAtLeastTwoDigits(float seconds, string text) =>
        Assert.Equal(text, UsageReportFormat.DurationText(seconds));

    [Theory]
    [InlineData("203.0.113.57", 10, "203.0.113.XX")]
    [InlineData("8.8.8.8", 10, "8.8.8.XX")]
    [InlineData("8.8.8.8", 7, "8.8.8.XX")]
    [InlineData("2001:db8:85a3::8a2e:370:7334", 10, "2001:db8:8XX")]
    [InlineData("2001:db8::1", 40, "2001:db8:0:0:XX")]
    [InlineData("::ffff:198.51.100.23", 30, "198.51.100.XX")]
    [InlineData(null, 10, "UNKNOWN")]
    [InlineData("", 10, "UNKNOWN")]
    [InlineData("not an address", 3, "UNKNOWN")]
    [InlineData("203.0.113.57", -4, "XX")]
    public void TheAddressIsNeverSentWhole(string? stored, int keep, string sent) =>
        Assert.Equal(sent, UsageReportFormat.MaskAddress(stored, keep));

    /// <summary>
    /// The Thai and Saudi cultures default to non-Gregorian calendars, so formatting with the
    /// current culture would give another year, 2569 in Thailand.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("th-TH")]
    [InlineData("fi-FI")]
    [InlineData("ar-SA")]
    public void TheDateIsGregorianDigitsUnderEveryCulture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("20260131140509", UsageReportFormat.DateText(new DateTimeOffset(2026, 1, 31, 14, 5, 9, 123, TimeSpan.FromHours(2))));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
