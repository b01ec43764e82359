using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Creatures.Aquarium;

/// <summary>
/// Marks where a fish's rigid body is and which body it is; a <see cref="SchoolBatch"/> draws it there, so the fish
/// itself has no renderer.
/// </summary>
public sealed class BatchedBody : Behaviour
{
    /// <summary>The body's mesh, in this object's space.</summary>
    public Mesh? source;
}
