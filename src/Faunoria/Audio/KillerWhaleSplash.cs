using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>Water animation event: the splash effect starts and a breath sounds.</summary>
public sealed class KillerWhaleSplash : Behaviour
{
    /// <summary>The splash effect; started by activating it (a particle effect restarts when it becomes active).</summary>
    public GameObject? water;

    public void OnWater()
    {
        if (water is { IsAlive: true })
        {
            water.SetActive(false);
            water.SetActive(true);
        }

        AudioLogic.Play("trexBreath2", 0.5f);
    }
}
