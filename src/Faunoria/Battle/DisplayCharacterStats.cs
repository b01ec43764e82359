using Faunoria.Character;
using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Battle;

/// <summary>
/// A character's card: its name picture and its stats picture in the device's language (English when that picture
/// is missing, nothing when both are), faded in again for every character, and an optional play button.
/// </summary>
public class DisplayCharacterStats : Behaviour
{
    public const string NamesFolder = "Text/DinosaursNames/";

    public const string StatsFolder = "Text/Stats/";

    /// <summary>The play button's object; its scene-loading component is enabled when a character is shown.</summary>
    public GameObject? play;
    public UITexture? charstats;
    public UITexture? charNameSprite;
    public TweenAlpha? charstatsTween;
    public TweenAlpha? charNameTween;

    /// <summary>The picture "<paramref name="folder"/> + name + _ + language", falling back to English, else null.</summary>
    public static Texture2D? LocalisedPicture(string folder, string name)
    {
        // The name is a resource path piece: a name that is not plain letters, digits, '_' or '-' shows nothing.
        if (!AppUtility.IsSafeName(name))
        {
            return null;
        }

        return Resources.TryLoad<Texture2D>(folder + name + "_" + SystemLanguage.Current)
            ?? Resources.TryLoad<Texture2D>(folder + name + "_English");
    }

    /// <summary>Shows <paramref name="character"/> on the card.</summary>
    public virtual void SetCharacterSpec(Parameters character)
    {
        if (charNameSprite is not null)
        {
            charNameSprite.Image = Image(LocalisedPicture(NamesFolder, character.characterName));
        }

        if (charstats is not null)
        {
            charstats.Image = Image(LocalisedPicture(StatsFolder, character.characterName));
        }

        foreach (var tween in new[] { charstatsTween, charNameTween })
        {
            if (tween is not null)
            {
                tween.ResetToBeginning();
                tween.PlayForward();
            }
        }

        if (play is not null)
        {
            play.SetActive(true);
            foreach (var loader in play.GetComponents<Behaviour>())
            {
                if (loader is Foundation.LoadScene or Foundation.MenuTransition)
                {
                    loader.Enabled = true;
                }
            }
        }
    }

    protected static IUiImage? Image(Texture2D? texture) => texture is null ? null : new TextureImage(texture);
}
