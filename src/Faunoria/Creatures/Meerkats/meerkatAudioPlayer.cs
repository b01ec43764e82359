using System.Collections;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.Meerkats;

/// <summary>
/// Random meerkat calls from its own audio source: every frame a draw 0..9, and once per clip length the call
/// plays if the draw is 5, a one-in-ten chance per period. Each period lasts at least one frame, so a clip of no
/// length never spins, and the loop ends (logged) when the source has no clip.
/// </summary>
public sealed class meerkatAudioPlayer : Behaviour
{
    /// <summary>Its own audio source.</summary>
    public AudioSource? meerkatAudio;

    /// <summary>This frame's draw.</summary>
    public int randomizer;

    /// <inheritdoc />
    protected override void Awake() => meerkatAudio = GetComponent<AudioSource>();

    /// <inheritdoc />
    protected override void Start() => StartRoutine(CallLoop());

    /// <inheritdoc />
    protected override void Update() => randomizer = Rng.Range(0, 10);

    private IEnumerator CallLoop()
    {
        while (true)
        {
            if (meerkatAudio is not { IsAlive: true, Clip: { } clip })
            {
                Log.Warning($"'{GameObject.Name}' has no meerkat call to play; the calls stop.");
                yield break;
            }

            if (randomizer == 5)
            {
                meerkatAudio.Play();
            }

            // A zero-second wait still yields one frame, which is the least a period may last.
            yield return new WaitForSeconds(clip.Length);
        }
    }
}
