using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;

namespace Faunoria.Creatures.Components;

/// <summary>Turns its object by <see cref="axis"/> × <see cref="speed"/> degrees a second.</summary>
public sealed class TurnTable : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float speed;

    /// <summary>The axis turned about, in the object's own space.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(axis * speed * Time.DeltaTime);
}
