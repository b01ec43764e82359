using Faunoria.Engine.Core;

namespace Faunoria.Engine.Physics;

/// <summary>Base of every collider. The physics world gives it shape, body and events.</summary>
public abstract class Collider : Behaviour
{
}
