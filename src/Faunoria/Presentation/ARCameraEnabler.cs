using Faunoria.AR;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;

namespace Faunoria.Presentation;

/// <summary>Switches the camera of the "ARCamera" object on or off when the scene opens.</summary>
public sealed class ARCameraEnabler : Behaviour
{
    /// <summary>The name of the AR camera's object.</summary>
    public const string ARCameraName = ARRig.CameraObjectName;

    /// <summary>Whether the AR camera draws in this scene.</summary>
    public bool isActive = true;

    /// <summary>The AR camera's object, found when created.</summary>
    public GameObject? arCameraObject;

    /// <summary>The camera in it or its children.</summary>
    public Camera? arCamera;

    /// <inheritdoc />
    protected override void Awake()
    {
        arCameraObject = GameObject.Find(ARCameraName);
        arCamera = arCameraObject?.GetComponentInChildren<Camera>(true);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (arCamera is not null)
        {
            arCamera.Enabled = isActive;
        }
    }
}
