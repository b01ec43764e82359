using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Foundation;

namespace Faunoria.Presentation;

/// <summary>When a page scene opens: the loading dialog goes and the main camera starts at the origin, looking straight ahead.</summary>
public sealed class ResetCamera : Behaviour
{
    /// <summary>The main camera's object (the object tagged "MainCamera" when not set).</summary>
    public GameObject? ARCamera;

    /// <inheritdoc />
    protected override void Start()
    {
        ActivityDialog.HideActivity();
        ARCamera ??= GameObject.FindWithTag("MainCamera");
        ARCamera?.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
