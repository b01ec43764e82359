using System.Numerics;
using Faunoria.Engine.Core;

namespace Faunoria.Engine.Ui;

/// <summary>
/// Content dragged by the pointer: the scroll view's own object is the content and moves; the view stays where the
/// object was when it woke. Drags on any hittable widget inside that does not take the drag itself move the view
/// along <see cref="Movement"/>. On release, a <see cref="UICenterOnChild"/> inside springs to the nearest child;
/// without one the content glides on with its momentum, slowing down in real time. To show only what is inside
/// the view, give the view's parent a clipping <see cref="UIPanel"/>.
/// </summary>
public sealed class UIScrollView : Behaviour
{
    private Vector3 _origin;
    private Vector2 _velocity;
    private bool _woke;

    /// <summary>The directions it moves in.</summary>
    public UiScrollMovement Movement { get; set; } = UiScrollMovement.Horizontal;

    /// <summary>How fast the glide after a release dies down, per second.</summary>
    public float MomentumDamping { get; set; } = 6f;

    /// <summary>True while the pointer drags it.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The glide speed in UI units per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>Raised when a drag ends.</summary>
    public event Action? DragFinished;

    /// <summary>The centre of the view in the content's local space.</summary>
    public Vector2 ViewCentre
    {
        get
        {
            var p = _origin - Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Moves the content by a vector (restricted to the movement axes).</summary>
    public void MoveRelative(Vector3 offset)
    {
        var restricted = Restrict(new Vector2(offset.X, offset.Y));
        Transform.LocalPosition += new Vector3(restricted, 0f);
    }

    /// <summary>Moves the content to an absolute local position (restricted to the movement axes).</summary>
    public void MoveTo(Vector2 localPosition)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = Movement switch
        {
            UiScrollMovement.Horizontal => p with { X = localPosition.X },
            UiScrollMovement.Vertical => p with { Y = localPosition.Y },
            _ => new Vector3(localPosition, p.Z),
        };
    }

    /// <summary>Stops any glide.</summary>
    public void StopMomentum() => _velocity = Vector2.Zero;

    /// <summary>A drag step from the pointer (UI units).</summary>
    public void Drag(Vector2 delta)
    {
        if (!IsDragging)
        {
            IsDragging = true;
            _velocity = Vector2.Zero;
            GetComponentInChildren<UICenterOnChild>()?.Stop();
        }

        var restricted = Restrict(delta);
        MoveRelative(new Vector3(restricted, 0f));
        var dt = MathF.Max(1e-3f, GameObject.Runtime.Clock.UnscaledDeltaTime);

        // A smoothed speed, so one jittery frame does not decide the glide.
        _velocity = Vector2.Lerp(_velocity, restricted / dt, 0.5f);
    }

    /// <summary>The pointer let go.</summary>
    public void EndDrag()
    {
        IsDragging = false;
        if (GetComponentInChildren<UICenterOnChild>() is { } centre)
        {
            _velocity = Vector2.Zero;
            centre.Recenter();
        }

        DragFinished?.Invoke();
    }

    /// <inheritdoc />
    protected internal override void Awake() => WakeOrigin();

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (IsDragging || _velocity == Vector2.Zero)
        {
            return;
        }

        var dt = GameObject.Runtime.Clock.UnscaledDeltaTime;
        MoveRelative(new Vector3(_velocity * dt, 0f));
        _velocity *= MathF.Exp(-MomentumDamping * dt);
        if (_velocity.LengthSquared() < 1f)
        {
            _velocity = Vector2.Zero;
        }
    }

    internal void WakeOrigin()
    {
        if (!_woke)
        {
            _woke = true;
            _origin = Transform.LocalPosition;
        }
    }

    private Vector2 Restrict(Vector2 delta) => Movement switch
    {
        UiScrollMovement.Horizontal => delta with { Y = 0f },
        UiScrollMovement.Vertical => delta with { X = 0f },
        _ => delta,
    };
}
