using Faunoria.Engine.Core;

namespace Faunoria.Character;

/// <summary>A component kept on climbing rigs beside <see cref="AnimationTransformUpdate"/>; it does nothing.</summary>
public sealed class AnimatorTranformUpdate : Behaviour
{
}
