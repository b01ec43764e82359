using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using PhysicsApi = Faunoria.Engine.Physics.Physics;

namespace Faunoria.Creatures.Components;

/// <summary>
/// Stands its object <see cref="height"/> above the surface below it, after every other per-frame update: a ray
/// from 2 × <see cref="height"/> below it, up its up axis, finds the surface; the object goes to the hit point plus
/// up × <see cref="height"/> and turns its up axis from itself towards the hit object's position.
/// </summary>
public sealed class PlayerMovement : Behaviour
{
    /// <summary>The height kept above the surface.</summary>
    public float height = 2f;

    /// <summary>The layers the surface is looked for on.</summary>
    public int layerMask = PhysicsApi.AllLayers;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var up = Transform.Up;
        var from = Transform.Position - (up * 2f * height);
        if (!PhysicsApi.Raycast(from, up, out var hit, float.PositiveInfinity, layerMask))
        {
            return;
        }

        Transform.Position = hit.Point + (up * height);
        var toward = hit.Transform.Position - Transform.Position;
        if (toward.LengthSquared() < 1e-8f)
        {
            return;
        }

        var newUp = Vector3.Normalize(toward);
        var forward = Vector3.Cross(Transform.Right, newUp);
        if (forward.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Quat.LookRotation(Vector3.Normalize(forward), newUp);
        }
    }
}
