namespace Faunoria.Analytics;

/// <summary>The values one report request carries, unescaped, in the request's order (the secret is kept apart).</summary>
public readonly record struct UsageReportValues(
    string AppName,
    string OperatingSystem,
    string Country,
    string Address,
    string Name,
    float Seconds,
    int Count,
    string DeviceModel,
    string Date,
    int Shares);
