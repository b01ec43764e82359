using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Faunoria.Analytics;

/// <summary>
/// How one usage record is written for the analytics endpoint: the duration text, the masked address, the date, the
/// keyed checksum and the request address. Pure functions, so the endpoint's side can be checked value by value.
/// </summary>
public static class UsageReportFormat
{
    /// <summary>Reported when no address is known, or the stored text is not an address.</summary>
    public const string UnknownAddress = "UNKNOWN";

    /// <summary>What stands for the hidden part of an address.</summary>
    public const string Mask = "XX";

    /// <summary>The stored seconds as hours:minutes:seconds of whole seconds, each at least two digits (125.7 → "00:02:05").</summary>
    public static string DurationText(float seconds)
    {
        // Truncated to whole seconds; a time too large for a long still gives a text rather than a throw.
        var total = seconds >= long.MaxValue ? long.MaxValue : seconds > 0f ? (long)seconds : 0L;
        var hours = total / 3600;
        var minutes = (total / 60) - (60 * hours);
        var rest = total - (3600 * hours) - (60 * minutes);
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{minutes:00}:{rest:00}");
    }

    /// <summary>
    /// The address with its end hidden: the first <paramref name="keep"/> characters and "XX". When
    /// <paramref name="keep"/> reaches the whole address, the last IPv4 group (the last four IPv6 groups) becomes "XX"
    /// instead, so the whole address is never sent. Absent or not an address: "UNKNOWN".
    /// </summary>
    public static string MaskAddress(string? stored, int keep)
    {
        var text = stored?.Trim() ?? "";
        if (text.Length == 0 || !IPAddress.TryParse(text, out var address))
        {
            return UnknownAddress;
        }

        if (keep < text.Length)
        {
            return text[..Math.Max(keep, 0)] + Mask;
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        var bytes = address.GetAddressBytes();
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{bytes[0]}.{bytes[1]}.{bytes[2]}.{Mask}");
        }

        var groups = new string[4];
        for (var i = 0; i < 4; i++)
        {
            groups[i] = ((bytes[2 * i] << 8) | bytes[(2 * i) + 1]).ToString("x", CultureInfo.InvariantCulture);
        }

        return string.Join(':', groups) + ":" + Mask;
    }

    /// <summary>The local date and time as "yyyyMMddHHmmss", in the Gregorian calendar whatever the user's culture.</summary>
    public static string DateText(DateTimeOffset localNow) => localNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The checksum the endpoint recomputes: MD5 over the UTF-8 of the unescaped values, in the request's order,
    /// followed by the shared secret, as 32 lower-case hex digits.
    /// </summary>
    public static string Checksum(UsageReportValues values, string secretKey)
    {
        var text = string.Concat(
            values.AppName, values.OperatingSystem, values.Country, values.Address, values.Name, DurationText(values.Seconds),
            values.Count.ToString(CultureInfo.InvariantCulture), values.DeviceModel, values.Date,
            values.Shares.ToString(CultureInfo.InvariantCulture), secretKey);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>
    /// The request address: <paramref name="endpoint"/> (which carries the start of its query) followed by the eleven
    /// pairs; every text value is form-escaped, the two counts and the checksum are written as they are.
    /// </summary>
    public static string RequestAddress(string endpoint, UsageReportValues values, string secretKey)
    {
        var url = new StringBuilder(endpoint, endpoint.Length + 256);
        url.Append("&AppName=").Append(WebUtility.UrlEncode(values.AppName));
        url.Append("&OS=").Append(WebUtility.UrlEncode(values.OperatingSystem));
        url.Append("&Country=").Append(WebUtility.UrlEncode(values.Country));
        url.Append("&IP=").Append(WebUtility.UrlEncode(values.Address));
        url.Append("&Marker=").Append(WebUtility.UrlEncode(values.Name));
        url.Append("&Timer=").Append(WebUtility.UrlEncode(DurationText(values.Seconds)));
        url.Append("&Counter=").Append(values.Count.ToString(CultureInfo.InvariantCulture));
        url.Append("&Device=").Append(WebUtility.UrlEncode(values.DeviceModel));
        url.Append("&Date=").Append(WebUtility.UrlEncode(values.Date));
        url.Append("&Shared=").Append(values.Shares.ToString(CultureInfo.InvariantCulture));
        url.Append("&hash=").Append(Checksum(values, secretKey));
        return url.ToString();
    }
}
