using Faunoria.Art.Battle;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Battle;

/// <summary>One item of the character carousel: the character's name, its thumbnail and its index.</summary>
public sealed class DisplayCharacter : Behaviour
{
    public UILabel? charName;
    public UITexture? thumb;
    public int index;

    /// <summary>Shows a character: the label gets its name, the thumbnail "Characters/Thumbs/" + <paramref name="thumbPath"/>.</summary>
    public void SetCharacter(string characterName, string thumbPath, int index)
    {
        if (charName is not null)
        {
            charName.Text = characterName;
        }

        if (thumb is not null)
        {
            thumb.Image = Resources.TryLoad<Texture2D>(CharacterCardArt.ThumbFolder + thumbPath) is { } texture ? new TextureImage(texture) : null;
        }

        this.index = index;
    }
}
