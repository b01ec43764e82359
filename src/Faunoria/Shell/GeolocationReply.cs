using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Faunoria.Shell;

/// <summary>
/// What the geolocation service's JSON reply says, read defensively: the string (or number) values of the first keys
/// whose names end in "countryCode", "longitude", "latitude" and "request", found in document order at any depth.
/// The reply is outside input: a code is kept only when it is two upper-case letters, an address only when it parses
/// as an IP address, and a coordinate that does not parse reads 0.
/// </summary>
public sealed class GeolocationReply
{
    private GeolocationReply()
    {
    }

    /// <summary>The country code, or null when missing or not two upper-case letters.</summary>
    public string? CountryCode { get; private set; }

    /// <summary>Degrees east; 0 when missing or not a number.</summary>
    public float Longitude { get; private set; }

    /// <summary>Degrees north; 0 when missing or not a number.</summary>
    public float Latitude { get; private set; }

    /// <summary>The requester's address as the service reported it, or null when it is no IP address.</summary>
    public string? IpAddress { get; private set; }

    /// <summary>Reads a reply; null when it is not a JSON object at all.</summary>
    public static GeolocationReply? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var values = new Dictionary<string, string?>(StringComparer.Ordinal);
            Collect(document.RootElement, values);
            var reply = new GeolocationReply();
            if (values.TryGetValue("countryCode", out var code) && code is { Length: 2 } && char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1]))
            {
                reply.CountryCode = code;
            }

            reply.Longitude = ParseCoordinate(values.GetValueOrDefault("longitude"));
            reply.Latitude = ParseCoordinate(values.GetValueOrDefault("latitude"));
            if (values.TryGetValue("request", out var address) && address is not null && IPAddress.TryParse(address, out _))
            {
                reply.IpAddress = address;
            }

            return reply;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static readonly string[] Keys = ["countryCode", "longitude", "latitude", "request"];

    private static void Collect(JsonElement element, Dictionary<string, string?> values)
    {
        foreach (var property in element.EnumerateObject())
        {
            foreach (var key in Keys)
            {
                if (!values.ContainsKey(key) && property.Name.EndsWith(key, StringComparison.Ordinal))
                {
                    values[key] = property.Value.ValueKind switch
                    {
                        JsonValueKind.String => property.Value.GetString(),
                        JsonValueKind.Number => property.Value.GetRawText(),
                        _ => null,
                    };
                }
            }

            if (property.Value.ValueKind == JsonValueKind.Object)
            {
                Collect(property.Value, values);
            }
        }
    }

    private static float ParseCoordinate(string? text) =>
        text is not null && float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : 0f;
}
