using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>Eat animation event: starts its own eating sound source.</summary>
public sealed class PlayAudio : Behaviour
{
    public AudioSource? _eatAudio;

    public void PlayEat()
    {
        if (_eatAudio is { IsAlive: true } source)
        {
            source.Play();
        }
    }
}
