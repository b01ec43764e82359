using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>Roar animation event: the orca's call.</summary>
public sealed class AnimationSound : Behaviour
{
    public void OnRoar() => AudioLogic.Play("OrcaRoar", 1f);
}
