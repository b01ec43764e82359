using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;

namespace Faunoria.Painting;

/// <summary>
/// Lets a finger spin the colour wheel: a press on a widget tagged "Colours" starts the turn, horizontal movement
/// turns the wheel about its own axis until the finger lifts, wherever it has gone meanwhile.
/// </summary>
/// <remarks>
/// The turning flag is shared by every wheel of the scene (any wheel touched turns them all), as the view expects;
/// it is cleared when a wheel is created so a flag left over from an earlier scene cannot start one turning.
/// </remarks>
public sealed class RotateUI : Behaviour
{
    /// <summary>The tag of the widgets a turn starts from.</summary>
    public const string ColoursTag = "Colours";

    /// <summary>Degrees of turn per pixel of horizontal finger movement.</summary>
    public float _sensitivity = 0.4f;

    /// <summary>The painter (the scene's singleton when not set); no turning while it paints.</summary>
    public TexturePainter? painter;

    private Vector3 _mouseReference;
    private Vector3 _rotation;

    /// <summary>True while a finger turns the wheels.</summary>
    public static bool _isRotating { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => _isRotating = false;

    /// <inheritdoc />
    protected override void Start() => _rotation = Vector3.Zero;

    /// <inheritdoc />
    protected override void Update()
    {
        painter ??= TexturePainter.Instance;
        var touch = new Vector3(PaintPointer.Position, 0f);
        if (painter is not { isPainting: true } && _isRotating)
        {
            Vector3 offset = touch - _mouseReference;
            _rotation.Z = -(offset.X * _sensitivity);
            Transform.Rotate(_rotation, Space.Self);
            _mouseReference = touch;
        }

        if (PaintPointer.Held && UiSystem.Of(GameObject.Runtime)?.HitTest(new Vector2(touch.X, touch.Y)) is { } widget && IsColours(widget.Transform))
        {
            _isRotating = true;
            _mouseReference = touch;
        }

        if (PaintPointer.Released)
        {
            _isRotating = false;
            _mouseReference = touch;
        }
    }

    private static bool IsColours(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.GameObject.Tag == ColoursTag)
            {
                return true;
            }
        }

        return false;
    }
}
