using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.AR;

/// <summary>
/// The root of the AR world: the AR camera is its child, and tracked pages are reported in its space ("session
/// space"). Content is placed by moving the origin, never the content, so a creature's own animation and physics
/// keep their world frame. The origin's local scale is the AR world scale: at scale s the camera and the pages sit
/// s times farther out in the world, so content of a fixed size looks s times smaller on the page.
/// </summary>
public sealed class ARSessionOrigin : Behaviour
{
    /// <summary>The AR camera (a child of this object); found among the children when not set.</summary>
    public Camera? camera;

    /// <summary>The first origin in the scene, or null.</summary>
    public static ARSessionOrigin? FindInScene() => GameObject.FindObjectOfType<ARSessionOrigin>();

    /// <summary>A point in session space, in the world.</summary>
    public Vector3 SessionToWorldPoint(Vector3 sessionPoint) => Transform.TransformPoint(sessionPoint);

    /// <summary>A rotation in session space, in the world.</summary>
    public Quaternion SessionToWorldRotation(Quaternion sessionRotation) => Quat.NormalizeSafe(Transform.Rotation * sessionRotation);

    /// <summary>
    /// Moves the origin so that the session-space point <paramref name="position"/> lands on the content's world
    /// position; the origin's rotation and scale stay. Set the scale first: the move depends on it.
    /// </summary>
    public void MakeContentAppearAt(Transform content, Vector3 position)
    {
        if (content is null)
        {
            return;
        }

        var offset = Transform.TransformPoint(position) - Transform.Position;
        Transform.Position = content.Position - offset;
    }

    /// <summary>
    /// Turns and moves the origin so that a session-space pose (<paramref name="position"/>,
    /// <paramref name="rotation"/>) coincides with the content's world pose.
    /// </summary>
    public void MakeContentAppearAt(Transform content, Vector3 position, Quaternion rotation)
    {
        if (content is null)
        {
            return;
        }

        Transform.Rotation = Quat.NormalizeSafe(content.Rotation * Quaternion.Inverse(Quat.NormalizeSafe(rotation)));
        MakeContentAppearAt(content, position);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        camera ??= GameObject.GetComponentInChildren<Camera>(true);
    }
}
