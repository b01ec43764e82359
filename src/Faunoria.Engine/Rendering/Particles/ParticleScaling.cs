using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Rendering.Particles;

/// <summary>Size changes for whole effects: every particle system in a hierarchy, inactive ones included.</summary>
public static class ParticleScaling
{
    /// <summary>
    /// Multiplies the start size of every particle system on <paramref name="root"/> and below it (inactive objects
    /// and disabled systems included) by <paramref name="factor"/>; particles already alive keep their size. Returns
    /// how many systems were scaled. A negative or non-finite factor is logged and changes nothing.
    /// </summary>
    public static int Scale(GameObject? root, float factor)
    {
        if (root is null || !root.IsAlive)
        {
            Log.Warning("Particle scaling was asked for a missing object; nothing was scaled.");
            return 0;
        }

        if (!float.IsFinite(factor) || factor < 0f)
        {
            Log.Warning($"Particle scaling of '{root.Name}' by {factor} is not allowed; nothing was scaled.");
            return 0;
        }

        var systems = root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var system in systems)
        {
            system.StartSizeMultiplier *= factor;
        }

        return systems.Length;
    }
}
