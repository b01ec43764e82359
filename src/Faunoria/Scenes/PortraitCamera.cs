using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Painting;

namespace Faunoria.Scenes;

/// <summary>
/// Keeps the colouring view's portrait camera on the walking dinosaur: a little above and in front of it, looking
/// at its middle, so the picture in the frame beside the stage follows whichever dinosaur is shown.
/// </summary>
public sealed class PortraitCamera : Behaviour
{
    /// <summary>The painter whose shown dinosaur is followed.</summary>
    public TexturePainter? painter;

    /// <summary>Where the camera stands from the dinosaur.</summary>
    public Vector3 offset = new(0.07f, 0.45f, -2f);

    /// <summary>The point looked at, from the dinosaur's feet.</summary>
    public Vector3 lookAt = new(0.07f, 0.33f, 0f);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (painter?.gModel() is not { } dino)
        {
            return;
        }

        Vector3 feet = dino.Transform.Position;
        Transform.Position = feet + offset;
        Transform.Rotation = Quat.LookRotation(feet + lookAt - Transform.Position);
    }
}
