using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Rendering;

namespace Faunoria.Manipulation;

/// <summary>
/// Turns a model with one finger. A touch that begins on any collider within reach (500 units) starts a drag in
/// the next frame; while the finger drags, the object turns with it (<see cref="dragMultiplier"/> degrees per
/// pixel, about the world axes); when it lifts, the object spins on with the last frame's movement and slows by
/// <see cref="friction"/> each frame (0.85: the speed halves in about 4.3 frames) until it rests.
/// </summary>
/// <remarks>
/// Mended: the drag follows the finger that started it (<see cref="fingerID"/>) and ends when that finger is gone,
/// and <see cref="previousTouchPosition"/> is set when a drag starts, so a second drag does not jump by the
/// distance between the two. Without a collider on the object it logs its error once and does nothing.
/// </remarks>
public class DraggableObjectSpinner : Behaviour
{
    /// <summary>The error without a collider.</summary>
    public const string NoColliderError = "Touch Spinner ERROR: Touch Spinner requires a collider on the object!";

    /// <summary>Below this squared speed the free spin stops.</summary>
    public const float RestSpeedSquared = 1e-10f;

    /// <summary>The factor on the spin speed every frame.</summary>
    public float friction = 0.85f;

    /// <summary>The camera the touch ray is cast from (the main camera when unset).</summary>
    public Camera? renderingCamera;

    /// <summary>Degrees per pixel: x for vertical finger movement, y for horizontal.</summary>
    public Vector2 dragMultiplier = new(0.45f, 0.45f);

    /// <summary>The finger's position in the previous drag frame.</summary>
    public Vector2 previousTouchPosition;

    /// <summary>The spin speed in degrees per frame (x about the world x axis, y about the world y axis).</summary>
    public Vector2 velocity;

    /// <summary>Speed per pixel of the last drag frame's movement.</summary>
    public float velocityMultiplier = 0.5f;

    /// <summary>The finger that started the drag.</summary>
    public int fingerID = -1;

    /// <summary>The single touch of the current frame (kept while more fingers are down).</summary>
    public Touch activeTouch = Touch.None;

    private Mode _mode = Mode.Off;
    private bool _spinning;

    private enum Mode
    {
        Off,
        Looking,
        DragNext,
        Dragging,
    }

    /// <summary>True while a drag runs.</summary>
    public bool IsDragging => _mode == Mode.Dragging;

    /// <summary>True while the free spin runs.</summary>
    public bool IsSpinning => _spinning;

    /// <summary>How far a touch ray reaches.</summary>
    protected virtual float RayLength => 500f;

    /// <summary>True when the free spin turns only about the vertical axis.</summary>
    protected virtual bool YawOnly => false;

    /// <inheritdoc />
    protected override void Start()
    {
        if (GetComponent<Collider>() is null)
        {
            Log.Error(NoColliderError);
            _mode = Mode.Off;
            return;
        }

        renderingCamera ??= Camera.Main;
        _mode = Mode.Looking;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_mode == Mode.Off)
        {
            return;
        }

        var touches = Input.Touches;
        if (touches.Count == 1)
        {
            activeTouch = touches[0];
        }

        switch (_mode)
        {
            case Mode.Looking:
                Look(touches);
                break;
            case Mode.DragNext:
                _spinning = false;
                _mode = Mode.Dragging;
                if (Find(touches, fingerID) is { } first)
                {
                    // Where the finger was before this frame: the drag starts from it, not from the last drag's end.
                    previousTouchPosition = first.Position - first.DeltaPosition;
                }

                Drag(touches);
                break;
            case Mode.Dragging:
                Drag(touches);
                break;
        }

        if (_spinning)
        {
            Spin();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_mode != Mode.Off)
        {
            _mode = Mode.Looking;
        }
    }

    private void Look(IReadOnlyList<Touch> touches)
    {
        var camera = renderingCamera ?? Camera.Main;
        if (camera is null)
        {
            return;
        }

        foreach (var touch in touches)
        {
            if (touch.Phase != TouchPhase.Began)
            {
                continue;
            }

            var ray = camera.ScreenPointToRay(new Vector3(touch.Position, 0f));
            if (Physics.Raycast(ray, out _, RayLength))
            {
                fingerID = touch.FingerId;
                _mode = Mode.DragNext;
            }

            return;
        }
    }

    private void Drag(IReadOnlyList<Touch> touches)
    {
        if (Find(touches, fingerID) is not { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) } touch)
        {
            _mode = Mode.Looking;
            _spinning = true;
            return;
        }

        var d = touch.DeltaPosition;
        Transform.Rotate(new Vector3(d.Y * dragMultiplier.X, -d.X * dragMultiplier.Y, 0f), Space.World);
        velocity = new Vector2(
            velocityMultiplier * (previousTouchPosition.Y - touch.Position.Y),
            velocityMultiplier * (previousTouchPosition.X - touch.Position.X));
        previousTouchPosition = touch.Position;
    }

    private void Spin()
    {
        velocity *= friction;
        var turn = YawOnly ? new Vector3(0f, velocity.Y, 0f) : new Vector3(-velocity.X, velocity.Y, 0f);
        Transform.Rotate(turn, Space.World);
        if (velocity.LengthSquared() < RestSpeedSquared)
        {
            _spinning = false;
        }
    }

    private static Touch? Find(IReadOnlyList<Touch> touches, int finger)
    {
        foreach (var touch in touches)
        {
            if (touch.FingerId == finger)
            {
                return touch;
            }
        }

        return null;
    }
}
