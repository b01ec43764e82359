using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;

namespace Faunoria.Movement;

/// <summary>
/// The roaming fish of the VR view: roams only while the VR camera is the front view (depth 1), and starts its
/// dance itself when it bumps into the fish tagged "Nemo"; its dance has no particles or sound.
/// </summary>
public class FishWandererVR : FishWanderer
{
    public Camera? VRCamera;

    /// <inheritdoc/>
    protected override bool FacesPartner => false;

    /// <inheritdoc/>
    protected override bool MayRoam
    {
        get
        {
            VRCamera ??= CameraBelow("VRCamera");
            return VRCamera is not null && VRCamera.Depth == 1f;
        }
    }

    /// <inheritdoc/>
    protected override bool DanceEffects => false;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        VRCamera = CameraBelow("VRCamera");
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject is { } other && other.CompareTag("Nemo"))
        {
            TryStartDance(other);
        }
    }
}
