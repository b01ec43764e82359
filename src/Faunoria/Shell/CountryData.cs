using Faunoria.Engine.Core;

namespace Faunoria.Shell;

/// <summary>The country table, shared by all instances: look-ups by index and by code.</summary>
public sealed class CountryData : Behaviour
{
    /// <summary>The name and continent reported for anything outside the table.</summary>
    public const string Unknown = "Unknown";

    /// <summary>The rows, in code order with "XX" last.</summary>
    public readonly IReadOnlyList<CountryInfo> countryInfo = CountryTable.Rows;

    /// <summary>The index of the first row whose code equals cc exactly (case-sensitive), or -1.</summary>
    public int GetCountryID(string? cc) => cc is null ? -1 : Array.FindIndex(CountryTable.Rows, r => r.countryCode == cc);

    /// <summary>The row's name, or "Unknown" outside the table.</summary>
    public string GetCountryName(int id) => Row(id)?.countryName ?? Unknown;

    /// <summary>The row's continent, or "Unknown" outside the table.</summary>
    public string GetContinentName(int id) => Row(id)?.continentName ?? Unknown;

    /// <summary>The name for a code, or "Unknown".</summary>
    public string GetCountryName(string cc) => GetCountryName(GetCountryID(cc));

    /// <summary>The continent for a code, or "Unknown".</summary>
    public string GetContinentName(string cc) => GetContinentName(GetCountryID(cc));

    /// <summary>The row for a code, or null.</summary>
    public CountryInfo? Find(string cc) => Row(GetCountryID(cc));

    private static CountryInfo? Row(int id) => id >= 0 && id < CountryTable.Rows.Length ? CountryTable.Rows[id] : null;
}
