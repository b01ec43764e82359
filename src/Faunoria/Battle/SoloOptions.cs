using System.Globalization;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Settings;

namespace Faunoria.Battle;

/// <summary>
/// The solo battle's settings: <c>solo.opponent</c> (one of the five templates, <c>none</c> for an empty board, else
/// a random one other than the player's) and <c>solo.opponent_health</c> (the opponent's starting health, above 0;
/// 10 otherwise). A value that does not fit gets one warning and the default.
/// </summary>
public static class SoloOptions
{
    /// <summary>The opponent's template.</summary>
    public const string OpponentKey = "solo.opponent";

    /// <summary>The opponent's starting health.</summary>
    public const string OpponentHealthKey = "solo.opponent_health";

    /// <summary>The value for an empty board.</summary>
    public const string NoOpponent = "none";

    /// <summary>Both names, for the list of known settings.</summary>
    public static IReadOnlyList<string> SettingNames { get; } = [OpponentKey, OpponentHealthKey];

    /// <summary>
    /// The opponent for <paramref name="player"/>: the setting's template, null for "none", else drawn from
    /// <paramref name="random"/> among the other four.
    /// </summary>
    public static string? Opponent(Settings settings, string player, IRandom random)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random);
        var wanted = settings.GetString(OpponentKey).Trim();
        if (string.Equals(wanted, NoOpponent, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        if (CharacterTemplates.All.FirstOrDefault(t => string.Equals(t.Template, wanted, StringComparison.OrdinalIgnoreCase)).Template is { } named)
        {
            return named;
        }

        if (wanted.Length > 0)
        {
            Log.Warning($"The setting {OpponentKey} names no dinosaur (one of {string.Join(", ", CharacterTemplates.All.Select(t => t.Template))} or {NoOpponent}); a random one fights.");
        }

        var others = CharacterTemplates.All.Select(t => t.Template).Where(t => t != player).ToArray();
        return others[random.Range(0, others.Length)];
    }

    /// <summary>The opponent's starting health: the setting when finite and above 0, else 10.</summary>
    public static float OpponentHealth(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.HasKey(OpponentHealthKey))
        {
            return HealthSlider.FullHealth;
        }

        var text = settings.GetString(OpponentHealthKey).Trim();
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var health) || !float.IsFinite(health) || health <= 0f)
        {
            Log.Warning($"The setting {OpponentHealthKey} is not a health above 0; the opponent starts at {HealthSlider.FullHealth}.");
            return HealthSlider.FullHealth;
        }

        return health;
    }
}
