using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Audio;

/// <summary>Wing animation events: a flap or a flip on its own source, only while that source is silent.</summary>
public sealed class FlyingSounds : Behaviour
{
    /// <summary>[0] the flap, [1] the flip.</summary>
    public AudioClip?[] sound = new AudioClip?[2];

    public AudioSource? source;

    public void OnFlap() => PlayOnce(0);

    public void OnFlip() => PlayOnce(1);

    // The second event name as the creature's clips spell it.
    public void OnFLip() => PlayOnce(1);

    private void PlayOnce(int index)
    {
        var own = source is { IsAlive: true } s ? s : GetComponent<AudioSource>();
        if (own is null || own.IsPlaying)
        {
            return;
        }

        if (sound is null || index >= sound.Length || sound[index] is not { } clip)
        {
            Log.Warning($"{this}: no wing sound {index} is set.");
            return;
        }

        own.PlayOneShot(clip);
    }
}
