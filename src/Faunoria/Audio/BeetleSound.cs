using Faunoria.Engine.Core;

namespace Faunoria.Audio;

/// <summary>Placed on the beetle page's objects; it has no behaviour of its own.</summary>
public sealed class BeetleSound : Behaviour
{
}
