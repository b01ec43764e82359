using System.Numerics;
using System.Text.RegularExpressions;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering.Particles;
using Faunoria.Engine.Storage;

namespace Faunoria.Character;

/// <summary>
/// Shared helpers of the character framework and the match: a wait in real time, the chosen character kept in
/// the preferences, a signed angle, rounding with ties to even, closest points on collider surfaces, particle
/// scaling.
/// </summary>
public static partial class AppUtility
{
    /// <summary>The preference holding the JSON text of the character chosen in the carousel.</summary>
    public const string CharacterNameKey = "CharacterName";

    /// <summary>
    /// A routine wait that ends once <paramref name="time"/> seconds of real time have passed; it runs on while the
    /// game is paused with time scale 0.
    /// </summary>
    public static Engine.Routines.WaitForRealSeconds WaitForRealSeconds(float time) => new(time);

    /// <summary>
    /// The character stored under "CharacterName", or null when there is none. The file is the user's to edit, so
    /// what it holds is checked: text that is not a JSON object gives the default record; a name that is not
    /// letters, digits, '_' or '-' (1 to 64) is replaced by the default name (it becomes a resource path);
    /// battle values that are not finite or not above 0 are clamped, a broken health is full. One warning says what
    /// was mended.
    /// </summary>
    public static Parameters? GetCharacterParameterFromPP()
    {
        if (!Preferences.HasKey(CharacterNameKey))
        {
            return null;
        }

        var text = Preferences.GetString(CharacterNameKey);
        var parsed = Parameters.FromJSONObject(text);
        var defaults = new Parameters();
        var mended = new List<string>();
        if (!LooksLikeObject(text))
        {
            mended.Add("not a JSON object");
        }

        if (!IsSafeName(parsed.characterName))
        {
            mended.Add("characterName");
            parsed.characterName = defaults.characterName;
        }

        if (!IsSafeName(parsed.characterThumbPath))
        {
            mended.Add("characterThumbPath");
            parsed.characterThumbPath = defaults.characterThumbPath;
        }

        parsed.speed = ClampBattleValue(parsed.speed, "speed", mended);
        parsed.strength = ClampBattleValue(parsed.strength, "strength", mended);
        parsed.weight = ClampBattleValue(parsed.weight, "weight", mended);
        if (!float.IsFinite(parsed.health))
        {
            mended.Add("health");
            parsed.health = defaults.health;
        }

        if (mended.Count > 0)
        {
            Log.Warning($"The stored character under \"{CharacterNameKey}\" was mended ({string.Join(", ", mended)}): {parsed.characterName}.");
        }

        return parsed;
    }

    /// <summary>Stores the JSON text of <paramref name="character"/> under "CharacterName".</summary>
    public static void SetCharacterParameterIntoPP(Parameters character)
    {
        ArgumentNullException.ThrowIfNull(character);
        Preferences.SetString(CharacterNameKey, character.ToJSONString());
    }

    /// <summary>True for a name that may become part of a resource path: 1 to 64 of A-Z, a-z, 0-9, '_' and '-'.</summary>
    public static bool IsSafeName(string? name) => name is not null && SafeName().IsMatch(name);

    /// <summary>
    /// The signed angle in degrees from <paramref name="referenceForward"/> to <paramref name="target"/>: positive
    /// towards the reference's right (about world up), 180 straight behind.
    /// </summary>
    public static float Angle(Vector3 referenceForward, Vector3 target)
    {
        var unsigned = Vec3.Angle(target, referenceForward);
        var side = Vector3.Dot(target, Vector3.Cross(Vec3.Up, referenceForward));
        return side < 0f ? -unsigned : unsigned;
    }

    /// <summary>
    /// Rounds to <paramref name="decimalDigits"/> digits with exact halves going to the even neighbour, the halves
    /// judged after scaling in single precision: 0.125 to 0.12, 0.375 to 0.38.
    /// </summary>
    public static float Round(float value, int decimalDigits)
    {
        if (decimalDigits == 0)
        {
            return MathF.Round(value, MidpointRounding.ToEven);
        }

        var scale = MathF.Pow(10f, decimalDigits);
        var scaled = value * scale;
        return MathF.Round(scaled, MidpointRounding.ToEven) / scale;
    }

    /// <summary>
    /// The point on a sphere collider's surface towards <paramref name="to"/>: the object's position plus the
    /// direction to <paramref name="to"/> times (radius + <paramref name="extraTolerance"/>) times the x of the
    /// object's world scale (<paramref name="isLossyScale"/>) or local scale.
    /// </summary>
    public static Vector3 ClosestPointOnSurface(SphereCollider sphere, Vector3 to, float extraTolerance, bool isLossyScale)
    {
        ArgumentNullException.ThrowIfNull(sphere);
        var centre = sphere.Transform.Position;
        var scale = isLossyScale ? sphere.Transform.LossyScale.X : sphere.Transform.LocalScale.X;
        return centre + (Vec3.Normalized(to - centre) * (sphere.Radius + extraTolerance) * scale);
    }

    /// <summary>
    /// The point on a box collider's surface near <paramref name="to"/>: clamped into the box, then the axis that
    /// stands out most is put onto its face. Where the largest components tie no axis is snapped.
    /// </summary>
    public static Vector3 ClosestPointOnSurface(BoxCollider box, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(box);
        var half = box.Size * 0.5f;
        var local = box.Transform.InverseTransformPoint(to) - box.Center;
        local = Vector3.Clamp(local, -half, half);
        var (ax, ay, az) = (MathF.Abs(local.X), MathF.Abs(local.Y), MathF.Abs(local.Z));
        if (ax > ay && ax > az)
        {
            local.X = local.X < 0f ? -half.X : half.X;
        }
        else if (ax < ay && ay > az)
        {
            local.Y = local.Y < 0f ? -half.Y : half.Y;
        }
        else if (ax < az && ay < az)
        {
            local.Z = local.Z < 0f ? -half.Z : half.Z;
        }

        return box.Transform.TransformPoint(local + box.Center);
    }

    /// <summary>Multiplies the start size of every particle system under <paramref name="particleFather"/>, inactive ones included.</summary>
    public static void ParticlesScale(GameObject particleFather, float scaleFactor) => ParticleScaling.Scale(particleFather, scaleFactor);

    private static float ClampBattleValue(float value, string name, List<string> mended)
    {
        var clamped = Parameters.ClampBattleValue(value);
        if (clamped != value)
        {
            mended.Add(name);
        }

        return clamped;
    }

    private static bool LooksLikeObject(string? text)
    {
        try
        {
            return text is not null && System.Text.Json.Nodes.JsonNode.Parse(text) is System.Text.Json.Nodes.JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeName();
}
