using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Rendering;
namespace Faunoria.Creatures.Components;

/// <summary>Keeps its object (a sign, a label) turned to look at the main camera, <see cref="v"/> as its up.</summary>
public sealed class LookAtCam : Behaviour
{
    /// <summary>The up direction.</summary>
    public Vector3 v = Vector3.UnitY;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Camera.Main is { } eye)
        {
            Transform.LookAt(eye.Transform.Position, v);
        }
    }
}
