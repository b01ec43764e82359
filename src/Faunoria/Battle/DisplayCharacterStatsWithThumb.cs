using Faunoria.Art.Battle;
using Faunoria.Character;
using System.Text.Json;
using System.Text.Json.Nodes;
using Faunoria.Engine.Content;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Battle;

/// <summary>A card with the character's thumbnail too; it can show the stored choice ("CharacterName") by itself.</summary>
public class DisplayCharacterStatsWithThumb : DisplayCharacterStats
{
    public UITexture? thumb;
    public bool autoLoadFromPreferences;

    /// <inheritdoc />
    public override void SetCharacterSpec(Parameters character)
    {
        base.SetCharacterSpec(character);
        if (thumb is not null)
        {
            thumb.Image = AppUtility.IsSafeName(character.characterThumbPath)
                && Resources.TryLoad<Texture2D>(CharacterCardArt.ThumbFolder + character.characterThumbPath) is { } texture
                ? new TextureImage(texture)
                : null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (autoLoadFromPreferences && StoredCharacter() is { } stored)
        {
            SetCharacterSpec(stored);
        }
    }

    /// <summary>
    /// The choice stored under "CharacterName", or null. A stored text that is not a JSON object, or whose name is
    /// not a plain resource name, counts as no choice: the card shows nothing rather than a character nobody chose.
    /// </summary>
    public static Parameters? StoredCharacter()
    {
        if (!Preferences.HasKey(AppUtility.CharacterNameKey))
        {
            return null;
        }

        var text = Preferences.GetString(AppUtility.CharacterNameKey);
        bool isObject;
        try
        {
            isObject = JsonNode.Parse(text) is JsonObject;
        }
        catch (JsonException)
        {
            isObject = false;
        }

        if (!isObject || !AppUtility.IsSafeName(Parameters.FromJSONObject(text).characterName))
        {
            Log.Warning("The stored character choice is unreadable; the card shows none.");
            return null;
        }

        return AppUtility.GetCharacterParameterFromPP();
    }
}
