namespace Faunoria.Shell;

/// <summary>One row of the country table.</summary>
public sealed record CountryInfo(string countryCode, string countryName, string continentName, float lng, float lat, string[] languages);
