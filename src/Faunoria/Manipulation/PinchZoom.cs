using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Timing;

namespace Faunoria.Manipulation;

/// <summary>
/// Pinch zoom of a camera: exactly two fingers closing make an orthographic camera's size larger (at least 0.1)
/// or a perspective camera's field of view wider (35 to 71.5 degrees); spreading does the opposite. Each frame the
/// camera also stands at (target x, target y) × the fixed time step × <see cref="speed"/>, at its own z.
/// </summary>
/// <remarks>Without a target that step is skipped. It takes only gestures that start in <see cref="Area"/>.</remarks>
public sealed class PinchZoom : Behaviour
{
    /// <summary>The narrowest field of view.</summary>
    public const float MinFieldOfView = 35f;

    /// <summary>The widest field of view.</summary>
    public const float MaxFieldOfView = 71.5f;

    /// <summary>The smallest orthographic size.</summary>
    public const float MinOrthographicSize = 0.1f;

    /// <summary>Field of view per pixel of pinch (and a factor of the orthographic rate).</summary>
    public float perspectiveZoomSpeed = 0.5f;

    /// <summary>Orthographic size per pixel of pinch, times <see cref="perspectiveZoomSpeed"/>.</summary>
    public float orthoZoomSpeed = 0.5f;

    /// <summary>What the camera follows.</summary>
    public Transform? target;

    /// <summary>The follow factor.</summary>
    public float speed = 2f;

    /// <summary>The camera on this object.</summary>
    public Camera? currentCamera;

    /// <summary>Where the gestures it takes start (unset: anywhere).</summary>
    public TwoFingerArea Area { get; } = new();

    /// <inheritdoc />
    protected override void Awake() => currentCamera ??= GetComponent<Camera>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (target is not null)
        {
            var t = target.Position;
            var step = Time.FixedDeltaTime * speed;
            Transform.Position = new Vector3(t.X * step, t.Y * step, Transform.Position.Z);
        }

        var touches = Input.Touches;
        if (!Area.Owns(touches) || touches.Count != 2 || currentCamera is null)
        {
            return;
        }

        var (t0, t1) = (touches[0], touches[1]);
        var previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
        var diff = previous - Vector2.Distance(t0.Position, t1.Position);
        var rate = Time.DeltaTime * 5f;
        if (currentCamera.Orthographic)
        {
            currentCamera.OrthographicSize = MathF.Max(currentCamera.OrthographicSize + (diff * orthoZoomSpeed * perspectiveZoomSpeed * rate), MinOrthographicSize);
        }
        else
        {
            currentCamera.FieldOfView = Mathf.Clamp(currentCamera.FieldOfView + (diff * perspectiveZoomSpeed * rate), MinFieldOfView, MaxFieldOfView);
        }
    }
}
