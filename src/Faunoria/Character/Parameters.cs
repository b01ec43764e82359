using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Faunoria.Engine.Core;

namespace Faunoria.Character;

/// <summary>
/// A battle character's numbers: its template and thumbnail names, speed, strength and weight, health (10 is a
/// full bar), whether it can die, its model scale and its player number. It travels as JSON text through the
/// preferences ("CharacterName", "Winner", "Loser"); <see cref="scaleModelFactor"/> and <see cref="canDie"/> stay
/// with the template and never travel.
/// </summary>
/// <remarks>
/// A plain record shared by the character's root, brain and body. Cloning a character copies it by value, so two
/// clones of one template keep their own health.
/// </remarks>
public sealed class Parameters : ICopiedOnClone
{
    /// <summary>The template name under "Characters/" (also the key of its name and stats images).</summary>
    public string characterName = "TRex";

    /// <summary>The thumbnail's name under "Characters/Thumbs/".</summary>
    public string characterThumbPath = "TRex";

    /// <summary>Uniform scale of the model in the carousel and the match; read at each use.</summary>
    public float scaleModelFactor = 0.1f;

    /// <summary>Battle value: damage and the walk's animation speed.</summary>
    public float speed = 4f;

    /// <summary>Battle value: damage dealt and push given.</summary>
    public float strength = 6f;

    /// <summary>Battle value: the rigid body's mass, damage and push taken.</summary>
    public float weight = 5f;

    /// <summary>Current health; 10 is a full bar.</summary>
    public float health = 10f;

    /// <summary>False for a character that collapses into retreat instead of dying.</summary>
    public bool canDie = true;

    /// <summary>1 for the hosting player's character, 2 for the other.</summary>
    public int playerNumber;

    /// <summary>The JSON object, keys in the order peers and stored preferences expect.</summary>
    public JsonObject ToJSONObject() => new()
    {
        ["characterName"] = characterName,
        ["characterThumbPath"] = characterThumbPath,
        ["speed"] = Finite(speed),
        ["strength"] = Finite(strength),
        ["weight"] = Finite(weight),
        ["health"] = Finite(health),
        ["playerNumber"] = playerNumber,
    };

    /// <summary>The JSON text of <see cref="ToJSONObject"/>.</summary>
    public string ToJSONString() => ToJSONObject().ToJsonString();

    /// <summary>
    /// A record from a JSON object: every key present with the right type is copied, an absent key or one of the
    /// wrong type keeps the default. Anything that is not a JSON object gives the default record.
    /// </summary>
    public static Parameters FromJSONObject(JsonNode? json)
    {
        var p = new Parameters();
        if (json is not JsonObject o)
        {
            return p;
        }

        p.characterName = Text(o, "characterName") ?? p.characterName;
        p.characterThumbPath = Text(o, "characterThumbPath") ?? p.characterThumbPath;
        p.speed = Number(o, "speed") ?? p.speed;
        p.strength = Number(o, "strength") ?? p.strength;
        p.weight = Number(o, "weight") ?? p.weight;
        p.health = Number(o, "health") ?? p.health;
        if (o["playerNumber"] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var n))
        {
            p.playerNumber = n;
        }

        return p;
    }

    /// <summary>A record from JSON text; text that is missing or is not a JSON object gives the default record.</summary>
    public static Parameters FromJSONObject(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return new Parameters();
        }

        try
        {
            return FromJSONObject(JsonNode.Parse(json));
        }
        catch (JsonException)
        {
            return new Parameters();
        }
    }

    /// <summary>The smallest speed, strength or weight a character fights with.</summary>
    public const float MinimumBattleValue = 0.01f;

    /// <summary>A battle value made safe to divide by and to weigh with: finite and at least <see cref="MinimumBattleValue"/>.</summary>
    public static float ClampBattleValue(float value) => float.IsFinite(value) && value >= MinimumBattleValue ? value : MinimumBattleValue;

    /// <summary>A copy with its own values.</summary>
    public Parameters Clone() => (Parameters)MemberwiseClone();

    object ICopiedOnClone.CopyForClone() => Clone();

    /// <inheritdoc />
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("CharacterName: ").Append(characterName).Append(" CharacterThumbPath: ").Append(characterThumbPath).Append('\n');
        text.Append(" Strength: ").Append(strength.ToString(CultureInfo.InvariantCulture));
        text.Append(" Weight: ").Append(weight.ToString(CultureInfo.InvariantCulture));
        text.Append(" Speed: ").Append(speed.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    // JSON has no NaN or infinity, and the writer throws on them: a broken value travels as 0.
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static string? Text(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    private static float? Number(JsonObject o, string key) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<float>(out var f) ? f : null;
}
