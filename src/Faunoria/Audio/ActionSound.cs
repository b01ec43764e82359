using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>Laugh animation event: a chuckle.</summary>
public sealed class ActionSound : Behaviour
{
    public void OnLaugh() => AudioLogic.Play("trexBreath2", 0.3f);
}
