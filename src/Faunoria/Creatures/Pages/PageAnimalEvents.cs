using Faunoria.Audio;
using Faunoria.Engine.Core;

namespace Faunoria.Creatures.Pages;

/// <summary>
/// Receives the animation events of a page animal's clips ("OnLaugh", "OnRoar", "PlayEat", "OnWater") and gives
/// each its sound, if any. The laugh and the roar are silent by default because the page components voice those
/// reactions themselves; a sound name left empty plays nothing.
/// </summary>
public sealed class PageAnimalEvents : Behaviour
{
    /// <summary>Sound of the touched clip's event.</summary>
    public string laughSound = "";

    /// <summary>Sound of the roar clip's event.</summary>
    public string roarSound = "";

    /// <summary>Sound of the eating clip's bite.</summary>
    public string eatSound = "Eat";

    /// <summary>Sound of the jump clip's landing in the water.</summary>
    public string waterSound = "Splash";

    /// <summary>The touched clip's event.</summary>
    public void OnLaugh() => Play(laughSound);

    /// <summary>The roar clip's event.</summary>
    public void OnRoar() => Play(roarSound);

    /// <summary>The eating clip's event.</summary>
    public void PlayEat() => Play(eatSound);

    /// <summary>The jump clip's event.</summary>
    public void OnWater() => Play(waterSound);

    private static void Play(string sound)
    {
        if (sound.Length > 0)
        {
            SoundPlayer.Play(sound, 0.1f);
        }
    }
}
