using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;

namespace Faunoria.Engine.Ui;

/// <summary>
/// An on-screen stick: pressing or dragging on its widget sets <see cref="Position"/> to the pointer's offset from
/// the widget's origin divided by <see cref="Radius"/>, at most length 1; releasing returns it to zero. The thumb
/// follows.
/// </summary>
public sealed class UIJoystick : Behaviour, IUiPointerHandler
{
    /// <summary>The offset (UI units) that reads as full deflection.</summary>
    public float Radius { get; set; } = 80f;

    /// <summary>The moving knob, placed at Position × Radius in the stick's local space.</summary>
    public Transform? Thumb { get; set; }

    /// <summary>The deflection, each axis -1..1, length at most 1.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while held.</summary>
    public bool IsHeld { get; private set; }

    void IUiPointerHandler.OnUiPress(bool pressed)
    {
        IsHeld = pressed;
        if (pressed && UiSystem.Of(GameObject.Runtime) is { } system)
        {
            Follow(system.PointerUiPosition);
        }
        else if (!pressed)
        {
            Set(Vector2.Zero);
        }
    }

    bool IUiPointerHandler.OnUiDrag(Vector2 delta, Vector2 point)
    {
        Follow(point);
        return true;
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        if (GetComponent<UIWidget>() is { } widget)
        {
            widget.HitEnabled = true;
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsHeld = false;
        Set(Vector2.Zero);
    }

    private void Follow(Vector2 point)
    {
        var local = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z));
        var offset = new Vector2(local.X, local.Y) / MathF.Max(1e-3f, Radius);
        Set(offset.LengthSquared() > 1f ? Vector2.Normalize(offset) : offset);
    }

    private void Set(Vector2 position)
    {
        Position = new Vector2(Mathf.Clamp(position.X, -1f, 1f), Mathf.Clamp(position.Y, -1f, 1f));
        if (Thumb is not null)
        {
            Thumb.LocalPosition = new Vector3(Position * Radius, Thumb.LocalPosition.Z);
        }
    }
}
