using System.Collections;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Routines;

namespace Faunoria.Audio;

/// <summary>
/// Plays its own source in cut segments of random length, back to back: start, wait a random time between the
/// bounds, stop, and start again the next frame.
/// </summary>
public sealed class AudioRandomiser : Behaviour
{
    public float audioDelayMin;

    public float audioDelayMax;

    public bool isActive = true;

    public AudioSource? source;

    /// <inheritdoc />
    protected override void Update()
    {
        if (isActive)
        {
            isActive = false;
            StartRoutine(Segment());
        }
    }

    /// <inheritdoc />
    /// <remarks>Deactivation stops the segment's routine midway; without this the randomiser would never sound again.</remarks>
    protected override void OnDisable() => isActive = true;

    private IEnumerator Segment()
    {
        var own = source is { IsAlive: true } s ? s : GetComponent<AudioSource>();

        // With small delays these lines come every frame: development runs only.
        if (AudioLogic.DevelopmentRun)
        {
            Engine.Logging.Log.Info("Playing Audio");
        }

        own?.Play();
        var low = Math.Min(audioDelayMin, audioDelayMax);
        var high = Math.Max(audioDelayMin, audioDelayMax);
        yield return new WaitForSeconds(GameObject.Runtime.Random.Range(low, high));
        own?.Stop();
        if (AudioLogic.DevelopmentRun)
        {
            Engine.Logging.Log.Info("Audio Played");
        }

        isActive = true;
    }
}
