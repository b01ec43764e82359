/*
 * Previews the start-up usage report without sending or deleting a record. Run reads the settings,
 * the stored records and the consent once, folds them into one flag, and prints a table followed
 * by the state of each gate. Verdict turns each record and that flag into the table's last column,
 * testing the record's own obstacles before the shared ones.
 */
using System.Globalization;
using Faunoria.Engine.Settings;

namespace Faunoria.Analytics;

/// <summary>
/// <c>faunoria usage</c>: prints each stored usage record (name, sessions, time, shares), whether it is worth sending,
/// and whether the next start would send it: consent, endpoint and key. The key's value is never printed.
/// </summary>
public static class UsageCommand
{
    /// <summary>Prints the report to <paramref name="output"/>; returns the exit code (0).</summary>
    public static int Run(TextWriter output, Settings settings)
    {
        var analytics = AnalyticsSettings.From(settings);
        var records = UsageRecords.Stored();
        var allowed = UsageRecords.Allowed;
        // "not set" doubles as a marker that the endpoint line below compares against, so both
        // texts must change together. Testing for empty first keeps an unset endpoint from being
        // reported as a malformed address.
        var endpointProblem = analytics.Endpoint.Length == 0 ? "not set" : AnalyticsSettings.EndpointProblem(analytics.Endpoint);
        var keyPresent = analytics.SecretKey.Length > 0;
        var sendable = allowed && endpointProblem is null && keyPresent;

        output.WriteLine("Usage records kept on this computer:");
        if (records.Count == 0)
        {
            output.WriteLine("  (none)");
        }
        else
        {
            output.WriteLine($"  {"name",-16} {"sessions",8} {"time",10} {"shares",6}  next start");
            foreach (var record in records)
            {
                // A dash marks an absent key, which the record would otherwise show as 0.
                var count = record.HasCounter ? record.Count.ToString(CultureInfo.InvariantCulture) : "-";
                var time = record.HasTimer ? UsageReportFormat.DurationText(record.Seconds) : "-";
                output.WriteLine($"  {record.Name,-16} {count,8} {time,10} {record.Shares,6}  {Verdict(record, sendable)}");
            }
        }

        output.WriteLine();
        output.WriteLine($"Consent (terms screen): {(allowed ? "allowed" : "switched off: nothing is kept or sent")}");
        output.WriteLine($"Endpoint ({AnalyticsSettings.EndpointKey}): {(endpointProblem is null ? analytics.Endpoint : endpointProblem == "not set" ? "not set: nothing is sent" : "unusable, it " + endpointProblem)}");
        output.WriteLine($"Key ({AnalyticsSettings.SecretKeyKey}): {(keyPresent ? "present" : "missing: nothing is sent")}");
        return 0;
    }

    private static string Verdict(UsageRecord record, bool sendable)
    {
        if (!UsageRecordNames.IsKnown(record.Name))
        {
            return "never sent (not a reported name)";
        }

        // Damage also makes Qualifies false, so it is tested first; otherwise a count of -1 would
        // read as "no sessions".
        if (record.Damage is { } damage)
        {
            return $"skipped ({damage})";
        }

        // The limit is exclusive: 2 sessions totalling exactly 3 s fall through to "not past 3 s
        // yet".
        if (!record.Qualifies)
        {
            return !record.HasCounter || !record.HasTimer ? "kept (no sessions yet)"
                : record.Count <= 0 ? "kept (no sessions)"
                : $"kept (not past {UsageRecord.MinimumSeconds.ToString(CultureInfo.InvariantCulture)} s yet)";
        }

        return sendable ? "sent" : "qualifies, but not sent (see below)";
    }
}
