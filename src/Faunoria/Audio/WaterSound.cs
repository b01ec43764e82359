using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>Starts the water ambience loop when the scene opens.</summary>
public sealed class WaterSound : Behaviour
{
    /// <inheritdoc />
    protected override void Start() => AudioLogic.Play("Environment", 1f, true);
}
