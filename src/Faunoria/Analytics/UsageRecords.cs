using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Shell.Boot;

namespace Faunoria.Analytics;

/// <summary>
/// The one way usage records are read, written and deleted in the preferences: the recorders, the media bar's share
/// count and the instructions screen write through here, the start-up report reads and deletes through here.
/// </summary>
/// <remarks>
/// Nothing is stored while the user has switched analytics off on the terms screen ("dtmDisabled" present), so use
/// made while analytics was off is never reported later. A record's count and time are written in one transaction,
/// and a delivered record's three keys are deleted in one: a crash leaves a record whole or gone, never half.
/// </remarks>
public static class UsageRecords
{
    /// <summary>True when the user allows usage records to be kept and reported.</summary>
    public static bool Allowed => !Preferences.HasKey(termsController.DisabledKey);

    /// <summary>Reads the record <paramref name="name"/> as it is stored.</summary>
    public static UsageRecord Read(string name)
    {
        var store = Preferences.Current;
        var counterKey = name + UsageRecordNames.CounterSuffix;
        var timerKey = name + UsageRecordNames.TimerSuffix;
        return new UsageRecord(
            name,
            store.HasKey(counterKey),
            store.HasKey(timerKey),
            store.GetInt(counterKey, 0),
            store.GetFloat(timerKey, 0f),
            store.GetInt(name + UsageRecordNames.SharedSuffix, 0));
    }

    /// <summary>
    /// Stores the session count and total seconds of <paramref name="name"/> together; nothing is stored while
    /// analytics is switched off. Returns true when it was stored.
    /// </summary>
    public static bool Store(string name, float seconds, int count)
    {
        if (!Allowed)
        {
            return false;
        }

        Preferences.Transaction(b =>
        {
            b.SetFloat(name + UsageRecordNames.TimerSuffix, seconds);
            b.SetInt(name + UsageRecordNames.CounterSuffix, count);
        });
        return true;
    }

    /// <summary>The stored share count of <paramref name="name"/> (0 when absent).</summary>
    public static int Shares(string name) => Preferences.GetInt(name + UsageRecordNames.SharedSuffix, 0);

    /// <summary>Stores the share count of <paramref name="name"/>; nothing is stored while analytics is switched off.</summary>
    public static bool StoreShares(string name, int shares)
    {
        if (!Allowed)
        {
            return false;
        }

        Preferences.SetInt(name + UsageRecordNames.SharedSuffix, shares);
        return true;
    }

    /// <summary>Deletes a delivered record's count, time and share count in one transaction.</summary>
    public static void Delete(string name) => Preferences.Transaction(b =>
    {
        b.DeleteKey(name + UsageRecordNames.TimerSuffix);
        b.DeleteKey(name + UsageRecordNames.CounterSuffix);
        b.DeleteKey(name + UsageRecordNames.SharedSuffix);
    });

    /// <summary>
    /// Every record that has a key in the store, the reported names first (in their order), then any other name
    /// that has a count or time key; those others are never sent.
    /// </summary>
    public static IReadOnlyList<UsageRecord> Stored()
    {
        var records = new List<UsageRecord>();
        foreach (var name in UsageRecordNames.All)
        {
            var record = Read(name);
            if (record.Exists)
            {
                records.Add(record);
            }
        }

        var others = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in Preferences.Keys())
        {
            if (NameOf(key) is { } name && !UsageRecordNames.IsKnown(name))
            {
                others.Add(name);
            }
        }

        records.AddRange(others.Select(Read));
        return records;
    }

    /// <summary>Logs once per call site's record why a damaged record is left alone.</summary>
    internal static void WarnDamaged(UsageRecord record) =>
        Log.Warning($"Usage records: \"{record.Name}\" holds {record.Damage}; it is skipped and left as it is.");

    private static string? NameOf(string key)
    {
        foreach (var suffix in (ReadOnlySpan<string>)[UsageRecordNames.CounterSuffix, UsageRecordNames.TimerSuffix])
        {
            if (key.Length > suffix.Length && key.EndsWith(suffix, StringComparison.Ordinal))
            {
                return key[..^suffix.Length];
            }
        }

        return null;
    }
}
