namespace Faunoria.Analytics;

/// <summary>One stored usage record as read back: which keys are there and what they hold.</summary>
/// <param name="Name">The record name.</param>
/// <param name="HasCounter">True when name + "counter" is stored (as an int).</param>
/// <param name="HasTimer">True when name + "timer" is stored (as a float).</param>
/// <param name="Count">The session count, 0 when absent.</param>
/// <param name="Seconds">The total seconds, 0 when absent.</param>
/// <param name="Shares">The share count, 0 when absent.</param>
public readonly record struct UsageRecord(string Name, bool HasCounter, bool HasTimer, int Count, float Seconds, int Shares)
{
    /// <summary>The least total time a record must pass before it is sent; shorter ones keep growing.</summary>
    public const float MinimumSeconds = 3f;

    /// <summary>True when any of the record's keys is stored.</summary>
    public bool Exists => HasCounter || HasTimer || Shares != 0;

    /// <summary>
    /// Null when the stored values can be reported as they are; otherwise why not (a count or share count below 0,
    /// a time below 0 or not finite: the preferences file can be edited by hand).
    /// </summary>
    public string? Damage =>
        Count < 0 ? $"a session count of {Count}"
        : !float.IsFinite(Seconds) || Seconds < 0f ? $"a time of {Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s"
        : Shares < 0 ? $"a share count of {Shares}"
        : null;

    /// <summary>True when the record is worth sending: count and time both stored, more than 0 sessions, more than 3 s.</summary>
    public bool Qualifies => HasCounter && HasTimer && Damage is null && Count > 0 && Seconds > MinimumSeconds;
}
