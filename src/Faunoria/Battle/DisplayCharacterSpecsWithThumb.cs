/*
 * Fills the base card first and then the thumbnail in SetCharacterSpec, which Start also calls
 * when a stored choice is to be shown.
 */
using Faunoria.Art.Battle;
using Faunoria.Character;
using Faunoria.Engine.Content;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Battle;

/// <summary>A card with the character's thumbnail too; it can show the stored choice ("CharacterName") by itself.</summary>
public class DisplayCharacterSpecsWithThumb : DisplayCharacterSpecs
{
    public UITexture? thumb;
    /// <summary>
    /// Read in Start, so it must be set before then.
    /// </summary>
    public bool autoLoadFromPreferences;

    /// <inheritdoc />
    public override void SetCharacterSpec(Parameters character)
    {
        base.SetCharacterSpec(character);
        if (thumb is not null)
        {
            // The name is checked before it joins the resource path; a rejected name or missing
            // texture gives null, which clears the previous character's picture.
            thumb.Image = AppUtility.IsSafeName(character.characterThumbPath)
                && Resources.TryLoad<Texture2D>(CharacterCardArt.ThumbFolder + character.characterThumbPath) is { } texture
                ? new TextureImage(texture)
                : null;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (autoLoadFromPreferences && AppUtility.GetCharacterParameterFromPP() is { } stored)
        {
            SetCharacterSpec(stored);
        }
    }
}
