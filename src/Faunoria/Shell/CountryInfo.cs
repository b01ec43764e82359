namespace Faunoria.Shell;

/// <summary>One row of the country table (fields named as the table's columns).</summary>
public sealed class CountryInfo(string countryCode, string countryName, string continentName, float lng, float lat, string[] languages)
{
    /// <summary>Two upper-case letters.</summary>
    public readonly string countryCode = countryCode;

    /// <summary>The English short name.</summary>
    public readonly string countryName = countryName;

    /// <summary>The continent's name.</summary>
    public readonly string continentName = continentName;

    /// <summary>Degrees east of the country's approximate centre.</summary>
    public readonly float lng = lng;

    /// <summary>Degrees north of the country's approximate centre.</summary>
    public readonly float lat = lat;

    /// <summary>Language tags; not used by the app's logic.</summary>
    public readonly IReadOnlyList<string> languages = languages;
}
