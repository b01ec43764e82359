using System.Collections;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;

namespace Faunoria.Creatures.Components;

/// <summary>1.5 s after the start, once, gives its own camera the AR camera's projection, clip planes and field of view.</summary>
public sealed class SyncCamera : Behaviour
{
    /// <summary>The AR camera copied.</summary>
    public Camera? arCamera;

    /// <summary>The copy has been made.</summary>
    public bool sync;

    /// <inheritdoc />
    protected override void Start() => StartRoutine(Sync());

    private IEnumerator Sync()
    {
        yield return new WaitForSeconds(1.5f);
        var own = GetComponent<Camera>();
        if (arCamera is not { IsAlive: true } || own is null)
        {
            Log.Warning($"'{GameObject.Name}' has no {(own is null ? "camera of its own" : "AR camera")} to sync.");
            yield break;
        }

        own.FieldOfView = arCamera.FieldOfView;
        own.NearClipPlane = arCamera.NearClipPlane;
        own.FarClipPlane = arCamera.FarClipPlane;
        own.ProjectionMatrix = arCamera.ProjectionMatrix;
        sync = true;
    }
}
