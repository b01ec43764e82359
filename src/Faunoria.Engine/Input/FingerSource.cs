using System.Numerics;

namespace Faunoria.Engine.Input;

/// <summary>
/// Decides which fingers are down each frame: the source's explicit contacts when it reports any, otherwise the
/// mouse. The left button is finger 0. While it is held with Ctrl, finger 1 stands mirrored about the press point
/// (a pinch); with Shift instead, finger 1 stands <see cref="PanOffset"/> to the right of the pointer and moves
/// with it (a two-finger pan). Ctrl with the wheel, the button up, pinches about the pointer: two fingers
/// <see cref="WheelPinchStart"/> apart, each moving <see cref="WheelPinchStep"/> per notch (apart when the wheel
/// turns away from the user), lifted <see cref="WheelPinchLiftFrames"/> frames after the last notch. Lifted mouse
/// fingers are reported with their release position, so a touch ends where the button went up.
/// </summary>
internal sealed class FingerSource
{
    /// <summary>Where Shift puts finger 1, from the pointer: inside a two-finger pan's 350-pixel reach.</summary>
    public static readonly Vector2 PanOffset = new(200f, 0f);

    /// <summary>How far apart the wheel's two fingers go down, in pixels.</summary>
    public const float WheelPinchStart = 400f;

    /// <summary>How far each of the wheel's fingers moves per notch, in pixels.</summary>
    public const float WheelPinchStep = 20f;

    /// <summary>Frames after the last notch at which the wheel's fingers lift.</summary>
    public const int WheelPinchLiftFrames = 10;

    private const float WheelPinchMin = 2f * WheelPinchStep;
    private const float WheelPinchMax = 8000f;

    private readonly List<FingerSample> _samples = [];
    private readonly TouchTracker _tracker = new();
    private bool _mouseDown;
    private SecondFinger _second;
    private Vector2 _pressPoint;
    private bool _wheelActive;
    private float _wheelDistance;
    private int _wheelIdle;

    private enum SecondFinger
    {
        None,
        Mirror,
        Pan,
    }

    public IReadOnlyList<Touch> Touches => _tracker.Touches;

    /// <param name="snapshot">This poll.</param>
    /// <param name="focused">False cancels every touch and starts none.</param>
    /// <param name="mouse">The pointer this frame.</param>
    /// <param name="leftHeld">The left button after focus rules, this frame.</param>
    /// <param name="ctrlHeld">Either Ctrl key after focus rules.</param>
    /// <param name="shiftHeld">Either Shift key after focus rules.</param>
    /// <param name="wheel">The wheel's movement this frame (+Y away from the user).</param>
    public void Update(InputSnapshot snapshot, bool focused, Vector2 mouse, bool leftHeld, bool ctrlHeld, bool shiftHeld, Vector2 wheel)
    {
        _samples.Clear();
        if (focused && snapshot.Contacts.Count > 0)
        {
            foreach (var contact in snapshot.Contacts)
            {
                if (float.IsFinite(contact.Position.X) && float.IsFinite(contact.Position.Y))
                {
                    _samples.Add(new FingerSample(contact.FingerId, contact.Position, true));
                }
            }

            _mouseDown = false;
            _second = SecondFinger.None;
            _wheelActive = false;
        }
        else if (focused)
        {
            if (!WheelPinch(mouse, leftHeld, ctrlHeld, wheel))
            {
                MouseFingers(mouse, leftHeld, ctrlHeld, shiftHeld);
            }
        }
        else
        {
            _mouseDown = false;
            _second = SecondFinger.None;
            _wheelActive = false;
        }

        _tracker.Update(_samples, cancel: !focused);
    }

    // True when the wheel's fingers own this frame (down, or lifting now).
    private bool WheelPinch(Vector2 mouse, bool leftHeld, bool ctrlHeld, Vector2 wheel)
    {
        var notch = ctrlHeld && wheel.Y != 0f && float.IsFinite(wheel.Y);
        if (!_wheelActive)
        {
            if (!notch || leftHeld || _mouseDown)
            {
                return false;
            }

            _wheelActive = true;
            _wheelDistance = WheelPinchStart;
            _wheelIdle = 0;
        }
        else if (notch)
        {
            _wheelIdle = 0;
        }
        else
        {
            _wheelIdle++;
        }

        if (notch)
        {
            _wheelDistance = Math.Clamp(_wheelDistance + (2f * WheelPinchStep * wheel.Y), WheelPinchMin, WheelPinchMax);
        }

        // A press of the button ends the pinch at once; the mouse finger starts in the next frame.
        var down = _wheelIdle < WheelPinchLiftFrames && !leftHeld;
        var half = new Vector2(_wheelDistance / 2f, 0f);
        _samples.Add(new FingerSample(0, mouse - half, down));
        _samples.Add(new FingerSample(1, mouse + half, down));
        _wheelActive = down;
        return true;
    }

    private void MouseFingers(Vector2 mouse, bool leftHeld, bool ctrlHeld, bool shiftHeld)
    {
        if (leftHeld && !_mouseDown)
        {
            _pressPoint = mouse;
        }

        if (leftHeld || _mouseDown)
        {
            _samples.Add(new FingerSample(0, mouse, leftHeld));
        }

        var second = !leftHeld ? SecondFinger.None
            : ctrlHeld ? SecondFinger.Mirror
            : shiftHeld ? SecondFinger.Pan
            : SecondFinger.None;
        var shown = second != SecondFinger.None ? second : _second;
        if (shown != SecondFinger.None)
        {
            var position = shown == SecondFinger.Mirror ? (2f * _pressPoint) - mouse : mouse + PanOffset;
            _samples.Add(new FingerSample(1, position, second != SecondFinger.None));
        }

        _mouseDown = leftHeld;
        _second = second;
    }
}
