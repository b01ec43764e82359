using Faunoria.Engine.Core;

namespace Faunoria.Creatures.Components;

/// <summary>Switches on the particle set made for this platform (the Android one; the iOS set stays as it is).</summary>
public sealed class ParticleAndroid : Behaviour
{
    /// <summary>The set switched on.</summary>
    public GameObject? AndroidParticles;

    /// <summary>The other set.</summary>
    public GameObject? iOSParticles;

    /// <inheritdoc />
    protected override void Awake() => AndroidParticles?.SetActive(true);
}
