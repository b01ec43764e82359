using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;

namespace Faunoria.Manipulation;

/// <summary>
/// Pinch zoom and two-finger pan of an orthographic camera, within bounds. Two fingers more than
/// <see cref="PinchSplit"/> pixels apart zoom (spreading makes the size smaller: zooming in); closer, the first
/// finger pans, but not after a pinch until the pinching finger has lifted. Fully zoomed out, the camera goes back
/// to where it started.
/// </summary>
/// <remarks>
/// Mended: the pinch ends when its finger lifts however far apart the fingers are by then (as written, a finger
/// lifted while closer than the split left the pinch on and the pan locked for good). It takes only gestures that
/// start in <see cref="Area"/>. Bounds out of order, or a zoom bound not above 0, warn once and the last good ones stay.
/// </remarks>
public sealed class OldPinchZoom : Behaviour
{
    /// <summary>Fingers farther apart than this, in pixels, pinch; closer, they pan.</summary>
    public const float PinchSplit = 350f;

    /// <summary>The pan factor.</summary>
    public float PanSpeed = 0.8f;

    /// <summary>Orthographic size per pixel of pinch.</summary>
    public float ZoomSpeedTouch = 0.001f;

    /// <summary>The limits of the camera's local x and y before the view size is taken off.</summary>
    public float[] Bounds = [-0.5f, 0.5f];

    /// <summary>The limits of the orthographic size.</summary>
    public float[] ZoomBounds = [0.1f, 0.5f];

    /// <summary>The pan limits now.</summary>
    public float minBreak = -0.5f;

    /// <summary>The pan limits now.</summary>
    public float maxBreak = 0.5f;

    /// <summary>The camera on this object.</summary>
    public Camera? cam;

    /// <summary>The touch position of the last pan step.</summary>
    public Vector3 lastPanPosition;

    /// <summary>The finger that pans.</summary>
    public int panFingerId;

    /// <summary>True while a pinch runs.</summary>
    public bool wasZoomingLastFrame;

    /// <summary>The home position (local).</summary>
    public Vector3 startPos;

    private readonly float[] _goodBounds = [-0.5f, 0.5f];
    private readonly float[] _goodZoom = [0.1f, 0.5f];
    private bool _warned;

    /// <summary>Where the gestures it takes start (unset: anywhere).</summary>
    public TwoFingerArea Area { get; } = new();

    /// <inheritdoc />
    protected override void Awake()
    {
        cam ??= GetComponent<Camera>();
        startPos = Transform.LocalPosition;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (cam is null)
        {
            return;
        }

        CheckLimits();
        var touches = Input.Touches;
        if (Area.Owns(touches))
        {
            HandleTwo(touches[0], touches[1]);
        }

        if (cam.OrthographicSize == _goodZoom[1])
        {
            Transform.LocalPosition = startPos;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => wasZoomingLastFrame = false;

    private void HandleTwo(Touch t0, Touch t1)
    {
        var previous = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
        var current = Vector2.Distance(t0.Position, t1.Position);
        var lifted = t0.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (current > PinchSplit)
        {
            if (t0.Phase == TouchPhase.Moved)
            {
                Zoom((previous - current) * ZoomSpeedTouch);
                wasZoomingLastFrame = true;
            }

            if (lifted)
            {
                wasZoomingLastFrame = false;
            }

            return;
        }

        if (wasZoomingLastFrame)
        {
            if (lifted)
            {
                wasZoomingLastFrame = false;
            }

            return;
        }

        var p = new Vector3(t0.Position, 0f);
        if (t0.Phase == TouchPhase.Began)
        {
            lastPanPosition = p;
            panFingerId = t0.FingerId;
        }
        else if (t0.FingerId == panFingerId && t0.Phase == TouchPhase.Moved)
        {
            PanTo(p);
        }
        else if (lifted)
        {
            lastPanPosition = p;
        }
    }

    private void Zoom(float amount)
    {
        cam!.OrthographicSize = Mathf.Clamp(cam.OrthographicSize + amount, _goodZoom[0], _goodZoom[1]);
    }

    private void PanTo(Vector3 p)
    {
        var size = cam!.OrthographicSize;
        minBreak = _goodBounds[0] + size;
        maxBreak = _goodBounds[1] - size;
        var move = cam.ScreenToViewportPoint(lastPanPosition) - cam.ScreenToViewportPoint(p);
        Transform.Position += new Vector3(move.X * PanSpeed, move.Y * PanSpeed, 0f);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(Mathf.Clamp(local.X, minBreak, maxBreak), Mathf.Clamp(local.Y, minBreak, maxBreak), local.Z);
        lastPanPosition = p;
    }

    // Public arrays can be set to anything; the pan and zoom use the last pair that made sense.
    private void CheckLimits()
    {
        var boundsOk = Bounds is [var b0, var b1] && float.IsFinite(b0) && float.IsFinite(b1) && b0 < b1;
        var zoomOk = ZoomBounds is [var z0, var z1] && float.IsFinite(z0) && float.IsFinite(z1) && z0 > 0f && z0 < z1;
        if (boundsOk)
        {
            Bounds.CopyTo(_goodBounds, 0);
        }

        if (zoomOk)
        {
            ZoomBounds.CopyTo(_goodZoom, 0);
        }

        if ((!boundsOk || !zoomOk) && !_warned)
        {
            _warned = true;
            Log.Warning($"OldPinchZoom on '{GameObject.Name}': bounds [{string.Join(", ", Bounds ?? [])}] or zoom bounds [{string.Join(", ", ZoomBounds ?? [])}] are out of order or not positive; keeping [{_goodBounds[0]}, {_goodBounds[1]}] and [{_goodZoom[0]}, {_goodZoom[1]}].");
        }
        else if (boundsOk && zoomOk)
        {
            _warned = false;
        }
    }
}
