using Faunoria.Engine.Rendering.Particles;

namespace Faunoria.Character;

/// <summary>
/// A pooled, self-expiring particle effect (footstep dust, hit stars) that can be sized and turned per use and
/// returns to its template size when it goes back to its pool.
/// </summary>
public class ParticleScale : InactiveAfter
{
    /// <summary>The size factor applied since the last reset.</summary>
    public float originalScale = 1f;

    // The effect's emitters, inactive ones included, found once: sizing a step must not search the tree.
    private ParticleSystem[] _emitters = [];

    /// <summary>Multiplies the start size of every emitter of the effect by <paramref name="scaleFactor"/>.</summary>
    public void Scale(float scaleFactor)
    {
        if (!float.IsFinite(scaleFactor) || scaleFactor <= 0f)
        {
            Engine.Logging.Log.Warning($"Effect '{Name}': size factor {scaleFactor} refused.");
            return;
        }

        originalScale *= scaleFactor;
        foreach (var emitter in Emitters())
        {
            emitter.StartSizeMultiplier *= scaleFactor;
        }
    }

    /// <summary>Emits one particle from the first emitter, turned by <paramref name="rotationFactor"/> + 180 degrees.</summary>
    public void Rotation(float rotationFactor)
    {
        var emitters = Emitters();
        if (emitters.Length > 0)
        {
            emitters[0].Emit(1, rotationFactor + 180f);
        }
    }

    /// <summary>Back to the template size; the first emitter's live particles are cleared.</summary>
    public void Reset()
    {
        var emitters = Emitters();
        foreach (var emitter in emitters)
        {
            emitter.StartSizeMultiplier /= originalScale;
        }

        originalScale = 1f;
        if (emitters.Length > 0)
        {
            emitters[0].Clear();
        }
    }

    /// <inheritdoc />
    protected override void Awake() => _emitters = GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        Reset();
    }

    private ParticleSystem[] Emitters()
    {
        if (_emitters.Length == 0)
        {
            _emitters = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        }

        return _emitters;
    }
}
