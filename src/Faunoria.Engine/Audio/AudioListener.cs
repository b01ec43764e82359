using Faunoria.Engine.Core;

namespace Faunoria.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: spatial sources are attenuated by their distance
/// from it and panned by their side of it. With several enabled, the most recently enabled one hears.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private AudioSystem? _system;

    /// <inheritdoc />
    protected internal override void Awake() => _system = AudioSystem.For(GameObject.Runtime);

    /// <inheritdoc />
    protected internal override void OnEnable() => _system?.AddListener(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => _system?.RemoveListener(this);
}
