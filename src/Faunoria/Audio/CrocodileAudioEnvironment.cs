using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>Starts the crocodile page's ambience loop when the scene opens.</summary>
public sealed class CrocodileAudioEnvironment : Behaviour
{
    /// <inheritdoc />
    protected override void Start() => AudioLogic.Play("Environment", 1f, true);
}
